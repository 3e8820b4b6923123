/*
 * Pays the login bonus in timed steps. getBoundsDay has to run first: it compares the server day
 * with the last paid one and leaves the result in reciveDay and dueDay. display then creates the
 * view if needed, and displayInvoke marks the day cards and, when a day is due, schedules the
 * mark, the sound and the payment in recive. unDisplay refuses to close until that sequence is
 * over, then hands control back to StartUI.
 */
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.UI;
using static Veltrane.Game.Menus.AwardShow;

namespace Veltrane.Game.Menus;

using Platform = Veltrane.Game.Platform.Platform;

/// <summary>The login bonus view's parts, from its template: five day cards with their three marks, and the close button.</summary>
public sealed class EveryDailyLoadingUnit : Behaviour
{
    /// <summary>
    /// The part that is shown and hidden; isShowing reads it too, as the view's root stays in place
    /// after closing.
    /// </summary>
    public GameObject? upWexa;
    /// <summary>Each day's coins-received mark, faded in when paid.</summary>
    public TweenAlpha?[] awardObj = new TweenAlpha?[5];
    /// <summary>Each day's done mark.</summary>
    public GameObject?[] chooseObj = new GameObject?[5];
    /// <summary>Each day's today mark.</summary>
    public GameObject?[] nowCanReciveObj = new GameObject?[5];
    public GameObject? closeButton;
}

/// <summary>
/// The daily login bonus on the start screen: coins for day 1-5 of a streak of server days,
/// shown at most once a day. The day is recorded when the coins are paid, so leaving before
/// then keeps it due.
/// </summary>
public sealed class BoundsUI : Wexa_BaseLogic
{
    public const string LoadingPath = "wexa/logic/EveryDayLoading";
    public const string NotificationText = "New gifts! Come and see what you can receive.";

    public static BoundsUI? instance;

    public EveryDailyLoadingUnit? unit;
    public Transform? unitParent;
    [NotCopied] public Wexa_BaseButton? wexaCloseButton;
    /// <summary>
    /// The streak day to pay, or -1 when nothing is due; recive sets it back to -1 after paying.
    /// </summary>
    public int reciveDay = -1;
    public bool isCanRecive;
    public bool isRecive;
    /// <summary>
    /// Coins by streak day minus one, so day 3 pays 2500.
    /// </summary>
    public int[] getAwardCoin = [1000, 2000, 2500, 3000, 5000];
    public float startTime;
    public float closeInvokeTime;
    public GameObject? shineStart;
    public bool isBoundsInvoke;
    /// <summary>The server day found due, stored with the streak day when the coins are paid.</summary>
    public int dueDay;

    protected override void Awake()
    {
        if (instance is null || !instance) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Days since the bonus was last paid, or -1 when it was paid today (or the clock shows an earlier day).</summary>
    public int getBoundsDay()
    {
        // Cleared first, so that an early return leaves nothing due from a former call.
        reciveDay = -1;
        Platform.getServerTime();
        int d = Platform.serverTime - FileData.boundsLoadingDay;
        // A server time of 0 is taken as no usable day, so no bonus is due.
        if (Platform.serverTime == 0 || d <= 0) return -1;
        // Exactly one day's gap continues the streak, any longer one restarts it. Last paid on day
        // 100 as streak day 3, day 101 gives 4 and day 103 gives 1.
        reciveDay = d == 1 ? FileData.boundsDay + 1 : 1;
        dueDay = Platform.serverTime;
        return d;
    }

    public void display()
    {
        if (unit is not null && unit) displayInvoke();
        else
        {
            // Keeps isShowing true during the second before the view exists.
            isBoundsInvoke = true;
            NotAllowClickUI.instance?.startLoadingCircle();
            Invoke(nameof(displayInvoke), 1f);
        }
    }

    public void displayInvoke()
    {
        isBoundsInvoke = false;
        if (unit is null || !unit)
        {
            var template = Resources.Load<GameObject>(LoadingPath);
            if (template is null || unitParent is null)
            {
                Debug.LogWarning("[BoundsUI] The template \"" + LoadingPath + "\" is missing.");
                // Without a view there is nothing to close, so the start screen is resumed here or
                // it would go on waiting.
                StartUI.instance?.boundsToStart();
                return;
            }
            var obj = Instantiate(template);
            Func.wexaLoadSetCommon(unitParent, obj);
            unit = obj.GetComponent<EveryDailyLoadingUnit>();
            obj.SetActive(false);
            show(obj);
        }
        if (unit is null) return;
        isCanRecive = reciveDay > 0;
        if (isCanRecive)
        {
            Platform.loginIn(0, reciveDay);
            // Wraps the streak onto the five cards after loginIn has received the unwrapped day: 6
            // becomes 1 and 10 stays on 5 instead of becoming 0.
            if (reciveDay > 5) reciveDay = reciveDay % 5 == 0 ? 5 : reciveDay % 5;
        }
        show(unit.upWexa);
        if (isCanRecive)
        {
            for (int k = 1; k <= 5; k++)
            {
                setShown(at(unit.nowCanReciveObj, k - 1), k == reciveDay);
                hide(at(unit.awardObj, k - 1));
                // Only earlier days are marked done; today's mark stays hidden until
                // animationAward shows it.
                setShown(at(unit.chooseObj, k - 1), k < reciveDay);
            }
            shineStart = at(unit.chooseObj, reciveDay - 1);
            Invoke(nameof(animationAward), 0.2f);
            Invoke(nameof(animationAudio), 0.6f);
            Invoke(nameof(recive), 1.5f);
            startTime = Time.Now;
            // Two seconds is longer than the 1.5 before recive, so the view cannot be closed
            // between the showing and the payment. A shorter time here would break that.
            closeInvokeTime = 2f;
            NotAllowClickUI.instance?.addNotAllow(2f);
        }
        else
        {
            for (int k = 1; k <= 5; k++)
            {
                // Nothing is due, so the cards show the stored streak: the last paid day keeps its
                // today and coins marks, and all days up to it are done.
                setShown(at(unit.nowCanReciveObj, k - 1), k == FileData.boundsDay);
                setShown(at(unit.awardObj, k - 1), k == FileData.boundsDay);
                setShown(at(unit.chooseObj, k - 1), k <= FileData.boundsDay);
            }
        }
        if (wexaCloseButton is null) StartInit();
    }

    public void StartInit()
    {
        // Binds the close button once for the life of the view, with the sign 0 that
        // commonTapButton looks for.
        if (wexaCloseButton is not null || unit is null) return;
        initButton(unit.closeButton, out wexaCloseButton, 0, false);
    }

    public void animationAward()
    {
        show(shineStart);
        if (shineStart is not null && shineStart && shineStart.GetComponent<TweenScale>() is { } t) TweenRestart.Restart(t);
    }

    public void animationAudio() => CT_Audio.instance?.play(CT_Audio.AUDIO_TYPE.BOUNDS_RECIVE);

    public void recive()
    {
        // The range protects the coin table, and isCanRecive, cleared below, makes a second call
        // pay nothing.
        if (!isCanRecive || reciveDay < 1 || reciveDay > 5) return;
        CT_Audio.instance?.play(CT_Audio.AUDIO_TYPE.COINS_BOUNDS);
        FileData.saveCoin(getAwardCoin[reciveDay - 1]);
        ItemUI.instance?.display();
        if (unit is not null && at(unit.awardObj, reciveDay - 1) is { } mark && mark)
        {
            show(mark);
            TweenRestart.Restart(mark);
        }
        FileData.setBoundsDay(reciveDay);
        // Stores the day that was judged due, not the present one, so a server day that turns
        // during the animation does not shift the streak.
        FileData.boundsLoadingDay = dueDay;
        FileData.setBoundsLoadingDay();
        FileData.save();
        reciveDay = -1;
        isCanRecive = false;
        isRecive = true;
        Platform.setNotification(1, 1, 0, "Veltrane", NotificationText);
    }

    public void unDisplay()
    {
        // An open screen view takes the tap: it is closed and the bonus stays up until the next
        // one.
        if (Platform.checkScreenViewIsShowing())
        {
            Platform.closeScreenView();
            return;
        }
        // A tap during the award sequence is ignored, not remembered.
        if (Time.Now - startTime < closeInvokeTime) return;
        if (unit is not null && unit) hide(unit.upWexa);
        if (ItemUI.instance is { } item && item) item.state = MainUI.STATE.main;
        if (MainUI.instance is { } main && main) main.myState = MainUI.STATE.main;
        CT_Audio.instance?.play(CT_Audio.AUDIO_TYPE.BUTTON_TWO);
        StartUI.instance?.boundsToStart();
    }

    /// <summary>The view is up (or about to be).</summary>
    public bool isShowing => isBoundsInvoke || (unit is not null && unit && unit.upWexa is { } v && v && v.ActiveInHierarchy);

    public override void commonTapButton(Wexa_BaseButton obj)
    {
        if (obj.sign == 0) unDisplay();
    }

    internal static void resetForNewProcess() => instance = null;
}

/*
 * Drives the resource bar of coins, diamonds and energy, its energy pop-up, the tap table and the
 * back key for the menu and battle scenes. The display overloads and displayEnemy pass through
 * init, which binds the buttons on the first call, so any of them may come first. The screen on
 * show is held in state for the menu and playState for the battle; opening the energy pop-up saves
 * the current value in oldState or oldPlayState, and closing puts it back. Update polls energy on
 * real time, refreshes the countdown while its label is on, and steps the coin and diamond
 * count-ups that addCoin and addDiamond start. Taps arrive in commonTapButton and the back key in
 * back, and both route by sign or state to the same close methods.
 */
using System.Globalization;
using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Platform;

namespace Veltrane.Game.Menus;

using Platform = Veltrane.Game.Platform.Platform;

/// <summary>
/// The shared item screen of a scene: the resource bar with its counters, the energy rules the
/// player sees, the screen state every pop-up saves and restores, the back-key router of both
/// scenes and the tap table of the bar and the shared pop-ups (see ItemUI.Popups.cs).
/// </summary>
public partial class ItemUI : Wexa_BaseLogic
{
    /// <summary>
    /// These are compared with SceneManager.ActiveSceneIndex. A scene with another index counts as
    /// neither, yet init and displayEnemy test only one of the two, so such a scene gets the menu
    /// buttons from init and the battle state handling from displayEnemy.
    /// </summary>
    public const int MenuScene = 1;
    public const int BattleScene = 2;

    /// <summary>Seconds of real time between two energy polls.</summary>
    public const float EnemyPollSeconds = 2f;
    /// <summary>Seconds of one energy point.</summary>
    public const int EnemyPointSeconds = 360;

    /// <summary>
    /// The currency a purchase pop-up is opened for. The tap table pairs these with chooseIndex 0
    /// and 1, the same numbers as the enum values, so keep both in step.
    /// </summary>
    public enum PURCHASE_STATE { coin = 0, diamond = 1 }

    /// <summary>
    /// What the OK button of the tips pop-up does after closing it: goStore sends the player on
    /// through MissionUI.goStore, other just closes.
    /// </summary>
    public enum TIPS_STATE { other = 0, goStore = 1 }

    /// <summary>The card content of the item card; callers fill the fields.</summary>
    public sealed class DestribeItem
    {
        public string itemSprite = string.Empty;
        public int itemCount;
        public string itemName = string.Empty;
        public string itemDes = string.Empty;
        public int itemIndex;
        public GlobalDefine.AWARD_TYPE itemType;
    }

    /// <summary>
    /// Set in Awake and cleared in OnDestroy or resetForNewProcess, so callers have to allow for
    /// null between scenes.
    /// </summary>
    public static ItemUI? instance;

    // ---- bar ----
    public GameObject? allItemParent;
    public GameObject? itemParent;
    public GameObject? baseItemParent;
    public GameObject? settingParent;
    public GameObject? backParent;
    public WidgetLabel? destribeStateLabel;
    public TweenPositionAdaptor? itemThor;
    public GameObject? coinAddButton;
    public GameObject? diamondAddButton;
    public GameObject? enemyAddButton;
    public GameObject? settingButton;
    public GameObject? backButton;
    public WidgetLabel? coin;
    public WidgetLabel? diamond;
    public WidgetLabel? enemy;
    public TweenScale? coinScale;
    public TweenScale? diamondScale;

    // ---- energy pop-up ----
    public GameObject? enemyItemParent;
    public GameObject? enemyItemOkButton;
    public GameObject? enemyItemCloseButton;
    /// <summary>
    /// Becomes null in init when video buttons are not to be shown, so later code tests it before
    /// use.
    /// </summary>
    public GameObject? m_videoAdBtnOnEnergyPurchase;
    public TweenAlphaAdaptor? enemyParentAlphaAdaptor;
    public TweenAlphaAdaptor? enemyBackAlphaAdaptor;
    public TweenScaleAdaptor? enemyParentScaleAdaptor;
    public WidgetLabel? enemySpendLabel;
    public WidgetLabel? enemyPurchaseLastCountLabel;
    public WidgetLabel? enemyFreshTime;

    // ---- menu 3D look ----
    public GameObject? projectorCamera;
    /// <summary>The showcase helicopter's shadow component; switched with the title table.</summary>
    public Behaviour? shadow;

    // ---- state ----
    public MainUI.STATE state = MainUI.STATE.start;
    /// <summary>
    /// The screen to return to when a pop-up closes. While the energy pop-up lies over the purchase
    /// pop-up this is left alone, so it still names the screen beneath both.
    /// </summary>
    public MainUI.STATE oldState = MainUI.STATE.start;
    /// <summary>The battle screen state; the battle, the pop-ups and the back key write and read it.</summary>
    public Wexa_Play.STATE playState = Wexa_Play.STATE.loading;
    /// <summary>
    /// The battle counterpart of oldState: the play state that unDisplayEnemy puts back.
    /// </summary>
    public Wexa_Play.STATE oldPlayState = Wexa_Play.STATE.loading;

    /// <summary>
    /// The coin label runs from the start to the end count; amounts that arrive during a run only
    /// push the end further.
    /// </summary>
    public int coinStartCount, coinEndCount;
    /// <summary>
    /// Start moment on the Time.Now clock and length in seconds of the current run. The energy
    /// timers below use RealtimeSinceStartup instead, so the two kinds must not be mixed in one
    /// subtraction.
    /// </summary>
    public float coinAddStartTime, coinAddAllTime;
    public bool isCoinAdd;
    public int diamondStartCount, diamondEndCount;
    public float diamondAddStartTime, diamondAddAllTime;
    public bool isDiamondAdd;

    /// <summary>
    /// Diamond price by the number of purchases already made: the first two cost 50, the next three
    /// 100. The limit of five is also written out in displayEnemy and addEnemy, so a longer or
    /// shorter table needs those numbers changed as well.
    /// </summary>
    public int[] enemySpendCount = [50, 50, 100, 100, 100];
    /// <summary>
    /// Seconds left to the next point as they stood at enemyDisplayTime. The two belong together:
    /// the live remainder is this value minus the time passed since then.
    /// </summary>
    public int enemyLastFreshTime = EnemyPointSeconds;
    public float enemyDisplayTime;
    /// <summary>
    /// Real time of the last energy poll; Update polls again once EnemyPollSeconds have passed
    /// since.
    /// </summary>
    public float checkEnemyTime;
    /// <summary>
    /// True while Update has to refresh the countdown. It is set only when the pop-up has a time
    /// label, so it does not tell whether the pop-up itself is open.
    /// </summary>
    public bool isEnemyDislay;

    /// <summary>
    /// Stat-bar widths in whole units, zero until measureStatBars has run; init calls that only
    /// outside the battle scene.
    /// </summary>
    public int HP_LENGTH, TOP_SPEED_LENGTH, TURN_RATE_LENGTH, AUTO_AIM_LENGTH;

    // ---- bound handles ----
    [NotCopied] public Wexa_BaseButton? enemyItemOkHandle;
    [NotCopied] public Wexa_BaseButton? enemyItemCloseHandle;
    [NotCopied] public Wexa_BaseButton? energyVideoHandle;
    [NotCopied] public Wexa_BaseButton? coinAddHandle, diamondAddHandle, enemyAddHandle, settingHandle, backHandle;
    [NotCopied] public Wexa_BaseButton? buyHealthHandle, buyWeaponHandle, purchaseCloseHandle;

    protected override void Awake() => instance = this;

    /// <summary>
    /// Both static references are dropped only if they still point to this object. If the next
    /// scene's ItemUI has already registered itself, the late destruction of this one must not
    /// unhook it.
    /// </summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        if (ReferenceEquals(NotAllowClickUI.ItemUIBack?.Target, this)) NotAllowClickUI.ItemUIBack = null;
    }

    /// <summary>
    /// Hands the back method over as a static delegate, whose Target is this object; OnDestroy
    /// relies on that to recognise its own hook. The resize event is unhooked in OnDisable, while
    /// the back hook stays until OnDestroy.
    /// </summary>
    protected override void OnEnable()
    {
        WidgetRoot.ScreenResized += onScreenResized;
        NotAllowClickUI.ItemUIBack = back;
    }

    protected override void OnDisable()
    {
        WidgetRoot.ScreenResized -= onScreenResized;
        if (MissionUI.instance is { } map && map) map.HideLevelSelectionOverlay();
    }

    private static bool inMenuScene => SceneManager.ActiveSceneIndex == MenuScene;

    private static bool inBattleScene => SceneManager.ActiveSceneIndex == BattleScene;

    // ---- lifecycle and bar ----

    public void init()
    {
        // The OK handle doubles as the "already bound" flag. Everything inside this block
        // therefore runs once per object, while the video button state below is refreshed on each
        // call.
        if (enemyItemOkHandle is null)
        {
            // Starts the poll interval now, so the first energy poll from Update comes two seconds
            // later and not at once.
            checkEnemyTime = Time.RealtimeSinceStartup;
            initButton(enemyItemOkButton, out enemyItemOkHandle, UiSign.ITEM_ENEMY_OK, false);
            initButton(enemyItemCloseButton, out enemyItemCloseHandle, UiSign.ITEM_ENEMY_CLOSE, false);
            // The binding has happened, even when the scene has no energy pop-up.
            enemyItemOkHandle ??= new Wexa_BaseButton();
            if (Platform.IsShowVideoBtn())
            {
                if (m_videoAdBtnOnEnergyPurchase is not null && m_videoAdBtnOnEnergyPurchase)
                    initButton(m_videoAdBtnOnEnergyPurchase, out energyVideoHandle, UiSign.VIDEO_AD_BTN_ON_ENERGY, false);
            }
            else if (m_videoAdBtnOnEnergyPurchase is not null)
            {
                if (m_videoAdBtnOnEnergyPurchase) Destroy(m_videoAdBtnOnEnergyPurchase);
                // Clearing the field along with the object makes the refresh at the end of init,
                // and any later call, skip the button.
                m_videoAdBtnOnEnergyPurchase = null;
            }
            // The battle scene binds the three buttons of the buy-item pop-up; other scenes bind
            // the bar's own buttons and measure the stat bars, which the battle does not use.
            if (inBattleScene)
            {
                initButton(buyHealthButton, out buyHealthHandle, UiSign.ITEM_PURCHASE_BUY_HEALTH, true);
                initButton(buyWeaponButton, out buyWeaponHandle, UiSign.ITEM_PURCHASE_BUY_WEAPON, true);
                initButton(purchaseClostButton, out purchaseCloseHandle, UiSign.ITEM_PURCHASE_BUY_CLOSE, true);
            }
            else
            {
                initButton(coinAddButton, out coinAddHandle, UiSign.ITEM_ADD_COIN, true);
                initButton(diamondAddButton, out diamondAddHandle, UiSign.ITEM_ADD_DIAOND, true);
                initButton(enemyAddButton, out enemyAddHandle, UiSign.ITEM_ADD_ENEMY, true);
                initButton(backButton, out backHandle, UiSign.ITEM_BACK, false);
                initButton(settingButton, out settingHandle, UiSign.ITEM_SETTING, false);
                measureStatBars();
            }
        }
        // Outside the one-time block on purpose of order: the button must have been bound or
        // removed above before its state is refreshed, and the refresh is repeated whenever a
        // display method calls init again.
        if (m_videoAdBtnOnEnergyPurchase is not null && m_videoAdBtnOnEnergyPurchase)
            VideoAdRewardMgr.Instance?.ChangeVideoBtnState(m_videoAdBtnOnEnergyPurchase, VideoAdRewardMgr.EuUIOfVideoAd.eu_energy_ui);
    }

    /// <summary>The four stat-bar widths of the helicopter card, for the current widget width.</summary>
    public void measureStatBars()
    {
        // The factors are widths on an 800-unit wide layout and scale in proportion. At w = 1200
        // they give 132, 108, 114 and 120; the cast drops any fraction.
        float w = WidgetRoot.WidthFor(WidgetRoot.ScreenWidth, WidgetRoot.ScreenHeight);
        HP_LENGTH = (int)(88 * w / 800f);
        TOP_SPEED_LENGTH = (int)(72 * w / 800f);
        TURN_RATE_LENGTH = (int)(76 * w / 800f);
        AUTO_AIM_LENGTH = (int)(80 * w / 800f);
    }

    // What is measured once is measured again after a resize.
    private void onScreenResized(int w, int h)
    {
        // The handle test means "init has run". Before that there is nothing to correct, since
        // init measures with the size current at that time.
        if (!inBattleScene && enemyItemOkHandle is not null) measureStatBars();
    }

    public void startDisplay()
    {
        init();
        if (GetItemAniUI.instance?.itemUIPanel is { } panel && panel) panel.SetActive(true);
    }

    public void startUndisplay()
    {
        if (GetItemAniUI.instance?.itemUIPanel is { } panel) panel.SetActive(false);
    }

    /// <summary>
    /// Without the tween object nothing happens at all. On leaving, the tween plays backwards or
    /// out but the object is not hidden here.
    /// </summary>
    public void playAni(bool isEnter)
    {
        if (itemThor is null || !itemThor) return;
        // The counters slide in from where they were hidden (the main menu's back hides them).
        if (isEnter) showWithParents(itemThor.GameObject);
        itemThor.play(isEnter);
    }

    /// <summary>
    /// Switches the bar to a menu screen. Settings and back share the corner by exclusion: the
    /// start screen shows settings, all others show back. The start state has no case in setTitle,
    /// so title, rotor sound and shadow stay as they were.
    /// </summary>
    public void display(MainUI.STATE state)
    {
        init();
        this.state = state;
        showWithParents(baseItemParent);
        bool atStart = state == MainUI.STATE.start;
        setShown(settingParent, atStart);
        setShown(backParent, !atStart);
        setTitle(state);
    }

    /// <summary>Writes the three counters from the saved amounts (menu scene only).</summary>
    public void display()
    {
        if (!inMenuScene) return;
        if (coin is not null && coin) coin.Text = FileData.coinCount.ToString(CultureInfo.InvariantCulture);
        if (diamond is not null && diamond) diamond.Text = FileData.diamondCount.ToString(CultureInfo.InvariantCulture);
        if (enemy is not null && enemy)
            enemy.Text = FileData.enemyCount.ToString(CultureInfo.InvariantCulture) + "/" + FileData.enemyMaxCount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The battle form only binds the buttons and records the state; it shows or hides nothing.
    /// </summary>
    public void display(Wexa_Play.STATE state)
    {
        init();
        playState = state;
    }

    public void unDisplay() => hide(itemParent);

    public void displayAll()
    {
        show(allItemParent);
        init();
    }

    public void unDisplayAll() => hide(allItemParent);

    /// <summary>
    /// Collects title, rotor volume and shadow switch per screen and then applies them. A null
    /// rotor means "leave the sound alone", as for UPGRADE, which differs from 0, which silences
    /// it. A state without a case returns before anything is touched.
    /// </summary>
    private void setTitle(MainUI.STATE s)
    {
        string? title;
        float? rotor;
        bool? shadowOn;
        float sound = FileData.sound;
        switch (s)
        {
            case MainUI.STATE.main: title = "MENU"; rotor = sound; shadowOn = true; break;
            case MainUI.STATE.award: title = "AWARD"; rotor = 0f; shadowOn = true; break;
            case MainUI.STATE.store: title = "STORE"; rotor = sound; shadowOn = true; break;
            case MainUI.STATE.upgrade: title = "UPGRADE"; rotor = null; shadowOn = true; break;
            case MainUI.STATE.battle:
                // A missing map object gives LEVEL, just as the common level choice does; MISSION
                // needs a live map in another state.
                title = MissionUI.instance is { } map && map && map.myState != MissionUI.STATE.chooseCommonLevel ? "MISSION" : "LEVEL";
                rotor = 0f;
                shadowOn = false;
                break;
            case MainUI.STATE.purchase: title = "PURCHASE"; rotor = 0f; shadowOn = false; break;
            case MainUI.STATE.boss: title = "BOSS"; rotor = 0f; shadowOn = false; break;
            default: return;
        }
        if (destribeStateLabel is not null && destribeStateLabel) destribeStateLabel.Text = title;
        if (rotor is { } v) CT_Audio.instance?.setPlaneSwingAudio(v);
        // Where checkNotHaveShadow returns true, neither the projector camera nor the shadow
        // component is switched, whatever the screen asks for.
        if (shadowOn is { } on && !MobileLayer.checkNotHaveShadow())
        {
            if (projectorCamera is not null && projectorCamera) projectorCamera.SetActive(on);
            if (shadow is not null && shadow) shadow.Enabled = on;
        }
    }

    // ---- counters ----

    public void addCoin(int addCount, int startCount)
    {
        // These two additions matter only while a count-up is running; otherwise the lines after
        // the isCoinAdd test overwrite them. Example: addCoin(10, 100) runs 100 to 110 in 0.3 s,
        // and addCoin(20, 110) during that run moves the end to 130 and the length to 0.45 s, with
        // the second startCount ignored.
        coinEndCount += addCount;
        coinAddAllTime += 0.15f;
        bump(coinScale);
        if (isCoinAdd) return;
        isCoinAdd = true;
        coinAddStartTime = Time.Now;
        coinStartCount = startCount;
        coinEndCount = startCount + addCount;
        // Changes of up to five coins, in either direction, are done in 0.05 s, since there are
        // hardly any steps to show.
        coinAddAllTime = Math.Abs(addCount) <= 5 ? 0.05f : 0.3f;
    }

    /// <summary>
    /// Works as addCoin does, on the diamond fields; here only a change of at most one counts as
    /// small.
    /// </summary>
    public void addDiamond(int addCount, int startCount)
    {
        diamondEndCount += addCount;
        diamondAddAllTime += 0.15f;
        bump(diamondScale);
        if (isDiamondAdd) return;
        isDiamondAdd = true;
        diamondAddStartTime = Time.Now;
        diamondStartCount = startCount;
        diamondEndCount = startCount + addCount;
        diamondAddAllTime = Math.Abs(addCount) <= 1 ? 0.05f : 0.3f;
    }

    private static void bump(TweenScale? tween)
    {
        if (tween is null || !tween) return;
        tween.Enabled = true;
        TweenRestart.Restart(tween);
    }

    /// <summary>
    /// Runs each frame. Within the run it writes the interpolated value; on the first frame past
    /// the end it clears the flag and writes the resting value once, after which the label is left
    /// alone.
    /// </summary>
    private void stepCoinCount()
    {
        if (!isCoinAdd) return;
        float elapsed = Time.Now - coinAddStartTime;
        if (elapsed <= coinAddAllTime)
        {
            setCount(coin, countAt(coinStartCount, coinEndCount, elapsed, coinAddAllTime));
            return;
        }
        isCoinAdd = false;
        // While the fly-in still hands shares over, rest on this count-up's end, so the next
        // share starts where this one stopped instead of jumping to the saved total and back.
        bool flying = GetItemAniUI.instance is { coinAniStart: true };
        setCount(coin, flying ? coinEndCount : FileData.coinCount);
    }

    private void stepDiamondCount()
    {
        if (!isDiamondAdd) return;
        float elapsed = Time.Now - diamondAddStartTime;
        if (elapsed <= diamondAddAllTime)
        {
            setCount(diamond, countAt(diamondStartCount, diamondEndCount, elapsed, diamondAddAllTime));
            return;
        }
        isDiamondAdd = false;
        bool flying = GetItemAniUI.instance is { diamondAniStart: true };
        setCount(diamond, flying ? diamondEndCount : FileData.diamondCount);
    }

    /// <summary>
    /// Linear interpolation cut to a whole number: from 100 to 110 after 0.1 of 0.3 s is 103.33,
    /// shown as 103. A zero duration counts as finished, which also avoids dividing by zero, and
    /// the clamp keeps the result between start and end.
    /// </summary>
    private static int countAt(int start, int end, float elapsed, float duration)
        => (int)(start + (end - start) * Math.Clamp(duration > 0f ? elapsed / duration : 1f, 0f, 1f));

    private static void setCount(WidgetLabel? label, int value)
    {
        if (label is not null && label) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Passes a change on to the screen the player sees. Under the purchase pop-up that is the
    /// saved oldState, not state itself; screens without a case need no notice.
    /// </summary>
    public void notifyUI()
    {
        if (!inMenuScene) return;
        var key = state == MainUI.STATE.purchase ? oldState : state;
        switch (key)
        {
            case MainUI.STATE.main: MainUI.instance?.notifyUI(); break;
            case MainUI.STATE.store: StoreUI.instance?.notifyUI(); break;
            case MainUI.STATE.upgrade: UpgradeUI.instance?.notifyUI(); break;
            default: break;
        }
    }

    // ---- energy ----

    public void updateEnemy()
    {
        float now = Time.RealtimeSinceStartup;
        // Written before the early returns, so a poll that finds nothing still waits the full
        // interval instead of being repeated every frame.
        checkEnemyTime = now;
        if (FileData.isFirstTimeLoading == 0) return;
        if (GameData.isEditor)
        {
            enemyLastFreshTime = 60;
            var last = getLastAddEnemyTime(FileData.lastAddEnemyTime);
            // In the editor a point takes ten minutes by the saved date: 9 minutes give nothing,
            // 25 give 25 / 10 = 2 points, and the saved date is then set to now.
            int minutes = (int)(Func.getNowTime() - last).TotalMinutes;
            if (minutes < 10)
            {
                enemyDisplayTime = now;
                return;
            }
            FileData.saveEnemy(minutes / 10, false);
            FileData.setEnemyTime(FileData.dateText(Func.getNowTime()));
        }
        else
        {
            var activity = Platform.currentActivity;
            if (activity is null)
            {
                enemyDisplayTime = now;
                return;
            }
            // Outside the editor the platform activity counts the time. It supplies both the
            // seconds left, taken over even when no point is due, and the number of points gained,
            // which is saved only if above zero.
            enemyLastFreshTime = activity.GetEnemyLastTime();
            int n = activity.GetEnemyDiffTime();
            if (n <= 0)
            {
                enemyDisplayTime = now;
                return;
            }
            FileData.saveEnemy(n, false);
        }
        if (inMenuScene) display();
        // Marks the moment at which enemyLastFreshTime was taken. The early returns above do the
        // same, because updateDisplayEnemy counts down from this pair.
        enemyDisplayTime = now;
    }

    /// <summary>
    /// Formats seconds as minutes and seconds: 125 becomes "02:05". Zero and negative values give
    /// "00:00", and minutes are not carried into hours, so 6000 gives "100:00".
    /// </summary>
    public static string getLeftTime(int left)
    {
        if (left <= 0) return "00:00";
        int m = left / 60, s = left % 60;
        return two(m) + ":" + two(s);
    }

    private static string two(int v) => (v < 10 ? "0" : "") + v.ToString(CultureInfo.InvariantCulture);

    /// <summary>A stored date; damaged or empty text restarts the energy clock (and the purchase window) at now.</summary>
    public static DateTime getLastAddEnemyTime(string s)
    {
        // Only readable text gets through here. The path below writes to the save as well as
        // returning now, so this is not a pure lookup.
        if (!string.IsNullOrEmpty(s) && FileData.tryParseDate(s, out var time)) return time;
        var now = Func.getNowTime();
        FileData.setEnemyTime(FileData.dateText(now));
        return now;
    }

    /// <summary>
    /// The countdown makes sense only below the maximum, so the label is hidden once energy is full
    /// and comes back when it drops.
    /// </summary>
    public void checkDisplayEnemy()
    {
        if (enemyFreshTime is not null && enemyFreshTime)
            enemyFreshTime.GameObject.SetActive(FileData.enemyCount < FileData.enemyMaxCount);
    }

    public void updateDisplayEnemy()
    {
        float now = Time.RealtimeSinceStartup;
        // Example: 200 seconds taken 1.5 s ago leave 198.5, cut to 198.
        int left = (int)(enemyLastFreshTime - (now - enemyDisplayTime));
        if (left <= 0)
        {
            updateEnemy();
            // Set after updateEnemy, so a full point interval replaces the value it stored and the
            // countdown starts over. The label still shows 00:00 for this frame, because left was
            // worked out before.
            enemyLastFreshTime = EnemyPointSeconds;
            enemyDisplayTime = now;
        }
        if (enemyFreshTime is not null && enemyFreshTime) enemyFreshTime.Text = "Next point " + getLeftTime(left);
        checkDisplayEnemy();
    }

    /// <summary>
    /// Opens the energy pop-up in either scene. Energy is brought up to date first so that the
    /// countdown text below starts from a fresh value; the screen state is then saved, the pop-up
    /// faded in, and the price and remaining purchases written.
    /// </summary>
    public void displayEnemy()
    {
        if (slotSpinning()) return;
        HideLevelSelectionOverlay();
        updateEnemy();
        init();
        if (inMenuScene)
        {
            // Over the purchase pop-up the state itself records where to return, as
            // enemyInPurchase. Writing oldState here would lose the screen that the purchase
            // pop-up has to go back to.
            if (state == MainUI.STATE.purchase) state = MainUI.STATE.enemyInPurchase;
            else
            {
                oldState = state;
                state = MainUI.STATE.enemy;
                hangarDetailOpen(oldState);
            }
        }
        else
        {
            oldPlayState = playState;
            playState = Wexa_Play.STATE.energy;
        }
        show(enemyItemParent);
        if (enemyParentScaleAdaptor is not null && enemyParentScaleAdaptor)
        {
            // Closing plays the scale tween but opening only fades, so a tween still running from
            // the last close is stopped and the size set back to one. Otherwise the pop-up could
            // appear shrunken or keep changing size.
            if (enemyParentScaleAdaptor.tween is { } t && t) t.Enabled = false;
            enemyParentScaleAdaptor.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        if (enemyParentAlphaAdaptor is not null && enemyParentAlphaAdaptor) enemyParentAlphaAdaptor.play(true);
        if (enemyBackAlphaAdaptor is not null && enemyBackAlphaAdaptor) enemyBackAlphaAdaptor.play(true);

        var now = Func.getNowTime();
        // The purchase allowance runs in windows of 24 hours from the saved purchase time. The
        // count is read after this step, so the texts below reflect a window that has just been
        // renewed.
        if ((now - getLastAddEnemyTime(FileData.enemyPurchaseTime)).TotalHours >= 24)
            FileData.resetEnemyPurchaseTime(FileData.dateText(now));
        int c = FileData.enemyPurchaseCount;
        // The count is both the number bought and the index of the next price: after two purchases
        // the label says 3 chances left and the price is 100. From five on the table has no entry,
        // hence the separate branch.
        if (c < 5)
        {
            setText(enemyPurchaseLastCountLabel, "Tips: " + GlobalDefine.GREEN_LABEL_START + (5 - c).ToString(CultureInfo.InvariantCulture) + GlobalDefine.GREEN_LABEL_END + " bought chances left.");
            setText(enemySpendLabel, enemySpendCount[c].ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            setText(enemyPurchaseLastCountLabel, "Tips: " + GlobalDefine.GREEN_LABEL_START + "0" + GlobalDefine.GREEN_LABEL_END + " bought chances left.");
            setText(enemySpendLabel, "0");
        }
        if (enemyFreshTime is not null && enemyFreshTime)
        {
            isEnemyDislay = true;
            enemyFreshTime.Text = "Next point " + getLeftTime(enemyLastFreshTime);
            checkDisplayEnemy();
        }
    }

    /// <summary>
    /// Buys energy with diamonds: stops at the limit, then checks the price, and only then books
    /// the purchase, takes the diamonds, adds 60 energy and closes the pop-up. In the editor the
    /// price is zero, so the diamond check passes with an empty purse.
    /// </summary>
    public void addEnemy()
    {
        int c = FileData.enemyPurchaseCount;
        if (c > 4) return;
        int price = GameData.isEditor ? 0 : enemySpendCount[c];
        if (FileData.diamondCount < price)
        {
            // The energy pop-up is closed first so that its saved state is restored before the
            // next pop-up opens. The level overlay is not restored, since another message is about
            // to cover the screen.
            unDisplayEnemy(false);
            if (inMenuScene)
            {
                displayPurchase(PURCHASE_STATE.diamond);
                display();
            }
            else displayEasyTipsItem(LackDiamondsText);
            return;
        }
        FileData.enemyPurchaseCount = c + 1;
        FileData.setEnemyPurchaseCount();
        FileData.saveDiamond(-price);
        FileData.saveEnemy(60, true);
        display();
        unDisplayEnemy(true);
        Platform.diamondSpendType(0, c + 1);
        Platform.cancelNotification(0);
    }

    /// <summary>
    /// Expects the energy pop-up to be open: in the menu any state other than enemy is taken for
    /// enemyInPurchase and becomes purchase. Pass false when another pop-up follows at once, true
    /// when the player returns to the screen.
    /// </summary>
    public void unDisplayEnemy(bool restoreLevelSelectionOverlay)
    {
        isEnemyDislay = false;
        if (inMenuScene)
        {
            if (state == MainUI.STATE.enemy)
            {
                state = oldState;
                // Called with the restored state, so the hangar redraws its weapon only if the
                // player was on its detail page.
                hangarDetailClose(state);
            }
            else state = MainUI.STATE.purchase;
        }
        else playState = oldPlayState;
        if (enemyParentAlphaAdaptor is not null && enemyParentAlphaAdaptor) enemyParentAlphaAdaptor.play(false);
        if (enemyParentScaleAdaptor is not null && enemyParentScaleAdaptor) enemyParentScaleAdaptor.play(false);
        if (enemyBackAlphaAdaptor is not null && enemyBackAlphaAdaptor) enemyBackAlphaAdaptor.play(false);
        // Without the fade tweens nothing would hide the pop-up.
        if (enemyParentAlphaAdaptor is null || !enemyParentAlphaAdaptor) hide(enemyItemParent);
        NotAllowClickUI.instance?.startNotAllow(0.3f);
        if (restoreLevelSelectionOverlay) RestoreLevelSelectionOverlay();
    }

    private bool slotSpinning()
    {
        // The award centre in its slot state, with the slot machine running, blocks the pop-ups.
        return state == MainUI.STATE.award && AwardUI.instance is { } award && award && !award.checkCanClick();
    }

    // ---- per frame ----

    protected override void Update()
    {
        // Real time is used, and the poll goes on whether or not the pop-up is open, so the
        // counter in the bar follows points gained in the meantime.
        if (Time.RealtimeSinceStartup - checkEnemyTime >= EnemyPollSeconds) updateEnemy();
        if (isEnemyDislay) updateDisplayEnemy();
        stepCoinCount();
        stepDiamondCount();
        if (isEasyTipsShow && Time.RealtimeSinceStartup - easyTipsShowStartTime >= EasyTipsLife)
        {
            isEasyTipsShow = false;
            unDisplayEasyTipsItem();
        }
    }

    // ---- taps ----

    public override void commonTapButton(Wexa_BaseButton obj)
    {
        int sign = obj.sign;
        var audio = CT_Audio.instance;
        // Cases that break share the BUTTON_ONE sound after the switch. Cases that return play
        // their own closing sound, leave it to back, or stay silent; a new case has to choose
        // between the two.
        switch (sign)
        {
            // Signs 0 to 13 are passed on unchanged as the item number of the purchase, so no
            // other button routed here may use them.
            case >= 0 and <= 13:
                Purchase.instance?.purchaseStart(sign, this);
                return;
            case UiSign.ITEM_ADD_COIN: displayPurchase(PURCHASE_STATE.coin); break;
            case UiSign.ITEM_ADD_DIAOND: displayPurchase(PURCHASE_STATE.diamond); break;
            case UiSign.ITEM_ADD_ENEMY: displayEnemy(); break;
            case UiSign.ITEM_SETTING: SettingUI.instance?.display(); break;
            case UiSign.ITEM_BACK: back(); return;
            case UiSign.ITEM_PURCHASE_COIN:
                chooseIndex = 0;
                purchaseState = PURCHASE_STATE.coin;
                displayPurchaseChoose();
                break;
            case UiSign.ITEM_PURCHASE_DIAMOND:
                chooseIndex = 1;
                purchaseState = PURCHASE_STATE.diamond;
                displayPurchaseChoose();
                break;
            case UiSign.ITEM_ENEMY_OK: addEnemy(); break;
            case UiSign.ITEM_ENEMY_CLOSE:
                unDisplayEnemy(true);
                audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_TWO);
                return;
            case UiSign.ITEM_TIP_OK:
            {
                // Read before closing, so the choice does not depend on what the close does to
                // tipsState. The pop-up also has to be gone before the store opens.
                var was = tipsState;
                unDisplayTipsItem();
                if (was == TIPS_STATE.goStore) MissionUI.instance?.goStore();
                break;
            }
            case UiSign.ITEM_TIP_CLOSE:
                unDisplayTipsItem();
                audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_TWO);
                return;
            case UiSign.ITEM_PURCHASE_BUY_HEALTH: buyHealthItem(); break;
            case UiSign.ITEM_PURCHASE_BUY_WEAPON: buyWeaponItem(); break;
            case UiSign.ITEM_PURCHASE_BUY_CLOSE:
                unDisplayPurchaseBuyItem();
                audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_TWO);
                return;
            case UiSign.ITEM_EXTRA_PURCHASE_OK: extraPurchaseStart(); break;
            // Goes through the back key's routing, which picks the close method from the state and
            // plays the sound itself.
            case UiSign.ITEM_EXTRA_PURCHASE_CLOSE: back(); return;
            case UiSign.VIDEO_AD_BTN_ON_COIN_PURCHASE:
                if (Platform.g_bAdIsReady) playVideo(VideoAdRewardMgr.EuUIOfVideoAd.eu_coin_ui);
                return;
            case UiSign.VIDEO_AD_BTN_ON_DIAMOND_PURCHASE:
                if (Platform.g_bAdIsReady) playVideo(VideoAdRewardMgr.EuUIOfVideoAd.eu_diamond_ui);
                return;
            case UiSign.VIDEO_AD_BTN_ON_ENERGY:
                // The energy advert has one more condition than the others: with full energy the
                // tap does nothing.
                if (Platform.g_bAdIsReady && !FileData.IsFullEnergy()) playVideo(VideoAdRewardMgr.EuUIOfVideoAd.eu_energy_ui);
                return;
            default: return;
        }
        audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
    }

    private static void playVideo(VideoAdRewardMgr.EuUIOfVideoAd kind)
    {
        // Set before the advert starts. While it differs from eu_default, back ignores the key in
        // the menu scene, which is why callers first check that an advert is ready.
        VideoAdRewardMgr.m_euCurClickVideoAdBtnUI = kind;
        Platform.PlayAd();
    }

    // ---- back key ----

    public void back()
    {
        // While the interstitial shows the back key does nothing.
        if (NewGlobalUIMgr.Instance is { } overlays && !overlays.CanOnBack()) return;
        var audio = CT_Audio.instance;
        if (inMenuScene)
        {
            if (VideoAdRewardMgr.m_euCurClickVideoAdBtnUI != VideoAdRewardMgr.EuUIOfVideoAd.eu_default) return;
            audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_TWO);
            switch (state)
            {
                case MainUI.STATE.start: StartUI.instance?.back(); break;
                case MainUI.STATE.main: MainUI.instance?.back(); break;
                case MainUI.STATE.store: StoreUI.instance?.back(); break;
                case MainUI.STATE.battle: MissionUI.instance?.back(); break;
                // The guarded case must stand before the plain upgrade case below, which catches
                // the same state when the hangar object is missing.
                case MainUI.STATE.upgrade when UpgradeUI.instance is { } hangar && hangar: hangar.back(); break;
                case MainUI.STATE.award:
                    if (AwardUI.instance is { } award && award) award.back();
                    else MainUI.instance?.display();
                    break;
                // A screen whose object is missing returns to the main menu.
                case MainUI.STATE.upgrade:
                    MainUI.instance?.display();
                    break;
                case MainUI.STATE.boss: BossUI.instance?.back(); break;
                case MainUI.STATE.setting: SettingUI.instance?.back(); break;
                case MainUI.STATE.purchase: unDisplayPurchase(); break;
                case MainUI.STATE.enemy:
                // Both energy states close the same way; unDisplayEnemy tells them apart to decide
                // between oldState and the purchase pop-up.
                case MainUI.STATE.enemyInPurchase: unDisplayEnemy(true); break;
                case MainUI.STATE.tips:
                case MainUI.STATE.tipsInPurchase: unDisplayTipsItem(); break;
                case MainUI.STATE.bounds:
                    if (BoundsUI.instance is { } bounds && bounds) bounds.unDisplay();
                    else StartUI.instance?.boundsToStart();
                    break;
                case MainUI.STATE.extraPurchase: unDisplayExtraPurchase(); break;
                default: break;
            }
            return;
        }
        switch (playState)
        {
            case Wexa_Play.STATE.play:
                audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_TWO);
                if (Wexa_Pause.instance is { } panel && panel && Wexa_Play.instance is { } play && play) play.pauseStart();
                else
                {
                    // Without a pause panel nothing could end the pause: the key leaves the battle
                    // for the menus instead, so a battle is never a dead end.
                    playState = Wexa_Play.STATE.loading;
                    GameData.jumpToMain();
                    ApplicationLoadMessage.load(ApplicationLoadMessage.UI_SCENE);
                }
                break;
            case Wexa_Play.STATE.play_buy_weapon_plane:
                audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_TWO);
                if (Wexa_Play.instance is { } prompt && prompt) prompt.buyPlaneWeaponEnd();
                break;
            case Wexa_Play.STATE.play_teach_help:
                audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_TWO);
                if (Wexa_Pause.instance is { } help && help) help.helpTeachOver();
                break;
            case Wexa_Play.STATE.pause:
                audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_TWO);
                if (Wexa_Pause.instance is { } pause && pause)
                {
                    // Help lies over the pause panel, so the first press closes help and the next
                    // one resumes the battle.
                    if (pause.isInHelp) pause.helpUnDisplay();
                    else pause.resume();
                }
                break;
            case Wexa_Play.STATE.buyItem:
                audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_TWO);
                unDisplayPurchaseBuyItem();
                break;
            case Wexa_Play.STATE.die:
                audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_TWO);
                if (Wexa_End.instance is { } revive && revive) revive.endBringBackNo();
                // Set last and outside the test, so refusing the revival ends in the over state
                // even without a Wexa_End object.
                playState = Wexa_Play.STATE.over;
                break;
            case Wexa_Play.STATE.over:
                // An open screen view takes the key first; the rating prompt is closed only when
                // no such view is showing.
                if (Platform.checkScreenViewIsShowing()) Platform.closeScreenView();
                else if (Wexa_End.instance is { } end && end && end.isRate) end.endRate();
                break;
            case Wexa_Play.STATE.purchase: unDisplayPurchase(); break;
            case Wexa_Play.STATE.energy:
                audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_TWO);
                unDisplayEnemy(true);
                break;
            case Wexa_Play.STATE.tips: unDisplayTipsItem(); break;
            default: break;
        }
    }

    // ---- advert guards ----

    public static bool IsTweenPlaying(Tweener? tween) => tween is not null && tween && tween.IsActiveAndEnabled;

    private static bool adaptorPlaying(TweenAlphaAdaptor? a) => a is not null && a && IsTweenPlaying(a.tween);

    private static bool adaptorPlaying(TweenScaleAdaptor? a) => a is not null && a && IsTweenPlaying(a.tween);

    private static bool adaptorShown(Behaviour? a) => a is not null && a && a.GameObject.ActiveInHierarchy;

    /// <summary>
    /// Covers the fades and scaling of the energy pop-up and the item card. A closing pop-up still
    /// counts here until its tweens have stopped.
    /// </summary>
    public bool IsPopupAnimationPlaying()
    {
        if (adaptorPlaying(enemyParentAlphaAdaptor) || adaptorPlaying(enemyParentScaleAdaptor) || adaptorPlaying(enemyBackAlphaAdaptor)) return true;
        var card = itemDesUnit;
        return card is not null && card
            && (adaptorPlaying(card.tipParentAlphaAdaptor) || adaptorPlaying(card.tipParentScaleAdaptor) || adaptorPlaying(card.tipBackAlphaAdaptor));
    }

    /// <summary>
    /// True as soon as one pop-up is visible or still moving. The visibility tests come first and
    /// the tween test last, and missing objects count as not shown.
    /// </summary>
    public bool IsPopupBlockingOverlay
    {
        get
        {
            if (VideoAdRewardUI._instance is { } video && video && video.GameObject.ActiveInHierarchy) return true;
            if (isActive(purchaseItemParent) || isActive(purchaseParentObj) || isActive(easyTipsParentItem)) return true;
            if (adaptorShown(enemyParentAlphaAdaptor) || adaptorShown(enemyBackAlphaAdaptor)) return true;
            var card = itemDesUnit;
            if (card is not null && card && (adaptorShown(card.tipParentAlphaAdaptor) || adaptorShown(card.tipBackAlphaAdaptor))) return true;
            return IsPopupAnimationPlaying();
        }
    }

    /// <summary>
    /// Adds the battle states in which no overlay belongs on screen to the shared pop-up test; the
    /// "or" chain is a single pattern on playState.
    /// </summary>
    public bool IsGameplayOverlayBlocked
        => playState is Wexa_Play.STATE.loading or Wexa_Play.STATE.die or Wexa_Play.STATE.over || IsPopupBlockingOverlay;

    /// <summary>
    /// The menu also has the extra purchase offer, which the shared test does not look at, so both
    /// its visibility and its fades are checked here.
    /// </summary>
    public bool IsMainMenuOverlayBlocked
    {
        get
        {
            if (IsPopupBlockingOverlay) return true;
            var offer = extraPurchaseUnit;
            return offer is not null && offer
                && (adaptorShown(offer.extraPurchaseParentAlphaAdaptor) || adaptorShown(offer.extraPurchaseBackAlphaAdaptor)
                    || adaptorPlaying(offer.extraPurchaseParentAlphaAdaptor) || adaptorPlaying(offer.extraPurchaseBackAlphaAdaptor));
        }
    }

    /// <summary>
    /// Needs this screen enabled, the menu scene active and a live map that reports its level
    /// choice open. The two methods below rely on a true result to use MissionUI.instance without
    /// another null test.
    /// </summary>
    public bool IsLevelSelectionOverlayActive()
    {
        if (!IsActiveAndEnabled || !inMenuScene) return false;
        return MissionUI.instance is { } map && map && map.IsChooseLevelOverlayActive;
    }

    public void HideLevelSelectionOverlay()
    {
        if (!IsLevelSelectionOverlayActive()) return;
        MissionUI.instance!.HideLevelSelectionOverlay();
    }

    /// <summary>
    /// Does nothing unless the level choice is still active, so a pop-up closed over some other
    /// screen cannot switch the overlay on.
    /// </summary>
    public void RestoreLevelSelectionOverlay()
    {
        if (!IsLevelSelectionOverlayActive()) return;
        var map = MissionUI.instance!;
        map.levelSelectionOverlayEnabled = true;
        map.nextLevelSelectionOverlayAttemptTime = 0f;
    }

    // ---- state keeping helpers ----

    // The hangar's detail page keeps its own look under a pop-up.
    private static void hangarDetailOpen(MainUI.STATE left)
    {
        if (left == MainUI.STATE.upgrade && UpgradeUI.instance is { myState: UpgradeUI.STATE.seeDetail } hangar && hangar)
            hangar.upgradeUpHaveDisplay();
    }

    /// <summary>
    /// The counterpart of hangarDetailOpen; it is given the state just restored, not the pop-up's
    /// own.
    /// </summary>
    private static void hangarDetailClose(MainUI.STATE restored)
    {
        if (restored == MainUI.STATE.upgrade && UpgradeUI.instance is { myState: UpgradeUI.STATE.seeDetail } hangar && hangar)
            hangar.displayWeapon(false);
    }

    // Shows an object and the parents up to this screen, which the warm-up under the loading cover hid.
    private void showWithParents(GameObject? go)
    {
        if (go is null || !go) return;
        // Climbs from the parent and stops before this screen's own object. Parents have to be
        // active too, because an active child under an inactive parent stays invisible.
        for (var t = go.Transform.Parent; t is not null && t != Transform; t = t.Parent)
            if (!t.GameObject.ActiveSelf) t.GameObject.SetActive(true);
        show(go);
    }

    private static bool isActive(GameObject? go) => go is not null && go && go.ActiveInHierarchy;

    private static void show(GameObject? go)
    {
        if (go is not null && go) MyWexaTools.SetActive(go, true);
    }

    private static void hide(GameObject? go)
    {
        if (go is not null && go) go.SetActive(false);
    }

    private static void setShown(GameObject? go, bool on)
    {
        if (go is not null && go) go.SetActive(on);
    }

    private static void setText(WidgetLabel? label, string text)
    {
        if (label is not null && label) label.Text = text;
    }

    /// <summary>
    /// Clears the static reference by hand, because a static field outlives the objects of a scene
    /// and would otherwise still name the old screen.
    /// </summary>
    internal static void resetForNewProcess() => instance = null;
}

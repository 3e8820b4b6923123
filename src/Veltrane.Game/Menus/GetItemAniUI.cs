/*
 * Plays a collected reward as icons flying to the resource bar, with coins and diamonds on two
 * parallel tracks that can run together. setCoinAni or setDiaAni places and scatters the icons,
 * then Update steps the active track until its last icon has landed. The saved total in FileData
 * must already include the reward when the set method is called, because the counter's starting
 * value is found by subtraction. Each landing passes an equal whole share to ItemUI, and the end
 * of the flight passes on what the division left over, so the parts add up to the full reward.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Menus;

/// <summary>
/// The reward fly-in: five icons of the collected currency fly from the touch to its counter on the
/// resource bar, and each landing hands a share of the reward to the counter's count-up.
/// </summary>
public sealed class GetItemAniUI : Behaviour
{
    public const int COIN_COUNT = 5;
    public const int DIAMOND_COUNT = 5;

    public static GetItemAniUI? instance;

    public GameObject? itemUIPanel;
    public AnimationCurve? curve;
    public GameObject? coinParent;
    public TweenScale? coinTweenScale;
    public TweenAlpha? coinTweenAlpha;
    public WidgetSprite?[] coinSprite = new WidgetSprite?[COIN_COUNT];
    public GameObject? diamondParent;
    public TweenScale? diamondTweenScale;
    public TweenAlpha? diamondTweenAlpha;
    public WidgetSprite?[] diamondSprite = new WidgetSprite?[DIAMOND_COUNT];

    public int coinCount, diamondCount;
    /// <summary>
    /// The whole reward of the running flight, including rewards that joined it; zero between
    /// flights.
    /// </summary>
    public int addCoin, addDiamond;
    /// <summary>
    /// The part of the reward already handed to the counter in this flight.
    /// </summary>
    public int addCoinToItemCount, addDiamondToItemCount;
    public int coinStartCount, diamondStartCount;
    public bool coinAniStart, diamondAniStart;
    /// <summary>
    /// The icons' widths before any jitter. A zero in the first entry means they have not been read
    /// yet.
    /// </summary>
    public int[] orgCoinWidth = new int[COIN_COUNT];
    public int[] orgDiamondWidth = new int[DIAMOND_COUNT];
    /// <summary>
    /// Scatter offsets, used as the icons' local positions at the start of the flight.
    /// </summary>
    public Vector3[] startCoinVec = new Vector3[COIN_COUNT];
    public Vector3[] startDiamondVec = new Vector3[DIAMOND_COUNT];
    public float[] coinMathSinScale = new float[COIN_COUNT];
    public float[] diamondMathSinScale = new float[DIAMOND_COUNT];
    public float[] coinAllTime = new float[COIN_COUNT];
    public float[] diamondAllTime = new float[DIAMOND_COUNT];
    public Vector3 coinEndVec, diamondEndDiamondVec;
    public float coinStartTime, diamondStartTime;
    public float coinRandomBounds = 50f, diamondRandomBounds = 50f;
    public int coinRandomWidth = 5, diamondRandomWidth = 5;
    public bool isCoinOver, isDiamondOver;

    /// <summary>The scatter draws; a test may seed it.</summary>
    public GameRandom random = GameRandom.Shared;

    protected override void Awake()
    {
        if (instance is null || !instance) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void setCoinAni(int addCoin) => setCoinAni(addCoin, 0);

    public void setDiaAni(int addCount) => setDiaAni(addCount, 0);

    public void setCoinAni(int addCoin, int finger)
    {
        // A reward that arrives in mid-flight joins it and enlarges the shares still to come. With
        // 100 running and two icons landed (40 handed over), adding 50 makes the next three shares
        // 150 / 5 = 30, and the closing call passes on the last 20.
        this.addCoin += addCoin;
        if (coinAniStart) return;
        // The total before the reward: with 500 saved after a gain of 100, the counter starts from
        // 400.
        coinStartCount = FileData.coinCount - addCoin;
        begin(coinParent, coinTweenScale, coinTweenAlpha, coinSprite, orgCoinWidth);
        addCoinToItemCount = 0;
        coinCount = COIN_COUNT;
        coinAniStart = true;
        // The icons rest at their scattered places for 0.35 seconds before stepCoin begins to move
        // them.
        coinStartTime = Time.Now + 0.35f;
        if (coinParent is not null && coinParent)
        {
            // Zero is the place that remains when touchPosition finds no matching touch.
            coinParent.Transform.LocalPosition = Vector3.Zero;
            if (touchPosition(finger) is { } at) coinParent.Transform.LocalPosition = at;
        }
        scatter(coinSprite, orgCoinWidth, startCoinVec, coinMathSinScale, coinAllTime, coinRandomBounds, coinRandomWidth);
        // The target is a place in the panel, but the icons move in the group's own space, so the
        // group's position is taken off. A target of (-100, 220) with the group at (100, -50)
        // becomes (-200, 270). This has to follow the placing of the group above.
        coinEndVec = new Vector3(-0.1f * GameData.wexa_scale_vec.X, 220f, 0f) - (coinParent?.Transform.LocalPosition ?? Vector3.Zero);
    }

    public void setDiaAni(int addDiamond, int fingerId)
    {
        this.addDiamond += addDiamond;
        if (diamondAniStart) return;
        // Works as in setCoinAni: the gain is taken off the saved total, and a reward that joins a
        // running flight leaves this value alone.
        diamondStartCount = FileData.diamondCount - addDiamond;
        begin(diamondParent, diamondTweenScale, diamondTweenAlpha, diamondSprite, orgDiamondWidth);
        addDiamondToItemCount = 0;
        diamondCount = DIAMOND_COUNT;
        diamondAniStart = true;
        diamondStartTime = Time.Now + 0.35f;
        if (diamondParent is not null && diamondParent)
        {
            // The group is zeroed first, so the place of the previous flight is not carried over.
            diamondParent.Transform.LocalPosition = Vector3.Zero;
            // Without the finger's touch the group stays where it last was.
            if (touchPosition(fingerId) is { } at) diamondParent.Transform.LocalPosition = at;
        }
        scatter(diamondSprite, orgDiamondWidth, startDiamondVec, diamondMathSinScale, diamondAllTime, diamondRandomBounds, diamondRandomWidth);
        // Mirrors the coin target: the diamonds fly to the right of the panel's centre, the coins
        // to the left.
        diamondEndDiamondVec = new Vector3(0.1f * GameData.wexa_scale_vec.X, 220f, 0f) - (diamondParent?.Transform.LocalPosition ?? Vector3.Zero);
    }

    private void begin(GameObject? parent, TweenScale? scale, TweenAlpha? alpha, WidgetSprite?[] icons, int[] widths)
    {
        if (itemUIPanel is not null && itemUIPanel && !itemUIPanel.ActiveSelf) itemUIPanel.SetActive(true);
        // Widths are read once only, because scatter resizes the icons and a later reading would
        // take a jittered width as the base.
        if (widths[0] == 0)
        {
            for (int i = 0; i < icons.Length; i++) widths[i] = icons[i] is { } s && s ? s.Width : 0;
        }
        // No other line in this class turns back on the icons that were switched off on landing.
        if (parent is not null && parent) MyWexaTools.SetActive(parent, true);
        if (scale is not null && scale) Veltrane.Game.Foundation.UI.TweenRestart.Restart(scale);
        if (alpha is not null && alpha) Veltrane.Game.Foundation.UI.TweenRestart.Restart(alpha);
    }

    /// <summary>
    /// The group's place under the finger, in widget units from the panel's centre. The mouse is
    /// finger 0 on the desktop, so the development path reads the pointer through the same formula.
    /// </summary>
    private static Vector3? touchPosition(int finger)
    {
        float sw = WidgetRoot.ScreenWidth, sh = WidgetRoot.ScreenHeight;
        // Without a screen size the division below has no meaning, so the caller keeps its default
        // place.
        if (sw <= 0 || sh <= 0) return null;
        var scale = GameData.wexa_scale_vec;
        // This branch does not look at the finger number.
        if (GameData.isEditor)
        {
            var m = Input.MousePosition;
            // Scales pixels to widget units and moves the origin to the centre: x 480 on a 1920
            // wide screen with a scale of 1280 gives 320 - 640 = -320.
            return new Vector3(m.X / sw * scale.X - scale.X * 0.5f, m.Y / sh * scale.Y - scale.Y * 0.5f, 0f);
        }
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.FingerId == finger)
                return new Vector3(t.Position.X / sw * scale.X - scale.X * 0.5f, t.Position.Y / sh * scale.Y - scale.Y * 0.5f, 0f);
        }
        return null;
    }

    private void scatter(WidgetSprite?[] icons, int[] widths, Vector3[] starts, float[] swings, float[] times, float bounds, int jitter)
    {
        for (int i = 0; i < icons.Length; i++)
        {
            starts[i] = new Vector3(random.Range(-bounds, bounds), random.Range(-bounds, bounds), 0f);
            var icon = icons[i];
            if (icon is not null && icon)
            {
                icon.Transform.LocalPosition = starts[i];
                // With a jitter of 5 the change runs from -10 to about 5, so a width of 60 becomes
                // roughly 50 to 65. It starts from the stored width, so repeated flights do not
                // drift.
                int w = widths[i] + random.Range(-2 * jitter, jitter);
                icon.SetSize(w, (int)(w * 0.8f));
            }
            // Filled even where an icon is missing, since the step methods read the time of every
            // slot.
            swings[i] = random.Range(10f, 80f);
            times[i] = random.Range(0.35f, 0.8f);
        }
    }

    protected override void Update()
    {
        if (diamondAniStart) stepDiamond();
        if (coinAniStart) stepCoin();
    }

    private void stepCoin()
    {
        if (Time.Now < coinStartTime) return;
        var item = ItemUI.instance;
        // Assumed finished until an icon still in flight proves otherwise.
        isCoinOver = true;
        for (int i = 0; i < COIN_COUNT; i++)
        {
            var icon = coinSprite[i];
            float elapsed = Time.Now - coinStartTime;
            if (elapsed <= coinAllTime[i])
            {
                place(icon, startCoinVec[i], coinEndVec, coinMathSinScale[i], elapsed / coinAllTime[i]);
                isCoinOver = false;
            }
            else if (icon is not null && icon && icon.GameObject.ActiveSelf)
            {
                // Switching the icon off also marks it as counted, because the ActiveSelf test
                // above then keeps it from giving a second share.
                icon.GameObject.SetActive(false);
                // Whole division: 103 coins give five shares of 20, and the remaining 3 go out
                // when the flight ends. A reward below five gives shares of 0 and arrives entirely
                // at the end.
                int share = addCoin / coinCount;
                // Each share counts on from where the shares before it ended, so the counter never falls back.
                item?.addCoin(share, coinStartCount + addCoinToItemCount);
                addCoinToItemCount += share;
            }
        }
        if (!isCoinOver) return;
        if (coinParent is not null && coinParent) coinParent.SetActive(false);
        coinAniStart = false;
        // Passes on the rounding remainder and the share of any missing icon, which brings the
        // counter to the full reward.
        item?.addCoin(addCoin - addCoinToItemCount, coinStartCount + addCoinToItemCount);
        // Cleared only after the remainder is worked out; setCoinAni adds to this field, so a
        // leftover would be paid again in the next flight.
        addCoin = 0;
    }

    /// <summary>
    /// Same course as stepCoin on the diamond fields; neither track reads the other's state.
    /// </summary>
    private void stepDiamond()
    {
        if (Time.Now < diamondStartTime) return;
        var item = ItemUI.instance;
        isDiamondOver = true;
        for (int i = 0; i < DIAMOND_COUNT; i++)
        {
            var icon = diamondSprite[i];
            float elapsed = Time.Now - diamondStartTime;
            if (elapsed <= diamondAllTime[i])
            {
                place(icon, startDiamondVec[i], diamondEndDiamondVec, diamondMathSinScale[i], elapsed / diamondAllTime[i]);
                isDiamondOver = false;
            }
            else if (icon is not null && icon && icon.GameObject.ActiveSelf)
            {
                icon.GameObject.SetActive(false);
                int share = addDiamond / diamondCount;
                item?.addDiamond(share, diamondStartCount + addDiamondToItemCount);
                addDiamondToItemCount += share;
            }
        }
        if (!isDiamondOver) return;
        if (diamondParent is not null && diamondParent) diamondParent.SetActive(false);
        diamondAniStart = false;
        item?.addDiamond(addDiamond - addDiamondToItemCount, diamondStartCount + addDiamondToItemCount);
        addDiamond = 0;
    }

    private void place(WidgetSprite? icon, Vector3 start, Vector3 end, float swing, float t)
    {
        if (icon is null || !icon) return;
        // The clamp stops a curve that overshoots from carrying the icon past its target.
        float e = Math.Clamp(curve?.Evaluate(t) ?? t, 0f, 1f);
        var p = start + (end - start) * e;
        // The sine is 0 at both ends and 1 halfway, so the path bows sideways yet still meets
        // start and end. From (0, 0) to (-200, 270) with a swing of 40, the midpoint is (-60,
        // 135).
        p.X += swing * MathF.Sin(MathF.PI * e);
        icon.Transform.LocalPosition = p;
    }

    internal static void resetForNewProcess() => instance = null;
}

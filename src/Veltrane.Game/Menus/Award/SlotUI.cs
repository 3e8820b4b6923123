/*
 * Runs the slot machine from choosing a layout to paying the prize. refresh picks a layout and
 * draws its cells; slot checks and takes the cost, and slotStart draws the winner before the
 * highlight moves. Update calls step, which runs a fast phase based on elapsed time and then a
 * slow phase that walks cell by cell to randomIndex, where slotEnd pays. Table rows are found as
 * slotListIndex * CELL_COUNT + cell, so the layout must stay fixed during a spin, and refresh does
 * nothing while isStart is set.
 */
using System.Globalization;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Platform;
using static Veltrane.Game.Menus.AwardShow;

namespace Veltrane.Game.Menus;

using Platform = Veltrane.Game.Platform.Platform;

/// <summary>A prize cell of the slot machine: its button, icon, glow, count and the point the highlight sits on.</summary>
public sealed class SlotUnit : Behaviour
{
    public GameObject? destribe;
    public WidgetSprite? awardType;
    public WidgetSprite? awardTypeLight;
    public WidgetLabel? awardCount;
    public Transform? shine;
}

/// <summary>
/// The slot machine tab: eighteen prize cells of one of two layouts, chosen at random on every
/// refresh. A spin is free while a free spin is stored, else it costs 20 diamonds; the highlight
/// races round for 2-3 s and slows over the last seven cells onto the drawn prize.
/// </summary>
public sealed class SlotUI : Wexa_BaseLogic
{
    public const int CELL_COUNT = 18;
    public const int SIGN_START = 60;
    public const int SIGN_VIDEO = 2004;
    /// <summary>The slow phase's scale: the float just above 7.2.</summary>
    public const float K = 7.2000003f;
    public const float TickSeconds = 0.1f;

    public static SlotUI? instance;

    public GameObject? slotParentObj;
    public SlotUnit?[] slotArray = new SlotUnit?[CELL_COUNT];
    public Wexa_BaseButton?[] wexaslotRec = new Wexa_BaseButton?[CELL_COUNT];
    public GameObject? startButton;
    [NotCopied] public Wexa_BaseButton? wexaStartButton;
    /// <summary>
    /// Seconds per cell at full speed, and the base to which the slow phase adds.
    /// </summary>
    public float speed = 0.03f;
    /// <summary>
    /// Scale of the extra seconds per cell in the slow phase; getCurrentSpeed applies a growing
    /// share of it as the prize nears.
    /// </summary>
    public float speedAdd = 0.4f;
    /// <summary>
    /// Length of the fast phase, counted from startSlotTime. slotStart sets it anew for each spin,
    /// and a tap during the spin shortens it.
    /// </summary>
    public float slotAllTime = 3f;
    public bool isStart;
    public int startIndex;
    public float startSlotTime;
    /// <summary>
    /// The winning cell, fixed when the spin starts; the animation only travels to it.
    /// </summary>
    public int randomIndex;
    /// <summary>
    /// -1 means the fast phase is still running; any other value is the cell where that phase
    /// ended.
    /// </summary>
    public int endMoveStartIndex = -1;
    public int endMoveIndex;
    public float endMoveStartTime;
    public GameObject? freeTimeSlot;
    public GameObject? spendSlot;
    public GameObject? sloting;
    public WidgetSprite? slotSprite;
    public WidgetSprite? slotSpriteLight;
    public WidgetLabel? slotMany;
    public TweenScale? awardParentTweenScale;
    public int slotListIndex;
    public bool isFree;
    public Transform? slotShine;
    public float slotAudioTime = -1f;
    public bool isFirstTimeToSlot = true;
    public bool isStartSlot;
    /// <summary>
    /// Counts updates before the highlight is shown for the first time.
    /// </summary>
    public int toSlotCount;
    public int spendDiamondCountSlot;
    public GameObject? m_objVideoAdBtn;
    [NotCopied] public Wexa_BaseButton? wexaVideoAdBtn;

    /// <summary>The cell the result display shows now, so a frame that keeps the highlight redraws nothing.</summary>
    [NotCopied] private int shownCell = -1;
    /// <summary>The source of the draws; tests seed it.</summary>
    [NotCopied] private GameRandom? rng;

    /// <summary>The source of the draws (the shared one unless a test seeds its own).</summary>
    public GameRandom random01
    {
        // Falls back to the shared source on first use, so a source assigned earlier is kept.
        get => rng ??= GameRandom.Shared;
        set => rng = value;
    }

    protected override void Awake()
    {
        if (instance is null || !instance) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void startInit()
    {
        slotParentObj ??= GameObject;
        // Cells get signs 0 to 17, apart from SIGN_START and SIGN_VIDEO, so commonTapButton can
        // tell them all apart by number.
        for (int c = 0; c < CELL_COUNT; c++)
            if (slotArray[c] is { } cell && cell) initButton(cell.destribe, out wexaslotRec[c], c, false);
        // The tab stays hidden until refresh(false) shows it.
        hide(slotParentObj);
        initButton(startButton, out wexaStartButton, SIGN_START, false);
        // Where the platform offers no video button, its object is destroyed and the field
        // cleared, so nothing later refers to it.
        if (Platform.IsShowVideoBtn()) initButton(m_objVideoAdBtn, out wexaVideoAdBtn, SIGN_VIDEO, false);
        else if (m_objVideoAdBtn is not null)
        {
            if (m_objVideoAdBtn) Destroy(m_objVideoAdBtn);
            m_objVideoAdBtn = null;
        }
    }

    public void refresh() => refresh(true);

    public void refresh(bool isInSlot)
    {
        // Changing the layout during a spin would make randomIndex point at a different prize from
        // the one drawn.
        if (isStart) return;
        if (!isInSlot) show(slotParentObj);
        startIndex = 0;
        slotListIndex = random01.Range(0, 2);
        var rows = SlotCvsReader.instance?.slotList;
        if (rows is not null)
            for (int c = 0; c < CELL_COUNT; c++)
            {
                // Layout 0 uses rows 0 to 17 and layout 1 rows 18 to 35, so cell 4 of layout 1 is
                // row 22.
                int r = slotListIndex * CELL_COUNT + c;
                if (slotArray[c] is { } cell && cell && r < rows.Count) displayUnit(cell, rows[r], c);
            }
        slotStopUIDisplay();
        hide(awardParentTweenScale);
        // The cells may now hold other prizes under the same numbers, so the next displaySlot has
        // to copy its cell afresh.
        shownCell = -1;
    }

    public void displayUnit(SlotUnit cell, SlotCvsReader.Slot row, int c)
    {
        icon(cell.awardType, ref cell.awardTypeLight, row.awardIndex, row.awardType, 42f, 1f);
        setText(cell.awardCount, num(row.awardCount));
        // The highlight is handled once per refresh, with the first cell.
        if (c != 0) return;
        // The very first time, the highlight is hidden and Update shows it a few updates later;
        // after that it is moved straight to cell 0.
        if (isFirstTimeToSlot && !isStartSlot)
        {
            isStartSlot = true;
            toSlotCount = 0;
            hide(slotShine);
        }
        else if (!isFirstTimeToSlot) placeShine(0);
    }

    // ---- spinning ----

    public void slot()
    {
        if (isStart)
        {
            // A tap during a spin does not start another. It ends the fast phase once 0.2 s have
            // passed since the start, which is at the next step if that time is already over. The
            // drawn prize does not change.
            slotAllTime = 0.2f;
            return;
        }
        var audit = AwardUI.instance;
        // A stored free spin is used before diamonds, and the choice also selects which weights
        // apply.
        bool free = FileData.isSlotHaveTime > 0;
        if (!free && FileData.diamondCount < GlobalDefine.SLOT_SPEND_DIAMOND_COUNT)
        {
            ItemUI.instance?.displayPurchase(ItemUI.PURCHASE_STATE.diamond);
        }
        else if (weightTotal(free) <= 0f)
        {
            // Nothing could be drawn: the spin is refused before anything is spent.
            Debug.LogError("[SlotUI] Layout " + num(slotListIndex) + " has no " + (free ? "free" : "paid") + " weight; the spin is refused.");
        }
        else
        {
            show(awardParentTweenScale);
            // Must be set before slotStart, because random reads it to pick between freeRate and
            // spendRate.
            isFree = free;
            if (free)
            {
                FileData.haveSlot();
                slotStart();
                slotRunUIDisplay();
                Platform.diamondSpendType(4, 0);
            }
            else
            {
                FileData.saveDiamond(-GlobalDefine.SLOT_SPEND_DIAMOND_COUNT);
                slotStart();
                slotRunUIDisplay();
                ItemUI.instance?.display();
                // Raised before it is reported, so with the field starting at 0 the first paid
                // spin reports 1.
                spendDiamondCountSlot++;
                Platform.diamondSpendType(5, spendDiamondCountSlot);
            }
        }
        notifyUI();
        audit?.slotNotifyUI();
    }

    public void slotStart()
    {
        isStart = true;
        startIndex = 0;
        startSlotTime = Time.Now;
        // Puts step back into the fast phase; a value left from the previous spin would skip it.
        endMoveStartIndex = -1;
        // The winner is drawn before the duration. Both use the same source, so swapping these
        // lines would change the results of a seeded run.
        random();
        slotAllTime = 2f + random01.Value;
    }

    /// <summary>Cuts the full-speed phase to 0.2 s from the spin's start.</summary>
    public void slotStop() => slotAllTime = 0.2f;

    /// <summary>Sum of the layout's weights for a free or a paid spin, in cell order.</summary>
    public float weightTotal(bool free)
    {
        var rows = SlotCvsReader.instance?.slotList;
        float t = 0f;
        if (rows is null) return t;
        for (int c = 0; c < CELL_COUNT; c++)
        {
            int r = slotListIndex * CELL_COUNT + c;
            // Rows missing from a short table add nothing, and a missing table gives 0, which
            // makes slot refuse the spin.
            if (r < rows.Count) t += free ? rows[r].freeRate : rows[r].spendRate;
        }
        return t;
    }

    /// <summary>The weighted draw: r in [0, T), the first cell whose running sum exceeds it.</summary>
    public void random()
    {
        var rows = SlotCvsReader.instance?.slotList;
        if (rows is null) return;
        float total = weightTotal(isFree);
        // Without any weight randomIndex keeps its old value, which is why slot checks the total
        // before it starts a spin.
        if (total <= 0f) return;
        float r = random01.NextSingle() * total;
        float sum = 0f;
        for (int c = 0; c < CELL_COUNT; c++)
        {
            int row = slotListIndex * CELL_COUNT + c;
            if (row >= rows.Count) break;
            sum += isFree ? rows[row].freeRate : rows[row].spendRate;
            // With weights 1, 2, 1 the total is 4; for r = 2.5 the sums run 1, 3 and cell 1 wins.
            // The strict comparison keeps a leading cell of zero weight from winning when r is 0.
            if (sum > r)
            {
                randomIndex = c;
                return;
            }
        }
        // Rounding can leave r at the very top: the last cell with weight takes it.
        for (int c = CELL_COUNT - 1; c >= 0; c--)
        {
            int row = slotListIndex * CELL_COUNT + c;
            if (row < rows.Count && (isFree ? rows[row].freeRate : rows[row].spendRate) > 0f)
            {
                randomIndex = c;
                return;
            }
        }
    }

    /// <summary>
    /// The position comes from elapsed time rather than a per-frame count, so a long frame skips
    /// cells but the pace holds. From cell 0, 1 s at 0.03 s per cell makes 33 steps, and 33 % 18 is
    /// cell 15.
    /// </summary>
    public int getSlotIndex(float time, float stepSpeed) => (startIndex + (int)((time - startSlotTime) / stepSpeed)) % CELL_COUNT;

    /// <summary>The step interval with <paramref name="nowIndex"/> d cells before <paramref name="target"/>.</summary>
    public float getCurrentSpeed(int target, int nowIndex)
    {
        int d = target - nowIndex;
        // The highlight moves only forward, so a target behind it is reached by wrapping: from
        // cell 15 to cell 2 is -13 + 18 = 5 cells.
        if (d < 0) d += CELL_COUNT;
        // With the default speeds the interval is 0.03 s beyond seven cells, about 0.041 s at 7,
        // 0.152 s at 5 and 0.374 s at 1. K being above 7 keeps the added share positive over the
        // whole slow range.
        return d <= 7 ? speed + (K - d) / K * speedAdd : speed;
    }

    public bool getNextSlotIndex(float start, float now, float interval) => interval <= now - start;

    /// <summary>One frame of a spin.</summary>
    public void step()
    {
        if (!isStart) return;
        float now = Time.Now;
        if (endMoveStartIndex == -1)
        {
            if (now - startSlotTime < slotAllTime)
            {
                displaySlot(getSlotIndex(now, speed));
                return;
            }
            // Freezes the cell reached as the start of the slow phase. The code then falls
            // through, so a highlight already on the winner ends the spin in this same update.
            endMoveStartIndex = getSlotIndex(now, speed);
            endMoveIndex = endMoveStartIndex;
            displaySlot(endMoveIndex);
            endMoveStartTime = now;
        }
        // When the slow phase steps onto the winner, this ends the spin on the following update,
        // so the final cell is displayed first.
        if (endMoveIndex == randomIndex)
        {
            slotEnd();
            return;
        }
        // Moves at most one cell per update, and the wait is worked out again from the distance
        // still left.
        if (getNextSlotIndex(endMoveStartTime, now, getCurrentSpeed(randomIndex, endMoveIndex)))
        {
            endMoveIndex = (endMoveIndex + 1) % CELL_COUNT;
            displaySlot(endMoveIndex);
            // Restarting the timer here makes the next interval count from this move.
            endMoveStartTime = now;
        }
    }

    public void slotEnd()
    {
        startIndex = randomIndex;
        var rows = SlotCvsReader.instance?.slotList;
        int r = slotListIndex * CELL_COUNT + randomIndex;
        // A missing row gives no prize, but the spin still ends and the buttons come back.
        SlotCvsReader.Slot? prize = rows is not null && r < rows.Count ? rows[r] : null;
        if (prize is not null) MainUI.instance?.setAward(prize.awardIndex, prize.awardType, prize.awardCount, true, 0);
        // From here on refresh, slot and displaySlotItem respond as idle again.
        isStart = false;
        slotStopUIDisplay();
        if (awardParentTweenScale is not null && awardParentTweenScale) TweenRestart.Restart(awardParentTweenScale);
        NotAllowClickUI.instance?.startNotAllow(1f);
        if (prize is not null) Platform.slot(prize.awardIndex, prize.awardCount, isFree);
        AwardUI.instance?.slotNotifyUI();
        MainUI.instance?.notifyUI();
    }

    /// <summary>Puts the highlight on cell <paramref name="c"/>, the result display on its prize, and ticks at most every 0.1 s.</summary>
    public void displaySlot(int c)
    {
        placeShine(c);
        // In the slow phase, and when frames are shorter than a cell's interval, the cell often
        // repeats, and copying its icon again would be wasted work.
        if (c != shownCell) displaySlotMessage(c);
        float now = Time.Now;
        // A negative time means no tick has sounded yet. At 0.03 s per cell the limit lets several
        // cells pass between ticks, so the sound does not fire for each one.
        if (slotAudioTime < 0f || now - slotAudioTime > TickSeconds)
        {
            slotAudioTime = now;
            CT_Audio.instance?.play(CT_Audio.AUDIO_TYPE.SLOT);
        }
    }

    private void placeShine(int c)
    {
        // Skips quietly when the highlight, the cell or its anchor point is missing, so an
        // incomplete cell does not interrupt a spin.
        if (slotShine is null || !slotShine || at(slotArray, c) is not { } cell || cell.shine is null) return;
        slotShine.Position = cell.shine.Position;
    }

    public void displaySlotMessage(int c)
    {
        // Stored before the cell is checked, so a missing cell is not tried again on each frame
        // the highlight rests there.
        shownCell = c;
        if (at(slotArray, c) is not { } cell || !cell) return;
        // The result display copies the widgets of the cell rather than the table, so it shows
        // exactly what displayUnit drew there.
        if (slotSprite is { } s && s && cell.awardType is { } from)
        {
            s.Atlas = from.Atlas;
            s.SpriteName = from.SpriteName;
            s.GameObject.SetActive(false);
            s.GameObject.SetActive(true);
        }
        if (slotMany is not null && slotMany && cell.awardCount is { } count) slotMany.Text = count.Text;
        if (slotSpriteLight is not null && slotSpriteLight && cell.awardTypeLight is { } glow && glow)
        {
            slotSpriteLight.SpriteName = glow.SpriteName;
            slotSpriteLight.Color = glow.Color;
            // Follows the visibility of the cell's own glow, so a prize without a visible glow
            // shows none here either.
            slotSpriteLight.Enabled = glow.GameObject.ActiveInHierarchy;
        }
    }

    /// <summary>The prize card of cell <paramref name="c"/>, while idle.</summary>
    public void displaySlotItem(int c)
    {
        if (isStart) return;
        var rows = SlotCvsReader.instance?.slotList;
        int r = slotListIndex * CELL_COUNT + c;
        // Covers a missing table, a negative cell and a layout cut short by the table's length;
        // such a tap opens no card.
        if (rows is null || r < 0 || r >= rows.Count) return;
        card(rows[r].awardIndex, rows[r].awardType, rows[r].awardCount);
    }

    public void slotStopUIDisplay()
    {
        hide(sloting);
        bool free = FileData.isSlotHaveTime >= 1;
        // Exactly one of the free and paid faces is asked to show, depending on whether a free
        // spin is left.
        setShown(freeTimeSlot, free);
        setShown(spendSlot, !free);
        if (free && freeTimeSlot is not null && freeTimeSlot && freeTimeSlot.Transform.Find("awardCount")?.GameObject.GetComponent<WidgetLabel>() is { } label)
            setText(label, "FREE x" + FileData.isSlotHaveTime.ToString(CultureInfo.InvariantCulture));
    }

    public void slotRunUIDisplay()
    {
        // Both idle faces give way to the spinning one; slotEnd restores the right one through
        // slotStopUIDisplay.
        hide(freeTimeSlot);
        hide(spendSlot);
        show(sloting);
    }

    public bool slotIsNotStart() => !isStart;

    public void native() => hide(slotParentObj);

    public void notifyUI() => setShown(AwardUI.instance?.slot_can_recive, checkSlotCanRecive());

    /// <summary>
    /// Only a stored free spin raises the badge; having enough diamonds for a paid spin does not.
    /// </summary>
    public static bool checkSlotCanRecive() => FileData.isSlotHaveTime >= 1;

    /// <summary>A rewarded video granted a free spin: the free face comes back with its count.</summary>
    public void RefreshBtnState()
    {
        hide(awardParentTweenScale);
        show(freeTimeSlot);
        if (freeTimeSlot is not null && freeTimeSlot && freeTimeSlot.Transform.Find("awardCount")?.GameObject.GetComponent<WidgetLabel>() is { } label)
            setText(label, "FREE x" + FileData.isSlotHaveTime.ToString(CultureInfo.InvariantCulture));
        foreach (var face in new[] { spendSlot, sloting })
        {
            if (face is null || !face) continue;
            for (int i = 0; i < face.Transform.ChildCount; i++) face.Transform.GetChild(i).GameObject.SetActive(false);
        }
        notifyUI();
    }

    public override void commonTapButton(Wexa_BaseButton obj)
    {
        int sign = obj.sign;
        if (sign is >= 0 and < CELL_COUNT) displaySlotItem(sign);
        else if (sign == SIGN_VIDEO)
        {
            if (VideoAdRewardMgr.Instance is { } ads && ads.IsValidVideoAdBtnOnSlotUI() && Platform.g_bAdIsReady)
            {
                // Recorded before the ad is started, so the slot screen is already noted as the
                // source once playback begins.
                VideoAdRewardMgr.m_euCurClickVideoAdBtnUI = VideoAdRewardMgr.EuUIOfVideoAd.eu_slot_ui;
                Platform.PlayAd();
            }
        }
        else if (sign == SIGN_START) slot();
        // Sounds for any tap that reaches this handler, even one that opened no card or started no
        // spin.
        CT_Audio.instance?.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
    }

    protected override void Update()
    {
        if (isStartSlot && isFirstTimeToSlot)
        {
            // Two updates count up from 0 and the third shows the highlight on cell 0. Clearing
            // isFirstTimeToSlot then ends this block for good.
            if (toSlotCount >= 2)
            {
                show(slotShine);
                placeShine(0);
                isFirstTimeToSlot = false;
            }
            toSlotCount++;
        }
        // Called on every update; it returns at once while no spin is running.
        step();
    }

    internal static void resetForNewProcess() => instance = null;
}

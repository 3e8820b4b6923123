/*
 * Reads mission state through the controler and turns it into label text, panel size and tweens. A
 * refresh enters at notifyMissionTxt, which picks the visible missions; writeLine strips the
 * number from the task text, setMissionStr gathers progress and goal, composeLine formats them,
 * and getMissionChangeIndex decides whether the line pulses. init must run before startTiming,
 * because it sets isHaveLimitTime and the label index that the countdown uses. From then on Update
 * drives leftTimeCheck, which calls missionToTime on the mission object when the time is used up.
 * animationTxt is a separate path that staggers the entry tweens with Invoke.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Battle;

/// <summary>
/// The mission panel in the top-left corner: one line per mission with its progress, and the time
/// left when the level has a limit. <see cref="CT_Mission"/> refreshes it after every change; the
/// panel runs the countdown and reports the end of the time limit back.
/// </summary>
public sealed class Wexa_Mission : Behaviour
{
    public const float MissionHudLeftInset = 25.0f;
    public const float MissionHudTopInset = 10.0f;
    /// <summary>
    /// Sizes the label, text and tween arrays alike; missionMessageList also starts with three
    /// entries, so a change here must be carried there too.
    /// </summary>
    public const int LINE_COUNT = 3;
    public const string REACHED_COLOR = "[64BC71]";
    public const string END_COLOR = "[-]";

    public static Wexa_Mission? instance;

    public Controler? controler;
    public WidgetLabel?[] missionTimeLabel = new WidgetLabel?[LINE_COUNT];
    /// <summary>
    /// Which countdown label is in use; init sets it for levels with a limit, and the entry
    /// animation and the countdown both read it.
    /// </summary>
    public int timeLabelIndex;
    public GameObject? missionLabelParent;
    public WidgetLabel?[] missionDesLabel = new WidgetLabel?[LINE_COUNT];
    public bool isHaveLimitTime;
    /// <summary>
    /// The Time.Now reading the countdown is measured from; bringBack moves it forward so that a
    /// pause for a revive costs nothing.
    /// </summary>
    public float startTime;
    public string[] baseMissionDes = ["", "", ""];
    public string[] missionDes = ["", "", ""];
    /// <summary>
    /// The last pulse value seen for each mission, compared in getMissionChangeIndex to tell a real
    /// change from a mere rewrite.
    /// </summary>
    public List<int> missionMessageList = [0, 0, 0];
    /// <summary>
    /// The mission whose line is due to pulse, or -1 for none.
    /// </summary>
    public int animationMissionIndex = -1;
    public WidgetSprite? missionBackground;

    // The entry animation's pieces: the parent's anchor and tweens, each line's pulse, each countdown label's slide.
    public WidgetAnchor? missionParentAnchor;
    public Tweener? missionParentAlphaTween, missionParentRelativeTween, missionParentScaleTween;
    public Tweener?[] missionLineScaleTween = new Tweener?[LINE_COUNT];
    public Tweener?[] missionTimeRelativeTween = new Tweener?[LINE_COUNT];

    protected override void Awake()
    {
        // The shift below is added to the anchors' present offsets, so it must run once per panel,
        // and the widget fields must be filled before it; empty ones are skipped.
        instance = this;
        var inset = new Vector3(-MissionHudLeftInset, -MissionHudTopInset, 0f);
        shiftAnchor(missionBackground, inset);
        foreach (var line in missionDesLabel) shiftAnchor(line, inset);
        foreach (var label in missionTimeLabel) shiftAnchor(label, inset);
    }

    protected override void OnDestroy()
    {
        // Clears the reference only when it still points here, so destroying an old panel does not
        // wipe out a newer one that has already registered.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnEnable()
    {
        // The event is static and would go on calling a disabled panel, so OnDisable must remove
        // exactly this handler.
        WidgetRoot.ScreenResized += onScreenResized;
        // A window resized while the panel was put away is measured now.
        onScreenResized(WidgetRoot.ScreenWidth, WidgetRoot.ScreenHeight);
    }

    protected override void OnDisable() => WidgetRoot.ScreenResized -= onScreenResized;

    // The panel's width follows the root's: a resized window measures it again.
    private void onScreenResized(int w, int h)
    {
        // Without a mission object nothing is measured here; init sets the width once the missions
        // are there.
        if (missionBackground is { } background && background && mission?.allMission is { } all)
            background.Width = panelWidth(all.missionDes ?? [], WidgetRoot.WidthFor(w, h));
    }

    private static void shiftAnchor(Behaviour? widget, Vector3 by)
    {
        if (widget is null || !widget || widget.GetComponent<WidgetAnchor>() is not { } anchor) return;
        // Adds to the offset already set instead of replacing it, so each widget keeps its own
        // place in the layout.
        AnchorOffsets.Set(anchor, AnchorOffsets.Get(anchor, false) + by, false);
    }

    /// <summary>
    /// Looked up on each use and null when the controler or its mission object is missing, so
    /// callers need only one null check.
    /// </summary>
    private CT_Mission? mission => controler?.ct_mission is { } m && m ? m : null;

    /// <summary>Lays the panel out for the current missions and writes every line.</summary>
    public void init()
    {
        // Forgetting the label makes the next leftTimeCheck write its text even if the second
        // shown is the same as before.
        shownLeftLabel = null;
        var m = mission;
        var all = m?.allMission;
        int n = all?.missionType.Count ?? 0;
        bool c = all?.isMissionConcurrent ?? false;
        float limit = all?.limitTime ?? 0f;
        int height;
        // A limit of one second or less counts as no limit: the time labels go and the panel needs
        // no room for them.
        if (limit <= 1f)
        {
            foreach (var label in missionTimeLabel) setActive(label, false);
            isHaveLimitTime = false;
            // One line is 29 high, two are 52 and three or more 75. Missions done one after
            // another share a single line, so they take the one-line height whatever their count.
            height = !c || n <= 1 ? 29 : n == 2 ? 52 : 75;
        }
        else
        {
            // Concurrent missions use the label that belongs to the last line: two missions give
            // index 1, five are held to 2, and none gives 0. Missions in sequence have one line,
            // hence index 0.
            timeLabelIndex = c ? Math.Clamp(n - 1, 0, LINE_COUNT - 1) : 0;
            for (int i = 0; i < LINE_COUNT; i++) setActive(missionTimeLabel[i], i == timeLabelIndex);
            height = !c || n <= 1 ? 50 : n == 2 ? 70 : 93;
            isHaveLimitTime = true;
        }
        // All lines are hidden first; the refresh at the end shows again only those that have a
        // mission.
        foreach (var line in missionDesLabel) setActive(line, false);
        if (missionBackground is not null && missionBackground)
        {
            missionBackground.Height = height;
            missionBackground.Width = panelWidth(all?.missionDes ?? [], GameData.wexa_scale_vec.X);
        }
        missionMessageList = [0, 0, 0];
        animationMissionIndex = -1;
        // Must come after the reset above: it fills the value list with the starting progress, and
        // true keeps the lines from pulsing while the panel is set up.
        notifyMissionTxt(true);
    }

    /// <summary>The panel's width for the longest task text (a text without a number counts two more).</summary>
    public static int panelWidth(IEnumerable<string> texts, float scaleX)
    {
        int m = 0;
        foreach (string text in texts)
        {
            // Counts the raw text, digits included. "Protect the convoy" has 18 characters and no
            // digit, so it counts as 20.
            int length = text.Length + (text.Any(char.IsAsciiDigit) ? 0 : 2);
            m = Math.Max(m, length);
        }
        // Lengths outside 14 to 22 get the width of the nearer end. With scaleX 800, 14 gives 160,
        // 20 gives 197 (197.5 cut down) and 22 gives 210; an empty list also gives 160.
        m = Math.Clamp(m, 14, 22);
        return (int)(((m - 14) * 0.125f * 50f + 160f) * scaleX / 800f);
    }

    public void notifyMissionTxt(bool isStart)
    {
        var all = mission?.allMission;
        if (all is null) return;
        if (!all.isMissionConcurrent)
        {
            displayNotConcurrentMission(all.nowMissionIndex, isStart);
            return;
        }
        // Each concurrent mission has the line of its own index; missions past the third have no
        // line and are not written.
        for (int i = 0; i < Math.Min(all.missionType.Count, LINE_COUNT); i++) writeLine(i, i, isStart);
    }

    public void displayNotConcurrentMission(int index, bool isStart) => writeLine(0, index, isStart);

    private void writeLine(int line, int index, bool isStart)
    {
        var all = mission?.allMission;
        // The unsigned casts turn a negative index into a huge one, so one comparison rejects both
        // ends. The second bound protects the three-entry text arrays.
        if (all is null || (uint)index >= (uint)all.missionDes.Count || (uint)index >= LINE_COUNT) return;
        var label = missionDesLabel[line];
        setActive(label, true);
        // The base text has to be stored before setMissionStr, which builds missionDes[index] from
        // it; the label is then filled from that result.
        baseMissionDes[index] = fixBaseMissionDes(all.missionDes[index]);
        setMissionStr(index, isStart);
        if (label is not null && label) label.Text = missionDes[index];
    }

    /// <summary>Composes the text of mission <paramref name="i"/> from its kind and progress.</summary>
    public void setMissionStr(int i, bool isStart)
    {
        var m = mission;
        var all = m?.allMission;
        if (m is null || all is null || (uint)i >= (uint)all.missionType.Count) return;
        var kind = all.missionType[i];
        int progress = 0, goal = 0, id = 0;
        bool friendly = m.isFriendly;
        switch (kind)
        {
            case CT_Mission.MISSION_TYPE.COLLECT:
                id = (int)m.collectMission.id;
                progress = m.missionAllData.coinCount;
                goal = m.collectMission.num;
                break;
            case CT_Mission.MISSION_TYPE.TARGET_PLACE:
            {
                // Each kind keeps its own list, so mission i is first mapped to its position k
                // there. If k is out of range, progress and goal stay 0.
                int k = m.getThisMissionToTargetPlaceMissionCount(i);
                if ((uint)k < (uint)m.targetPlaceMissionList.Count)
                {
                    var place = m.targetPlaceMissionList[k];
                    progress = m.getSingleMissionProgress(place);
                    goal = place.placeId.Count;
                }
                break;
            }
            case CT_Mission.MISSION_TYPE.DIE_TARGET:
            {
                int k = m.getThisMissionToDieTargetMissionCount(i);
                if ((uint)k < (uint)m.dieTargetMissionList.Count)
                {
                    var target = m.dieTargetMissionList[k];
                    progress = m.getSingleMissionProgress(target);
                    goal = target.number;
                }
                break;
            }
            case CT_Mission.MISSION_TYPE.DIE_ALL_NUMBER:
                progress = m.getSingleMissionProgress(m.dieAllMission);
                goal = m.dieAllMission.number;
                break;
            case CT_Mission.MISSION_TYPE.PROTECT:
                progress = m.getSingleMissionProgress(m.protectTargetMission);
                goal = m.protectTargetMission.number;
                break;
            case CT_Mission.MISSION_TYPE.CONVOY_PROTECT_GROUNP:
                progress = m.getSingleMissionProgress(m.convoyGrounpMission);
                goal = m.convoyGrounpMission.number;
                break;
        }
        // For a null result both missionDes[i] and the remembered value stay as they were.
        if (composeLine(kind, id, baseMissionDes[i], progress, goal, friendly) is { } line)
        {
            missionDes[i] = line.Text;
            getMissionChangeIndex(i, line.PulseValue, isStart);
        }
        checkMissionTeach();
    }

    /// <summary>
    /// A mission line: the base text, ":" and shown/goal, in green once reached; null for a kind whose
    /// line is not rewritten. Reached means at the goal or past it, and a count never shows past its
    /// goal (two kills in one frame can pass it); a protect line counts down the losses still allowed
    /// and never below 0.
    /// </summary>
    public static (string Text, int PulseValue)? composeLine(CT_Mission.MISSION_TYPE kind, int id, string baseText, int progress, int goal, bool isFriendly)
    {
        int shown;
        bool reached;
        int pulse;
        switch (kind)
        {
            case CT_Mission.MISSION_TYPE.COLLECT when id is 1 or 6 or 7 or 8:
            case CT_Mission.MISSION_TYPE.TARGET_PLACE:
            case CT_Mission.MISSION_TYPE.DIE_TARGET:
            case CT_Mission.MISSION_TYPE.DIE_ALL_NUMBER:
            // The order of the cases matters: a convoy that is not friendly is caught here and
            // counts up, while a friendly one falls to the later label and counts down like a
            // protect mission.
            case CT_Mission.MISSION_TYPE.CONVOY_PROTECT_GROUNP when !isFriendly:
                reached = progress >= goal;
                shown = Math.Min(progress, goal);
                // Kill counts are compared after capping, so going from 5 to 6 with a goal of 5 is
                // no change and gives no pulse. The other kinds compare the raw progress.
                pulse = kind is CT_Mission.MISSION_TYPE.DIE_TARGET or CT_Mission.MISSION_TYPE.DIE_ALL_NUMBER ? shown : progress;
                break;
            case CT_Mission.MISSION_TYPE.PROTECT:
            case CT_Mission.MISSION_TYPE.CONVOY_PROTECT_GROUNP:
                reached = progress >= goal;
                // With a goal of 3 and progress 1 the line shows 2/3; with progress 4 it shows
                // 0/3.
                shown = Math.Max(goal - progress, 0);
                pulse = progress;
                break;
            default:
                return null;
        }
        string text = baseText + ":" + shown.ToString(CultureInfo.InvariantCulture) + "/" + goal.ToString(CultureInfo.InvariantCulture);
        return (reached ? REACHED_COLOR + text + END_COLOR : text, pulse);
    }

    /// <summary>The task text without its number: the stretch from its first digit to its last goes.</summary>
    public static string fixBaseMissionDes(string str)
    {
        int first = -1, last = -1;
        for (int i = 0; i < str.Length; i++)
        {
            if (!char.IsAsciiDigit(str[i])) continue;
            if (first < 0) first = i;
            last = i;
        }
        // Everything between the outer digits goes too: "Kill 12 of 30 tanks" loses "12 of 30" and
        // keeps the spaces on both sides. A text without digits comes back unchanged.
        return first < 0 ? str : str.Remove(first, last - first + 1);
    }

    /// <summary>A changed value marks its mission; on tiers with interface animations its line pulses.</summary>
    public void getMissionChangeIndex(int index, int count, bool isStart)
    {
        if ((uint)index >= (uint)missionMessageList.Count) return;
        if (missionMessageList[index] != count)
        {
            missionMessageList[index] = count;
            animationMissionIndex = index;
        }
        if (!MobileLayer.checkUIHaveAni() || animationMissionIndex < 0 || isStart) return;
        bool concurrent = mission?.allMission?.isMissionConcurrent ?? false;
        restart(missionLineScaleTween[concurrent ? animationMissionIndex : 0]);
        animationMissionIndex = -1;
    }

    /// <summary>
    /// Called after each line is composed, it starts the movement lesson once the two kill
    /// progresses add up to 2 or more, for instance one from each. Outside the tutorial it does
    /// nothing.
    /// </summary>
    public void checkMissionTeach()
    {
        if (!GameData.isTeach) return;
        var m = mission;
        if (m is null) return;
        int a = m.getSingleMissionProgress(m.dieAllMission);
        int b = m.dieTargetMissionList.Count > 0 ? m.getSingleMissionProgress(m.dieTargetMissionList[^1]) : 0;
        if (a + b > 1)
        {
            if (CT_Teach.instance is { } teach && teach) teach.moveDirTeachStart();
        }
    }

    /// <summary>The panel comes in at play start: large in the middle, then to its corner.</summary>
    public void animationTxt()
    {
        // The steps are timed from this call: fade in at once, move and scale at 1 s, time label
        // at 1.5 s, anchor off at 5 s. Invoke finds the methods by name, so they must stay without
        // parameters.
        missionParentAlpha();
        Invoke(nameof(missionParentRelative), 1f);
        Invoke(nameof(missionParentRelativeFalse), 5f);
        if ((mission?.allMission?.limitTime ?? 0f) != 0f)
        {
            var label = missionTimeLabel[timeLabelIndex];
            if (label is not null && label)
            {
                // Parks the time label far below its place until missionTimeEnter starts its
                // slide.
                label.Transform.LocalPosition = new Vector3(-10f, -1000f, 0f);
                if (label.GetComponent<WidgetAnchor>() is { } anchor) AnchorOffsets.Set(anchor, new Vector3(1f, 1f, 0f), true);
            }
            Invoke(nameof(missionTimeEnter), 1.5f);
        }
    }

    public void missionParentAlpha()
    {
        if (missionLabelParent is null || !missionLabelParent) return;
        // The loading view's warm-up leaves the group hidden; the entry brings it in.
        missionLabelParent.SetActive(true);
        if (missionParentAnchor is not null && missionParentAnchor)
        {
            // The anchor goes off before the position is set, since an active one could move the
            // group away from the middle again.
            missionParentAnchor.Enabled = false;
            AnchorOffsets.Set(missionParentAnchor, Vector3.Zero, true);
        }
        missionLabelParent.Transform.LocalPosition = Vector3.Zero;
        missionLabelParent.Transform.LocalScale = new Vector3(1.2f);
        restart(missionParentAlphaTween);
    }

    public void missionParentRelative()
    {
        // The anchor was switched off for the centred pose and has to be on again for the move to
        // the corner.
        if (missionParentAnchor is not null && missionParentAnchor) missionParentAnchor.Enabled = true;
        restart(missionParentRelativeTween);
        restart(missionParentScaleTween);
    }

    public void missionParentRelativeFalse()
    {
        if (missionParentAnchor is not null && missionParentAnchor) missionParentAnchor.Enabled = false;
    }

    public void missionTimeEnter() => restart(missionTimeRelativeTween[timeLabelIndex]);

    public void startTiming()
    {
        shownLeftLabel = null;
        if (!isHaveLimitTime) return;
        // The full limit runs from this moment, so time spent in loading or before the start is
        // not counted.
        startTime = Time.Now;
        CountText.Prepare(LEFT_TIME_PREFIX, (int)(mission?.allMission?.limitTime ?? 0f), LEFT_TIME_SUFFIX);
    }

    protected override void Update()
    {
        if (GameData.gameStart && !GameData.gameEnd && GameData.gameMissionComplete == 0) leftTimeCheck();
    }

    public void leftTimeCheck()
    {
        if (!isHaveLimitTime) return;
        float left = (mission?.allMission?.limitTime ?? 0f) - (Time.Now - startTime);
        // The cast drops the fraction: with a limit of 60 and 0.4 s gone, 59.6 shows as 59.
        int shown = (int)left;
        var label = missionTimeLabel[timeLabelIndex];
        // The text changes once a second: it is built only then, not every frame.
        if (label is not null && label && (shown != shownLeftTime || !ReferenceEquals(label, shownLeftLabel)))
        {
            label.Text = CountText.Of(LEFT_TIME_PREFIX, shown, LEFT_TIME_SUFFIX);
            shownLeftTime = shown;
            shownLeftLabel = label;
        }
        // Because of that cast the limit is reported as soon as less than one second is left, and
        // again on each check until the game state stops Update from calling.
        if (shown <= 0) mission?.missionToTime();
    }

    private const string LEFT_TIME_PREFIX = "left time : ";
    private const string LEFT_TIME_SUFFIX = "S";
    private int shownLeftTime = int.MinValue;
    private WidgetLabel? shownLeftLabel;

    /// <summary>After a revive the time between the death view and the revive does not count.</summary>
    public void bringBack()
    {
        // Started at 10, died at 40, revived at 45: startTime becomes 15, so 30 seconds have
        // passed, as at death. Without a Wexa_End instance the shift is 0.
        if (isHaveLimitTime) startTime += Time.Now - (Wexa_End.instance?.dieTime ?? Time.Now);
    }

    /// <summary>
    /// Enables the tween and rewinds it before playing, so one that has already run plays again in
    /// full; a missing tween is skipped.
    /// </summary>
    private static void restart(Tweener? tween)
    {
        if (tween is null || !tween) return;
        tween.Enabled = true;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    private static void setActive(Behaviour? widget, bool on)
    {
        if (widget is not null && widget) widget.GameObject.SetActive(on);
    }
}

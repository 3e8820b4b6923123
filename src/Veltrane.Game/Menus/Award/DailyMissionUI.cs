/*
 * Draws the daily missions from the loaded mission table and the progress in FileData, and turns
 * row taps into either a jump to another screen or a payout. init binds the row buttons. refresh
 * is the central pass: it redraws the rows, sorts them, then updates the claim badge and the
 * footer, and recive ends by calling it. Mission 0 is measured as time elapsed since a stored
 * mark, while the others read a stored counter. Claimed and completed states live in FileData, so
 * this class holds only what is on screen.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Timing;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Foundation.UI;
using static Veltrane.Game.Menus.AwardShow;

namespace Veltrane.Game.Menus;

/// <summary>
/// The daily-mission tab: the seven missions of the day, the play-time row counting minutes of
/// real time; the main menu refreshes it once a second while it shows.
/// </summary>
public sealed class DailyMissionUI : AwardList<DailyMissionUnit>
{
    public const int ROW_COUNT = 7;

    public static DailyMissionUI? instance;

    public GameObject? dailyMissionBaseObj;
    public GameObject? dailyMissionParentObj;
    public DailyMissionUnit?[] dailyMissiontUnitArray = new DailyMissionUnit?[ROW_COUNT];
    public Wexa_BaseButton?[] wexaDailyMissionRecive = new Wexa_BaseButton?[ROW_COUNT];
    public float stepDiff = -70f;

    protected override GameObject? listRoot => dailyMissionParentObj;

    protected override DailyMissionUnit?[] rows => dailyMissiontUnitArray;

    protected override void Awake()
    {
        // A reference that is set but tests false, as a destroyed object does, is replaced too; a
        // live first instance keeps its place.
        if (instance is null || !instance) instance = this;
    }

    protected override void OnDestroy()
    {
        // Only the registered instance clears the field, so destroying a duplicate leaves the live
        // one reachable.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void init()
    {
        dailyMissionParentObj ??= GameObject;
        bindRows(wexaDailyMissionRecive, null, null);
    }

    public void refresh() => refresh(true);

    public void refresh(bool isInDailyMission)
    {
        var award = AwardUI.instance;
        // Passing false also resets the list to its top. The parameterless overload passes true,
        // so a repeated refresh does not call for that reset.
        if (!isInDailyMission) award?.resetListTop(dailyMissionParentObj);
        // Zeroed before the rows are drawn and read for the footer afterwards, so the total
        // belongs to this pass alone.
        completeCount = 0;
        show(dailyMissionParentObj);
        var list = DailyMissionCvsReader.instance?.dailyMissionList;
        if (list is not null)
        {
            // A row finds its mission by typeIndex, not by its place in the array, so the lookup
            // holds whatever order the rows stand in. A row whose index lies past the end of the
            // table keeps its old content.
            foreach (var u in dailyMissiontUnitArray)
                if (u is not null && u && u.typeIndex < list.Count) displayUnit(u, list[u.typeIndex], u.typeIndex);
        }
        sortUnit();
        rebuildIfChanged();
        notifyUI();
        award?.setFooter("DailyTask:" + Green + num(completeCount) + "[-]/" + num(ROW_COUNT), "Networks is required !");
    }

    /// <summary>The kind an award index pays: a piece's index stands for its piece, not a kind of its own.</summary>
    public static GlobalDefine.AWARD_TYPE awardKind(DailyMissionCvsReader.DailyMission m) => Func.getAwardType(m.awardIndex);

    public void displayUnit(DailyMissionUnit u, DailyMissionCvsReader.DailyMission m, int i)
    {
        setText(u.destribe, m.destribe);
        icon(u.awardType, ref u.awardTypeLight, m.awardIndex, awardKind(m), 30f, 0.5f);
        setText(u.awardCount, num(m.awardCount));
        // A claimed mission is drawn as finished and returns here, so its counter or elapsed time
        // no longer matters.
        if (FileData.checkDailyMissionRecive(i))
        {
            setFinished(u, m.typePara);
            return;
        }
        int v;
        // The floor of 1 prevents division by zero, and the float type keeps the ratio fractional:
        // 3 of 10 gives 0.3, and 14 of 10 is capped to 1.
        float target = Math.Max(1, m.typePara);
        // Slot 0 of dailyMissionData is a time mark, not a count, so mission 0 must not take this
        // branch.
        if (i != 0)
        {
            v = FileData.dailyMissionData[i];
            u.pro = Math.Min(1f, v / target);
        }
        else if (FileData.checkDailyMissionComplete(i))
        {
            v = m.typePara;
            u.pro = 1f;
        }
        else
        {
            v = playMinutes();
            // Minutes at or beyond the target are shown as exactly the target with a full bar;
            // whether the row is ready to claim is still decided by FileData below.
            if (v < m.typePara) u.pro = Math.Min(1f, v / target);
            else
            {
                v = m.typePara;
                u.pro = 1f;
            }
        }
        setText(u.progress, progress(v, m.typePara));
        setBar(u, u.pro);
        setReady(u, FileData.checkDailyMissionComplete(i));
    }

    /// <summary>Whole minutes of real time since the play-time mark.</summary>
    public static int playMinutes() => Math.Max(0, (int)((Time.RealtimeSinceStartup - FileData.dailyMissionData[0]) / 60f));

    public void notifyUI() => setShown(AwardUI.instance?.daily_can_recive, checkDailyMissionCanRecive());

    public static bool checkDailyMissionCanRecive()
    {
        // Works from FileData alone, so it can be called without a live tab, and it stops at the
        // first mission that is complete but unclaimed.
        for (int i = 0; i < FileData.DAILY_MISSION_COUNT; i++)
            if (FileData.checkDailyMissionComplete(i) && !FileData.checkDailyMissionRecive(i)) return true;
        return false;
    }

    public void recive(int i, int fingerId)
    {
        var list = DailyMissionCvsReader.instance?.dailyMissionList;
        if (list is null || i < 0 || i >= list.Count) return;
        // Refuses a mission that is already claimed or not yet complete, so a second tap on the
        // same row pays nothing.
        if (FileData.checkDailyMissionRecive(i) || !FileData.checkDailyMissionComplete(i)) return;
        var m = list[i];
        MainUI.instance?.setAward(m.awardIndex, awardKind(m), m.awardCount, false, fingerId);
        FileData.reciveDailyMission(i);
        // Runs after the claim is recorded, so the row, the badge and the footer are redrawn from
        // the new state.
        refresh(true);
    }

    public void go(int i)
    {
        var list = DailyMissionCvsReader.instance?.dailyMissionList;
        if (list is null || i < 0 || i >= list.Count) return;
        var main = MainUI.instance;
        // The award screen is closed before the target screen opens. A mission type without a case
        // does nothing and leaves the award screen open.
        switch (list[i].type)
        {
            case DailyMissionCvsReader.MISSION_TYPE.PLAY_TIME:
            case DailyMissionCvsReader.MISSION_TYPE.SUCCESS_IN_MISSION:
            case DailyMissionCvsReader.MISSION_TYPE.KILL_ENEMY:
            case DailyMissionCvsReader.MISSION_TYPE.SUM_MISSION:
                AwardUI.instance?.unDisplay();
                main?.battle();
                break;
            case DailyMissionCvsReader.MISSION_TYPE.LEVEL_UP_WEAPON:
                AwardUI.instance?.unDisplay();
                main?.upgrade();
                break;
            case DailyMissionCvsReader.MISSION_TYPE.CHALLENGE_IN_BOSS:
                AwardUI.instance?.unDisplay();
                main?.display();
                main?.boss();
                break;
        }
    }

    public override void commonTapButton(Wexa_BaseButton obj)
    {
        var award = AwardUI.instance;
        if (award is not null && award && !award.checkCanClick()) return;
        int sign = obj.sign;
        var audio = CT_Audio.instance;
        obj.getPressPostion();
        // The sign's polarity selects the action: positive goes to the mission, negative claims
        // it. Zero belongs to neither range. The mission number comes from the row's typeIndex,
        // not from the sign.
        if (sign is >= 1 and <= ROW_COUNT)
        {
            if (rowOf(obj) is { } u) go(u.typeIndex);
            audio?.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
        }
        else if (sign is <= -1 and >= -ROW_COUNT)
        {
            if (rowOf(obj) is { } u) recive(u.typeIndex, obj.fingerId);
            audio?.play(CT_Audio.AUDIO_TYPE.NOTIFY_ACH_DAILY);
        }
    }

    internal static void resetForNewProcess() => instance = null;
}

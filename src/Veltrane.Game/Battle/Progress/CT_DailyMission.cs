using Veltrane.Engine.Core;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Timing;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Menus;

namespace Veltrane.Game.Battle;

/// <summary>
/// Counts the day's mission events into the saved progress: rows 0 to 6 of the daily table, one fixed
/// mission each, the last completed by completing enough of the others. One lives in the battle and
/// one in the menus; the menus' day change clears the progress.
/// </summary>
public sealed class CT_DailyMission : Behaviour
{
    public const int PLAY_TIME_ROW = 0;
    public const int KILL_ROW = 4;
    public const int SECOND_KILL_ROW = 5;
    public const int SUM_ROW = 6;

    public static CT_DailyMission? instance;

    /// <summary>The award centre's daily tab (menus only).</summary>
    public DailyMissionUI? dailyMissionUI;
    /// <summary>The main menu (menus only).</summary>
    public MainUI? mainUI;

    protected override void Awake() => instance = this;

    public void checkDailyMissionComplete(DailyMissionCvsReader.MISSION_TYPE mission)
    {
        switch (mission)
        {
            case DailyMissionCvsReader.MISSION_TYPE.SUCCESS_IN_MISSION:
            case DailyMissionCvsReader.MISSION_TYPE.LEVEL_UP_WEAPON:
            case DailyMissionCvsReader.MISSION_TYPE.CHALLENGE_IN_BOSS:
                if (commonCheckDailyMissionComplete((int)mission - 1)) completed(mission, (int)mission - 1);
                break;
            case DailyMissionCvsReader.MISSION_TYPE.KILL_ENEMY:
                // One kill counts for both kill missions, the second a longer one.
                if (commonCheckDailyMissionComplete(KILL_ROW)) completed(mission, KILL_ROW);
                if (commonCheckDailyMissionComplete(SECOND_KILL_ROW)) completed(mission, SECOND_KILL_ROW);
                break;
            case DailyMissionCvsReader.MISSION_TYPE.PLAY_TIME:
                checkPlayTime();
                break;
            case DailyMissionCvsReader.MISSION_TYPE.SUM_MISSION:
                checkSum();
                break;
        }
    }

    /// <summary>One more towards counting mission <paramref name="typeIndex"/>; true when that completed it.</summary>
    public bool commonCheckDailyMissionComplete(int typeIndex)
    {
        if (typeIndex < 0 || typeIndex >= FileData.DAILY_MISSION_COUNT || FileData.checkDailyMissionComplete(typeIndex)) return false;
        FileData.setDailyMissionData(typeIndex, FileData.dailyMissionData[typeIndex] + 1);
        if (goalOf(typeIndex) is not { } goal || FileData.dailyMissionData[typeIndex] < goal) return false;
        FileData.setDialyMissionComplete(typeIndex);
        return true;
    }

    private static int? goalOf(int row)
        => DailyMissionCvsReader.instance?.dailyMissionList is { } rows && row < rows.Count ? rows[row].typePara : null;

    private void completed(DailyMissionCvsReader.MISSION_TYPE mission, int row)
    {
        notify(mission, row);
        checkSum();
    }

    /// <summary>
    /// Play time is measured from a mark in whole seconds of real time since launch, kept in the
    /// mission's progress; a mark from an earlier run (later than now) starts again from now.
    /// </summary>
    private void checkPlayTime()
    {
        if (FileData.checkDailyMissionComplete(PLAY_TIME_ROW)) return;
        float real = Time.RealtimeSinceStartup;
        int mark = FileData.dailyMissionData[PLAY_TIME_ROW];
        if (mark == 0 || mark > real)
        {
            mark = (int)real;
            FileData.setDailyMissionData(PLAY_TIME_ROW, mark);
        }
        if (goalOf(PLAY_TIME_ROW) is not { } minutes || real - mark < minutes * 60f) return;
        FileData.setDialyMissionComplete(PLAY_TIME_ROW);
        completed(DailyMissionCvsReader.MISSION_TYPE.PLAY_TIME, PLAY_TIME_ROW);
        if (SceneManager.ActiveSceneIndex != ApplicationLoadMessage.UI_SCENE) return;
        var main = mainUI is not null && mainUI ? mainUI : MainUI.instance;
        if (main is null || !main) return;
        if (main.myState == MainUI.STATE.main) main.notifyUI();
        else if (main.myState == MainUI.STATE.award)
        {
            var list = dailyMissionUI is not null && dailyMissionUI ? dailyMissionUI : DailyMissionUI.instance;
            list?.notifyUI();
            if (list is not null && list.dailyMissionParentObj is { } root && root && root.ActiveInHierarchy) list.refresh(true);
        }
    }

    /// <summary>
    /// The last mission counts the others complete. It is marked complete again after every later
    /// completion and tells so each time; the notice ignores one that comes while another shows.
    /// </summary>
    private void checkSum()
    {
        int n = FileData.getDailyMissionCompleteCount();
        FileData.setDailyMissionData(SUM_ROW, n);
        if (goalOf(SUM_ROW) is not { } goal || n < goal) return;
        FileData.setDialyMissionComplete(SUM_ROW);
        notify(DailyMissionCvsReader.MISSION_TYPE.SUM_MISSION, SUM_ROW);
    }

    /// <summary>The toast for the row that completed.</summary>
    private static void notify(DailyMissionCvsReader.MISSION_TYPE mission, int row) => NotifyUI.instance?.notify(mission, row);

    internal static void resetForNewProcess() => instance = null;
}

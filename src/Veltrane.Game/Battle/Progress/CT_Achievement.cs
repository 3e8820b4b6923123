using Veltrane.Engine.Core;
using Veltrane.Engine.Scenes;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Menus;

namespace Veltrane.Game.Battle;

/// <summary>
/// Counts the player's achievement events into the saved progress and tells when a stage is reached.
/// One lives in the battle and one in the menus; the award centre pays the stages out.
/// </summary>
public sealed class CT_Achievement : Behaviour
{
    public static CT_Achievement? instance;

    /// <summary>The kind index (kind - 1) counted last.</summary>
    public int typeIndex;
    /// <summary>The award centre's achievement tab (menus only).</summary>
    public AchievementUI? achievementUI;
    /// <summary>The main menu (menus only).</summary>
    public MainUI? mainUI;

    protected override void Awake() => instance = this;

    public void checkAch(AchievementCvsReader.ACHIEVEMENT_TYPE type) => checkAch(type, 1);

    public void checkAch(AchievementCvsReader.ACHIEVEMENT_TYPE type, int count)
    {
        typeIndex = (int)type - 1;
        if (!commonCheckAch(typeIndex, count)) return;
        NotifyUI.instance?.notify(type);
        if (SceneManager.ActiveSceneIndex != ApplicationLoadMessage.UI_SCENE) return;
        var main = mainUI is not null && mainUI ? mainUI : MainUI.instance;
        if (main is null || !main) return;
        if (main.myState == MainUI.STATE.main) main.notifyUI();
        else if (main.myState == MainUI.STATE.award)
        {
            var list = achievementUI is not null && achievementUI ? achievementUI : AchievementUI.instance;
            list?.notifyUI();
            if (list is not null && list.achievementParentObj is { } root && root && root.ActiveInHierarchy) list.refresh(true);
        }
    }

    /// <summary>
    /// Adds <paramref name="count"/> to the kind's saved count; true when that carried it onto the
    /// target of the kind's next uncollected stage. A stage already reached and not yet collected is
    /// not told again.
    /// </summary>
    public bool commonCheckAch(int typeIndex, int count)
    {
        if (typeIndex < 0 || typeIndex >= FileData.achievementProgressData.Length) return false;
        FileData.setAchProgressData(typeIndex, count);
        var reader = AchievementCvsReader.instance;
        if (reader is null) return false;
        var stages = reader.getAchList(typeIndex);
        int stage = FileData.achievementStage[typeIndex];
        if (stage < 0 || stage >= stages.Count) return false;
        int goal = stages[stage].typePara;
        int now = FileData.achievementProgressData[typeIndex];
        if (now < goal || now - count >= goal) return false;
        FileData.haveCompleteAch();
        return true;
    }

    internal static void resetForNewProcess() => instance = null;
}

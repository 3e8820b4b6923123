using System.Globalization;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Storage;
using Veltrane.Engine.Timing;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Menus;

using static Veltrane.Desktop.ScreenButtons;
using Step = Veltrane.Desktop.ScriptStep;

namespace Veltrane.Desktop;

/// <summary>
/// The menu lessons of a returning player, walked with the mouse on each screen's own buttons: the
/// save is made that of a player past chapter 1 who played yesterday (first start and first battle
/// done, level 8 open, the first upgrade and the refill lesson behind, 20 energy, yesterday as the
/// stored day and the last bonus day, two play days counted, the boss and reward lessons not done). The start screen pays the login bonus; the main
/// menu shows the play-day banner and the boss lesson, whose door leads into boss mode and back;
/// the award centre's reward lesson is passed by a tab; today's sign-in is claimed, the free spin
/// spun, the play-day stage claimed; then boss mode, an open type, difficulty 0, its briefing and the
/// hangar lead into the boss battle. Each step is logged with its frame and leaves a PNG; at the end
/// the saved state is checked, and anything amiss is logged as an error.
/// </summary>
public static class MenuLessonScript
{
    public const string Tag = "MenuLessonScript";

    public static Action<InputState> Create(RaylibBackend window, string folder)
    {
        Directory.CreateDirectory(folder);
        var steps = new List<Step>();
        bool menusReady() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.UI_SCENE && StartUI.instance is { canTouchCount: true };
        bool main() => MainUI.instance is { myState: MainUI.STATE.main } && StartUI.instance is { canTouchCount: true };
        bool shown(GameObject? go) => go is not null && go && go.ActiveInHierarchy;
        static void fail(string what) => Debug.LogError($"[{Tag}] {what}");

        int signIndex = 0, stage = 0, bossLevel = 0;
        int coins = 0, energy = 0;
        // The resources before a claim, to see that it paid.
        // The slot machine also pays kits.
        (int Coin, int Diamond, int Energy, int Pieces, int Kits) before = default;
        static (int, int, int, int, int) totals() => (FileData.coinCount, FileData.diamondCount, FileData.enemyCount, FileData.pieceTypeCount.Sum(),
            FileData.resumeHealthCount + FileData.resumeWeaponCount);
        var reported = new HashSet<string>();
        void paid(string what)
        {
            if (totals() == before && reported.Add(what)) fail(what + " paid nothing");
        }
        int openType() => Math.Max(0, Array.FindIndex(FileData.bossChanLeftTimes, t => t > 0));

        steps.Add(new Step("prepare", menusReady, _ =>
        {
            Veltrane.Game.Platform.Platform.getServerTime();
            int today = Veltrane.Game.Platform.Platform.serverTime;
            void put(string key, int value, ref int field) { field = value; Prefs.SetInt(key, value); }
            put(FileData.IS_TOUCH_START, 1, ref FileData.isTouchStart);
            put(FileData.TEACH_HAVE_PASS_BATTLE, 1, ref FileData.teachHavePassBattleUI);
            put(FileData.LEVEL_PASS, Math.Max(8, FileData.levelPass), ref FileData.levelPass);
            put(FileData.ENEMY, 20, ref FileData.enemyCount);
            // Past chapter 1 the first upgrade and the refill lesson are behind the player too; either
            // would hold the hangar's battle button on the way to the boss.
            put(FileData.HAVE_UPGRADE_ONCE, 1, ref FileData.teachHaveUpgradeOnce);
            put(FileData.TEACH_CLIP, 1, ref FileData.teachClip);
            put(FileData.TEACH_HAVE_BOSS, 0, ref FileData.teachHaveBoss);
            put(FileData.TEACH_HAVE_REWARD, 0, ref FileData.teachHaveReward);
            put(FileData.SET_SERVER_TIME, today - 1, ref FileData.serverTime);
            put(FileData.BOUNDS_LOADING_DAY, today - 1, ref FileData.boundsLoadingDay);
            put(FileData.BOUNDS_DAY, 1, ref FileData.boundsDay);
            // Two play days counted, the last yesterday: today's main menu reaches the third.
            put(FileData.ACHIEVEMENT_PROGRESS_DATA[13], 2, ref FileData.achievementProgressData[13]);
            put(FileData.LAST_LOAD_TIME, (int)(Func.getNowTime().Date - new DateTime(1970, 1, 1)).TotalDays - 1, ref FileData.lastLoadTime);
            FileData.save();
            signIndex = FileData.monthSignIndex;
            stage = FileData.achievementStage[13];
            coins = FileData.coinCount;
            if (BoundsUI.instance is { } b && b.getBoundsDay() != -1) StartUI.instance?.boundsStart();
            else fail("no login bonus is due on the prepared save");
        }, 1, 150));
        steps.Add(new Step("login-bonus", () => BoundsUI.instance is { isRecive: true }, _ => { }, 0, 20));
        steps.Add(new Step("close-bonus", () => BoundsUI.instance is { } b && Time.Now - b.startTime > b.closeInvokeTime + 0.3f, s =>
        {
            if (FileData.coinCount <= coins && reported.Add("bonus")) fail("the login bonus paid no coins");
            Click(s, BoundsUI.instance?.unit?.closeButton);
        }, 3, 40));
        steps.Add(new Step("play", () => shown(StartUI.instance?.startButton) && BoundsUI.instance is not { isShowing: true }, s => Click(s, StartUI.instance?.startButton), 3, 4));
        steps.Add(new Step("play-day-toast", () => NotifyUI.instance is { isStart: true }, _ => { }, 0, 20));
        steps.Add(new Step("boss-lesson", () => main() && TeachUI.instance?.teachBossUnit?.bossEnterObj is { ActiveInHierarchy: true }, _ => { }, 0, 40));
        steps.Add(new Step("boss-door", () => true, s => Click(s, MainUI.instance?.mainButton[2]), 3, 130));
        steps.Add(new Step("boss-mode", () => BossUI.instance is { IsBuilt: true } && !TeachUI.isShowing(), _ =>
        {
            if (!FileData.checkHaveBoss()) fail("the boss lesson is not marked done");
        }, 1, 30));
        steps.Add(new Step("boss-back", () => true, s => s.SetKey(KeyCode.Escape, true), 2, 60));
        steps.Add(new Step("award-door", main, s => Click(s, MainUI.instance?.mainButton[0]), 3, 20));
        steps.Add(new Step("reward-lesson", () => TeachUI.instance?.teachRewardUnit?.rewardObj is { ActiveInHierarchy: true }, _ => { }, 0, 40));
        steps.Add(new Step("tab-sign-in", () => true, s => Click(s, AwardUI.instance?.awardTypeArray[1]), 3, 60));
        steps.Add(new Step("claim-sign-in", () => MonthSignUI.instance is not null && !TeachUI.isShowing(), s =>
        {
            if (!FileData.checkHaveReward() && reported.Add("reward")) fail("the reward lesson is not marked done");
            before = totals();
            Click(s, MonthSignUI.instance!.monthSignArray[Math.Min(29, signIndex)]?.recive);
        }, 3, 60));
        steps.Add(new Step("tab-slot", () => true, s =>
        {
            paid("the sign-in");
            Click(s, AwardUI.instance?.awardTypeArray[4]);
        }, 3, 110));
        steps.Add(new Step("slot-spin", () => SlotUI.instance is { } slot && shown(slot.startButton), s =>
        {
            before = totals();
            Click(s, SlotUI.instance!.startButton);
        }, 3, 8));
        steps.Add(new Step("slot-result", () => SlotUI.instance is { isStart: false }, _ => { }, 0, 60));
        steps.Add(new Step("tab-achievements", () => true, s =>
        {
            paid("the free spin");
            Click(s, AwardUI.instance?.awardTypeArray[3]);
        }, 3, 110));
        steps.Add(new Step("claim-play-days", () => AchievementUI.instance is { } a && a.achievementArray.Any(u => u is not null && u.typeIndex == 13), s =>
        {
            before = totals();
            var row = AchievementUI.instance!.achievementArray.First(u => u is not null && u.typeIndex == 13);
            Click(s, row!.recive);
        }, 3, 60));
        steps.Add(new Step("close-award", () => true, s =>
        {
            paid("the play-day stage");
            Click(s, AwardUI.instance?.awardTypeArray[0]);
        }, 3, 60));
        steps.Add(new Step("boss-types", main, s => Click(s, MainUI.instance?.mainButton[2]), 3, 130));
        steps.Add(new Step("open-type", () => BossUI.instance is { IsBuilt: true }, s =>
        {
            var unit = BossUI.instance!.bossUnit!;
            Click(s, unit.bossTypeButton[openType()]);
        }, 3, 60));
        steps.Add(new Step("difficulty-0", () => BossUI.instance is { bossState: BossUI.BOSS_STATE.SELECT_DIFF }, s =>
        {
            bossLevel = BossUI.instance!.levelOf(openType(), 0);
            Click(s, BossUI.instance!.bossUnit!.bossDiffButton[0]);
        }, 3, 60));
        steps.Add(new Step("briefing", () => MissionUI.instance?.missionUnit?.missionDestribeParentObj is { ActiveInHierarchy: true }, s =>
        {
            if (GameData.level != bossLevel) fail($"the briefing is of level {GameData.level}, not {bossLevel}");
            Click(s, MissionUI.instance!.missionUnit!.missionDestribeNextButton);
        }, 3, 90));
        steps.Add(new Step("hangar", () => MainUI.instance is { myState: MainUI.STATE.upgrade } && UpgradeUI.instance?.upgradeChooseWeaponTypeUnit is { } u && shown(u.startBattleButton),
            s => Click(s, UpgradeUI.instance!.upgradeChooseWeaponTypeUnit!.startBattleButton), 3, 30));
        steps.Add(new Step("close-clip-dialog", () => UpgradeUI.instance is { myState: UpgradeUI.STATE.addClipDialog },
            s => Click(s, UpgradeUI.instance!.upgradeChooseWeaponTypeUnit!.addClipOk), 3, 30, true));
        steps.Add(new Step("battle-after-dialog", () => UpgradeUI.instance is { isBattle: false, isDisplayLackClip: true } u && u.upgradeChooseWeaponTypeUnit is { } t && shown(t.startBattleButton),
            s => Click(s, UpgradeUI.instance!.upgradeChooseWeaponTypeUnit!.startBattleButton), 3, 30, true));
        steps.Add(new Step("boss-battle", () => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.PLAY_SCENE, _ =>
        {
            if (GameData.level != bossLevel) fail($"the battle is of level {GameData.level}, not {bossLevel}");
            check();
        }, 1, 90));

        void check()
        {
            FileData.save();
            int savedSign = Prefs.GetInt(FileData.MONTH_SIGN_INDEX, -1), savedSpins = Prefs.GetInt(FileData.SLOT_HAVE_TIME, -1);
            int savedStage = Prefs.GetInt(FileData.ACHIEVEMENT_STAGE[13], -1);
            int savedCoins = Prefs.GetInt(FileData.COIN, -1);
            energy = Prefs.GetInt(FileData.ENEMY, -1);
            if (savedSign != signIndex + 1) fail($"the saved sign-in index is {savedSign}, not {signIndex + 1}");
            if (savedSpins != 0) fail($"the save keeps {savedSpins} free spin(s)");
            if (savedStage != stage + 1) fail($"the saved play-day stage is {savedStage}, not {stage + 1}");
            if (savedCoins != FileData.coinCount) fail($"the saved coins {savedCoins} differ from the paid {FileData.coinCount}");
            if (energy != FileData.enemyCount) fail($"the saved energy {energy} differs from the paid {FileData.enemyCount}");
            Debug.Log(string.Create(CultureInfo.InvariantCulture,
                $"[{Tag}] saved: sign-in {savedSign}, free spins {savedSpins}, play-day stage {savedStage}, coins {savedCoins} (from {coins}), energy {energy}"));
        }

        // The run's own picture (of --frames N) is put back once the last step's has been written.
        string? ownShot = window.ScreenshotPath;
        int ownFrame = window.ScreenshotFrame, afterDone = 0;
        return ScriptWalk.Create(Tag, steps, giveUpAfter: 900,
            settled: (index, step) =>
            {
                window.ScreenshotPath = Path.Combine(folder, (index + 1).ToString("00", CultureInfo.InvariantCulture) + "-" + step.Name + ".png");
                window.ScreenshotFrame = window.FrameCount + 1;
            },
            afterDone: () =>
            {
                if (++afterDone != 3) return;
                window.ScreenshotPath = ownShot;
                window.ScreenshotFrame = ownFrame;
            });
    }
}

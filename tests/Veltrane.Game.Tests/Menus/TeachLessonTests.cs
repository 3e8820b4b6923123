/*
 * Checks the menu lessons that TeachUI runs over the other screens. A lesson lifts one element
 * above the dim layer by a panel at LiftedDepth and holds other taps; its end must undo this, or
 * later screens would draw or respond wrongly. The tests compare depths before and after, follow
 * the chain from the level map to the battle, repeat lessons on a partly hidden card, and time the
 * clip lesson. Run starts or ends a lesson by name and needs the hangar built, which BuildScreens
 * or ToHangar does first.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Menus;
using Veltrane.Game.Tests.Menus.Hangar;

namespace Veltrane.Game.Tests.Menus;

/// <summary>The menu lessons: the dim layer, the lifted element, the hints, the held taps, and what is put back.</summary>
public class TeachLessonTests
{
    /// <summary>
    /// Turns the seconds of the clip lesson's cases into frames to step.
    /// </summary>
    private const int FramesPerSecond = 60;

    private static void TapAt(GameHarness game, GameObject go) => game.Tap(go);

    private static Transform UiRoot() => TeachUI.instance!.GetComponentInParent<WidgetRoot>()!.Transform;

    // Every widget's and panel's depth under the widget root, hidden ones included.
    private static Dictionary<Component, int> Depths()
    {
        var d = new Dictionary<Component, int>();
        foreach (var w in UiRoot().GameObject.GetComponentsInChildren<Widget>(true)) d[w] = w.Depth;
        foreach (var p in UiRoot().GameObject.GetComponentsInChildren<WidgetPanel>(true)) d[p] = p.Depth;
        return d;
    }

    /// <summary>
    /// Compares a fresh snapshot with the earlier one, matching by component and not by name, so a
    /// clone counts as new and cannot pass for the object it was copied from.
    /// </summary>
    private static void AssertSameDepths(Dictionary<Component, int> before, string lesson)
    {
        var after = Depths();
        // Screens and hint holders may be cloned meanwhile; a panel added to an object that was there is a lift left behind.
        var known = before.Keys.Select(k => k.GameObject).ToHashSet();
        // A known component is listed when its depth differs: one at 12 before and 72 now gives
        // its name and 72. A new component is listed only if it is a panel on an object that was
        // there before.
        var changed = after.Where(kv => before.TryGetValue(kv.Key, out int d) ? d != kv.Value : kv.Key is WidgetPanel && known.Contains(kv.Key.GameObject)).Select(kv => kv.Key.GameObject.Name + ":" + kv.Value).ToList();
        // A component absent from the new snapshot counts as missing only while its own bool
        // conversion is true; one that converts to false is left out.
        var gone = before.Keys.Where(k => !after.ContainsKey(k) && k).Select(k => k.GameObject.Name).ToList();
        Assert.True(changed.Count == 0 && gone.Count == 0, lesson + ": changed " + string.Join(", ", changed) + "; missing " + string.Join(", ", gone));
    }

    /// <summary>
    /// Hidden panels are counted too, so a lift left on a switched-off screen is still found.
    /// </summary>
    private static int LiftedPanels() => UiRoot().GameObject.GetComponentsInChildren<WidgetPanel>(true).Count(p => p.Depth == TeachUI.LiftedDepth);

    // A returning player's menus with every screen the lessons reach built once: the award centre,
    // the level map and a briefing, the hangar with a weapon page and its upgrade confirmation.
    private static void BuildScreens(GameHarness game)
    {
        game.ToMainMenu();
        // The reward must be there before the award centre is invoked.
        FileData.haveReward();
        MainUI.instance!.invokeReward();
        game.Settle(80);
        // The award centre is closed and the main menu shown again before the battle button's path
        // is taken, so the screens do not stack up.
        AwardUI.instance!.unDisplay();
        MainUI.instance.display();
        game.Settle();
        MainUI.instance.battle();
        game.Settle(80);
        MissionUI.instance!.displayLevelDestribe(1);
        game.Settle();
        var hangar = UpgradeUI.instance!;
        // The hangar is opened by hand: the state is set and the main menu put away before display
        // runs.
        MainUI.instance.myState = MainUI.STATE.upgrade;
        MainUI.instance.unDisplay();
        hangar.display(UpgradeUI.FROM.mission);
        game.Settle(40);
        // The weapon page must be open before upgradeDisplay can bring up the confirmation for it.
        // The hangar is left in this state for the lessons.
        game.OpenSlot(hangar, 0);
        hangar.upgradeDisplay();
        game.Settle(40);
    }

    /// <summary>
    /// The order matters: the confirmation comes right after the upgrade click. Each name must
    /// match its pair of cases in Run.
    /// </summary>
    private static readonly string[] Lessons =
    [
        "main battle", "level", "briefing", "hangar battle", "choose weapon", "upgrade click", "confirm",
        "lack clip", "display clip", "boss", "reward", "health",
    ];

    private static void Run(string lesson, bool start)
    {
        var t = TeachUI.instance!;
        // The first weapon card serves two lessons but is fetched for each call, so the hangar's
        // cards must exist whichever lesson is run.
        var tile = UpgradeUI.instance!.upgradeChooseWeaponTypeUnit!.weaponTypeUnit[0]!.GameObject;
        // The default arm ends the health lesson and takes in whatever matches no case above it. A
        // lesson added to the list therefore needs both its start and its end here.
        switch (lesson, start)
        {
            case ("main battle", true): t.mainBattleStart(); break;
            case ("main battle", false): t.mainBattleEnd(); break;
            // The markers are indexed from 0 and the levels from 1, so index 2 goes with level 3.
            case ("level", true): t.levelStart(MissionUI.instance!.missionUnit!.levelUnitArray[2]!.mapSprite, 3); break;
            case ("level", false): t.levelEnd(); break;
            case ("briefing", true): t.startLevelStart(); break;
            case ("briefing", false): t.startLevelEnd(); break;
            case ("hangar battle", true): t.startBattleStart(); break;
            case ("hangar battle", false): t.startBattleEnd(); break;
            case ("choose weapon", true): t.upgradeChooseWeaponStart(tile); break;
            case ("choose weapon", false): t.upgradeChooseWeaponEnd(); break;
            case ("upgrade click", true): t.upgradeClickStart(); break;
            case ("upgrade click", false): t.upgradeClickEnd(); break;
            case ("confirm", true): t.upgradeComfirmStart(); break;
            case ("confirm", false): t.upgradeComfirmEnd(); break;
            case ("lack clip", true): t.lackClipTeachStart(tile); break;
            case ("lack clip", false): t.lackClipTeachEnd(); break;
            case ("display clip", true): t.displayClipTeachStart(); break;
            case ("display clip", false): t.displayClipTeachEnd(); break;
            case ("boss", true): t.teachBossStart(); break;
            case ("boss", false): t.teachBossEnd(); break;
            case ("reward", true): t.teachRewardStart(AwardUI.instance!.awardButtonParent); break;
            case ("reward", false): t.teachRewardEnd(); break;
            case ("health", true): t.addHealthStart(); break;
            default: t.addHealthEnd(); break;
        }
    }

    /// <summary>
    /// Each lesson runs twice against the snapshot taken before its first run, so a depth that
    /// creeps up a little with each run is caught as well as one never put back.
    /// </summary>
    [Fact]
    public void Each_lesson_lifts_its_element_over_the_dim_and_its_end_puts_every_depth_back()
    {
        using var game = new GameHarness();
        BuildScreens(game);
        var teach = TeachUI.instance!;
        var scroll = UpgradeUI.instance!.upgradeChooseWeaponTypeUnit!.scrollView!;
        foreach (string lesson in Lessons)
        {
            var before = Depths();
            for (int run = 0; run < 2; run++)
            {
                Run(lesson, start: true);
                game.Step(2);
                // At least one panel is asked for and not exactly one, as a lesson may lift more
                // than one part.
                Assert.True(LiftedPanels() >= 1, lesson + ": nothing drawn above the dim layer");
                Assert.True(teach.teachBlock!.ActiveInHierarchy, lesson + ": taps are not held");
                // The shared permission flag goes down with the lesson and must come back at its
                // end, or the menus would go on refusing clicks.
                Assert.False(NotAllowClickUI.instance!.isAllow, lesson);
                // The confirmation keeps the dim of the lesson before it off.
                Assert.Equal(lesson != "confirm", teach.teachBackground!.ActiveInHierarchy);
                Run(lesson, start: false);
                game.Step(2);
                AssertSameDepths(before, lesson);
                Assert.Equal(0, LiftedPanels());
                Assert.False(teach.teachBackground.ActiveInHierarchy, lesson);
                Assert.False(teach.teachBlock.ActiveInHierarchy, lesson);
                Assert.True(NotAllowClickUI.instance.isAllow, lesson);
                // The card lessons switch the weapon list's scrolling off, so it is checked after
                // every lesson that the list scrolls again.
                Assert.True(scroll.Enabled, lesson + ": the weapon list does not scroll");
            }
        }
        // Checked once after the loop: ending the health lesson must leave its flag down and the
        // lesson marked as taught.
        Assert.False(GameData.isUpgradeHealth);
        Assert.True(FileData.checkHaveTeachHealth());
    }

    // levelPass -> which of the two level hints shows.
    [Theory]
    [InlineData(1, true)]
    [InlineData(9, false)]
    public void The_level_lesson_points_at_the_newest_level_with_its_hint_and_holds_other_taps(int levelPass, bool levelOne)
    {
        using var game = new GameHarness();
        game.ToMainMenu();
        FileData.levelPass = levelPass;
        // Marks the battle lesson as not yet passed, so that opening the map starts it.
        FileData.teachHavePassBattleUI = 0;
        var map = MissionUI.instance!;
        // Seven levels go on a page and the division drops the rest: level 1 gives page 0, level 9
        // gives (9 - 1) / 7 = page 1. The page is set before the map opens, so the newest level is
        // on it.
        map.chooseLevelPageIndex = (levelPass - 1) / 7;
        MainUI.instance!.battle();
        game.Settle(80);
        var teach = TeachUI.instance!;
        var hints = teach.teachBattleUnit!;
        Assert.True(hints.battleLevelObj!.ActiveInHierarchy);
        Assert.Equal(levelOne, hints.levelOneObj!.ActiveSelf);
        Assert.Equal(!levelOne, hints.levelTwoObj!.ActiveSelf);
        var marker = map.missionUnit!.levelUnitArray[levelPass - 1]!.mapSprite!;
        Assert.Same(marker.GameObject, teach.levelSign);
        Assert.Equal(TeachUI.LiftedDepth, marker.GetComponent<WidgetPanel>()!.Depth);

        // The page arrow lies under the dim: its tap is held back.
        int page = map.chooseLevelPageIndex;
        // The arrow is chosen so that it has a page to go to: forward from page 0, back from page
        // 1. An unchanged page then means the tap was held, not that there was nowhere to turn.
        var arrow = levelOne ? map.missionUnit.nextLevelPageButton! : map.missionUnit.beforeLevelPageButton!;
        TapAt(game, arrow);
        game.Settle(40);
        Assert.Equal(page, map.chooseLevelPageIndex);
        Assert.True(teach.teachBackground!.ActiveInHierarchy);

        // The marker takes the tap: the briefing opens and its own lesson lifts the go-on button.
        TapAt(game, marker.GameObject);
        game.Settle(40);
        Assert.True(map.missionUnit.missionDestribeParentObj!.ActiveInHierarchy);
        // The lift is taken off the marker as the lesson moves on, so only the next button stands
        // above the dim.
        Assert.Null(marker.GetComponent<WidgetPanel>());
        Assert.False(hints.battleLevelObj.ActiveSelf);
        Assert.True(hints.battleStartObj!.ActiveInHierarchy);
        Assert.Same(map.missionUnit.startButton, teach.startButton);
        Assert.Equal(TeachUI.LiftedDepth, map.missionUnit.startButton!.GetComponent<WidgetPanel>()!.Depth);

        // GO opens the hangar, where the battle button is lifted in its turn.
        TapAt(game, map.missionUnit.startButton);
        game.Settle(60);
        Assert.Equal(MainUI.STATE.upgrade, MainUI.instance.myState);
        Assert.Null(map.missionUnit.startButton.GetComponent<WidgetPanel>());
        var battle = UpgradeUI.instance!.upgradeChooseWeaponTypeUnit!.startBattleButton!;
        Assert.Equal(TeachUI.LiftedDepth, battle.GetComponent<WidgetPanel>()!.Depth);
        Assert.True(hints.battleBattleObj!.ActiveInHierarchy);

        // BATTLE takes the last tap: the lesson is passed and saved, and the battle is on its way.
        TapAt(game, battle);
        // Two frames are enough here, because the save and the clearing of the lesson must come
        // with the tap and not wait for the battle to load.
        game.Step(2);
        Assert.True(FileData.checkHavePassBattleUI());
        Assert.True(UpgradeUI.instance.isBattle);
        Assert.Null(battle.GetComponent<WidgetPanel>());
        Assert.False(teach.teachBackground.ActiveInHierarchy);
    }

    // Lesson, whether the lock shows in the first run -> the lock hidden before the second run stays hidden in both.
    [Theory]
    [InlineData("choose weapon", false)]
    [InlineData("choose weapon", true)]
    [InlineData("lack clip", false)]
    [InlineData("lack clip", true)]
    public void A_part_of_a_card_hidden_before_the_lesson_stays_hidden_also_in_a_second_run(string lesson, bool lockFirstShown)
    {
        using var game = new GameHarness();
        game.ToHangar();
        var tile = UpgradeUI.instance!.upgradeChooseWeaponTypeUnit!.weaponTypeUnit[0]!;
        var lockObj = tile.lockObj!;
        var picture = tile.weanponPic!;
        // Taken before the first lesson, as the base for both the raised depth and the final
        // check.
        int pictureDepth = picture.Depth;

        lockObj.SetActive(lockFirstShown);
        Run(lesson, start: true);
        game.Step(2);
        Assert.Equal(lockFirstShown, lockObj.ActiveSelf);
        Assert.True(picture.GameObject.ActiveSelf);
        // The card's picture is raised by 60 while the lesson runs and must be back at its old
        // depth after it.
        Assert.Equal(pictureDepth + 60, picture.Depth);
        Assert.False(UpgradeUI.instance.upgradeChooseWeaponTypeUnit.scrollView!.Enabled);
        Run(lesson, start: false);
        game.Step(2);

        // The lock is hidden between the runs. If the second run went by what the first one
        // remembered, a lock shown then would come back now.
        lockObj.SetActive(false);
        Run(lesson, start: true);
        game.Step(2);
        Assert.False(lockObj.ActiveSelf);
        // Looked at in the hierarchy as well, so the lock is neither switched on itself nor
        // visible through a parent.
        Assert.False(lockObj.ActiveInHierarchy);
        Run(lesson, start: false);
        game.Step(2);
        Assert.False(lockObj.ActiveSelf);
        Assert.Equal(pictureDepth, picture.Depth);
        Assert.Null(tile.GetComponent<WidgetPanel>());
        Assert.True(UpgradeUI.instance.upgradeChooseWeaponTypeUnit.scrollView.Enabled);
    }

    // Seconds at which the press comes, frames it is held -> the clip lesson ends.
    [Theory]
    [InlineData(0.2, 3, false)]
    [InlineData(1.4, 3, false)]
    [InlineData(1.6, 3, true)]
    [InlineData(1.0, 60, true)] // held from before the wait ran out until after it
    public void The_clip_lesson_ignores_a_press_before_one_and_a_half_seconds(double pressAt, int holdFrames, bool ends)
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar();
        game.OpenSlot(hangar, 0);
        var teach = TeachUI.instance!;
        teach.displayClipTeachStart();
        // Put down by hand, so finding it true at the end can only be the work of the lesson's
        // end.
        hangar.isAllow = false;
        // The wait of 1.5 s is 90 frames. A press at 1.4 s covers frames 84 to 87 and is ignored,
        // one at 1.6 s starts at 96 and ends the lesson, and one held from 60 to 120 spans the
        // limit and ends it too.
        game.Step((int)(pressAt * FramesPerSecond));
        game.Input.PressPointer();
        game.Step(holdFrames);
        game.Input.ReleasePointer();
        game.Step(2);
        // The lesson's flag, the dim layer and the hangar's permission must change together, so
        // all three are compared with the same expected value.
        Assert.Equal(!ends, teach.isDisplayLackClip);
        Assert.Equal(!ends, teach.teachBackground!.ActiveInHierarchy);
        Assert.Equal(ends, hangar.isAllow);
    }
}

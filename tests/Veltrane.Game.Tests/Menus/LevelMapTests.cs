/*
 * Tests the campaign map of MissionUI: which page it opens on, how its markers, stars and briefing
 * show progress, how pages are dragged, and the offer that sells a helicopter with a missile. Pure
 * rules such as startPage, rewardTotal and LoadoutText.withField are called directly; the screen
 * tests go through OpenMap, which brings a GameHarness to the map with a given levelPass. Level
 * numbers start at 1 while the arrays they index start at 0, and 7 levels share a page. Progress,
 * ownership and diamonds live in static FileData and GameData, so they are set before the action
 * that reads them.
 */
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Menus;

namespace Veltrane.Game.Tests.Menus;

public class LevelMapTests
{
    // levelPass, back from a level, that level, lockBigMap, lockBigMapIndex -> page.
    [Theory]
    [InlineData(7, false, 1, 0, 0, 0)]
    [InlineData(8, false, 1, 0, 0, 1)]
    [InlineData(42, false, 1, 0, 0, 5)]
    [InlineData(20, true, 105, 0, 0, 2)]  // a boss level goes to the page of levelPass
    [InlineData(20, true, 15, 0, 0, 2)]
    [InlineData(20, true, 15, 1, 6, 5)]   // a chapter just opened, past the last page
    [InlineData(20, true, 15, 1, 9, 5)]   // a damaged index stays in range
    [InlineData(20, true, 15, 1, -3, 0)]
    public void The_map_opens_on_the_page_of_progress_and_never_outside_the_six(int levelPass, bool back, int level, int lockBigMap, int lockIndex, int page)
    {
        FileData.levelPass = levelPass;
        GameData.isToLevel = back;
        GameData.isToNextLevel = false;
        GameData.level = level;
        FileData.lockBigMap = lockBigMap;
        FileData.lockBigMapIndex = lockIndex;
        try
        {
            // The normal page is (levelPass - 1) / 7 in whole numbers: 7 gives 0, 8 gives 1, 42
            // gives 5. On the way back from a level with lockBigMap at 1 the page comes from
            // lockBigMapIndex instead, held within 0 to 5, so 9 becomes 5 and -3 becomes 0.
            Assert.Equal(page, MissionUI.startPage());
        }
        finally
        {
            // These statics outlive the test, so they are cleared even when the assert throws; a
            // later map could otherwise open as if returning from a level.
            GameData.isToLevel = false;
            FileData.lockBigMap = 0;
        }
    }

    /// <summary>
    /// Leaves the map open with the given progress. The saved values, including those of the
    /// optional save action, are written after the main menu is up and before mainButton3 is
    /// tapped, so the map is drawn from them. The asserts stop a test early if the map did not
    /// open.
    /// </summary>
    private static MissionUI OpenMap(GameHarness game, int levelPass, Action? save = null)
    {
        game.ToMainMenu();
        FileData.levelPass = levelPass;
        save?.Invoke();
        var map = MissionUI.instance!;
        map.chooseLevelPageIndex = (levelPass - 1) / 7;
        game.Tap("mainButton3");
        game.Settle(80);
        Assert.Equal(MainUI.STATE.battle, MainUI.instance!.myState);
        Assert.True(map.missionUnit!.missionChooseParentObj!.ActiveInHierarchy);
        return map;
    }

    /// <summary>
    /// Unearned stars of an open level are active too, only with another sprite, so the sprite name
    /// decides and not visibility alone. Inactive stars, as on a locked level, do not count.
    /// </summary>
    private static int LitStars(LevelUnit unit)
    {
        int n = 0;
        foreach (var s in unit.star)
            if (s is not null && s && s.ActiveSelf && s.GetComponent<WidgetSprite>()!.SpriteName == MissionUI.StarLitSprite) n++;
        return n;
    }

    [Fact]
    public void The_map_greys_locked_levels_without_stars_and_shows_earned_stars_and_the_flag()
    {
        using var game = new GameHarness();
        var map = OpenMap(game, 9, () =>
        {
            FileData.levelStar[0] = 5; // mission completed and all killed: two stars
            FileData.levelStar[1] = 7;
        });
        var units = map.missionUnit!.levelUnitArray;
        Assert.Equal(2, LitStars(units[0]!));
        Assert.Equal(3, LitStars(units[1]!));
        Assert.Equal(0, LitStars(units[2]!));
        Assert.Equal(3, units[2]!.star.Count(s => s is not null && s.ActiveSelf));
        // With levelPass at 9, index 8 is level 9, the newest open one, and index 9 is level 10,
        // the first locked one. Page 1 follows from (9 - 1) / 7 = 1, so a page before it exists
        // and its button shows.
        Assert.Equal(Color.White, units[8]!.mapSprite!.Color);
        var locked = units[9]!;
        Assert.Equal(160f / 255f, locked.mapSprite!.Color.R, 3);
        Assert.DoesNotContain(locked.star, s => s is not null && s.ActiveSelf);
        // The red flag marks the newest open level.
        Assert.Same(units[8]!.mapSprite!.Transform, map.missionUnit.redFlag!.Transform.Parent);
        Assert.Equal(1, map.chooseLevelPageIndex);
        Assert.True(map.missionUnit.pageArray[1]!.lightObj!.ActiveSelf);
        Assert.False(map.missionUnit.pageArray[0]!.lightObj!.ActiveSelf);
        Assert.True(map.missionUnit.beforeLevelPageButton!.ActiveSelf);
        Assert.Equal("LEVEL", ItemUI.instance!.destribeStateLabel!.Text);
    }

    // Level tapped, levelPass, development switch -> briefing opened.
    [Theory]
    [InlineData(8, 7, false, false)]
    [InlineData(7, 7, false, true)]
    [InlineData(8, 7, true, true)]
    public void A_level_past_levelPass_is_refused_with_the_tip_unless_the_development_switch_is_on(int level, int levelPass, bool editor, bool opens)
    {
        using var game = new GameHarness();
        var map = OpenMap(game, levelPass);
        GameData.isEditor = editor;
        GameData.level = 1;
        map.displayLevelDestribe(level);
        game.Step(2);
        Assert.Equal(opens ? level : 1, GameData.level);
        Assert.Equal(opens, map.missionUnit!.missionDestribeParentObj!.ActiveInHierarchy);
        if (!opens) Assert.Equal(MissionUI.LockedText, ItemUI.instance!.easyTipDestribe!.Text);
    }

    [Fact]
    public void A_tap_on_an_open_marker_opens_its_briefing()
    {
        using var game = new GameHarness();
        var map = OpenMap(game, 3);
        var marker = map.missionUnit!.levelUnitArray[2]!.mapSprite!;
        var camera = marker.GetComponentInParent<WidgetCamera>()!;
        // The tap goes through pointer input: the camera above the marker turns its world position
        // into screen coordinates, and frames run between move, press and release so that they
        // arrive as separate events.
        var at = camera.WorldToScreenPoint(marker.Transform.Position);
        game.Input.MovePointer(at.X, at.Y);
        game.Step();
        game.Input.PressPointer();
        game.Step(2);
        game.Input.ReleasePointer();
        game.Step(3);
        Assert.Equal(3, GameData.level);
        Assert.Equal(MissionUI.STATE.missionDestribe, map.myState);
        Assert.True(map.missionUnit!.missionDestribeParentObj!.ActiveInHierarchy);
        Assert.False(map.missionUnit.missionChooseParentObj!.ActiveSelf);
    }

    [Theory]
    [InlineData(new[] { 10, 15 }, 0, 25)]
    [InlineData(new[] { 10, 15 }, 2, 12)]
    [InlineData(new[] { 7 }, 3, 3)]
    public void The_reward_is_the_task_sum_halved_and_truncated_after_any_star(int[] awards, int stars, int reward)
    {
        var row = new MissionCvsReader.Level();
        row.taskAward.AddRange(awards);
        // One star or more halves the sum once, and further stars take nothing more: 10 + 15 = 25
        // becomes 12 with 2 stars, and 7 becomes 3 with 3 stars.
        Assert.Equal(reward, MissionUI.rewardTotal(row, stars));
    }

    /// <summary>
    /// The mask holds the three conditions as 1, 2 and 4, so 5 = 4 + 1 ticks the first and third
    /// and leaves out the second. 9 ticks nothing although its lowest bit is set, as it lies
    /// outside 0 to 7.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { true, false, true })]
    [InlineData(7, new[] { true, true, true })]
    [InlineData(0, new[] { false, false, false })]
    [InlineData(9, new[] { false, false, false })]
    public void The_star_help_ticks_the_conditions_of_the_mask(int mask, bool[] flags)
        => Assert.Equal(flags, MissionUI.starFlags(mask));

    /// <summary>
    /// Looks the level up in the mission table rather than fixing a number, so the test does not
    /// depend on which level has how many tasks. Only campaign levels 1 to 42 qualify, and a table
    /// with no match throws instead of yielding a wrong level.
    /// </summary>
    private static int LevelWithTasks(int count)
    {
        foreach (var row in MissionCvsReader.instance!.levelList)
            if (row.levelIndex is >= 1 and <= 42 && row.task.Count == count) return row.levelIndex;
        throw new InvalidOperationException("No level with " + count + " tasks");
    }

    [Fact]
    public void The_briefing_sets_every_row_and_star_each_time_it_shows()
    {
        using var game = new GameHarness();
        var map = OpenMap(game, 42);
        var u = map.missionUnit!;
        // Showing two tasks with full stars first, then three tasks with none, changes rows and
        // stars in opposite directions. A briefing that only switched things on, or only off,
        // would keep remains of the level before.
        int two = LevelWithTasks(2), three = LevelWithTasks(3);
        FileData.levelStar[two - 1] = 7;
        FileData.levelStar[three - 1] = 0;
        map.displayLevelDestribe(two);
        game.Step();
        Assert.True(u.taskDes[1]!.GameObject.ActiveSelf);
        Assert.False(u.taskDes[2]!.GameObject.ActiveSelf);
        Assert.False(u.taskCircle[2]!.ActiveSelf);
        Assert.All(u.starUnitArray, s => Assert.True(s!.starLightObj!.ActiveSelf));
        Assert.Equal("-6", u.stamiaLabel!.Text);
        var row = MissionUI.levelRow(two)!;
        Assert.Equal(MissionUI.rewardTotal(row, 3).ToString(), u.totalAllRewardLabel!.Text);

        map.back();
        game.Step();
        map.displayLevelDestribe(three);
        game.Step();
        Assert.All(u.taskDes, l => Assert.True(l!.GameObject.ActiveSelf));
        Assert.All(u.starUnitArray, s => Assert.True(s!.starGrayObj!.ActiveSelf && !s.starLightObj!.ActiveSelf));

        GameData.level = 101;
        map.displayMissionDes();
        Assert.Equal("-10", u.stamiaLabel!.Text);
    }

    // Energy -> where the go-on leads.
    [Theory]
    [InlineData(5, MainUI.STATE.enemy)]
    [InlineData(6, MainUI.STATE.upgrade)]
    public void Go_on_opens_the_hangar_only_with_energy_for_the_level(int energy, MainUI.STATE expected)
    {
        using var game = new GameHarness();
        var map = OpenMap(game, 5);
        map.displayLevelDestribe(2);
        game.Settle(30);
        // Level 2 costs 6 energy, so 5 must lead to the energy pop-up and exactly 6 must pass.
        // ItemUI holds the state of the pop-up and MainUI that of the page, hence the two
        // different checks.
        FileData.enemyCount = energy;
        map.upgrade();
        game.Step();
        if (expected == MainUI.STATE.enemy) Assert.Equal(MainUI.STATE.enemy, ItemUI.instance!.state);
        else
        {
            Assert.Equal(MainUI.STATE.upgrade, MainUI.instance!.myState);
            Assert.False(map.missionUnit!.missionDestribeParentObj!.ActiveSelf);
        }
    }

    [Fact]
    public void A_short_left_drag_turns_to_the_next_page_in_almost_a_quarter_second_and_a_right_drag_on_page_zero_does_nothing()
    {
        using var game = new GameHarness();
        var map = OpenMap(game, 42);
        float w = GameData.wexa_scale_vec.X;
        map.chooseLevelPageIndex = 2;
        map.displayChooseLevel();
        game.Settle(30);
        // A drag of 10 units to the left already counts as a turn. The page still has w - 10 to
        // go, so its time is that share of 0.25 s.
        map.dragPages(-10f);
        map.leaveMoveLevel();
        Assert.True(map.isChooseLevelMove);
        Assert.Equal(3, map.chooseLevelPageIndex);
        Assert.Equal((w - 10f) / w * 0.25f, map.moveAllTime, 4);
        game.Settle(30);
        Assert.False(map.isChooseLevelMove);
        Assert.Equal(-3f * w, map.missionUnit!.chooseLevelParentObj!.Transform.LocalPosition.X, 2);
        Assert.Equal(-3f, map.missionGuiUnit!.allLevelGuiParent!.Transform.LocalPosition.X, 3);
        Assert.True(map.missionUnit.pageArray[3]!.lightObj!.ActiveSelf);

        map.chooseLevelPageIndex = 0;
        map.displayChooseLevel();
        game.Settle(30);
        // Page 0 has nothing before it, so a right drag must not even start: no drag flag, no
        // movement on release and the parent still at exactly 0.
        map.dragPages(20f);
        Assert.False(map.isDrag);
        map.leaveMoveLevel();
        Assert.False(map.isChooseLevelMove);
        Assert.Equal(0f, map.missionUnit.chooseLevelParentObj.Transform.LocalPosition.X);
        Assert.Equal(0, map.chooseLevelPageIndex);
    }

    [Fact]
    public void The_arrow_marks_a_how_to_get_level_and_hides_for_an_index_outside_the_campaign()
    {
        using var game = new GameHarness();
        var map = OpenMap(game, 42);
        var u = map.missionUnit!;
        // placeArrow takes an index from 0, so 11 is the marker of level 12. 42 is the first index
        // past the campaign and -1 lies before it; both must hide the arrow instead of reading
        // outside the array.
        map.placeArrow(11);
        Assert.True(u.arrowFlag!.ActiveSelf);
        Assert.Same(u.levelUnitArray[11]!.mapSprite!.Transform, u.arrowFlag.Transform.Parent);
        map.placeArrow(42);
        Assert.False(u.arrowFlag.ActiveSelf);
        map.placeArrow(-1);
        Assert.False(u.arrowFlag.ActiveSelf);
    }

    private static WeaponPropertyCvsReader.WeaponProperty Missile() => WeaponPropertyCvsReader.instance!.getWeaponProperty(MissionUI.OfferWeapon)!;

    // Diamonds, helicopter 2 owned, missile owned -> bought.
    [Theory]
    [InlineData(380, false, false, true)]
    [InlineData(379, false, false, false)]
    [InlineData(500, true, false, true)]
    [InlineData(500, false, true, true)]
    public void The_offer_sells_only_what_the_player_lacks(int diamonds, bool ownsPlane, bool ownsMissile, bool bought)
    {
        using var game = new GameHarness();
        var map = OpenMap(game, 14);
        var missile = Missile();
        if (ownsPlane)
        {
            FileData.buyPlane(MissionUI.OfferPlane);
            StoreUI.buyPlaneSetLoadWeapon(MissionUI.OfferPlane);
        }
        if (ownsMissile) UpgradeUI.autoLockWeapon(MissionUI.OfferWeapon);
        // Read before the purchase so that things already owned can be shown to stay as they were.
        // The offer costs 380 even when one half is owned: 500 leaves 120.
        int armour = FileData.planeHealthLevel[MissionUI.OfferPlane];
        int level = FileData.weaponTypeLevel[missile.arrayIndex];
        int clip = FileData.weaponTypeNowClip[missile.arrayIndex];
        FileData.diamondCount = diamonds;
        FileData.planeLoadWeaponStr[MissionUI.OfferPlane] = ownsPlane ? FileData.planeLoadWeaponStr[MissionUI.OfferPlane] : "";
        map.isBuyPlaneWeapon = true;
        map.buyPlaneWeaponObj!.SetActive(true);
        game.Step();
        game.Tap("buyPlaneWeaponButton");
        if (!bought)
        {
            Assert.Equal(379, FileData.diamondCount);
            Assert.False(FileData.checkThisPlaneBuy(MissionUI.OfferPlane));
            Assert.Equal(-1, FileData.weaponTypeLevel[missile.arrayIndex]);
            Assert.Equal(MainUI.STATE.purchase, ItemUI.instance!.state);
            return;
        }
        Assert.Equal(diamonds - 380, FileData.diamondCount);
        Assert.True(FileData.checkThisPlaneBuy(MissionUI.OfferPlane));
        Assert.False(map.isBuyPlaneWeapon);
        if (ownsPlane) Assert.Equal(armour, FileData.planeHealthLevel[MissionUI.OfferPlane]);
        else Assert.Equal(0, FileData.planeHealthLevel[MissionUI.OfferPlane]);
        // The missile is owned once, at level 0, with one stock of magazines.
        if (ownsMissile) Assert.Equal((level, clip), (FileData.weaponTypeLevel[missile.arrayIndex], FileData.weaponTypeNowClip[missile.arrayIndex]));
        else
        {
            Assert.Equal(0, FileData.weaponTypeLevel[missile.arrayIndex]);
            // A clip of -1 is carried over as it is, since multiplying it would give a false
            // stock; other values are multiplied by capacityCount.
            Assert.Equal(missile.clip == -1 ? -1 : missile.clip * missile.capacityCount, FileData.weaponTypeNowClip[missile.arrayIndex]);
        }
        var fields = FileData.planeLoadWeaponStr[MissionUI.OfferPlane].Split('|');
        Assert.Equal(6, fields.Length);
        Assert.Equal("404", fields[3]);
        Assert.Equal("", fields[5]);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_offer_opens_from_the_battle_flag_only_while_the_player_has_neither(bool ownsPlane, bool ownsMissile, bool opens)
    {
        using var game = new GameHarness();
        var map = OpenMap(game, 14);
        map.back();
        game.Settle();
        if (ownsPlane) FileData.buyPlane(MissionUI.OfferPlane);
        if (ownsMissile) UpgradeUI.autoLockWeapon(MissionUI.OfferWeapon);
        // The flag asks battle() to open the offer. It is cleared whether or not the offer opens,
        // so a request turned down because one half is owned does not linger until the next visit.
        GameData.isBuyPlaneWeaponCombine = true;
        MainUI.instance!.battle();
        game.Settle(40);
        Assert.False(GameData.isBuyPlaneWeaponCombine);
        Assert.Equal(opens, map.isBuyPlaneWeapon);
        Assert.Equal(opens, map.buyPlaneWeaponObj!.ActiveSelf);
    }

    /// <summary>
    /// Slots count from 0. Short texts are padded, so 101|201 with 404 in slot 3 becomes
    /// 101|201||404||, longer ones lose what follows the fifth field, here 606 and 707, and null
    /// counts as empty. Each of the five fields is followed by a bar, also when it is empty.
    /// </summary>
    [Theory]
    [InlineData("101|201||404||", 3, "404", "101|201||404||")]
    [InlineData("101|201", 3, "404", "101|201||404||")]
    [InlineData("101|201|303|404|505|606|707|", 4, "", "101|201|303|404||")]
    [InlineData(null, 0, "101", "101|||||")]
    public void A_loadout_text_is_written_in_five_fields_whatever_its_length(string? text, int slot, string value, string expected)
        => Assert.Equal(expected, LoadoutText.withField(text, slot, value));
}

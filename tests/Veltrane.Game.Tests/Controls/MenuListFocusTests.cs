using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Controls;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Menus;
using Veltrane.Game.Tests.Menus;
using Veltrane.Game.Tests.Menus.Hangar;

namespace Veltrane.Game.Tests.Controls;

/// <summary>
/// The keys alone walk every scrolled list of the menus to its last button, which is then in sight,
/// and back to its first: the level map, the store's strip, the hangar's tiles and weapon tabs, and
/// the award centre's lists.
/// </summary>
public class MenuListFocusTests
{
    private static KeyFocus Focus => EngineObject.FindObjectOfType<KeyFocus>()!;

    private static void Key(GameHarness game, KeyCode key, bool shift = false) => KeyTap.Tap(game.Input, game.Step, key, shift, 30);

    // Presses the key until the focus is on the button (a slide that holds the taps swallows some presses).
    private static void WalkTo(GameHarness game, GameObject button, KeyCode key, bool shift = false, int most = 120)
    {
        for (int i = 0; i < most && Focus.Focused != button; i++) Key(game, key, shift);
        Assert.True(Focus.Focused == button, $"the keys never reached {button.Name} (focus on {Focus.Focused?.Name ?? "nothing"})");
        game.Step(40);
    }

    private static bool Reachable(GameObject go)
    {
        var reach = new List<ReachableWidget>();
        WidgetSystem.Current!.CollectReachable(reach);
        return reach.Any(r => r.GameObject == go);
    }

    // In sight: a finger reaches it, and its list need not move to show all of it.
    private static void AssertInSight(WidgetScrollView view, GameObject go)
    {
        Assert.True(Reachable(go), go.Name + " is out of reach");
        var d = view.RevealOffset(go.Transform);
        Assert.True(d.Length() < 0.5f, $"{go.Name} is not shown whole ({d})");
    }

    // The list's buttons: what listens for taps under the view, first to last as the list runs.
    private static List<GameObject> Buttons(WidgetScrollView view)
    {
        var found = view.GameObject.GetComponentsInChildren<WidgetCollider>()
            .Select(c => c.GameObject)
            .Where(go => go.GetComponent<Foundation.UI.Wexa_BaseButton>() is not null)
            .Distinct().ToList();
        return view.Movement == ScrollMovement.Horizontal
            ? found.OrderBy(go => go.Transform.Position.X).ToList()
            : found.OrderByDescending(go => go.Transform.Position.Y).ThenBy(go => go.Transform.Position.X).ToList();
    }

    private static void WalkList(GameHarness game, WidgetScrollView view, bool mustScroll)
    {
        var buttons = Buttons(view);
        Assert.True(buttons.Count > 1, "the list has " + buttons.Count + " button(s)");
        var start = view.Transform.LocalPosition;
        Assert.Contains(buttons[^1], Focus.OutOfSight.Concat(Enumerable.Repeat(buttons[^1], Reachable(buttons[^1]) ? 1 : 0)));
        WalkTo(game, buttons[^1], KeyCode.Tab);
        AssertInSight(view, buttons[^1]);
        if (mustScroll) Assert.NotEqual(start, view.Transform.LocalPosition);
        else Assert.Equal(start, view.Transform.LocalPosition);
        WalkTo(game, buttons[0], KeyCode.Tab, shift: true);
        AssertInSight(view, buttons[0]);
        // Back at the list's start, give or take the few units its first button sits from the list's edge.
        var back = view.Transform.LocalPosition;
        Assert.True(System.Numerics.Vector3.Distance(back, start) < 8f, $"the list stayed at {back}, it started at {start}");
    }

    private static MissionUI OpenMap(GameHarness game, int levelPass)
    {
        game.ToMainMenu();
        FileData.levelPass = levelPass;
        var map = MissionUI.instance!;
        map.chooseLevelPageIndex = 0;
        game.Tap("mainButton3");
        game.Settle(80);
        Assert.True(map.missionUnit!.missionChooseParentObj!.ActiveInHierarchy);
        return map;
    }

    private static GameObject Marker(MissionUI map, int level) => map.missionUnit!.levelUnitArray[level - 1]!.mapSprite!.GameObject;

    [Fact]
    public void The_keys_walk_the_level_map_page_by_page_to_level_42_and_back_to_level_1()
    {
        using var game = new GameHarness();
        var map = OpenMap(game, 42);
        Assert.Equal(0, map.chooseLevelPageIndex);
        Assert.Contains(Marker(map, 42), Focus.OutOfSight);
        WalkTo(game, Marker(map, 42), KeyCode.Tab);
        Assert.Equal(MissionUI.PageCount - 1, map.chooseLevelPageIndex);
        Assert.True(Reachable(Marker(map, 42)), "level 42 is out of reach on its page");
        WalkTo(game, Marker(map, 1), KeyCode.Tab, shift: true);
        Assert.Equal(0, map.chooseLevelPageIndex);
        Assert.True(Reachable(Marker(map, 1)));
        Assert.Equal(MissionUI.STATE.chooseCommonLevel, map.myState);
    }

    private static void Pad(GameHarness game, GamepadButton button)
    {
        game.Input.HoldGamepadButton(button);
        game.Step();
        game.Input.ReleaseGamepadButton(button);
        game.Step(30);
    }

    [Fact]
    public void A_lesson_over_the_map_keeps_the_keys_on_its_page_as_it_keeps_a_finger()
    {
        using var game = new GameHarness();
        var map = OpenMap(game, 2);
        // The first battle's lesson: everything dimmed but level 2's marker, which it points at.
        TeachUI.instance!.levelStart(map.missionUnit!.levelUnitArray[1]!.mapSprite, 2);
        game.Step(10);
        var seen = new List<GameObject?>();
        for (int i = 0; i < 4; i++)
        {
            Key(game, KeyCode.Tab);
            seen.Add(Focus.Focused);
        }
        Assert.Empty(Focus.OutOfSight);
        Assert.All(seen, f => Assert.Same(Marker(map, 2), f));
        Assert.Equal(0, map.chooseLevelPageIndex);
    }

    [Theory]
    // the key pressed again and again (or the pad's d-pad, then its A button for Enter), the level to focus out of sight, its page
    [InlineData(KeyCode.RightArrow, false, 9, 1)]
    [InlineData(KeyCode.Tab, false, 16, 2)]
    [InlineData(KeyCode.None, true, 9, 1)]
    public void Enter_on_a_level_out_of_sight_slides_the_map_to_it_and_opens_its_briefing(KeyCode key, bool pad, int level, int page)
    {
        using var game = new GameHarness();
        var map = OpenMap(game, 42);
        var marker = Marker(map, level);
        if (pad)
        {
            for (int i = 0; i < 60 && Focus.Focused != marker; i++) Pad(game, GamepadButton.DpadRight);
            Assert.Same(marker, Focus.Focused);
            game.Step(40);
        }
        else WalkTo(game, marker, key);
        Assert.Equal(page, map.chooseLevelPageIndex);
        if (pad) Pad(game, GamepadButton.South);
        else Key(game, KeyCode.Return);
        game.Settle(40);
        Assert.Equal(MissionUI.STATE.missionDestribe, map.myState);
        Assert.Equal(level, GameData.level);
        // Enter again, nothing focused: the briefing's GO, not the back button of the bar drawn over every screen.
        game.Settle(40);
        Key(game, KeyCode.Return);
        game.Settle(120);
        Assert.True(HangarFixture.Shown(UpgradeUI.instance!.upgradeChooseWeaponTypeUnit?.upgradeChoosePlaneParent), "Enter on the briefing did not open the hangar");
    }

    [Fact]
    public void The_keys_walk_the_store_strip_to_the_last_helicopter_and_back()
    {
        using var game = new GameHarness();
        game.ToMainMenu();
        game.Tap("mainButton1");
        game.Settle(60);
        var store = StoreUI.instance!;
        var view = store.scrollView!;
        game.Settle(60);
        WalkList(game, view, mustScroll: true);
        Assert.Same(Buttons(view)[0].Transform, view.CenteredObject);
    }

    [Theory]
    // from where the hangar is opened (the briefing adds the battle button, which narrows the strip)
    [InlineData(UpgradeUI.FROM.main)]
    [InlineData(UpgradeUI.FROM.mission)]
    public void The_keys_walk_the_hangar_tiles_to_the_last_one_and_back(UpgradeUI.FROM from)
    {
        using var game = new GameHarness();
        FileData.levelPass = 42;
        var hangar = game.ToHangar(from);
        game.Settle(60);
        var view = hangar.upgradeChooseWeaponTypeUnit!.scrollView!;
        var content = view.ContentBounds();
        bool fits = content.Width <= view.Panel.ClipSize.X;
        WalkList(game, view, mustScroll: !fits);
    }

    [Fact]
    public void The_keys_walk_the_weapon_tabs_of_the_detail_page_to_the_last_one_and_back()
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar();
        game.OpenSlot(hangar, 0);
        int count = hangar.weaponTypeList.Count;
        // Three and a half tabs fit the strip's window: a fourth is cut.
        Assert.True(count >= 4, "the gun slot lists " + count + " weapons, too few to scroll");
        var tabs = hangar.weaponChooseUnitArray.Take(count).Select(t => t!.button!).ToList();
        var strip = hangar.upgradeEnterUnit!.weaponChooseParent!.Transform;
        var start = strip.LocalPosition;
        Assert.True(count > 4 ? Focus.OutOfSight.Contains(tabs[^1]) : Reachable(tabs[^1]));
        WalkTo(game, tabs[^1], KeyCode.Tab);
        Assert.True(Reachable(tabs[^1]));
        Assert.False(hangar.revealTab(count - 1), "the last tab is not shown whole");
        Assert.NotEqual(start, strip.LocalPosition);
        WalkTo(game, tabs[0], KeyCode.Tab, shift: true);
        Assert.True(Reachable(tabs[0]));
        Assert.False(hangar.revealTab(0), "the first tab is not shown whole");
    }

    [Theory]
    // the award centre's tab: 1 the sign-in calendar, 2 the daily missions, 3 the achievements
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_keys_walk_each_award_list_to_its_last_row_and_back(int tab)
    {
        using var game = new GameHarness();
        game.ToMainMenu();
        FileData.haveReward();
        MainUI.instance!.invokeReward();
        game.Step(80);
        var award = AwardUI.instance!;
        game.Tap(award.awardTypeArray[tab]!);
        game.Step(120);
        var view = award.scrollView!;
        bool fits = view.ContentBounds().Height <= view.Panel.ClipSize.Y;
        WalkList(game, view, mustScroll: !fits);
    }
}

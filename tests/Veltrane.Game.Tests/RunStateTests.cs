/*
 * Tests the static state that lasts for a run of the game: jump flags, initial values, global
 * tables, unit categories, level-to-map rules, layer masks and screen metrics. Since that state is
 * static, tests start from `GameHarness.ResetProcess` or a new `GameHarness` where earlier values
 * would matter. Several tests look at values both before and after an `init` call, because the two
 * stages differ.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Platform;

namespace Veltrane.Game.Tests;

public class RunStateTests
{
    /// <summary>
    /// Each row holds a jump and the expected flags in the order next level, level list, upgrade,
    /// main menu; exactly one is true per row.
    /// </summary>
    public static TheoryData<Action, bool, bool, bool, bool> Jumps => new()
    {
        { GameData.jumpToNextLevel, true, false, false, false },
        { GameData.jumpToLevel, false, true, false, false },
        { GameData.jumpToUpgrade, false, false, true, false },
        { GameData.jumpToMain, false, false, false, true },
    };

    [Theory]
    [MemberData(nameof(Jumps))]
    public void A_jump_sets_its_own_destination_and_clears_the_others(Action jump, bool next, bool level, bool upgrade, bool main)
    {
        GameHarness.ResetProcess();
        // Start from every other flag set, so a jump that forgot one shows.
        GameData.isToNextLevel = GameData.isToLevel = GameData.isToUpgrade = GameData.isToMain = true;
        GameData.isFirstTimeLoadGame = true;
        jump();
        Assert.Equal((next, level, upgrade, main), (GameData.isToNextLevel, GameData.isToLevel, GameData.isToUpgrade, GameData.isToMain));
        // Only the jump to the main menu ends the very first game.
        Assert.Equal(!main, GameData.isFirstTimeLoadGame);
    }

    [Fact]
    public void Jumping_to_the_level_list_after_the_upgrade_screen_leaves_only_the_level_list()
    {
        GameHarness.ResetProcess();
        GameData.jumpToUpgrade();
        GameData.jumpToLevel();
        Assert.True(GameData.isToLevel);
        Assert.False(GameData.isToUpgrade || GameData.isToNextLevel || GameData.isToMain);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Run_state_starts_from_its_initial_values_and_init_fills_the_screen_and_map(bool development)
    {
        // The screen size is chosen for the scale checks below, and `development` is expected to
        // show up as `GameData.isEditor` both before and after `init`.
        using var game = new GameHarness(width: 1920, height: 1080, development: development);
        Assert.Equal(development, GameData.isEditor);
        Assert.Equal((1, 2, 0), (GameData.level, GameData.mapIndex, GameData.planeIndex));
        Assert.True(GameData.firstLoading);
        Assert.True(GameData.isGounpMake);
        Assert.Equal("103|202|303|404|505", GameData.s);
        Assert.Equal((-1, -1, -1), (GameData.howToGetCommonLevel, GameData.howToGetBossType, GameData.howToGetBossDiff));

        // `init` derives the map from the level, so the level must be set first: 109 gives map 5,
        // replacing the starting value of 2.
        GameData.level = 109;
        GameData.init();
        Assert.Equal(development, GameData.isEditor);
        Assert.True(GameData.isInit);
        Assert.Equal(5, GameData.mapIndex);
        // The height is fixed at 480 and the width follows the screen's shape: 480 * 1920 / 1080 =
        // 853.33.
        Assert.Equal(853.33f, GameData.wexa_scale_vec.X, 2);
        Assert.Equal(480f, GameData.wexa_scale_vec.Y);
    }

    [Fact]
    public void Global_definitions_are_filled_once_per_process()
    {
        using var game = new GameHarness(width: 1920, height: 1080);
        // The array already exists with empty slots before `init`, whereas the distance constant
        // on the next line needs no `init`.
        Assert.All(GlobalDefine.TANK_ARRAY, Assert.Null);
        Assert.Equal(555025f, GlobalDefine.AI_DISPLAY_DOUBLE_DISTANCE);
        GlobalDefine.init();
        // The scale is measured against 800 by 480: 1920 / 800 = 2.4 and 1080 / 480 = 2.25.
        Assert.Equal(new Vector2(2.4f, 2.25f), GlobalDefine.screenScale);
        Assert.Equal(new[] { "tank0", "tank1", "tank2", "tank3", "tank4", "tank5" }, GlobalDefine.TANK_ARRAY);
        Assert.Equal("building9", GlobalDefine.BUILDING_ARRAY[9]);
        Assert.Equal(17, GlobalDefine.particleAddYList.Count);

        // At this size a fresh calculation would give (1, 1). The old scale staying in place shows
        // that the second `init` leaves the first result alone.
        game.Backend.ScreenWidth = 800;
        game.Backend.ScreenHeight = 480;
        GlobalDefine.init();
        Assert.Equal(new Vector2(2.4f, 2.25f), GlobalDefine.screenScale);
        Assert.Equal(9, GlobalDefine.boxStageList.Count);
    }

    [Fact]
    public void Unit_categories_mean_nothing_before_init()
    {
        GameHarness.ResetProcess();
        // Before `init` the category limits are not set, so unit type 0 passes as both a person
        // and a tank. After `init` it is a person only, which is why the order of these calls
        // matters.
        Assert.True(AIType.checkIsPerson(0));
        Assert.True(AIType.checkIsTank(0));
        AIType.init();
        Assert.True(AIType.checkIsPerson(0));
        Assert.False(AIType.checkIsTank(0));
        Assert.True(AIType.checkIsBuilding(49));
        Assert.False(AIType.checkCanDisplayHealth(2));
        Assert.True(AIType.checkInRadar(20));
        // Types 13 and 14 sit on either side of a limit: 13 can escape and 14 cannot.
        Assert.True(AIType.checkCanEscape(13));
        Assert.False(AIType.checkCanEscape(14));
        Assert.False(AIType.checkCanEscape(2));
        Assert.True(AIType.checkTankCanMove(13));
        Assert.False(AIType.checkTankCanMove(15));
    }

    /// <summary>
    /// Levels 101 to 108, 109 to 116 and 117 to 124 form blocks of eight with maps 3, 5 and 6,
    /// tested at both ends. The values just outside the ranges, 0, 43, 100 and 125, give map 2.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(13, 1)]
    [InlineData(42, 6)]
    [InlineData(0, 2)]
    [InlineData(43, 2)]
    [InlineData(100, 2)]
    [InlineData(101, 3)]
    [InlineData(108, 3)]
    [InlineData(109, 5)]
    [InlineData(116, 5)]
    [InlineData(117, 6)]
    [InlineData(124, 6)]
    [InlineData(125, 2)]
    public void Levels_map_to_their_maps(int level, int map) => Assert.Equal(map, Func.levelToMapIndex(level));

    [Fact]
    public void Collision_masks_are_built_from_the_layer_table()
    {
        // The last two masks are sums of single layers: 257 = 1 + 256 (default and enemy), and
        // 66049 = 1 + 512 + 65536 (default, friendly and plane).
        Assert.Equal(
            new[] { 1, 256, 512, 16384, 65536, 262144, 257, 66049 },
            new[] { LayerCollider.DEFAULT, LayerCollider.ENEMY, LayerCollider.FRIENDLY, LayerCollider.TARGET, LayerCollider.PLANE, LayerCollider.DIXING, LayerCollider.FRIENDLY_BULLET_COLLIDER, LayerCollider.ENEMY_BULLET_COLLIDER });
    }

    [Fact]
    public void After_the_launch_the_engine_knows_the_game_layers_by_name_and_the_masks_agree()
    {
        // Creating the harness performs the launch that registers the layer names. It is disposed
        // at once, so the names must outlast the host that was running then.
        using (new GameHarness()) { }
        // A host made after the launch, as the tools and tests make theirs, sees the names as well.
        using var backend = new Veltrane.Engine.Hosting.HeadlessBackend();
        using var host = new Veltrane.Engine.Hosting.Host(backend);
        Assert.Equal(9, LayerCollider.Layers.Count);
        foreach (var (layer, name) in LayerCollider.Layers)
        {
            Assert.Equal(layer, LayerMask.NameToLayer(name));
            Assert.Equal(name, LayerMask.LayerToName(layer));
        }
        // The constants are compared with masks the engine builds from names, so a layer number
        // changed on one side alone is noticed here.
        Assert.Equal(
            (LayerCollider.FRIENDLY_BULLET_COLLIDER, LayerCollider.ENEMY_BULLET_COLLIDER, LayerCollider.TARGET, LayerCollider.DIXING),
            (LayerMask.GetMask("Default", "Enemy"), LayerMask.GetMask("Default", "Friendly", "Plane"), LayerMask.GetMask("Target"), LayerMask.GetMask("DIXING")));
    }

    [Fact]
    public void Screen_metrics_follow_the_screen_from_the_start_up_object_on()
    {
        using var game = new GameHarness(width: 1920, height: 1080);
        game.Start();
        Assert.True(DeviceUtil.inited);
        Assert.Equal(2.4f, DeviceUtil.scaleX);
        Assert.Equal(2.25f, DeviceUtil.wexa_Scale);
        // Horizontal scale divided by the height-based scale. The vertical counterpart is 1
        // because it divides the height scale by itself.
        Assert.Equal(2.4f / 2.25f, DeviceUtil.adjustScaleX);
        Assert.Equal(1f, DeviceUtil.adjustScaleY);

        game.Backend.ScreenWidth = 1600;
        game.Backend.ScreenHeight = 1200;
        // A resize reaches the metrics only when a frame runs, so one step is needed before
        // reading them.
        game.Step();
        Assert.Equal((1600f, 1200f), (DeviceUtil.width, DeviceUtil.height));
        // The height gives 1200 / 480 = 2.5 and the width 1600 / 800 = 2, hence the horizontal
        // adjustment of 2 / 2.5 = 0.8.
        Assert.Equal(2.5f, DeviceUtil.wexa_Scale);
        Assert.Equal(0.8f, DeviceUtil.adjustScaleX, 5);
        Assert.Equal(1200, WidgetRoot.ScreenHeight);
    }
}

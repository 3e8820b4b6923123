/*
 * Checks how a battle is set up and left: the helicopter lent on level 13, the order in which
 * tables, map, sky, light and controls come up, and the launch of a level from the command line.
 * The loan tests call CT_Game directly, with preHandlePlane lending and resetPlane giving back.
 * The larger tests register a small level 13 through Level13, start the play scene or the loading
 * screen and step the game until it is ready. Results are read from statics such as FileData,
 * GameData and RenderSettings, so each test sets the ones it depends on first.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Storage;
using Veltrane.Game.Battle;
using Veltrane.Game.Content;
using Veltrane.Game.Foundation;
using Veltrane.Game.Menus;
using Veltrane.Game.Tests.Tables;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Tests.Battle;

using Platform = Veltrane.Game.Platform.Platform;

public class SetUpTests
{
    /// <summary>
    /// Weapon ids by slot, counted from 0 and divided by bars; an empty slot keeps its bar. The ids
    /// differ from those of PlaneTwo in each slot, so a loadout given back to the wrong helicopter
    /// shows.
    /// </summary>
    private const string Chosen = "105|205|305|405|505";
    private const string PlaneTwo = "102|202|302|402|502";

    /// <summary>Saved state read, then helicopter 5 chosen with its loadout and helicopter 2's own.</summary>
    private static void ChoosePlaneFive()
    {
        // Reading the save comes first, as it would overwrite the choices below. Those are set in
        // memory only, which lets a test see whether the loan itself wrote anything to Prefs.
        FileData.init();
        FileData.choosePlaneIndex = 5;
        FileData.planeLoadWeaponStr[5] = Chosen;
        FileData.planeLoadWeaponStr[2] = PlaneTwo;
    }

    /// <summary>
    /// A bare component with no battle around it, enough for the loan and reset methods.
    /// </summary>
    private static CT_Game Game() => new GameObject("game").AddComponent<CT_Game>();

    /// <summary>
    /// Slots 0 and 1 are copied, 2 and 4 emptied, and 404 goes into slot 3. The result has five
    /// slots whatever the input: "105" becomes "105|||404|", and a sixth id is dropped.
    /// </summary>
    [Theory]
    // chosen loadout -> helicopter 2's loadout during the loan
    [InlineData("105|205|305|405|505", "105|205||404|")]
    [InlineData("105|205", "105|205||404|")]
    [InlineData("105", "105|||404|")]
    [InlineData("", "|||404|")]
    [InlineData("105|205|305|405|505|606", "105|205||404|")]
    public void The_loan_keeps_the_gun_and_missile_and_puts_the_homing_missile_in_slot_3(string chosen, string loaned)
        => Assert.Equal(loaned, CT_Game.loanLoadout(chosen));

    [Fact]
    public void Level_13_lends_helicopter_2_and_leaving_gives_both_loadouts_back_unsaved()
    {
        using var f = new BattleFixture(level: 13);
        ChoosePlaneFive();
        var game = Game();
        game.preHandlePlane();

        // The loan swaps the chosen index and helicopter 2's loadout, and leaves the loadout of
        // helicopter 5 alone.
        Assert.True(game.isBuyPlaneWeaponLevel);
        Assert.Equal(2, FileData.choosePlaneIndex);
        Assert.Equal(2, GameData.planeIndex);
        Assert.Equal("105|205||404|", FileData.planeLoadWeaponStr[2]);
        Assert.Equal(Chosen, FileData.planeLoadWeaponStr[5]);
        // The loan lives in memory only. If it were saved, quitting in the middle of the battle
        // would leave the player with the lent helicopter and loadout.
        Assert.Equal("", Prefs.GetString(FileData.PLANE_LOAD_WEAPON_STR[2], ""));
        Assert.Equal(0, Prefs.GetInt(FileData.CHOOSE_PLANE_INDEX, 0));

        game.resetPlane(false);
        Assert.Equal(5, FileData.choosePlaneIndex);
        Assert.Equal(Chosen, FileData.planeLoadWeaponStr[5]);
        Assert.Equal(PlaneTwo, FileData.planeLoadWeaponStr[2]);
    }

    [Fact]
    public void A_loan_taken_from_helicopter_2_itself_gives_its_loadout_back()
    {
        using var f = new BattleFixture(level: 13);
        ChoosePlaneFive();
        // Helicopter 2 is now both the one chosen and the one lent, so its own loadout is the
        // source of the loan and is overwritten by it. It can only be given back from a copy taken
        // beforehand.
        FileData.choosePlaneIndex = 2;
        var game = Game();
        game.preHandlePlane();
        Assert.Equal("102|202||404|", FileData.planeLoadWeaponStr[2]);
        game.resetPlane(true);
        Assert.Equal(2, FileData.choosePlaneIndex);
        Assert.Equal(PlaneTwo, FileData.planeLoadWeaponStr[2]);
    }

    [Fact]
    public void On_other_levels_nothing_is_lent_or_given_back()
    {
        using var f = new BattleFixture(level: 12);
        ChoosePlaneFive();
        var game = Game();
        game.preHandlePlane();
        // Called as won, so it is the level, not the result, that keeps the offer checked below
        // from appearing.
        game.resetPlane(true);
        Assert.False(game.isBuyPlaneWeaponLevel);
        Assert.Equal(5, FileData.choosePlaneIndex);
        Assert.Equal(PlaneTwo, FileData.planeLoadWeaponStr[2]);
        Assert.Equal(Chosen, FileData.planeLoadWeaponStr[5]);
        Assert.False(GameData.isBuyPlaneWeaponCombine);
    }

    [Fact]
    public void Leaving_level_13_without_a_loan_taken_writes_no_loadout()
    {
        using var f = new BattleFixture(level: 13);
        ChoosePlaneFive();
        // No preHandlePlane comes first, so there is no remembered helicopter or loadout to give
        // back. Entry 0 is checked as well, to show that nothing was written under an index that
        // was never set.
        Game().resetPlane(true);
        Assert.Equal(5, FileData.choosePlaneIndex);
        Assert.Equal(Chosen, FileData.planeLoadWeaponStr[5]);
        Assert.Equal("", FileData.planeLoadWeaponStr[0]);
    }

    [Theory]
    // won, helicopter 2 bought, homing missile level -> offer of helicopter 2 with the missile
    [InlineData(true, false, -1, true)]
    [InlineData(true, true, -1, false)]
    [InlineData(true, false, 0, false)]
    [InlineData(false, false, -1, false)]
    public void Leaving_a_won_level_13_offers_the_loan_only_while_the_player_owns_neither(bool won, bool bought, int missileLevel, bool offered)
    {
        using var f = new BattleFixture(level: 13);
        ChoosePlaneFive();
        // havePlane is a bit mask with one bit per helicopter index, so helicopter 2 is 1 << 2 =
        // 4.
        if (bought) FileData.havePlane |= 1 << 2;
        var weapons = new GameObject("weapons").AddComponent<WeaponPropertyCvsReader>();
        weapons.init();
        // Level -1 counts as not owned and level 0 already as owned. The reader must have run init
        // first, or there is no row 404 to change.
        weapons.getWeaponProperty(404)!.level = missileLevel;
        var game = Game();
        game.preHandlePlane();
        game.resetPlane(won);
        // The offer needs all three at once: the level won, helicopter 2 not bought and the
        // missile not owned.
        Assert.Equal(offered, GameData.isBuyPlaneWeaponCombine);
    }

    [Theory]
    // level, level 1 passed -> tutorial battle
    [InlineData(1, false, true)]
    [InlineData(1, true, false)]
    [InlineData(2, false, false)]
    public void A_level_1_battle_is_the_tutorial_until_level_1_is_passed(int level, bool passed, bool teach)
    {
        using var f = new BattleFixture(level: level);
        FileData.init();
        FileData.teachHavePassLevelOne = passed ? 1 : 0;
        // Set to something other than zero so that the check below proves reset clears it.
        GameData.progress = 50;
        Game().reset();
        Assert.Equal(teach, GameData.isTeach);
        Assert.Equal(0, GameData.progress);
        Assert.False(GameData.gameStart);
    }

    /// <summary>Level 13 (map 1) with a map, one bake object, a start facing +x, sky, light map and light rig.</summary>
    private static void Level13(BattleFixture f)
    {
        BattleFixture.Map(13);
        BattleFixture.Prefabs("house_2");
        BattleFixture.HeightTemplate(1);
        BattleFixture.Template("Scene/13", () => new GameObject("level13"));
        BattleFixture.Template(BattleScene.BaseLightPath + "1", () =>
        {
            var rig = new GameObject("rig1");
            rig.AddComponent<Light>();
            return rig;
        });
        for (int i = 1; i <= 3; i++) BattleFixture.RegisterMaterial("Scene/skybox" + i);
        Veltrane.Engine.Assets.Resources.Register("Scene/LightMap/13", new Texture2D(4, 4, "light13"));
        f.Lines("Scene/13_bake", "house_2,50,0,50,0,0,0,1,1,1,1,1,1,0,0");
        // Lines are counted from 0, so 12 belongs to level 13. The yaw of 90 makes the start face
        // +x, which the heading and camera checks rely on.
        f.LineAt(CT_Scene.START_PATH, 12, BattleFixture.Pose(0, 80, 0, 90));
        f.LineAt(CT_Scene.PATH_PATH, 12, "", other: "");
        f.Text("Scene/Map/1_config", "(0.00, 90.00, 0.00)|200|1200|1200|10");
        // The count fits the config line above: 200 / 10 + 1 = 21 layers of 1200 / 10 + 1 = 121 by
        // 121 points, 307461 in all, less one.
        f.Text("Scene/Map/1_bounds", "1|" + (21 * 121 * 121 - 1));
        f.Text("Scene/Map/1_0_height", "20|20|10|5|0|0|0|");
        // Three groups for level 13. The second row differs from the others in the columns after
        // 0.5,0.5, and the battle hands over two groups to the enemy side and one to the friendly
        // side.
        TableFixture.Table("Table/Grounp",
            "13,1,1,0,10,300,200,5,0.5,0.5,0,0,0,1,10",
            "13,2,1,0,10,300,200,5,0.5,0.5,1,0,0,1,10",
            "13,3,1,0,10,300,200,5,0.5,0.5,0,0,0,1,10");
    }

    [Fact]
    public void The_battle_sets_up_in_order_and_play_starts_from_the_start_pose()
    {
        using var f = new BattleFixture(MobileLayer.BEST_MOBILE, level: 13);
        Level13(f);
        ChoosePlaneFive();
        // Picks the tilt range checked near the end of this test.
        FileData.planeBanlanceLevel = 1;
        var (activity, script) = ScriptedActivity.Create(0f);
        // Installed before the scene starts, so that the level event sent during setup is
        // recorded.
        Platform.currentActivity = activity;
        f.Game.Host.Start(ApplicationLoadMessage.PLAY_SCENE);
        f.Game.Step();
        f.Game.StartPlay();

        var hub = EngineObject.FindObjectOfType<Controler>()!;
        // The loan comes before the run state, which copies the helicopter flown.
        Assert.Equal(2, GameData.planeIndex);
        Assert.Equal(1, GameData.mapIndex);
        Assert.True(GlobalDefine.isInit);
        // Boss rows were read before the unit types took them in.
        Assert.Contains(AITypeCvsReader.typeDetailList, t => t.isBoss);
        Assert.True(WeaponPropertyCvsReader.isHaveRead && ItemCvsReader.instance!.itemList.Count > 0);

        // The map of the level, then the start heading from its start object.
        var scene = hub.ct_scene!;
        Assert.Equal("map13", scene.mapParent!.Name);
        // The object named in the bake line has been created under the level's "gold" node.
        Assert.True(scene.level!.Transform.Find("gold/house_2"));
        Assert.Equal(new Vector3(0f, 80f, 0f), scene.start!.Transform.Position);
        // A yaw of 90 degrees gives cos 0 and sin 1.
        Assert.Equal(0f, hub.ct_start!.cosStart, 4);
        Assert.Equal(1f, hub.ct_start.sinStart, 4);
        // The value comes from the height text registered in Level13.
        Assert.Equal(5f, scene.heightManager.getHeightPosition(0f, 0f, 0f), 3);

        // The environment of map 1 comes last.
        Assert.Equal("light13", Assert.Single(LightmapSettings.Lightmaps)!.Name);
        Assert.Same(Veltrane.Engine.Assets.Resources.Load<Material>("Scene/skybox1"), RenderSettings.Skybox);
        Assert.Equal((Color)new Color32(95, 87, 50, 120), RenderSettings.Skybox!.GetColor(CT_Para.TintProperty));
        Assert.True(RenderSettings.Fog);
        Assert.Equal((Color)new Color32(194, 190, 125, 255), RenderSettings.FogColor);
        Assert.Equal((800f, 1500f), (RenderSettings.FogStartDistance, RenderSettings.FogEndDistance));
        Assert.Equal((Color)new Color32(215, 214, 170, 255), RenderSettings.AmbientLight);
        Assert.NotNull(GameObject.Find("rig1"));

        // Play has begun, and the camera looks from behind the start along its heading (+x).
        Assert.True(GameData.gameStart);
        Assert.False(GameData.isTeach);
        Assert.Equal(Wexa_Play.STATE.play, ItemUI.instance!.playState);
        Assert.Same(ItemUI.instance, hub.itemUI);
        var camera = Camera.Main!.Transform;
        // The start is at x 0 and height 80 facing +x, so behind it means a negative x, and the
        // camera is also above it.
        Assert.True(camera.Position.X < 0f && camera.Position.Y > 80f);
        Assert.True(camera.Forward.X > 0.9f);
        Assert.True(scene.checkThisPositioinCanReach(0f, 80f, 0f));
        Assert.Contains(script.Invocations, c => c.Name == "flurryEvent_LevelDiff" && (int)c.Args[0]! == 0 && (int)c.Args[1]! == 13);
        Assert.False(scene.boundsObj!.ActiveSelf);

        // Tilt and stick are wired and ready: calibrated from the saved balance setting, the rings full
        // of neutral, the stick registered on the battle overlay.
        Assert.Equal((-1.0f, -0.75f, -0.5f), (CT_Operate.TITL_UP_DOWN_MIN, CT_Operate.TITL_UP_DOWN_MIDDLE, CT_Operate.TITL_UP_DOWN_MAX));
        var operate = hub.ct_oprate!;
        Assert.Same(hub.gravityList, operate.gravityList);
        Assert.Same(hub.ct_plane, operate.ct_plane);
        Assert.Equal(6, hub.gravityList!.xLen);
        // All entries hold neutral from the start, so the first readings are not mixed with zeros.
        Assert.All(hub.gravityList.xGravityArray, v => Assert.Equal(-0.75f, v));
        var stick = hub.wexaPlaneMove!;
        Assert.Same(hub, stick.controler);
        Assert.Equal(0, stick.wexaPlaneMove!.sign);
        Assert.Same(hub.wexaCamera, stick.GetComponentInParent<Veltrane.Engine.Widgets.WidgetCamera>());
        Assert.True(stick.IsJoystickVisible);

        // The sides registered with the group table before it was read: the level's groups are handed over.
        Assert.DoesNotContain(f.Problems, p => p.Contains("side takes the groups"));
        // These counts match the three rows of the group table, which shows that no group was lost
        // or given to both sides.
        Assert.Equal(2, hub.enemyAI!.grounpDataList.Count);
        Assert.Single(hub.friendAI!.grounpDataList);

        // A retry keeps the loan and the map.
        hub.ct_game!.reset();
        // reset stops play but is not the same as leaving: the loan is kept until resetPlane.
        // playStartInit must follow to set gameStart again.
        Assert.Equal(2, FileData.choosePlaneIndex);
        Assert.Same(scene.start, hub.ct_scene!.start);
        Assert.False(GameData.gameStart);
        hub.ct_game.playStartInit();
        Assert.True(GameData.gameStart);
    }

    [Theory]
    // tier -> flat sky, fog
    [InlineData(-1, true, false)]
    [InlineData(0, false, false)]
    [InlineData(1, false, true)]
    public void The_sky_is_flat_on_the_simplest_tier_and_fog_needs_a_common_tier(int tier, bool flat, bool fog)
    {
        using var f = new BattleFixture(tier, level: 5);
        for (int i = 1; i <= 3; i++) BattleFixture.RegisterMaterial("Scene/skybox" + i);
        // The flat sky is drawn as the background colour of the main camera, so a camera with that
        // tag has to exist before init.
        var camera = new GameObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var para = f.Hub().ct_para!;
        // A leftover sky shows that init replaces it, with null on the simplest tier and with the
        // first sky material on the others.
        RenderSettings.Skybox = new Material(Shaders.Sky, "left from another battle");
        para.init();

        // Level 5 is fought on map 6.
        Color sky = new Color32(137, 198, 219, 255);
        Assert.Equal(flat, para.material.All(m => m is null));
        Assert.Equal(flat ? null : para.material[0], RenderSettings.Skybox);
        Assert.Equal(flat, camera.BackgroundColor == sky);
        Assert.Equal(fog, RenderSettings.Fog);
        Assert.Equal((Color)new Color32(118, 118, 118, 255), RenderSettings.AmbientLight);
        // No light rig is registered for map 6. That is logged as an error, and the sky, fog and
        // ambient light are still set.
        Assert.Contains(f.Errors, e => e.StartsWith("CT_Para: no base light for map 6"));
    }

    [Fact]
    public void A_missing_light_map_is_logged_and_leaves_light_map_0_empty()
    {
        // Level 43 has no battle, so no content has its light map.
        using var f = new BattleFixture(level: 43);
        // The old texture must not survive into this battle: the result is still one entry, but an
        // empty one.
        LightmapSettings.Lightmaps = [new Texture2D(1, 1, "from another battle")];
        f.Hub().ct_para!.lightMapSettting();
        Assert.Null(Assert.Single(LightmapSettings.Lightmaps));
        Assert.Contains(f.Errors, e => e.StartsWith("LoadTextureAssets load failed path is:") && e.EndsWith("Scene/LightMap/43__tex"));
    }

    [Fact]
    public void Level_n_on_the_command_line_opens_its_battle_through_the_loading_screen()
    {
        using var f = new BattleFixture(level: 1);
        Level13(f);
        // The fixture was made for level 1, so the 13 checked below can only come from this
        // argument.
        GameLaunch.Start(f.Game.Host, 13);
        Assert.Equal(ApplicationLoadMessage.MIDDLE_SCENE, SceneManager.ActiveSceneIndex);
        // The count is an upper limit on steps; loading takes several frames.
        f.Game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.PLAY_SCENE, 200);
        f.Game.Step();
        Assert.Equal(13, GameData.level);
        Assert.Equal("map13", CT_Scene.instance!.mapParent!.Name);
        var bosses = BossCvsReader.instance!;
        Assert.NotEmpty(bosses.bossDetailList);

        // A second battle finds the table readers alive with their rows.
        ApplicationLoadMessage.load(ApplicationLoadMessage.PLAY_SCENE);
        // The play scene is still active right after load, so waiting for it at once would end
        // immediately on the old battle. Seeing the loading screen first makes the next wait mean
        // the new one.
        f.Game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.MIDDLE_SCENE, 20);
        f.Game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.PLAY_SCENE, 200);
        f.Game.Step();
        // The same reader object has survived the scene change, and its rows were neither lost nor
        // left empty.
        Assert.Same(bosses, BossCvsReader.instance);
        Assert.NotEmpty(BossCvsReader.instance!.bossDetailList);
        // Each battle's sides take the groups; the warning of a battle without sides never shows.
        Assert.DoesNotContain(f.Problems, p => p.Contains("side takes the groups"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(43)]
    [InlineData(100)]
    [InlineData(125)]
    public void A_level_without_a_battle_is_refused_at_launch(int level)
    {
        using var f = new BattleFixture();
        // The refusal comes from the call itself, before any stepping of the game. Level 0 lies
        // below the first level, and 43 is a gap within the range.
        Assert.Throws<ArgumentOutOfRangeException>(() => GameLaunch.Start(f.Game.Host, level));
    }
}

/*
 * Launches one campaign level as a whole battle and checks that the hub holds the missions, score,
 * camera and outcome hooks that play relies on. SmallMap must run before the launch, since it
 * registers the small templates and table lines the level is built from. The test then steps until
 * the play scene is active, and one frame more, before it looks for the hub.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Scenes;
using Veltrane.Game.Battle;
using Veltrane.Game.Content;
using Veltrane.Game.Content.Levels;
using Veltrane.Game.Foundation;
using Veltrane.Game.Tests.Battle;

namespace Veltrane.Game.Tests.Missions;

public class BattleMissionTests
{
    private const int Level = 13;

    // The map of the level stood in for by tiny templates, as the set-up tests do.
    private static void SmallMap(BattleFixture f)
    {
        BattleFixture.Map(Level);
        BattleFixture.Prefabs("house_2");
        BattleFixture.HeightTemplate(1);
        BattleFixture.Template("Scene/" + Level, () => new GameObject("level" + Level));
        BattleFixture.Template(BattleScene.BaseLightPath + "1", () => new GameObject("rig1"));
        for (int i = 1; i <= 3; i++) BattleFixture.RegisterMaterial("Scene/skybox" + i);
        Veltrane.Engine.Assets.Resources.Register("Scene/LightMap/" + Level, new Texture2D(4, 4, "light"));
        f.Lines("Scene/" + Level + "_bake", "house_2,50,0,50,0,0,0,1,1,1,1,1,1,0,0");
        // The start poses are indexed from zero, so level 13 has its line at index 12.
        f.LineAt(CT_Scene.START_PATH, Level - 1, BattleFixture.Pose(0, 80, 0, 90));
    }

    [Fact]
    public void The_battle_builds_its_missions_from_the_levels_row_and_the_hub_holds_the_outcome_hooks()
    {
        using var f = new BattleFixture(level: 1);
        SmallMap(f);
        GameLaunch.Start(f.Game.Host, Level);
        f.Game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.PLAY_SCENE, 200);
        f.Game.Step();

        var hub = EngineObject.FindObjectOfType<Controler>()!;
        Assert.NotNull(hub.ct_score);
        Assert.Same(CT_Result.instance, hub.ct_result);
        Assert.Same(CT_AIDie.instance, hub.ct_aiDie);
        Assert.Same(CT_GrounpDie.instance, hub.ct_grounpDie);
        Assert.Same(hub.ct_camera, hub.ct_grounpStateDisplay!.ct_camera);

        var mission = hub.ct_mission!;
        var level = Campaign.Level(Level);
        // The expected kinds are read from the campaign itself, so the test follows changed
        // content; their order counts too.
        Assert.Equal(level.Tasks.Select(t => t.Kind), mission.allMission.missionType);
        Assert.Equal(level.Concurrent, mission.allMission.isMissionConcurrent);
        // The level's mission object lies under the map.
        Assert.Same(CT_Scene.instance!.mapParent!.Transform, mission.missionObj!.Transform.Parent);
        // Zero means undecided: building the missions must not already win or lose the battle.
        Assert.Equal(0, GameData.gameMissionComplete);
    }
}

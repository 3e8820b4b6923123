/*
 * Runs one battle from its tables and scene texts to moving units. The fixture supplies the
 * level's lines, the map texts and unit templates, the scene is then started for three frames, and
 * the hub found in it gives the enemy and friendly sides to inspect. One group is given a unit
 * type without a template on purpose, to show that it waits alone while the others spawn.
 * Everything must be registered before the scene starts, since the build reads it.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Battle;
using Veltrane.Game.Content;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Tests.Battle;
using Veltrane.Game.Tests.Tables;
using Veltrane.Game.Units;

namespace Veltrane.Game.Tests.Units;

public class BattleTests
{
    [Fact]
    public void A_battle_builds_its_units_hands_the_groups_to_the_sides_and_spawns_them_at_their_points()
    {
        using var f = new BattleFixture(MobileLayer.BEST_MOBILE, level: 13);
        ResourceSnapshot.Forget(ResourceSnapshot.UnitModelPaths);
        BattleFixture.Map(13);
        BattleFixture.HeightTemplate(1);
        BattleFixture.Template("Scene/13", () => new GameObject("level13"));
        BattleFixture.Template("Unit/tank0", () => UnitWorld.Tank());
        f.Lines("Scene/13_bake");
        // Index 12 goes with level 13, one less than the level's number.
        f.LineAt(CT_Scene.START_PATH, 12, BattleFixture.Pose(0, 80, 0, 90));
        f.LineAt(CT_Scene.PATH_PATH, 12, BattleFixture.Pose(100, 0, 100) + "_1_" + BattleFixture.Pose(100, 0, 100) + "_" + BattleFixture.Pose(150, 0, 100)
            + "|" + BattleFixture.Pose(-100, 0, -100), other: "");
        f.Text("Scene/Map/1_config", "(0.00, 90.00, 0.00)|200|1200|1200|10");
        f.Text("Scene/Map/1_bounds", "1|" + (21 * 121 * 121 - 1));
        f.Text("Scene/Map/1_0_height", "20|20|10|5|0|0|0|");
        // An enemy pair of tanks on a path at point 1, a friendly tank at point 2, an enemy soldier without a template.
        TableFixture.Table("Table/Grounp",
            "13,1,1,0,10,300,200,0,0,0,0,0,0,2,10|0|0,10|90|10",
            "13,2,2,0,10,300,200,0,0,0,1,0,0,1,10|0|0",
            "13,3,1,0,10,300,200,0,0,0,0,0,0,1,0|0|0");
        f.Game.Host.Start(ApplicationLoadMessage.PLAY_SCENE);
        f.Game.Step(3);

        var hub = EngineObject.FindObjectOfType<Controler>()!;
        var enemy = hub.enemyAI!;
        var friends = hub.friendAI!;
        // Two tanks and the soldier: a member is counted even though its type has no template.
        Assert.Equal(3, enemy.baseAIList.Count);
        Assert.Equal(2, enemy.grounpAIList.Count);
        var tanks = enemy.grounpAIList[0];
        Assert.True(tanks.isFlush);
        Assert.True(tanks.isHaveAutoPath);
        Assert.Equal(2, tanks.grounpAIList.Count);
        // The first member's distance is 0, so it stands on the path's first point. Height is left
        // out of the comparison.
        Assert.Equal(new Vector3(100f, 0f, 100f), new Vector3(tanks.grounpAIList[0].Transform.Position.X, 0f, tanks.grounpAIList[0].Transform.Position.Z));
        Assert.True(Assert.Single(friends.grounpAIList).isFlush);
        Assert.Equal("Friendly", LayerMask.LayerToName(friends.grounpAIList[0].coreAI!.GameObject.Layer));
        // The soldier's type has no template: told once, its group waits, nothing fails.
        Assert.False(enemy.grounpAIList[1].isFlush);
        Assert.Single(f.Problems, p => p.Contains("No unit template for 'person0'"));
        Assert.DoesNotContain(f.Problems, p => p.Contains("side takes the groups"));
        Assert.Empty(f.Errors);

        // Play starts through the start panel: the pair walks its path.
        f.Game.StartPlay();
        // Taken after play has started, so the distance below covers only the walk of 256 frames,
        // four seconds.
        var start = tanks.grounpAIList[0].Transform.Position;
        f.Game.Step(64 * 4);
        Assert.True(Vector3.Distance(start, tanks.grounpAIList[0].Transform.Position) > 1f);
    }
}

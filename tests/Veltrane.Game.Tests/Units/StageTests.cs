/*
 * Checks destructible scenery and the pulsing lamp glow. StageAI takes its health from the
 * object's name and the level, then loses it through explosion until it dies, and a static counter
 * records the buildings destroyed. For these tests the fixture and GlobalDefine.init come before
 * the component's own init. TowerShine writes a changing scale into its material at each game
 * step, and the tests sample that value over time, first on a plain shape and then on a copy of a
 * real building template.
 */
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Content.Units;
using Veltrane.Engine.Physics;
using Veltrane.Game.Foundation;
using Veltrane.Game.Tests.Battle;
using Veltrane.Game.Units;

namespace Veltrane.Game.Tests.Units;

public class StageTests
{
    /// <summary>
    /// At level 1 a house has 1.5 times the health of a box, 87.75 against 58.5. A name that
    /// matches no known kind gets 0.
    /// </summary>
    [Theory]
    // name, level, health
    [InlineData("box_4", 1, 58.5f)]
    [InlineData("box_4", 42, 1985.4f)]
    [InlineData("g_house_1", 1, 87.75f)]
    [InlineData("youtian_007", 3, 270f)]
    [InlineData("stageParent|0.5", 1, 65f)]
    [InlineData("something_else", 5, 0f)]
    public void Scenery_health_comes_from_its_name_and_the_level(string name, int level, float health)
    {
        using var f = new BattleFixture(level: level);
        GlobalDefine.init();
        var obj = name.StartsWith("stageParent") ? new GameObject(name) : BattleFixture.Shape(name);
        // A group object has no shape of its own, so it is given one child box before init runs.
        if (obj.Transform.ChildCount == 0 && name.StartsWith("stageParent")) BattleFixture.Shape("box", obj.Transform);
        var stage = obj.AddComponent<StageAI>();
        stage.init(null);
        Assert.Equal(health, stage.health, 2);
    }

    /// <summary>
    /// Level 109 gives the same factor as 101, so the sequence starts over after eight boss levels,
    /// having climbed from 1.27 to 21.56.
    /// </summary>
    [Theory]
    [InlineData(101, 1.27f)]
    [InlineData(109, 1.27f)]
    [InlineData(102, 2.0f)]
    [InlineData(108, 21.56f)]
    public void Boss_levels_take_every_fifth_health_factor_by_difficulty(int level, float factor)
        => Assert.Equal(factor, StageAI.levelScale(level));

    [Fact]
    public void A_box_groups_share_follows_its_bar()
    {
        using var f = new BattleFixture();
        GlobalDefine.init();
        var group = new GameObject("stageParent|0.5");
        BattleFixture.Shape("box", group.Transform);
        var stage = group.AddComponent<StageAI>();
        stage.init(null);
        // The text after the bar in the name is read as the share: "stageParent|0.5" gives 0.5.
        Assert.Equal(0.5f, stage.boxStageExplosionPercent);
        Assert.True(stage.isParent);
    }

    [Theory]
    // name, counts as a building
    [InlineData("box_4", false)]
    [InlineData("g_house_1", true)]
    [InlineData("changyouguang1_other", true)]
    public void A_blast_to_zero_destroys_scenery_once_and_only_non_boxes_count_as_buildings(string name, bool building)
    {
        using var f = new BattleFixture(level: 1);
        GlobalDefine.init();
        var obj = BattleFixture.Shape(name);
        var box = obj.AddComponent<BoxCollider>();
        var stage = obj.AddComponent<StageAI>();
        stage.init(null);
        // A blast equal to the remaining health brings it to exactly zero, which must already
        // count as death.
        stage.explosion(stage.health);
        Assert.True(stage.isDie);
        Assert.False(box.Enabled);
        // A second blast on the wreck must not add another kill.
        stage.explosion(100f);
        // The counter is static, so expecting exactly 1 also relies on it being zero when each
        // case begins.
        Assert.Equal(building ? 1 : 0, StageAI.buildingKills);
    }

    [Fact]
    public void The_lamp_pulses_between_half_and_one_and_a_half_over_its_cycle()
    {
        using var f = new BattleFixture();
        var lamp = BattleFixture.Shape("lamp");
        var shine = lamp.AddComponent<TowerShine>();
        var seen = new List<float>();
        // The 116 steps span about one full pulse. It starts at its low end, so the peak must fall
        // near the middle, at index 55 to 59.
        for (int i = 0; i < 116; i++)
        {
            f.Game.Step();
            seen.Add(shine.mat!.GetFloat(TowerShine.SCALE_PROPERTY));
        }
        Assert.InRange(seen.Max(), 1.45f, 1.5f);
        Assert.InRange(seen.Min(), 0.5f, 0.55f);
        Assert.InRange(seen.IndexOf(seen.Max()), 55, 59);
    }

    // The buildings that never fire carry a searchlight whose glow pulses; each copy pulses its own
    // material, so the shared template material stays at rest.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_searchlight_glows_by_its_own_pulsing_material(int type)
    {
        using var game = new GameHarness();
        var template = Resources.Load<GameObject>(UnitContent.TemplatePath("building" + type))!;
        // Taken from the template before any copy exists, so that the end of the test can show it
        // was left untouched.
        var shared = template.Transform.Find("rotate")!.Find(StructureModels.LampShineName)!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.True(shared.Shader == Shaders.TransparentAdditive && shared.IsTransparent);

        var copy = EngineObject.Instantiate(template);
        var shine = copy.Transform.Find("rotate")!.Find(StructureModels.LampShineName)!.GameObject;
        var pulse = shine.GetComponent<TowerShine>()!;
        var seen = new List<float>();
        // Sixty steps are roughly half a pulse, enough to see the scale move by well over 0.5.
        for (int i = 0; i < 60; i++)
        {
            game.Step();
            seen.Add(pulse.mat!.GetFloat(TowerShine.SCALE_PROPERTY));
        }
        // The renderer must draw with the very material that is being pulsed, or the glow would
        // change without being seen.
        Assert.Same(pulse.mat, shine.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.NotSame(shared, pulse.mat);
        Assert.True(seen.Max() - seen.Min() > 0.5f, $"the glow only moved from {seen.Min()} to {seen.Max()}");
        Assert.Equal(1f, shared.GetFloat(TowerShine.SCALE_PROPERTY));
    }
}

/*
 * Checks that a level is assembled as a template out of scenery models, and that the content the
 * campaign names is registered. The first test registers its own small templates and a
 * hand-written list of placements, so it runs without the game's content. The other two call
 * GameTemplates.Register and compare the result with the campaign's scenes. Each test creates its
 * GameHarness before it touches Resources.
 */
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Content;
using Veltrane.Game.Content.Levels;

namespace Veltrane.Game.Tests.Levels;

public class LevelContentTests
{
    private const string Models = "Tests/LevelContent/";

    [Fact]
    public void A_level_template_copies_scenery_templates_loaded_inside_its_own_builder()
    {
        using var game = new GameHarness();
        // Counts runs of the crate builder. Two crates are placed but one run is expected, so the
        // second must be a copy.
        int modelBuilds = 0;
        Resources.RegisterTemplate(Models + "crate", () =>
        {
            modelBuilds++;
            var model = new GameObject("crate model");
            model.AddComponent<MeshRenderer>();
            new GameObject("lid").Transform.SetParent(model.Transform, false);
            return model;
        });
        Placement[] placements =
        [
            new("crate", new Vector3(10f, 2f, -5f), 90f),
            new("tower", new Vector3(0f, 0f, 0f), 0f),
            new("crate", new Vector3(-20f, 3f, 40f), 0f, 1.1f),
        ];
        // The scenery is loaded while the level's own template is still being built. Nothing is
        // registered under "tower", which makes it the missing model.
        Resources.RegisterTemplate(Models + "level", () => LevelContent.Build(7, placements, n => Resources.Load<GameObject>(Models + n)));

        var template = Resources.Load<GameObject>(Models + "level")!;
        // The level and its copied scenery sit in the template store: nothing of them is live yet.
        Assert.Empty(EngineObject.FindObjectsOfType<MeshRenderer>(includeInactive: true));
        Assert.Equal("7", template.Name);

        var level = EngineObject.Instantiate(template);
        var children = Enumerable.Range(0, level.Transform.ChildCount).Select(i => level.Transform.GetChild(i)).ToList();
        // Named exactly as the model (no copy suffix), placed and turned as the script said, the missing model left out.
        Assert.Equal(["crate", "crate"], children.Select(c => c.Name));
        Assert.Equal(new Vector3(10f, 2f, -5f), children[0].Position);
        Assert.Equal(90f, children[0].EulerAngles.Y, 3);
        // The third placement is the second child because the tower between them was dropped; its
        // 1.1 scales all three axes.
        Assert.Equal(new Vector3(1.1f), children[1].LocalScale);
        Assert.Equal("lid", children[1].GetChild(0).Name);
        // Only the crate model itself carries a renderer, not its lid, so two crates give two.
        Assert.Equal(2, EngineObject.FindObjectsOfType<MeshRenderer>().Length);
        Assert.Equal(1, modelBuilds);
        Assert.Single(game.Log, l => l.Level == LogLevel.Warning && l.Text.Contains("Scene/7") && l.Text.Contains("tower"));
    }

    [Fact]
    public void Every_level_index_has_a_level_template_holding_its_scenery()
    {
        using var game = new GameHarness();
        GameTemplates.Register();
        foreach (int n in LevelIndices.All) Assert.True(Resources.Exists(LevelContent.TemplatePath(n)), $"Scene/{n} is not registered.");
        var scene = Campaign.Scene(14);
        var template = Resources.Load<GameObject>(LevelContent.TemplatePath(14))!;
        Assert.Equal("14", template.Name);
        // A placement without a model is left out, so equal counts mean every piece of scenery in
        // scene 14 was found.
        Assert.Equal(scene.Scenery.Count, template.Transform.ChildCount);
    }

    /// <summary>The models, scenery models and ruins come from the scenery content; this holds once it is registered.</summary>
    [Fact]
    public void Every_model_and_ruin_the_level_data_names_is_registered()
    {
        using var game = new GameHarness();
        GameTemplates.Register();
        var bake = Campaign.Scenes.SelectMany(s => s.Bake).Select(b => b.Name).Distinct().Order(StringComparer.Ordinal).ToList();
        var scenery = Campaign.Scenes.SelectMany(s => s.Scenery).Select(b => b.Name).Distinct().Order(StringComparer.Ordinal).ToList();
        // A name used both as bake and as scenery is looked up under both prefixes, but its ruin
        // only once.
        var missing = bake.Select(n => "Prefab/" + n)
            .Concat(scenery.Select(n => LevelContent.SceneryPrefix + n))
            .Concat(bake.Concat(scenery).Where(SceneryNames.HasRuin).Distinct().Select(SceneryNames.RuinPath))
            .Where(path => !Resources.Exists(path))
            .ToList();
        Assert.True(missing.Count == 0, "Not registered: " + string.Join(", ", missing));
    }
}

/*
 * Tests small behaviours for object life, trail growth, screen fitting, model materials and path
 * lines, each in an EffectWorld of its own. The world comes first, because its screen size and
 * device tier are what several behaviours read when they start. A test then sets up the objects,
 * steps frames where the behaviour needs them and reads the result from transforms, the camera,
 * renderers or the line. Some results are asserted with no frame in between, which pins them to
 * the call that switches an object on or off.
 */
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;
using Veltrane.Game.Effects;

namespace Veltrane.Game.Tests.Effects;

public class SmallBehaviourTests
{
    [Fact]
    public void A_life_of_zero_switches_the_object_and_its_children_off_at_the_first_frame_of_each_showing()
    {
        using var w = new EffectWorld();
        var go = new GameObject("splash");
        var child = new GameObject("drop");
        child.Transform.SetParent(go.Transform, false);
        go.AddComponent<CycleLife>();
        for (int showing = 0; showing < 2; showing++)
        {
            go.SetActive(true);
            // Showing the parent leaves the child's own flag off, so the child is switched on
            // separately. Without this the second round would pass for the child even if nothing
            // switched it off again.
            child.SetActive(true);
            w.Game.Step();
            Assert.False(go.ActiveSelf);
            Assert.False(child.ActiveSelf);
        }
    }

    [Fact]
    public void A_trail_grows_in_over_0_2_seconds_and_is_gone_when_hidden()
    {
        using var w = new EffectWorld();
        var go = new GameObject("trail");
        go.AddComponent<TrailScaleChange>();
        float t0 = Time.Now;
        w.StepTo(t0, 0.1f);
        // 0.1 s is 6.4 frames of the harness: the seventh frame shows it.
        Assert.InRange(go.Transform.LocalScale.X, 0.5f, 0.5f + 0.05f);
        Assert.Equal(go.Transform.LocalScale.X, go.Transform.LocalScale.Z);
        w.StepTo(t0, 0.25f);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        go.SetActive(false);
        // No frame runs after SetActive(false), so the scale must be cleared by the switching off
        // itself.
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
    }

    /// <summary>
    /// The expected sizes keep the visible width constant: 10 * 800 / 480 and 7.5 * 1600 / 720 both
    /// give 16.67, so a wider screen gets a smaller size.
    /// </summary>
    [Theory]
    [InlineData(800, 480, 10f)]
    [InlineData(1600, 720, 7.5f)]
    public void The_orthographic_camera_fits_the_screen_aspect(int width, int height, float size)
    {
        using var w = new EffectWorld(width: width, height: height);
        var go = new GameObject("UICamera");
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = true;
        go.AddComponent<CameraAdjust>();
        w.Game.Step();
        Assert.Equal(size, camera.OrthographicSize, 3);
    }

    /// <summary>
    /// At 1600 x 720 the height is 1.5 times 480, so the width counts as 1600 / 1.5 = 1066.7, which
    /// is 1.333 times 800. An x scale of 2 becomes 2.667.
    /// </summary>
    [Theory]
    [InlineData(800, 480, 1f)]
    [InlineData(1600, 720, 1600f / 1.5f / 800f)]
    public void A_model_stretches_with_the_screen_only_along_x(int width, int height, float x)
    {
        using var w = new EffectWorld(tier: 0, width: width, height: height);
        var (go, _) = EffectWorld.Drawn("star");
        // The scale is set before the component is added, because the stretch multiplies the scale
        // it finds.
        go.Transform.LocalScale = new Vector3(2f, 3f, 4f);
        go.AddComponent<ModelScaleDueToScreen>();
        w.Game.Step();
        Assert.Equal(2f * x, go.Transform.LocalScale.X, 4);
        Assert.Equal(new Vector2(3f, 4f), new Vector2(go.Transform.LocalScale.Y, go.Transform.LocalScale.Z));
    }

    // A template whose model carries a disabled title sweep and the material named "starLight".
    private static (GameObject Model, Material Own) titledModel()
    {
        var template = new GameObject("model");
        // The template is off while it is built, so its behaviours start only on the clone when
        // that is switched on. Callers must set the tier and register materials before calling
        // this, and they assert straight after it without stepping.
        template.SetActive(false);
        template.AddComponent<MeshFilter>().SharedMesh = Primitives.Shared(PrimitiveType.Quad);
        var own = new Material(Shaders.TransparentAlpha, "starLight");
        template.AddComponent<MeshRenderer>().SharedMaterial = own;
        template.AddComponent<Title>().Enabled = false;
        template.AddComponent<ModelScaleDueToScreen>();
        var model = EngineObject.Instantiate(template);
        model.SetActive(true);
        return (model, own);
    }

    [Fact]
    public void On_tier_0_a_model_keeps_its_material_and_its_title_stays_off()
    {
        using var w = new EffectWorld(tier: 0);
        // A matching material is registered here too, so keeping the old one is down to the tier
        // and not to a failed lookup.
        var better = new Material(Shaders.TransparentAdditive, "starLight");
        Resources.Register("starLight", better);
        var (model, own) = titledModel();
        Assert.Same(own, model.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.False(model.GetComponent<Title>()!.Enabled);
    }

    [Fact]
    public void On_better_tiers_a_model_takes_the_material_named_like_its_own_and_its_title_sweeps()
    {
        using var w = new EffectWorld(tier: 1);
        // It has the same name as the model's material but is another object, so Assert.Same can
        // tell which of the two the renderer holds.
        var better = new Material(Shaders.TransparentAdditive, "starLight");
        Resources.Register("starLight", better);
        var (model, _) = titledModel();
        Assert.Same(better, model.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.True(model.GetComponent<Title>()!.Enabled);
    }

    public static TheoryData<string, object?> MissingMaterials => new()
    {
        { "no asset of that name", null },
        { "an asset that is no material", new Texture2D(2, 2, "starLight") },
    };

    [Theory]
    [MemberData(nameof(MissingMaterials))]
    public void Without_a_material_of_that_name_a_model_keeps_its_own_and_says_so(string why, object? asset)
    {
        using var w = new EffectWorld(tier: 3);
        // With null nothing is registered and the lookup finds no asset; with the texture it finds
        // one of the wrong type. Both must leave the same result and a logged problem.
        if (asset is not null) Resources.Register("starLight", asset);
        var (model, own) = titledModel();
        Assert.Same(own, model.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.True(model.GetComponent<Title>()!.Enabled);
        Assert.Contains(w.Game.Problems, p => p.Text.Contains("[ModelScaleDueToScreen]") && p.Text.Contains("starLight"));
        // The text only labels the row in the test's name.
        _ = why;
    }

    [Fact]
    public void The_path_line_follows_its_target_and_drops_passed_points_but_never_the_last()
    {
        using var w = new EffectWorld();
        var go = new GameObject("arrowPath");
        var line = go.AddComponent<LineRenderer>();
        var path = go.AddComponent<ArrowtargetPath>();
        var target = new GameObject("convoy").Transform;
        target.Position = new Vector3(1f, 2f, 3f);
        var points = Enumerable.Range(0, 3).Select(i => { var t = new GameObject("p" + i).Transform; t.Position = new Vector3(10f * i, 0f, 0f); return t; }).ToList();
        // Three points give three vertices, not four: vertex 0 is taken by the target, and the
        // last point stays at vertex 2. Positions are drawn 8 higher, so a target at y 2 gives 10
        // and a point at y 0 gives 8.
        path.setData(target, points);
        w.Game.Step(2);
        Assert.Equal(3, line.PositionCount);
        Assert.Equal(new Vector3(1f, 10f, 3f), line.GetPosition(0));
        Assert.Equal(new Vector3(20f, 8f, 0f), line.GetPosition(2));

        path.deleteDode();
        path.deleteDode();
        // Of three points two can be dropped. This third call must leave the last one, which the
        // list holds with its height already raised to 8.
        path.deleteDode();
        Assert.Equal([new Vector3(20f, 8f, 0f)], path.targetListPath);
        target.Position = new Vector3(5f, 0f, 5f);
        w.Game.Step();
        Assert.Equal(1, line.PositionCount);
        // With one point left the only vertex follows the target, again 8 above it.
        Assert.Equal(new Vector3(5f, 8f, 5f), line.GetPosition(0));
    }
}

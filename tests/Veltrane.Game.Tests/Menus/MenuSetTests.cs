/*
 * Checks the geometry and motion of the generated menu scenery: pedestals, camera anchors, fly-by
 * routes, moving parts and house posters. Each test keeps a GameHarness open while it builds
 * pieces with MenuSetBuilder or loads templates from Resources, then measures positions, bounds
 * and pixels. Distances are judged as travel times at RigSpeed, and motion is judged by stepping
 * the harness, where 64 frames make one second.
 */
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Content.Helicopters;
using Veltrane.Game.Content.HouseAds;
using Veltrane.Game.Content.MenuSet;
using MenuSetBuilder = Veltrane.Game.Content.MenuSet.MenuSet;

namespace Veltrane.Game.Tests.Menus;

public class MenuSetTests
{
    /// <summary>The showcase rig's speed between pedestals, units a second.</summary>
    private const float RigSpeed = 7f;

    /// <summary>
    /// Joins the world boxes of the active mesh renderers under the object. An object without any
    /// has no box, and the read at the end then throws.
    /// </summary>
    private static Bounds RenderedBounds(GameObject go)
    {
        Bounds? box = null;
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>())
        {
            // Bounds is a value type, so box.Value is a copy: it has to be grown and written back,
            // or the growth would be lost.
            if (box is null) box = r.Bounds;
            else { var b = box.Value; b.Encapsulate(r.Bounds); box = b; }
        }
        return box!.Value;
    }

    // The rig eases between the helicopters' anchors at 7 units a second: a step to a neighbour
    // should take about a second and no move across the showcase more than about 2.5 s. Each
    // helicopter, placed at its pedestal's pose, stands on the pedestal top: neither floating nor sunk.
    [Fact]
    public void PedestalsAreAMoveApartAndEachHelicopterStandsOnItsOwn()
    {
        using var game = new GameHarness();
        var set = MenuSetBuilder.BuildShowcase(null);
        Assert.Equal(8, set.Pedestals.Length);
        Assert.Equal(8, set.CameraAnchors.Length);
        float longest = 0f;
        for (int i = 0; i < 8; i++)
        {
            // The remainder makes the pedestals a ring, so 7 is also compared with 0. At 7 units a
            // second, 0.8 to 1.2 seconds means 5.6 to 8.4 units between neighbours.
            float neighbour = Vector3.Distance(set.CameraAnchors[i].Position, set.CameraAnchors[(i + 1) % 8].Position) / RigSpeed;
            Assert.InRange(neighbour, 0.8f, 1.2f);
            for (int j = 0; j < 8; j++) longest = MathF.Max(longest, Vector3.Distance(set.CameraAnchors[i].Position, set.CameraAnchors[j].Position) / RigSpeed);
        }
        // The lower limit matters as well: it keeps the ring from shrinking until the helicopters
        // crowd each other. The range equals 14 to 17.85 units.
        Assert.InRange(longest, 2f, 2.55f);

        for (int i = 0; i < 8; i++)
        {
            // A copy is placed and later destroyed, so the loaded template itself is not moved.
            var model = EngineObject.Instantiate(Resources.Load<GameObject>(HelicopterContent.TemplatePath(i))!);
            model.Transform.Position = set.Pedestals[i].Position;
            model.Transform.Rotation = set.Pedestals[i].Rotation;
            var box = RenderedBounds(model);
            // The lowest point of the model must meet the pedestal top within 0.02 units; a higher
            // value would float and a lower one would sink.
            Assert.Equal(MenuSetBuilder.PedestalTop, box.Min.Y, 0.02f);
            // Height is left out: the centre of the model, seen from above, must lie inside the
            // pedestal's circle.
            Assert.True(Vector2.Distance(new Vector2(box.Center.X, box.Center.Z), new Vector2(set.Pedestals[i].Position.X, set.Pedestals[i].Position.Z)) < MenuSetBuilder.PedestalRadius,
                $"helicopter {i} hangs off its pedestal");
            var shadow = MenuSetBuilder.AddShadow(model, new GameObject("key").AddComponent<Light>());
            // The shadow is cast on the plane of the pedestal top, not on the ground below it.
            Assert.Equal(MenuSetBuilder.PedestalTop, shadow.PlaneHeight);
            var casters = new List<MeshRenderer>();
            shadow.CollectCasters(casters);
            Assert.NotEmpty(casters);
            EngineObject.Destroy(model);
        }
    }

    // Six routes of exactly two end points, in order; seen from the default view each one crosses
    // the sky in front, from one side to the other, above the field.
    [Fact]
    public void FlyRoutesAreSixPairsCrossingTheDefaultView()
    {
        using var game = new GameHarness();
        var set = MenuSetBuilder.BuildShowcase(null);
        var map = MenuSetBuilder.BuildFlyRoutes(null);
        Assert.Equal("flyMapParent", map.Name);
        Assert.Equal(MenuSetBuilder.RouteCount, map.Transform.ChildCount);
        // Where the camera stands when helicopter 0 is shown. The route ends below are taken
        // relative to this point, so their signs read as left or right, up and ahead.
        var eye = set.CameraAnchors[0].Position + MenuSetBuilder.CameraOffset;
        for (int r = 0; r < map.Transform.ChildCount; r++)
        {
            var route = map.Transform.GetChild(r);
            Assert.Equal(2, route.ChildCount);
            var a = route.GetChild(0).Position - eye;
            var b = route.GetChild(1).Position - eye;
            Assert.Equal(MenuSetBuilder.FlyRoutes[r].A, route.GetChild(0).Position);
            // The product is negative just when the ends lie on opposite sides of the view; an end
            // exactly on the centre line fails too.
            Assert.True(a.X * b.X < 0f, $"route {r} does not cross the view");
            Assert.True(a.Z > 30f && b.Z > 30f, $"route {r} is not in front");
            Assert.True(a.Y > 5f && b.Y > 5f, $"route {r} is not in the sky");
        }
        // The fast route must belong to the first half of the list, so with six routes its index
        // is 0, 1 or 2.
        Assert.InRange(MenuSetBuilder.FastRoute, 0, MenuSetBuilder.RouteCount / 2 - 1);
    }

    // The scenery templates are real, the moving parts move (the dish turns at its rate, clouds
    // drift and come round again), and the fly-by helicopters are six small copies with turning rotors.
    [Fact]
    public void SceneryTemplatesBuildAndTheirMovingPartsMove()
    {
        using var game = new GameHarness();
        foreach (var path in new[] { MenuSetBuilder.HillsPath, MenuSetBuilder.TreesPath, MenuSetBuilder.MovingPath, MenuSetBuilder.HillPicturePath, MenuSetBuilder.TreePicturePath })
            Assert.NotEmpty(Resources.Load<GameObject>(path)!.GetComponentsInChildren<MeshRenderer>(true));
        var particles = EngineObject.Instantiate(Resources.Load<GameObject>(MenuSetBuilder.ParticlesPath)!);
        var moving = EngineObject.Instantiate(Resources.Load<GameObject>(MenuSetBuilder.MovingPath)!);
        var dish = moving.GetComponentsInChildren<SteadyTurn>().Single();
        var clouds = moving.GetComponentsInChildren<DriftAcross>();
        Assert.NotEmpty(clouds);
        var start = clouds.Select(c => c.Transform.LocalPosition).ToArray();
        // One frame runs before the dish is first read, so the measured turn covers exactly the 64
        // frames that follow.
        game.Step();
        var turn0 = dish.Transform.LocalRotation;
        game.Step(64);
        // The dot product of two rotations is the cosine of half the angle between them: a dish at
        // 20 degrees a second gives cos(10°), about 0.985, after one second. The absolute value is
        // needed because a quaternion and its negative are the same rotation.
        float turned = Quaternion.Dot(turn0, dish.Transform.LocalRotation);
        Assert.Equal(MathF.Cos(dish.degreesPerSecond * MathF.PI / 180f / 2f), MathF.Abs(turned), 0.01f);
        Assert.All(particles.GetComponentsInChildren<ParticleSystem>(), p => Assert.True(p.ParticleCount > 0));
        Assert.All(clouds.Select((c, i) => (c, i)), x => Assert.NotEqual(start[x.i], x.c.Transform.LocalPosition));
        // Long enough for every cloud to cross its span more than once.
        for (int k = 0; k < 40; k++) game.Step(640);
        // After 400 seconds a cloud that failed to come round would be far off. One that wraps
        // stays within its span of the start, with one unit allowed for overshoot.
        for (int i = 0; i < clouds.Length; i++)
            Assert.InRange(Vector3.Distance(start[i], clouds[i].Transform.LocalPosition), 0f, clouds[i].span + 1f);

        var (root, models) = MenuSetBuilder.BuildFlyByModels();
        Assert.Equal("planeFlyObj", root.Name);
        Assert.Equal(6, models.Length);
        Assert.All(models, m =>
        {
            Assert.Same(root.Transform, m.Transform.Parent);
            // Keeps the copies small: between 1 and 6 units along Z, rotors included.
            Assert.InRange(RenderedBounds(m).Size.Z, 1f, 6f);
            Assert.Single(m.GetComponentsInChildren<SteadyTurn>());
        });
    }

    [Fact]
    public void PostersAreFourDifferentPicturesUnderTheirNames()
    {
        using var game = new GameHarness();
        var hashes = new HashSet<int>();
        for (int i = 0; i < HouseAdPosters.Count; i++)
        {
            var poster = Resources.Load<Texture2D>("HouseAds/poster" + i);
            Assert.NotNull(poster);
            Assert.Equal((HouseAdPosters.Width, HouseAdPosters.Height), (poster.Width, poster.Height));
            var pixels = poster.Pixels;
            // Counts distinct colours, so a plain fill or a few flat bands does not pass for a
            // picture.
            Assert.True(pixels.ToArray().Distinct().Count() > 500, $"poster {i} is nearly flat");
            var hash = new HashCode();
            // HashCode is seeded anew in each process, so these values can be compared within this
            // run but must not be stored as expected results.
            foreach (var p in pixels) hash.Add(p);
            Assert.True(hashes.Add(hash.ToHashCode()), $"poster {i} repeats another");
        }
        // Loading an unknown path gives null, which shows that the set ends at poster3.
        Assert.Null(Resources.Load<Texture2D>("HouseAds/poster4"));
    }
}

/*
 * Checks the shadow made by squashing objects onto a horizontal floor: the matrix from
 * PlanarShadow.Flatten, the renderers that cast, and the light direction used. The matrix test is
 * pure maths and needs no host. The other builds a small hierarchy in which each part but two has
 * one reason not to cast, then adds lights step by step and finally disables the component.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Tests.Rendering;

public class PlanarShadowTests
{
    public static TheoryData<string, Vector3> Lights => new()
    {
        { "overhead", new Vector3(0f, -1f, 0f) },
        { "afternoon", new Vector3(0.5f, -0.7f, 0.3f) },
        { "grazing", new Vector3(1f, -0.01f, 0f) },
        { "from below", new Vector3(0.2f, 0.9f, -0.4f) },
    };

    // Every point lands on the floor, moved along the light (or, for a light too low or from
    // below, along the lowest light the shadow allows), and what is already on the floor stays.
    [Theory]
    [MemberData(nameof(Lights))]
    public void FlatteningDropsPointsOntoTheFloorAlongTheLight(string light, Vector3 direction)
    {
        const float floor = 0.75f;
        var m = PlanarShadow.Flatten(direction, floor);
        var points = new[] { new Vector3(1f, 3f, -2f), new Vector3(-4f, 0.8f, 5f), new Vector3(2f, floor, 7f) };
        // The longest allowed sideways shift per unit of height, found from the lowest light angle
        // as 1 / tan(angle). Without a limit, the grazing light would throw a shadow 100 units
        // long for each unit of height.
        float maxReach = 1f / MathF.Tan(PlanarShadow.MinimumElevation * MathF.PI / 180f);
        foreach (var p in points)
        {
            var q = Vector3.Transform(p, m);
            Assert.Equal(floor, q.Y, 4);
            var moved = p - q;
            float height = p.Y - floor;
            // A point on the floor has no height to divide by, so it is only checked for staying
            // put.
            if (MathF.Abs(height) < 1e-5f)
            {
                Assert.True(moved.Length() < 1e-4f, light);
                continue;
            }
            // Dividing p - q by the negative height turns it into the downward path from point to
            // shadow. For the afternoon light and (1, 3, -2), the height is 2.25 and the shift is
            // 2.25 * 0.5 / 0.7 = 1.61 in x and 0.96 in z.
            var along = Vector3.Normalize(moved / -height);
            Assert.True(along.Y < 0f, light);
            // Just the two steep lights must be followed exactly; the grazing one and the one from
            // below may be bent, so for them the reach limit is the test.
            if (direction.Y < -0.5f) Assert.True(Vector3.Distance(along, Vector3.Normalize(direction)) < 1e-4f, light);
            Assert.True(new Vector2(q.X - p.X, q.Z - p.Z).Length() <= height * maxReach + 1e-3f, light);
        }
    }

    [Fact]
    public void CastersAreTheOpaqueShownRenderersUnderTheRootAndTheKeyLightIsChosen()
    {
        using var host = new Host(new HeadlessBackend());
        var root = new GameObject("root");
        GameObject Part(string name, Transform parent)
        {
            var go = GameObjectFactory.CreatePrimitive(PrimitiveType.Cube);
            go.Name = name;
            go.Transform.SetParent(parent, false);
            return go;
        }
        var body = Part("body", root.Transform);
        // The rotor hangs below the body, not the root, so the search has to go deeper than direct
        // children.
        var rotor = Part("rotor", body.Transform);
        Part("hidden", root.Transform).SetActive(false);
        Part("switched off", root.Transform).GetComponent<MeshRenderer>()!.Enabled = false;
        Part("glass", root.Transform).GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Shaders.TransparentAlpha);
        Part("no shadow", root.Transform).GetComponent<MeshRenderer>()!.CastShadows = false;
        Part("elsewhere", new GameObject("other").Transform);

        var shadow = root.AddComponent<PlanarShadow>();
        var casters = new List<MeshRenderer>();
        shadow.CollectCasters(casters);
        Assert.Equal(["body", "rotor"], casters.Select(c => c.GameObject.Name));
        Assert.Same(shadow, Assert.Single(PlanarShadow.All));

        // With no light in the scene the shadow falls straight down.
        Assert.Equal(-Vector3.UnitY, shadow.LightDirection());
        var lamp = new GameObject("lamp").AddComponent<Light>();
        lamp.Type = LightType.Point;
        var sun = new GameObject("sun").AddComponent<Light>();
        sun.Transform.Rotation = Rotation.Euler(60f, 30f, 0f);
        var key = new GameObject("key").AddComponent<Light>();
        key.Transform.Rotation = Rotation.Euler(40f, -70f, 0f);
        // The sun must win over the point lamp, although the lamp was created first, and over the
        // second light until that one is named as KeyLight.
        Assert.True(Vector3.Distance(sun.Transform.Forward, shadow.LightDirection()) < 1e-5f);
        shadow.KeyLight = key;
        Assert.True(Vector3.Distance(key.Transform.Forward, shadow.LightDirection()) < 1e-5f);

        shadow.Enabled = false;
        Assert.Empty(PlanarShadow.All);
        // Emptying the list first means that the check below shows the disabled shadow adds
        // nothing.
        casters.Clear();
        shadow.CollectCasters(casters);
        Assert.Empty(casters);
    }
}

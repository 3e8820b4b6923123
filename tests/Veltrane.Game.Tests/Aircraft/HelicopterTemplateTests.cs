/*
 * Loads each helicopter template and checks that the parts named by its ModelPlaneUnit are
 * present, well placed and fit for use. Most tests take an index from HelicopterRig.Indices, read
 * the unit off the template and measure its transforms, renderers and meshes directly. The enemy
 * fire and shake tests call HelicopterRig.Spawn instead, because they change layers or step the
 * game and so work on a copy. Each test opens its own GameHarness before touching a model, and the
 * harness is disposed when the test returns.
 */
using System.Numerics;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Content.Helicopters;
using Veltrane.Game.Foundation;
using Veltrane.Game.Tests;

namespace Veltrane.Game.Tests.Aircraft;

public class HelicopterTemplateTests
{
    [Theory]
    [MemberData(nameof(HelicopterRig.Indices), MemberType = typeof(HelicopterRig))]
    public void Every_model_names_all_its_parts_inside_its_own_tree(int index)
    {
        using var game = new GameHarness();
        // The name is spelled out here while Template takes its path from HelicopterContent, so
        // moving the asset and that path together would still fail.
        Assert.True(Resources.Exists("plane" + index));
        var root = HelicopterRig.Template(index);
        var unit = root.GetComponent<ModelPlaneUnit>();
        Assert.NotNull(unit);

        // Gathers the named parts into one list so that presence, ownership and uniqueness are
        // checked in the same way for all of them.
        var parts = new List<GameObject?>(unit!.bulletShotArray.Concat(unit.missileShotArray))
        {
            unit.planeBobySelf, unit.planeBodyObj, unit.bulletShineLeft, unit.bulletShineRight, unit.bulletShineFront,
            unit.missileShineLeft, unit.bigMissileShineLeft, unit.bigMissileShineRight, unit.bigMissileSmoke,
        };
        parts.AddRange(unit.screwHorList);
        parts.AddRange(unit.screwVerList);
        parts.AddRange(unit.planeColliderList);
        // The muzzle test indexes guns up to 4 and mounts up to 6, so a short array would fail
        // there with an index error rather than a clear message.
        Assert.Equal(ModelPlaneUnit.GUN_COUNT, unit.bulletShotArray.Length);
        Assert.Equal(ModelPlaneUnit.MISSILE_COUNT, unit.missileShotArray.Length);
        Assert.NotEmpty(unit.screwHorList);
        Assert.NotEmpty(unit.screwVerList);
        // Checked apart from the list because it is the same object as screwHorList[0]; adding it
        // would break the count of distinct parts below.
        Assert.NotNull(unit.planeSwingSelf);
        foreach (var part in parts)
        {
            Assert.NotNull(part);
            // The root counts as inside its own tree, since the collider list may name the root
            // itself.
            Assert.True(part!.Transform == root.Transform || part.Transform.IsChildOf(root.Transform), $"{part.Name} is outside the model");
        }
        // Every named part is its own object, so no flash or muzzle stands in for another.
        Assert.Equal(parts.Count, parts.Distinct().Count());
        Assert.NotNull(unit.planeBobySelf!.GetComponent<MeshRenderer>());
        // The clip is looked up on planeBodyObj, not on the object with the body mesh, because
        // that is where the shake test plays it.
        Assert.NotNull(unit.planeBodyObj!.GetComponent<Animation>()!.GetClip("Shake"));
    }

    [Theory]
    [MemberData(nameof(HelicopterRig.Indices), MemberType = typeof(HelicopterRig))]
    public void Muzzles_and_mounts_sit_where_the_volleys_expect_them(int index)
    {
        using var game = new GameHarness();
        var unit = HelicopterRig.Template(index).GetComponent<ModelPlaneUnit>()!;
        // These are world positions, so the comparisons with zero below take the model's middle to
        // be at world x = 0.
        Vector3 Gun(int k) => unit.bulletShotArray[k]!.Transform.Position;
        Vector3 Mount(int k) => unit.missileShotArray[k]!.Transform.Position;

        // The single centre gun and mount on the middle; left (-x) to right in index order for the four.
        Assert.InRange(Gun(4).X, -0.05f, 0.05f);
        Assert.InRange(Mount(4).X, -0.05f, 0.05f);
        // For the four paired guns a lower index is further left: 0 and 1 on the left, 2 and 3 on
        // the right.
        Assert.True(Gun(0).X < Gun(1).X && Gun(1).X < 0f && 0f < Gun(2).X && Gun(2).X < Gun(3).X);
        // Mounts 5 and 6 are the outermost pair, so from left to right the order is 5, 0, 1, 4, 2,
        // 3, 6 and not plain index order.
        Assert.True(Mount(5).X < Mount(0).X && Mount(0).X < Mount(1).X && Mount(1).X < 0f);
        Assert.True(0f < Mount(2).X && Mount(2).X < Mount(3).X && Mount(3).X < Mount(6).X);
        // Pairs mirror each other.
        var mirror = new Vector3(-1f, 1f, 1f);
        // Multiplying by the mirror flips x alone: a left mount at (-2, 0.5, 1) needs its partner
        // within 0.01 of (2, 0.5, 1).
        foreach (var (l, r) in new[] { (0, 3), (1, 2), (5, 6) }) Assert.Equal(Mount(l) * mirror, Mount(r), new Vec3Comparer(0.01f));
        foreach (var (l, r) in new[] { (0, 3), (1, 2) }) Assert.Equal(Gun(l) * mirror, Gun(r), new Vec3Comparer(0.01f));
        // The guns point forward from the front half, the chin gun foremost.
        for (int k = 0; k < 4; k++) Assert.True(Gun(4).Z > Gun(k).Z);
        Assert.All(Enumerable.Range(0, 5), k => Assert.True(Gun(k).Z > 0f));

        // Each flash shows at the muzzles it lights.
        Assert.True(Vector3.Distance(unit.bulletShineFront!.Transform.Position, Gun(4)) < 0.6f);
        // The side flashes belong to the inner guns, 1 and 2. The outer guns 0 and 3 have no flash
        // tied to them here.
        Assert.True(Vector3.Distance(unit.bulletShineLeft!.Transform.Position, Gun(1)) < 0.6f);
        Assert.True(Vector3.Distance(unit.bulletShineRight!.Transform.Position, Gun(2)) < 0.6f);
        Assert.True(Vector3.Distance(unit.missileShineLeft!.Transform.Position, Mount(1)) < 0.6f);
        // The big missile flashes are held to their side of the middle and not to a particular
        // mount.
        Assert.True(unit.bigMissileShineLeft!.Transform.Position.X < 0f && unit.bigMissileShineRight!.Transform.Position.X > 0f);
    }

    [Theory]
    [MemberData(nameof(HelicopterRig.Indices), MemberType = typeof(HelicopterRig))]
    public void Flashes_are_small_additive_and_hidden_until_a_launch(int index)
    {
        using var game = new GameHarness();
        var unit = HelicopterRig.Template(index).GetComponent<ModelPlaneUnit>()!;
        foreach (var flash in new[] { unit.bulletShineLeft, unit.bulletShineRight, unit.bulletShineFront, unit.missileShineLeft, unit.bigMissileShineLeft, unit.bigMissileShineRight })
        {
            Assert.False(flash!.ActiveSelf);
            var renderer = flash.GetComponent<MeshRenderer>()!;
            Assert.Equal(Shaders.TransparentAdditive, renderer.SharedMaterial!.Shader);
            // The length of the bounds' size is the box diagonal, so a flat flash of 1 by 1
            // measures about 1.41.
            Assert.InRange(renderer.Bounds.Size.Length(), 0.5f, 4f);
        }
        // The smoke object is the exception: it must stay active in the template, so it is left
        // out of the loop above.
        Assert.True(unit.bigMissileSmoke!.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(HelicopterRig.Indices), MemberType = typeof(HelicopterRig))]
    public void Rotor_parts_turn_about_the_right_axes_and_carry_a_material(int index)
    {
        using var game = new GameHarness();
        var unit = HelicopterRig.Template(index).GetComponent<ModelPlaneUnit>()!;
        // Parts returns the children of the holders, so the axis and material checks apply to the
        // turning pieces and not to the holders.
        var main = HelicopterRig.Parts(unit.screwHorList).ToList();
        var tail = HelicopterRig.Parts(unit.screwVerList).ToList();
        Assert.Contains(main, p => p.Name.Contains("fans"));
        // The power zoom writes every horizontal part's material; the spinners turn each part about its forward axis.
        foreach (var part in main.Concat(tail)) Assert.NotNull(part.GetComponent<MeshRenderer>()?.SharedMaterial);
        // A dot product above 0.999 allows a tilt of about 2.5 degrees. The sign counts here, so a
        // main rotor part facing down fails, while the tail check below takes either side.
        foreach (var part in main) Assert.True(Vector3.Dot(part.Transform.Forward, Vector3.UnitY) > 0.999f, $"{part.Name} does not spin about the vertical");
        foreach (var part in tail) Assert.True(MathF.Abs(part.Transform.Forward.X) > 0.999f, $"{part.Name} does not spin across the tail");
        // Only the main rotor's own material takes the power zoom's value: the tail rotor must not share it.
        var mainMaterials = main.Select(p => p.GetComponent<MeshRenderer>()!.SharedMaterial).ToHashSet();
        // Single also demands exactly one tail part; with none or several it throws and the test
        // fails.
        Assert.DoesNotContain(tail.Single().GetComponent<MeshRenderer>()!.SharedMaterial, mainMaterials);
        Assert.DoesNotContain(unit.planeBobySelf!.GetComponent<MeshRenderer>()!.SharedMaterial, mainMaterials);
        // A copy of the body for the power zoom is a whole helicopter, rotors included.
        Assert.True(unit.screwHorList.Concat(unit.screwVerList).All(h => h.Transform.IsChildOf(unit.planeBobySelf.Transform)));
        // The swing object is the first main rotor holder, so moving or reordering that list entry
        // changes both roles at once.
        Assert.Same(unit.screwHorList[0], unit.planeSwingSelf);
    }

    [Theory]
    [MemberData(nameof(HelicopterRig.Indices), MemberType = typeof(HelicopterRig))]
    public void The_high_quality_body_material_is_found_from_the_body_material_name(int index)
    {
        using var game = new GameHarness();
        var unit = HelicopterRig.Template(index).GetComponent<ModelPlaneUnit>()!;
        string name = unit.planeBobySelf!.GetComponent<MeshRenderer>()!.SharedMaterial!.Name;
        // The next step cuts four characters off the name. A name of exactly four would leave an
        // empty path, and a shorter one would make the range throw.
        Assert.True(name.Length > 4);
        var best = Resources.Load<Material>(name[..^4]);
        Assert.NotNull(best);
        Assert.True(best!.HasProperty("_Color"));
        Assert.Equal(Color.White, best.GetColor("_Color"));
        // The lookup has to arrive at a different material; getting the body's own one back would
        // mean there is no better version to switch to.
        Assert.NotEqual(name, best.Name);
    }

    [Theory]
    [MemberData(nameof(HelicopterRig.Indices), MemberType = typeof(HelicopterRig))]
    public void Enemy_fire_hits_the_model_root_once_it_is_on_the_friendly_layer(int index)
    {
        using var game = new GameHarness();
        var plane = HelicopterRig.Spawn(index);
        var model = plane.plane!;
        Func.setLayer(model, LayerCollider.FRIENDLY_LAYER_NAME);
        game.Step();

        // The sequences must match in full, so the helicopter object has to list the root and
        // nothing else as its collider.
        Assert.Equal(new[] { model }, plane.planeColliderList);
        var collider = model.GetComponent<Collider>();
        Assert.True(collider is BoxCollider or CapsuleCollider);
        var hull = plane.planeBobySelf!.GetComponent<MeshRenderer>()!.Bounds;
        Assert.True(collider!.Bounds.Contains(hull.Center));
        // The collider may be shorter than the hull but hardly longer: for a hull of 12 it must
        // measure between 9.6 and 12.12.
        Assert.InRange(collider.Bounds.Size.Z, 0.8f * hull.Size.Z, hull.Size.Z * 1.01f);
        // Inactive children are searched too, so a collider on a hidden part cannot later take
        // hits in place of the root.
        Assert.Single(model.GetComponentsInChildren<Collider>(true));

        // Shots at the nose, the tail and from above all stop on the root itself.
        (Vector3 From, Vector3 Direction)[] shots = [(new(0f, 0f, 60f), -Vector3.UnitZ), (new(0f, 0.6f, -60f), Vector3.UnitZ), (new(40f, 0.2f, 0f), -Vector3.UnitX), (new(0f, 50f, 0f), -Vector3.UnitY)];
        foreach (var (from, direction) in shots)
        {
            Assert.True(Physics.Raycast(from, direction, 1100f, LayerCollider.ENEMY_BULLET_COLLIDER, out var hit), $"a shot from {from} missed");
            Assert.Same(model.Transform, hit.Transform);
        }
        // The player's own shots pass through.
        Assert.False(Physics.Raycast(new Vector3(0f, 0f, 60f), -Vector3.UnitZ, 1100f, LayerCollider.FRIENDLY_BULLET_COLLIDER, out _));
    }

    [Theory]
    [MemberData(nameof(HelicopterRig.Indices), MemberType = typeof(HelicopterRig))]
    public void Each_model_keeps_to_its_size_and_budget(int index)
    {
        using var game = new GameHarness();
        var root = HelicopterRig.Template(index);
        var unit = root.GetComponent<ModelPlaneUnit>()!;
        var hull = unit.planeBobySelf!.GetComponent<MeshRenderer>()!.Bounds;
        Assert.InRange(hull.Size.Z, 10f, 14.5f);
        // Nose forward: the glazing and guns are ahead of the tail rotor.
        Assert.True(unit.screwVerList[0].Transform.Position.Z < -5f);

        var filters = root.GetComponentsInChildren<MeshFilter>(true);
        // Three indices make one triangle. The filters include inactive objects, so the hidden
        // flashes count towards the budget.
        int triangles = filters.Sum(f => f.SharedMesh!.IndexCount / 3);
        Assert.InRange(triangles, 500, 2500);
        var materials = root.GetComponentsInChildren<MeshRenderer>(true)
            .Select(r => r.SharedMaterial!).Where(m => m.Shader != Shaders.TransparentAdditive).Distinct().ToList();
        // The rotor test keeps the main rotor's material apart from those of the body and tail.
        // With a limit of two, body and tail must then share one, as long as none of them is
        // additive.
        Assert.InRange(materials.Count, 1, 2);
        // Vertex colours paint it: every mesh but the flashes carries them.
        Assert.All(filters.Where(f => f.GetComponent<MeshRenderer>()!.SharedMaterial!.Shader != Shaders.TransparentAdditive), f => Assert.True(f.SharedMesh!.HasColors));
    }

    [Fact]
    public void The_eight_models_differ_in_shape_and_paint()
    {
        using var game = new GameHarness();
        var looks = Enumerable.Range(0, HelicopterContent.COUNT).Select(i =>
        {
            var unit = HelicopterRig.Template(i).GetComponent<ModelPlaneUnit>()!;
            var mesh = unit.planeBobySelf!.GetComponent<MeshFilter>()!.SharedMesh!;
            // How much of the body wears each colour, colours binned four levels a channel.
            var share = new float[64];
            // The three bins form one index in base four: colour (1, 0.5, 0) gives bins 3, 2 and
            // 0, so slot 56. Each vertex adds an equal part, so the slots sum to 1 and measure
            // vertices, not surface area.
            foreach (var c in mesh.Colors) share[Bin(c.R) * 16 + Bin(c.G) * 4 + Bin(c.B)] += 1f / mesh.VertexCount;
            return (Size: mesh.Bounds.Size, Paint: share);
        }).ToList();
        for (int a = 0; a < looks.Count; a++)
            for (int b = a + 1; b < looks.Count; b++)
            {
                Assert.True(Vector3.Distance(looks[a].Size, looks[b].Size) > 0.1f, $"helicopters {a} and {b} have the same shape");
                // The sum runs from 0 for equal shares to 2 when no bin is shared. Passing 0.5
                // means that more than a quarter of the vertices would have to change bins.
                float difference = looks[a].Paint.Zip(looks[b].Paint, (x, y) => MathF.Abs(x - y)).Sum();
                Assert.True(difference > 0.5f, $"helicopters {a} and {b} have nearly the same paint ({difference:0.00} of 2)");
            }

        // A full channel of 1 would give 4, one past the last bin, so it is clamped to 3.
        static int Bin(float channel) => Math.Clamp((int)(channel * 4f), 0, 3);
    }

    [Fact]
    public void The_shake_kicks_the_body_and_settles_it_back()
    {
        using var game = new GameHarness();
        var plane = HelicopterRig.Spawn(3);
        var body = plane.planeBodyObj!;
        game.Step();
        // Stepping before the first Play shows that the clip does not start by itself.
        Assert.False(body.GetComponent<Animation>()!.IsPlaying());

        Assert.True(body.GetComponent<Animation>()!.Play("Shake"));
        game.Step(3);
        Assert.True(body.Transform.LocalPosition.Length() > 0.05f);
        // With the 3 steps above this makes 43, by which time the clip must have ended on its own.
        game.Step(40);
        Assert.False(body.GetComponent<Animation>()!.IsPlaying());
        Assert.True(body.Transform.LocalPosition.Length() < 1e-4f);
        // The dot product is near 1 only when the rotation is within about half a degree of none.
        Assert.True(Quaternion.Dot(body.Transform.LocalRotation, Quaternion.Identity) > 0.99999f);
    }

    /// <summary>
    /// Compares by distance, so small modelling differences between mirrored parts do not count.
    /// </summary>
    private sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Two vectors that count as equal must share a hash. Nearness gives no exact key to hash,
        /// so a constant is used.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

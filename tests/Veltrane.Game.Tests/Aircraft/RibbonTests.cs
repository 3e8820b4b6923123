/*
 * Checks how the ribbon behind a projectile grows, ages, fades and becomes a mesh, by flying a
 * bare object through a headless host. The rig tests add a ribbon component, step the host once so
 * that it builds its trail object, then call Fly and compare the recorded pairs with the vertices
 * read through MeshOf. Expected values follow from the rig's 0.1 s frame, its marker spacing and
 * the distance flown per frame, so changing any of these shifts the numbers. The look-up test
 * calls a static method without a rig, and the last test loads weapon models inside a PoolWorld.
 */
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Content.Weapons;
using Veltrane.Game.Tests.Weapons;
using Veltrane.Game.Weapons;

namespace Veltrane.Game.Tests.Aircraft;

public class RibbonTests
{
    // A projectile pointing along +Z with its markers one unit apart across it, stepped at 10 frames a second.
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Field initialisers run in the order written, so the host exists before Shot, the first
        /// object, is created.
        /// </summary>
        public readonly Host Host = new(new HeadlessBackend(0.1f));
        public readonly GameObject Shot = new("shot");
        public readonly Transform Base;
        public readonly Transform Tip;

        public Rig()
        {
            Debug.ConsoleEnabled = false;
            Base = marker("_base", -0.5f);
            Tip = marker("_tip", 0.5f);
        }

        /// <summary>
        /// The marker is a child of Shot, so moving or turning Shot carries it along, and
        /// instantiating Shot copies it too.
        /// </summary>
        private Transform marker(string name, float x)
        {
            var m = new GameObject(name);
            m.Transform.SetParent(Shot.Transform, false);
            m.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            return m.Transform;
        }

        /// <summary>
        /// The markers are assigned only after AddComponent returns, so code that runs during the
        /// add still sees them unset. Tests use the same gap to set colours and sizes before the
        /// first step.
        /// </summary>
        public T Add<T>() where T : Behaviour, new()
        {
            var r = Shot.AddComponent<T>();
            switch (r)
            {
                case WeaponLineRender w:
                    w._base = Base;
                    w._tip = Tip;
                    break;
                case TrailTest t:
                    t._base = Base;
                    t._tip = Tip;
                    break;
            }
            return r;
        }

        /// <summary>Moves the shot by <paramref name="step"/> along Z before each of <paramref name="frames"/> frames.</summary>
        public void Fly(int frames, float step)
        {
            for (int i = 0; i < frames; i++)
            {
                // The move comes before the step, so the ribbon sees the new position within that
                // same frame.
                Shot.Transform.Position += new Vector3(0f, 0f, step);
                Host.Step();
            }
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Needs a trail that has already been built: a null trail, filter or mesh throws here, which
    /// is why the tests step the host first.
    /// </summary>
    private static Mesh MeshOf(GameObject? trail) => trail!.GetComponent<MeshFilter>()!.SharedMesh!;

    [Fact]
    public void A_ribbon_standing_still_keeps_one_pair_that_follows_the_markers_and_draws_nothing()
    {
        using var rig = new Rig();
        var r = rig.Add<WeaponLineRender>();
        rig.Host.Step();
        Assert.NotNull(r._o);
        Assert.Equal("Trail", r._o!.Name);
        Assert.Null(r._o.Transform.Parent);
        Assert.Equal("shotTrailMesh", MeshOf(r._o).Name);
        Assert.True(MeshOf(r._o).IsDynamic);

        rig.Fly(1, 5f);
        rig.Fly(3, 0f);
        Assert.Equal(1, r.getLength());
        // A quarter turn shifts each marker by only about 0.71 units while the shot stays in
        // place, so the single pair has to follow without a second one being added.
        rig.Shot.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        rig.Host.Step();
        Assert.Equal(1, r.getLength());
        var p = r.getNowPoint();
        Assert.Equal(rig.Base.Position, p.basePosition);
        Assert.Equal(rig.Tip.Position, p.tipPosition);
        // One pair has no second edge to span a band to, so the mesh stays empty.
        Assert.Equal(0, MeshOf(r._o).VertexCount);
    }

    [Fact]
    public void Fast_motion_fills_the_ring_in_seven_frames_then_moves_only_the_head_until_the_oldest_expires()
    {
        using var rig = new Rig();
        var r = rig.Add<WeaponLineRender>();
        rig.Host.Step();
        rig.Fly(6, 10f);
        Assert.Equal(6, r.getLength());
        rig.Fly(1, 10f);
        Assert.Equal(7, r.getLength());
        var head = r.getNowPoint();
        float born = head.timeCreated;
        float firstBorn = r.getUsePoint()[0]!.timeCreated;

        // With the ring full, the head stays the same object and keeps its creation time while its
        // positions follow the markers.
        rig.Fly(2, 10f);
        Assert.Equal(7, r.getLength());
        Assert.Same(head, r.getNowPoint());
        Assert.Equal(born, head.timeCreated);
        Assert.Equal(rig.Base.Position, head.basePosition);

        // One second after the oldest pair was made it is gone and the freed slot takes a new head.
        while (r.getLength() == 7) rig.Fly(1, 10f);
        // Expiry is only noticed at a frame, so it can show up to 0.1 s late; the upper bound
        // allows that plus half a frame.
        Assert.True(Veltrane.Engine.Timing.Time.Now - firstBorn > r._lifeTime);
        Assert.True(Veltrane.Engine.Timing.Time.Now - firstBorn < r._lifeTime + 0.15f);
        rig.Fly(1, 10f);
        Assert.NotSame(head, r.getNowPoint());
        // Entry 0 is the oldest living pair, so a later creation time there shows that the expired
        // pair has left the list.
        Assert.True(r.getUsePoint()[0]!.timeCreated > firstBorn);
    }

    [Fact]
    public void Without_colours_or_sizes_the_ribbon_is_the_swept_band_fading_from_white_to_clear()
    {
        using var rig = new Rig();
        var r = rig.Add<WeaponLineRender>();
        rig.Host.Step();
        // Seven moving frames give exactly seven pairs, the same number the mesh is resampled to.
        rig.Fly(7, 2f);
        var mesh = MeshOf(r._o);
        var v = mesh.Vertices;
        var c = mesh.Colors;
        float now = Veltrane.Engine.Timing.Time.Now;
        var use = r.getUsePoint();
        // Seven pairs resample onto themselves.
        for (int j = 0; j < 7; j++)
        {
            Assert.Equal(use[j]!.basePosition, v[2 * j]);
            Assert.Equal(use[j]!.tipPosition, v[2 * j + 1]);
            // The fade is one minus the age as a share of _lifeTime: a pair at 0.6 of its life
            // expects 0.4. Red is read at the base vertex and alpha at the tip, so colour and
            // opacity must fade together.
            float g = Math.Clamp(1f - (now - use[j]!.timeCreated) / r._lifeTime, 0f, 1f);
            Assert.Equal(g, c[2 * j].R, 4);
            Assert.Equal(g, c[2 * j + 1].A, 4);
        }
        Assert.True(c[0].A < c[13].A);
        Assert.Equal(new Vector2(0f, 0f), mesh.Uv[0]);
        // U is the pair's index over the pair count, not over the last index, so the newest of
        // seven stops at 6/7. V is 0 at the base and 1 at the tip.
        Assert.Equal(new Vector2(6f / 7f, 1f), mesh.Uv[13]);
        // Culling reads a box around what was filled.
        Assert.Equal(v[0].Z, mesh.Bounds.Min.Z, 4);
        Assert.Equal(v[13].Z, mesh.Bounds.Max.Z, 4);
    }

    // Three pairs give 0, 1/3, 2/3, 1, 4/3, 5/3 and 2; for every count the last output pair is the
    // newest pair itself, never a read past it through rounding.
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void The_pairs_resample_to_seven_evenly_along_them(int pairs)
    {
        using var rig = new Rig();
        var r = rig.Add<WeaponLineRender>();
        rig.Host.Step();
        rig.Fly(pairs, 1f);
        rig.Host.Step();
        Assert.Equal(pairs, r.getLength());
        var v = MeshOf(r._o).Vertices;
        var use = r.getUsePoint();
        float z0 = use[0]!.basePosition.Z;
        for (int l = 0; l < 7; l++)
        {
            // Pairs lie one unit apart, so output l sits l * (pairs - 1) / 6 units past the
            // oldest. With two pairs, output 3 lands at 0.5.
            Assert.Equal(z0 + l * (pairs - 1) / 6f, v[2 * l].Z, 4);
            Assert.Equal(-0.5f, v[2 * l].X, 4);
            Assert.Equal(0.5f, v[2 * l + 1].X, 4);
        }
        Assert.Equal(use[pairs - 1]!.tipPosition, v[13]);
    }

    /// <summary>
    /// Seven output pairs give 14 vertices, and the six quads between them give 6 * 2 * 3 = 36
    /// indices. With fewer than two pairs the mesh is empty instead.
    /// </summary>
    [Fact]
    public void The_mesh_keeps_fourteen_vertices_and_thirty_six_indices_whatever_the_pair_count()
    {
        using var rig = new Rig();
        var r = rig.Add<WeaponLineRender>();
        rig.Host.Step();
        var seen = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            // Bursts and pauses, so the count of existing pairs runs through 2 to 7.
            rig.Fly(1, i % 12 < 8 ? 3f : 0f);
            int n = r.tmpPointLen;
            var mesh = MeshOf(r._o);
            if (n < 2)
            {
                Assert.Equal(0, mesh.VertexCount);
                continue;
            }
            seen.Add(n);
            Assert.Equal(14, mesh.VertexCount);
            Assert.Equal(36, mesh.IndexCount);
        }
        // Both ends of the range must have occurred, or the fixed sizes would have been checked on
        // too few counts.
        Assert.Contains(2, seen);
        Assert.Contains(7, seen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_single_colour_and_size_colour_the_whole_ribbon_and_the_alpha_switch_holds_it_at_one(bool alphaChange)
    {
        using var rig = new Rig();
        var r = rig.Add<WeaponLineRender>();
        // Alpha 0.5 tells the two cases apart: it survives with isAlphaChange on and becomes 1
        // with it off. One entry serves every age, so all vertices share one colour.
        r._colors = [new Color(1f, 0.5f, 0.25f, 0.5f)];
        r._sizes = [1f];
        r.isAlphaChange = alphaChange;
        rig.Host.Step();
        rig.Fly(4, 2f);
        var mesh = MeshOf(r._o);
        foreach (var c in mesh.Colors) Assert.Equal(new Color(1f, 0.5f, 0.25f, alphaChange ? 0.5f : 1f), c);
        // Width 1 widens the band by half of base to tip on each side.
        Assert.Equal(-1f, mesh.Vertices[0].X, 4);
        Assert.Equal(1f, mesh.Vertices[1].X, 4);
    }

    // The look-up raises hi to 1 before limiting it, so one entry is entry 0 and no clamp sees 1..0.
    [Theory]
    [InlineData(1, 0f, 0, 0, 0f)]
    [InlineData(1, 0.7f, 0, 0, 0f)]
    [InlineData(2, 0f, 0, 1, 0f)]
    [InlineData(2, 0.25f, 0, 1, 0.25f)]
    [InlineData(2, 1f, 1, 1, 0f)]
    [InlineData(3, 0.75f, 1, 2, 0.5f)]
    [InlineData(3, 0.5f, 1, 1, 0f)]
    [InlineData(3, 1.2f, 2, 2, 0f)]
    public void The_age_look_up_picks_its_two_entries_and_weight(int count, float f, int lo, int hi, float weight)
    {
        // The fraction is scaled by count - 1: 0.75 of three entries is 1.5, giving entries 1 and
        // 2 at weight 0.5. A whole result such as 0.5 * 2 = 1 gives entry 1 twice, and 1.2 is held
        // at the last entry.
        WeaponLineRender.lookUpIndices(count, f, out int l, out int h, out float w);
        Assert.Equal((lo, hi), (l, h));
        Assert.Equal(weight, w, 5);
    }

    [Fact]
    public void Disabled_then_enabled_the_ribbon_starts_empty_with_no_old_band_left()
    {
        using var rig = new Rig();
        var r = rig.Add<WeaponLineRender>();
        rig.Host.Step();
        rig.Fly(5, 3f);
        var trail = r._o!;
        Assert.True(MeshOf(trail).VertexCount > 0);

        rig.Shot.SetActive(false);
        // The trail has no parent, so switching off the shot does not reach it by itself; the
        // ribbon has to switch it off and empty its mesh.
        Assert.False(trail.ActiveSelf);
        Assert.Equal(0, MeshOf(trail).VertexCount);

        // Moving far along x while switched off makes any leftover vertex easy to spot, since the
        // old band lay near x = 0.
        rig.Shot.Transform.Position = new Vector3(500f, 0f, 0f);
        rig.Shot.SetActive(true);
        Assert.True(trail.ActiveSelf);
        Assert.Equal(0, r.getLength());
        rig.Fly(3, 3f);
        Assert.Same(trail, r._o);
        Assert.All(MeshOf(trail).Vertices.ToArray(), v => Assert.True(v.X > 400f, $"an old vertex at {v}"));
    }

    [Fact]
    public void Switched_off_and_on_before_its_first_frame_and_copied_live_each_ribbon_builds_its_own_trail()
    {
        using var rig = new Rig();
        var r = rig.Add<WeaponLineRender>();
        // This runs the disable and enable paths while the trail object does not exist yet.
        rig.Shot.SetActive(false);
        rig.Shot.SetActive(true);
        rig.Host.Step();
        Assert.NotNull(r._o);
        rig.Fly(4, 3f);

        var copy = EngineObject.Instantiate(rig.Shot).GetComponent<WeaponLineRender>()!;
        Assert.Null(copy._o);
        rig.Fly(1, 3f);
        Assert.NotNull(copy._o);
        Assert.NotSame(r._o, copy._o);
        Assert.NotSame(r._pointsArray, copy._pointsArray);
        // The pair objects must be separate as well as the arrays, because the head is updated in
        // place and a shared one would move both ribbons.
        Assert.NotSame(r._pointsArray![0], copy._pointsArray![0]);
        Assert.NotSame(MeshOf(r._o), MeshOf(copy._o));
        // The copy has lived one frame, so a higher count would mean it had taken over the
        // original's pairs.
        Assert.True(copy.getLength() <= 1);
    }

    [Fact]
    public void The_twin_builds_the_unresampled_strip_in_new_arrays_and_ignores_switching()
    {
        using var rig = new Rig();
        var t = rig.Add<TrailTest>();
        Assert.Equal(10f, t._maxVertexDistance);
        rig.Host.Step();
        rig.Fly(3, 2f);
        rig.Host.Step();
        var mesh = MeshOf(t._o);
        // Three pairs are meshed as they are: 3 * 2 = 6 vertices, and two quads of six indices
        // make 12.
        Assert.Equal(6, mesh.VertexCount);
        Assert.Equal(12, mesh.IndexCount);
        Assert.Equal(new Vector2(2f / 3f, 1f), mesh.Uv[5]);

        var first = t.getUsePoint();
        var second = t.getUsePoint();
        Assert.Equal(3, first.Length);
        Assert.NotSame(first, second);

        // Unlike WeaponLineRender, TrailTest leaves its detached trail active and its pairs in
        // place when the shot is switched off.
        rig.Shot.SetActive(false);
        Assert.True(t._o!.ActiveSelf);
        Assert.Equal(6, mesh.VertexCount);
        rig.Shot.SetActive(true);
        Assert.Equal(3, t.getLength());
    }

    /// <summary>
    /// Each value serves as an index into WeaponContent.ModelNames, so the Pool constants and that
    /// list must keep the same order.
    /// </summary>
    public static TheoryData<int> RibbonModels => new() { Pool.WEAPON_MODEL_SELF_MISSILE, Pool.WEAPON_MODEL_AI_MISSILE, Pool.WEAPON_MODEL_ROCKET };

    [Theory]
    [MemberData(nameof(RibbonModels))]
    public void Missiles_and_rockets_carry_a_short_two_sided_ribbon_across_the_nozzle(int model)
    {
        using var w = new PoolWorld();
        var m = Resources.Load<GameObject>(WeaponContent.ModelPrefix + WeaponContent.ModelNames[model])!;
        var r = m.GetComponent<WeaponLineRender>()!;
        Assert.Equal(1.5f, Vector3.Distance(r._base!.LocalPosition, r._tip!.LocalPosition), 3);
        // Both markers are measured in local positions, so the base must hang directly from the
        // model root for the 1.5 width to be in the model's own space.
        Assert.Same(m.Transform, r._base.Parent);
        Assert.Equal(0.35f, r._lifeTime, 4);
        Assert.Equal([1f, 0.2f], r._sizes);
        // The age look-up ends on the last entry, so zero alpha there lets the ribbon finish fully
        // clear.
        Assert.True(r._colors.Length >= 3 && r._colors[^1].A == 0f);
        Assert.True(r._material!.TwoSided && r._material.IsTransparent);
        Assert.NotNull(m.GetComponent<Veltrane.Engine.Effects.TrailRenderer>());
    }
}

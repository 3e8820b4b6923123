/*
 * Checks the weapon pool itself: how its rings hand out objects, how large they are made for a
 * level and loadout, when an impact is shown or skipped, which smoke and scorch effects appear,
 * and what a retry resets. A typical test sets baseObj and count on a ring, builds the copies with
 * weaponTypeInit or Particles, fires or hits something, and reads listObj, index or count. The
 * sizing tests call sizeRings directly and look only at counts, so they need no templates. Level,
 * tier, map and tutorial state come from PoolWorld or from static game data that the test sets
 * before the call.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Storage;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Tests.Units;
using Veltrane.Game.Weapons;

namespace Veltrane.Game.Tests.Weapons;

using static PoolWorld;

/// <summary>
/// A ring is a fixed list with a moving index. It never waits for an object to be returned: the
/// next one in turn is handed out even if it is still in use.
/// </summary>
public class PoolRingTests
{
    [Fact]
    public void A_ring_hands_out_in_turn_and_takes_the_oldest_again_when_it_wraps()
    {
        using var w = new PoolWorld();
        var ring = w.Pool.weaponModelList[Pool.WEAPON_MODEL_AI_BULLET];
        ring.baseObj = Template("aiBullet");
        ring.count = 3;
        w.Pool.weaponTypeInit();
        // Without any unit demand the size comes out as the set count plus one, so 3 becomes 4.
        Assert.Equal(4, ring.count);
        Assert.Equal(["aiBullet_0", "aiBullet_1", "aiBullet_2", "aiBullet_3"], ring.listObj.Select(o => o.Name));
        Assert.All(ring.listObj, o => Assert.False(o.ActiveSelf));

        var taken = Enumerable.Range(0, 6).Select(_ => ring.getObj()).ToArray();
        // The fifth request wraps to the first object while that one is still active, so a holder
        // of an old object can find it taken over.
        Assert.Equal([ring.listObj[0], ring.listObj[1], ring.listObj[2], ring.listObj[3], ring.listObj[0], ring.listObj[1]], taken);
        Assert.All(taken, o => Assert.True(o.ActiveSelf));
    }

    /// <summary>
    /// Model rings switch an object on when they hand it out, but particle rings leave that to the
    /// caller. With two particles the third request returns the first one again.
    /// </summary>
    [Fact]
    public void An_impact_particle_is_handed_out_switched_off_and_an_empty_model_ring_says_which_it_is()
    {
        using var w = new PoolWorld();
        w.Particles((Pool.BULLET_GOLD, Template("gold"), 2));
        var ring = w.Pool.weaponParticleList[Pool.BULLET_GOLD];
        var first = ring.getObj();
        Assert.False(first!.ActiveSelf);
        Assert.Same(ring.listObj[1], ring.getObj());
        Assert.Same(first, ring.getObj());

        // No rocket model was set up, so the ring is empty and asking for a model throws. The
        // message has to say that a model ring is the empty one.
        var e = Assert.Throws<InvalidOperationException>(() => w.Pool.getPartObj(Weapon.TYPE.rocket, false));
        Assert.Contains("models", e.Message);
    }

    /// <summary>
    /// The bullet ring has no count set and still gets one projectile from the extra one added in
    /// sizing. Its list holds Bullet components, not plain objects.
    /// </summary>
    [Fact]
    public void Firing_takes_the_next_projectile_of_its_ring_and_an_empty_ring_is_told_once()
    {
        using var w = new PoolWorld();
        w.Pool.weaponList[Pool.WEAPON_BULLET].baseObj = Template("bullet");
        w.Pool.weaponModelList[Pool.WEAPON_MODEL_AI_BULLET].baseObj = Template("aiBullet");
        w.Pool.weaponTypeInit();
        var bullets = w.Pool.weaponList[Pool.WEAPON_BULLET];
        Assert.Single(bullets.listObj);
        Assert.IsType<Bullet>(bullets.listObj[0]);
        Assert.False(bullets.listObj[0].GameObject.ActiveSelf);

        w.Pool.startShootBullet(Vector3.UnitZ, Vector3.Zero, Vector3.UnitZ, false, null, null, false);
        Assert.True(bullets.listObj[0].GameObject.ActiveSelf);

        // Missile and rocket rings are both empty. Neither shot may throw, and the two together
        // leave a single problem entry, so a long salvo cannot flood the list.
        w.Pool.startShootMissile(Vector3.UnitZ, Vector3.Zero, Vector3.UnitZ, false, null, null, false, false);
        w.Pool.startRockShoot(Vector3.UnitZ, Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, null, null, false, true, 0);
        Assert.Single(w.Game.Problems, p => p.Text.Contains("empty projectile ring"));
    }
}

/// <summary>
/// Ring sizes come from two sources: the demand text of the units, with entries of the form
/// kind:number, and the player's loadout, a list of weapon ids separated by bars. Projectile rings
/// are sized from the model rings and so have to be worked out after them.
/// </summary>
public class PoolSizingTests
{
    private static WeaponPropertyCvsReader.WeaponProperty Row(int id, Weapon.TYPE type, float speed, float interval, int fre, int arrayIndex)
        => new() { weaponIndex = id, type = type, speed = speed, intervalTime = interval, freCount = fre, arrayIndex = arrayIndex };

    /// <summary>Rows whose shots in the air come out round: 1100 / speed / interval x volley = 40.</summary>
    private static void Rows()
    {
        new GameObject("weapons").AddComponent<WeaponPropertyCvsReader>();
        WeaponPropertyCvsReader.weaponPropertyList.Clear();
        WeaponPropertyCvsReader.weaponPropertyList.AddRange([
            Row(101, Weapon.TYPE.bullet, 110f, 0.5f, 2, 0),
            Row(102, Weapon.TYPE.bullet, 110f, 0.5f, 2, 1),
            Row(201, Weapon.TYPE.missile, 55f, 1f, 2, 2),
            Row(303, Weapon.TYPE.ballisticMissile, 275f, 0.2f, 2, 3),
            Row(404, Weapon.TYPE.targetMissile, 110f, 1f, 4, 4),
            Row(505, Weapon.TYPE.rocket, 110f, 2.5f, 10, 5),
            Row(202, Weapon.TYPE.missile, 0f, 1f, 2, 6),
            Row(203, Weapon.TYPE.missile, 55f, 0f, 2, 7),
        ]);
    }

    /// <summary>
    /// A demand of 100 runs into the caps, which depend on the level and, for the same level 116,
    /// on the friendly groups. Uncapped, "0:3|1:2|0:1" adds up to 4 bullets, giving 10 + 4 x 2.5 +
    /// 1 = 21, and 2 missiles, giving 16. One shell gives 5 + 2.5 + 1 = 8.5, cut to 8. Bullets and
    /// missiles without demand still keep 11.
    /// </summary>
    [Theory]
    // level, friendly groups, unit demand, unit bullet, missile, ballistic, tracking model rings
    [InlineData(1, false, "0:100|1:100|2:100|3:100|", 63, 72, 38, 38)]
    [InlineData(116, true, "0:100|1:100|2:100|3:100|", 90, 90, 55, 55)]
    [InlineData(116, false, "1:100|", 11, 72, 0, 0)]
    [InlineData(120, true, "0:100|1:100|2:100|3:100|", 63, 108, 66, 66)]
    [InlineData(124, false, "1:100|", 11, 108, 0, 0)]
    // Under the caps: editor value + demand x 2.5 + 1; no demand for shells or homing missiles empties their rings.
    [InlineData(1, false, "0:3|1:2|0:1|", 21, 16, 0, 0)]
    [InlineData(1, false, "2:1|3:2|", 11, 11, 8, 11)]
    // Entries not of two fields, or of other kinds, count for nothing.
    [InlineData(1, false, "0:3:1|7:40|x:2|1:|", 11, 11, 0, 0)]
    public void The_units_rings_grow_with_their_demand_up_to_the_cap_of_the_level_group(int level, bool friendly, string demand,
        int bullets, int missiles, int shells, int homing)
    {
        using var w = new PoolWorld(level: level);
        var m = w.Pool.weaponModelList;
        m[Pool.WEAPON_MODEL_AI_BULLET].count = 10;
        m[Pool.WEAPON_MODEL_AI_MISSILE].count = 10;
        m[Pool.WEAPON_MODEL_AI_BALLISTIC].count = 5;
        m[Pool.WEAPON_MODEL_AI_TARGET].count = 5;
        w.Pool.sizeRings(level, friendly, demand, string.Empty);
        // Comparing one tuple shows all four sizes together when a case fails.
        Assert.Equal((bullets, missiles, shells, homing),
            (m[Pool.WEAPON_MODEL_AI_BULLET].count, m[Pool.WEAPON_MODEL_AI_MISSILE].count, m[Pool.WEAPON_MODEL_AI_BALLISTIC].count, m[Pool.WEAPON_MODEL_AI_TARGET].count));
        // With an empty loadout the unit bullet models are the only ones to serve, so the
        // projectile ring has exactly their size.
        Assert.Equal(m[Pool.WEAPON_MODEL_AI_BULLET].count, w.Pool.weaponList[Pool.WEAPON_BULLET].count);
    }

    /// <summary>
    /// Each loaded weapon keeps 40 shots in the air, which becomes 100 bullet, 80 missile and 140
    /// homing models. The empty entries between the bars add nothing and do not stop the reading.
    /// </summary>
    [Fact]
    public void The_loadout_adds_the_shots_each_weapon_keeps_in_the_air_skipping_empty_entries_and_sizes_the_projectile_rings()
    {
        using var w = new PoolWorld(level: 13);
        Rows();
        var m = w.Pool.weaponModelList;
        w.Pool.sizeRings(13, false, string.Empty, "101|201||404||");
        Assert.Equal(100, m[Pool.WEAPON_MODEL_SELF_BULLET].count);
        Assert.Equal(80, m[Pool.WEAPON_MODEL_SELF_MISSILE].count);
        Assert.Equal(140, m[Pool.WEAPON_MODEL_TARGET].count);
        Assert.Equal(0, m[Pool.WEAPON_MODEL_BALLISTIC].count);
        Assert.Equal(0, m[Pool.WEAPON_MODEL_ROCKET].count);
        // Projectiles serve both sides: 100 player models plus the 1 that the unit ring keeps
        // without demand make 101, and likewise 80 + 1 = 81 for missiles.
        Assert.Equal(101, w.Pool.weaponList[Pool.WEAPON_BULLET].count);
        Assert.Equal(81, w.Pool.weaponList[Pool.WEAPON_MISSILE].count);
        Assert.Equal((int)(140 * 1.2f), w.Pool.weaponList[Pool.WEAPON_TRACK_MISSILE].count);
        // Only the loaded kinds keep their impact rings (the map of level 13 has water).
        var p = w.Pool.weaponParticleList;
        // Only the homing missile among these three kinds is in the loadout, so its ground and
        // water rings keep 10 each and the other two pairs are emptied.
        Assert.Equal((0, 0, 10, 10, 0, 0), (p[Pool.LINE_MISSILE].count, p[Pool.LINE_MISSILE_WATER].count, p[Pool.TARGET_MISSILE].count,
            p[Pool.TARGET_MISSILE_WATER].count, p[Pool.ROCKET_MISSILE].count, p[Pool.ROCKET_MISSILE_WATER].count));
        Assert.Equal(10, p[Pool.BULLET_WATER].count);
    }

    /// <summary>
    /// Weapons 101 and 102 are both bullets, so their 100 models each add up to 200, above even the
    /// highest bullet cap of 90 in the unit cases.
    /// </summary>
    [Fact]
    public void Player_rings_are_not_capped_and_two_entries_of_one_kind_add_up()
    {
        using var w = new PoolWorld(level: 13);
        Rows();
        w.Pool.sizeRings(13, false, string.Empty, "101|102|303|505|");
        var m = w.Pool.weaponModelList;
        Assert.Equal(200, m[Pool.WEAPON_MODEL_SELF_BULLET].count);
        Assert.Equal(80, m[Pool.WEAPON_MODEL_BALLISTIC].count);
        Assert.Equal(80, m[Pool.WEAPON_MODEL_ROCKET].count);
        Assert.Equal(96, w.Pool.weaponList[Pool.WEAPON_ROCKET].count);
    }

    /// <summary>
    /// 9 x 1.2 = 10.8 is cut to 10, not rounded to 11; 10 x 1.2 gives exactly 12.
    /// </summary>
    [Theory]
    [InlineData(9, 10)]
    [InlineData(10, 12)]
    public void The_rocket_ring_is_the_rocket_models_times_one_point_two_truncated(int models, int rockets)
    {
        using var w = new PoolWorld();
        w.Pool.weaponModelList[Pool.WEAPON_MODEL_ROCKET].count = models;
        w.Pool.sizeRings(1, false, string.Empty, string.Empty);
        Assert.Equal(rockets, w.Pool.weaponList[Pool.WEAPON_ROCKET].count);
    }

    [Fact]
    public void Unowned_weapons_count_only_on_level_13_and_in_the_tutorial()
    {
        using var w = new PoolWorld(level: 5);
        Rows();
        FileData.weaponTypeLevel[0] = 0;
        // An upgrade level of -1 means not owned, while 0 is owned at the lowest level. The index
        // is the arrayIndex of the row, so this entry belongs to missile 201 and the one above to
        // bullet 101.
        FileData.weaponTypeLevel[2] = -1;
        w.Pool.sizeRings(5, false, string.Empty, "101|201|");
        Assert.Equal((100, 0), (w.Pool.weaponModelList[Pool.WEAPON_MODEL_SELF_BULLET].count, w.Pool.weaponModelList[Pool.WEAPON_MODEL_SELF_MISSILE].count));

        GameData.isTeach = true;
        // In the tutorial the loadout text is the fixed one, whatever the save holds.
        Assert.Equal(Pool.TEACH_LOADOUT, Pool.loadoutText());
    }

    /// <summary>
    /// Bad entries come first and the good missile 201 last, so its 80 models prove that reading
    /// goes on after each bad entry. Each of the four leaves its own message, so that a broken
    /// table can be traced.
    /// </summary>
    [Fact]
    public void Ids_without_a_weapon_row_and_rows_that_cannot_fly_or_fire_are_told_and_add_nothing()
    {
        using var w = new PoolWorld(level: 13);
        Rows();
        w.Pool.sizeRings(13, false, string.Empty, "999|abc|202|203|201|");
        Assert.Equal(80, w.Pool.weaponModelList[Pool.WEAPON_MODEL_SELF_MISSILE].count);
        var told = w.Game.Problems.Select(p => p.Text).ToArray();
        Assert.Contains(told, t => t.Contains("999") && t.Contains("no weapon row"));
        Assert.Contains(told, t => t.Contains("\"abc\""));
        Assert.Contains(told, t => t.Contains("weapon 202") && t.Contains("adds nothing"));
        Assert.Contains(told, t => t.Contains("weapon 203") && t.Contains("adds nothing"));
    }

    /// <summary>
    /// Below tier 2 the count is 0. From there on there are two missile smokes, one for each of the
    /// first two launchers, and one gun smoke that is moved between muzzles.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(2, 2, 1)]
    [InlineData(3, 2, 1)]
    public void Launch_and_gun_smoke_rings_exist_from_tier_2(int tier, int missileSmoke, int gunSmoke)
    {
        using var w = new PoolWorld(tier);
        w.Pool.sizeRings(1, false, string.Empty, string.Empty);
        Assert.Equal((missileSmoke, gunSmoke),
            (w.Pool.weaponModelList[Pool.WEAPON_MODEL_MISSILE_SMOKE].count, w.Pool.weaponModelList[Pool.WEAPON_MODEL_BULLET_BACK].count));
    }

    [Fact]
    public void A_map_without_water_has_no_water_impacts()
    {
        using var w = new PoolWorld();
        GameData.mapIndex = 3;
        w.Pool.sizeRings(1, false, string.Empty, string.Empty);
        // The loop relies on the water kinds having consecutive indices. BULLET_WATER holds 10
        // when the map has water, so it shows the effect of the map even with an empty loadout.
        for (int k = Pool.BULLET_WATER; k <= Pool.ROCKET_MISSILE_WATER; k++) Assert.Equal(0, w.Pool.weaponParticleList[k].count);
        Assert.Equal(10, w.Pool.weaponParticleList[Pool.BULLET_GROUND].count);
    }
}

/// <summary>
/// These tests read WeaponEffectArrayIndex to tell whether an impact was accepted: each accepted
/// one moves it on by one emitter, and a skipped one leaves it where it is.
/// </summary>
public class PoolImpactTests
{
    /// <summary>
    /// Particles gets no templates here, so the impact rings stay empty. That is enough for tests
    /// that count emitters or look at scorch marks.
    /// </summary>
    private static PoolWorld World(int tier = 3)
    {
        var w = new PoolWorld(tier);
        w.Particles();
        return w;
    }

    /// <summary>
    /// An impact is skipped when it is both near and soon after the last one; enough distance or
    /// enough time alone lets it through. Ballistic missiles show this at 12 frames, about 0.19 s,
    /// where 59.9 is skipped and 61 shown, while 13 frames, about 0.2 s, let 59.9 pass. Bullets are
    /// stricter: after a single frame even a squared distance of 400 does not help.
    /// </summary>
    [Theory]
    // kind, frames since the last impact of the kind (1/64 s each), squared distance, shown
    [InlineData(Weapon.TYPE.bullet, 2, 25f, true)]
    [InlineData(Weapon.TYPE.bullet, 2, 10f, false)]
    [InlineData(Weapon.TYPE.bullet, 1, 400f, false)]
    [InlineData(Weapon.TYPE.bullet, 4, 10f, true)]
    [InlineData(Weapon.TYPE.ballisticMissile, 12, 59.9f, false)]
    [InlineData(Weapon.TYPE.ballisticMissile, 12, 61f, true)]
    [InlineData(Weapon.TYPE.ballisticMissile, 13, 59.9f, true)]
    [InlineData(Weapon.TYPE.missile, 19, 29.9f, false)]
    [InlineData(Weapon.TYPE.missile, 20, 30f, true)]
    [InlineData(Weapon.TYPE.targetMissile, 12, 59.9f, false)]
    [InlineData(Weapon.TYPE.targetMissile, 13, 0f, true)]
    [InlineData(Weapon.TYPE.rocket, 12, 59.9f, false)]
    [InlineData(Weapon.TYPE.rocket, 12, 61f, true)]
    public void Impacts_close_in_space_and_time_to_the_last_of_their_kind_are_skipped(Weapon.TYPE type, int frames, float squaredDistance, bool shown)
    {
        using var w = World();
        var shot = Projectile(type);
        void hit(Vector3 at)
        {
            switch (type)
            {
                case Weapon.TYPE.bullet: w.Pool.startBulletEffect(true, at, null, Vector3.UnitY, shot); break;
                case Weapon.TYPE.ballisticMissile: w.Pool.startBallisticEffect(true, at, null, Vector3.UnitY, shot); break;
                case Weapon.TYPE.missile: w.Pool.startMissileEffect(true, at, null, Vector3.UnitY, shot); break;
                case Weapon.TYPE.targetMissile: w.Pool.startTrackMissileEffect(true, at, null, Vector3.UnitY, shot); break;
                default: w.Pool.startRocketEffect(true, at, null, Vector3.UnitY, shot); break;
            }
        }
        w.Step();
        hit(Vector3.Zero);
        Assert.Equal(1, w.Pool.WeaponEffectArrayIndex);
        w.Step(frames);
        // The table holds squared distances, so the root gives the offset along X from the first
        // impact at the origin.
        hit(new Vector3(MathF.Sqrt(squaredDistance), 0f, 0f));
        Assert.Equal(shown ? 2 : 1, w.Pool.WeaponEffectArrayIndex);
    }

    [Fact]
    public void Each_kind_keeps_its_own_record_and_the_51st_impact_reuses_the_first_emitter()
    {
        using var w = new PoolWorld();
        // 60 particles for 50 emitters: when the first emitter is used again, the ring still hands
        // out a fresh particle, so old and new can be told apart.
        w.Particles((Pool.BULLET_GOLD, Template("gold"), 60));
        var bullet = Projectile(Weapon.TYPE.bullet);
        w.Step();
        w.Pool.startBulletEffect(true, Vector3.Zero, null, Vector3.UnitY, bullet);
        // Same place and same frame as the bullet, yet it is accepted, because the missile
        // compares only with the last missile.
        w.Pool.startMissileEffect(true, Vector3.Zero, null, Vector3.UnitY, Projectile(Weapon.TYPE.missile));
        Assert.Equal(2, w.Pool.WeaponEffectArrayIndex);

        for (int i = 2; i < 50; i++)
        {
            // Two frames and 10 units between hits, a squared distance of 100, keep each bullet
            // clear of the skipping rule. These 48 hits and the two before them use up all 50
            // emitters, which brings the index back to 0.
            w.Step(2);
            w.Pool.startBulletEffect(true, new Vector3(i * 10f, 0f, 0f), null, Vector3.UnitY, bullet);
        }
        Assert.Equal(0, w.Pool.WeaponEffectArrayIndex);
        var first = w.Pool.weaponEffectArray[0]!;
        var before = first.particleobj;
        w.Step(2);
        w.Pool.startBulletEffect(true, new Vector3(-500f, 0f, 0f), null, Vector3.UnitY, bullet);
        Assert.Equal(1, w.Pool.WeaponEffectArrayIndex);
        Assert.NotSame(before, first.particleobj);
        Assert.Equal(new Vector3(-500f, 0f, 0f), first.particleobj!.Transform.Position);
        // The emitter ended the particle it showed before.
        Assert.False(before!.ActiveSelf);
        Assert.Equal(50, w.Pool.weaponEffectEmitParent!.ChildCount);
        Assert.Equal("weaponEffectEmit49", w.Pool.weaponEffectEmitParent.GetChild(49).GameObject.Name);
    }

    /// <summary>
    /// Three conditions must hold together: the hit object is the ground, its parent is
    /// "combineBake", and the tier is high enough. Each of the last three rows breaks just one of
    /// them.
    /// </summary>
    [Theory]
    [InlineData("ground", "combineBake", 3, true)]
    [InlineData("ground", "drawCall", 3, false)]
    [InlineData("stone", "combineBake", 3, false)]
    [InlineData("ground", "combineBake", 1, false)]
    public void Heavy_impacts_leave_a_scorch_mark_only_on_the_baked_terrain(string hit, string parent, int tier, bool scorched)
    {
        using var w = new PoolWorld(tier);
        var decal = Template("black");
        decal.AddComponent<PanelBlack>();
        w.Pool.weaponFlyList[Pool.BLACK_PANEL].baseObj = decal;
        w.Pool.weaponFlyList[Pool.BLACK_PANEL].count = 2;
        // The decal ring is built here from the template and count set above, so both have to be
        // in place before this call.
        w.Pool.weaponPlaneBlackInit();
        w.Particles();
        w.Step();
        var at = new Vector3(5f, 1f, 5f);
        w.Pool.startRocketEffect(true, at, Hit(hit, parent), Vector3.UnitY, Projectile(Weapon.TYPE.rocket));
        var laid = w.Pool.weaponFlyList[Pool.BLACK_PANEL].listObj.Where(o => o.ActiveSelf).ToArray();
        Assert.Equal(scorched ? 1 : 0, laid.Length);
        if (!scorched) return;
        Assert.Equal(at, laid[0].Transform.Position);
        Assert.Equal(new Vector3(6f, 6f, 6f), laid[0].Transform.LocalScale);
        // The decal faces along the surface normal, so it lies flat on the ground that was hit.
        Assert.True(Vector3.Distance(Vector3.UnitY, laid[0].Transform.Forward) < 1e-4f);
    }

    /// <summary>
    /// The delay of 0.5 s is 32 frames, so after 30 the mark must still be fully transparent. It
    /// then starts at an alpha of 0.3, whatever alpha myColor carries, and fades to nothing in
    /// about 13 frames.
    /// </summary>
    [Fact]
    public void A_scorch_mark_stays_hidden_for_its_delay_shows_at_0_3_and_is_gone_about_0_2_s_later()
    {
        using var w = new PoolWorld();
        var root = new GameObject("black");
        var panel = root.AddComponent<PanelBlack>();
        panel.child = Child("decal", root.Transform);
        Renderer(panel.child);
        panel.myColor = new Veltrane.Engine.Maths.Color(0.1f, 0.2f, 0.3f, 1f);
        // setMat comes before init, since the timing below changes the tint of panel.mat and
        // alpha() reads it from there.
        panel.setMat();
        Assert.NotSame(panel.child.GetComponent<MeshRenderer>()!.SharedMaterial, null);

        panel.init(0.5f);
        float alpha() => panel.mat!.GetColor(PanelBlack.TINT_PROPERTY).A;
        w.Step(30);
        Assert.Equal(0f, alpha());
        Assert.False(panel.isStart);
        int shownAt = w.Game.StepUntil(() => panel.isStart, 10);
        Assert.True(shownAt <= 3);
        w.Step();
        Assert.InRange(alpha(), 0.25f, 0.3f);
        // Only the alpha is animated; the green of myColor arrives unchanged.
        Assert.Equal(0.2f, panel.mat!.GetColor(PanelBlack.TINT_PROPERTY).G, 4);
        int frames = w.Game.StepUntil(() => !root.ActiveSelf, 40);
        // One frame is added for the step taken after the mark appeared and before the counting
        // began.
        Assert.InRange((frames + 1) * GameHarness.Frame, 0.17f, 0.23f);
        Assert.False(panel.isStart);
    }

    /// <summary>
    /// Below a height of 10 the rise is 0.333 times the height, so 9 gives 2.997. From 10 on it is
    /// a fixed 5, which makes a jump at that height. The strength is 0.8 - 0.007 x height: 100
    /// gives 0.1, and 140 gives -0.18 because the value is not held at zero.
    /// </summary>
    [Theory]
    // height, rise, glow strength
    [InlineData(9f, 2.997f, 0.737f)]
    [InlineData(10f, 5f, 0.73f)]
    [InlineData(0f, 0f, 0.8f)]
    [InlineData(100f, 5f, 0.1f)]
    [InlineData(140f, 5f, -0.18f)]
    public void A_glow_panel_rises_a_third_of_the_height_up_to_5_and_fades_with_it(float height, float rise, float strength)
    {
        using var w = new PoolWorld();
        var go = new GameObject("shine");
        Renderer(go);
        var shine = go.AddComponent<PanelShine>();
        // Switched off first, so that appear has to turn the object on itself.
        go.SetActive(false);
        shine.appear(new Vector3(1f, 2f, 3f), Vector3.UnitY, height);
        Assert.True(go.ActiveSelf);
        Assert.Equal(2f + rise, go.Transform.Position.Y, 4);
        Assert.Equal(strength, shine.mat!.GetFloat(PanelShine.SCALE_PROPERTY), 4);
        Assert.True(Vector3.Distance(Vector3.UnitY, go.Transform.Forward) < 1e-4f);
        shine.disappear();
        Assert.False(go.ActiveSelf);
    }

    /// <summary>
    /// The right launcher already has a smoke, which is reused and set to loop. So only the left
    /// one takes from the ring, and the ring index stands at 1 afterwards. The third launcher gets
    /// nothing.
    /// </summary>
    [Fact]
    public void Missile_smoke_goes_on_the_first_two_launchers_and_a_launcher_with_smoke_keeps_it()
    {
        using var w = new PoolWorld();
        var smoke = Template("missileSmoke");
        smoke.AddComponent<ParticleSystem>().Loop = false;
        w.Pool.weaponModelList[Pool.WEAPON_MODEL_MISSILE_SMOKE].baseObj = smoke;
        w.Pool.weaponTypeInit();
        var ring = w.Pool.weaponModelList[Pool.WEAPON_MODEL_MISSILE_SMOKE];
        Assert.Equal(2, ring.listObj.Count);
        var own = new GameObject("ownSmoke");
        own.AddComponent<ParticleSystem>().Loop = false;
        var body = new GameObject("body");
        // The body is turned by 90 degrees so that a smoke which merely inherited its parent's
        // rotation would fail the check for an unrotated one in world space.
        body.Transform.Rotation = Veltrane.Engine.Maths.Rotation.Euler(0f, 90f, 0f);
        var launchers = new[] { Child("left", body.Transform), Child("right", body.Transform), Child("front", body.Transform) };
        own.Transform.SetParent(launchers[1].Transform, false);

        w.Pool.shotMissileSmokeEffect(launchers.Select(l => l.Transform).ToArray());
        Assert.Same(launchers[0].Transform, ring.listObj[0].Transform.Parent);
        Assert.Equal(Vector3.Zero, ring.listObj[0].Transform.LocalPosition);
        Assert.True(Quaternion.Dot(Quaternion.Identity, ring.listObj[0].Transform.Rotation) > 0.9999f);
        Assert.Equal(1, ring.index);
        Assert.Equal(0, launchers[2].Transform.ChildCount);
        Assert.True(own.GetComponent<ParticleSystem>()!.Loop);
        Assert.True(ring.listObj[0].GetComponent<ParticleSystem>()!.IsPlaying);

        // Ending stops the looping and the emission but does not hide the object; that is left to
        // bringBack.
        w.Pool.endPlayMissileSmokeEffect();
        Assert.False(ring.listObj[0].GetComponent<ParticleSystem>()!.Loop);
        Assert.False(ring.listObj[0].GetComponent<ParticleSystem>()!.IsPlaying);
        w.Pool.bringBack();
        Assert.False(ring.listObj[0].ActiveSelf);
    }

    /// <summary>
    /// With two muzzles the smoke becomes a child of the first and sits halfway, at (2 + 4) / 2 =
    /// 3. With one it uses the third transform, at 9. The ring has one object, so the second call
    /// moves the smoke of the first.
    /// </summary>
    [Fact]
    public void Gun_smoke_sits_at_the_single_muzzle_or_between_two()
    {
        using var w = new PoolWorld();
        var smoke = Template("bulletBack");
        smoke.AddComponent<ParticleSystem>();
        w.Pool.weaponModelList[Pool.WEAPON_MODEL_BULLET_BACK].baseObj = smoke;
        w.Pool.weaponTypeInit();
        var obj = w.Pool.weaponModelList[Pool.WEAPON_MODEL_BULLET_BACK].listObj.Single();
        Transform at(float x) { var t = new GameObject("m").Transform; t.Position = new Vector3(x, 0f, 0f); return t; }
        var (a, b, c) = (at(2f), at(4f), at(9f));
        w.Pool.shotBulletSmokeEffect(2, a, b, c);
        Assert.Same(a, obj.Transform.Parent);
        Assert.Equal(new Vector3(3f, 0f, 0f), obj.Transform.Position);
        w.Pool.shotBulletSmokeEffect(1, a, b, c);
        Assert.Equal(new Vector3(9f, 0f, 0f), obj.Transform.Position);
    }

    [Fact]
    public void Heavy_salvo_smoke_shows_only_on_the_best_tier()
    {
        foreach (int tier in new[] { 2, 3 })
        {
            using var w = new PoolWorld(tier);
            w.Particles((Pool.BIG_MISSILE_SMOKE, Template("big"), 2), (Pool.MAX_BIG_MISSILE_SMOKE, Template("max"), 2));
            w.Pool.shotBigMissileEffect(new Vector3(1f, 2f, 3f), true);
            var max = w.Pool.weaponParticleList[Pool.MAX_BIG_MISSILE_SMOKE];
            // On tier 2 the ring stays empty although a template and a count of 2 were given, and
            // the call above has to accept that without throwing.
            Assert.Equal(tier == 3 ? 2 : 0, max.listObj.Count);
            if (tier < 3) continue;
            Assert.True(max.listObj[0].ActiveSelf);
            Assert.Equal(new Vector3(1f, 2f, 3f), max.listObj[0].Transform.Position);
            // 126 frames are about 1.97 s and 130 about 2.03 s, so the smoke is hidden after
            // roughly 2 s.
            w.Step(126);
            Assert.True(max.listObj[0].ActiveSelf);
            w.Step(4);
            Assert.False(max.listObj[0].ActiveSelf);
        }
    }
}

/// <summary>
/// A retry has to clear both the weapon objects of the pool and the units of the unit store, so
/// this test joins a real Pool to a built UnitWorld.
/// </summary>
public class PoolResetTests
{
    [Fact]
    public void A_retry_puts_everything_away_ends_the_old_units_and_builds_the_unit_store_again()
    {
        using var u = new UnitWorld();
        u.Build(tanks: [2]);
        // Copied into an array, because reset changes the list itself and the old units are needed
        // for the checks afterwards.
        var old = u.Pool.tankAIList[0].list.ToArray();
        Assert.Equal(2, old.Length);

        var pool = new GameObject("Pool").AddComponent<Pool>();
        pool.weaponPartParent = new GameObject("parts").Transform;
        pool.weaponEffectParent = new GameObject("effects").Transform;
        pool.aiParent = u.Pool.AIParent;
        pool.controler = u.Hub;
        // The link has to exist in both directions before reset: the pool reaches the unit store
        // through myAIPool, and the store refers back through myPool.
        pool.myAIPool = u.Store;
        u.Store.myPool = pool;
        pool.weaponList[Pool.WEAPON_BULLET].baseObj = PoolWorld.Template("bullet");
        pool.weaponModelList[Pool.WEAPON_MODEL_BULLET_BACK].baseObj = PoolWorld.Template("gunSmoke");
        pool.weaponTypeInit();
        // One model, one projectile and one loose child of the effect parent are active before the
        // reset, so each way of putting things away is exercised.
        pool.weaponModelList[Pool.WEAPON_MODEL_BULLET_BACK].getObj();
        var bullet = pool.weaponList[Pool.WEAPON_BULLET].getWeapon()!;
        var particle = PoolWorld.Child("spark", pool.weaponEffectParent);
        foreach (var unit in old) unit.GameObject.SetActive(true);

        pool.reset();
        // The projectile is marked as finished as well as hidden.
        Assert.True(bullet.isDamage);
        Assert.False(bullet.GameObject.ActiveSelf);
        Assert.False(particle.ActiveSelf);
        // Only the contents are put away. Were the parent itself switched off, nothing taken from
        // the rings later could be seen.
        Assert.True(pool.weaponPartParent.GameObject.ActiveSelf);
        Assert.All(pool.weaponModelList[Pool.WEAPON_MODEL_BULLET_BACK].listObj, o => Assert.False(o.ActiveSelf));
        // The references still exist in the array, so this relies on the engine's own comparison,
        // which reports an ended object as null.
        Assert.All(old, unit => Assert.True(unit == null));
        var rebuilt = u.Pool.tankAIList[0].list.ToArray();
        Assert.Equal(2, rebuilt.Length);
        // Exactly two children and an equal enemy list show that the old units are gone from both
        // places and the new ones were not added on top of them.
        Assert.Equal(2, u.Pool.AIParent!.ChildCount);
        Assert.Equal(rebuilt, u.Store.enemyBaseAIList.ToArray());
    }
}

/*
 * Flies each kind of projectile through a simulated world and checks how it launches, steers,
 * shows its trail and smoke, and ends. A test builds a ProjectileWorld, takes a projectile and
 * often a model from it, and fires with either a unit or a controller, the latter standing for the
 * player's side. It then advances time with Wait or Frames and reads the projectile's public
 * state, where isDamage marks a flight that has ended. Some homing tests skip the clock and call
 * trackTarget themselves with a chosen flight time.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Timing;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Units;
using static Veltrane.Game.Tests.Aircraft.ProjectileWorld;

namespace Veltrane.Game.Tests.Aircraft;

/// <summary>
/// Covers the ways a flight ends without a hit, and who owns the model then. A flying projectile
/// holds its model as a child; putting it away returns the model to the world's Parts object,
/// unless a newer flight has taken it.
/// </summary>
public class ProjectileExpiryTests
{
    // Each kind that hit nothing is put away as a hit puts it: off, its model back beside it, trail and smoke stopped.
    [Theory]
    [InlineData(Weapon.TYPE.ballisticMissile, true, 2f)]
    [InlineData(Weapon.TYPE.missile, true, 2f)]
    [InlineData(Weapon.TYPE.targetMissile, false, 2f)]
    [InlineData(Weapon.TYPE.rocket, false, float.NaN)]
    public void A_projectile_that_hit_nothing_is_put_away_after_its_time(Weapon.TYPE type, bool byUnit, float expiresAt)
    {
        using var w = new ProjectileWorld();
        var model = w.Model(type.ToString());
        var smoke = model.GetComponentInChildren<ParticleSystem>()!;
        var trail = model.GetComponent<TrailRenderer>()!;
        var p = w.Projectile(type, model);
        var unit = byUnit ? w.Unit<TankAI>("tank0", new Vector3(0, 0, -500)) : null;
        float start = Time.Now;
        w.Fire(p, Vector3.Zero, new Vector3(0, 0, 100), 100f, unit, unit is null ? w.Controller() : null);
        if (float.IsNaN(expiresAt))
        {
            // A rocket plans the rest of its flight once its launch kick is over.
            w.Wait(0.3f);
            // By now shootAllTime holds the real plan, counted from the launch, so the same extra
            // second applies as for the other kinds.
            expiresAt = p.shootAllTime + 1f;
            Assert.InRange(expiresAt, 1.5f, 2.5f);
        }
        // The two waits bracket the expiry: the first stops 0.05 s before it, with the projectile
        // still live, and the second ends 0.05 s after it.
        w.Wait(expiresAt - (Time.Now - start) - 0.05f);
        Assert.False(p.isDamage);
        Assert.True(trail.Enabled);
        // The smoke is started by hand so that the later check proves it was stopped, not that it
        // had never been playing.
        smoke.Play();
        w.Wait(0.1f);

        Assert.True(p.isDamage);
        Assert.False(p.GameObject.ActiveSelf);
        Assert.Same(w.Parts.Transform, model.Transform.Parent);
        Assert.False(model.ActiveSelf);
        Assert.False(trail.Enabled);
        Assert.False(smoke.IsPlaying);
        Assert.Equal(0f, p.shootAllTime);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// reset ends a flight at once, without waiting for its time, and has the same outcome for the
    /// projectile and its model as an expiry.
    /// </summary>
    [Fact]
    public void The_pools_reset_puts_a_flying_projectile_away()
    {
        using var w = new ProjectileWorld();
        var model = w.Model("m");
        var p = w.Projectile(Weapon.TYPE.targetMissile, model);
        w.Fire(p, Vector3.Zero, new Vector3(0, 0, 100), 100f, controller: w.Controller());
        w.Frames(3);
        p.reset();
        Assert.True(p.isDamage);
        Assert.False(p.GameObject.ActiveSelf);
        Assert.Same(w.Parts.Transform, model.Transform.Parent);
    }

    /// <summary>
    /// Both shells are given the same model, and firing the second moves it under that shell.
    /// Resetting the first must therefore check whose child the model is now; taking it back
    /// blindly would strip a projectile still in the air.
    /// </summary>
    [Fact]
    public void A_model_the_ring_handed_to_a_newer_flight_stays_with_it()
    {
        using var w = new ProjectileWorld();
        var model = w.Model("shared");
        var older = w.Projectile(Weapon.TYPE.ballisticMissile, model);
        var newer = w.Projectile(Weapon.TYPE.ballisticMissile, model);
        w.Fire(older, Vector3.Zero, new Vector3(0, 0, 100), 100f, controller: w.Controller());
        w.Fire(newer, new Vector3(50, 0, 0), new Vector3(50, 0, 100), 100f, controller: w.Controller());
        w.Wait(0.3f);
        older.reset();

        Assert.Same(newer.Transform, model.Transform.Parent);
        Assert.True(model.ActiveInHierarchy);
        Assert.True(model.GetComponent<TrailRenderer>()!.Enabled);
    }

    [Fact]
    public void A_flight_restarted_before_it_ended_leaves_its_old_model_behind()
    {
        using var w = new ProjectileWorld();
        var first = w.Model("first");
        var second = w.Model("second");
        // The cast gives access to the fixture's Model property, so the same projectile can be
        // fired again with another model while its first flight is still running.
        var p = (FixtureShell)w.Projectile(Weapon.TYPE.ballisticMissile, first);
        w.Fire(p, Vector3.Zero, new Vector3(0, 0, 100), 100f, controller: w.Controller());
        w.Wait(0.1f);
        p.Model = second;
        w.Fire(p, Vector3.Zero, new Vector3(0, 0, 100), 100f, controller: w.Controller());

        Assert.Same(w.Parts.Transform, first.Transform.Parent);
        Assert.False(first.ActiveSelf);
        Assert.Same(p.Transform, second.Transform.Parent);
    }
}

/// <summary>
/// Checks the state of a model right after launch and when its delayed effects switch on. The panel
/// sizes 2.6 and 7.8 are 0.2 and 0.6 of 13, the full glow size that TrailGlowTests measures over
/// time.
/// </summary>
public class ProjectileLookTests
{
    // The glow panel's size by side and tier, the smoke's rate, and when the trail and the rocket's smoke come on.
    [Theory]
    [InlineData(Weapon.TYPE.rocket, false, MobileLayer.BEST_MOBILE, 2.6f, 30f, 0.7f)]
    [InlineData(Weapon.TYPE.rocket, false, MobileLayer.SMALL_MOBILE, 1f, 30f, 0.7f)]
    [InlineData(Weapon.TYPE.ballisticMissile, false, MobileLayer.GOOD_MOBILE, 7.8f, 20f, 0.2f)]
    [InlineData(Weapon.TYPE.targetMissile, true, MobileLayer.BEST_MOBILE, 1f, 25f, 0.2f)]
    [InlineData(Weapon.TYPE.missile, true, MobileLayer.BEST_MOBILE, 3f, 5f, 0.1f)]
    [InlineData(Weapon.TYPE.missile, false, MobileLayer.BEST_MOBILE, 3f, 5f, float.NaN)]
    [InlineData(Weapon.TYPE.missile, true, MobileLayer.SMALL_MOBILE, 3f, 5f, float.NaN)]
    [InlineData(Weapon.TYPE.bullet, false, MobileLayer.BEST_MOBILE, 1f, 5f, float.NaN)]
    public void A_launch_prepares_its_model(Weapon.TYPE type, bool byUnit, int tier, float panelScale, float smokeRate, float trailAfter)
    {
        using var w = new ProjectileWorld(tier);
        // Smoke shows only near the helicopter.
        w.Flight.planeParent!.Transform.Position = new Vector3(0, 50, 0);
        var model = w.Model(type.ToString());
        var panel = model.Transform.Find("Trail_panel")!;
        var smoke = model.GetComponentInChildren<ParticleSystem>()!;
        var trail = model.GetComponent<TrailRenderer>()!;
        var p = w.Projectile(type, model);
        var unit = byUnit ? w.Unit<TankAI>("tank0", new Vector3(0, 0, -500)) : null;
        w.Fire(p, Vector3.Zero, new Vector3(0, 0, 2000), 100f, unit, unit is null ? w.Controller() : null);

        Assert.Equal(panelScale, panel.LocalScale.X, 4);
        Assert.Equal(smokeRate, smoke.EmissionRate);
        bool rocket = type == Weapon.TYPE.rocket;
        Assert.Equal(!rocket, smoke.GameObject.ActiveSelf);
        // NaN in the table means no delay: the trail is already on when the launch returns, and
        // there is nothing further to wait for.
        if (float.IsNaN(trailAfter))
        {
            Assert.True(trail.Enabled);
            return;
        }
        Assert.False(trail.Enabled);
        // The delay is bracketed from 0.05 s before to 0.05 s after. For the 0.7 s rocket rows
        // that means off at 0.65 s and on by 0.75 s, with the smoke object following the trail.
        w.Wait(trailAfter - 0.05f);
        Assert.False(trail.Enabled);
        w.Wait(0.1f);
        Assert.True(trail.Enabled);
        if (rocket) Assert.True(smoke.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_trail_comes_on_only_for_a_projectile_still_flying()
    {
        using var w = new ProjectileWorld();
        var model = w.Model("m");
        var trail = model.GetComponent<TrailRenderer>()!;
        var p = w.Projectile(Weapon.TYPE.ballisticMissile, model);
        w.Fire(p, Vector3.Zero, new Vector3(0, 0, 100), 100f, controller: w.Controller());
        // The first step's position is not looked back on, so the wall stands a few steps out.
        Wall(10f);
        w.Wait(0.3f);
        Assert.True(p.isDamage);
        Assert.False(trail.Enabled);
    }
}

public class NearArrivalTests
{
    // A unit's shell looks for hits only over its last 12 steps, a unit's missile from half its time;
    // the player's look from the start.
    [Theory]
    [InlineData(Weapon.TYPE.ballisticMissile, true, 90f)]
    [InlineData(Weapon.TYPE.ballisticMissile, false, 30f)]
    [InlineData(Weapon.TYPE.missile, true, 90f)]
    [InlineData(Weapon.TYPE.missile, false, 30f)]
    public void A_units_projectile_looks_for_hits_near_its_arrival(Weapon.TYPE type, bool byUnit, float hitAt)
    {
        using var w = new ProjectileWorld();
        var p = w.Projectile(type);
        var unit = byUnit ? w.Unit<TankAI>("tank0", new Vector3(0, 0, -500)) : null;
        w.Fire(p, Vector3.Zero, new Vector3(0, 0, 100), 100f, unit, unit is null ? w.Controller() : null);
        // Two walls stand in the path of a 1 s flight over 100. A search from the start stops at
        // 30; one that begins at half time, around 50, has already passed the first wall and stops
        // at 90. The recorded end position tells which wall was hit.
        Wall(30f);
        Wall(90f);
        w.Wait(1.2f);

        Assert.True(p.isDamage);
        Assert.Equal(hitAt, p.endExplositionPosition.Z, 3);
    }
}

public class TrailGlowTests
{
    // The player's glow grows over the first 0.3 s, then pulses between 0.3 and 1 of a size that grows
    // with the distance from the helicopter; below the top tier it keeps its launch size.
    [Theory]
    [InlineData(MobileLayer.BEST_MOBILE, true)]
    [InlineData(MobileLayer.GOOD_MOBILE, false)]
    public void The_trail_glow_grows_then_pulses(int tier, bool animated)
    {
        using var w = new ProjectileWorld(tier);
        var model = w.Model("shell");
        var panel = model.Transform.Find("Trail_panel")!;
        var p = w.Projectile(Weapon.TYPE.ballisticMissile, model);
        w.Fire(p, Vector3.Zero, new Vector3(0, 0, 2000), 100f, controller: w.Controller());
        float launch = panel.LocalScale.X;
        w.Wait(0.15f);
        float early = panel.LocalScale.X;
        // Below the top tier the size is fixed at 0.6 of 13, which is 7.8, so there is no pulse to
        // measure.
        if (!animated)
        {
            Assert.Equal(13f * 0.6f, early, 4);
            return;
        }
        // The growth starts at 0.2 of the full size, 2.6, and is halfway after 0.15 s: 0.2 + 0.8 x
        // 0.5 = 0.6 of it, or 7.8. The range leaves room for the frame on which it is read.
        Assert.Equal(13f * 0.2f, launch, 4);
        Assert.InRange(early, 13f * 0.55f, 13f * 0.65f);

        // Far from the helicopter (5000 away) the glow is bigger: (5000 x 0.005 + 13) x the pulse.
        w.Wait(0.2f);
        // Sixty-four frames are one second, long enough to see both ends of the pulse. At a
        // distance of 5000 the size is 38, so the low end must lie between 11.4 and 13.3 and the
        // high end between 36.1 and 38. The glow stretches along X alone; Y stays 1.
        float low = float.MaxValue, high = 0f;
        for (int i = 0; i < 64; i++)
        {
            w.Frames();
            low = MathF.Min(low, panel.LocalScale.X);
            high = MathF.Max(high, panel.LocalScale.X);
            Assert.Equal(1f, panel.LocalScale.Y);
        }
        float size = p.weaponDistancePlane * 0.005f + 13f;
        Assert.InRange(p.weaponDistancePlane, 5000f, 5200f);
        Assert.InRange(low, 0.3f * size, 0.35f * size);
        Assert.InRange(high, 0.95f * size, size);
        // And its smoke is off so far away.
        Assert.False(model.GetComponentInChildren<ParticleSystem>(true)!.GameObject.ActiveSelf);
    }
}

/// <summary>
/// Covers the homing missile: a short launch run in a scattered direction, then steering in limited
/// steps, then coasting once close. Direct trackTarget calls pass the seconds flown; values under
/// randomNotFollowTime belong to the launch run and later ones to the steering.
/// </summary>
public class TrackMissileTests
{
    // The shooter decides the scatter of the launch run, how close counts as in range, the turn per step and the life.
    [Theory]
    [InlineData("player", 8f, 5f, 8f)]
    [InlineData("unitAtHelicopter", 55f, 1.8f, 4f)]
    [InlineData("unitAtUnit", 8f, 5f, 4f)]
    public void The_shooter_sets_the_homing(string shooter, float inRange, float turn, float life)
    {
        using var w = new ProjectileWorld();
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(0, 0, 400);
        var unit = shooter == "player" ? null : w.Unit<TankAI>("tank0", new Vector3(0, 0, -500));
        // Scatter and follow delay are random, so the launch is repeated to try the bounds on many
        // draws.
        for (int i = 0; i < 20; i++)
        {
            var p = (TrackMissile)w.Projectile(Weapon.TYPE.targetMissile);
            w.Fire(p, Vector3.Zero, new Vector3(0, 0, 400), 150f, unit, unit is null ? w.Controller() : null, target, shooter == "unitAtUnit");

            Assert.True(p.isShootAI);
            Assert.Equal((inRange, turn, life), (p.inRangeDistance, p.rotateAnglePerFrame, p.cycleTime));
            Assert.InRange(p.randomNotFollowTime, 0.1f, 0.2f);
            Assert.Equal(150f, p.flySpeed.Length(), 3);
            Assert.Equal(p.flySpeed, p.weaponRigidbody!.Velocity);
            Assert.Equal(target.Transform.Position, p.endExplositionPosition);
            // The scatter is at most 0.3 of the distance each way, so the run starts within 32 degrees of
            // the target (44 for a unit firing at a unit, whose scatter reaches 0.6 of it upwards).
            float off = AngleDegrees(p.flySpeed, Vector3.UnitZ);
            Assert.True(off < (shooter == "unitAtUnit" ? 44f : 32f), $"{off}");
            if (shooter == "unitAtUnit") Assert.True(p.flySpeed.Y > 0f);
        }
    }

    [Fact]
    public void The_launch_run_speeds_up_from_rest()
    {
        using var w = new ProjectileWorld();
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(0, 0, 400);
        var p = (TrackMissile)w.Projectile(Weapon.TYPE.targetMissile);
        w.Fire(p, Vector3.Zero, target.Transform.Position, 150f, controller: w.Controller(), target: target);
        var body = p.weaponRigidbody!;
        // Halfway through the run the speed is half of flySpeed, so it grows in proportion to
        // time. Firing sets the body to full speed, as the test above shows, and this call
        // overwrites that.
        p.trackTarget(body, p.randomNotFollowTime * 0.5f);
        Assert.Equal(p.flySpeed * 0.5f, body.Velocity);
    }

    // A step turns the heading by at most the shooter's angle; an aim within that angle is taken at once.
    [Theory]
    [InlineData("player", 60f)]
    [InlineData("unitAtHelicopter", 60f)]
    [InlineData("player", 3f)]
    [InlineData("unitAtHelicopter", 3f)]
    public void A_step_turns_a_limited_angle(string shooter, float aimOff)
    {
        using var w = new ProjectileWorld();
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(0, 0, 400);
        var unit = shooter == "player" ? null : w.Unit<TankAI>("tank0", new Vector3(0, 0, -500));
        var p = (TrackMissile)w.Projectile(Weapon.TYPE.targetMissile);
        w.Fire(p, Vector3.Zero, target.Transform.Position, 150f, unit, unit is null ? w.Controller() : null, target);
        var body = p.weaponRigidbody!;
        // The random launch heading is replaced by straight ahead, so the turn can be measured
        // from a known direction. One second is past the longest follow delay of 0.2 s, so the
        // call steers.
        body.Velocity = new Vector3(0, 0, 150f);
        target.Transform.Position = Vector3.Transform(new Vector3(0, 0, 400), Rotation.Euler(0f, aimOff, 0f));
        p.trackTarget(body, 1f);

        float turned = AngleDegrees(body.Velocity, Vector3.UnitZ);
        // The limits are 5 degrees for the player and 1.8 for a unit, so an aim 3 degrees off is
        // reached at once by the first but not by the second, which must turn between 1.44 and
        // 1.8.
        if (aimOff <= p.rotateAnglePerFrame)
        {
            Assert.Equal(aimOff, turned, 2);
            Assert.Equal(p.flySpeed.Length(), body.Velocity.Length(), 2);
        }
        else
        {
            // A straight blend of the two headings, kept unnormalised, so the turn is a shade under the limit and a shade slower.
            Assert.InRange(turned, 0.8f * p.rotateAnglePerFrame, p.rotateAnglePerFrame);
            Assert.InRange(body.Velocity.Length(), 0.95f * p.flySpeed.Length(), p.flySpeed.Length());
        }
        // The model has to point along its new velocity, whichever branch was taken.
        Assert.True(AngleDegrees(p.Transform.Forward, body.Velocity) < 0.1f);
    }

    [Theory]
    [InlineData("player", false)]
    [InlineData("unitAtHelicopter", true)]
    public void Close_to_its_aim_it_coasts_and_steers_again_when_left_behind(string shooter, bool coasts)
    {
        using var w = new ProjectileWorld();
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(0, 0, 400);
        var unit = shooter == "player" ? null : w.Unit<TankAI>("tank0", new Vector3(0, 0, -500));
        var p = (TrackMissile)w.Projectile(Weapon.TYPE.targetMissile);
        w.Fire(p, Vector3.Zero, target.Transform.Position, 150f, unit, unit is null ? w.Controller() : null, target);
        var body = p.weaponRigidbody!;
        body.Velocity = new Vector3(0, 0, 150f);
        // The missile is still at the origin, so the target is 30 away: inside a unit's range of
        // 55 but outside the player's 8.
        target.Transform.Position = new Vector3(30, 0, 0);
        p.trackTarget(body, 1f);
        Assert.Equal(coasts, p.isInRange);

        // The target slips aside: in range the heading holds, out of range steering starts again.
        var before = body.Velocity;
        target.Transform.Position = new Vector3(-30, 0, 0);
        p.trackTarget(body, 1f);
        if (coasts) Assert.Equal(before, body.Velocity);
        else Assert.NotEqual(before, body.Velocity);
        // At 300 away the target is out of both ranges. This call clears isInRange, and the next
        // one is where the unit's missile must be seen to change its heading again.
        target.Transform.Position = new Vector3(0, 0, -300);
        p.trackTarget(body, 1f);
        Assert.False(p.isInRange);
        if (coasts)
        {
            p.trackTarget(body, 1f);
            Assert.NotEqual(before, body.Velocity);
        }
    }

    [Theory]
    [InlineData("far")]
    [InlineData("destroyed")]
    [InlineData("inactive")]
    public void A_missile_that_misses_ends_after_its_life_without_a_blast(string how)
    {
        using var w = new ProjectileWorld();
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(0, 0, 5000);
        // A blast of 5000 would reach this tank wherever the missile ends.
        var bystander = w.Unit<TankAI>("tank0", new Vector3(-300, 0, 0));
        var p = (TrackMissile)w.Projectile(Weapon.TYPE.targetMissile);
        // At speed 10 the missile covers about 80 in its 8 s life, far short of the target at
        // 5000, so it can end by time alone.
        w.Fire(p, Vector3.Zero, target.Transform.Position, 10f, controller: w.Controller(explosionRange: 5000), target: target);
        w.Wait(0.5f);
        var heading = p.weaponRigidbody!.Velocity;
        if (how == "destroyed") EngineObject.Destroy(target);
        if (how == "inactive") target.SetActive(false);
        // Together with the first half second this makes 7.9 s, just inside the player's life of 8
        // s; the next 0.2 s passes it. A target lost on the way must leave the heading as it was,
        // without ending the flight early.
        w.Wait(7.4f);
        Assert.False(p.isDamage);
        if (how != "far") Assert.Equal(heading, p.weaponRigidbody.Velocity);
        w.Wait(0.2f);

        Assert.True(p.isDamage);
        Assert.False(p.GameObject.ActiveSelf);
        // Full health shows that an expired missile sets off no explosion, since the controller's
        // range of 5000 easily covers the 300 or so to the tank.
        Assert.Equal(1000f, bystander.nowHealth);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_homing_missile_reaches_a_moving_target()
    {
        using var w = new ProjectileWorld();
        var tank = w.Unit<TankAI>("tank0", new Vector3(40, 0, 300));
        var p = (TrackMissile)w.Projectile(Weapon.TYPE.targetMissile);
        w.Fire(p, Vector3.Zero, tank.Transform.Position, 150f, controller: w.Controller(damage: 70), target: tank.GameObject);
        // The loop allows 256 frames, 4 s, for a trip of about 300 at speed 150, and stops at the
        // hit. The tank drifts sideways by 12.8 a second, so the missile has to keep correcting.
        // Damage of 70 leaves 930 of 1000.
        for (int i = 0; i < 64 * 4 && !p.isDamage; i++)
        {
            tank.Transform.Position += new Vector3(-0.2f, 0, 0);
            w.Frames();
        }
        Assert.True(p.isDamage);
        Assert.Equal(930f, tank.nowHealth);
    }
}

/// <summary>
/// A rocket flies in two phases: a kick along the aircraft's own axes, then a cruise towards the
/// aim point that is planned when the kick ends.
/// </summary>
public class RocketTests
{
    // The side kick: 2.5 for the first pair of a press, 8 for the pair after; -R for the first of a pair,
    // +R for the second. The forward kick grows with the nose-up pitch goal: 5 at -16, 13 at 20.
    [Theory]
    [InlineData(0, false, -16f, -2.5f, 5f)]
    [InlineData(0, true, 20f, 2.5f, 13f)]
    [InlineData(1, false, 2f, -8f, 9f)]
    [InlineData(1, true, -16f, 8f, 5f)]
    public void The_launch_kick(int count, bool isLeft, float pitch, float side, float ahead)
    {
        using var w = new ProjectileWorld();
        // A tilted attitude separates the aircraft's axes from the world's, so a kick along world
        // axes would fail. The pitch goal is set apart from this rotation, because it alone
        // decides the forward kick.
        w.Attitude.Transform.Rotation = Rotation.Euler(-10f, 30f, 5f);
        w.Flight.planeSelfRotateAngleGoal_UpDown = pitch;
        var r = (Rocket)w.Projectile(Weapon.TYPE.rocket);
        var vel = new Vector3(0, 0, 200f);
        var planeVel = new Vector3(3, 0, 20);
        r.shoot(vel, Vector3.Zero, new Vector3(0, 0, 600), planeVel, null, w.Controller(), false, isLeft, count);

        var axes = w.Attitude.Transform;
        Assert.Equal(side * 200f, Vector3.Dot(r.dirVelBefore, axes.Right), 2);
        // The forward factor is linear in the pitch goal, 8 over a span of 36 degrees: at 2 it is
        // 5 + 18 x 8 / 36 = 9. All factors are multiplied by the shot speed of 200.
        Assert.Equal(ahead * 200f, Vector3.Dot(r.dirVelBefore, axes.Forward), 2);
        Assert.Equal(0f, Vector3.Dot(r.dirVelBefore, axes.Up), 2);
        // The body gets the kick scaled by 0.02, a push of 50 downwards and the aircraft's own
        // velocity. In the first row the kick adds 10 to the left and 20 ahead.
        var launch = r.dirVelBefore * 0.02f - axes.Up * 50f + planeVel;
        Assert.True(Vector3.Distance(launch, r.weaponRigidbody!.Velocity) < 1e-3f);
        // This value holds until the kick is over and the real flight time is known; with it, the
        // rocket cannot expire during the kick.
        Assert.Equal(100f, r.shootAllTime);
    }

    [Fact]
    public void After_the_kick_it_cruises_at_its_aim_point_and_hits_it()
    {
        using var w = new ProjectileWorld();
        var tank = w.Unit<TankAI>("tank0", new Vector3(10, 0, 400), size: 6f);
        var r = (Rocket)w.Projectile(Weapon.TYPE.rocket);
        var aim = tank.Transform.Position;
        r.shoot(Vector3.Normalize(aim) * 200f, Vector3.Zero, aim, Vector3.Zero, null, w.Controller(damage: 90), false, false, 0);
        // The switch to cruising falls between 0.2 and 0.3 s. From then on the speed is the shot
        // speed of 200 and the heading is taken from where the body is now, not from the launch
        // point.
        w.Wait(0.2f);
        Assert.False(r.isGetShootTarget);
        w.Wait(0.1f);
        Assert.True(r.isGetShootTarget);
        var body = r.weaponRigidbody!;
        Assert.Equal(200f, body.Velocity.Length(), 2);
        Assert.True(AngleDegrees(body.Velocity, aim - body.Position) < 0.5f);
        // The tank is 400 away, about 2 s at cruising speed, so this wait covers the hit. Damage
        // of 90 leaves 910.
        w.Wait(2.5f);
        Assert.True(r.isDamage);
        Assert.Equal(910f, tank.nowHealth);
    }
}

public class MissileFlightTests
{
    // Launched upwards and sideways, a missile still arrives at its end point at about its planned
    // time: in one stage, or a unit's in two, the second re-aimed from where the first left it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missile_reaches_its_end_point_at_about_its_time(bool twoStage)
    {
        using var w = new ProjectileWorld();
        var unit = twoStage ? w.Unit<TankAI>("tank0", new Vector3(0, 0, -500)) : null;
        var m = (Missile)w.Projectile(Weapon.TYPE.missile);
        var end = new Vector3(150, 20, 400);
        var vel = new Vector3(-60, 120, 60);
        float start = Time.Now;
        m.shoot(vel, Vector3.Zero, end, true, unit, unit is null ? w.Controller() : null, false, twoStage);
        // The planned time is the straight distance over the launch speed, although the path
        // bends: 427.7 / 147.0 is about 2.91 s. Both variants report this whole time, including
        // the one that flies in two stages.
        float t = end.Length() / vel.Length();
        Assert.Equal(t, m.shootAllTime, 4);

        float nearest = float.MaxValue, when = 0f;
        // The closest approach is sampled once a frame and for half a second past the plan, so a
        // late arrival shows up as a wrong time and not as a wide miss.
        while (Time.Now - start < t + 0.5f)
        {
            w.Frames();
            float d = Vector3.Distance(m.Transform.Position, end);
            if (d < nearest) (nearest, when) = (d, Time.Now - start);
        }
        Assert.True(nearest < 3f, $"nearest {nearest}");
        Assert.InRange(when, t - 0.1f, t + 0.1f);
    }

    // An end point at the start gives no time to fly: no acceleration (and nothing undefined); the
    // projectile coasts and is put away a second later.
    [Theory]
    [InlineData(Weapon.TYPE.missile, false)]
    [InlineData(Weapon.TYPE.missile, true)]
    [InlineData(Weapon.TYPE.targetMissile, false)]
    public void A_flight_of_no_time_coasts_without_acceleration(Weapon.TYPE type, bool twoStage)
    {
        using var w = new ProjectileWorld();
        var p = w.Projectile(type);
        var start = new Vector3(5, 5, 5);
        var vel = new Vector3(0, 0, 50);
        // Missile has its own shoot overload, which takes the two-stage flag; the homing missile
        // goes through the common one.
        if (p is Missile m) m.shoot(vel, start, start, true, null, w.Controller(), false, twoStage);
        else p.shoot(vel, start, start, Vector3.Zero, null, false, false, null, w.Controller(), false);

        Assert.Equal(0f, p.shootAllTime);
        var acc = p switch
        {
            Missile mm => twoStage ? mm.flyStageOneAcc : mm.acc,
            TrackMissile tm => tm.acc,
            _ => Vector3.One,
        };
        Assert.Equal(Vector3.Zero, acc);
        w.Wait(0.5f);
        Assert.False(p.isDamage);
        var body = p.weaponRigidbody!;
        // With no acceleration the velocity must be exactly the launch velocity after half a
        // second. The finite check on Z catches a division by the zero flight time that reached
        // the position.
        Assert.Equal(vel, body.Velocity);
        Assert.True(float.IsFinite(p.Transform.Position.Z) && p.Transform.Position.Z > start.Z);
        w.Wait(0.6f);
        Assert.True(p.isDamage);
        Assert.False(p.GameObject.ActiveSelf);
    }
}

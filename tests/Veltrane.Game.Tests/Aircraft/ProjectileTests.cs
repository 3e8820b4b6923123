/*
 * Fires projectiles in a ProjectileWorld and checks which side they belong to, how they find hits,
 * how they fly and what their blasts damage. A shot given a controller and no unit is the
 * player's; a shot given a unit is that unit's. Tests usually fire first, then place walls or move
 * the projectile, call Sync before physics queries, and read the result from health, position or
 * flags. Hits come about in three ways: by letting time run, through the Hit helper, or by calling
 * checkIsCrossCollider or explosion directly.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;
using Veltrane.Engine.Physics;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Units;
using static Veltrane.Game.Tests.Aircraft.ProjectileWorld;

namespace Veltrane.Game.Tests.Aircraft;

public class ProjectileSideTests
{
    /// <summary>
    /// The masks share bit 0 only: 257 sets bits 0 and 8, while 66049 sets bits 0, 9 and 16. The
    /// layer and mask follow the shooter's side and not the weapon, so rows with different weapons
    /// expect the same pair.
    /// </summary>
    [Theory]
    [InlineData(Weapon.TYPE.bullet, "none", LayerCollider.FRIENDLY_BULLET_LAYER, 257)]
    [InlineData(Weapon.TYPE.missile, "enemy", LayerCollider.ENEMY_BULLET_LAYER, 66049)]
    [InlineData(Weapon.TYPE.ballisticMissile, "friendly", LayerCollider.FRIENDLY_BULLET_LAYER, 257)]
    [InlineData(Weapon.TYPE.targetMissile, "enemy", LayerCollider.ENEMY_BULLET_LAYER, 66049)]
    [InlineData(Weapon.TYPE.rocket, "none", LayerCollider.FRIENDLY_BULLET_LAYER, 257)]
    [InlineData(Weapon.TYPE.bullet, "ungrouped", LayerCollider.ENEMY_BULLET_LAYER, 66049)]
    public void The_shooter_sets_the_models_layer_and_the_hit_mask(Weapon.TYPE type, string shooter, int layer, int mask)
    {
        using var w = new ProjectileWorld();
        var model = w.Model("m");
        // A part the tier switched off earlier still changes layer with the rest.
        var hidden = new GameObject("shotback");
        hidden.Transform.SetParent(model.Transform, false);
        hidden.SetActive(false);
        var p = w.Projectile(type, model);
        BaseAI? unit = null;
        if (shooter != "none")
        {
            unit = w.Unit<TankAI>("tank0", new Vector3(0, 0, -50));
            // An ungrouped unit is left without a side on purpose; its row expects it to be
            // treated as an enemy.
            if (shooter != "ungrouped") Join(unit, shooter == "friendly");
        }
        w.Fire(p, Vector3.Zero, new Vector3(0, 0, 100), 100f, unit, unit is null ? w.Controller() : null);

        Assert.Equal(mask, p.colliderLayer);
        Assert.Same(p.Transform, model.Transform.Parent);
        // Passing true includes the switched-off part, which a plain search would skip.
        foreach (var t in model.GetComponentsInChildren<Transform>(true)) Assert.Equal(layer, t.GameObject.Layer);
        // Every kind looks up its delayed calls when it is made; a misspelt one would be logged then.
        Assert.Empty(w.Errors);
    }
}

public class HitRayTests
{
    // The ray looks ahead |v| x step x factor: 3.5 for the player's bullets, 1 for units', 2.5 for the rest.
    [Theory]
    [InlineData(Weapon.TYPE.bullet, false, 69f, true)]
    [InlineData(Weapon.TYPE.bullet, false, 71f, false)]
    [InlineData(Weapon.TYPE.bullet, true, 19f, true)]
    [InlineData(Weapon.TYPE.bullet, true, 21f, false)]
    [InlineData(Weapon.TYPE.targetMissile, false, 49f, true)]
    [InlineData(Weapon.TYPE.targetMissile, false, 51f, false)]
    [InlineData(Weapon.TYPE.missile, false, 49f, true)]
    [InlineData(Weapon.TYPE.ballisticMissile, true, 49f, true)]
    [InlineData(Weapon.TYPE.rocket, false, 51f, false)]
    public void The_ray_reaches_a_few_steps_of_travel(Weapon.TYPE type, bool byUnit, float wallAt, bool hits)
    {
        using var w = new ProjectileWorld();
        var p = w.Projectile(type);
        var unit = byUnit ? w.Unit<TankAI>("tank0", new Vector3(0, 0, -500)) : null;
        // The target lies far beyond the walls, and the wall is built after firing, so nothing
        // from the launch itself can decide the result.
        w.Fire(p, Vector3.Zero, new Vector3(0, 0, 5000), 1000f, unit, unit is null ? w.Controller() : null);
        var wall = Wall(wallAt);
        Sync();

        // At speed 1000 the factors 3.5, 1 and 2.5 give reaches of 70, 20 and 50, which fits a
        // step of 0.02. The walls stand 1 short of or 1 past those limits.
        Assert.Equal(hits, p.checkIsCrossCollider(new Vector3(0, 0, 1000f)));
        // A miss leaves no hit point, target or normal to compare.
        if (!hits) return;
        // A hit moves the projectile onto the wall's surface as well as recording the point.
        Assert.Equal(wallAt, p.Transform.Position.Z, 3);
        Assert.Equal(wallAt, p.endExplositionPosition.Z, 3);
        Assert.Same(wall, p.shootTarget);
        // The normal points back towards the shooter, against the flight along +z.
        Assert.Equal(-1f, p.shootNormal.Z, 4);
    }

    [Theory]
    [InlineData(Weapon.TYPE.missile, true)]
    [InlineData(Weapon.TYPE.ballisticMissile, true)]
    [InlineData(Weapon.TYPE.rocket, true)]
    [InlineData(Weapon.TYPE.targetMissile, false)]
    [InlineData(Weapon.TYPE.bullet, false)]
    public void Missiles_shells_and_rockets_cast_on_every_other_call(Weapon.TYPE type, bool everyOther)
    {
        using var w = new ProjectileWorld();
        var p = w.Projectile(type);
        w.Fire(p, Vector3.Zero, new Vector3(0, 0, 5000), 1000f, controller: w.Controller());
        Wall(10f);
        Sync();

        var calls = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            // A hit leaves the projectile at the wall, so it is put back before each call; the
            // results then differ only by the call's turn.
            p.Transform.Position = Vector3.Zero;
            calls.Add(p.checkIsCrossCollider(new Vector3(0, 0, 1000f)));
        }
        // The alternating kinds cast on the first call and skip the second, so a hit can be
        // reported one call late.
        Assert.Equal(everyOther ? [true, false, true, false] : [true, true, true, true], calls);
    }
}

public class BulletFlightTests
{
    [Fact]
    public void A_players_bullet_at_the_empty_sky_flies_to_1100_and_is_put_away_after_its_time()
    {
        using var w = new ProjectileWorld();
        var model = w.Model("bullet");
        var p = w.Projectile(Weapon.TYPE.bullet, model);
        var start = new Vector3(10, 20, 0);
        // The aim the controller passes is ignored: the bullet's own ray decides where it ends.
        w.Fire(p, start, start + new Vector3(0, 0, 50), 500f, controller: w.Controller());

        Assert.Equal(start + new Vector3(0, 0, 1100), p.endExplositionPosition);
        // The distance of 1100 at speed 500 takes 2.2 seconds.
        Assert.Equal(2.2f, p.shootAllTime, 4);
        // At 2.35 seconds the bullet is past its end point but still live. It is put away between
        // then and 2.45, so the flight runs a little beyond shootAllTime.
        w.Wait(2.35f);
        Assert.True(p.GameObject.ActiveSelf);
        Assert.False(p.isDamage);
        Assert.True(p.Transform.Position.Z > 1100f);
        w.Wait(0.1f);
        Assert.True(p.isDamage);
        Assert.False(p.GameObject.ActiveSelf);
        // Put away as a hit puts it: the model is back beside the projectile, switched off.
        Assert.Same(w.Parts.Transform, model.Transform.Parent);
        Assert.False(model.ActiveSelf);
        // The flight time is cleared along with the model.
        Assert.Equal(0f, p.shootAllTime);
    }

    // A unit's bullet looks for hits only over its last 6 frames; a player's bullet on a tier above 1 looks every frame.
    [Theory]
    [InlineData(true, MobileLayer.BEST_MOBILE, 97f)]
    [InlineData(false, MobileLayer.BEST_MOBILE, 50f)]
    [InlineData(false, MobileLayer.COMMON_MOBILE, float.NaN)]
    public void When_a_bullet_looks_for_hits(bool byUnit, int tier, float hitAt)
    {
        using var w = new ProjectileWorld(tier);
        var p = w.Projectile(Weapon.TYPE.bullet);
        var unit = byUnit ? w.Unit<TankAI>("tank0", new Vector3(0, 0, -500)) : null;
        // A unit's bullet gets a flight of 1 second from this aim, so the wall at 97 falls in its
        // closing frames and the one at 50 does not. The player's bullet ignores the aim and flies
        // for 11 seconds towards 1100.
        w.Fire(p, Vector3.Zero, new Vector3(0, 0, 100), 100f, unit, unit is null ? w.Controller() : null);
        // Both walls come after the shot, so the player's launch ray does not know of them.
        Wall(50f);
        Wall(97f);
        w.Wait(1.5f);

        // NaN marks the row that expects no hit. It is tested with IsNaN because NaN never equals
        // itself.
        if (float.IsNaN(hitAt))
        {
            Assert.False(p.isDamage);
            // After 1.5 seconds at speed 100 the bullet is near 150, beyond both walls.
            Assert.True(p.Transform.Position.Z > 140f);
            return;
        }
        Assert.True(p.isDamage);
        Assert.Equal(hitAt, p.endExplositionPosition.Z, 3);
    }

    [Fact]
    public void Bullets_face_the_camera_for_the_player_and_their_path_for_units()
    {
        using var w = new ProjectileWorld();
        // The camera is straight above the start, at a right angle to both flights, so facing the
        // camera and facing the path cannot be confused.
        w.Hub.ct_camera!.Transform.Position = new Vector3(0, 100, 0);
        var mine = w.Projectile(Weapon.TYPE.bullet);
        w.Fire(mine, Vector3.Zero, new Vector3(0, 0, 100), 100f, controller: w.Controller());
        var theirs = w.Projectile(Weapon.TYPE.bullet);
        w.Fire(theirs, Vector3.Zero, new Vector3(100, 0, 0), 100f, w.Unit<TankAI>("tank0", new Vector3(0, 0, -500)));
        w.Frames(3);

        // Measured after the last move, while the bullet turned before it, hence the looser limit
        // for the player's bullet.
        var toCamera = w.Hub.ct_camera.Transform.Position - mine.Transform.Position;
        // Turned towards the camera before the frame's move, so within the angle of one frame's travel.
        Assert.True(AngleDegrees(mine.Transform.Forward, toCamera) < 2f);
        Assert.True(AngleDegrees(theirs.Transform.Forward, Vector3.UnitX) < 0.1f);
    }
}

public class ProjectileDamageTests
{
    // Player: the row's damage over its shots per volley in whole numbers, times the interval for
    // bullets and plain missiles; no shots per volley means no damage (and no division by zero).
    [Theory]
    [InlineData(Weapon.TYPE.bullet, 10, 4, 0.5f, 1f)]
    [InlineData(Weapon.TYPE.missile, 10, 4, 3f, 6f)]
    [InlineData(Weapon.TYPE.ballisticMissile, 10, 4, 3f, 2f)]
    [InlineData(Weapon.TYPE.rocket, 10, 4, 3f, 2f)]
    [InlineData(Weapon.TYPE.targetMissile, 10, 4, 3f, 2f)]
    [InlineData(Weapon.TYPE.bullet, 10, 0, 0.5f, 0f)]
    [InlineData(Weapon.TYPE.ballisticMissile, 10, 0, 1f, 0f)]
    [InlineData(Weapon.TYPE.targetMissile, 10, -1, 1f, 0f)]
    public void A_players_hit_deals_the_weapon_rows_damage(Weapon.TYPE type, int damage, int freCount, float interval, float dealt)
    {
        using var w = new ProjectileWorld();
        var tank = w.Unit<TankAI>("tank0", new Vector3(0, 0, 30));
        var p = w.Projectile(type);
        // With damage 10 and 4 shots, whole-number division gives 2. A bullet at interval 0.5 then
        // deals 1 and a missile at interval 3 deals 6, while the other kinds stay at 2.
        w.Fire(p, Vector3.Zero, new Vector3(0, 0, 30), 100f, controller: w.Controller(damage, freCount, interval, explosionRange: 5));
        p.Transform.Position = new Vector3(0, 0, 29.5f);
        Sync();
        Hit(p);

        Assert.Equal(1000f - dealt, tank.nowHealth);
        // The hit still completes when the damage is 0: the projectile is marked and switched off
        // either way.
        Assert.True(p.isDamage);
        Assert.False(p.GameObject.ActiveSelf);
        Assert.Empty(w.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_units_hit_deals_its_attack_or_its_boss_weapons(bool boss)
    {
        using var w = new ProjectileWorld();
        var shooter = w.Unit<TankAI>("tank9", new Vector3(0, 0, -500), attack: 12f, attackRange: 3f);
        if (boss)
        {
            // For a boss, detailWeaponIndex picks the entry to use, so damage comes from
            // attackCount[2] and radius from weaponDetail[2] in place of attack and attackRange.
            shooter.AIData.isBoss = true;
            shooter.AIData.detailWeaponIndex = 2;
            shooter.AIData.attackCount[2] = 33f;
            shooter.AIData.weaponDetail[2] = new Foundation.Tables.BossCvsReader.WeaponDetail { attackRange = 20f };
        }
        // The shooter joins the friendly side so that its shell can hit the two targets, which
        // stay ungrouped and so count as enemies.
        Join(shooter, friendly: true);
        // 10 from the hit: outside a unit's radius of 3, inside the boss weapon's 20.
        var near = w.Unit<TankAI>("tank0", new Vector3(0, 0, 30));
        var far = w.Unit<TankAI>("tank1", new Vector3(10, 0, 30));
        var p = w.Projectile(Weapon.TYPE.ballisticMissile);
        w.Fire(p, Vector3.Zero, new Vector3(0, 0, 30), 100f, shooter);
        p.Transform.Position = new Vector3(0, 0, 29.5f);
        Sync();
        Hit(p);

        // The nearer tank loses 12 or 33 from 1000. The farther one, 10 to the side, is reached
        // only by the boss weapon.
        Assert.Equal(boss ? 967f : 988f, near.nowHealth);
        Assert.Equal(boss ? 967f : 1000f, far.nowHealth);
    }
}

public class BlastTests
{
    [Fact]
    public void A_ship_takes_one_hit_however_many_colliders_a_tank_one_per_collider()
    {
        using var w = new ProjectileWorld();
        var ship = w.Unit<ShipAI>("ship2", new Vector3(0, 0, 0), colliders: 3);
        var tank = w.Unit<TankAI>("tank0", new Vector3(0, 0, 4), colliders: 2);
        var p = w.Projectile(Weapon.TYPE.rocket);
        w.Fire(p, new Vector3(0, 0, -100), Vector3.Zero, 100f, controller: w.Controller());
        p.Transform.Position = new Vector3(1, 0, 2);
        Sync();
        // Calling explosion directly sets the damage to 50 and the radius to 10, so the
        // controller's weapon values play no part in the result.
        p.explosion(50f, 10f);

        Assert.Equal(950f, ship.nowHealth);
        // Two colliders at 50 each take 100 from the tank, while the ship's three cost it 50 once.
        Assert.Equal(900f, tank.nowHealth);
        // The tank is marked as shot by the player because the projectile was fired through a
        // controller.
        Assert.True(tank.isPlayerShot);
    }

    [Fact]
    public void The_helicopter_takes_one_hit_from_its_body_and_the_bodys_own_children_only()
    {
        using var w = new ProjectileWorld();
        var bodyAt = w.Body.Transform.Position;
        foreach (var x in new[] { -1f, 1f })
        {
            // The two parts sit on the friendly layer, directly under the body, so the blast finds
            // three colliders that must still add up to one hit of 30.
            var part = new GameObject("tail") { Layer = LayerCollider.FRIENDLY_LAYER };
            part.Transform.SetParent(w.Body.Transform, false);
            part.Transform.LocalPosition = new Vector3(x, 0, 0);
            part.AddComponent<SphereCollider>().Radius = 0.5f;
        }
        var shooter = w.Unit<TankAI>("tank0", bodyAt + new Vector3(0, 0, 300));
        var p = w.Projectile(Weapon.TYPE.ballisticMissile);
        w.Fire(p, bodyAt + new Vector3(0, 0, 100), bodyAt, 100f, shooter);
        p.Transform.Position = bodyAt + new Vector3(0, 1.5f, 0);
        Sync();
        p.explosion(30f, 5f);
        Assert.Equal(970f, w.Plane.nowHealth);

        // A collider deeper under the body is not the helicopter's.
        var body = w.Body.GetComponent<BoxCollider>()!;
        // The body and its direct children are switched off, so the deeper collider is the only
        // one of the helicopter's left for the second blast to find.
        body.Enabled = false;
        foreach (var t in w.Body.GetComponentsInChildren<SphereCollider>()) t.Enabled = false;
        var deep = new GameObject("deep") { Layer = LayerCollider.FRIENDLY_LAYER };
        deep.Transform.SetParent(w.Body.Transform.GetChild(0), false);
        deep.AddComponent<SphereCollider>().Radius = 0.5f;
        Sync();
        p.explosion(30f, 5f);
        // Still 970 after a second blast of 30, because a grandchild of the body does not pass
        // damage on.
        Assert.Equal(970f, w.Plane.nowHealth);
    }

    [Theory]
    [InlineData(MobileLayer.BEST_MOBILE, true)]
    [InlineData(MobileLayer.GOOD_MOBILE, true)]
    [InlineData(MobileLayer.COMMON_MOBILE, false)]
    public void A_blast_reaches_scenery_on_the_default_layer_from_tier_2(int tier, bool reached)
    {
        using var w = new ProjectileWorld(tier);
        var house = ProjectileWorld.Scenery("house0", new Vector3(2, 0, 0));
        var tank = w.Unit<TankAI>("tank0", new Vector3(-2, 0, 0));
        var p = w.Projectile(Weapon.TYPE.missile);
        w.Fire(p, new Vector3(0, 0, -100), Vector3.Zero, 100f, controller: w.Controller());
        p.Transform.Position = Vector3.Zero;
        Sync();
        p.explosion(25f, 5f);

        Assert.Equal(reached ? 975f : 1000f, house.health);
        // The tank is hit on every listed tier, which shows that the blast went off even where the
        // house is spared.
        Assert.Equal(975f, tank.nowHealth);
    }

    [Fact]
    public void On_the_lowest_tier_the_players_blast_also_reaches_enemy_tanks_near_it()
    {
        using var w = new ProjectileWorld(MobileLayer.SMALL_MOBILE);
        var enemies = new GameObject("AI").AddComponent<EnemyAI>();
        // 12 from the hit: outside the sphere of 5, within 5 + 11; its collider is too far to be found.
        var near = w.Unit<TankAI>("tank0", new Vector3(12, 0, 0));
        var inSphere = w.Unit<TankAI>("tank1", new Vector3(1, 0, 0));
        // The next three units are each spared for a different reason: this one by its side, the
        // one at 17 by lying beyond 16, and the last, in range at 12, by being dead.
        var friendly = w.Unit<TankAI>("tank2", new Vector3(-12, 0, 0));
        Join(friendly, friendly: true);
        var far = w.Unit<TankAI>("tank3", new Vector3(0, 0, 17));
        var dead = w.Unit<TankAI>("tank4", new Vector3(0, 0, -12));
        dead.isDie = true;
        // The spared units are listed too, so they escape for those reasons and not for being
        // absent from the list.
        foreach (var u in new BaseAI[] { near, inSphere, friendly, far, dead })
        {
            u.displayType = BaseAI.DISPLAY_TYPE.tank;
            enemies.baseAIList.Add(u);
        }
        var p = w.Projectile(Weapon.TYPE.ballisticMissile);
        // The controller's explosionRange matches the radius passed to explosion below, so the
        // limit of 5 + 11 is the same whichever value is used.
        w.Fire(p, new Vector3(0, 0, -100), Vector3.Zero, 100f, controller: w.Controller(explosionRange: 5));
        p.Transform.Position = Vector3.Zero;
        Sync();
        p.explosion(40f, 5f);

        Assert.Equal(960f, near.nowHealth);
        // Its collider was in the blast already: hit once, not twice.
        Assert.Equal(960f, inSphere.nowHealth);
        Assert.Equal(1000f, friendly.nowHealth);
        Assert.Equal(1000f, far.nowHealth);
        Assert.Equal(1000f, dead.nowHealth);
    }

    // A homing missile's or rocket's blast near the helicopter shakes the camera; bullets, missiles
    // and shells never do, nor does anything the units fire.
    [Theory]
    [InlineData(Weapon.TYPE.rocket, false, 500f, true)]
    [InlineData(Weapon.TYPE.targetMissile, false, 599f, true)]
    [InlineData(Weapon.TYPE.rocket, false, 700f, false)]
    [InlineData(Weapon.TYPE.ballisticMissile, false, 100f, false)]
    [InlineData(Weapon.TYPE.ballisticMissile, true, 100f, false)]
    [InlineData(Weapon.TYPE.targetMissile, true, 100f, false)]
    public void Camera_shake_of_a_blast(Weapon.TYPE type, bool byUnit, float distance, bool shakes)
    {
        using var w = new ProjectileWorld();
        var bodyAt = w.Body.Transform.Position;
        // The blast is placed by its distance from the helicopter's body. The rows show shaking at
        // 500 and 599 and none at 700, so the limit lies between the last two.
        var at = bodyAt + new Vector3(0, 0, distance);
        var unit = byUnit ? w.Unit<TankAI>("tank0", at + new Vector3(0, 0, 300)) : null;
        var p = w.Projectile(type);
        w.Fire(p, at + new Vector3(0, 0, 50), at, 100f, unit, unit is null ? w.Controller() : null);
        p.Transform.Position = at;
        Hit(p);

        w.Wait(0.05f);
        // The shake is delayed: it must not be playing after 0.05 seconds but must have started by
        // 0.15. Checking both times catches a shake that starts at once.
        Assert.False(w.Shakes.IsPlaying(CT_CameraShake.VERY_BIG_MISSILE_EXPLOSION));
        w.Wait(0.1f);
        Assert.Equal(shakes, w.Shakes.IsPlaying(CT_CameraShake.VERY_BIG_MISSILE_EXPLOSION));
    }
}

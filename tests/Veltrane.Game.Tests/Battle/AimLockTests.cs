/*
 * Checks which enemy units the aim locks, steadies on or homes at, and what the aim circle shows
 * for it. Most tests build a WeaponRig, add a helicopter and an enemy side, then place units by
 * two figures: where the camera sees them and how far they are from the plane. A call to lockStep,
 * a game step or checkEnemyInCircle then does the choosing, and the results are read from the aim,
 * the plane or the weapon. World state is static, so each test makes its own rig and disposes of
 * it at the end.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Tests.Battle;

public class AimLockTests
{
    /// <summary>
    /// View position of the resting aim centre, x 0.5 and y 0.6, so a unit placed here has no
    /// offset on either axis. The tests add fractions of the plane's own box sizes to it and expect
    /// those fractions back.
    /// </summary>
    private static readonly Vector3 Centre = new(0.5f, 0.6f, 50f);

    [Fact]
    public void Without_an_enemy_within_the_display_distance_nothing_is_locked_or_near()
    {
        using var r = new WeaponRig();
        r.Helicopter();
        var side = r.Enemies();
        // Each of these four units drops out for a reason of its own: too far, friendly, dead,
        // inactive. All stand at the centre, so position cannot be what excludes them. With none
        // left, both stability percentages rest at 1, the value for no unit near.
        WeaponRig.Unit(side, Centre, 746f);
        WeaponRig.Unit(side, Centre, 100f, friendly: true);
        WeaponRig.Unit(side, Centre, 100f).isDie = true;
        WeaponRig.Unit(side, Centre, 100f).GameObject.SetActive(false);
        r.Aim.lockStep();
        Assert.False(r.Aim.isIn);
        Assert.Equal((false, 1f, false, 1f), (r.Aim.isInStabilityY, r.Aim.percentStabilityY, r.Aim.isInstabilityX, r.Aim.percentStabilityX));
    }

    [Fact]
    public void A_unit_at_exactly_the_display_distance_steadies_the_aim_but_never_locks()
    {
        using var r = new WeaponRig();
        // The lock radius of 2000 lies far beyond the display distance, so only the display limit
        // can refuse the lock here.
        r.Helicopter(autoAim: 2000);
        var side = r.Enemies();
        var plane = MyPlane.instance!;
        // The offset is sideways, yet it comes back as percentStabilityY, while percentStabilityX
        // reads the height. The names follow the axis of turning rather than the axis of the
        // offset, so half a radius in x gives 0.5 and 0.
        var unit = WeaponRig.Unit(side, Centre + new Vector3(plane.stabilityRadiuDistanceX * 0.5f, 0f, 0f), 0f);
        unit.distanceToPlane = GlobalDefine.AI_DISPLAY_DOUBLE_DISTANCE;
        r.Aim.lockStep();
        Assert.False(r.Aim.isIn);
        Assert.True(r.Aim.isInStabilityY && r.Aim.isInstabilityX);
        Assert.Equal(0.5f, r.Aim.percentStabilityY, 4);
        Assert.Equal(0f, r.Aim.percentStabilityX, 4);
    }

    /// <summary>
    /// The limit is exclusive: 299 locks under a radius of 300 and exactly 300 does not. With the
    /// zoom the limit is 300 + 700 = 1000, so the same 700 that failed now locks.
    /// </summary>
    [Theory]
    // distance, power zoom -> locked (lock radius 300, or 1000 with the zoom)
    [InlineData(299f, false, true)]
    [InlineData(300f, false, false)]
    [InlineData(700f, false, false)]
    [InlineData(700f, true, true)]
    public void The_lock_radius_is_the_helicopters_and_the_power_zoom_widens_it_by_700(float distance, bool zoom, bool locked)
    {
        using var r = new WeaponRig();
        r.Helicopter(autoAim: 300);
        var side = r.Enemies();
        // Setting the switch is enough to widen the radius; the zoom's camera move is never
        // started.
        new GameObject("zoom").AddComponent<CT_CameraShotFarAndNear>().isSwithch = zoom;
        WeaponRig.Unit(side, Centre, distance);
        r.Aim.lockStep();
        Assert.Equal(locked, r.Aim.isIn);
    }

    [Fact]
    public void Of_two_units_in_the_box_the_weapons_aim_at_the_later_and_the_stability_takes_the_nearest_to_the_centre()
    {
        using var r = new WeaponRig();
        var plane = r.Helicopter();
        var side = r.Enemies();
        // The two units split the axes: the first is nearer sideways (0.2 of the box against 0.6),
        // the second nearer in height (0.3 of the radius against 0.9). Each stability percentage
        // takes its own minimum, so the two come from different units, while the lock goes to the
        // second although it is twice as far away.
        var first = Centre + new Vector3(plane.bulletDiffDistanceX * 0.2f, plane.stabilityRadiuDistanceY * 0.9f, 0f);
        var second = Centre + new Vector3(-plane.bulletDiffDistanceX * 0.6f, plane.stabilityRadiuDistanceY * 0.3f, 0f);
        WeaponRig.Unit(side, first, 100f);
        WeaponRig.Unit(side, second, 200f);
        r.Aim.lockStep();
        Assert.True(r.Aim.isIn);
        Assert.Equal(second, plane.targetAimPosition);
        Assert.Equal(0.3f, r.Aim.percentStabilityX, 3);
        Assert.Equal(plane.bulletDiffDistanceX * 0.2f / plane.stabilityRadiuDistanceX, r.Aim.percentStabilityY, 3);

        // The aim offset of the lock, in half sizes of the aim box.
        var gun = r.One(Weapon.TYPE.missile);
        float x = 0f, y = 0f;
        // The lock is on the second unit, so x is its signed -0.6. Its height was given in
        // stability radii and has to be rescaled to the aim box before comparing.
        gun.getShotPercent(ref x, ref y);
        Assert.Equal(-0.6f, x, 3);
        Assert.Equal(plane.stabilityRadiuDistanceY * 0.3f / plane.bulletDiffDistanceY, y, 3);
    }

    [Fact]
    public void The_circle_turns_small_and_yellow_on_a_lock_and_back_to_its_place_faint_and_white_without()
    {
        using var r = new WeaponRig();
        r.Helicopter();
        var side = r.Enemies();
        var circle = r.Aim.missileAimCircleWidget!;
        // Taken before any lock, because the circle has to come back to this place once the lock
        // is lost.
        var home = circle.Transform.LocalPosition;
        Assert.Equal(("mzj_02", 45, 0.39215687f), (circle.SpriteName, (int)circle.Width, circle.Color.A));

        var unit = WeaponRig.Unit(side, Centre, 100f);
        r.Aim.lockStep();
        Assert.Equal(("mzj_03", 30, 30), (circle.SpriteName, (int)circle.Width, (int)circle.Height));
        Assert.Equal(new Veltrane.Engine.Maths.Color(1f, 0.88235295f, 0.043137256f, 1f), circle.Color);

        // Moves the circle by hand so that its return home can be seen, then puts the living unit
        // far off centre so the lock ends by position alone.
        circle.Transform.LocalPosition = home + new Vector3(0f, 14f, 0f);
        unit.cameraView = new Vector3(0.1f, 0.1f, 50f);
        r.Aim.lockStep();
        Assert.Equal(("mzj_02", 45, 0.39215687f), (circle.SpriteName, (int)circle.Width, circle.Color.A));
        Assert.Equal(home, circle.Transform.LocalPosition);
        Assert.Equal(1f, circle.Color.R);
    }

    [Fact]
    public void The_lock_test_runs_only_in_play_and_the_tilt_reads_its_stability()
    {
        using var r = new WeaponRig();
        var plane = r.Helicopter();
        var side = r.Enemies();
        var unit = WeaponRig.Unit(side, Centre + new Vector3(0f, plane.stabilityRadiuDistanceY * 0.5f, 0f), 100f);
        // Stand the unit still: the test sets where it is seen.
        unit.Enabled = false;
        // While paused, a step must leave the lock untouched even though a unit in range is
        // already waiting; the same step after the pause finds it.
        GameData.gamePause = true;
        r.Game.Step();
        Assert.False(r.Aim.isIn);
        GameData.gamePause = false;
        r.Game.Step();
        Assert.True(r.Aim.isIn);
        Assert.Equal(0.5f, r.Aim.percentStabilityX, 3);

        var tilt = new GameObject("tilt").AddComponent<CT_Operate>();
        tilt.ct_aim = r.Aim;
        // The unit is centred sideways and half a radius up, so the Y pair reads 0 and the X pair
        // 0.5. Different values would expose a swap of the two.
        tilt.readAim(out bool inY, out float percentY, out bool inX, out float percentX);
        Assert.Equal((true, true), (inY, inX));
        Assert.Equal(0f, percentY, 3);
        Assert.Equal(0.5f, percentX, 3);
    }

    [Fact]
    public void The_missile_box_follows_the_aim_centre_while_the_homing_and_stability_boxes_stay_where_it_started()
    {
        using var r = new WeaponRig();
        var plane = r.Helicopter();
        r.Game.Step();
        Assert.Equal(new Vector3(0.5f, 0.6f, 0f), plane.aimPosition());
        // The power zoom raises the aim centre.
        var centre = r.Aim.aimParent!.Transform;
        centre.LocalPosition = new Vector3(0.5f, 0.63f, 0f);
        Assert.Equal(new Vector3(0.5f, 0.63f, 0f), plane.aimPosition());
        Assert.Equal(new Vector3(0.5f, 0.6f, 0f), plane.aimStartPosition());
        // The edge counts as inside: this point is exactly one half height above the moved centre.
        Assert.True(plane.isInMissileShotBounds(new Vector3(0.5f, 0.63f + plane.bulletDiffDistanceY, 5f)));
        // Measured from the starting centre 0.6 this is 0; measured from the moved one it would
        // not be.
        Assert.Equal(0f, plane.getInStabilityBoundsPercentX(new Vector3(0.5f, 0.6f, 5f)));
        Assert.False(plane.isInTrackMissileShotBounds(new Vector3(0.5f, 0.6f + plane.trackMissileDistanceY * 1.01f, 5f)));
    }

    [Fact]
    public void The_power_zooms_wider_view_raises_the_aim_centre_and_circle_and_its_end_puts_them_back()
    {
        using var r = new WeaponRig();
        var zoom = new GameObject("zoom").AddComponent<CT_CameraShotFarAndNear>();
        var circle = r.Aim.missileAimCircleWidget!.Transform;
        float rest = circle.LocalPosition.Y;
        // The aim centre goes from 0.6 to 0.6288 and the circle rises by 14.8. After over() no
        // step runs before the checks, so both must be put back within that call.
        zoom.startFar();
        r.Seconds(0.75f);
        Assert.Equal(zoom.cameraViewMin, zoom.cameraViewNow);
        // 8 degrees narrower than 45: 8 x 0.0036 of the viewport and 8 x 1.85 widget units up.
        Assert.Equal(0.6f + 8f * 0.0036f, r.Aim.aimParent!.Transform.LocalPosition.Y, 5);
        Assert.Equal(0.5f, r.Aim.aimParent.Transform.LocalPosition.X);
        Assert.Equal(rest + 8f * 1.85f, circle.LocalPosition.Y, 3);
        Assert.Equal(rest, zoom.initCircirY);
        zoom.over();
        Assert.Equal(0.6f, r.Aim.aimParent.Transform.LocalPosition.Y, 5);
        Assert.Equal(rest, circle.LocalPosition.Y, 3);
    }

    [Fact]
    public void The_homing_lock_takes_the_nearest_visible_enemy_in_its_box_and_shows_its_circle_over_it()
    {
        using var r = new WeaponRig();
        var plane = r.Helicopter();
        var side = r.Enemies();
        var homing = (CT_TrackMissile)r.One(Weapon.TYPE.targetMissile, fre: 2);
        // The circle's place is the view offset from the middle of the screen times this scale:
        // (0.55 - 0.5) x 800 = 40 and (0.7 - 0.5) x 480 = 96.
        GameData.wexa_scale_vec = new Vector2(800f, 480f);
        var near = new Vector3(0.55f, 0.7f, 40f);
        // The decoys at 90, 80, 70 and 50 are all nearer than the expected 200, and each fails one
        // test: hidden, type 0, friendly, outside the box. The unit at 300 qualifies but is
        // farther.
        WeaponRig.Unit(side, Centre, 90f, visible: false);
        WeaponRig.Unit(side, Centre, 80f, type: 0);
        WeaponRig.Unit(side, Centre, 70f, friendly: true);
        var far = WeaponRig.Unit(side, Centre, 300f);
        var locked = WeaponRig.Unit(side, near, 200f);
        WeaponRig.Unit(side, new Vector3(0.5f + plane.trackMissileDistanceX * 1.1f, 0.6f, 40f), 50f);

        homing.checkEnemyInCircle();
        Assert.Same(locked.underAttackCenter, homing.target);
        var circle = r.Aim.trackMissileAimCircle!;
        Assert.True(circle.ActiveSelf);
        Assert.Equal(40f, circle.Transform.LocalPosition.X, 3);
        Assert.Equal(96f, circle.Transform.LocalPosition.Y, 3);

        // A pair: the second goes at the nearest other unit in the box, seen or not.
        homing.seekTarget();
        // The first missile takes the lock. The second goes to the hidden unit at 90, which could
        // not be locked but is the nearest left for a pair.
        Assert.Same(locked.underAttackCenter, homing.targetObjArray[0]);
        Assert.Equal("unit0", homing.targetObjArray[1]!.Transform.Parent!.Name);

        // Ties go to the later unit; with the lock gone the circle goes.
        far.distanceToPlane = locked.distanceToPlane;
        homing.checkEnemyInCircle();
        Assert.Same(locked.underAttackCenter, homing.target);
        // Loops over a copy, so the list may change while units are marked dead.
        foreach (var u in side.baseAIList.ToArray()) u.isDie = true;
        homing.checkEnemyInCircle();
        Assert.Null(homing.target);
        Assert.False(circle.ActiveSelf);
    }

    [Fact]
    public void A_homing_pair_with_one_unit_in_the_box_sends_both_at_it_and_without_a_lock_the_second_finds_the_nearest_or_none()
    {
        using var r = new WeaponRig();
        r.Helicopter();
        var side = r.Enemies();
        var homing = (CT_TrackMissile)r.One(Weapon.TYPE.targetMissile, fre: 2);
        var only = WeaponRig.Unit(side, Centre, 100f);
        // The lock has to be refreshed before seekTarget, which hands it to the first missile.
        homing.checkEnemyInCircle();
        homing.seekTarget();
        Assert.Same(only.underAttackCenter, homing.targetObjArray[0]);
        Assert.Same(only.underAttackCenter, homing.targetObjArray[1]);

        // Hiding the unit ends the lock, so the first missile has no target, but the second one's
        // search ignores visibility and still finds it. Only its death leaves the second without a
        // target too.
        only.isCanSee = false;
        homing.checkEnemyInCircle();
        homing.seekTarget();
        Assert.Null(homing.targetObjArray[0]);
        Assert.Same(only.underAttackCenter, homing.targetObjArray[1]);

        only.isDie = true;
        homing.seekTarget();
        Assert.Null(homing.targetObjArray[1]);
    }
}

/*
 * Checks the player's helicopter on the ChaseRig: the model it is built from, the aiming boxes,
 * the volleys, damage, revival and retry, and the power zoom. Tests call Init first, since model,
 * camera and muzzles are needed afterwards. Shots are judged by what MyPlane records in lastVolley
 * rather than by projectiles in flight, and the timed parts by stepping counted frames of 1/64 s.
 * The zoom takes its gauge from the static FileData, so those values are set before its init is
 * called.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Timing;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Tests.Battle;

public class HelicopterTests
{
    [Theory]
    [InlineData(0, false, "plane0", 0.95f)]
    [InlineData(3, false, "plane3", 0.75f)]
    [InlineData(5, true, "plane6", 0.725f)]
    public void The_model_is_the_chosen_template_scaled_on_the_helicopter_layer_with_its_best_material(int index, bool teach, string name, float scale)
    {
        using var r = new ChaseRig();
        // Must come before Init. In teaching mode the chosen index is overruled: 5 gives plane6.
        GameData.isTeach = teach;
        r.Init(index);
        var model = r.Flight.planeSelf!;
        Assert.Equal(name, model.Name);
        Assert.Equal(scale, model.Transform.LocalScale.X, 4);
        Assert.Same(r.Flight.planeUpStroy!.Transform, model.Transform.Parent);
        Assert.Equal(LayerMask.NameToLayer("Plane"), model.Layer);
        Assert.NotNull(model.GetComponent<BoxCollider>());
        Assert.NotNull(r.Plane.planeMaterial);
        Assert.Equal(name + "Body", r.Plane.planeMaterial!.Name);
        // The body's clone is built together with the model but stays hidden until the power zoom
        // shows it.
        Assert.False(r.Flight.planeBodyClone!.ActiveSelf);
    }

    /// <summary>
    /// The half-sizes come to 0.02636719 across and 0.046875 upwards. The second row lies exactly
    /// on the corner and still counts as inside; the next two go just past it, with 0.0270 and
    /// 0.0475. A depth of 0 is already outside.
    /// </summary>
    [Theory]
    // missile box half-sizes at 1280 x 720: x 45 x 0.5 x 720 / (1280 x 480), y 45 x 0.5 / 480
    [InlineData(0.5f, 0.6f, 1f, true)]
    [InlineData(0.5f + 0.02636719f, 0.6f + 0.046875f, 1f, true)]
    [InlineData(0.5f + 0.0270f, 0.6f, 1f, false)]
    [InlineData(0.5f, 0.6f - 0.0475f, 1f, false)]
    [InlineData(0.5f, 0.6f, 0f, false)]
    [InlineData(0.5f, 0.6f, -3f, false)]
    public void The_missile_box_holds_its_edge_and_never_what_is_behind_the_camera(float x, float y, float z, bool inside)
    {
        using var r = new ChaseRig();
        r.Init();
        var p = new Vector3(x, y, z);
        Assert.Equal(inside, r.Plane.isInMissileShotBounds(p));
        // A successful test also stores the point as the aim position, so the call does more than
        // answer.
        if (inside) Assert.Equal(p, r.Plane.targetAimPosition);
    }

    [Fact]
    public void The_stability_ratios_and_the_tracking_box()
    {
        using var r = new ChaseRig();
        r.Init();
        var a = MyPlane.AIM_REST;
        var p = r.Plane;
        // The ratio with Y in its name follows the sideways offset and the one with X the vertical
        // offset: a point at the full vertical radius gives 0 here and 1 below, and half the
        // sideways radius gives 0.5 for Y and 0 for X.
        Assert.Equal(0f, p.getInStabilityBoundsPercentY(a + new Vector3(0f, p.stabilityRadiuDistanceY, 1f)));
        Assert.Equal(1f, p.getInStabilityBoundsPercentX(a + new Vector3(0f, p.stabilityRadiuDistanceY, 1f)), 5);
        Assert.Equal(0f, p.getInStabilityBoundsPercentX(a + new Vector3(p.stabilityRadiuDistanceX * 0.5f, 0f, 1f)));
        Assert.Equal(0.5f, p.getInStabilityBoundsPercentY(a + new Vector3(p.stabilityRadiuDistanceX * 0.5f, 0f, 1f)), 5);
        // Just past the radius the answer is -1, which keeps outside apart from the 0 of a point
        // with no offset; a point behind the camera gets -1 as well.
        Assert.Equal(-1f, p.getInStabilityBoundsPercentY(a + new Vector3(p.stabilityRadiuDistanceX * 1.01f, 0f, 1f)));
        Assert.Equal(-1f, p.getInStabilityBoundsPercentX(a with { Z = -1f }));
        var wide = a + new Vector3(p.trackMissileDistanceX * 1.2f, 0f, 5f);
        Assert.False(p.isInTrackMissileShotBounds(wide));
        // The second argument widens the tracking box, so a point at 1.2 times its reach is
        // accepted.
        Assert.True(p.isInTrackMissileShotBounds(wide, true));
    }

    /// <summary>
    /// A large, thin wall facing along z. Callers turn it to the camera's rotation, so that rays
    /// near the middle meet its face.
    /// </summary>
    private static GameObject Wall(string name, int layer, Vector3 at)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(400f, 400f, 1f);
        return go;
    }

    [Fact]
    public void Volley_rays_hit_only_ground_and_enemies_within_1100_and_a_miss_fires_at_the_far_end()
    {
        using var r = new ChaseRig();
        r.Init();
        var camera = r.Chase.myCamera!.Transform;
        var ahead = camera.Forward;
        // Own layers in front are looked through; an enemy wall just beyond the reach is not met.
        Wall("own", LayerMask.NameToLayer("Plane"), camera.Position + ahead * 300f).Transform.Rotation = camera.Rotation;
        Wall("friend", LayerMask.NameToLayer("Friendly"), camera.Position + ahead * 400f).Transform.Rotation = camera.Rotation;
        // At 1101 the near face is at 1100.5, still past the reach of 1100.
        var far = Wall("enemy", LayerMask.NameToLayer("Enemy"), camera.Position + ahead * 1101f);
        far.Transform.Rotation = camera.Rotation;
        // One frame passes between placing a wall and shooting; the same is done after the enemy
        // wall is moved.
        r.F.Game.Step();

        r.Plane.shootBullet(0f, 0f, null, 2);
        Assert.Equal((Weapon.TYPE.bullet, 2), (r.Plane.lastVolleyType, r.Plane.lastVolleyCount));
        for (int k = 0; k < 2; k++)
        {
            var s = r.Plane.lastVolley[k];
            Assert.False(s.hit);
            // A miss still gets an end point, at full reach from the camera and not from the
            // muzzle.
            Assert.Equal(1100f, Vector3.Distance(camera.Position, s.end), 1);
            // Bullets leave from muzzles 1 and 2 in turn and have a direction of length 1.
            Assert.Equal(r.Plane.bulletShotArray[k + 1]!.Transform.Position, s.start);
            Assert.Equal(1f, s.direction.Length(), 3);
        }

        // Within reach, the enemy wall is met and the shots fly at the hit point.
        far.Transform.Position = camera.Position + ahead * 1000f;
        r.F.Game.Step();
        r.Plane.shotBallisticMissile(0f, 0f, null, 2, 0);
        var shell = r.Plane.lastVolley[0];
        Assert.True(shell.hit);
        // The wall is 1 thick: its near face stands half a unit before its centre.
        Assert.Equal(999.5f, Vector3.Dot(shell.end - camera.Position, ahead), 1);
        // For salvo 0 the first shell leaves from muzzle 3 and the second from muzzle 0.
        Assert.Equal(r.Plane.missileShotArray[3]!.Transform.Position, shell.start);
        Assert.Equal(r.Plane.missileShotArray[0]!.Transform.Position, r.Plane.lastVolley[1].start);
        // Bits 0 and 8 make 257. Layers outside the mask do not stop a ray, which is why the two
        // nearer walls were passed.
        Assert.Equal((1 << 0) | (1 << 8), MyPlane.SHOT_RAY_MASK);
    }

    [Fact]
    public void A_rocket_flies_unnormalised_at_its_point_and_a_homing_missile_carries_its_target_and_kick()
    {
        using var r = new ChaseRig();
        r.Init();
        // The last three arguments are the number of shots, the salvo number and the count that is
        // handed on to the shot.
        r.Plane.shootRocket(0f, 0f, null, 2, 2, 1);
        var first = r.Plane.lastVolley[0];
        // The direction keeps the full distance to the end point as its length, unlike a bullet's.
        Assert.Equal(first.end - first.start, first.direction);
        Assert.Equal((false, true), (first.flag, r.Plane.lastVolley[1].flag));
        Assert.Equal(1, first.count);
        var target = new GameObject("tank");
        r.Plane.shootTrackMissile(null, target, 1, 3);
        var homing = r.Plane.lastVolley[0];
        Assert.Same(target, homing.target);
        Assert.True(homing.flag);
        Assert.Equal(r.Plane.missileShotArray[2]!.Transform.Position, homing.start);
        // With the helicopter standing still, the upward speed the missile starts with is the kick
        // alone; only its range is checked.
        Assert.InRange(homing.carrierSpeed.Y, 0f, 10f);
    }

    /// <summary>
    /// The side depends on the shot's place in the pair and, for rockets, on the salvo: a pair of
    /// shells sends its second shot left, a rocket pair of salvo 2 its first, and one of salvo 1
    /// none. A single shell goes right.
    /// </summary>
    [Theory]
    // rocket or shell, shots, salvo number, spread (aim-box half sizes), the shot that goes left (-1 none)
    [InlineData(false, 2, 0, 0.5f, 1)]
    [InlineData(false, 1, 0, 0.5f, -1)]
    [InlineData(true, 2, 2, 1.2f, 0)]
    [InlineData(true, 2, 1, 1.2f, -1)]
    public void Shell_and_rocket_shots_aim_within_their_spread_to_the_right_but_one_of_a_pair(bool rocket, int shots, int salvo, float spread, int left)
    {
        using var r = new ChaseRig();
        r.Init();
        var camera = r.Chase.myCamera!;
        var p = r.Plane;
        // The aim varies from volley to volley, so twenty are fired; a single one could fall
        // within the limits by chance.
        for (int volley = 0; volley < 20; volley++)
        {
            if (rocket) p.shootRocket(0f, 0f, null, shots, salvo, 0);
            else p.shotBallisticMissile(0f, 0f, null, shots, salvo);
            Assert.Equal((rocket ? Weapon.TYPE.rocket : Weapon.TYPE.ballisticMissile, shots), (p.lastVolleyType, p.lastVolleyCount));
            for (int k = 0; k < shots; k++)
            {
                // The aim ray runs from the camera through the shot's aim point, so its end shows where it was aimed.
                var seen = camera.WorldToViewportPoint(p.lastVolley[k].end);
                // Turns the viewport position into box half-sizes from the resting aim point, the
                // unit in which the spread is given: -0.5 is half a half-size to the left.
                float x = (seen.X - MyPlane.AIM_REST.X) / p.bulletDiffDistanceX;
                float y = (seen.Y - MyPlane.AIM_REST.Y) / p.bulletDiffDistanceY;
                // Leaves room for rounding on the way from aim point to world position and back.
                const float e = 1e-3f;
                if (k == left) Assert.InRange(x, -spread - e, e);
                else Assert.InRange(x, -e, spread + e);
                Assert.InRange(y, -spread - e, spread + e);
            }
        }
    }

    [Fact]
    public void Death_ends_the_flight_and_a_revive_holds_off_hits_for_ten_seconds()
    {
        using var r = new ChaseRig();
        r.Init();
        r.Plane.allHealth = r.Plane.nowHealth = 100f;
        r.Flight.reduceHealth(Weapon.TYPE.bullet, 30f, Vector3.Zero);
        Assert.Equal(70f, r.Plane.nowHealth);
        r.Flight.reduceHealth(Weapon.TYPE.missile, 500f, Vector3.Zero);
        // Damage beyond what is left stops at 0: 70 - 500 is not stored as -430. The same hit ends
        // the game and hides the helicopter.
        Assert.Equal(0f, r.Plane.nowHealth);
        Assert.True(GameData.gameEnd);
        Assert.False(r.Flight.planeParent!.ActiveSelf);
        var still = r.Position;
        // Movement after death must be ignored, so the position may not change over ten frames.
        r.Flight.movePlane(CT_Plane.DIRECTION.UP);
        r.F.Game.Step(10);
        Assert.Equal(still, r.Position);

        // The end flag is cleared by hand here, before the two revive calls.
        GameData.gameEnd = false;
        r.Flight.bringBack();
        r.Plane.bringBack();
        Assert.True(r.Flight.planeParent.ActiveSelf);
        Assert.Equal((1, 100f), (r.Plane.bringBackCount, r.Plane.nowHealth));
        // After 576 frames, nine seconds, a hit of 40 must still be without effect.
        r.F.Game.Step(64 * 9);
        r.Flight.reduceHealth(Weapon.TYPE.bullet, 40f, Vector3.Zero);
        Assert.Equal(100f, r.Plane.nowHealth);
        Assert.False(r.Plane.isNormal);
        // With 66 frames more it is 642 in all, just over ten seconds. The helicopter then has its
        // own colour again and the next hit counts: 100 - 40 = 60.
        r.F.Game.Step(64 + 2);
        Assert.True(r.Plane.isNormal);
        Assert.Equal(r.Plane.selfColor, r.Plane.planeMaterial!.GetColor("_Color"));
        r.Flight.reduceHealth(Weapon.TYPE.bullet, 40f, Vector3.Zero);
        Assert.Equal(60f, r.Plane.nowHealth);
    }

    [Fact]
    public void A_retry_puts_the_helicopter_back_level_at_the_start_with_full_health()
    {
        using var r = new ChaseRig();
        r.Hub.ct_scene!.start!.Transform.Position = new Vector3(5f, 40f, -7f);
        r.Init();
        r.Plane.allHealth = 100f;
        // Leaves damage, used revives, a new position and a tilt behind, so that reset has
        // something to undo in every value checked below.
        r.Plane.nowHealth = 20f;
        r.Plane.bringBackCount = 2;
        for (int i = 0; i < 40; i++)
        {
            r.Flight.movePlane(CT_Plane.DIRECTION.UP_LEFT);
            r.Flight.titlPlane(CT_Operate.TITL_UP_DOWN_MIN, 0.3f);
            r.F.Game.Step();
        }
        // Proves that the flight left the start; otherwise the position check after reset would
        // say nothing.
        Assert.NotEqual(new Vector3(5f, 40f, -7f), r.Position);
        r.Flight.reset();
        Assert.Equal(new Vector3(5f, 40f, -7f), r.Position);
        Assert.Equal(Quaternion.Identity, r.Flight.planeUpStroy!.Transform.LocalRotation);
        Assert.Equal(Quaternion.Identity, r.Flight.planeSelf!.Transform.LocalRotation);
        Assert.Equal((CT_Plane.DIRECTION.WAIT, CT_Plane.DIRECTION.WAIT), (r.Flight.planeDirection, r.Flight.oldPlaneDirection));
        Assert.Equal((0, 100f), (r.Plane.bringBackCount, r.Plane.nowHealth));
        Assert.False(r.Flight.isTitlLeft || r.Flight.isUpDown);
    }

    [Fact]
    public void The_power_zoom_pulls_back_in_half_a_second_drains_in_twenty_and_shows_a_gain_made_meanwhile_once()
    {
        using var r = new ChaseRig();
        r.Init();
        FileData.isStartPower = 1;
        FileData.powerCount = 500;
        GameData.gameStart = true;
        var zoom = r.Zoom;
        // Reads the gauge from the saved points, 500 of 500 being 1, so the values above must be
        // in place first.
        zoom.init();
        Assert.True(zoom.isStartPower);
        Assert.Equal(1f, zoom.havePercent);
        zoom.commonTapButton(null!);
        Assert.True(zoom.isSwithch && GameData.isFullState);
        // The points are spent at the tap, not over the twenty seconds in which the gauge drains.
        Assert.Equal(0, FileData.powerCount);
        r.F.Game.Step(32 + 1);
        // Read after 33 frames, one more than the half second. The zoom has reached its end
        // values, and the view angle has gone from 45 to 37.
        Assert.Equal(24f, zoom.nowZ);
        Assert.Equal(37f, r.Chase.myCamera!.FieldOfView);
        // During the power state the clone is shown in place of the helicopter's own body; the end
        // of the test checks the exchange back.
        Assert.True(r.Flight.planeBodyClone!.ActiveInHierarchy);
        Assert.False(r.Plane.planeBobySelf!.ActiveSelf);

        // A kill worth 0.125 (62.5 points, rounded to the even 62) during the power state.
        zoom.supplyPercent(0.125f);
        // The gain is saved at once, although the gauge shows it only after the power has ended.
        Assert.Equal(62, FileData.powerCount);
        // Just after the 20 s from the tap the state has ended and the gain's rise runs.
        r.F.Game.Step(64 * 20 - 33 + 8);
        // By now 33 + 1255 = 1288 frames have passed since the start, 20.125 s. The gauge is empty
        // and begins to rise from 0 towards 62/500 = 0.124.
        Assert.False(zoom.isSwithch);
        Assert.True(zoom.isSupply);
        Assert.Equal(0f, zoom.startPercent);
        Assert.Equal(62f / 500f, zoom.endPercent, 5);
        r.F.Game.Step(64);
        // Still 62 after the rise: the animation shows the gain and must not add it a second time.
        Assert.Equal(62, FileData.powerCount);
        Assert.Equal(62f / 500f, zoom.havePercent, 5);
        Assert.Equal(0f, zoom.nowZ);
        Assert.Equal(45f, r.Chase.myCamera.FieldOfView);
        Assert.False(r.Flight.planeBodyClone.ActiveSelf);
        Assert.True(r.Plane.planeBobySelf.ActiveSelf);
    }

    [Theory]
    // a full gauge, or a power never used yet, switches the power on
    [InlineData(1, 500)]
    [InlineData(0, 0)]
    public void Switching_the_power_on_reports_the_level_to_the_activity_once(int startedPower, int points)
    {
        using var r = new ChaseRig(level: 23);
        var (activity, script) = ScriptedActivity.Create(0f);
        // Set before Init and the tap, so that the report goes to the scripted activity, which
        // records its calls.
        Veltrane.Game.Platform.Platform.currentActivity = activity;
        r.Init();
        FileData.isStartPower = startedPower;
        FileData.powerCount = points;
        GameData.gameStart = true;
        r.Zoom.init();
        r.Zoom.commonTapButton(null!);
        Assert.True(r.Zoom.isSwithch);
        var sent = Assert.Single(script.Invocations, c => c.Name == "flurryEvent_UseAimOpen");
        // The one argument is the level the rig was built with.
        Assert.Equal([23], sent.Args.Cast<int>());
        // Tapped again while the power runs: nothing more is sent.
        r.Zoom.commonTapButton(null!);
        Assert.Single(script.Invocations, c => c.Name == "flurryEvent_UseAimOpen");
    }

    /// <summary>
    /// 0.125 makes 62.5 and goes down to 62, while 0.375 makes 187.5 and goes up to 188: halves go
    /// to the even neighbour. 0.1 needs no rounding.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 50)]
    [InlineData(0.125f, 62)]
    [InlineData(0.375f, 188)]
    public void A_kill_adds_its_share_of_500_rounded_to_even(float share, int points)
    {
        using var r = new ChaseRig();
        r.Init();
        FileData.isStartPower = 1;
        r.Zoom.init();
        r.Zoom.supplyPercent(share);
        Assert.Equal(points, FileData.powerCount);
    }
}

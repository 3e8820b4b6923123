/*
 * Drives the helicopter's flight and the chase camera on a hand-wired hub and checks where they
 * end up. ChaseRig creates the flight control, plane and camera and links them; Init then puts the
 * helicopter at the start object, and a test feeds movement and tilt calls, stepping a frame after
 * them. Part of the state is static, in GameData, so a test has to set the map or the game flags
 * before the call that depends on them. A frame lasts 1/64 s, so 64 steps make one second.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Battle;
using Veltrane.Game.Content;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Tests.Battle;

/// <summary>The flight rig of the battle scene on a bare hub, with the real helicopter templates.</summary>
internal sealed class ChaseRig : IDisposable
{
    public readonly BattleFixture F;
    public readonly Controler Hub;
    public readonly CT_Plane Flight;
    public readonly MyPlane Plane;
    public readonly CT_Camera Chase;
    public readonly CT_CameraShotFarAndNear Zoom;

    /// <summary>
    /// Only creates and links the parts. Nothing is placed until Init, so a test can still move or
    /// turn the start object, or give the scene its bounds, between the two.
    /// </summary>
    public ChaseRig(int tier = MobileLayer.BEST_MOBILE, int level = 2)
    {
        F = new BattleFixture(tier, level);
        Hub = F.Hub();
        // The set-up is driven by hand here, one step at a time.
        Hub.ct_game!.Enabled = false;
        var root = new GameObject("Battle").Transform;
        Flight = Hub.GameObject.AddComponent<CT_Plane>();
        Plane = new GameObject("MyPlane").AddComponent<MyPlane>();
        BattleFlightRig.Helicopter(Flight, root);
        (Chase, _, Zoom) = BattleFlightRig.Camera(Flight, root);
        Hub.ct_plane = Flight;
        Hub.ct_camera = Chase;
        Hub.plane = Plane;
        Flight.plane = Plane;
        Flight.ct_scene = Hub.ct_scene;
        Plane.controler = Hub;
        Chase.controler = Hub;
        var start = new GameObject("start");
        Hub.ct_scene!.start = start;
    }

    /// <summary>Builds the helicopter at the start object and lets one frame settle.</summary>
    public void Init(int planeIndex = 0)
    {
        // Has to be set before Flight.init, which picks the helicopter's model by it.
        GameData.planeIndex = planeIndex;
        Flight.init();
        Chase.init();
        F.Game.Step();
    }

    /// <summary>
    /// In degrees. It reads planeParent without a null check, so call Init first; the same holds
    /// for Position.
    /// </summary>
    public float Heading => Flight.planeParent!.Transform.EulerAngles.Y;

    public Vector3 Position => Flight.planeParent!.Transform.Position;

    public void Dispose() => F.Dispose();
}

public class FlightTests
{
    [Theory]
    // The roll the right arrow gives is negative: the helicopter turns toward +X (heading up from 0).
    [InlineData(-0.2f, true)]
    [InlineData(0.2f, false)]
    public void A_right_tilt_turns_right_and_a_left_tilt_left(float roll, bool right)
    {
        using var r = new ChaseRig();
        r.Init();
        // The tilt is given again before each frame, as a held device would report it; 32 frames
        // are half a second.
        for (int i = 0; i < 32; i++)
        {
            r.Flight.titlPlane(CT_Operate.TITL_UP_DOWN_MIDDLE, roll);
            r.F.Game.Step();
        }
        // Brings the heading into -180 to 180 so that a left turn reads as negative: 350 becomes
        // 530, wraps to 170 and ends as -10.
        float turned = Rotation.Wrap360(r.Heading + 180f) - 180f;
        Assert.True(right ? turned > 5f : turned < -5f, $"heading {turned}");
    }

    [Fact]
    public void The_stick_forward_moves_the_helicopter_and_a_held_tilt_banks_it_into_the_turn_once_the_stick_is_released()
    {
        using var r = new ChaseRig();
        r.Init();
        var before = r.Position;
        for (int i = 0; i < 64; i++)
        {
            r.Flight.movePlane(CT_Plane.DIRECTION.UP);
            r.Flight.titlPlane(CT_Operate.TITL_UP_DOWN_MIDDLE, -0.3f);
            r.F.Game.Step();
        }
        var moved = r.Position - before;
        Assert.True(moved.Length() > 20f, $"moved {moved}");
        // The tilt was held during this whole second too, yet the body has no bank while the stick
        // is pushed; the loop below differs only in releasing the stick.
        Assert.Equal(0f, r.Flight.planeSelfNowRotateAngle_LeftRight);
        // With the stick released, after the swing's wait the body leans into the right turn (right side down).
        for (int i = 0; i < 64; i++)
        {
            r.Flight.stopPlane();
            r.Flight.titlPlane(CT_Operate.TITL_UP_DOWN_MIDDLE, -0.3f);
            r.F.Game.Step();
        }
        Assert.True(r.Flight.planeSelfNowRotateAngle_LeftRight < 0f, $"bank {r.Flight.planeSelfNowRotateAngle_LeftRight}");
        Assert.True(r.Plane.currentSpeed.Length() > 0f);
    }

    [Fact]
    public void The_bounds_stop_the_helicopter_at_the_wall_and_show_the_marker()
    {
        using var r = new ChaseRig();
        var scene = r.Hub.ct_scene!;
        // x and z open from -10 to 30, y from 0 to 20.
        scene.parseBoundsConfigStr("(0.00, 0.00, 0.00)|20|40|40|10");
        // The second number is 74. The factors 3, 5 and 5 are one more than 20/10, 40/10 and
        // 40/10, the extents divided by the cell size of the line above.
        scene.parseBoundsStr("1|" + (3 * 5 * 5 - 1));
        var (marker, turned) = BattleScene.WarningMarker(new GameObject("b").Transform);
        scene.boundsObj = marker;
        scene.boundsObjChild = turned;
        // The middle of the open space. It must be set before Init, which builds the helicopter
        // there.
        r.Hub.ct_scene!.start!.Transform.Position = new Vector3(10f, 10f, 10f);
        r.Init();
        GameData.gameStart = true;
        for (int i = 0; i < 200; i++)
        {
            r.Flight.movePlane(CT_Plane.DIRECTION.UP);
            r.F.Game.Step();
            // Checked after each of the 200 frames, so that a brief crossing of the wall is caught
            // and not just a wrong final position.
            Assert.True(scene.checkThisPositioinCanReach(r.Position.X, r.Position.Y, r.Position.Z), $"left the bounds at {r.Position}");
        }
        // The wall is at 30. Without this check a helicopter that hardly moved would pass as well.
        Assert.True(r.Position.Z > 25f, $"stopped short at {r.Position}");
        Assert.True(marker.ActiveSelf);
        Assert.False(r.Flight.isOutOfBounds);
    }

    [Theory]
    [InlineData(1, 745f, 1100f)]
    [InlineData(2, 745f, 1100f)]
    [InlineData(3, 853f, 1540f)]
    [InlineData(4, 745f, 1100f)]
    [InlineData(5, 889.00006f, 1760f)]
    [InlineData(6, 889.00006f, 1760f)]
    public void Each_map_sets_its_view_distances_and_the_unit_and_radar_reach(int map, float d, float ground)
    {
        using var r = new ChaseRig();
        r.Init();
        GameData.mapIndex = map;
        // Called by hand after the map is chosen, so the distances read below belong to this map
        // and not to the one in force during Init.
        r.Chase.viewSee();
        var cull = r.Chase.myCamera!.LayerCullDistances;
        Assert.Equal(ground, cull[0]);
        // Compared exactly, which is why the rows for maps 5 and 6 carry the float result
        // 889.00006 and not 889.
        Assert.All(new[] { 8, 9, 10, 11 }, l => Assert.Equal(d, cull[l]));
        Assert.Equal(CT_Camera.Ad3DViewDistance, cull[Veltrane.Engine.Core.LayerMask.NameToLayer("Ad3D")]);
        Assert.Equal(3200f, cull[16]);
        Assert.Equal(CT_Camera.Ad3DViewDistance, r.Chase.myCamera.FarClipPlane);
        // The display range is kept squared, to be compared with squared distances: 745 gives
        // 555025. The radar reach below is a plain distance, 1045 for the same map.
        Assert.Equal(d * d, GlobalDefine.AI_DISPLAY_DOUBLE_DISTANCE);
        Assert.Equal(d + 300f, GlobalDefine.MAX_RADAR_DISTANCE);
        Assert.Equal(d + 300f, r.Plane.scanDistance);
    }

    [Fact]
    public void The_camera_sits_behind_and_above_the_helicopter_looking_ahead()
    {
        using var r = new ChaseRig();
        // A quarter turn at the start separates the helicopter's axes from the world's, so a
        // camera placed along world axes would fail the checks below.
        r.Hub.ct_scene!.start!.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        r.Init();
        var eye = r.Chase.myCamera!.Transform;
        var local = r.Flight.planeParent!.Transform.InverseTransformPoint(eye.Position);
        Assert.True(local.Z < -5f && local.Y > 1f, $"camera at {local}");
        // A dot product above 0.9 means the two directions are less than about 26 degrees apart.
        Assert.True(Vector3.Dot(eye.Forward, r.Flight.planeParent.Transform.Forward) > 0.9f);
    }
}

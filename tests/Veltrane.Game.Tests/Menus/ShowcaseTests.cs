/*
 * Tests the settings panel, the helicopters that fly past behind the menu, and the camera rig
 * around the pedestals. Each test launches its own game, goes to the start screen or main menu,
 * and then works on the live singletons, often calling their methods directly in place of touches.
 * Time passes when the harness steps, at 64 frames a second, so the frame counts are chosen to
 * fall just before or after a limit. Tests that alter the device tier rerun the fly-by set-up
 * afterwards so that it applies.
 */
using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Storage;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Menus;

namespace Veltrane.Game.Tests.Menus;

public class SettingsTests
{
    [Fact]
    public void Volumes_are_heard_at_once_and_stored_on_close_and_the_balance_at_once()
    {
        using var game = new GameHarness();
        game.ToStartScreen();
        // Remembers the stored volume, or -1 if there is none, to show later that moving the
        // slider leaves storage alone.
        float stored = Prefs.GetFloat(FileData.MUSIC, -1f);
        game.Tap("settingButton");
        var unit = SettingUI.instance!.settingUnit!;
        Assert.Equal(MainUI.STATE.setting, ItemUI.instance!.state);
        unit.musicSlider!.Value = 0.2f;
        // Setting the slider's value is followed by a direct call to change(), which carries it
        // into FileData.
        SettingUI.instance.change();
        Assert.Equal(0.2f, FileData.music, 3);
        Assert.Equal(stored, Prefs.GetFloat(FileData.MUSIC, -1f));
        game.Tap("gravityButton1");
        Assert.Equal(1, Prefs.GetInt(FileData.PLANE_BANLANCE_LEVEL));
        Assert.True(unit.gravityChooseSign[1]!.ActiveSelf);
        Assert.False(unit.gravityChooseSign[0]!.ActiveSelf);
        // Closing the panel is what writes the volume. The balance level was already stored by its
        // own tap.
        game.Back();
        Assert.Equal(0.2f, Prefs.GetFloat(FileData.MUSIC), 3);
        Assert.Equal(MainUI.STATE.start, ItemUI.instance.state);
    }

    [Fact]
    public void Quitting_with_the_panel_open_stores_the_volumes_as_its_close_would()
    {
        using var game = new GameHarness();
        game.ToStartScreen();
        game.Tap("settingButton");
        SettingUI.instance!.settingUnit!.musicSlider!.Value = 0.3f;
        SettingUI.instance.change();
        // Proves that 0.3 is not stored yet, so the final check can pass only through the quit.
        Assert.NotEqual(0.3f, Prefs.GetFloat(FileData.MUSIC, -1f), 3);
        Application.Quit();
        // The quit is carried out by the host's loop, so the loop has to run before storage is
        // read.
        game.Host.Run(5);
        Assert.Equal(0.3f, Prefs.GetFloat(FileData.MUSIC, -1f), 3);
    }
}

public class FlyByTests
{
    [Fact]
    public void A_tier_without_shadows_has_no_fly_bys()
    {
        using var game = new GameHarness();
        game.ToStartScreen();
        MobileLayer.layer = MobileLayer.COMMON_MOBILE;
        var fly = PlaneFly.instance!;
        // planeInit and init run again because the launch had already set the fly-bys up, before
        // the tier was changed.
        fly.planeInit();
        fly.init();
        // 400 frames are 6.25 seconds, longer than the 5 second upper limit that the next test
        // accepts for middleTime, so a fly-by would have had time to begin.
        game.Step(400);
        Assert.False(fly.isFly);
    }

    [Fact]
    public void Each_fly_by_takes_one_route_from_each_half_and_both_arrive_together()
    {
        using var game = new GameHarness();
        game.ToStartScreen();
        MobileLayer.layer = MobileLayer.BEST_MOBILE;
        var fly = PlaneFly.instance!;
        fly.planeInit();
        fly.init();
        // A fixed seed makes the twelve draws the same in each run.
        fly.random = new GameRandom(11);
        int n = fly.flyMapList.Count;
        Assert.Equal(6, n);
        for (int k = 0; k < 12; k++)
        {
            fly.startFly();
            Assert.InRange(fly.flyStartIndex, 0, n / 2 - 1);
            // With six routes the first helicopter flies one of routes 0 to 2. The models are
            // split as well, 3 to 5 against 0 to 2, so one model can't be needed on both routes at
            // once.
            Assert.InRange(fly.planeIndex, 3, 5);
            Assert.InRange(fly.planeIndex1, 0, 2);
            // Looks at both ends of the first three routes, since a flight may start from either
            // end.
            bool firstHalf(Vector3 p) => fly.flyMapList.Take(n / 2).Any(r => r.Transform.GetChild(0).Position == p || r.Transform.GetChild(1).Position == p);
            Assert.True(firstHalf(fly.startPos));
            Assert.False(firstHalf(fly.startPos1));
            // Speed is route length over flight time, so 300 units in 6 seconds is 50. Route 2 is
            // the fast one, at 80 to 100 units a second against 40 to 60 for the others.
            float speed = Vector3.Distance(fly.startPos, fly.endPos) / fly.flyAllTime;
            Assert.InRange(speed, fly.flyStartIndex == 2 ? 80f : 40f, fly.flyStartIndex == 2 ? 100f : 60f);
        }
        game.StepUntil(() => !fly.isFly, 2000);
        // Both helicopters stand exactly on their end points when isFly drops, although their
        // routes differ in length: they share one flight time, not one speed.
        Assert.Equal(fly.endPos, fly.planeArray[fly.planeIndex]!.Transform.Position);
        Assert.Equal(fly.endPos1, fly.planeArray[fly.planeIndex1]!.Transform.Position);
        Assert.InRange(fly.middleTime, 2f, 5f);
    }
}

public class CameraRigTests
{
    [Fact]
    public void A_drag_stops_at_the_tilt_limits()
    {
        using var game = new GameHarness();
        game.ToMainMenu();
        var rig = CameraUI.instance!;
        // A finger moves a few dozen pixels a frame.
        for (int i = 0; i < 60; i++) rig.sliderCamera(0f, -60f);
        // Sixty drags of 60 pixels ask for far more tilt than allowed, so the rig rests exactly on
        // its limit.
        Assert.Equal(35f, rig.sliderCameraParent!.Transform.LocalEulerAngles.Z, 2);
        for (int i = 0; i < 120; i++) rig.sliderCamera(0f, 60f);
        // Angles read from 0 to 360, so 348 is 12 degrees below level. More drags are made this
        // way because the rig first has to come back from 35.
        Assert.Equal(348f, rig.sliderCameraParent.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void A_move_over_14_units_lasts_2_seconds_and_one_to_its_own_pedestal_ends_at_once()
    {
        using var game = new GameHarness();
        game.ToMainMenu();
        var rig = CameraUI.instance!;
        var far = rig.planeCameraParent[7]!.Transform;
        // Moves anchor 7 to exactly 14 units from where the rig stands now, which at 7 units a
        // second is a 2 second trip.
        far.LocalPosition = rig.planeCameraParentAll!.Transform.LocalPosition + new Vector3(14f, 0f, 0f);
        rig.choosePlane(7);
        Assert.Equal(2f, rig.allPlaneCameraTime, 4);
        // 2 seconds are 128 frames: after 127 the rig is still moving, and after 129 it has
        // arrived.
        game.Step(127);
        Assert.True(rig.isChangePlane);
        game.Step(2);
        Assert.False(rig.isChangePlane);
        Assert.Equal(far.LocalPosition, rig.planeCameraParentAll.Transform.LocalPosition);
        // The rig already stands there, so the distance is zero and the move must finish within a
        // single frame instead of hanging.
        rig.choosePlane(7);
        game.Step();
        Assert.False(rig.isChangePlane);
    }

    [Fact]
    public void The_orbit_stops_while_dragging_and_for_half_a_second_after()
    {
        using var game = new GameHarness();
        game.ToMainMenu();
        var rig = CameraUI.instance!;
        var orbit = rig.cameraParent!.Transform;
        float yaw = orbit.LocalEulerAngles.Y;
        game.Step(64);
        // The orbit turns 6 degrees in 64 frames. DeltaAngle gives the short way round, so passing
        // 360 does not spoil the difference.
        Assert.Equal(6f, Mathf.DeltaAngle(yaw, orbit.LocalEulerAngles.Y), 1);
        rig.pressCamera();
        rig.sliderCamera(10f, 0f);
        // Read again after the drag, because the drag itself may turn the orbit.
        yaw = orbit.LocalEulerAngles.Y;
        game.Step(20);
        Assert.Equal(yaw, orbit.LocalEulerAngles.Y, 3);
        rig.leaveSliderCamera(10f, 0f);
        // 30 frames are about 0.47 seconds, just inside the half-second rest; the 10 frames below
        // bring it to about 0.63, when the orbit must be turning again.
        game.Step(30);
        Assert.Equal(yaw, orbit.LocalEulerAngles.Y, 3);
        game.Step(10);
        Assert.NotEqual(yaw, orbit.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void The_pedestals_are_close_enough_for_short_moves()
    {
        using var game = new GameHarness();
        game.ToMainMenu();
        var anchors = CameraUI.instance!.planeCameraParent;
        for (int i = 0; i < 8; i++)
        {
            // Measures the anchors of the running menu at the rig's own speed, with the last one
            // compared to the first, so the set as used in the game keeps to about a second a
            // step.
            float next = Vector3.Distance(anchors[i]!.Transform.Position, anchors[(i + 1) % 8]!.Transform.Position) / CameraUI.MoveSpeed;
            Assert.InRange(next, 0.8f, 1.2f);
            for (int j = 0; j < 8; j++)
                Assert.True(Vector3.Distance(anchors[i]!.Transform.Position, anchors[j]!.Transform.Position) / CameraUI.MoveSpeed <= 2.6f);
        }
    }
}

/*
 * Tests an older set of on-screen controls: two texture sticks, the button pads, the compass and
 * the health bar pass. The stick tests place one stick in a FlightRig through StickRig, feed it
 * pointer or key input, step some frames, and read the knob's place and the direction asked of the
 * plane. The compass and health tests hang one component on a HudRig hub and call its methods
 * directly. In each case the references must be assigned before the set-up or update method runs,
 * since the component works from them. The last test builds a whole battle and checks that these
 * controls are absent from it.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Units;

namespace Veltrane.Game.Tests.Battle;

using DIRECTION = CT_Plane.DIRECTION;

public class LegacyControlTests
{
    // A stick of screen textures placed in a fixture: its area 100 px wide (radius 50) with its
    // centre a quarter of the way across and up the screen, and a 40 px knob. The overlay's own
    // stick is switched off so only the placed one steers.
    private sealed class StickRig : IDisposable
    {
        public readonly FlightRig Flight;
        public readonly GameObject Bounds;
        public readonly GameObject Knob;

        public StickRig(bool development = false)
        {
            Flight = new FlightRig(development: development);
            Flight.Stick.Enabled = false;
            Bounds = Picture("joyStickBounds", 100f);
            Knob = Picture("joyStickCenter", 40f);
        }

        /// <summary>
        /// Position is a fraction of the screen and pixelInset is in pixels around it. An inset
        /// starting at minus half the width puts the picture's centre on the position: a width of
        /// 100 spans -50 to 50.
        /// </summary>
        private static GameObject Picture(string name, float width)
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(0.25f, 0.25f, 0f);
            go.AddComponent<GUITexture>().pixelInset = new Veltrane.Engine.Maths.Rect(-width / 2f, -width / 2f, width, width);
            return go;
        }

        /// <summary>
        /// On the 1280 by 720 screen that the set-up test expects, this is (320, 180).
        /// </summary>
        public Vector2 Centre => new(0.25f * WidgetRoot.ScreenWidth, 0.25f * WidgetRoot.ScreenHeight);

        /// <summary>The knob's offset from the centre in pixels.</summary>
        public Vector2 KnobOffset
        {
            // Uses the same product as Centre, so a knob that has not moved gives exactly zero and
            // can be compared without a tolerance.
            get
            {
                var p = Knob.Transform.Position;
                return new Vector2(p.X * WidgetRoot.ScreenWidth, p.Y * WidgetRoot.ScreenHeight) - Centre;
            }
        }

        /// <summary>
        /// The stick gets the hub and not the plane, so reading the plane here covers the whole way
        /// from touch to steering.
        /// </summary>
        public DIRECTION Asked => Flight.Plane.planeDirection;

        /// <summary>
        /// Builds the steering stick on the placed pictures. dirInit comes last because it measures
        /// the pictures and puts the drag button on the bounds, so both must be assigned by then.
        /// </summary>
        public CT_JoyStickDirection Direction()
        {
            var s = new GameObject("direction").AddComponent<CT_JoyStickDirection>();
            s.controler = Flight.Hub;
            s.joyStickBounds = Bounds;
            s.joyStickCenter = Knob;
            s.dirInit();
            return s;
        }

        /// <summary>
        /// Same wiring as Direction() on the same two pictures, but with the shooting stick's own
        /// set-up call.
        /// </summary>
        public CT_JoyStickBulletShoot Shooting()
        {
            var s = new GameObject("shoot").AddComponent<CT_JoyStickBulletShoot>();
            s.controler = Flight.Hub;
            s.joyStickBounds = Bounds;
            s.joyStickCenter = Knob;
            s.bulletShootInit();
            return s;
        }

        /// <summary>
        /// Takes an offset in pixels from the stick's centre. The pointer moves before the button
        /// goes down so that the press begins at that spot. The button stays held on return, so a
        /// test that needs the release does it itself and steps again.
        /// </summary>
        public void Press(Vector2 offset, int button = 0)
        {
            var at = Centre + offset;
            Flight.Input.MovePointer(at.X, at.Y);
            Flight.Input.PressPointer(button);
            Flight.Step(2);
        }

        public void Dispose() => Flight.Dispose();
    }

    [Fact]
    public void The_sticks_start_from_their_construction_values_and_measure_themselves_at_set_up()
    {
        using var rig = new StickRig();
        var fresh = new GameObject("fresh");
        var d = fresh.AddComponent<CT_JoyStickDirection>();
        var b = fresh.AddComponent<CT_JoyStickBulletShoot>();
        // Neither set-up method has run on these two, so the values are the ones the components
        // are constructed with.
        Assert.Equal((200f, 150f, 2), (d.LEFT_DISTANCE, d.DOWN_DISTANCE, d.times));
        Assert.Equal((200f, 150f, 1.3f), (b.LEFT_DISTANCE, b.DOWN_DISTANCE, b.times));

        var s = rig.Direction();
        // Measured from the pictures: 0.25 x 1280 = 320, 0.25 x 720 = 180, and half of the widths
        // 100 and 40.
        Assert.Equal((320f, 180f, 50f, 20f), (s.LEFT_DISTANCE, s.DOWN_DISTANCE, s.radius, s.centerRadius));
        Assert.Same(s.boundsDragButton, rig.Bounds.GetComponent<DragButton>());
        // The steering stick's factor of 2 is read before Shooting() sets up a second stick on the
        // same picture.
        Assert.Equal(2f, s.boundsDragButton!.times);
        Assert.Equal(1.3f, rig.Shooting().boundsDragButton!.times);
    }

    // The knob stays inside the radius: a touch beyond it puts the knob on the rim in its direction.
    [Theory]
    [InlineData(100f, 0f, 50f, 0f)]
    [InlineData(30f, 40f, 30f, 40f)]
    [InlineData(-60f, -80f, -30f, -40f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void The_knob_offset_is_shortened_to_the_radius(float dx, float dy, float kx, float ky)
    {
        // (-60, -80) has length 100, so it is scaled by 50/100 to (-30, -40). (30, 40) has length
        // 50, exactly the radius, and stays as it is. A zero offset has no direction and must come
        // back as zero.
        var k = JoyStickKnob.clamp(new Vector2(dx, dy), 50f);
        Assert.Equal(kx, k.X, 3);
        Assert.Equal(ky, k.Y, 3);
    }

    [Fact]
    public void Dragged_past_the_rim_the_knob_sits_on_it_and_the_stick_asks_right_then_let_go_it_returns_and_stops()
    {
        using var rig = new StickRig();
        rig.Direction();
        // The drag area reaches twice the radius; 99 px right is inside it.
        rig.Press(new Vector2(99f, 0f));
        Assert.Equal(50f, rig.KnobOffset.X, 1);
        Assert.Equal(0f, rig.KnobOffset.Y, 1);
        Assert.Equal(0f, rig.Knob.Transform.Position.Z);
        Assert.Equal(DIRECTION.RIGHT, rig.Asked);

        // The knob and the plane are both checked after the release: a stick that only recentred
        // its knob would leave the helicopter turning right.
        rig.Flight.Input.ReleasePointer(0);
        rig.Flight.Step(2);
        Assert.Equal(rig.Bounds.Transform.Position, rig.Knob.Transform.Position);
        Assert.Equal(DIRECTION.WAIT, rig.Asked);
    }

    /// <summary>
    /// The shooting stick shares the knob rules of the steering stick but must not steer. The same
    /// drag on the steering stick would ask for down.
    /// </summary>
    [Fact]
    public void The_second_mouse_button_drags_the_shooting_stick_as_a_second_finger_and_it_fires_nothing()
    {
        using var rig = new StickRig();
        rig.Shooting();
        // This stick's drag area is 1.3 times the radius.
        rig.Press(new Vector2(0f, -60f), button: 1);
        // 60 px lies inside the drag area of 1.3 x 50 = 65 px, so the drag is taken and the knob
        // stops at the radius.
        Assert.Equal(-50f, rig.KnobOffset.Y, 1);
        Assert.Equal(DIRECTION.WAIT, rig.Asked);
        rig.Flight.Input.ReleasePointer(1);
        rig.Flight.Step(2);
        Assert.Equal(rig.Bounds.Transform.Position, rig.Knob.Transform.Position);
    }

    // A tie between the axes goes up or down; an offset of zero on an axis counts as its positive side.
    [Theory]
    [InlineData(5f, 5f, DIRECTION.UP)]
    [InlineData(-5f, 5f, DIRECTION.UP)]
    [InlineData(5f, -5f, DIRECTION.DOWN)]
    [InlineData(0f, 5f, DIRECTION.UP)]
    [InlineData(0f, -5f, DIRECTION.DOWN)]
    [InlineData(0f, 0f, DIRECTION.UP)]
    [InlineData(10f, 0f, DIRECTION.RIGHT)]
    [InlineData(-10f, 9.9f, DIRECTION.LEFT)]
    public void The_offset_picks_one_of_four_directions(float dx, float dy, DIRECTION dir)
        => Assert.Equal(dir, CT_JoyStickDirection.directionOf(dx, dy));

    // In a development run the keys steer every frame, A before D before W before S; none stops.
    [Theory]
    [InlineData(new[] { KeyCode.A }, DIRECTION.LEFT)]
    [InlineData(new[] { KeyCode.D }, DIRECTION.RIGHT)]
    [InlineData(new[] { KeyCode.W }, DIRECTION.UP)]
    [InlineData(new[] { KeyCode.S }, DIRECTION.DOWN)]
    [InlineData(new[] { KeyCode.D, KeyCode.A }, DIRECTION.LEFT)]
    [InlineData(new[] { KeyCode.S, KeyCode.W }, DIRECTION.UP)]
    [InlineData(new KeyCode[0], DIRECTION.WAIT)]
    public void In_a_development_run_the_keys_steer_and_the_mouse_leaves_the_knob_alone(KeyCode[] keys, DIRECTION dir)
    {
        using var rig = new StickRig(development: true);
        rig.Direction();
        // Steering first, so a stop shows as a change.
        rig.Flight.Input.HoldKey(KeyCode.D);
        rig.Flight.Step();
        rig.Flight.Input.ReleaseKey(KeyCode.D);
        // The keys go down together before the next frame, so the order in the array has no
        // effect. D and A held at once still give left.
        foreach (var k in keys) rig.Flight.Input.HoldKey(k);
        // This press runs the two frames in which the keys are read. At 30 px it is well inside
        // the drag area, so a knob that stays at the centre shows that the mouse was ignored and
        // not that it missed.
        rig.Press(new Vector2(30f, 0f));
        Assert.Equal(dir, rig.Asked);
        Assert.Equal(Vector2.Zero, rig.KnobOffset);
    }

    [Fact]
    public void In_a_development_run_the_shooting_knob_stays_put_only_while_Z_is_held()
    {
        using var rig = new StickRig(development: true);
        rig.Shooting();
        var away = new Vector3(0.3f, 0.3f, 0f);
        // The knob is moved by hand, with no drag under way, so that its return to the centre can
        // be seen. With Z held it stays for three frames, and one frame without Z brings it back.
        rig.Knob.Transform.Position = away;
        rig.Flight.Input.HoldKey(KeyCode.Z);
        rig.Flight.Step(3);
        Assert.Equal(away, rig.Knob.Transform.Position);
        rig.Flight.Input.ReleaseKey(KeyCode.Z);
        rig.Flight.Step();
        Assert.Equal(rig.Bounds.Transform.Position, rig.Knob.Transform.Position);
    }

    [Fact]
    public void The_pads_put_their_buttons_on_their_pictures_with_their_signs_and_accept_every_press()
    {
        using var rig = new StickRig();
        var pad = new GameObject("pad").AddComponent<CT_PlaneMove>();
        pad.speedUpPic = new GameObject("speedUp");
        pad.avoidPic = new GameObject("avoid");
        // The pictures are bare objects, so the buttons found on them afterwards were added by
        // init.
        pad.init();
        Assert.Same(pad.speedUpButton, pad.speedUpPic.GetComponent<ClickButton>());
        Assert.Same(pad.avoidButton, pad.avoidPic.GetComponent<ListButtonAcross>());
        Assert.Equal(UiSign.PLANE_MOVE_SPEED_UP, pad.speedUpButton!.sign);
        Assert.Equal(UiSign.PLANE_MOVE_AVOID, pad.avoidButton!.sign);
        // A touch delegate that returns true has accepted the press.
        Assert.True(pad.speedUpButton.touchDelegate!(pad.speedUpButton) && pad.avoidButton.touchDelegate!(pad.avoidButton));

        var shoot = new GameObject("missiles").AddComponent<CT_WeaponShoot>();
        shoot.missileShootPic = new GameObject("missile");
        shoot.trackMissileShootPic = new GameObject("track");
        shoot.weaponShootinit();
        Assert.Same(shoot.missileShootButton, shoot.missileShootPic.GetComponent<ClickButton>());
        Assert.Same(shoot.trackMissileShootButton, shoot.trackMissileShootPic.GetComponent<ClickButton>());
        Assert.True(shoot.trackMissileShootButton!.touchDelegate!(shoot.trackMissileShootButton));
    }

    [Theory]
    [InlineData(30f, 330f)]
    [InlineData(-90f, 90f)]
    [InlineData(0f, 0f)]
    public void The_compass_needle_turns_against_the_heading_and_keeps_its_tilt(float yaw, float needleZ)
    {
        using var rig = new HudRig();
        var compass = new GameObject("radar").AddComponent<CT_Radiu>();
        compass.controler = rig.Hub;
        compass.radarPlaneDir = new GameObject("needle");
        compass.radarPlaneDir.Transform.LocalEulerAngles = new Vector3(20f, 0f, 45f);
        // The compass is given only the hub, so the heading has to come from the body that HudRig
        // set as the flight control's planeParent.
        rig.Body.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        // The needle's z becomes minus the yaw, in place of the 45 it started with: a yaw of 30
        // gives -30, which is 330. The tilt of 20 about x has to survive the write.
        compass.turnNeedle();
        var e = compass.radarPlaneDir.Transform.LocalEulerAngles;
        Assert.Equal(20f, e.X, 2);
        Assert.Equal(0f, e.Y, 2);
        // Brings the angle into 0 to 360, so that -30 and 330 count as the same turn.
        Assert.Equal(needleZ, (e.Z + 360f) % 360f, 2);
    }

    [Fact]
    public void The_compass_copies_a_mark_under_its_template_and_keeps_the_template_hidden()
    {
        using var rig = new HudRig();
        var compass = new GameObject("radar").AddComponent<CT_Radiu>();
        var parent = new GameObject("marks");
        var template = new GameObject("enemyMark");
        // The template gets a parent and a position of its own so that the test can tell whether
        // the copy takes over both.
        template.Transform.SetParent(parent.Transform, false);
        template.Transform.Position = new Vector3(3f, 4f, 0f);
        template.SetActive(false);
        compass.radarEnemyTarget = template;
        var mark = compass.getEnemyRadarTarget()!;
        Assert.True(mark.ActiveSelf);
        Assert.False(template.ActiveSelf);
        Assert.Same(parent.Transform, mark.Transform.Parent);
        Assert.Equal(template.Transform.Position, mark.Transform.Position);
        // No friendly template was assigned, and the request then gives null.
        Assert.Null(compass.getFriendlyRadarTarget());
    }

    // Where the unit lies: inside the aim box or not, and its distance from the camera; whether its bar shows.
    [Theory]
    [InlineData(0.5f, 0.55f, 719f, true)]
    [InlineData(0.5f, 0.55f, 721f, false)]
    [InlineData(0.02f, 0.55f, 100f, false)] // off to the side of the aim box
    [InlineData(0.5f, 0.55f, -100f, false)] // near but behind the camera
    public void The_health_pass_shows_bars_in_the_aim_box_nearer_than_720_to_the_camera(float x, float y, float z, bool shown)
    {
        using var rig = new HudRig();
        rig.Plane.setAimBounds(720f, 1280f);
        var pass = new GameObject("health").AddComponent<CT_Health>();
        pass.controler = rig.Hub;
        var unit = Unit(rig, "tank", AIType.TANK_ARRAY[0]);
        // The camera stands at the origin, so the distance is the size of z: 719 is near enough
        // and 721 is not.
        unit.Transform.Position = new Vector3(0f, 0f, z);
        // The view position is set by hand, apart from the world position. The box test and the
        // distance test can then fail one at a time, and a negative depth marks a unit behind the
        // camera.
        unit.cameraView = new Vector3(x, y, z < 0f ? -10f : 10f);
        pass.displayPass();
        Assert.Equal(shown, unit.isSee);
    }

    [Fact]
    public void The_health_pass_leaves_dead_and_switched_off_units_as_they_are_and_copies_its_textures()
    {
        using var rig = new HudRig();
        rig.Plane.setAimBounds(720f, 1280f);
        var pass = new GameObject("health").AddComponent<CT_Health>();
        pass.controler = rig.Hub;
        var dead = Unit(rig, "dead", AIType.TANK_ARRAY[0]);
        var away = Unit(rig, "away", AIType.TANK_ARRAY[0]);
        // Both units are far beyond 720 and outside the aim box, with their bars switched on. A
        // pass that visited them would hide the bars, so bars still showing prove that the units
        // were skipped.
        foreach (var u in new[] { dead, away })
        {
            u.Transform.Position = new Vector3(0f, 0f, 5000f);
            u.cameraView = new Vector3(0.02f, 0.5f, 10f);
            u.startSee();
        }
        dead.isDie = true;
        away.GameObject.SetActive(false);
        pass.displayPass();
        Assert.True(dead.isSee && away.isSee);

        // With no template assigned the clone is null. Once there is one, the caller gets
        // something other than the template itself.
        var copy = pass.cloneEnemyNowHealth();
        Assert.Null(copy);
        pass.nowEnemyHealth = new GameObject("nowEnemyHealth");
        Assert.NotSame(pass.nowEnemyHealth, pass.cloneEnemyNowHealth());
    }

    [Fact]
    public void A_battle_as_the_game_builds_it_holds_none_of_the_older_controls()
    {
        using var f = new BattleFixture(level: 2);
        f.Game.Host.Start(ApplicationLoadMessage.PLAY_SCENE);
        f.Game.Step();
        f.Game.StartPlay();
        // These two checks show that the battle was really built, without which the empty results
        // below would prove nothing.
        Assert.NotNull(EngineObject.FindObjectOfType<Controler>());
        Assert.NotNull(EngineObject.FindObjectOfType<CT_Plane>());
        Assert.Empty(EngineObject.FindObjectsOfType<CT_Health>(true));
        Assert.Empty(EngineObject.FindObjectsOfType<CT_JoyStickBulletShoot>(true));
        Assert.Empty(EngineObject.FindObjectsOfType<CT_JoyStickDirection>(true));
        Assert.Empty(EngineObject.FindObjectsOfType<CT_PlaneMove>(true));
        Assert.Empty(EngineObject.FindObjectsOfType<CT_Radiu>(true));
        Assert.Empty(EngineObject.FindObjectsOfType<CT_WeaponShoot>(true));
        // The drag button is the part both sticks put on their bounds, so this also rules out one
        // left behind without its stick.
        Assert.Empty(EngineObject.FindObjectsOfType<DragButton>(true));
    }

    /// <summary>
    /// Makes a tank at full health and writes it into the next free slot of the enemy side's array,
    /// where the health pass finds it through the hub. Health is set before healthInit so that the
    /// bar starts from real values. The rig must exist first, as its constructor runs AIType.init
    /// before the callers read TANK_ARRAY.
    /// </summary>
    private static TankAI Unit(HudRig rig, string name, int type)
    {
        var unit = new GameObject(name).AddComponent<TankAI>();
        unit.controler = rig.Hub;
        unit.type = type;
        unit.displayType = BaseAI.DISPLAY_TYPE.tank;
        unit.isCanSee = true;
        unit.allHealth = unit.nowHealth = 100f;
        unit.healthInit();
        rig.Enemy.baseAIList.baseAIArray[rig.Enemy.baseAIList.arrayIndex++] = unit;
        return unit;
    }
}

/*
 * Runs small motion behaviours (camera turning, pushing, landing, spinning, looking and following)
 * through real engine frames. Each test places its own objects, adds the behaviour it is about,
 * fills in the fields and then advances DevTestFixture by a set number of frames. Results are read
 * from transforms and rigid bodies afterwards. With frames of 1/64 s, 64 steps make one second,
 * which the expected distances rely on.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Tools;

namespace Veltrane.Game.Tests.Tools.DevTests;

public sealed class MotionTestTests : IDisposable
{
    private readonly DevTestFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private static GameObject Floor()
    {
        var floor = GameObjectFactory.CreatePrimitive(PrimitiveType.Cube, "floor");
        // The unit cube is centred on its position, so at y = -0.5 and a height of 1 its top face
        // lies at y = 0, where the bodies rest.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.Transform.LocalScale = new Vector3(100f, 1f, 100f);
        return floor;
    }

    [Theory]
    [InlineData(KeyCode.F1, 0f, 10f)]
    [InlineData(KeyCode.F2, 0f, -10f)]
    [InlineData(KeyCode.F3, -10f, 0f)]
    [InlineData(KeyCode.F4, 10f, 0f)]
    public void Each_key_turns_the_camera_holder_a_degree_a_frame_in_its_own_frame(KeyCode key, float pitch, float yaw)
    {
        var holder = new GameObject("cameraParent");
        // Tipped first, so a turn about the world's axes would differ from one about its own.
        holder.Transform.Rotation = Rotation.Euler(0f, 0f, 30f);
        var start = holder.Transform.Rotation;
        var test = new GameObject("probe").AddComponent<PlaneLogicTest>();
        test.cameraParent = holder;
        _fixture.Step();
        _fixture.Input.HoldKey(key);
        _fixture.Step(10);
        _fixture.Input.ReleaseKey(key);
        _fixture.Step(5);
        // Multiplying on the right applies the turn in the holder's own frame. Ten held frames
        // give 10 degrees, and the five after the release must add nothing.
        var expected = start * Rotation.Euler(pitch, yaw, 0f);
        Assert.True(QuaternionMath.Angle(expected, holder.Transform.Rotation) < 0.01f,
            $"{QuaternionMath.Angle(expected, holder.Transform.Rotation)} degrees off");
    }

    [Fact]
    public void The_box_is_pushed_forward_only_while_F1_is_held()
    {
        Floor();
        var box = GameObjectFactory.CreatePrimitive(PrimitiveType.Cube, "box");
        box.Transform.Position = new Vector3(0f, 0.5f, 0f);
        box.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        box.AddComponent<Rigidbody>();
        box.AddComponent<AI_RigidTest>();
        // Half a second without the key shows that neither gravity nor the contact with the floor
        // drifts the box along x.
        _fixture.Step(32);
        Assert.Equal(0f, box.Transform.Position.X, 2);
        _fixture.Input.HoldKey(KeyCode.F1);
        _fixture.Step(64);
        // Forward is +x after the quarter turn.
        Assert.True(box.Transform.Position.X > 1f, $"x = {box.Transform.Position.X}");
        Assert.Equal(0f, box.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_falling_body_stops_dead_at_the_ground()
    {
        Floor();
        var ball = GameObjectFactory.CreatePrimitive(PrimitiveType.Sphere, "ball");
        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        var body = ball.AddComponent<Rigidbody>();
        // The sideways speed shows that landing clears the whole velocity, not just the fall.
        body.Velocity = new Vector3(4f, 0f, 0f);
        ball.AddComponent<PlaneParent>();
        _fixture.Step(120);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        float x = ball.Transform.Position.X;
        _fixture.Step(30);
        Assert.Equal(x, ball.Transform.Position.X, 3);
        // A sphere of diameter 1 at rest on y = 0 has its centre near 0.5.
        Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void The_torque_spins_the_body_up_about_the_vertical()
    {
        var bar = GameObjectFactory.CreatePrimitive(PrimitiveType.Cube, "bar");
        var body = bar.AddComponent<Rigidbody>();
        // Without gravity or a floor nothing but the torque acts on the bar, and the higher speed
        // at the second reading shows that it keeps acting.
        body.UseGravity = false;
        bar.AddComponent<RigidAdd>();
        _fixture.Step(16);
        float early = body.AngularVelocity.Y;
        _fixture.Step(16);
        Assert.True(early > 0f);
        Assert.True(body.AngularVelocity.Y > early);
        Assert.Equal(0f, body.AngularVelocity.X, 4);
        Assert.Equal(0f, body.AngularVelocity.Z, 4);
    }

    [Fact]
    public void The_object_looks_along_its_direction_and_keeps_its_turn_for_a_zero_one()
    {
        var arrow = new GameObject("arrow").AddComponent<RotateionTest>();
        // Its length is 1.5, not 1, so it is normalised before the comparison with the unit
        // forward vector.
        arrow.lookVec = new Vector3(1f, 0.5f, 1f);
        _fixture.Step();
        Assert.True(Vector3.Distance(Vector3.Normalize(arrow.lookVec), arrow.Transform.Forward) < 1e-4f);
        var turned = arrow.Transform.Rotation;
        arrow.lookVec = Vector3.Zero;
        _fixture.Step();
        Assert.Equal(turned, arrow.Transform.Rotation);
    }

    [Fact]
    public void The_aircraft_moves_right_at_ten_a_second_and_the_camera_closes_on_its_anchor()
    {
        var plane = new GameObject("plane");
        plane.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        var anchor = new GameObject("planeInit").Transform;
        anchor.SetParent(plane.Transform, false);
        anchor.LocalPosition = new Vector3(0f, 3f, -10f);
        var camera = DevTestFixture.MainCamera().GameObject;
        camera.Transform.Position = new Vector3(50f, 20f, 50f);
        var test = new GameObject("probe").AddComponent<TestCameraShake>();
        test.plane = plane;
        test.myCamera = camera;
        test.planeInit = anchor;
        _fixture.Step(64);
        // Right is -z after the quarter turn.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -10f), plane.Transform.Position) < 1e-3f, plane.Transform.Position.ToString());
        // Three more seconds let the camera's starting distance die away before the steady gap is
        // measured.
        _fixture.Step(192);
        // Trailing the moving anchor by the ease's lag: speed x (1 / share per frame - 1) frames.
        float lag = TestCameraShake.Speed * GameHarness.Frame * (1f / (TestCameraShake.Follow * GameHarness.Frame) - 1f);
        Assert.Equal(lag, Vector3.Distance(anchor.Position, camera.Transform.Position), 2);
        var toPlane = Vector3.Normalize(plane.Transform.Position - camera.Transform.Position);
        Assert.True(Vector3.Distance(toPlane, camera.Transform.Forward) < 1e-3f);
    }
}

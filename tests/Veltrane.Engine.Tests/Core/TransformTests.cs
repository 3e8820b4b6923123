using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly Host _host = new(new HeadlessBackend());

    public void Dispose() => _host.Dispose();

    private static (Transform Parent, Transform Child) RotatedScaledPair()
    {
        var parent = new GameObject("Parent").Transform;
        parent.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalRotation = Rotation.Euler(10, 30, -20);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = GameObject.Create("Child", parent).Transform;
        child.LocalPosition = new Vector3(0.5f, -1, 2);
        child.LocalRotation = Rotation.Euler(5, 45, 0);
        return (parent, child);
    }

    [Fact]
    public void WorldAndLocalRoundTripUnderARotatedScaledParent()
    {
        var (parent, child) = RotatedScaledPair();

        var expected = Vector3.Transform(new Vector3(0.5f, -1, 2), parent.LocalToWorldMatrix);
        AssertNear(expected, child.Position);
        AssertNear(Vector3.Transform(Vector3.Zero, child.LocalToWorldMatrix), child.Position);
        AssertNear(new Vector3(0.5f, -1, 2), parent.InverseTransformPoint(child.Position));
        AssertSameRotation(parent.Rotation * child.LocalRotation, child.Rotation);

        var p = new Vector3(-3, 4, 7);
        AssertNear(p, child.InverseTransformPoint(child.TransformPoint(p)));
        AssertNear(p, Vector3.Transform(Vector3.Transform(p, child.LocalToWorldMatrix), child.WorldToLocalMatrix));
        AssertNear(Vector3.Transform(p, child.LocalToWorldMatrix), child.TransformPoint(p));

        child.Position = new Vector3(9, 8, 7);
        AssertNear(new Vector3(9, 8, 7), child.Position);
        var q = Rotation.Euler(20, 200, 10);
        child.Rotation = q;
        AssertSameRotation(q, child.Rotation);

        Assert.Equal(new Vector3(2, 2, 2), child.LossyScale);
        AssertNear(Vector3.Normalize(child.TransformDirection(Vector3.UnitZ)), child.TransformDirection(Vector3.UnitZ));
        AssertNear(child.TransformDirection(Vector3.UnitZ) * 2, child.TransformVector(Vector3.UnitZ));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsTheWorldPoseOrTheLocalPose(bool worldPositionStays)
    {
        var (parent, _) = RotatedScaledPair();
        var go = new GameObject("Free").Transform;
        go.LocalPosition = new Vector3(4, 5, 6);
        go.LocalRotation = Rotation.Euler(0, 90, 0);

        go.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            AssertNear(new Vector3(4, 5, 6), go.Position);
            AssertSameRotation(Rotation.Euler(0, 90, 0), go.Rotation);
            AssertNear(Vector3.One, go.LossyScale);
        }
        else
        {
            Assert.Equal(new Vector3(4, 5, 6), go.LocalPosition);
            AssertSameRotation(Rotation.Euler(0, 90, 0), go.LocalRotation);
            AssertNear(parent.TransformPoint(new Vector3(4, 5, 6)), go.Position);
        }
        Assert.Same(parent, go.Parent);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTargetWithUpKeptUp()
    {
        var t = new GameObject("Eye").Transform;
        t.Position = new Vector3(1, 0, 1);

        t.LookAt(new Vector3(4, 0, 1));

        AssertNear(Vector3.UnitX, t.Forward);
        AssertNear(Vector3.UnitY, t.Up);
        Assert.Equal(90f, t.EulerAngles.Y, 3);

        t.LookAt(new Vector3(1, 3, 4));
        AssertNear(Vector3.Normalize(new Vector3(0, 3, 3)), t.Forward);
        Assert.Equal(315f, t.EulerAngles.X, 3);
    }

    [Fact]
    public void RotateInSelfUsesLocalAxesAndInWorldUsesWorldAxes()
    {
        var self = new GameObject("Self").Transform;
        var world = new GameObject("World").Transform;
        self.EulerAngles = world.EulerAngles = new Vector3(0, 90, 0);

        // After a 90 degree yaw the local X axis is world -Z; a pitch about it points the nose down.
        self.Rotate(90, 0, 0, Space.Self);
        world.Rotate(90, 0, 0, Space.World);

        AssertNear(-Vector3.UnitY, self.Forward);
        AssertNear(Vector3.UnitX, world.Forward);
        AssertNear(Vector3.UnitX, self.Up);
        AssertNear(Vector3.UnitZ, world.Up);
    }

    [Theory]
    [InlineData(-30f, -90f, 0f, 330f, 270f, 0f)]
    [InlineData(0f, 450f, 0f, 0f, 90f, 0f)]
    [InlineData(10f, 20f, 30f, 10f, 20f, 30f)]
    [InlineData(0f, -0.00001f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 180f, 720f, 0f, 180f, 0f)]
    public void EulerAnglesReadBackInZeroTo360(float x, float y, float z, float ex, float ey, float ez)
    {
        var t = new GameObject("A").Transform;
        t.EulerAngles = new Vector3(x, y, z);

        var e = t.EulerAngles;
        Assert.InRange(e.X, 0f, 359.9999f);
        Assert.InRange(e.Y, 0f, 359.9999f);
        Assert.InRange(e.Z, 0f, 359.9999f);
        Assert.Equal(ex, e.X, 2);
        Assert.Equal(ey, e.Y, 2);
        Assert.Equal(ez, e.Z, 2);
        AssertSameRotation(t.LocalRotation, Rotation.Euler(e));
    }

    [Fact]
    public void PositiveYawTurnsForwardTowardRight()
    {
        var t = new GameObject("A").Transform;
        t.LocalEulerAngles = new Vector3(0, 30, 0);

        Assert.True(t.Forward.X > 0.49f && t.Forward.Z > 0.86f, $"forward {t.Forward}");
        t.Rotate(0, 60, 0);
        AssertNear(Vector3.UnitX, t.Forward);
        AssertNear(-Vector3.UnitZ, t.Right);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static void AssertSameRotation(Quaternion expected, Quaternion actual)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
}

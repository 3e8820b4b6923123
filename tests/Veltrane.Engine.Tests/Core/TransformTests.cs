/*
 * Checks how a transform tree turns local poses into world poses and back, and that a world matrix
 * read once still follows later changes. Each test builds objects under a headless host, changes
 * them through the transform's properties or methods, and compares what its other members report.
 * Expected values come from System.Numerics applied to the exposed matrices or from angles worked
 * out by hand. Two helpers compare positions and rotations with a tolerance, while the matrix test
 * compares exactly with Composed, which multiplies local matrices up to the root.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// host and Dispose ends it afterwards.
    /// </summary>
    private readonly Host _host = new(new HeadlessBackend());

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The parent's scale is uniform on purpose: a rotated child under an uneven scale would be
    /// sheared, and the factor of exactly 2 that the round-trip test expects would no longer hold.
    /// </summary>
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

        // System.Numerics treats vectors as rows, so the child's local position goes through the
        // parent's matrix, not through its own.
        var expected = Vector3.Transform(new Vector3(0.5f, -1, 2), parent.LocalToWorldMatrix);
        AssertNear(expected, child.Position);
        AssertNear(Vector3.Transform(Vector3.Zero, child.LocalToWorldMatrix), child.Position);
        AssertNear(new Vector3(0.5f, -1, 2), parent.InverseTransformPoint(child.Position));
        // Quaternion products apply the right operand first, so the child's turn comes before the
        // parent's. Matrix products run the other way, local times parent.
        AssertSameRotation(parent.Rotation * child.LocalRotation, child.Rotation);

        var p = new Vector3(-3, 4, 7);
        AssertNear(p, child.InverseTransformPoint(child.TransformPoint(p)));
        AssertNear(p, Vector3.Transform(Vector3.Transform(p, child.LocalToWorldMatrix), child.WorldToLocalMatrix));
        AssertNear(Vector3.Transform(p, child.LocalToWorldMatrix), child.TransformPoint(p));

        // The setters take world values while the child hangs under a moved, turned and scaled
        // parent, so they have to convert to local values for the same numbers to read back.
        child.Position = new Vector3(9, 8, 7);
        AssertNear(new Vector3(9, 8, 7), child.Position);
        var q = Rotation.Euler(20, 200, 10);
        child.Rotation = q;
        AssertSameRotation(q, child.Rotation);

        Assert.Equal(new Vector3(2, 2, 2), child.LossyScale);
        // A direction ignores scale and keeps length 1, so normalising it changes nothing; a
        // vector takes the scale of 2 as well.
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

        // With the world pose kept, the local scale has to become 0.5 under a parent scaled by 2,
        // which is why LossyScale is expected to stay at one. With the local pose kept, the same
        // numbers now count from the parent, so the world position moves.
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

        // The offset is (0, 3, 3), 45 degrees upward. Positive pitch points the nose down, so this
        // is a pitch of -45, read back as 315.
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
        // Forward already lies along world X, the axis of this turn, so it stays put and only up
        // swings, from Y to Z.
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
        // The bound lies below 360 so that a full turn fails. The input -0.00001 is the hard case:
        // adding 360 to it rounds to exactly 360 in a float, yet it has to read back as 0.
        Assert.InRange(e.X, 0f, 359.9999f);
        Assert.InRange(e.Y, 0f, 359.9999f);
        Assert.InRange(e.Z, 0f, 359.9999f);
        Assert.Equal(ex, e.X, 2);
        Assert.Equal(ey, e.Y, 2);
        Assert.Equal(ez, e.Z, 2);
        // Three angles can each be in range and still describe another turn, so the rotation is
        // rebuilt from them and compared as a whole.
        AssertSameRotation(t.LocalRotation, Rotation.Euler(e));
    }

    [Fact]
    public void PositiveYawTurnsForwardTowardRight()
    {
        var t = new GameObject("A").Transform;
        t.LocalEulerAngles = new Vector3(0, 30, 0);

        // A yaw of 30 gives forward (sin 30, 0, cos 30), about (0.5, 0, 0.866); the limits sit
        // just under those values. The further 60 then completes 90.
        Assert.True(t.Forward.X > 0.49f && t.Forward.Z > 0.86f, $"forward {t.Forward}");
        t.Rotate(0, 60, 0);
        AssertNear(Vector3.UnitX, t.Forward);
        AssertNear(-Vector3.UnitZ, t.Right);
    }

    // Every way a pose or the tree can change, applied to a three-level chain whose matrices were
    // already read: the kept matrix of every level must be the one composed afresh.
    public static TheoryData<string> PoseChanges => new()
    {
        "top LocalPosition", "top LocalRotation", "top LocalScale", "top LocalEulerAngles",
        "top Position", "top Rotation", "top Rotate", "top Translate", "top SetPositionAndRotation",
        "middle LocalPosition", "middle SetLocalPositionAndRotation", "middle RotateAround",
        "bottom SetParent world stays", "bottom SetParent local stays", "bottom SetParent then move new parent",
        "middle to root", "top DetachChildren then move top", "bottom moved by its copy's parent",
    };

    /// <summary>
    /// Each label from PoseChanges has to match a case of the switch exactly; one without a case
    /// ends in the ArgumentException of the default branch.
    /// </summary>
    [Theory]
    [MemberData(nameof(PoseChanges))]
    public void AKeptWorldMatrixFollowsEveryChangeAboveOrAtIt(string change)
    {
        var top = new GameObject("Top").Transform;
        top.LocalPosition = new Vector3(1, 2, 3);
        top.LocalRotation = Rotation.Euler(10, 30, -20);
        // The uneven scale shears the rotated levels below, which a matrix rebuilt from a
        // position, rotation and scale could not reproduce.
        top.LocalScale = new Vector3(2, 1, 3);
        var middle = GameObject.Create("Middle", top).Transform;
        middle.LocalPosition = new Vector3(0.5f, -1, 2);
        middle.LocalRotation = Rotation.Euler(5, 45, 0);
        var bottom = GameObject.Create("Bottom", middle).Transform;
        bottom.LocalPosition = new Vector3(0, 0, 4);
        bottom.LocalScale = new Vector3(1, 2, 1);
        var other = new GameObject("Other").Transform;
        other.LocalPosition = new Vector3(-7, 0, 1);
        other.LocalRotation = Rotation.Euler(0, 90, 0);
        Transform? copyBottom = null;
        // Reading every matrix first gives each level a value that can go stale. Without this the
        // first read would come after the change and the test would prove nothing.
        foreach (var t in new[] { top, middle, bottom, other }) _ = t.LocalToWorldMatrix;

        switch (change)
        {
            case "top LocalPosition": top.LocalPosition += new Vector3(3, 0, 0); break;
            case "top LocalRotation": top.LocalRotation = Rotation.Euler(0, 70, 0); break;
            case "top LocalScale": top.LocalScale = new Vector3(0.5f, 0.5f, 4); break;
            case "top LocalEulerAngles": top.LocalEulerAngles = new Vector3(20, 0, 10); break;
            case "top Position": top.Position = new Vector3(9, 9, 9); break;
            case "top Rotation": top.Rotation = Rotation.Euler(0, -40, 5); break;
            case "top Rotate": top.Rotate(0, 15, 0); break;
            case "top Translate": top.Translate(new Vector3(0, 0, 2)); break;
            case "top SetPositionAndRotation": top.SetPositionAndRotation(new Vector3(4, 5, 6), Rotation.Euler(30, 0, 0)); break;
            case "middle LocalPosition": middle.LocalPosition = new Vector3(0, 8, 0); break;
            case "middle SetLocalPositionAndRotation": middle.SetLocalPositionAndRotation(new Vector3(1, 1, 1), Rotation.Euler(0, 0, 90)); break;
            case "middle RotateAround": middle.RotateAround(Vector3.Zero, Vector3.UnitY, 50); break;
            case "bottom SetParent world stays": bottom.SetParent(other, true); break;
            case "bottom SetParent local stays": bottom.SetParent(other, false); break;
            case "bottom SetParent then move new parent":
                bottom.SetParent(other, true);
                // Reads the matrix under the new parent, so the next line tests that bottom
                // follows other and not just that reparenting refreshed it.
                _ = bottom.LocalToWorldMatrix;
                other.LocalRotation = Rotation.Euler(0, 10, 0);
                break;
            case "middle to root": middle.SetParent(null, false); break;
            case "top DetachChildren then move top":
                top.DetachChildren();
                // After this read middle is a root, so moving its former parent must leave its
                // matrix alone.
                _ = middle.LocalToWorldMatrix;
                top.LocalPosition = new Vector3(50, 0, 0);
                break;
            case "bottom moved by its copy's parent":
                var copyTop = GameObject.Instantiate(top.GameObject).Transform;
                // The copy repeats the three levels, so two steps down from its top is the copy of
                // bottom. Moving the copied top has to reach that one and leave the source chain
                // unchanged.
                copyBottom = copyTop.GetChild(0).GetChild(0);
                _ = copyBottom.LocalToWorldMatrix;
                copyTop.LocalPosition = new Vector3(0, -30, 0);
                break;
            default: throw new ArgumentException(change);
        }

        // All levels are checked whichever one changed, which also catches a change leaking into
        // an unrelated object. The copy is null in all cases but one.
        foreach (var t in new[] { top, middle, bottom, other, copyBottom })
            if (t is not null) Assert.Equal(Composed(t), t.LocalToWorldMatrix);
    }

    /// <summary>
    /// Groups the product as local times the parent's whole world matrix. The caller compares
    /// without tolerance and float products depend on grouping, so another grouping could differ in
    /// the last bits.
    /// </summary>
    private static Matrix4x4 Composed(Transform t) => t.Parent is null ? t.LocalMatrix : t.LocalMatrix * Composed(t.Parent);

    /// <summary>
    /// A NaN in either vector makes the comparison false, so it fails the assertion.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation are the same rotation, hence the absolute value. For unit
    /// quaternions the dot is the cosine of half the angle between them, so the limit allows about
    /// half a degree.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
}

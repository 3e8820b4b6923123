/*
 * Drives trail and line renderers through a headless host and checks the points they hold and the
 * strip meshes they build. A test creates the host first, then a component on a new GameObject.
 * Trail tests move the object and call Step, which lets a frame record the position and age the
 * older points; line tests set positions directly and never step. BuildMesh takes a camera
 * position and fills a mesh the caller supplies, with two vertices per point, so v[2i] and v[2i +
 * 1] belong to point i.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Tests.Maths;

namespace Veltrane.Engine.Tests.Effects;

public class TrailAndLineTests
{
    /// <summary>
    /// A step is 0.1 s, so step n leaves the clock at n / 10 s. The trail times and point counts in
    /// these tests depend on this value.
    /// </summary>
    private static Host NewHost() => new(new HeadlessBackend(frameDelta: 0.1f));

    private static TrailRenderer MakeTrail(float time, float minDistance)
    {
        var trail = new GameObject("Rotor tip").AddComponent<TrailRenderer>();
        trail.Time = time;
        trail.MinVertexDistance = minDistance;
        return trail;
    }

    /// <summary>
    /// Index 0 is the oldest held point and the last index the newest, so the expected arrays read
    /// in recording order.
    /// </summary>
    private static Vector3[] Points(TrailRenderer t) => Enumerable.Range(0, t.PointCount).Select(i => t.GetPoint(i).Position).ToArray();

    [Fact]
    public void Trail_points_age_out_after_the_trail_time()
    {
        using var host = NewHost();
        // 0.25 s lies between two multiples of the 0.1 s step, so rounding in the summed clock
        // can't decide whether a point survives: at 1.0 s the ages 0, 0.1 and 0.2 stay and 0.3
        // goes.
        var trail = MakeTrail(time: 0.25f, minDistance: 0f);
        for (int i = 1; i <= 10; i++)
        {
            trail.Transform.Position = new Vector3(i, 0f, 0f);
            host.Step();
        }
        // Recorded at 0.8, 0.9 and 1.0 s; the one from 0.7 s reached its 0.25 s and dropped off.
        Assert.Equal([new Vector3(8f, 0f, 0f), new Vector3(9f, 0f, 0f), new Vector3(10f, 0f, 0f)], Points(trail));
        // A point's Time is the clock when it was recorded, not its age. It is compared to 4
        // places because the clock is a sum of 0.1f steps.
        Assert.Equal(1f, trail.GetPoint(2).Time, 4);
    }

    [Fact]
    public void Reserving_room_keeps_the_points_held_in_order_and_recording_goes_on()
    {
        using var host = NewHost();
        var trail = MakeTrail(time: 0.25f, minDistance: 0f);
        for (int i = 1; i <= 10; i++)
        {
            trail.Transform.Position = new Vector3(i, 0f, 0f);
            host.Step();
        }
        // The oldest points have aged out, so the held ones no longer start at the buffer's front.
        trail.Reserve(64);
        Assert.Equal([new Vector3(8f, 0f, 0f), new Vector3(9f, 0f, 0f), new Vector3(10f, 0f, 0f)], Points(trail));
        // Recording has to append after the newest point in the resized buffer. At 1.1 s the point
        // at x = 8 is 0.3 s old and drops, leaving 9, 10 and 11.
        trail.Transform.Position = new Vector3(11f, 0f, 0f);
        host.Step();
        Assert.Equal([new Vector3(9f, 0f, 0f), new Vector3(10f, 0f, 0f), new Vector3(11f, 0f, 0f)], Points(trail));
    }

    [Fact]
    public void Trail_records_a_point_only_after_moving_the_minimum_distance()
    {
        using var host = NewHost();
        // Eight steps last 0.8 s, so with 100 s to live no point ages out and only the distance
        // rule decides the count.
        var trail = MakeTrail(time: 100f, minDistance: 1f);
        // The distance is measured from the last recorded point, not from the last frame. Moves of
        // 0.4 give x = 0 (recorded), 0.4, 0.8, 1.2 (recorded), 1.6, 2.0, 2.4 (recorded), 2.8;
        // measured per frame, 0.4 would never reach 1.
        for (int i = 0; i < 8; i++)
        {
            trail.Transform.Position = new Vector3(0.4f * i, 0f, 0f);
            host.Step();
        }
        var points = Points(trail);
        Assert.Equal(3, points.Length);
        MathAssert.Near(new Vector3(1.2f, 0f, 0f), points[1]);
        MathAssert.Near(new Vector3(2.4f, 0f, 0f), points[2]);
        for (int i = 1; i < points.Length; i++) Assert.True(Vector3.Distance(points[i - 1], points[i]) >= 1f);
    }

    [Fact]
    public void Trail_stops_adding_while_not_emitting_and_clears_on_request()
    {
        using var host = NewHost();
        // Points are recorded at 0.1 to 0.5 s. At 0.5 s the first is 0.4 s old, past 0.35, so four
        // of the five remain.
        var trail = MakeTrail(time: 0.35f, minDistance: 0f);
        for (int i = 0; i < 5; i++) { trail.Transform.Position = new Vector3(i, 0f, 0f); host.Step(); }
        Assert.Equal(4, trail.PointCount);
        // Switching emission off stops new points but not ageing: at 0.6 s the point from 0.2 s
        // drops, which leaves three, and the move to x = 50 isn't recorded.
        trail.Emitting = false;
        trail.Transform.Position = new Vector3(50f, 0f, 0f);
        host.Step();
        Assert.Equal(3, trail.PointCount);
        Assert.DoesNotContain(new Vector3(50f, 0f, 0f), Points(trail));
        // Three more frames reach 0.9 s, when the last point, from 0.5 s, is 0.4 s old and gone
        // too.
        Steps(host, 3);
        Assert.Equal(0, trail.PointCount);

        trail.Emitting = true;
        // Even with a minimum distance of 0, a frame without movement adds no second point.
        Steps(host, 2);
        Assert.Equal(1, trail.PointCount); // standing still: one point
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_trail_switched_back_on_starts_afresh()
    {
        using var host = NewHost();
        // With 100 s to live the three old points can't have aged out, so their absence at the end
        // comes from switching the object off and on. Without that, the strip would stretch from x
        // = 2 to x = 100.
        var trail = MakeTrail(time: 100f, minDistance: 0f);
        for (int i = 0; i < 3; i++) { trail.Transform.Position = new Vector3(i, 0f, 0f); host.Step(); }
        trail.GameObject.SetActive(false);
        trail.Transform.Position = new Vector3(100f, 0f, 0f);
        trail.GameObject.SetActive(true);
        host.Step();
        Assert.Equal([new Vector3(100f, 0f, 0f)], Points(trail));
    }

    /// <summary>
    /// Width and colour follow a point's age as a share of the trail time, not its index. The six
    /// points are recorded at 0.1 to 0.6 s, so the oldest has age 0.5 of 1 s: width 2 * (1 - 0.5) =
    /// 1 and a colour midway between white and red. By index it would already be at the tail, with
    /// width 0.
    /// </summary>
    [Fact]
    public void Trail_width_and_colour_run_from_head_to_tail()
    {
        using var host = NewHost();
        var trail = MakeTrail(time: 1f, minDistance: 0f);
        trail.StartWidth = 2f;
        trail.EndWidth = 0f;
        trail.ColorGradient = Gradient.Between(Color.White, Color.Red);
        for (int i = 0; i < 6; i++) { trail.Transform.Position = new Vector3(i, 0f, 0f); host.Step(); }
        var mesh = new Mesh();
        trail.BuildMesh(new Vector3(2f, 10f, 0f), mesh);
        var v = mesh.Vertices;
        Assert.Equal(12, v.Length);
        // The oldest point is 0.5 s old: half way to the tail, width 1; the head is full width.
        Assert.Equal(1f, Vector3.Distance(v[0], v[1]), 3);
        // Vertices 10 and 11 belong to the newest point, whose age is 0, so it has StartWidth and
        // the gradient's first colour.
        Assert.Equal(2f, Vector3.Distance(v[10], v[11]), 3);
        Assert.True(Color.Approximately(new Color(1f, 0.5f, 0.5f), mesh.Colors[0], 1e-3f));
        Assert.Equal(Color.White, mesh.Colors[11]);
    }

    private static void Steps(Host host, int frames)
    {
        for (int i = 0; i < frames; i++) host.Step();
    }

    [Fact]
    public void Line_positions_grow_shrink_and_check_their_index()
    {
        using var host = NewHost();
        var line = new GameObject("Laser").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f)]);
        Assert.Equal(3, line.PositionCount);
        line.SetPosition(1, new Vector3(0f, 5f, 0f));
        Assert.Equal(new Vector3(0f, 5f, 0f), line.GetPosition(1));
        // Growing keeps the points already set and fills the new slots with zero vectors;
        // shrinking below drops points from the end.
        line.PositionCount = 5;
        Assert.Equal(new Vector3(3f, 0f, 0f), line.GetPosition(2));
        Assert.Equal(Vector3.Zero, line.GetPosition(4));
        line.PositionCount = 2;
        var copy = new Vector3[4];
        // The return value is the number of points written, not the array's length, so a larger
        // array is accepted.
        Assert.Equal(2, line.GetPositions(copy));
        Assert.Equal(new Vector3(0f, 5f, 0f), copy[1]);
        // Index 2 was valid before the shrink; the check uses the current count, so an index equal
        // to PositionCount is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(-1, Vector3.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = -1);
    }

    /// <summary>
    /// The object stands at x = 10 while the line's points have x = 0. In world space the strip
    /// stays at x = 0; otherwise the object's position is added and it moves to 10.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 10f)]
    public void Line_points_are_world_points_or_follow_the_object(bool useWorldSpace, float expectedX)
    {
        using var host = NewHost();
        var line = new GameObject("Cable").AddComponent<LineRenderer>();
        line.Transform.Position = new Vector3(10f, 0f, 0f);
        line.UseWorldSpace = useWorldSpace;
        line.StartWidth = line.EndWidth = 0.5f;
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;
        line.SetPositions([new Vector3(0f, 0f, 0f), new Vector3(0f, 3f, 0f), new Vector3(0f, 4f, 0f)]);
        var mesh = new Mesh();
        line.BuildMesh(new Vector3(expectedX, 2f, -10f), mesh);
        var v = mesh.Vertices;
        // The two vertices of a pair lie half a width to either side of their point, so their
        // average gives the point back whatever the width.
        MathAssert.Near(new Vector3(expectedX, 0f, 0f), (v[0] + v[1]) * 0.5f);
        MathAssert.Near(new Vector3(expectedX, 4f, 0f), (v[4] + v[5]) * 0.5f);
        // Colours blend by distance along: the middle point is three quarters of the way.
        Assert.True(Color.Approximately(Color.Lerp(Color.Red, Color.Blue, 0.75f), mesh.Colors[2]));
        Assert.Equal(Color.Blue, mesh.Colors[5]);
    }

    public static TheoryData<Vector3> CameraPositions => new()
    {
        new Vector3(0f, 0f, -20f),   // in front
        new Vector3(0f, 0f, 20f),    // behind: the strip turns round
        new Vector3(0f, 30f, 1f),    // from above
        new Vector3(-15f, 8f, -6f),  // an oblique view
    };

    [Theory]
    [MemberData(nameof(CameraPositions))]
    public void A_strip_faces_the_camera(Vector3 camera)
    {
        using var host = NewHost();
        var line = new GameObject("Zigzag").AddComponent<LineRenderer>();
        line.StartWidth = 1f;
        line.EndWidth = 0.2f;
        line.SetPositions([new Vector3(-4f, 0f, 0f), new Vector3(-2f, 2f, 0f), new Vector3(0f, -1f, 1f), new Vector3(3f, 1f, 2f)]);
        var mesh = new Mesh();
        line.BuildMesh(camera, mesh);
        // Four points give 4 * 2 = 8 vertices, and the three segments between them take two
        // triangles apiece: 3 * 2 * 3 = 18 indices.
        Assert.Equal(8, mesh.VertexCount);
        Assert.Equal(18, mesh.IndexCount);
        AssertFacing(mesh, camera);
        // Each pair of vertices straddles its point, across the line, at the point's width.
        var v = mesh.Vertices;
        Assert.Equal(1f, Vector3.Distance(v[0], v[1]), 3);
        Assert.Equal(0.2f, Vector3.Distance(v[6], v[7]), 3);
        // BuildMesh must also leave the bounds up to date: the line's last point is tested against
        // them straight after the build.
        Assert.True(mesh.Bounds.Contains(new Vector3(3f, 1f, 2f)));
    }

    [Fact]
    public void Rebuilding_a_strip_reuses_the_mesh_and_shrinks_it()
    {
        using var host = NewHost();
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.UnitX, new Vector3(2f, 0f, 0f)]);
        var mesh = new Mesh();
        line.BuildMesh(new Vector3(0f, 0f, -5f), mesh);
        // The second build must replace the six vertices of the first: two points leave 4 vertices
        // and one quad of 6 indices.
        line.PositionCount = 2;
        line.BuildMesh(new Vector3(0f, 0f, -5f), mesh);
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(6, mesh.IndexCount);
        // One point has no segment to draw, so the build empties the mesh instead of keeping the
        // earlier strip.
        line.PositionCount = 1;
        line.BuildMesh(new Vector3(0f, 0f, -5f), mesh);
        Assert.Equal(0, mesh.VertexCount);
    }

    /// <summary>Every triangle's front (the side Cross(b - a, c - a) points to, clockwise in the left-handed world) looks at the camera.</summary>
    internal static void AssertFacing(Mesh mesh, Vector3 camera)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // Without this check an empty mesh would pass, because the loop below would not run.
        Assert.True(t.Length > 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // For a = (0,0,0), b = (0,1,0), c = (1,0,0) the cross product is (0,0,-1). A camera at
            // z = -20 is on that side, so the dot product is 20 and the triangle passes. A
            // triangle seen exactly edge-on gives 0 and fails.
            var front = Vector3.Cross(b - a, c - a);
            var toCamera = camera - (a + b + c) / 3f;
            Assert.True(Vector3.Dot(front, toCamera) > 0f, $"triangle {i / 3} faces away from the camera");
        }
    }
}

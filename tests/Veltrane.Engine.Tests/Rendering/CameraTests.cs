/*
 * Checks how a camera converts between world, viewport, screen and ray, which camera counts as the
 * main one, and how per-layer cull distances are stored. Each test opens a host first, because the
 * headless backend's 800 x 400 screen gives the camera its pixel size and aspect, and then builds
 * cameras through MakeCamera. Camera.Main and Camera.AllCameras are static views of the current
 * world, so the host sits in a using and its cameras do not carry over into the next test.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Tests.Maths;

namespace Veltrane.Engine.Tests.Rendering;

public class CameraTests
{
    // An 800 x 400 screen: aspect 2, so with a 90 degree vertical view the half-width at depth z is 2z.
    private static Host NewHost() => new(new HeadlessBackend(width: 800, height: 400));

    /// <summary>
    /// The orthographic size of 4 is set for perspective cameras too, so switching ortho on needs
    /// no other change. It gives a round trip a known view volume whose width does not grow with
    /// depth.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Quaternion rotation, float fov = 90f, bool ortho = false)
    {
        var go = new GameObject("Camera");
        go.Transform.SetPositionAndRotation(position, rotation);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.Orthographic = ortho;
        cam.OrthographicSize = 4f;
        return cam;
    }

    /// <summary>
    /// Viewport x is 0.5 + x / (4z) here, since the full width at depth z is 4z, and y is 0.5 + y /
    /// (2z). For (10, 0, 10) that makes 0.5 + 10 / 40 = 0.75. The result's z stays in world units
    /// and keeps its sign, which lets callers tell a point behind the camera from one ahead.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, 0.5f, 10f)]    // straight ahead: the centre
    [InlineData(10f, 0f, 10f, 0.75f, 0.5f, 10f)]  // +X shows to the right
    [InlineData(0f, 5f, 10f, 0.5f, 0.75f, 10f)]   // +Y shows up
    [InlineData(-20f, -10f, 10f, 0f, 0f, 10f)]    // the bottom-left corner of the view
    [InlineData(0f, 0f, -3f, 0.5f, 0.5f, -3f)]    // behind: negative z
    public void World_to_viewport_has_origin_bottom_left_y_up_and_z_in_front(float x, float y, float z, float vx, float vy, float vz)
    {
        using var host = NewHost();
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        MathAssert.Near(new Vector3(vx, vy, vz), cam.WorldToViewportPoint(new Vector3(x, y, z)));
    }

    [Fact]
    public void A_turned_camera_sees_with_its_own_axes()
    {
        using var host = NewHost();
        // Yaw 90: looking along +X, so world -Z is on its right.
        var cam = MakeCamera(new Vector3(1f, 2f, 3f), Rotation.Euler(0f, 90f, 0f));
        // The offset from the camera is (10, 0, -10): 10 ahead along +X and 10 to the right along
        // -Z. The half-width at depth 10 is 20, so x lands halfway from the centre to the right
        // edge, at 0.75.
        var v = cam.WorldToViewportPoint(new Vector3(11f, 2f, 3f - 10f));
        MathAssert.Near(new Vector3(0.75f, 0.5f, 10f), v);
    }

    public static TheoryData<bool, float, float, float> RoundTrips => new()
    {
        { false, 0.5f, 0.5f, 7f },
        { false, 0.1f, 0.9f, 25f },
        { false, 1f, 0f, 0.5f },
        { true, 0.5f, 0.5f, 7f },
        { true, 0.2f, 0.7f, 30f },
    };

    /// <summary>
    /// The camera is moved and rotated about three axes, so a swapped axis or a wrong
    /// multiplication order cannot cancel out as it might at the identity. The tolerance is wider
    /// because float error builds up over the two conversions.
    /// </summary>
    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Viewport_and_world_points_convert_both_ways(bool ortho, float vx, float vy, float depth)
    {
        using var host = NewHost();
        var cam = MakeCamera(new Vector3(5f, -2f, 8f), Rotation.Euler(20f, 130f, 10f), fov: 50f, ortho: ortho);
        var world = cam.ViewportToWorldPoint(new Vector3(vx, vy, depth));
        MathAssert.Near(new Vector3(vx, vy, depth), cam.WorldToViewportPoint(world), 1e-3f);
        // The depth is measured along the view axis.
        MathAssert.Near(depth, Vector3.Dot(world - cam.Transform.Position, cam.Transform.Forward), 1e-3f);
    }

    [Fact]
    public void Screen_points_are_pixels_of_the_viewport_rect_from_the_bottom_left()
    {
        using var host = NewHost();
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        cam.Rect = new Rect(0.5f, 0.25f, 0.5f, 0.5f); // 400 x 200 pixels from (400, 100)
        Assert.Equal(400, cam.PixelWidth);
        Assert.Equal(200, cam.PixelHeight);
        MathAssert.Near(2f, cam.Aspect);
        // The view centre is the centre of the rect, not of the screen: 400 + 400 / 2 = 600 and
        // 100 + 200 / 2 = 200. The next point has viewport (0.75, 0.75), giving 400 + 300 = 700
        // and 100 + 150 = 250.
        MathAssert.Near(new Vector3(600f, 200f, 10f), cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f)));
        MathAssert.Near(new Vector3(700f, 250f, 10f), cam.WorldToScreenPoint(new Vector3(10f, 5f, 10f)));

        var back = cam.ScreenToWorldPoint(new Vector3(700f, 250f, 10f));
        MathAssert.Near(new Vector3(10f, 5f, 10f), back, 1e-3f);
    }

    [Fact]
    public void The_ray_through_the_viewport_centre_runs_along_the_view_from_the_near_plane()
    {
        using var host = NewHost();
        var cam = MakeCamera(new Vector3(0f, 10f, 0f), Rotation.Euler(90f, 0f, 0f)); // looking straight down
        cam.NearClipPlane = 0.5f;
        var ray = cam.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));
        // The ray starts on the near plane, not at the camera: 10 - 0.5 = 9.5 when looking down.
        MathAssert.Near(new Vector3(0f, 9.5f, 0f), ray.Origin);
        MathAssert.Near(-Vector3.UnitY, ray.Direction);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_screen_ray_passes_through_the_world_points_under_that_pixel(bool ortho)
    {
        using var host = NewHost();
        var cam = MakeCamera(new Vector3(3f, 1f, -4f), Rotation.Euler(-10f, 35f, 0f), fov: 70f, ortho: ortho);
        var pixel = new Vector3(120f, 330f, 0f);
        var ray = cam.ScreenPointToRay(pixel);
        foreach (float depth in new[] { 2f, 40f })
        {
            var p = cam.ScreenToWorldPoint(pixel with { Z = depth });
            var toPoint = p - ray.Origin;
            // The projection of a vector on a unit direction equals its full length only when both
            // point the same way. This one check therefore catches a point off the ray, a point
            // behind its origin and a direction that is not normalised.
            MathAssert.Near(toPoint.Length(), Vector3.Dot(toPoint, ray.Direction), 1e-3f);
        }
    }

    /// <summary>
    /// The tag beats depth, but a disabled camera is out of both Camera.Main and Camera.AllCameras.
    /// The list runs from lowest to highest depth and follows later changes to Depth.
    /// </summary>
    [Fact]
    public void Main_is_the_enabled_tagged_camera_else_the_lowest_depth()
    {
        using var host = NewHost();
        var a = MakeCamera(Vector3.Zero, Quaternion.Identity);
        a.Depth = 5f;
        var b = MakeCamera(Vector3.Zero, Quaternion.Identity);
        b.Depth = -1f;
        Assert.Same(b, Camera.Main);

        var tagged = MakeCamera(Vector3.Zero, Quaternion.Identity);
        tagged.Depth = 10f;
        tagged.Tag = Camera.MainCameraTag;
        Assert.Same(tagged, Camera.Main);

        tagged.Enabled = false;
        Assert.Same(b, Camera.Main);
        Assert.Equal(new[] { b, a }, Camera.AllCameras);

        a.Depth = -2f;
        Assert.Equal(new[] { a, b }, Camera.AllCameras);

        EngineObject.Destroy(a.GameObject);
        EngineObject.Destroy(b.GameObject);
        // The tagged camera still exists here, but it is disabled, so there is nothing left to
        // choose.
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void A_new_world_forgets_the_cameras_of_the_last()
    {
        using (var host = NewHost()) MakeCamera(Vector3.Zero, Quaternion.Identity);
        using var next = NewHost();
        Assert.Null(Camera.Main);
        Assert.Empty(Camera.AllCameras);
    }

    [Fact]
    public void Layer_cull_distances_need_32_entries_and_zero_means_far()
    {
        using var host = NewHost();
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        cam.FarClipPlane = 500f;
        // The array must have one entry for each of the 32 layers; a shorter one is refused when
        // it is assigned, not later during culling.
        Assert.Throws<ArgumentException>(() => cam.LayerCullDistances = new float[8]);
        var d = new float[32];
        d[4] = 50f;
        cam.LayerCullDistances = d;
        d[4] = 1f; // the camera keeps its own copy
        Assert.Equal(50f, cam.CullDistanceForLayer(4));
        // Entry 3 was left at zero, so the layer falls back to the far plane at 500.
        Assert.Equal(500f, cam.CullDistanceForLayer(3));
    }
}

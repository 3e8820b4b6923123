/*
 * Checks which renderers a culling pass keeps for a camera and in what order it lists their draws.
 * Tests place unit cubes before a camera at the origin looking along +Z, run RenderCulling.Cull,
 * usually through Drawn, and compare the renderers in the two result lists. A pass also records
 * visibility, which IsVisibleTo reads back, so a pass has to run after a scene change before that
 * answer means anything. Each test needs its host before it creates objects.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Tests.Rendering;

public class CullingTests
{
    /// <summary>
    /// Both lists are reused by successive passes in a test. Expecting an empty result after a full
    /// one relies on Cull replacing the old contents, not adding to them.
    /// </summary>
    private readonly List<RenderCulling.DrawItem> _opaque = new();
    private readonly List<RenderCulling.DrawItem> _transparent = new();

    /// <summary>
    /// The far plane at 200 is the number the distance tests are built around. Position and
    /// rotation keep their defaults, so +Z is ahead.
    /// </summary>
    private static Camera MakeCamera()
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.FarClipPlane = 200f;
        return cam;
    }

    private static MeshRenderer Cube(Vector3 position, int layer = 0, Material? material = null)
    {
        var go = GameObjectFactory.CreatePrimitive(PrimitiveType.Cube);
        go.Layer = layer;
        go.Transform.Position = position;
        var r = go.GetComponent<MeshRenderer>()!;
        if (material is not null) r.SharedMaterial = material;
        return r;
    }

    /// <summary>
    /// Runs a fresh pass, then returns opaque draws followed by transparent ones. ToList takes a
    /// snapshot, since the next pass refills the source lists. A renderer appears once per draw, so
    /// one with several materials can appear more than once.
    /// </summary>
    private List<MeshRenderer> Drawn(Camera cam)
    {
        RenderCulling.Cull(cam, _opaque, _transparent);
        return _opaque.Concat(_transparent).Select(d => d.Renderer!).ToList();
    }

    [Fact]
    public void Bounds_follow_a_moved_parent_a_new_mesh_and_a_changed_mesh_box()
    {
        using var host = new Host(new HeadlessBackend());
        var cam = MakeCamera();
        var holder = new GameObject("Holder").Transform;
        var cube = Cube(new Vector3(0f, 0f, 10f));
        // The true argument keeps the world position, so the cube stays at z = 10 and later
        // follows the holder: -30 + 10 = -20.
        cube.Transform.SetParent(holder, true);
        Assert.Equal(new Vector3(0f, 0f, 10f), cube.Bounds.Center);
        Assert.Single(Drawn(cam));

        // The parent takes the cube out of view: culling must see the move, not a kept box.
        holder.Position = new Vector3(0f, 0f, -30f);
        Assert.Equal(new Vector3(0f, 0f, -20f), cube.Bounds.Center);
        Assert.Empty(Drawn(cam));

        holder.Position = Vector3.Zero;
        var filter = cube.GetComponent<MeshFilter>()!;
        var sphere = GameObjectFactory.CreatePrimitive(PrimitiveType.Sphere);
        // The cube borrows the sphere's mesh, and destroying the sphere object afterwards must
        // leave that mesh usable.
        filter.SharedMesh = sphere.GetComponent<MeshFilter>()!.SharedMesh;
        EngineObject.Destroy(sphere);
        Assert.Equal(filter.SharedMesh!.Bounds.Size, cube.Bounds.Size);

        // A box set by hand on the same mesh counts too.
        filter.SharedMesh.Bounds = new Bounds(new Vector3(0f, 0f, 500f), Vector3.One);
        // The world centre is the mesh box's centre plus the cube's position, 500 + 10 = 510, well
        // past the far plane at 200. The draw is dropped although the cube's transform never left
        // the view.
        Assert.Equal(new Vector3(0f, 0f, 510f), cube.Bounds.Center);
        Assert.Empty(Drawn(cam));
    }

    [Fact]
    public void Only_objects_inside_the_frustum_are_drawn()
    {
        using var host = new Host(new HeadlessBackend());
        var cam = MakeCamera();
        var ahead = Cube(new Vector3(0f, 0f, 10f));
        var behind = Cube(new Vector3(0f, 0f, -10f));
        var farSide = Cube(new Vector3(100f, 0f, 10f));
        var beyondFar = Cube(new Vector3(0f, 0f, 250f));
        var straddlingEdge = Cube(new Vector3(0f, 0f, 200.3f)); // its near face is inside the far plane

        // Sorting by z makes the comparison independent of draw order. The straddling cube's near
        // face is at 200.3 - 0.5 = 199.8, just inside the far plane, so part of the box being in
        // view is enough.
        Assert.Equal(new[] { ahead, straddlingEdge }, Drawn(cam).OrderBy(r => r.Transform.Position.Z));
        Assert.True(ahead.IsVisibleTo(cam));
        Assert.False(behind.IsVisibleTo(cam));
        Assert.False(farSide.IsVisibleTo(cam));
        Assert.False(beyondFar.IsVisibleTo(cam));

        // The result is per camera and follows the last pass.
        cam.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
        // The returned list is not needed; the call is made for the visibility it records after
        // the turn.
        Drawn(cam);
        Assert.True(behind.IsVisibleTo(cam));
        Assert.False(ahead.IsVisibleTo(cam));
    }

    [Fact]
    public void The_culling_mask_selects_layers()
    {
        using var host = new Host(new HeadlessBackend());
        var cam = MakeCamera();
        var onDefault = Cube(new Vector3(0f, 0f, 10f), layer: 0);
        var onFive = Cube(new Vector3(1f, 0f, 10f), layer: 5);
        var onThirtyOne = Cube(new Vector3(2f, 0f, 10f), layer: 31);

        // Bit n admits layer n. Layer 31 uses the sign bit of an int, so the mask is negative, and
        // a test such as "masked value greater than zero" would lose that layer.
        cam.CullingMask = (1 << 5) | (1 << 31);
        Assert.Equal(new[] { onFive, onThirtyOne }, Drawn(cam).OrderBy(r => r.GameObject.Layer));
        Assert.False(onDefault.IsVisibleTo(cam));

        // A zero mask means no layers, not "no filter".
        cam.CullingMask = 0;
        Assert.Empty(Drawn(cam));
    }

    [Fact]
    public void Layer_cull_distances_measure_to_the_nearest_point_of_the_bounds()
    {
        using var host = new Host(new HeadlessBackend());
        var cam = MakeCamera();
        var distances = new float[32];
        distances[3] = 20f;
        cam.LayerCullDistances = distances;

        // Centre 20.4 away, but its near face (half a unit closer) is inside the limit.
        var nearFaceInside = Cube(new Vector3(0f, 0f, 20.4f), layer: 3);
        // The near face is at 20.6 - 0.5 = 20.1, just over the limit of 20, while the cube above
        // reaches 19.9. Measuring to the centre would drop both.
        var outside = Cube(new Vector3(0f, 0f, 20.6f), layer: 3);
        var otherLayer = Cube(new Vector3(0f, 0f, 150f), layer: 2); // no distance of its own: the far plane

        var drawn = Drawn(cam);
        Assert.Contains(nearFaceInside, drawn);
        Assert.DoesNotContain(outside, drawn);
        Assert.Contains(otherLayer, drawn);
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_renderers_are_not_drawn()
    {
        using var host = new Host(new HeadlessBackend());
        var cam = MakeCamera();
        var disabled = Cube(new Vector3(0f, 0f, 10f));
        var destroyed = Cube(new Vector3(2f, 0f, 10f));
        var kept = Cube(new Vector3(3f, 0f, 10f));
        // The parent starts inactive, so the cube is still drawable until it is attached, and
        // parenting alone must hide it. Of the four cubes, three are left.
        var parent = GameObject.Create("Hidden", active: false);
        var inactive = Cube(new Vector3(1f, 0f, 10f));
        inactive.Transform.SetParent(parent.Transform, true);
        Assert.Equal(3, Drawn(cam).Count);

        disabled.Enabled = false;
        EngineObject.Destroy(destroyed.GameObject);
        Assert.Equal(new[] { kept }, Drawn(cam));
        Assert.False(inactive.IsVisibleTo(cam));
        // Asking a destroyed renderer is allowed and answers false, without throwing.
        Assert.False(destroyed.IsVisibleTo(cam));

        parent.SetActive(true);
        Assert.Contains(inactive, Drawn(cam));
    }

    /// <summary>
    /// A template sits in plain view yet yields no draws, while an instance made from it does.
    /// Culling must therefore tell the two apart by more than position or the renderer's own
    /// settings.
    /// </summary>
    [Fact]
    public void Template_renderers_are_never_drawn()
    {
        using var host = new Host(new HeadlessBackend());
        var cam = MakeCamera();
        var template = World.Current.BuildTemplate(() => GameObjectFactory.CreatePrimitive(PrimitiveType.Cube));
        template.Transform.Position = new Vector3(0f, 0f, 10f);
        Assert.Empty(Drawn(cam));
        var copy = EngineObject.Instantiate(template);
        Assert.Equal(new[] { copy.GetComponent<MeshRenderer>() }, Drawn(cam));
    }

    [Fact]
    public void Opaque_draws_front_to_back_and_transparent_back_to_front_within_their_queues()
    {
        using var host = new Host(new HeadlessBackend());
        var cam = MakeCamera();
        var glass = new Material(Shaders.TransparentAlpha);
        var late = new Material(Shaders.TransparentAdditive) { RenderQueue = 3100 };
        var farSolid = Cube(new Vector3(0f, 0f, 30f));
        var nearSolid = Cube(new Vector3(0f, 0f, 5f));
        var midSolid = Cube(new Vector3(0f, 0f, 15f));
        var nearGlass = Cube(new Vector3(0f, 0f, 6f), material: glass);
        var farGlass = Cube(new Vector3(0f, 0f, 40f), material: glass);
        var nearLate = Cube(new Vector3(0f, 0f, 3f), material: late);

        RenderCulling.Cull(cam, _opaque, _transparent);
        // Opaque depths read 5, 15, 30, so near surfaces can hide far ones before they are shaded.
        // Transparent depths read 40, 6 in queue 3000, then 3 in queue 3100, because blending
        // needs what lies behind to be drawn first.
        Assert.Equal(new[] { nearSolid, midSolid, farSolid }, _opaque.Select(d => d.Renderer));
        Assert.Equal(new[] { farGlass, nearGlass, nearLate }, _transparent.Select(d => d.Renderer));
    }

    [Fact]
    public void Every_material_of_a_renderer_is_a_draw()
    {
        using var host = new Host(new HeadlessBackend());
        var cam = MakeCamera();
        var r = Cube(new Vector3(0f, 0f, 10f));
        var outline = new Material(Shaders.TransparentAdditive);
        r.SharedMaterials = [r.SharedMaterial, null, outline];
        RenderCulling.Cull(cam, _opaque, _transparent);
        Assert.Single(_opaque);
        // The empty slot yields no draw but still counts in the numbering, so the outline keeps
        // index 2. Renumbering after skipping nulls would make the draw point at the wrong
        // material.
        Assert.Equal(2, Assert.Single(_transparent).MaterialIndex);
    }
}

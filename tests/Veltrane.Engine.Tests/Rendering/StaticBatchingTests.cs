/*
 * Tests StaticBatchingUtility.Combine through what a camera draws afterwards. A test places cubes
 * under _root with Cube, calls Combine, and reads the outcome through Draws, which runs
 * RenderCulling.Cull and returns items holding either a batch or a single renderer. Batches,
 * DrawnAlone and EverythingDrawn are views of that list, and calling one culls again, so a change
 * to a member shows in the next call. Position, mesh, material and light map are set before
 * Combine, because the merged mesh is made from them in world space.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Tests.Rendering;

public sealed class StaticBatchingTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order written, so the host exists before the root object and
    /// the materials are made.
    /// </summary>
    private readonly Host _host = new(new HeadlessBackend());
    private readonly List<RenderCulling.DrawItem> _opaque = new();
    private readonly List<RenderCulling.DrawItem> _transparent = new();
    private readonly Camera _camera;
    private readonly Material _stone = new(Shaders.Diffuse, "Stone");
    private readonly Material _wood = new(Shaders.Diffuse, "Wood");
    private readonly GameObject _root = new("drawCall");

    public StaticBatchingTests()
    {
        _camera = new GameObject("Camera").AddComponent<Camera>();
        _camera.Transform.Position = new Vector3(0f, 0f, -50f);
        // The far plane is moved out so that distance does not cull the test objects, some of
        // which stand 1500 units from the camera.
        _camera.FarClipPlane = 5000f;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Read from the shared mesh, so the expected vertex counts and offsets follow the primitive if
    /// its layout changes.
    /// </summary>
    private static readonly int CubeVertices = Primitives.Shared(PrimitiveType.Cube).VertexCount;

    /// <summary>
    /// Makes a cube that is static and sits under _root unless told otherwise. The position is
    /// local to the parent, so moving the parent later moves the cube in the world.
    /// </summary>
    private MeshRenderer Cube(string name, Vector3 position, Material material, Transform? parent = null, bool isStatic = true)
    {
        var go = GameObjectFactory.CreatePrimitive(PrimitiveType.Cube, name);
        go.IsStatic = isStatic;
        go.Transform.SetParent(parent ?? _root.Transform, false);
        go.Transform.LocalPosition = position;
        var r = go.GetComponent<MeshRenderer>()!;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>
    /// Culls into the two shared lists and returns a copy, opaque items first. The copy matters
    /// because the next call fills the same lists again.
    /// </summary>
    private List<RenderCulling.DrawItem> Draws()
    {
        RenderCulling.Cull(_camera, _opaque, _transparent);
        return _opaque.Concat(_transparent).ToList();
    }

    private List<StaticBatch> Batches() => Draws().Where(d => d.Batch is not null).Select(d => d.Batch!).ToList();

    /// <summary>
    /// An item without a batch carries its own renderer, so this lists what batching left out and
    /// the camera still sees.
    /// </summary>
    private List<MeshRenderer> DrawnAlone() => Draws().Where(d => d.Renderer is not null).Select(d => d.Renderer!).ToList();

    // Every renderer drawn this frame, by itself or through a batch, once per draw.
    private List<MeshRenderer> EverythingDrawn() =>
        Draws().SelectMany(d => d.Batch is { } b ? b.DrawnRenderers : [d.Renderer!]).ToList();

    [Fact]
    public void StaticRenderersMergeIntoOneWorldSpaceMeshPerMaterial()
    {
        var a = Cube("a", new Vector3(-4f, 0f, 0f), _stone);
        // The turn and uneven scale make the vertex check below depend on the whole world matrix
        // and not only on the position.
        a.Transform.LocalRotation = Rotation.Euler(0f, 30f, 0f);
        a.Transform.LocalScale = new Vector3(2f, 1f, 3f);
        var b = Cube("b", new Vector3(4f, 1f, 2f), _stone);
        var c = Cube("c", new Vector3(0f, 2f, 6f), _wood);
        var moving = Cube("moving", new Vector3(0f, -2f, 0f), _stone, isStatic: false);
        // This cube is static like the others, so only its transparent shader can keep it out of a
        // batch.
        var glass = Cube("glass", new Vector3(0f, 4f, 0f), new Material(Shaders.TransparentAlpha, "Glass"));
        var inactive = Cube("inactive", new Vector3(0f, 6f, 0f), _stone);
        inactive.GameObject.SetActive(false);
        // Moved after the children were placed and before combining, so the merged vertices are
        // right only if the root's own transform is included.
        _root.Transform.Position = new Vector3(10f, 0f, 20f);

        StaticBatchingUtility.Combine(_root);

        var batches = Batches();
        Assert.Equal(2, batches.Count);
        var stone = Assert.Single(batches, x => x.Material == _stone);
        // Members keep the order in which they stand under the root, and the vertex offsets below
        // rely on it: a fills the first CubeVertices entries and b the next.
        Assert.Equal(new[] { a, b }, stone.DrawnRenderers);
        Assert.Equal(2 * CubeVertices, stone.Mesh.VertexCount);
        Assert.Equal(new[] { c }, Assert.Single(batches, x => x.Material == _wood).DrawnRenderers);
        // Sorted by name because the order of single draws is not what is tested. The inactive
        // cube must be missing here as well as from the batches.
        Assert.Equal(new[] { glass, moving }, DrawnAlone().OrderBy(r => r.Name));
        Assert.False(moving.IsBatched);
        Assert.False(glass.IsBatched);
        Assert.False(inactive.IsBatched);

        // The vertices are the members' own, placed in the world by their transforms.
        var source = Primitives.Shared(PrimitiveType.Cube);
        var world = a.Transform.LocalToWorldMatrix;
        for (int i = 0; i < CubeVertices; i++)
        {
            AssertClose(Vector3.Transform(source.Vertices[i], world), stone.Mesh.Vertices[i]);
            AssertClose(b.Transform.TransformPoint(source.Vertices[i]), stone.Mesh.Vertices[CubeVertices + i]);
            // b is only shifted, never turned or scaled, so its world normals equal those of the
            // source mesh.
            AssertClose(source.Normals[i], stone.Mesh.Normals[CubeVertices + i]);
        }
        Assert.Equal(source.Uv.ToArray(), stone.Mesh.Uv[..CubeVertices].ToArray());
        Assert.True(stone.Bounds.Contains(a.Bounds.Min) && stone.Bounds.Contains(b.Bounds.Max));

        // The objects themselves stay as they were.
        Assert.Same(a.Transform.Parent, _root.Transform);
        Assert.NotNull(a.GetComponent<Veltrane.Engine.Physics.BoxCollider>());
        Assert.True(a.IsBatched && a.IsVisibleTo(_camera));
    }

    /// <summary>
    /// Compares the normal implied by each triangle's winding with the stored vertex normals, which
    /// catches both wrongly transformed normals and wrongly wound triangles.
    /// </summary>
    [Fact]
    public void NormalsStandOnTheirFacesAndTrianglesFaceThemMirroredMembersIncluded()
    {
        var turned = Cube("turned", new Vector3(2f, 0f, 0f), _stone).Transform;
        turned.LocalRotation = Rotation.Euler(20f, 40f, 0f);
        // Normals must be brought back to unit length: one merely carried through this scale would
        // have length 0.5 on the z faces, and the dot product would miss the 0.999 limit.
        turned.LocalScale = new Vector3(1f, 3f, 0.5f);
        var mirrored = Cube("mirrored", new Vector3(6f, 0f, 0f), _stone).Transform;
        mirrored.LocalRotation = Rotation.Euler(0f, 0f, 30f);
        // The negative x makes the determinant -1 * 2 * 1 = -2, which turns triangles inside out.
        // Merging has to swap their winding so that they still face outwards.
        mirrored.LocalScale = new Vector3(-1f, 2f, 1f);

        StaticBatchingUtility.Combine(_root);

        var mesh = Assert.Single(Batches()).Mesh;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // Cube faces are flat: each corner's normal is the face's own.
            var face = Vector3.Normalize(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]));
            // The cross product points the way the winding faces, so a triangle left reversed
            // gives about -1 here rather than 1.
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, n[t[i + k]]) > 0.999f, $"triangle {i / 3}: face {face}, normal {n[t[i + k]]}");
        }
    }

    [Fact]
    public void LightMapPlacementIsBakedIntoUv2AndMapsSplitTheBatches()
    {
        // The shared cube has no second UV set, so the lit members get a quad whose UV2 covers the
        // full 0 to 1 square.
        var quad = new Mesh("Quad");
        quad.SetVertices([new(0f, 0f, 0f), new(0f, 1f, 0f), new(1f, 1f, 0f), new(1f, 0f, 0f)]);
        quad.SetUv2([new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)]);
        quad.SetTriangles([0, 1, 2, 0, 2, 3]);
        quad.RecalculateBounds();
        MeshRenderer Lit(string name, float x, int map, Vector4 scaleOffset)
        {
            var r = Cube(name, new Vector3(x, 0f, 0f), _stone);
            r.GetComponent<MeshFilter>()!.SharedMesh = quad;
            r.LightmapIndex = map;
            r.LightmapScaleOffset = scaleOffset;
            return r;
        }
        // The first two numbers scale UV2 and the last two shift it. The corner (1, 1) becomes (1
        // * 0.5 + 0, 1 * 0.25 + 0.5) = (0.5, 0.75).
        var first = Lit("first", 0f, 0, new Vector4(0.5f, 0.25f, 0f, 0.5f));
        var second = Lit("second", 2f, 0, new Vector4(0.5f, 0.25f, 0.5f, 0.75f));
        var otherMap = Lit("otherMap", 4f, 1, new Vector4(1f, 1f, 0f, 0f));
        var noUv2 = Cube("noUv2", new Vector3(6f, 0f, 0f), _stone);
        // A light map index without UV2 cannot be used, so this cube must land in the batch with
        // index -1 and not with the members of map 0.
        noUv2.LightmapIndex = 0;

        StaticBatchingUtility.Combine(_root);

        var batches = Batches();
        Assert.Equal(3, batches.Count);
        var map0 = Assert.Single(batches, b => b.LightmapIndex == 0);
        Assert.Equal(new[] { first, second }, map0.DrawnRenderers);
        // The first four entries are the corners of first, the next four those of second. Its
        // corner (0, 0) lands on its offset (0.5, 0.75) and its corner (1, 1) on (1, 1).
        Assert.Equal(
            new Vector2[] { new(0f, 0.5f), new(0f, 0.75f), new(0.5f, 0.75f), new(0.5f, 0.5f), new(0.5f, 0.75f), new(0.5f, 1f), new(1f, 1f), new(1f, 0.75f) },
            map0.Mesh.Uv2.ToArray());
        Assert.Equal(new[] { otherMap }, Assert.Single(batches, b => b.LightmapIndex == 1).DrawnRenderers);
        var unmapped = Assert.Single(batches, b => b.LightmapIndex == -1);
        Assert.Equal(new[] { noUv2 }, unmapped.DrawnRenderers);
        Assert.False(unmapped.Mesh.HasUv2);
    }

    [Fact]
    public void BatchesAreSplitByGroundCellsAndCulledByTheirOwnBounds()
    {
        _camera.Transform.Position = new Vector3(0f, 0f, -600f);
        // near1 and near2 are 240 apart in x and 270 in z yet share a batch, while nextCell is
        // only 60 further in x than near2 and does not. The split follows a fixed grid, not the
        // distance between members.
        var near1 = Cube("near1", new Vector3(10f, 0f, 10f), _stone);
        var near2 = Cube("near2", new Vector3(250f, 0f, 280f), _stone);
        var nextCell = Cube("nextCell", new Vector3(310f, 0f, 10f), _stone);
        // At z -900 this cube lies behind the camera at -600, which looks along positive z.
        var behind = Cube("behind", new Vector3(10f, 0f, -900f), _stone);
        var hidden = Cube("hidden", new Vector3(-900f, 0f, 900f), _stone);
        hidden.GameObject.Layer = 5;
        // Clears bit 5 and leaves the others set, so only objects on layer 5 are masked out.
        _camera.CullingMask = ~(1 << 5);

        StaticBatchingUtility.Combine(_root);

        var drawn = Batches();
        Assert.Equal(2, drawn.Count);
        Assert.Equal(new[] { near1, near2 }, drawn.Single(b => b.DrawnRenderers.Length == 2).DrawnRenderers);
        Assert.Contains(drawn, b => b.DrawnRenderers.SequenceEqual([nextCell]));
        Assert.True(near1.IsVisibleTo(_camera));
        Assert.False(behind.IsVisibleTo(_camera));
        Assert.False(hidden.IsVisibleTo(_camera));
        // Being culled does not undo batching: both cubes keep their batches, which are simply not
        // drawn from this camera.
        Assert.True(behind.IsBatched && hidden.IsBatched);
        Assert.Empty(DrawnAlone());
    }

    [Fact]
    public void GroupsAreSplitBeforeTheSixteenBitIndexLimit()
    {
        // Builds a mesh with an exact vertex count and vertices - 2 triangles. Most of them have
        // no area, since the points run in rows of 100, but only the counts and indices matter
        // here.
        Mesh Strip(int vertices)
        {
            var m = new Mesh("Strip");
            var points = new Vector3[vertices];
            for (int i = 0; i < vertices; i++) points[i] = new Vector3(i % 100, i / 100 % 2, 0f);
            m.SetVertices(points);
            var tris = new int[(vertices - 2) * 3];
            for (int i = 0; i < vertices - 2; i++) (tris[i * 3], tris[i * 3 + 1], tris[i * 3 + 2]) = (i, i + 1, i + 2);
            m.SetTriangles(tris);
            m.RecalculateBounds();
            return m;
        }
        var big = Strip(30000);
        // Three strips hold 90000 vertices. Two fit in one batch with 60000, but a third would
        // need indices up to 89999, beyond the 65535 that sixteen bits can hold, so it starts a
        // batch of its own.
        var renderers = Enumerable.Range(0, 3).Select(i => Cube("part" + i, new Vector3(0f, i * 3f, 0f), _stone)).ToList();
        foreach (var r in renderers) r.GetComponent<MeshFilter>()!.SharedMesh = big;
        var tooBig = Cube("tooBig", new Vector3(0f, 0f, 5f), _stone);
        // One vertex over the limit on its own, so no batch can take it and it must be drawn
        // singly rather than dropped.
        tooBig.GetComponent<MeshFilter>()!.SharedMesh = Strip(StaticBatchingUtility.MaxVerticesPerBatch + 1);

        StaticBatchingUtility.Combine(_root);

        var counts = Batches().Select(b => b.Mesh.VertexCount).Order().ToArray();
        Assert.Equal(new[] { 30000, 60000 }, counts);
        Assert.Equal(new[] { tooBig }, DrawnAlone());
        // The second strip's indices are shifted by the 30000 vertices before it, so its last one,
        // 29999, becomes 59999.
        Assert.Equal(60000, Batches().Max(b => b.Mesh.Triangles.ToArray().Max()) + 1);
    }

    /// <summary>
    /// Holds a name, the change to make, and whether the renderer is then drawn by itself. The test
    /// instance is passed in because static data cannot reach _wood. Names beginning with "parent"
    /// change the whole group, and the test looks for that prefix, so keep it when adding such a
    /// case.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer, StaticBatchingTests>, bool> MemberChanges => new()
    {
        { "switched off", (r, _) => r.Enabled = false, false },
        { "object deactivated", (r, _) => r.GameObject.SetActive(false), false },
        { "parent deactivated", (r, _) => r.Transform.Parent!.GameObject.SetActive(false), false },
        { "object destroyed", (r, _) => EngineObject.Destroy(r.GameObject), false },
        { "renderer destroyed", (r, _) => EngineObject.Destroy(r), false },
        { "mesh filter destroyed", (r, _) => EngineObject.Destroy(r.GetComponent<MeshFilter>()), false },
        { "material replaced", (r, t) => r.SharedMaterial = t._wood, true },
        { "own material taken", (r, _) => r.Material!.Color = Color.Red, true },
        { "materials replaced", (r, t) => r.SharedMaterials = [t._wood, null], true },
        { "light map changed", (r, _) => r.LightmapIndex = 2, true },
        { "layer changed", (r, _) => r.GameObject.Layer = 4, true },
        { "moved out from under the root", (r, _) => r.Transform.SetParent(null), true },
        { "parent moved out from under the root", (r, _) => r.Transform.Parent!.SetParent(null), true },
        { "own mesh taken", (r, _) => r.GetComponent<MeshFilter>()!.Mesh!.SetColors(new Color[CubeVertices]), true },
    };

    [Theory]
    [MemberData(nameof(MemberChanges))]
    public void AChangedMemberIsNoLongerDrawnByItsBatch(string change, Action<MeshRenderer, StaticBatchingTests> apply, bool drawsItself)
    {
        // keep and changed share this parent while sibling hangs from the root, so a change to the
        // parent takes two members out and one to the member alone takes out one.
        var group = new GameObject("group");
        group.Transform.SetParent(_root.Transform, false);
        var keep = Cube("keep", new Vector3(2f, 0f, 0f), _stone, group.Transform);
        var changed = Cube("changed", new Vector3(6f, 0f, 0f), _stone, group.Transform);
        var sibling = Cube("sibling", new Vector3(10f, 0f, 0f), _stone);
        StaticBatchingUtility.Combine(_root);
        Assert.Single(Batches());

        apply(changed, this);

        var drawn = EverythingDrawn();
        bool groupGone = change.StartsWith("parent", StringComparison.Ordinal);
        var stillBatched = groupGone ? new[] { sibling } : [keep, sibling];
        Assert.Equal(stillBatched, Assert.Single(Batches()).DrawnRenderers);
        // The merged mesh itself must shrink. Leaving the old vertices in it would still draw the
        // changed member from the batch.
        Assert.Equal(stillBatched.Length * CubeVertices, Batches()[0].Mesh.VertexCount);
        Assert.Equal(drawsItself ? 1 : 0, drawn.Count(r => r == changed));
        Assert.Equal(drawsItself, DrawnAlone().Contains(changed));
        // Nothing is drawn twice.
        Assert.Equal(drawn.Count, drawn.Distinct().Count());
    }

    [Fact]
    public void MembersSwitchedBackOnOrGivenAnotherMeshAreDrawnByTheBatchAgain()
    {
        var off = Cube("off", new Vector3(2f, 0f, 0f), _stone);
        var hidden = Cube("hidden", new Vector3(6f, 0f, 0f), _stone);
        var reshaped = Cube("reshaped", new Vector3(10f, 0f, 0f), _stone);
        StaticBatchingUtility.Combine(_root);
        // Neither change is followed by another Combine, so the batch has to notice by itself both
        // the loss and the later return of its members.
        off.Enabled = false;
        hidden.GameObject.SetActive(false);
        Assert.Equal(new[] { reshaped }, Assert.Single(Batches()).DrawnRenderers);

        off.Enabled = true;
        hidden.GameObject.SetActive(true);
        var sphere = Primitives.Shared(PrimitiveType.Sphere);
        // Assigning a shared mesh keeps the member in its batch, unlike reading the filter's own
        // Mesh, which takes it out in the cases above.
        reshaped.GetComponent<MeshFilter>()!.SharedMesh = sphere;

        var batch = Assert.Single(Batches());
        Assert.Equal(new[] { off, hidden, reshaped }, batch.DrawnRenderers);
        Assert.Equal(2 * CubeVertices + sphere.VertexCount, batch.Mesh.VertexCount);
        // The members return to their old places: off and hidden come first with CubeVertices
        // each, so the sphere begins at 2 * CubeVertices.
        AssertClose(reshaped.Transform.TransformPoint(sphere.Vertices[0]), batch.Mesh.Vertices[2 * CubeVertices]);
        Assert.Empty(DrawnAlone());
    }

    [Fact]
    public void CombiningAgainNeverDrawsAnythingTwice()
    {
        var inner = new GameObject("level");
        inner.Transform.SetParent(_root.Transform, false);
        var map = Cube("map", new Vector3(0f, 0f, 0f), _stone);
        var house = Cube("house", new Vector3(3f, 0f, 0f), _stone, inner.Transform);
        // Combines the same root twice and then a part of it, so house has been through three
        // passes and map through two. Both must still be drawn once.
        StaticBatchingUtility.Combine(_root);
        StaticBatchingUtility.Combine(_root);
        StaticBatchingUtility.Combine(inner);

        Assert.Equal(new[] { house, map }, EverythingDrawn().OrderBy(r => r.Name));

        // A retry: the level part is destroyed, built again and combined with what stayed.
        EngineObject.Destroy(inner);
        var rebuilt = new GameObject("level");
        rebuilt.Transform.SetParent(_root.Transform, false);
        var newHouse = Cube("house", new Vector3(3f, 0f, 0f), _stone, rebuilt.Transform);
        StaticBatchingUtility.Combine(_root);

        // map was already batched while newHouse is new. Combining must join them in one batch,
        // with nothing left of the destroyed house.
        Assert.Equal(new[] { map, newHouse }, Assert.Single(Batches()).DrawnRenderers);
        Assert.Equal(2 * CubeVertices, Batches()[0].Mesh.VertexCount);
        Assert.Empty(DrawnAlone());
    }

    [Fact]
    public void BatchesGoWithTheirMembersAndBadRootsAreRefused()
    {
        Cube("a", Vector3.Zero, _stone);
        StaticBatchingUtility.Combine(_root);
        var batch = Assert.Single(Batches());

        EngineObject.Destroy(_root);

        // No frame is stepped in between, so the destroyed members must vanish from the very next
        // cull.
        Assert.Empty(Draws());
        Assert.False(batch.IsAlive);
        Assert.Throws<ArgumentNullException>(() => StaticBatchingUtility.Combine(null!));
        // A destroyed root is not a null reference, so it gets a different exception, and its name
        // must still be readable for the message.
        var error = Assert.Throws<ArgumentException>(() => StaticBatchingUtility.Combine(_root));
        Assert.Contains("'drawCall'", error.Message);

        // A template is never drawn, so nothing in it is combined.
        var template = World.Current.BuildTemplate(() =>
        {
            var t = new GameObject("template");
            Cube("part", Vector3.Zero, _stone, t.Transform);
            return t;
        });
        StaticBatchingUtility.Combine(template);
        Assert.Empty(Draws());

        // Copies of a batched object start unbatched and draw themselves.
        var original = Cube("original", Vector3.Zero, _stone, new GameObject("root2").Transform);
        StaticBatchingUtility.Combine(original.Transform.Parent!.GameObject);
        var copy = EngineObject.Instantiate(original.GameObject).GetComponent<MeshRenderer>()!;
        Assert.False(copy.IsBatched);
        // The original is missing from this list because its batch still draws it. Only the copy
        // stands alone.
        Assert.Equal(new[] { copy }, DrawnAlone());
    }

    /// <summary>
    /// Allows for float rounding, since the expected and merged positions may be computed by
    /// different steps.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

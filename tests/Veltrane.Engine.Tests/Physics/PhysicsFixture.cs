/*
 * Sets up a headless engine host for the physics tests and builds the collider objects and grid
 * meshes they use. A test creates the fixture first, makes objects with the static builders,
 * advances time with Steps and disposes the fixture at the end, which disposes the host.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Tests.Physics;

/// <summary>A host whose every frame is exactly one fixed step, and builders for collider objects.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    /// <summary>
    /// Frames last 0.02 s, so 50 steps make one simulated second.
    /// </summary>
    public PhysicsFixture() => Host = new Host(new HeadlessBackend(0.02f));

    public Host Host { get; }

    /// <summary>
    /// Runs whole host frames, not bare physics steps. A count of zero or less does nothing.
    /// </summary>
    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Host.Step();
    }

    public void Dispose() => Host.Dispose();

    public static GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        // Placed before the collider is added, so the collider starts out where the test wants it.
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    public static GameObject Sphere(string name, Vector3 position, float radius, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        return go;
    }

    public static GameObject Capsule(string name, Vector3 position, float radius, float height, int direction = 1)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        // The height includes both round caps: radius 0.5 and height 4 reach 2 from the centre.
        c.Height = height;
        c.Direction = direction;
        return go;
    }

    public static GameObject Terrain(string name, int cells, float cellSize, Func<float, float, float>? height = null, int layer = 18)
    {
        var go = new GameObject(name) { Layer = layer };
        // Without a height function the surface is flat at y = 0.
        go.AddComponent<MeshCollider>().SharedMesh = TerrainMesh(cells, cellSize, height ?? ((_, _) => 0f));
        return go;
    }

    /// <summary>A square grid from (0, 0) to (cells * cellSize) in x and z, front faces up.</summary>
    public static Mesh TerrainMesh(int cells, float cellSize, Func<float, float, float> height)
    {
        // A row of cells needs one more vertex than cells: 8 cells give 9 * 9 = 81 vertices and 8
        // * 8 * 6 = 384 indices.
        int n = cells + 1;
        var vertices = new Vector3[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                vertices[z * n + x] = new Vector3(x * cellSize, height(x * cellSize, z * cellSize), z * cellSize);
        var triangles = new int[cells * cells * 6];
        int t = 0;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // With 4 cells, n is 5, and the cell at x = 1, z = 2 has corners 11, 12, 16 and
                // 17.
                int v00 = z * n + x, v10 = v00 + 1, v01 = v00 + n, v11 = v01 + 1;
                // Going from v00 to v01 (+z) and then v10 (+x) makes the face normal point up; the
                // second triangle keeps that winding.
                triangles[t++] = v00; triangles[t++] = v01; triangles[t++] = v10;
                triangles[t++] = v10; triangles[t++] = v01; triangles[t++] = v11;
            }
        var mesh = new Mesh("terrain");
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles);
        mesh.RecalculateBounds();
        return mesh;
    }
}

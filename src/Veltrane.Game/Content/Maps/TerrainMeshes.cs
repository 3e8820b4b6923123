using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Game.Content.Maps;

/// <summary>
/// The terrain meshes of a map, from its <see cref="TerrainGrid"/>: the fine part around the
/// battle, the coarse part out to the edge (with the fine part's square left open), and the
/// collider of the fine part. Vertex colours carry shading the lights cannot give (hollows, bands
/// on cliffs); the hues, the sea bed's included, come from the terrain pictures.
/// </summary>
internal static class TerrainMeshes
{
    /// <summary>Triangles whose normal leans further than this from straight up count as canyon wall.</summary>
    public const float WallNormalY = 0.86f;

    /// <summary>The fine part; with <paramref name="splitWalls"/>, its steep triangles go to a second mesh.</summary>
    public static (Mesh Ground, Mesh? Walls) Near(TerrainGrid grid, MapLook look, bool splitWalls)
    {
        const int n = TerrainGrid.NearCount + 1;
        var ground = new MeshParts();
        var walls = splitWalls ? new MeshParts() : null;
        (Vector3, Vector3, Vector2, Color) Vertex(int key)
        {
            int ix = key % n, iz = key / n;
            float x = TerrainGrid.NearCoord(ix), z = TerrainGrid.NearCoord(iz);
            return Describe(grid, look, x, grid.NearHeight(ix, iz), z, TerrainGrid.NearCell);
        }
        for (int iz = 0; iz < TerrainGrid.NearCount; iz++)
            for (int ix = 0; ix < TerrainGrid.NearCount; ix++)
            {
                // Ground under opaque water would only cost drawing time.
                if (WaterMeshes.HidesGround(grid, ix, iz, far: false)) continue;
                int a = iz * n + ix, b = a + 1, c = a + n, d = c + 1;
                AddQuad(a, b, c, d, ground, walls, Vertex, NearPoint);
            }
        return (ground.Build("dixing" + look.Map), walls?.Build("xiagu" + look.Map));

        Vector3 NearPoint(int key) => new(TerrainGrid.NearCoord(key % n), grid.NearHeight(key % n, key / n), TerrainGrid.NearCoord(key / n));
    }

    /// <summary>The coarse part around the fine square, out to the edge of the ground.</summary>
    public static Mesh Far(TerrainGrid grid, MapLook look, string name)
    {
        const int n = TerrainGrid.FarCount + 1;
        int inner0 = (int)((TerrainGrid.FarHalf - TerrainGrid.NearHalf) / TerrainGrid.FarCell);
        int inner1 = TerrainGrid.FarCount - inner0;
        var parts = new MeshParts();
        (Vector3, Vector3, Vector2, Color) Vertex(int key)
        {
            int ix = key % n, iz = key / n;
            return Describe(grid, look, TerrainGrid.FarCoord(ix), grid.FarHeight(ix, iz), TerrainGrid.FarCoord(iz), TerrainGrid.FarCell);
        }
        Vector3 FarPoint(int key) => new(TerrainGrid.FarCoord(key % n), grid.FarHeight(key % n, key / n), TerrainGrid.FarCoord(key / n));
        for (int iz = 0; iz < TerrainGrid.FarCount; iz++)
            for (int ix = 0; ix < TerrainGrid.FarCount; ix++)
            {
                if (ix >= inner0 && ix < inner1 && iz >= inner0 && iz < inner1) continue;
                if (WaterMeshes.HidesGround(grid, ix, iz, far: true)) continue;
                int a = iz * n + ix, b = a + 1, c = a + n, d = c + 1;
                AddQuad(a, b, c, d, parts, null, Vertex, FarPoint);
            }
        return parts.Build(name);
    }

    /// <summary>The whole fine part as one mesh for colliders: positions and triangles only matter.</summary>
    public static Mesh Collider(TerrainGrid grid, string name)
    {
        const int n = TerrainGrid.NearCount + 1;
        var positions = new Vector3[n * n];
        for (int iz = 0; iz < n; iz++)
            for (int ix = 0; ix < n; ix++)
                positions[iz * n + ix] = new Vector3(TerrainGrid.NearCoord(ix), grid.NearHeight(ix, iz), TerrainGrid.NearCoord(iz));
        var triangles = new int[TerrainGrid.NearCount * TerrainGrid.NearCount * 6];
        int t = 0;
        for (int iz = 0; iz < TerrainGrid.NearCount; iz++)
            for (int ix = 0; ix < TerrainGrid.NearCount; ix++)
            {
                int a = iz * n + ix, b = a + 1, c = a + n, d = c + 1;
                foreach (int i in QuadOrder(positions[a], positions[b], positions[c], positions[d], a, b, c, d)) triangles[t++] = i;
            }
        var mesh = new Mesh(name);
        mesh.SetVertices(positions);
        mesh.SetTriangles(triangles);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static void AddQuad(int a, int b, int c, int d, MeshParts ground, MeshParts? walls,
        Func<int, (Vector3, Vector3, Vector2, Color)> vertex, Func<int, Vector3> point)
    {
        var order = QuadOrder(point(a), point(b), point(c), point(d), a, b, c, d);
        for (int k = 0; k < 6; k += 3)
        {
            int i0 = order[k], i1 = order[k + 1], i2 = order[k + 2];
            var target = ground;
            if (walls is not null)
            {
                var normal = Vector3.Normalize(Vector3.Cross(point(i1) - point(i0), point(i2) - point(i0)));
                if (normal.Y < WallNormalY) target = walls;
            }
            target.Triangle(target.Shared(i0, vertex), target.Shared(i1, vertex), target.Shared(i2, vertex));
        }
    }

    // The two triangles of a grid cell (a at its low x and z corner, b along x, c along z), clockwise
    // from above; the cell is cut along the diagonal whose ends lie closer in height, so ridges and
    // valley floors follow the ground instead of zig-zagging.
    private static int[] QuadOrder(Vector3 pa, Vector3 pb, Vector3 pc, Vector3 pd, int a, int b, int c, int d)
        => MathF.Abs(pa.Y - pd.Y) <= MathF.Abs(pb.Y - pc.Y) ? [a, c, d, a, d, b] : [a, c, b, b, c, d];

    private static (Vector3, Vector3, Vector2, Color) Describe(TerrainGrid grid, MapLook look, float x, float h, float z, float step)
    {
        var normal = grid.Normal(x, z, step);
        var uv = new Vector2(TerrainUv.ToUv(x), TerrainUv.ToUv(z));
        float hollow = grid.Hollow(x, z, step);
        float shade = 0.96f - Math.Clamp(hollow * 0.05f, -0.04f, 0.2f);
        var color = new Vector3(shade);
        if (look.Strata && normal.Y < 0.93f)
            color *= 0.9f + 0.1f * MathF.Sin(h * 0.42f + MapNoise.Value(x * 0.01f, z * 0.01f, 5) * 2f);
        return (new Vector3(x, h, z), normal, uv, new Color(color.X, color.Y, color.Z, 1f));
    }
}

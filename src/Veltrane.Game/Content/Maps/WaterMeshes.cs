using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Game.Content.Maps;

/// <summary>
/// The water surface of a map: a flat grid at the water level over every cell where the ground
/// dips below it (the terrain's own 20-unit cells near the battle, so the colour follows the
/// shore closely; 120-unit cells further out, each checked against every terrain point it covers,
/// so no patch of drowned ground is left dry), and on the sea maps
/// a ring of open sea beyond the ground's edge so the sea runs on into the fog. Vertex colours
/// carry the water's look by depth: see-through over the shallows, turning dark and opaque as
/// the bed falls away.
/// </summary>
internal static class WaterMeshes
{
    public const float NearCell = 20f;
    public const float FarCell = 120f;
    /// <summary>How far the open sea runs on the sea maps.</summary>
    public const float SeaHalf = 8000f;
    /// <summary>From this depth on the water is opaque (the ground under it is not drawn at all).</summary>
    public const float OpaqueDepth = 12f;
    /// <summary>World units per repeat of the water texture.</summary>
    public const float TextureTile = 60f;

    public static Mesh Build(TerrainGrid grid, MapLook look)
    {
        var layout = grid.Layout;
        float level = layout.WaterLevel ?? throw new ArgumentException($"Map {layout.Index} has no water.", nameof(grid));
        var parts = new MeshParts();

        // Near cells: the fine terrain's own cells.
        int nearStep = (int)(NearCell / TerrainGrid.NearCell);
        int nearCells = TerrainGrid.NearCount / nearStep;
        int nn = nearCells + 1;
        for (int cz = 0; cz < nearCells; cz++)
            for (int cx = 0; cx < nearCells; cx++)
            {
                if (!Drowned(cx * nearStep, cz * nearStep, nearStep, grid.NearHeight, level)) continue;
                int Key(int x, int z) => z * nn + x;
                (Vector3, Vector3, Vector2, Color) Near(int key)
                {
                    int x = key % nn, z = key / nn;
                    float h = grid.NearHeight(x * nearStep, z * nearStep);
                    return Vertex(look, TerrainGrid.NearCoord(0) + x * NearCell, TerrainGrid.NearCoord(0) + z * NearCell, level, level - h);
                }
                Quad(parts, parts.Shared(Key(cx, cz), Near), parts.Shared(Key(cx + 1, cz), Near),
                    parts.Shared(Key(cx, cz + 1), Near), parts.Shared(Key(cx + 1, cz + 1), Near));
            }

        // Far cells: each covers 2 x 2 coarse terrain cells; the near square is already done.
        int farStep = (int)(FarCell / TerrainGrid.FarCell);
        int farCells = TerrainGrid.FarCount / farStep;
        int inner0 = (int)((TerrainGrid.FarHalf - TerrainGrid.NearHalf) / FarCell), inner1 = farCells - inner0;
        int fn = farCells + 1;
        for (int cz = 0; cz < farCells; cz++)
            for (int cx = 0; cx < farCells; cx++)
            {
                if (cx >= inner0 && cx < inner1 && cz >= inner0 && cz < inner1) continue;
                if (!Drowned(cx * farStep, cz * farStep, farStep, grid.FarHeight, level)) continue;
                (Vector3, Vector3, Vector2, Color) Far(int key)
                {
                    int x = key % fn, z = key / fn;
                    float h = grid.FarHeight(x * farStep, z * farStep);
                    return Vertex(look, -TerrainGrid.FarHalf + x * FarCell, -TerrainGrid.FarHalf + z * FarCell, level, level - h);
                }
                // Far keys follow the near ones so the two grids never share a point.
                (Vector3, Vector3, Vector2, Color) FarKey(int key) => Far(key - nn * nn);
                int FarIndex(int x, int z) => parts.Shared(nn * nn + z * fn + x, FarKey);
                Quad(parts, FarIndex(cx, cz), FarIndex(cx + 1, cz), FarIndex(cx, cz + 1), FarIndex(cx + 1, cz + 1));
            }

        if (layout.IsSea) OpenSea(parts, look, level);
        return parts.Build("river_water" + layout.Index);
    }

    /// <summary>How far round a cell the water must be opaque before the ground under it is left out:
    /// a glance into the shallows runs on under the surface well past where it entered.</summary>
    public const float HiddenMargin = 160f;

    /// <summary>
    /// True when the ground of the fine (<paramref name="far"/> false) or coarse terrain cell
    /// (ix, iz) cannot be seen: every terrain point within <see cref="HiddenMargin"/> of it is at
    /// least <see cref="OpaqueDepth"/> deep, so the water over it, and over any way a view could
    /// reach it, is opaque.
    /// </summary>
    public static bool HidesGround(TerrainGrid grid, int ix, int iz, bool far)
    {
        if (grid.Layout.WaterLevel is not { } level) return false;
        float cell = far ? TerrainGrid.FarCell : TerrainGrid.NearCell;
        int count = far ? TerrainGrid.FarCount : TerrainGrid.NearCount;
        int r = (int)MathF.Ceiling(HiddenMargin / cell);
        for (int z = Math.Max(iz - r, 0); z <= Math.Min(iz + 1 + r, count); z++)
            for (int x = Math.Max(ix - r, 0); x <= Math.Min(ix + 1 + r, count); x++)
            {
                float h = far ? grid.FarHeight(x, z) : grid.NearHeight(x, z);
                if (level - h < OpaqueDepth) return false;
            }
        return true;
    }

    // True when any terrain point the cell covers lies below the water.
    private static bool Drowned(int x0, int z0, int step, Func<int, int, float> height, float level)
    {
        for (int z = z0; z <= z0 + step; z++)
            for (int x = x0; x <= x0 + step; x++)
                if (height(x, z) < level) return true;
        return false;
    }

    // Strips from the ground's edge out to the far sea, one per coarse water cell along the edge.
    private static void OpenSea(MeshParts parts, MapLook look, float level)
    {
        const float e = TerrainGrid.FarHalf;
        int segments = (int)(2f * e / FarCell);
        for (int side = 0; side < 4; side++)
            for (int s = 0; s < segments; s++)
            {
                float t0 = -e + s * FarCell, t1 = t0 + FarCell;
                // Along the edge, and the matching stretch of the outer edge, which reaches the corners.
                float o0 = t0 / e * SeaHalf, o1 = t1 / e * SeaHalf;
                var (a, b, c, d) = side switch
                {
                    0 => (new Vector2(t0, e), new Vector2(t1, e), new Vector2(o0, SeaHalf), new Vector2(o1, SeaHalf)),
                    1 => (new Vector2(t1, -e), new Vector2(t0, -e), new Vector2(o1, -SeaHalf), new Vector2(o0, -SeaHalf)),
                    2 => (new Vector2(e, t1), new Vector2(e, t0), new Vector2(SeaHalf, o1), new Vector2(SeaHalf, o0)),
                    _ => (new Vector2(-e, t0), new Vector2(-e, t1), new Vector2(-SeaHalf, o0), new Vector2(-SeaHalf, o1)),
                };
                int ia = Add(parts, look, a, level), ib = Add(parts, look, b, level);
                int ic = Add(parts, look, c, level), id = Add(parts, look, d, level);
                Quad(parts, ia, ib, ic, id);
            }
    }

    private static int Add(MeshParts parts, MapLook look, Vector2 p, float level)
    {
        var v = Vertex(look, p.X, p.Y, level, 100f);
        return parts.Add(v.Item1, v.Item2, v.Item3, v.Item4);
    }

    // Two triangles facing up: a and d are opposite corners.
    private static void Quad(MeshParts parts, int a, int b, int c, int d)
    {
        parts.UpTriangle(a, c, d);
        parts.UpTriangle(a, d, b);
    }

    private static (Vector3, Vector3, Vector2, Color) Vertex(MapLook look, float x, float z, float level, float depth)
    {
        // The bed under the shallows is painted in the water's colours already: the water only
        // fades in over it, from clear at the water line to opaque at the opaque depth.
        var c = Color.Lerp(look.ShallowWater, look.DeepWater, MapNoise.Smooth(0f, 10f, depth));
        float alpha = Math.Clamp((depth + 0.4f) / 1.2f, 0f, 1f) * 0.3f + 0.7f * MapNoise.Smooth(0.5f, OpaqueDepth, depth);
        return (new Vector3(x, level, z), Vector3.UnitY, new Vector2(x, z) / TextureTile, new Color(c.R, c.G, c.B, alpha));
    }
}

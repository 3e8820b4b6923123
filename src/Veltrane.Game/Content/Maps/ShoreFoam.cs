using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Game.Content.Maps;

/// <summary>
/// Foam along the shores: the water line of the terrain as the meshes show it, traced with
/// marching squares, joined into lines, smoothed and turned into strips lying on the water —
/// the surf at the beach and a fainter line of breakers further out.
/// </summary>
internal static class ShoreFoam
{
    /// <summary>How far from the centre shores get foam (further out they are lost in the fog).</summary>
    public const float Reach = 1140f;
    private const float Scan = 10f;
    private const float Spacing = 12f;
    private const float MinLength = 60f;
    /// <summary>World units along the shore per repeat of the foam texture.</summary>
    public const float TextureTile = 40f;

    /// <summary>The water lines, each a list of points on the water surface.</summary>
    public static List<List<Vector2>> Shorelines(TerrainGrid grid)
    {
        float level = grid.Layout.WaterLevel ?? throw new ArgumentException($"Map {grid.Layout.Index} has no water.", nameof(grid));
        int n = (int)(2f * Reach / Scan);
        int np = n + 1;
        var h = new float[np * np];
        for (int iz = 0; iz < np; iz++)
            for (int ix = 0; ix < np; ix++)
                h[iz * np + ix] = grid.HeightAt(-Reach + ix * Scan, -Reach + iz * Scan) - level;

        // Edge ids: 2 * point index for the edge toward +x, + 1 for the edge toward +z.
        var crossing = new Dictionary<int, Vector2>();
        var links = new Dictionary<int, List<int>>();
        Vector2 Point(int ix, int iz) => new(-Reach + ix * Scan, -Reach + iz * Scan);
        int EdgeX(int ix, int iz) => 2 * (iz * np + ix);
        int EdgeZ(int ix, int iz) => 2 * (iz * np + ix) + 1;
        bool Cross(int edge, int i0, int i1, Vector2 p0, Vector2 p1)
        {
            float a = h[i0], b = h[i1];
            if ((a < 0f) == (b < 0f)) return false;
            if (!crossing.ContainsKey(edge)) crossing[edge] = Vector2.Lerp(p0, p1, a / (a - b));
            return true;
        }
        void Link(int e0, int e1)
        {
            if (!links.TryGetValue(e0, out var l0)) links[e0] = l0 = new List<int>(2);
            if (!links.TryGetValue(e1, out var l1)) links[e1] = l1 = new List<int>(2);
            l0.Add(e1);
            l1.Add(e0);
        }
        for (int iz = 0; iz < n; iz++)
            for (int ix = 0; ix < n; ix++)
            {
                int i00 = iz * np + ix, i10 = i00 + 1, i01 = i00 + np, i11 = i01 + 1;
                var found = new List<int>(4);
                if (Cross(EdgeX(ix, iz), i00, i10, Point(ix, iz), Point(ix + 1, iz))) found.Add(EdgeX(ix, iz));
                if (Cross(EdgeZ(ix + 1, iz), i10, i11, Point(ix + 1, iz), Point(ix + 1, iz + 1))) found.Add(EdgeZ(ix + 1, iz));
                if (Cross(EdgeX(ix, iz + 1), i01, i11, Point(ix, iz + 1), Point(ix + 1, iz + 1))) found.Add(EdgeX(ix, iz + 1));
                if (Cross(EdgeZ(ix, iz), i00, i01, Point(ix, iz), Point(ix, iz + 1))) found.Add(EdgeZ(ix, iz));
                if (found.Count == 2) Link(found[0], found[1]);
                else if (found.Count == 4)
                {
                    // A saddle: pair the crossings so the higher middle keeps its corners apart.
                    float centre = (h[i00] + h[i10] + h[i01] + h[i11]) * 0.25f;
                    if ((centre < 0f) == (h[i00] < 0f)) { Link(found[0], found[1]); Link(found[2], found[3]); }
                    else { Link(found[0], found[3]); Link(found[1], found[2]); }
                }
            }

        var lines = new List<List<Vector2>>();
        var used = new HashSet<int>();
        // Open lines first (they start at an end), then the closed loops.
        foreach (bool ends in new[] { true, false })
            foreach (var (start, next) in links)
            {
                if (used.Contains(start) || (ends && next.Count != 1)) continue;
                var line = new List<Vector2>();
                int current = start, previous = -1;
                while (true)
                {
                    used.Add(current);
                    line.Add(crossing[current]);
                    int step = -1;
                    foreach (int e in links[current])
                        if (e != previous && !used.Contains(e)) { step = e; break; }
                    if (step < 0) break;
                    previous = current;
                    current = step;
                }
                if (!ends && line.Count > 2) line.Add(line[0]);
                var smooth = Resample(line);
                if (smooth.Count >= 2) lines.Add(smooth);
            }
        return lines;
    }

    /// <summary>
    /// One strip along every water line, from <paramref name="inner"/> to <paramref name="outer"/>
    /// units out over the water, at <paramref name="lift"/> above the water surface, with the
    /// vertex alpha <paramref name="alpha"/>.
    /// </summary>
    public static Mesh Strips(TerrainGrid grid, List<List<Vector2>> lines, float inner, float outer, float lift, float alpha, string name)
    {
        float level = grid.Layout.WaterLevel ?? 0f;
        var parts = new MeshParts();
        var white = new Color(1f, 1f, 1f, alpha);
        foreach (var line in lines)
        {
            float along = 0f;
            int previousInner = -1, previousOuter = -1;
            for (int i = 0; i < line.Count; i++)
            {
                var p = line[i];
                if (i > 0) along += Vector2.Distance(line[i - 1], p);
                var sea = Seaward(grid, p);
                var a = p + sea * inner;
                var b = p + sea * outer;
                float u = along / TextureTile;
                int ia = parts.Add(new Vector3(a.X, level + lift, a.Y), Vector3.UnitY, new Vector2(u, 0f), white);
                int ib = parts.Add(new Vector3(b.X, level + lift, b.Y), Vector3.UnitY, new Vector2(u, 1f), white);
                if (previousInner >= 0)
                {
                    parts.UpTriangle(previousInner, ia, ib);
                    parts.UpTriangle(previousInner, ib, previousOuter);
                }
                previousInner = ia;
                previousOuter = ib;
            }
        }
        return parts.Build(name);
    }

    // Downhill along the ground, which at the water line is out to sea.
    private static Vector2 Seaward(TerrainGrid grid, Vector2 p)
    {
        const float d = 8f;
        float gx = grid.HeightAt(p.X + d, p.Y) - grid.HeightAt(p.X - d, p.Y);
        float gz = grid.HeightAt(p.X, p.Y + d) - grid.HeightAt(p.X, p.Y - d);
        var g = new Vector2(-gx, -gz);
        float len = g.Length();
        return len > 1e-4f ? g / len : Vector2.UnitX;
    }

    // Points every Spacing units along the line, each the average of its neighbourhood, so the
    // strips follow the shore without the scan's corners. Short lines (puddles) are dropped.
    private static List<Vector2> Resample(List<Vector2> line)
    {
        float length = 0f;
        for (int i = 1; i < line.Count; i++) length += Vector2.Distance(line[i - 1], line[i]);
        var result = new List<Vector2>();
        if (length < MinLength) return result;
        int count = Math.Max(2, (int)MathF.Round(length / Spacing));
        float step = length / count, walked = 0f, next = 0f;
        int k = 1;
        for (int s = 0; s <= count; s++, next += step)
        {
            while (k < line.Count - 1 && walked + Vector2.Distance(line[k - 1], line[k]) < next)
            {
                walked += Vector2.Distance(line[k - 1], line[k]);
                k++;
            }
            float seg = Vector2.Distance(line[k - 1], line[k]);
            float t = seg > 1e-5f ? Math.Clamp((next - walked) / seg, 0f, 1f) : 0f;
            result.Add(Vector2.Lerp(line[k - 1], line[k], t));
        }
        bool closed = Vector2.Distance(line[0], line[^1]) < 1e-3f;
        var smooth = new List<Vector2>(result.Count);
        for (int i = 0; i < result.Count; i++)
        {
            if (!closed && (i == 0 || i == result.Count - 1)) { smooth.Add(result[i]); continue; }
            int before = i == 0 ? result.Count - 2 : i - 1;
            int after = i == result.Count - 1 ? 1 : i + 1;
            smooth.Add(result[before] * 0.25f + result[i] * 0.5f + result[after] * 0.25f);
        }
        return smooth;
    }
}

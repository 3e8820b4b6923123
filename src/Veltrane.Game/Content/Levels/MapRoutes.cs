using System.Numerics;
using Veltrane.Game.Content.Maps;

namespace Veltrane.Game.Content.Levels;

/// <summary>
/// Ways around obstacles for waypoint paths: when the straight way between two waypoints leaves the
/// ground a group needs (a ship's way across an island, a tank's across a river), the shortest way on a
/// 20-unit grid of fitting places is pulled tight into the few turning points it needs.
/// </summary>
public static class MapRoutes
{
    private const float Cell = 20f;
    private static readonly int Side = (int)((MapLayout.AreaHalfSize - MapSites.EdgeMargin) * 2f / Cell) + 1;

    private static readonly Dictionary<(int Map, SiteKind Kind, float Radius), sbyte[,]> Grids = new();
    private static readonly Lock GridGate = new();

    private static float Origin => -(MapLayout.AreaHalfSize - MapSites.EdgeMargin);

    private static Vector2 At(int i, int j) => new(Origin + i * Cell, Origin + j * Cell);

    // Which grid cells fit, found as the searches reach them and kept per map, kind and footprint
    // (0 not yet tested, 1 fits, -1 does not): the paths of a map share most of their cells.
    private sealed class Cells(MapLayout map, SiteKind kind, float radius, sbyte[,] known)
    {
        public bool Fit(int i, int j)
        {
            if (i < 0 || j < 0 || i >= Side || j >= Side) return false;
            sbyte v;
            lock (known) v = known[i, j];
            if (v == 0)
            {
                var p = At(i, j);
                v = MapSites.Fits(map, kind, p.X, p.Y, radius) ? (sbyte)1 : (sbyte)-1;
                lock (known) known[i, j] = v;
            }
            return v > 0;
        }
    }

    private static Cells Grid(MapLayout map, SiteKind kind, float radius)
    {
        lock (GridGate)
        {
            var key = (map.Index, kind, radius);
            if (!Grids.TryGetValue(key, out var known)) Grids[key] = known = new sbyte[Side, Side];
            return new Cells(map, kind, radius, known);
        }
    }

    /// <summary>The turning points from a to b (b last, a not included), or null when no way exists.</summary>
    public static List<Vector2>? Find(MapLayout map, SiteKind kind, Vector2 a, Vector2 b, float radius)
    {
        if (MapSites.SegmentFits(map, kind, a, b, radius)) return [b];
        var fits = Grid(map, kind, radius);
        static (int, int) CellOf(Vector2 p) => ((int)MathF.Round((p.X - Origin) / Cell), (int)MathF.Round((p.Y - Origin) / Cell));

        // The fitting cell nearest to p that p can reach in a straight line, searched ring by ring.
        (int, int)? Nearest(Vector2 p)
        {
            var (ci, cj) = CellOf(p);
            for (int ring = 0; ring < 6; ring++)
            {
                (int, int)? best = null;
                float bestD = float.MaxValue;
                for (int i = ci - ring; i <= ci + ring; i++)
                    for (int j = cj - ring; j <= cj + ring; j++)
                    {
                        if (Math.Max(Math.Abs(i - ci), Math.Abs(j - cj)) != ring || !fits.Fit(i, j)) continue;
                        float d = Vector2.DistanceSquared(At(i, j), p);
                        if (d < bestD && MapSites.SegmentFits(map, kind, p, At(i, j), radius)) { bestD = d; best = (i, j); }
                    }
                if (best is not null) return best;
            }
            return null;
        }

        if (Nearest(a) is not { } start || Nearest(b) is not { } goal) return null;
        // A* over the 8-neighbour grid, the straight distance as the estimate.
        var dist = new Dictionary<(int, int), float> { [start] = 0f };
        var from = new Dictionary<(int, int), (int, int)>();
        var queue = new PriorityQueue<(int I, int J), float>();
        float Estimate((int I, int J) c) => MathF.Sqrt((c.I - goal.Item1) * (c.I - goal.Item1) + (c.J - goal.Item2) * (c.J - goal.Item2));
        queue.Enqueue(start, Estimate(start));
        bool reached = false;
        while (queue.TryDequeue(out var c, out _))
        {
            if (c == goal) { reached = true; break; }
            float d = dist[c];
            for (int di = -1; di <= 1; di++)
                for (int dj = -1; dj <= 1; dj++)
                {
                    int ni = c.I + di, nj = c.J + dj;
                    if ((di == 0 && dj == 0) || !fits.Fit(ni, nj)) continue;
                    // No cutting corners: a diagonal step past an unfit cell must itself fit.
                    if (di != 0 && dj != 0 && (!fits.Fit(c.I + di, c.J) || !fits.Fit(c.I, c.J + dj))
                        && !MapSites.SegmentFits(map, kind, At(c.I, c.J), At(ni, nj), radius)) continue;
                    float nd = d + ((di != 0 && dj != 0) ? 1.4142f : 1f);
                    if (!dist.TryGetValue((ni, nj), out float old) || nd < old)
                    {
                        dist[(ni, nj)] = nd;
                        from[(ni, nj)] = c;
                        queue.Enqueue((ni, nj), nd + Estimate((ni, nj)));
                    }
                }
        }
        if (!reached) return null;
        var cells = new List<Vector2>();
        for (var c = goal; c != start; c = from[c]) cells.Add(At(c.Item1, c.Item2));
        cells.Add(At(start.Item1, start.Item2));
        cells.Reverse();
        cells.Add(b);

        // Pull the way tight: from each turning point go straight to the farthest cell still in reach.
        var turns = new List<Vector2>();
        var here = a;
        int k = 0;
        while (here != b)
        {
            int far = k;
            for (int n = cells.Count - 1; n > k; n--)
                if (MapSites.SegmentFits(map, kind, here, cells[n], radius)) { far = n; break; }
            if (far == k && (cells[k] == here || !MapSites.SegmentFits(map, kind, here, cells[k], radius))) return null;
            here = cells[far];
            turns.Add(here);
            k = far;
        }
        return turns;
    }
}

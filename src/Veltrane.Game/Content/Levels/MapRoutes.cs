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

    private static readonly Dictionary<(int Map, SiteKind Kind, int Radius), bool[,]> Grids = new();
    private static readonly Lock GridGate = new();

    private static Vector2 At(int i, int j) => new(Origin + i * Cell, Origin + j * Cell);

    private static float Origin => -(MapLayout.AreaHalfSize - MapSites.EdgeMargin);

    // Which grid cells fit, kept per map, kind and footprint: many paths of a map share them.
    private static bool[,] Grid(MapLayout map, SiteKind kind, float radius)
    {
        var key = (map.Index, kind, (int)MathF.Round(radius));
        lock (GridGate)
        {
            if (Grids.TryGetValue(key, out var cached)) return cached;
            var fits = new bool[Side, Side];
            for (int i = 0; i < Side; i++)
                for (int j = 0; j < Side; j++)
                    fits[i, j] = MapSites.Fits(map, kind, At(i, j).X, At(i, j).Y, radius);
            Grids[key] = fits;
            return fits;
        }
    }

    /// <summary>The turning points from a to b (b last, a not included), or null when no way exists.</summary>
    public static List<Vector2>? Find(MapLayout map, SiteKind kind, Vector2 a, Vector2 b, float radius)
    {
        if (MapSites.SegmentFits(map, kind, a, b, radius)) return [b];
        var fits = Grid(map, kind, radius);

        // The fitting cell nearest to p that p can reach in a straight line.
        (int, int)? Nearest(Vector2 p)
        {
            var candidates = new List<(float D, int I, int J)>();
            for (int i = 0; i < Side; i++)
                for (int j = 0; j < Side; j++)
                    if (fits[i, j]) candidates.Add((Vector2.DistanceSquared(At(i, j), p), i, j));
            candidates.Sort();
            foreach (var (_, i, j) in candidates.Take(24))
                if (MapSites.SegmentFits(map, kind, p, At(i, j), radius)) return (i, j);
            return null;
        }

        if (Nearest(a) is not { } start || Nearest(b) is not { } goal) return null;
        // Dijkstra over the 8-neighbour grid.
        var dist = new float[Side, Side];
        var from = new (int, int)[Side, Side];
        for (int i = 0; i < Side; i++) for (int j = 0; j < Side; j++) dist[i, j] = float.MaxValue;
        var queue = new PriorityQueue<(int I, int J), float>();
        dist[start.Item1, start.Item2] = 0f;
        queue.Enqueue(start, 0f);
        while (queue.TryDequeue(out var c, out float d))
        {
            if (d > dist[c.I, c.J]) continue;
            if (c == goal) break;
            for (int di = -1; di <= 1; di++)
                for (int dj = -1; dj <= 1; dj++)
                {
                    int ni = c.I + di, nj = c.J + dj;
                    if ((di == 0 && dj == 0) || ni < 0 || nj < 0 || ni >= Side || nj >= Side || !fits[ni, nj]) continue;
                    // No cutting corners: a diagonal step past an unfit cell must itself fit.
                    if (di != 0 && dj != 0 && (!fits[c.I + di, c.J] || !fits[c.I, c.J + dj])
                        && !MapSites.SegmentFits(map, kind, At(c.I, c.J), At(ni, nj), radius)) continue;
                    float nd = d + ((di != 0 && dj != 0) ? 1.4142f : 1f);
                    if (nd < dist[ni, nj])
                    {
                        dist[ni, nj] = nd;
                        from[ni, nj] = c;
                        queue.Enqueue((ni, nj), nd);
                    }
                }
        }
        if (dist[goal.Item1, goal.Item2] == float.MaxValue) return null;
        var cells = new List<Vector2>();
        for (var c = goal; c != start; c = from[c.Item1, c.Item2]) cells.Add(At(c.Item1, c.Item2));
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

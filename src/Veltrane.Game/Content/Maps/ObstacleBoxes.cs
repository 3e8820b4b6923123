using System.Numerics;

namespace Veltrane.Game.Content.Maps;

/// <summary>
/// Boxes round the ground that rises into the helicopter's flight box (mesas, hills, island
/// peaks), for the bounds baker to cut out of the reachable space. The battle area is cut into
/// 40-unit columns; a column whose highest ground is above <see cref="Tall"/> is blocked from
/// below the flight floor to that height plus <see cref="Clearance"/>, in steps of 10; columns of
/// equal height are joined into rows and equal rows into rectangles, to keep the boxes few.
/// </summary>
internal static class ObstacleBoxes
{
    public const float Column = 40f;
    public const float Tall = 20f;
    public const float Clearance = 10f;
    public const float Bottom = MapLayout.FlightFloor - 40f;

    public readonly record struct Box(Vector3 Center, Vector3 Size);

    /// <summary>
    /// The lowest height the helicopter can fly at over (x, z): the top of the blocked column there,
    /// or null where the column is open down to the flight floor. Whatever must be flown through
    /// (a pick-up) has to sit above it.
    /// </summary>
    public static float? FlightFloorAt(Func<float, float, float> height, float x, float z)
    {
        const float half = MapLayout.AreaHalfSize;
        int n = (int)(2f * half / Column);
        int top = 0;
        // The helicopter has a body: a column that blocks within its reach of the point counts too.
        foreach (var (dx, dz) in new[] { (0f, 0f), (-Reach, 0f), (Reach, 0f), (0f, -Reach), (0f, Reach), (-Reach, -Reach), (Reach, Reach), (-Reach, Reach), (Reach, -Reach) })
        {
            int ix = (int)MathF.Floor((x + dx + half) / Column), iz = (int)MathF.Floor((z + dz + half) / Column);
            if (ix < 0 || iz < 0 || ix >= n || iz >= n) continue;
            top = Math.Max(top, ColumnTop(height, ix, iz));
        }
        return top > 0 ? top : null;
    }

    // How near the helicopter's centre comes to a blocked column's side.
    private const float Reach = 14f;

    // The blocked top of column (ix, iz) in steps of 10, or 0 when the column is open.
    private static int ColumnTop(Func<float, float, float> height, int ix, int iz)
    {
        const float half = MapLayout.AreaHalfSize;
        float x0 = -half + ix * Column, z0 = -half + iz * Column, highest = float.MinValue;
        // The column and a cell's width around it, so the helicopter keeps off the slopes too.
        for (float z = z0 - 10f; z <= z0 + Column + 10f; z += 10f)
            for (float x = x0 - 10f; x <= x0 + Column + 10f; x += 10f)
                highest = MathF.Max(highest, height(x, z));
        return highest > Tall ? (int)MathF.Ceiling((highest + Clearance) / 10f) * 10 : 0;
    }

    public static List<Box> Find(TerrainGrid grid)
    {
        const float half = MapLayout.AreaHalfSize;
        int n = (int)(2f * half / Column);
        var tops = new int[n, n];
        for (int iz = 0; iz < n; iz++)
            for (int ix = 0; ix < n; ix++)
            {
                tops[iz, ix] = ColumnTop(grid.HeightAt, ix, iz);
            }

        // Runs along x, then runs with the same span and top stacked along z.
        var open = new List<(int X0, int X1, int Top, int Z0, int Z1)>();
        var boxes = new List<(int X0, int X1, int Top, int Z0, int Z1)>();
        for (int iz = 0; iz < n; iz++)
        {
            var runs = new List<(int, int, int)>();
            for (int ix = 0; ix < n;)
            {
                int top = tops[iz, ix], start = ix;
                while (ix < n && tops[iz, ix] == top) ix++;
                if (top > 0) runs.Add((start, ix, top));
            }
            var still = new List<(int X0, int X1, int Top, int Z0, int Z1)>();
            foreach (var r in open)
            {
                int match = runs.FindIndex(q => q.Item1 == r.X0 && q.Item2 == r.X1 && q.Item3 == r.Top);
                if (match >= 0) { still.Add(r with { Z1 = iz + 1 }); runs.RemoveAt(match); }
                else boxes.Add(r);
            }
            foreach (var (x0, x1, top) in runs) still.Add((x0, x1, top, iz, iz + 1));
            open = still;
        }
        boxes.AddRange(open);

        return boxes.Select(b =>
        {
            float x0 = -half + b.X0 * Column, x1 = -half + b.X1 * Column;
            float z0 = -half + b.Z0 * Column, z1 = -half + b.Z1 * Column;
            return new Box(new Vector3((x0 + x1) * 0.5f, (Bottom + b.Top) * 0.5f, (z0 + z1) * 0.5f), new Vector3(x1 - x0, b.Top - Bottom, z1 - z0));
        }).ToList();
    }
}

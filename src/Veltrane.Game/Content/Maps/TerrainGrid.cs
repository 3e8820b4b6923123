using System.Numerics;

namespace Veltrane.Game.Content.Maps;

/// <summary>
/// The ground of a map sampled on the two grids the terrain meshes are made of: a fine one over
/// the battle and its surroundings (+-720, 20-unit cells) and a coarse one out to the edge
/// (+-1800, 60-unit cells) whose middle is left to the fine one. The fine grid's border points
/// that fall between coarse points take the coarse edge's straight line, so the two meshes meet
/// without cracks. The textures read heights and slopes from here too, so they line up with the
/// meshes rather than with the exact function.
/// </summary>
internal sealed class TerrainGrid
{
    public const float NearHalf = TerrainUv.NearHalf;
    public const float NearCell = 20f;
    public const float FarHalf = TerrainUv.FarHalf;
    public const float FarCell = 60f;
    public const int NearCount = (int)(2 * NearHalf / NearCell); // cells per side
    public const int FarCount = (int)(2 * FarHalf / FarCell);
    private const int Ratio = (int)(FarCell / NearCell);

    private readonly float[] _near; // (NearCount + 1)^2 heights, row z, column x
    private readonly float[] _far;
    private readonly float[] _nearSlope;
    private readonly float[] _farSlope;

    public TerrainGrid(MapLayout layout)
    {
        Layout = layout;
        int nf = FarCount + 1;
        _far = new float[nf * nf];
        for (int iz = 0; iz < nf; iz++)
            for (int ix = 0; ix < nf; ix++)
                _far[iz * nf + ix] = layout.GroundHeight(FarCoord(ix), FarCoord(iz));

        int nn = NearCount + 1;
        _near = new float[nn * nn];
        for (int iz = 0; iz < nn; iz++)
            for (int ix = 0; ix < nn; ix++)
            {
                bool edge = ix == 0 || iz == 0 || ix == NearCount || iz == NearCount;
                _near[iz * nn + ix] = edge ? EdgeHeight(ix, iz) : layout.GroundHeight(NearCoord(ix), NearCoord(iz));
            }
        _nearSlope = Slopes(_near, nn, NearCell);
        _farSlope = Slopes(_far, nf, FarCell);
    }

    public MapLayout Layout { get; }

    public static float NearCoord(int i) => -NearHalf + i * NearCell;

    public static float FarCoord(int i) => -FarHalf + i * FarCell;

    public float NearHeight(int ix, int iz) => _near[iz * (NearCount + 1) + ix];

    public float FarHeight(int ix, int iz) => _far[iz * (FarCount + 1) + ix];

    /// <summary>The ground as the meshes show it: bilinear over the fine grid inside +-720, over the coarse one outside.</summary>
    public float HeightAt(float x, float z) => Sample(x, z, _near, _far);

    /// <summary>The steepness (rise over run) at a point, smoothed between grid points.</summary>
    public float SlopeAt(float x, float z) => Sample(x, z, _nearSlope, _farSlope);

    /// <summary>The surface normal at a grid point of either grid, from its neighbours.</summary>
    public Vector3 Normal(float x, float z, float step)
    {
        float dx = HeightAt(x + step, z) - HeightAt(x - step, z);
        float dz = HeightAt(x, z + step) - HeightAt(x, z - step);
        return Vector3.Normalize(new Vector3(-dx, 2f * step, -dz));
    }

    /// <summary>How much a point lies in a hollow (positive) or on a crest (negative), in height units.</summary>
    public float Hollow(float x, float z, float step)
    {
        float around = HeightAt(x + step, z) + HeightAt(x - step, z) + HeightAt(x, z + step) + HeightAt(x, z - step);
        return around * 0.25f - HeightAt(x, z);
    }

    private float Sample(float x, float z, float[] near, float[] far)
    {
        if (MathF.Abs(x) <= NearHalf && MathF.Abs(z) <= NearHalf)
            return Bilinear(near, NearCount, NearHalf, NearCell, x, z);
        return Bilinear(far, FarCount, FarHalf, FarCell, x, z);
    }

    private static float Bilinear(float[] grid, int count, float half, float cell, float x, float z)
    {
        float fx = Math.Clamp((x + half) / cell, 0f, count), fz = Math.Clamp((z + half) / cell, 0f, count);
        int ix = Math.Min((int)fx, count - 1), iz = Math.Min((int)fz, count - 1);
        float tx = fx - ix, tz = fz - iz;
        int n = count + 1, i = iz * n + ix;
        float a = grid[i], b = grid[i + 1], c = grid[i + n], d = grid[i + n + 1];
        return (a + (b - a) * tx) * (1f - tz) + (c + (d - c) * tx) * tz;
    }

    // A border point of the fine grid: on a coarse point it is that point; between two it is on their line.
    private float EdgeHeight(int ix, int iz)
    {
        int offset = (int)((FarHalf - NearHalf) / FarCell);
        bool alongX = iz == 0 || iz == NearCount;
        int along = alongX ? ix : iz;
        int fixedFar = offset + (alongX ? iz : ix) / Ratio;
        int a = offset + along / Ratio, rest = along % Ratio;
        float ha = alongX ? FarHeight(a, fixedFar) : FarHeight(fixedFar, a);
        if (rest == 0) return ha;
        float hb = alongX ? FarHeight(a + 1, fixedFar) : FarHeight(fixedFar, a + 1);
        return ha + (hb - ha) * rest / Ratio;
    }

    private static float[] Slopes(float[] grid, int n, float cell)
    {
        var slopes = new float[grid.Length];
        for (int iz = 0; iz < n; iz++)
            for (int ix = 0; ix < n; ix++)
            {
                int x0 = Math.Max(ix - 1, 0), x1 = Math.Min(ix + 1, n - 1);
                int z0 = Math.Max(iz - 1, 0), z1 = Math.Min(iz + 1, n - 1);
                float sx = (grid[iz * n + x1] - grid[iz * n + x0]) / ((x1 - x0) * cell);
                float sz = (grid[z1 * n + ix] - grid[z0 * n + ix]) / ((z1 - z0) * cell);
                slopes[iz * n + ix] = MathF.Sqrt(sx * sx + sz * sz);
            }
        return slopes;
    }
}

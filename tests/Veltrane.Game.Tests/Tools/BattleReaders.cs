using System.Globalization;
using System.Numerics;

namespace Veltrane.Game.Tests.Tools;

/// <summary>
/// How the battle reads the baked files, written out here for the round trip: the bounds runs
/// (even runs blocked, odd runs open), the config, reachability of a point, and a height patch.
/// Once the battle's map code is merged, the round-trip tests switch to CT_Scene.parseBoundsStr,
/// CT_Scene.parseBoundsConfigStr, CT_Scene.checkThisPositioinCanReach and HeightManager.init.
/// </summary>
internal static class BattleReaders
{
    public const float NotInReach = 100000f;

    public sealed record Config(Vector3 Center, int Height, int Length, int Width, int Scale)
    {
        public int Hc => Height / Scale;
        public int Lc => Length / Scale;
        public int Wc => Width / Scale;
        public int CellCount => (Hc + 1) * (Lc + 1) * (Wc + 1);
    }

    public static int[] ParseBounds(string text)
        => text.Split('|').Select(s => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The cell index lies in an open (odd) run; past the last run it is blocked.</summary>
    public static bool IsOpen(int[] runs, int index)
    {
        int total = 0;
        for (int r = 0; r < runs.Length; r++)
        {
            total += runs[r];
            if (total > index) return r % 2 == 1;
        }
        return false;
    }

    public static Config ParseConfig(string text)
    {
        var fields = text.Split('|');
        var v = fields[0].Substring(1, fields[0].Length - 2).Split(',');
        var center = new Vector3(F(v[0]), F(v[1]), F(v[2]));
        return new Config(center, I(fields[1]), I(fields[2]), I(fields[3]), I(fields[4]));
    }

    /// <summary>Whether the battle lets the helicopter be at a point (play started).</summary>
    public static bool CanReach(Config c, int[] runs, Vector3 p)
    {
        int xi = (int)((p.X + c.Length / 2 - c.Center.X) / c.Scale);
        int yi = (int)((p.Y + c.Height / 2 - c.Center.Y) / c.Scale);
        int zi = (int)((p.Z + c.Width / 2 - c.Center.Z) / c.Scale);
        if (xi <= 0 || yi <= 0 || zi <= 0) return false;
        if (yi > c.Hc || xi > c.Lc || zi > c.Wc) return false;
        return IsOpen(runs, zi + (xi + yi * (c.Lc + 1)) * (c.Wc + 1));
    }

    /// <summary>A height patch as [row (z), column (x)] of ground heights, <see cref="NotInReach"/> where there is none.</summary>
    public static float[,] ParseHeights(string text, out float width, out float length, out float scale)
    {
        var cells = text.Split('|');
        width = F(cells[0]);
        length = F(cells[1]);
        scale = F(cells[2]);
        int wc = (int)(width / scale), lc = (int)(length / scale);
        var grid = new float[wc, lc];
        float baseHeight = F(cells[3]);
        for (int i = 0; i < wc; i++)
            for (int j = 0; j < lc; j++)
            {
                float value = F(cells[3 + i * lc + j]);
                grid[i, j] = i == 0 && j == 0 ? value : value == -256f ? NotInReach : value + baseHeight;
            }
        return grid;
    }

    private static float F(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    private static int I(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);
}

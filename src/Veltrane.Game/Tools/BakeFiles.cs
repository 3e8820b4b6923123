using System.Globalization;
using System.Numerics;
using System.Text;
using Veltrane.Engine.Core;

namespace Veltrane.Game.Tools;

/// <summary>The text forms and the file writing shared by the level-data bakers.</summary>
internal static class BakeFiles
{
    /// <summary>Suffix of a shipped single-asset text file: "Scene/Map/3_bounds" is stored as "3_bounds__txt".</summary>
    public const string TextAssetSuffix = "__txt";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Run lengths of the grid in flat-index order (height outermost, width innermost), "|" between them:
    /// the first run counts the cells sharing the first cell's state, each later run the other state.
    /// </summary>
    public static string RunLengths(bool[,,] grid)
    {
        var text = new StringBuilder();
        bool current = false;
        int run = 0;
        bool first = true;
        int h = grid.GetLength(0), l = grid.GetLength(1), w = grid.GetLength(2);
        for (int i = 0; i < h; i++)
            for (int j = 0; j < l; j++)
                for (int k = 0; k < w; k++)
                {
                    bool cell = grid[i, j, k];
                    if (first)
                    {
                        current = cell;
                        first = false;
                    }
                    else if (cell != current)
                    {
                        Append(text, run);
                        current = cell;
                        run = 0;
                    }
                    run++;
                }
        if (run > 0) Append(text, run);
        return text.ToString();
    }

    private static void Append(StringBuilder text, int run)
    {
        if (text.Length > 0) text.Append('|');
        text.Append(run.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A position as "(x.xx, y.yy, z.zz)", two decimals and a point whatever the machine's culture.</summary>
    public static string VectorText(Vector3 v)
        => string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", v.X, v.Y, v.Z);

    /// <summary>The general float text with a point: 600, 12.3, -0.5, 0, -256.</summary>
    public static string FloatText(float value) => value.ToString(CultureInfo.InvariantCulture);

    public static string IntText(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Rounded to one decimal the way the height files store it: written with "0.0" and read back (never -0).</summary>
    public static float OneDecimal(float value)
        => float.Parse(value.ToString("0.0", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture) + 0f;

    /// <summary>An error line when the folder the bakers write into is missing; true when it exists.</summary>
    public static bool CheckFolder(string owner, string folder)
    {
        if (!string.IsNullOrEmpty(folder) && Directory.Exists(folder)) return true;
        Debug.LogError($"{owner}: the storage folder '{folder}' does not exist; nothing is baked or written.");
        return false;
    }

    /// <summary>Creates or truncates the file and writes the whole text (UTF-8, no BOM, no line end); false and an error line on failure.</summary>
    public static bool Write(string owner, string folder, string fileName, string text)
    {
        string path = Path.Combine(folder, fileName);
        try
        {
            File.WriteAllText(path, text, Utf8NoBom);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"{owner}: cannot write '{path}': {e.Message}");
            return false;
        }
    }
}

using System.Globalization;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Foundation.Tables;

/// <summary>A bad cell of a table row: the reader stops its table there.</summary>
internal sealed class CvsCellException(int cell, string message) : Exception(message)
{
    public int Cell { get; } = cell;
}

/// <summary>A row that reads but breaks a rule of its table: the reader logs it and goes on with the next row.</summary>
internal sealed class CvsRowRejected(int cell, string message) : Exception(message)
{
    public int Cell { get; } = cell;
}

/// <summary>One table row read by fixed columns; a missing or unparsable cell names itself.</summary>
internal readonly struct CvsCells(List<string> row)
{
    public int Count => row.Count;

    public string Str(int cell)
    {
        if (cell >= row.Count) throw new CvsCellException(cell, $"the row has {row.Count} cells");
        return row[cell];
    }

    public int Int(int cell)
    {
        string s = Str(cell);
        try { return Func.parseStrToInterge(s); }
        catch (Exception e) when (e is FormatException or OverflowException) { throw new CvsCellException(cell, $"'{s}' is not a whole number"); }
    }

    public float Float(int cell)
    {
        string s = Str(cell);
        try { return Func.parseStrToFloat(s); }
        catch (FormatException) { throw new CvsCellException(cell, $"'{s}' is not a number"); }
    }

    public bool IsBlank(int cell) => cell >= row.Count || row[cell].Trim().Length == 0;

    public static void Require(bool ok, int cell, string message)
    {
        if (!ok) throw new CvsRowRejected(cell, message);
    }
}

/// <summary>The common read of a table: parse, then convert row by row with the table's mends.</summary>
internal static class CvsReading
{
    /// <summary>
    /// Fills <paramref name="raw"/> from the table and converts each row. A bad cell is logged with the
    /// table, row and cell and ends the table there (earlier rows stay); a row that breaks a rule is
    /// logged and skipped. Returns the number of raw rows converted or skipped before any stop.
    /// </summary>
    public static int Read(string path, List<List<string>> raw, Action<int, CvsCells> convert)
    {
        int start = raw.Count;
        Func.parseCvs(raw, path);
        return Convert(path, raw, start, convert);
    }

    public static int Convert(string path, List<List<string>> raw, int start, Action<int, CvsCells> convert)
    {
        for (int r = start; r < raw.Count; r++)
        {
            try
            {
                convert(r - start, new CvsCells(raw[r]));
            }
            catch (CvsCellException e)
            {
                Engine.Core.Debug.LogError($"{path}: row {r - start}, cell {e.Cell}: {e.Message}; the rest of the table is not read.");
                return r - start;
            }
            catch (CvsRowRejected e)
            {
                Engine.Core.Debug.LogError($"{path}: row {r - start}, cell {e.Cell}: {e.Message}; the row is skipped.");
            }
        }
        return raw.Count - start;
    }

    public static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}

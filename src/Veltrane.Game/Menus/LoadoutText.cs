using System.Text;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Menus;

/// <summary>
/// A helicopter's loadout text in its saved shape: five fields, each followed by "|". Texts of
/// another length are read by their first five fields and padded to five before a field is written.
/// </summary>
public static class LoadoutText
{
    public const int FieldCount = 5;

    /// <summary>The five fields of a loadout text; missing ones are empty, extra ones are dropped.</summary>
    public static string[] fields(string? text)
    {
        var result = new string[FieldCount];
        var parts = (text ?? string.Empty).Split(GlobalDefine.VERTICAL_SPERTATE_CHAR);
        for (int i = 0; i < FieldCount; i++) result[i] = i < parts.Length ? parts[i] : string.Empty;
        return result;
    }

    public static string join(string[] fields)
    {
        var b = new StringBuilder();
        for (int i = 0; i < FieldCount; i++)
        {
            if (i < fields.Length) b.Append(fields[i]);
            b.Append(GlobalDefine.VERTICAL_SPERTATE_STR);
        }
        return b.ToString();
    }

    /// <summary>The text with field <paramref name="slot"/> (0-4) set to <paramref name="value"/>, in the saved shape.</summary>
    public static string withField(string? text, int slot, string value)
    {
        var f = fields(text);
        if (slot >= 0 && slot < FieldCount) f[slot] = value;
        return join(f);
    }
}

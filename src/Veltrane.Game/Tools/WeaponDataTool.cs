using System.Globalization;
using Veltrane.Engine.Core;
using Veltrane.Engine.Gui;
using Veltrane.Engine.Maths;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Tables;

namespace Veltrane.Game.Tools;

/// <summary>
/// A table over the running battle that edits the speed, interval and burst count of the player's
/// weapon controllers, one row per weapon kind. Changes live in the process's weapon rows only;
/// nothing is saved.
/// </summary>
/// <remarks>
/// The controller list leaves empty loadout slots out, so a controller is found by its kind, not
/// by its place in the list: a loadout of three weapons fills three rows and the others show their
/// label alone. A field keeps what the developer types while it has the keyboard; the value is
/// written as soon as the text reads as a number, and text that does not is never written.
/// </remarks>
public sealed class WeaponDataTool : Behaviour
{
    /// <summary>Row labels by weapon kind (<see cref="Weapon.TYPE"/> 0 to 4).</summary>
    public static readonly string[] RowNames = ["buttle", "missle", "line", "track", "rocket"];

    public const float LabelX = 550f, FirstRowY = 70f, RowStep = 40f;
    public const float SpeedX = 600f, IntervalX = 670f, BurstX = 730f;
    public const float FieldWidth = 50f, FieldHeight = 20f;
    public const float HeaderY = 30f, HeaderWidth = 100f;

    private enum Column { Speed, Interval, Burst }

    /// <summary>The battle hub.</summary>
    public Controler? controler;

    // The text of the field being typed in, and the keyboard id it had when typing began.
    private (int Row, Column Column)? _editing;
    private string _editText = string.Empty;
    private int _editFocus;
    // Labels on one line, never cut: the rows' names are about as wide as their 50-pixel cells.
    private GUIStyle? _label;

    public static Rect RowLabelRect(int row) => new(LabelX, FirstRowY + RowStep * row, 50f, 20f);

    protected override void OnGUI()
    {
        if (!GameData.gameStart) return;
        // Dark ground under the table, so its light text reads over the sky.
        GUI.TintedBox(new Rect(LabelX - 6f, HeaderY - 6f, 300f, FirstRowY + RowStep * 4 + FieldHeight + 12f - HeaderY), Color.Black, 0.55f);
        _label ??= new GUIStyle(GUI.Skin.Label) { WordWrap = false, Clipping = TextClipping.Overflow };
        GUI.Label(new Rect(SpeedX, HeaderY, HeaderWidth, 20f), "speed", _label);
        GUI.Label(new Rect(660f, HeaderY, HeaderWidth, 20f), "inverTime", _label);
        GUI.Label(new Rect(740f, HeaderY, HeaderWidth, 20f), "freCount", _label);

        var byKind = new WeaponPropertyCvsReader.WeaponProperty?[RowNames.Length];
        if (controler?.ct_weapon is CT_Weapon weapons)
        {
            foreach (var c in weapons.ctWeaponList)
            {
                if (c?.weaponProperty is not { } p) continue;
                int row = (int)p.type;
                if (row >= 0 && row < byKind.Length) byKind[row] ??= p;
            }
        }

        for (int row = 0; row < RowNames.Length; row++)
        {
            GUI.Label(RowLabelRect(row), RowNames[row], _label);
            if (byKind[row] is not { } p) continue;
            float y = FirstRowY + RowStep * row;
            if (Field(row, Column.Speed, new Rect(SpeedX, y, FieldWidth, FieldHeight), Text(p.speed)) is { } speedText && ReadFloat(speedText) is { } speed)
                p.speed = speed;
            if (Field(row, Column.Interval, new Rect(IntervalX, y, FieldWidth, FieldHeight), Text(p.intervalTime)) is { } intervalText && ReadFloat(intervalText) is { } interval)
                p.intervalTime = interval;
            if (Field(row, Column.Burst, new Rect(BurstX, y, FieldWidth, FieldHeight), p.freCount.ToString(CultureInfo.InvariantCulture)) is { } burstText && ReadInt(burstText) is { } burst)
                p.freCount = burst;
        }

        // A field that lost the keyboard shows its value again.
        if (_editing is not null && GUIUtility.KeyboardControl != _editFocus) _editing = null;
    }

    /// <summary>Draws one field; returns its text when the developer changed it this pass, else null.</summary>
    private string? Field(int row, Column column, Rect rect, string value)
    {
        bool mine = _editing == (row, column) && GUIUtility.KeyboardControl == _editFocus;
        string shown = mine ? _editText : value;
        string text = GUI.TextField(rect, shown);
        if (text == shown) return null;
        // Only the field with the keyboard takes typing, so its id is the keyboard's now.
        _editing = (row, column);
        _editText = text;
        _editFocus = GUIUtility.KeyboardControl;
        return text;
    }

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A finite number with "." as the decimal point, or null.</summary>
    public static float? ReadFloat(string text)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : null;

    /// <summary>A whole number, or null.</summary>
    public static int? ReadInt(string text)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : null;
}

using System.Globalization;

namespace Veltrane.Game.Content.Levels;

/// <summary>
/// One member cell of a group row: the unit type and its place in the formation, an angle in degrees
/// (from +x towards +z) and a distance from the group's spawn point.
/// </summary>
public readonly record struct GroupMember(int Type, float Angle, float Distance)
{
    /// <summary>The cell text "type|angle|distance".</summary>
    public string Cell => string.Create(CultureInfo.InvariantCulture, $"{Type}|{Angle:0.##}|{Distance:0.##}");
}

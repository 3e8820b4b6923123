namespace Veltrane.Game.Content.Levels;

/// <summary>The unit category of a type index, as its model word says.</summary>
public enum UnitCategory
{
    Soldier,
    Tank,
    Aircraft,
    Ship,
    Building,
}

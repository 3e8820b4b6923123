namespace Veltrane.Game.Battle;

/// <summary>A speed-up controller the loadouts never build; it adds nothing to the base.</summary>
public sealed class CT_SpeedUp : CT_Weapon
{
}

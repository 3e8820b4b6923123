using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Content;

public static partial class GameAtlas
{
    /// <summary>The five weapon-kind icons of the battle's buttons, drawn the same way into another atlas (the store's kind icons).</summary>
    internal static AtlasBuilder AddWeaponKindIcons(AtlasBuilder b) => b
        .Add(WeaponTypePrefix + "0", WeaponIconSize, WeaponIconSize, DrawGunIcon)
        .Add(WeaponTypePrefix + "1", WeaponIconSize, WeaponIconSize, DrawMissileIcon)
        .Add(WeaponTypePrefix + "2", WeaponIconSize, WeaponIconSize, DrawShellIcon)
        .Add(WeaponTypePrefix + "3", WeaponIconSize, WeaponIconSize, DrawHomingIcon)
        .Add(WeaponTypePrefix + "4", WeaponIconSize, WeaponIconSize, DrawRocketIcon);
}

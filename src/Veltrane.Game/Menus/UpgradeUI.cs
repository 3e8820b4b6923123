using Veltrane.Engine.Core;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Menus;

/// <summary>
/// The hangar. What stands now is the free-weapon grant of a new helicopter's loadout and the two
/// flags the back key consults.
/// </summary>
public class UpgradeUI : Wexa_BaseLogic
{
    public static UpgradeUI? instance;

    /// <summary>The battle button was pressed and a battle is loading.</summary>
    public bool isBattle;

    /// <summary>False while the lack-of-ammunition dialog is shown.</summary>
    public bool isAllow = true;

    // SEAM (owned by hangar): the how-to-get route into the award centre
    public static bool isFromHowToGet;
    // END SEAM

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Gives a weapon that is free and not yet owned: level 0 and its full shots.</summary>
    public static void autoLockWeapon(int weaponIndex)
    {
        var row = WeaponPropertyCvsReader.instance?.getWeaponProperty(weaponIndex);
        if (row is null) return;
        if (row.getWay != WeaponPropertyCvsReader.GET_WAY_STATE.free || FileData.checkThisWeaponLock(row.arrayIndex)) return;
        if (row.arrayIndex < 0 || row.arrayIndex >= FileData.weaponTypeLevel.Length) return;
        while (FileData.weaponTypeLevel[row.arrayIndex] < 0) FileData.weaponLevelUp(row.arrayIndex);
        row.level = FileData.weaponTypeLevel[row.arrayIndex];
        int shots = row.clip == -1 ? -1 : row.clip * row.capacityCount;
        row.nowClip = shots;
        FileData.setWeaponClip(row.arrayIndex, shots);
    }

    internal static void resetForNewProcess()
    {
        instance = null;
        // SEAM (owned by hangar): the how-to-get route into the award centre
        isFromHowToGet = false;
        // END SEAM
    }
}

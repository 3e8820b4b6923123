/*
 * Searches a static list of projectile looks by model name; the list starts empty and init adds
 * nothing, so a search finds something only after an entry has been put in the list.
 */
using Veltrane.Engine.Core;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Foundation.Tables;

/// <summary>Projectile looks by model; it has no table, so every look-up answers none.</summary>
public sealed class WeaponTypeCvsReader : CvsReader<WeaponTypeCvsReader>
{
    public enum WeaponHitType
    {
        Water = 0,
        Ground = 1,
        Gold = 2,
    }

    public sealed class WeaponTypeProperty
    {
        public string modelStr = string.Empty;
        public int particleIndex;
        public int modelIndex;
        public float scale;
        public int trailIndex;
    }

    public static List<WeaponTypeProperty> weaponTypePropertyList = new();

    public void init()
    {
    }

    /// <summary>
    /// The entry's name must contain the argument, not the reverse; case matters, and the first
    /// match in list order wins.
    /// </summary>
    public WeaponTypeProperty? getPropertyFromModelStr(string modelStr)
    {
        foreach (var p in weaponTypePropertyList)
            if (p.modelStr.Contains(modelStr, StringComparison.Ordinal)) return p;
        return null;
    }

    internal static void resetForNewProcess() => instance = null;
}

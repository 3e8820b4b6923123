/*
 * Builds the helicopter list from the table and the saved game. init reads FileData for ownership
 * and armour level and WeaponPropertyCvsReader for armour health, so both must be filled before it
 * runs. Each row is converted and its health replaced by setPlaneHealth where armour applies. Once
 * the read has ended, setPlanePercent compares the helicopters with one another.
 */
using Veltrane.Engine.Core;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Foundation.Tables;

/// <summary>The helicopters ("Table/skarn"), row = helicopter number, with ownership and armour applied. Read after the weapons.</summary>
public sealed class PlaneLoadCvsReader : CvsReader<PlaneLoadCvsReader>
{
    public const string PATH = "Table/skarn";
    public const int LOAD_START_INDEX = 17;

    public sealed class PlaneDes
    {
        public int planeIndex;
        public int planeBuyLevel;
        public GlobalDefine.AWARD_TYPE planeBuyType;
        public int planeBuyCount;
        public GlobalDefine.AWARD_TYPE planeBuyTypeEarly;
        public int planeBuyCountEarly;
        public string planeName = string.Empty;
        public string planeDes = string.Empty;
        public int planeHealth;
        public int planeSpeed;
        public int planeFiexibility;
        public int planeAutoAim;
        public float planeHealthMinRate;
        public float planeHealthMaxRate;
        public float planeSpeedRate;
        public float planeFiexibilityRate;
        public float planeAutoAimRate;
        public bool isHavePlane;
        public List<string>[] planeLoad = [new(), new(), new(), new(), new()];
        public bool isCanBuy;
        public bool isCanUpgrade;
        public float planeSpeedPercent;
        public float planeAutoAimPercent;
        public float planeFiexibilityPercent;
    }

    public static bool isHaveRead;

    public List<List<string>> planeList = new();
    public List<PlaneDes> planeDesList = new();

    public void init()
    {
        if (isHaveRead) return;
        isHaveRead = true;
        CvsReading.Read(PATH, planeList, (i, c) =>
        {
            // A cell exception, not a rejected row, because the whole rest of the table lies
            // beyond the saved slots and reading must stop.
            if (i >= FileData.PLANE_TYPE_COUNT)
                throw new CvsCellException(0, $"only {FileData.PLANE_TYPE_COUNT} helicopters have saved values");
            var p = new PlaneDes { planeIndex = i };
            p.planeBuyLevel = c.Int(0);
            p.planeBuyType = Func.getAwardType(c.Int(1));
            // Only the price cell in use is parsed: cell 2 for coins, cell 3 for any other
            // currency.
            p.planeBuyCount = p.planeBuyType == GlobalDefine.AWARD_TYPE.COIN ? c.Int(2) : c.Int(3);
            p.planeBuyTypeEarly = Func.getAwardType(c.Int(4));
            p.planeBuyCountEarly = c.Int(5);
            p.planeName = c.Str(6);
            p.planeDes = c.Str(7);
            p.planeHealth = c.Int(8);
            p.planeSpeed = c.Int(9);
            p.planeFiexibility = c.Int(10);
            p.planeAutoAim = c.Int(11);
            // The rates are percentages in the table: 150 becomes 1.5. Dividing by 100f keeps the
            // fraction that integer division would drop.
            p.planeHealthMinRate = c.Int(12) / 100f;
            p.planeHealthMaxRate = c.Int(13) / 100f;
            p.planeSpeedRate = c.Int(14) / 100f;
            p.planeFiexibilityRate = c.Int(15) / 100f;
            p.planeAutoAimRate = c.Float(16) / 100f;
            p.isHavePlane = Func.getBitIndex(FileData.havePlane, i) == 1;
            // Must follow planeIndex and planeHealth, since it looks up by the first and may
            // overwrite the second.
            setPlaneHealth(p);
            for (int k = 0; k < 5; k++) assignPlaneLoad(c.Str(LOAD_START_INDEX + k), p.planeLoad[k]);
            planeDesList.Add(p);
        });
        // Needs the full list, as the lowest and highest ratings are known only after the last
        // row.
        setPlanePercent();
    }

    /// <summary>Armour: the health of the saved armour level (7 at most) from the armour row with id helicopter + 1.</summary>
    public void setPlaneHealth(PlaneDes p)
    {
        // The cast to uint turns a negative index into a huge one, so a single comparison rejects
        // both ends. The base health then stays.
        if ((uint)p.planeIndex >= (uint)FileData.planeHealthLevel.Length) return;
        // Capping the level keeps the array index below in range; level 0 means no armour and
        // leaves the base health.
        int level = Math.Min(FileData.planeHealthLevel[p.planeIndex], WeaponPropertyCvsReader.LEVEL_UP_COUNT);
        if (level <= 0) return;
        WeaponPropertyCvsReader.WeaponProperty? armour = null;
        // Armour ids start at 1 and helicopters at 0, so helicopter 0 uses the row with id 1.
        foreach (var w in WeaponPropertyCvsReader.weaponPropertyList)
            if (w.weaponIndex == p.planeIndex + 1) { armour = w; break; }
        if (armour is null)
        {
            Debug.LogError($"{WeaponPropertyCvsReader.WEAPON_PATH}: no armour row {p.planeIndex + 1} for helicopter {p.planeIndex}; its base health stays.");
            return;
        }
        // In an armour row damageLevelUp holds health; level 1 is element 0.
        p.planeHealth = armour.damageLevelUp[level - 1];
    }

    /// <summary>A cell without "|" means no weapon of that kind; otherwise every part, empty ones included.</summary>
    public static void assignPlaneLoad(string cell, List<string> list)
    {
        // "3|5" gives two entries and "3|" gives "3" and an empty one, while "3" alone adds
        // nothing. The parts are appended, so the list should start empty.
        var parts = cell.Split('|');
        if (parts.Length < 2) return;
        list.AddRange(parts);
    }

    /// <summary>Each rating placed between the lowest (0) and highest (1) helicopter; 0 when all are equal.</summary>
    public void setPlanePercent()
    {
        // Speeds 40, 60 and 80 give 0, 0.5 and 1. The max > min test also prevents division by
        // zero.
        float Pct(int v, int min, int max) => max > min ? (v - min) / (float)(max - min) : 0f;
        // The starting values assume ratings from 0 to 10000; a higher minimum or a negative
        // maximum would not be picked up.
        int sMin = 10000, sMax = 0, aMin = 10000, aMax = 0, fMin = 10000, fMax = 0;
        foreach (var p in planeDesList)
        {
            sMin = Math.Min(sMin, p.planeSpeed); sMax = Math.Max(sMax, p.planeSpeed);
            aMin = Math.Min(aMin, p.planeAutoAim); aMax = Math.Max(aMax, p.planeAutoAim);
            fMin = Math.Min(fMin, p.planeFiexibility); fMax = Math.Max(fMax, p.planeFiexibility);
        }
        foreach (var p in planeDesList)
        {
            p.planeSpeedPercent = Pct(p.planeSpeed, sMin, sMax);
            p.planeAutoAimPercent = Pct(p.planeAutoAim, aMin, aMax);
            p.planeFiexibilityPercent = Pct(p.planeFiexibility, fMin, fMax);
        }
    }

    internal static void resetForNewProcess()
    {
        instance = null;
        isHaveRead = false;
    }
}

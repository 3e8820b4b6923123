/*
 * Joins three tables by row position into one static weapon list, then works out each weapon's
 * current damage. init loads the fuse and cost tables first, then builds a WeaponProperty for each
 * weapon row, copies in the level and stock held by FileData, scales the damage and applies the
 * level. FileData must therefore hold the saved values before init runs, because they are read
 * only at that moment. The list and the isHaveRead flag are static, so they are shared by whoever
 * uses the reader and must be reset together.
 */
using Veltrane.Engine.Core;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Foundation.Tables;

/// <summary>
/// The player's weapons: "Table/weapon", "Table/weapon_fuse" and "Table/weaponCost" joined by position
/// (weapon row i, fuse row i, cost rows 7i to 7i + 6), with the saved levels and stocks applied.
/// The row number is the index of the weapon's saved values.
/// </summary>
public sealed class WeaponPropertyCvsReader : CvsReader<WeaponPropertyCvsReader>
{
    public const string WEAPON_PATH = "Table/weapon";
    public const string FUSE_PATH = "Table/weapon_fuse";
    public const string COST_PATH = "Table/weaponCost";
    /// <summary>
    /// Sizes the per-level arrays, gives the number of cost rows per weapon and caps the level used
    /// for damage. The weapon table's columns after the damage cells are read at fixed positions,
    /// so changing this number also means changing those positions and the tables.
    /// </summary>
    public const int LEVEL_UP_COUNT = 7;
    /// <summary>
    /// Column of the clip cost in a fuse row, counted from 0.
    /// </summary>
    public const int WEAPON_PROPERTY_CLIP_COST = 3;

    /// <summary>
    /// The numbers are table values: cell 0 of a fuse row is cast straight to this type, so
    /// renumbering a member changes what existing rows mean.
    /// </summary>
    public enum GET_WAY_STATE
    {
        free = -1,
        purchase = 0,
        piece = 1,
    }

    public sealed class WeaponProperty
    {
        /// <summary>
        /// Row number in the weapon table, used to index the saved arrays; weaponIndex is the id
        /// from cell 0 that look-ups compare.
        /// </summary>
        public int arrayIndex;
        public int weaponIndex;
        public string weaponDes = string.Empty;
        public string picStr = string.Empty;
        public Weapon.TYPE type;
        public int capacityCount;
        public int clip;
        public int nowClip;
        public int damage;
        public int damageOrign;
        public int[] damageLevelUp = new int[LEVEL_UP_COUNT];
        public int specialEffect;
        public float intervalTime;
        public int explosionRange;
        public int resumeAllTime;
        public float speed;
        public int freCount;
        public int level;
        public GET_WAY_STATE getWay;
        public GlobalDefine.AWARD_TYPE buyType;
        public int buyCost;
        public int clipCost;
        public int combineCount;
        /// <summary>
        /// All five cells are filled from the fuse row, whatever combineCount says.
        /// </summary>
        public int[] combineIndex = new int[5];
        public int[] levelUpCost = new int[LEVEL_UP_COUNT];
        public int[] levelUpCostPieceCount = new int[LEVEL_UP_COUNT];
        /// <summary>
        /// First index is the level step, second one of the four piece cells in that step's cost
        /// row.
        /// </summary>
        public int[,] levelUpCostPieceIndex = new int[LEVEL_UP_COUNT, 4];
    }

    public static bool isHaveRead;
    public static List<WeaponProperty> weaponPropertyList = new();

    public List<List<string>> weaponStrList = new();
    public List<List<string>> weaponFuseList = new();
    public List<List<string>> weaponCostList = new();

    public void init()
    {
        // The list is only ever appended to here, so a second read would add each weapon twice.
        if (isHaveRead) return;
        isHaveRead = true;
        // Both joined tables must be loaded before the weapon rows, whose callback indexes into
        // them.
        Func.parseCvs(weaponFuseList, FUSE_PATH);
        Func.parseCvs(weaponCostList, COST_PATH);
        CvsReading.Read(WEAPON_PATH, weaponStrList, (i, c) =>
        {
            // The row number indexes the saved arrays further down, so a surplus row is rejected
            // here with a table error.
            if (i >= FileData.WEAPON_TYPE_COUNT)
                throw new CvsCellException(0, $"only {FileData.WEAPON_TYPE_COUNT} weapon rows have saved values");
            var w = new WeaponProperty { arrayIndex = i };
            w.weaponIndex = c.Int(0);
            // The type has to be known before the picture name, whose prefix depends on it.
            w.type = assignWeaponType(c.Int(2));
            w.picStr = getWeaponPicStr(w.type, c.Int(1));
            w.capacityCount = c.Int(3);
            w.clip = c.Int(4);
            w.damageOrign = c.Int(5);
            // Takes cells 6 to 12, so the special effect follows at cell 13.
            for (int k = 0; k < LEVEL_UP_COUNT; k++) w.damageLevelUp[k] = c.Int(6 + k);
            w.specialEffect = c.Int(13);
            w.intervalTime = c.Float(14);
            w.resumeAllTime = c.Int(15);
            w.freCount = c.Int(16);
            w.explosionRange = c.Int(17);
            w.speed = c.Float(18);
            w.weaponDes = c.Str(19);

            if (i >= weaponFuseList.Count) throw new CvsCellException(0, $"{FUSE_PATH} has no row {i}");
            var f = new CvsCells(weaponFuseList[i]);
            w.getWay = (GET_WAY_STATE)fuse(f, 0);
            w.buyType = Func.getAwardType(fuse(f, 1));
            w.buyCost = fuse(f, 2);
            w.clipCost = fuse(f, WEAPON_PROPERTY_CLIP_COST);
            w.combineCount = fuse(f, 4);
            for (int k = 0; k < 5; k++) w.combineIndex[k] = fuse(f, 5 + k);

            for (int j = 0; j < LEVEL_UP_COUNT; j++)
            {
                // Each weapon owns seven consecutive cost rows: weapon row 2 at step 3 reads row 7
                // x 2 + 3 = 17.
                int r = LEVEL_UP_COUNT * i + j;
                if (r >= weaponCostList.Count) throw new CvsCellException(0, $"{COST_PATH} has no row {r}");
                var k = new CvsCells(weaponCostList[r]);
                w.levelUpCost[j] = cost(k, r, 0);
                w.levelUpCostPieceCount[j] = cost(k, r, 1);
                for (int p = 0; p < 4; p++) w.levelUpCostPieceIndex[j, p] = cost(k, r, 2 + p);
            }

            // The plane health level applies only when the id is below 100 and the row lies within
            // the plane count; otherwise the weapon's own level is used.
            w.level = w.weaponIndex < 100 && i < FileData.PLANE_TYPE_COUNT ? FileData.planeHealthLevel[i] : FileData.weaponTypeLevel[i];
            w.nowClip = FileData.weaponTypeNowClip[i];
            // Scaling comes first because setLevelData copies its result out of the scaled values.
            // With a base of 10 and an interval of 0.2 the base becomes 50, and a level 0 gun gets
            // damage 50.
            setWeaponDamageData(w);
            setLevelData(w);
            weaponPropertyList.Add(w);
        });
    }

    // Cells of the joined tables report their own table in the message, the row stays the weapon's.
    private static int fuse(CvsCells f, int cell)
    {
        try { return f.Int(cell); }
        catch (CvsCellException e) { throw new CvsCellException(cell, $"{FUSE_PATH} cell {cell}: {e.Message}"); }
    }

    /// <summary>
    /// The message names the cost row as well, since it differs from the weapon row the error is
    /// raised for.
    /// </summary>
    private static int cost(CvsCells k, int row, int cell)
    {
        try { return k.Int(cell); }
        catch (CvsCellException e) { throw new CvsCellException(cell, $"{COST_PATH} row {row} cell {cell}: {e.Message}"); }
    }

    /// <summary>
    /// Scans in table order, so the first of several equal ids wins; null means no loaded weapon
    /// has the id.
    /// </summary>
    public WeaponProperty? getWeaponProperty(int index)
    {
        foreach (var w in weaponPropertyList)
            if (w.weaponIndex == index) return w;
        return null;
    }

    /// <summary>
    /// Numbers outside 0 to 4 become nothing, which getWeaponPicStr then gives the "huojiandan_"
    /// prefix.
    /// </summary>
    public static Weapon.TYPE assignWeaponType(int index) => index is >= 0 and <= 4 ? (Weapon.TYPE)index : Weapon.TYPE.nothing;

    /// <summary>
    /// The number is appended to whichever prefix was chosen: a bullet with index 3 gives
    /// "jiqiang_3".
    /// </summary>
    public static string getWeaponPicStr(Weapon.TYPE type, int index) => type switch
    {
        Weapon.TYPE.bullet => "jiqiang_",
        Weapon.TYPE.missile => "feidan_",
        Weapon.TYPE.ballisticMissile => "zhongfeidan_",
        Weapon.TYPE.targetMissile => "zhuizongdan_",
        _ => "huojiandan_",
    } + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Guns and missiles list damage per shot; multiplied by the shots per second (1 / interval in single
    /// precision, halves to even) they become damage per second. An interval of 0 or less has no rate: factor 1.
    /// </summary>
    public static void setWeaponDamageData(WeaponProperty w)
    {
        // Other types keep their table damage. The scaling is done in place, so it must run once
        // per weapon: a second call would multiply again.
        if (w.type is not (Weapon.TYPE.bullet or Weapon.TYPE.missile)) return;
        int n = rateFactor(w.intervalTime);
        w.damageOrign *= n;
        for (int k = 0; k < LEVEL_UP_COUNT; k++) w.damageLevelUp[k] *= n;
    }

    internal static int rateFactor(float intervalTime)
    {
        // Written as a negated comparison so that NaN also gives 1.
        if (!(intervalTime > 0f)) return 1;
        float inv = 1f / intervalTime;
        // An interval of 0.3 gives 3.33 and so 3; 0.4 gives 2.5, which goes to the even 2.
        return (int)MathF.Round(inv, MidpointRounding.ToEven);
    }

    /// <summary>
    /// The damage at the saved level (a level above 7 counts as 7). At level 7 a special effect of 1 doubles
    /// it and -1 makes the ammunition unlimited, written to the saved stock as -1 outright so repeating this
    /// step never drifts.
    /// </summary>
    public static void setLevelData(WeaponProperty w)
    {
        int level = Math.Min(w.level, LEVEL_UP_COUNT);
        // Levels -1 and 0 both use the base damage; anything lower leaves damage as it was.
        if (level is -1 or 0)
        {
            w.damage = w.damageOrign;
            return;
        }
        if (level < -1) return;
        // Levels count from 1 and the array from 0, so level 3 reads entry 2.
        w.damage = w.damageLevelUp[level - 1];
        if (level != LEVEL_UP_COUNT) return;
        if (w.specialEffect == 1)
        {
            w.damage *= 2;
        }
        else if (w.specialEffect == -1)
        {
            w.clip = -1;
            w.nowClip = -1;
            int i = w.arrayIndex;
            // The stock call is given the difference to -1: a stock of 5 passes -6, and one
            // already at -1 passes 0. The unsigned comparison rejects negative rows as well as
            // those past the end.
            if ((uint)i < (uint)FileData.weaponTypeNowClip.Length) FileData.setWeaponClip(i, -1 - FileData.weaponTypeNowClip[i]);
        }
    }

    internal static void resetForNewProcess()
    {
        instance = null;
        isHaveRead = false;
        // Without an empty list, the next init would append a second set of weapons.
        weaponPropertyList = new List<WeaponProperty>();
    }
}

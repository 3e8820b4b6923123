/*
 * Builds one list of unit types that the lookups search by index or by model name. The first init
 * reads the table rows through the checks, then appends an entry for each boss in BossCvsReader
 * whose index is still free. The list and the flag that guards it are static, so all instances
 * share them, and the bosses must be loaded before that first init, because later calls return at
 * once.
 */
using Veltrane.Engine.Core;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Foundation.Tables;

/// <summary>Unit types ("Table/Type") with the bosses appended as further types.</summary>
public sealed class AITypeCvsReader : CvsReader<AITypeCvsReader>
{
    public const string PATH = "Table/Type";

    /// <summary>Every model name a unit type may use.</summary>
    public static readonly IReadOnlySet<string> ModelNames = new HashSet<string>(
        Enumerable.Range(0, 6).Select(n => "tank" + n)
            .Concat(Enumerable.Range(0, 4).Select(n => "ship" + n))
            .Concat(Enumerable.Range(0, 3).Select(n => "person" + n))
            .Concat(Enumerable.Range(0, 3).Select(n => "plane" + n))
            .Concat(Enumerable.Range(0, 10).Select(n => "building" + n)),
        StringComparer.Ordinal);

    public sealed class BossDetail
    {
        public float[] attackCount = new float[4];
        public BossCvsReader.WeaponDetail?[] weaponDetail = new BossCvsReader.WeaponDetail?[4];
        public float[] healthStage = new float[4];
        public float[] timeStage = new float[4];
        public string[] shootStr = ["", "", "", ""];
    }

    public sealed class TypeDetail
    {
        public int index;
        public string modelStr = string.Empty;
        public float health;
        public float fireRate;
        public float fireTargetRate;
        public float attackInterval;
        public bool isBoss;
        public int weaponIndex;
        public float weaponSpeed;
        public int allRowCount;
        public int everyRowCount;
        public float rowIntervalTime;
        public float attack;
        public float attackRange;
        public int award;
        public int dropPickUpIndex;
        public int dropPickUpRate;
        /// <summary>
        /// Set only on the entries init makes from bosses and null on table rows, so test isBoss or
        /// null before using it.
        /// </summary>
        public BossDetail? bossDetail;
    }

    public static bool isHaveRead;
    public static List<TypeDetail> typeDetailList = new();

    public List<List<string>> typeList = new();

    public void init()
    {
        if (isHaveRead) return;
        // Set before the reading starts, so a call after a read that threw does not add the same
        // rows a second time.
        isHaveRead = true;
        CvsReading.Read(PATH, typeList, (_, c) =>
        {
            // Cells are taken by position, so the table's column order is part of this code. The
            // numbers given to the checks below are column positions too, and 7 there answers for
            // both row counts, columns 7 and 8.
            var t = new TypeDetail
            {
                index = c.Int(0),
                modelStr = c.Str(1),
                weaponIndex = c.Int(2),
                health = c.Float(3),
                attack = c.Float(4),
                attackRange = c.Float(5),
                weaponSpeed = c.Float(6),
                allRowCount = c.Int(7),
                everyRowCount = c.Int(8),
                rowIntervalTime = c.Float(9),
                attackInterval = c.Float(10),
                fireRate = c.Float(11),
                fireTargetRate = c.Float(12),
                award = c.Int(13),
                dropPickUpIndex = c.Int(14),
                dropPickUpRate = c.Int(15),
            };
            CvsCells.Require(ModelNames.Contains(t.modelStr), 1, $"'{t.modelStr}' is not a unit model name");
            CvsCells.Require(t.weaponIndex is >= 0 and <= 3, 2, "the projectile kind is not 0 to 3");
            // A unit divides its attack by rows times shots.
            CvsCells.Require(t.allRowCount > 0 && t.everyRowCount > 0, 7, "rows and shots per row must be above 0");
            typeDetailList.Add(t);
        });
        if (BossCvsReader.instance == null) return;
        foreach (var b in BossCvsReader.instance.bossDetailList)
        {
            // The first match wins, so a boss sharing a unit type's index could never be found.
            if (getTypeDetail(b.index) is not null)
            {
                Debug.LogError($"{BossCvsReader.BOSS_PATH}: boss {b.index} has the index of a unit type; the boss is skipped.");
                continue;
            }
            // Weapon index, attack, range, row counts and drop values are not set here and stay 0,
            // so the above-0 rule for rows holds for table rows only. The arrays are cloned, so
            // writing to a slot here leaves the boss table's own array as it was.
            typeDetailList.Add(new TypeDetail
            {
                index = b.index,
                modelStr = b.modelStr,
                health = b.health,
                fireRate = b.fireRate,
                fireTargetRate = b.fireTargetRate,
                attackInterval = b.attackInterval,
                award = b.award,
                isBoss = true,
                bossDetail = new BossDetail
                {
                    attackCount = (float[])b.attackCount.Clone(),
                    weaponDetail = (BossCvsReader.WeaponDetail?[])b.weaponDetail.Clone(),
                    healthStage = (float[])b.healthStage.Clone(),
                    timeStage = (float[])b.timeStage.Clone(),
                    shootStr = (string[])b.shootStr.Clone(),
                },
            });
        }
    }

    public TypeDetail? getTypeDetail(int index)
    {
        // Searches from the front, so if two table rows carry one index the earlier is returned
        // and the later is never found here.
        foreach (var t in typeDetailList)
            if (t.index == index) return t;
        return null;
    }

    public TypeDetail? getTypeDetail(string modelStr)
    {
        // Several types may use one model; the earliest entry is returned, and unit rows stand
        // before bosses.
        foreach (var t in typeDetailList)
            if (t.modelStr == modelStr) return t;
        return null;
    }

    /// <summary>The model of the type named by an index text; "person0" when there is no such type.</summary>
    public string getModelStr(string indexStr)
    {
        int index;
        // Only format and overflow failures of the parse become "person0"; a number that parses
        // but has no type reaches the same answer through the fallback below.
        try { index = Func.parseStrToInterge(indexStr); }
        catch (Exception e) when (e is FormatException or OverflowException) { return "person0"; }
        return getTypeDetail(index)?.modelStr ?? "person0";
    }

    internal static void resetForNewProcess()
    {
        instance = null;
        // The flag and the list are reset together: clearing the flag alone would make the next
        // init append the table rows again, and clearing the list alone would leave it empty.
        isHaveRead = false;
        typeDetailList = new List<TypeDetail>();
    }
}

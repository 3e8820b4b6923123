/*
 * Turns the boss weapon table and the boss table into typed rows held by the reader object. init
 * runs once per process: it reads the weapons first, because a boss row names its four weapons by
 * index and getWeaponDetail looks them up in the list just filled. Both passes go through
 * CvsReading.Read, so a missing or unparsable cell ends that table, while a failed Require drops
 * one row and reading goes on.
 */
using Veltrane.Engine.Core;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Foundation.Tables;

/// <summary>Boss weapons ("Table/skill") and bosses ("Table/boss"); read before the unit types, which take the bosses in.</summary>
public sealed class BossCvsReader : CvsReader<BossCvsReader>
{
    public const string SKILL_PATH = "Table/skill";
    public const string BOSS_PATH = "Table/boss";

    public sealed class WeaponDetail
    {
        public int weaponIndex;
        public int weaponType;
        public float attackRange;
        public float weaponSpeed;
        public int allRowCount;
        public int everyRowCount;
        public float rowIntervalTime;
    }

    public sealed class BossDetail
    {
        public int index;
        public string modelStr = string.Empty;
        public float attackInterval;
        public float fireRate;
        public float fireTargetRate;
        public float health;
        public float[] attackCount = new float[4];
        /// <summary>
        /// Slots hold references into weaponDetailList, so bosses naming the same weapon index
        /// share one object.
        /// </summary>
        public WeaponDetail?[] weaponDetail = new WeaponDetail?[4];
        public float[] healthStage = new float[4];
        public float[] timeStage = new float[4];
        public string[] shootStr = ["", "", "", ""];
        public int award;
    }

    public static bool isHaveRead;

    public List<List<string>> skillList = new();
    public List<List<string>> bossList = new();
    public List<WeaponDetail> weaponDetailList = new();
    public List<BossDetail> bossDetailList = new();

    public void init()
    {
        if (isHaveRead) return;
        isHaveRead = true;
        CvsReading.Read(SKILL_PATH, skillList, (_, c) =>
        {
            var w = new WeaponDetail
            {
                weaponIndex = c.Int(0),
                weaponType = c.Int(1),
                // Range and speed are whole numbers in the table.
                attackRange = c.Int(2),
                weaponSpeed = c.Int(3),
                allRowCount = c.Int(4),
                everyRowCount = c.Int(5),
                rowIntervalTime = c.Float(6),
            };
            // A boss divides its attack by rows times shots.
            CvsCells.Require(w.allRowCount > 0 && w.everyRowCount > 0, 4, "rows and shots per row must be above 0");
            // A weapon rejected here never reaches the list, so a boss that names it gets the
            // first accepted weapon instead.
            CvsCells.Require(w.weaponType is >= 0 and <= 3, 1, "the projectile kind is not 0 to 3");
            weaponDetailList.Add(w);
        });
        CvsReading.Read(BOSS_PATH, bossList, (_, c) =>
        {
            var b = new BossDetail
            {
                index = c.Int(0),
                modelStr = c.Str(1),
                attackInterval = c.Float(2),
                fireRate = c.Float(3),
                fireTargetRate = c.Float(4),
                health = c.Float(5),
                award = c.Int(26),
            };
            // Each group of four takes consecutive cells: slot 2 reads cells 8, 12, 16, 20 and 24.
            for (int i = 0; i < 4; i++)
            {
                b.attackCount[i] = c.Float(6 + i);
                b.weaponDetail[i] = getWeaponDetail(c.Int(10 + i));
                b.healthStage[i] = c.Float(14 + i);
                b.timeStage[i] = c.Float(18 + i);
                b.shootStr[i] = setBossStr(c.Str(22 + i));
            }
            for (int i = 0; i < 4; i++)
                CvsCells.Require(IsFiringSequence(b.shootStr[i]), 22 + i, "a firing sequence must be digits 0 to 3 and not empty");
            // Testing slot 0 covers all four, since the lookup gives null only when the weapon
            // list is empty.
            CvsCells.Require(b.weaponDetail[0] is not null, 10, "there are no boss weapons");
            bossDetailList.Add(b);
        });
    }

    /// <summary>
    /// An empty string must fail by length, as All is true for it.
    /// </summary>
    internal static bool IsFiringSequence(string s) => s.Length > 0 && s.All(ch => ch is >= '0' and <= '3');

    /// <summary>The boss weapon with that index; the first boss weapon when none has it.</summary>
    public WeaponDetail? getWeaponDetail(int index)
    {
        // With duplicate indexes the earlier row wins.
        foreach (var w in weaponDetailList)
            if (w.weaponIndex == index) return w;
        return weaponDetailList.Count > 0 ? weaponDetailList[0] : null;
    }

    /// <summary>
    /// Must run before IsFiringSequence, which rejects spaces: "0 1 2" becomes "012" and passes.
    /// </summary>
    public static string setBossStr(string s) => s.Replace(" ", string.Empty);

    internal static void resetForNewProcess()
    {
        instance = null;
        isHaveRead = false;
    }
}

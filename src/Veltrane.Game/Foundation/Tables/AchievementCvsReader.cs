/*
 * Loads the achievement rows once and answers for one kind of achievement at a time. init turns
 * each row into an Achievement and checks its kind and target before adding it; getAchList and
 * getAchTypeCount then filter that list by a zero-based kind index. The read flag is static but
 * the lists belong to the instance, so query the instance whose init did the reading.
 */
using Veltrane.Engine.Core;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Foundation.Tables;

/// <summary>The achievement stages: the rows of one kind, in table order, are that kind's stages.</summary>
public sealed class AchievementCvsReader : CvsReader<AchievementCvsReader>
{
    public const string PATH = "Table/Achievement";
    public const int ACHIEVEMENT_TYPE_INDEX = 0;
    public const int ACHIEVEMENT_TYPE_PARA_INDEX = 1;
    public const int ACHIEVEMENT_AWARD_INDEX = 2;
    public const int ACHIEVEMENT_AWARD_COUNT_INDEX = 3;
    public const int ACHIEVEMENT_DESTRIBE_INDEX = 4;

    /// <summary>
    /// The numbers are the values in the table's first column, and init accepts 1 to 14 as
    /// literals, so a new kind needs that check widened too.
    /// </summary>
    public enum ACHIEVEMENT_TYPE
    {
        PASS_MAP = 1,
        KILL_ENEMY = 2,
        KILL_TANK = 3,
        KILL_PLANE = 4,
        KILL_SHIP = 5,
        KILL_BUILDING = 6,
        KILL_BOSS = 7,
        WEAPON_LEVEL_UP_COUNT = 8,
        WEAPON_LEVEL_UP_FULL = 9,
        USE_RESUME_HEALTH = 10,
        USE_RESUME_WEAPON = 11,
        USE_SUPER_WEAPON = 12,
        BUY_PLANE = 13,
        PLAY_GAME_DAY = 14,
    }

    public sealed class Achievement
    {
        public string destribe = string.Empty;
        public ACHIEVEMENT_TYPE type;
        public int typePara;
        public int awardIndex;
        public GlobalDefine.AWARD_TYPE awardType;
        public int awardCount;
    }

    public static bool isHaveRead;

    public List<List<string>> typeList = new();
    public List<Achievement> achievementList = new();

    public void init()
    {
        if (isHaveRead) return;
        isHaveRead = true;
        CvsReading.Read(PATH, typeList, (_, c) =>
        {
            var a = new Achievement
            {
                type = (ACHIEVEMENT_TYPE)c.Int(ACHIEVEMENT_TYPE_INDEX),
                typePara = c.Int(ACHIEVEMENT_TYPE_PARA_INDEX),
                awardIndex = c.Int(ACHIEVEMENT_AWARD_INDEX),
                awardCount = c.Int(ACHIEVEMENT_AWARD_COUNT_INDEX),
                destribe = c.Str(ACHIEVEMENT_DESTRIBE_INDEX),
            };
            // Derived from the award index; the table has no column for it.
            a.awardType = Func.getAwardType(a.awardIndex);
            // Progress is shown as a share of the target, so a stage needs a real kind and a target above 0.
            CvsCells.Require((int)a.type is >= 1 and <= 14, ACHIEVEMENT_TYPE_INDEX, "the kind is not 1 to 14");
            CvsCells.Require(a.typePara > 0, ACHIEVEMENT_TYPE_PARA_INDEX, "the target must be above 0");
            achievementList.Add(a);
        });
    }

    /// <summary>The stages of kind index <paramref name="typeIndex"/> (kind - 1), in table order; a new list.</summary>
    public List<Achievement> getAchList(int typeIndex)
        => achievementList.Where(a => (int)a.type == typeIndex + 1).ToList();

    /// <summary>
    /// Takes the kind minus one, as getAchList does: 0 counts the PASS_MAP rows, 13 the
    /// PLAY_GAME_DAY rows, and an index outside that range gives 0.
    /// </summary>
    public int getAchTypeCount(int typeIndex) => achievementList.Count(a => (int)a.type == typeIndex + 1);

    internal static void resetForNewProcess()
    {
        instance = null;
        // A new instance starts with empty lists of its own, so clearing the flag is enough for
        // its init to read the table.
        isHaveRead = false;
    }
}

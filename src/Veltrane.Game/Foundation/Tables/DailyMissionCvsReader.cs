/*
 * Loads the daily mission table once per process into dailyMissionList. The conversion has no row
 * rule that could skip a row, so list position equals table row; a bad cell ends the read and
 * leaves a shorter list without gaps.
 */
using Veltrane.Engine.Core;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Foundation.Tables;

/// <summary>The seven daily missions, addressed by row position.</summary>
public sealed class DailyMissionCvsReader : CvsReader<DailyMissionCvsReader>
{
    public const string PATH = "Table/DailyMission";
    public const int DAILY_MISSION_DESTRIBE_INDEX = 0;
    public const int DAILY_MISSION_AWARD_INDEX = 1;
    public const int DAILY_MISSION_AWARD_COUNT_INDEX = 2;
    public const int DAILY_MISSION_TYPE_INDEX = 3;
    public const int DAILY_MISSION_TYPE_PARA_INDEX = 4;

    /// <summary>
    /// Table column 3 is cast straight to these numbers, so renumbering a member changes what
    /// existing rows mean.
    /// </summary>
    public enum MISSION_TYPE
    {
        PLAY_TIME = 1,
        SUCCESS_IN_MISSION = 2,
        LEVEL_UP_WEAPON = 3,
        CHALLENGE_IN_BOSS = 4,
        KILL_ENEMY = 5,
        SUM_MISSION = 6,
    }

    public sealed class DailyMission
    {
        public string destribe = string.Empty;
        public MISSION_TYPE type;
        /// <summary>The goal; minutes for <see cref="MISSION_TYPE.PLAY_TIME"/>.</summary>
        public int typePara;
        public int awardIndex;
        /// <summary>The award index as it stands: a piece index stays a piece index here.</summary>
        public GlobalDefine.AWARD_TYPE awardType;
        public int awardCount;
    }

    public static bool isHaveRead;

    public List<List<string>> typeList = new();
    public List<DailyMission> dailyMissionList = new();

    public void init()
    {
        if (isHaveRead) return;
        isHaveRead = true;
        CvsReading.Read(PATH, typeList, (_, c) =>
        {
            // The cast to MISSION_TYPE accepts any whole number, including one that no member
            // names.
            var d = new DailyMission
            {
                destribe = c.Str(DAILY_MISSION_DESTRIBE_INDEX),
                awardIndex = c.Int(DAILY_MISSION_AWARD_INDEX),
                awardCount = c.Int(DAILY_MISSION_AWARD_COUNT_INDEX),
                type = (MISSION_TYPE)c.Int(DAILY_MISSION_TYPE_INDEX),
                typePara = c.Int(DAILY_MISSION_TYPE_PARA_INDEX),
            };
            // A plain cast that leaves the number unchanged, so awardType and awardIndex agree.
            d.awardType = (GlobalDefine.AWARD_TYPE)d.awardIndex;
            dailyMissionList.Add(d);
        });
    }

    /// <summary>
    /// The lists belong to the reader object, so dropping the instance and the flag lets a new
    /// reader fill its own.
    /// </summary>
    internal static void resetForNewProcess()
    {
        instance = null;
        isHaveRead = false;
    }
}

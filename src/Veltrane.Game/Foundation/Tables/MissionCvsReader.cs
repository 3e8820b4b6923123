/*
 * Builds the levels and links each one to its mission objects. init converts the task table before
 * the level rows, because getTaskList resolves a level's mission keys against taskList. The read
 * flag and the lists belong to the reader object, so a new reader reads the tables again.
 */
using Veltrane.Engine.Core;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Foundation.Tables;

/// <summary>Levels ("Table/Level") and their missions ("Table/Task"); read once per reader object.</summary>
public sealed class MissionCvsReader : CvsReader<MissionCvsReader>
{
    public const string LEVEL_PATH = "Table/Level";
    public const string TASK_PATH = "Table/Task";
    public const int LEVEL_PIC_INDEX = 2;
    public const int COMMON_LEVEL_COUNT = BattleLevels.COMMON_LAST;

    public sealed class Task
    {
        public int taskIndex;
        public string taskDes = string.Empty;
        public CT_Mission.MISSION_TYPE taskType;
        public string parOne = string.Empty;
        public int parTwo;
        public int parThree;
    }

    public sealed class Level
    {
        public int levelIndex;
        public string levelName = string.Empty;
        public string levelDes = string.Empty;
        public int levelEnemy;
        public bool levelConcurrent;
        public int limitTime;
        public List<int> taskIndex = new();
        public List<int> taskAward = new();
        /// <summary>
        /// Holds the same Task objects as taskList, so a change to one shows in every level that
        /// uses it.
        /// </summary>
        public List<Task> task = new();
        public int dropCountMin;
        public int dropCountMax;
        public int[] dropIndex = new int[4];
        public int[] dropRate = new int[4];
    }

    public bool isHaveRead;
    public List<List<string>> levelListStr = new();
    public List<List<string>> taskListStr = new();
    public List<Level> levelList = new();
    public List<Task> taskList = new();

    public void init()
    {
        if (isHaveRead) return;
        isHaveRead = true;
        Func.parseCvs(levelListStr, LEVEL_PATH);
        CvsReading.Read(TASK_PATH, taskListStr, (_, c) =>
        {
            var t = new Task
            {
                taskIndex = c.Int(0),
                taskDes = c.Str(1),
                taskType = (CT_Mission.MISSION_TYPE)c.Int(2),
                parOne = c.Str(3),
                parTwo = c.Int(4),
            };
            // Only these two kinds read cell 5; for the others it may be missing and parThree
            // stays 0.
            if (t.taskType is CT_Mission.MISSION_TYPE.PROTECT or CT_Mission.MISSION_TYPE.CONVOY_PROTECT_GROUNP) t.parThree = c.Int(5);
            // The cast above accepts any number, so an unknown kind is caught here and its row
            // skipped. A level naming that mission then finds no match for the key.
            CvsCells.Require((int)t.taskType is >= 1 and <= 6, 2, "the mission kind is not 1 to 6");
            taskList.Add(t);
        });
        // Runs over the rows parsed above, from row 0, now that taskList is full.
        CvsReading.Convert(LEVEL_PATH, levelListStr, 0, (r, c) =>
        {
            var l = new Level { levelIndex = c.Int(0), levelName = c.Str(1) };
            // r is the position in the raw table, so a skipped row still uses up its number: row 0
            // named "X" becomes "1.X", and row 2 starts with "3." even if row 1 was rejected.
            if (r < COMMON_LEVEL_COUNT) l.levelName = (r + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "." + l.levelName;
            l.levelDes = c.Str(3);
            handleMissionDestribe(ref l.levelDes);
            l.levelEnemy = c.Int(4);
            // The cell is inverted: 0 means true, any other number false.
            l.levelConcurrent = c.Int(5) == 0;
            // Blank cells are left out, not stored as 0: keys 5, blank, 7 give a list of two, so
            // list position is not column position. The awards below close up the same way.
            for (int k = 0; k < 3; k++)
                if (!c.IsBlank(6 + k)) l.taskIndex.Add(c.Int(6 + k));
            for (int k = 0; k < 3; k++)
                if (!c.IsBlank(9 + k)) l.taskAward.Add(c.Int(9 + k));
            // Must precede the award check, which counts the missions found and not the keys.
            getTaskList(l.task, l.taskIndex);
            l.limitTime = c.IsBlank(12) ? 0 : c.Int(12);
            l.dropCountMin = c.Int(13);
            l.dropCountMax = c.Int(14);
            for (int k = 0; k < 4; k++)
            {
                // A blank index cell leaves both index and rate at 0 without reading the rate. A
                // filled one needs its rate four cells on: slot 2 pairs cells 17 and 21.
                if (c.IsBlank(15 + k)) continue;
                l.dropIndex[k] = c.Int(15 + k);
                l.dropRate[k] = c.Int(19 + k);
            }
            // The settlement pays one award per mission.
            CvsCells.Require(l.taskAward.Count >= l.task.Count, 9, $"{l.task.Count} missions but {l.taskAward.Count} awards");
            levelList.Add(l);
        });
    }

    public static void handleMissionDestribe(ref string des) => des = des.Replace('|', ',').Replace("_", "\n");

    /// <summary>For each key in order, every task row with that key, in table order.</summary>
    public void getTaskList(List<Task> tasks, List<int> keys)
    {
        // A key that matches no row adds nothing, and one that matches two rows adds both.
        foreach (int key in keys)
            foreach (var t in taskList)
                if (t.taskIndex == key) tasks.Add(t);
    }

    internal static void resetForNewProcess() => instance = null;
}

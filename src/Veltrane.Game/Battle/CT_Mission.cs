/*
 * Turns the level's table row into a list of missions, keeps tallies of deaths, pick-ups and
 * reached places, and derives each mission's state from those tallies. init builds the list, loads
 * the mission objects and shows those needed; reset empties the round's data and calls init again.
 * During play the tallies in missionAllData are raised first, then checkMission has judge compare
 * them with the records and passes a finished mission to completeThisMission, which opens the next
 * one or ends the battle. The time limit, the convoy's arrival and direct success or failure calls
 * also end in commonEnd, with isOver letting just one of them through. A mission's place in the
 * list differs from its place in the per-kind record lists, so the getThisMissionTo... methods
 * translate between the two.
 */
using System.Globalization;
using Veltrane.Engine.Core;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Units;

namespace Veltrane.Game.Battle;

/// <summary>
/// The missions of the battle in play: built from the level's row of the mission table, advanced by
/// deaths, pick-ups, reached places, a convoy at its goal and the time limit, and decided into a won or
/// lost battle. The first decision latches (<see cref="isOver"/>); the end panel opens through the play
/// panel, at once on a tap after a win or 2 s after a loss.
/// </summary>
public class CT_Mission : Behaviour
{
    /// <summary>
    /// The kind selects the record that buildFrom fills and the test that judge applies. PROTECT is
    /// the kind whose reached count means a loss; for CONVOY_PROTECT_GROUNP, isFriendly decides
    /// which way it goes.
    /// </summary>
    public enum MISSION_TYPE
    {
        COLLECT = 1,
        TARGET_PLACE = 2,
        DIE_TARGET = 3,
        DIE_ALL_NUMBER = 4,
        PROTECT = 5,
        CONVOY_PROTECT_GROUNP = 6,
    }

    /// <summary>
    /// checkMission judges just the entries that are still DOING, so a mission it has settled is
    /// not completed a second time by later passes.
    /// </summary>
    public enum MISSION_COMPLETE
    {
        DOING = 0,
        FAILD = 1,
        SUCCESS = 2,
    }

    /// <summary>Seconds between a decided battle and the end panel opening by itself.</summary>
    public const float END_DELAY = 2f;

    /// <summary>Added to a time limit so the countdown's last second can be seen before it runs out.</summary>
    public const float LIMIT_TIME_EXTRA = 3f;

    /// <summary>
    /// Sizes missionBase and bounds the level number in missionObjLoad; levels above it get no
    /// mission object.
    /// </summary>
    public const int COMMON_LEVEL_COUNT = BattleLevels.COMMON_LAST;

    /// <summary>
    /// missionType, missionDes and missionIsComplete run in parallel: index i is the same mission
    /// in all three. buildFrom appends to them together and reset clears them together; changing
    /// one alone would shift descriptions and states onto other missions.
    /// </summary>
    public sealed class AllMission
    {
        public List<MISSION_TYPE> missionType = new();
        public List<string> missionDes = new();
        public List<MISSION_COMPLETE> missionIsComplete = new();
        /// <summary>
        /// True: every open mission is judged on each pass, in any order. False: just the one at
        /// nowMissionIndex is judged, and the next opens when it succeeds.
        /// </summary>
        public bool isMissionConcurrent;
        public int nowMissionIndex;
        public MISSION_COMPLETE isAllComplete;
        public float limitTime;
    }

    /// <summary>
    /// There is one such record per level, so a second COLLECT row overwrites the first, and both
    /// list entries are then judged against the later values.
    /// </summary>
    public sealed class CollectMission
    {
        public PickUp.TYPE id;
        public int num;
    }

    /// <summary>
    /// One record per TARGET_PLACE row, in row order. The mission is won when each index in placeId
    /// has been reached.
    /// </summary>
    public sealed class TargetPlaceMission
    {
        public List<int> placeId = new();
        public float time;
    }

    /// <summary>
    /// One record shared by the level's DIE_ALL_NUMBER rows: ids of several rows pile up in idList,
    /// while number is that of the last row.
    /// </summary>
    public sealed class DieAllMission
    {
        public List<int> idList = new();
        public int number;
    }

    public sealed class DieTargetMission
    {
        public int id;
        public int number;
    }

    /// <summary>
    /// number is a count of friendly deaths that loses the mission, not a count to be kept alive.
    /// With number 2, the first death of a listed id is allowed and the second fails it.
    /// </summary>
    public sealed class ProtectTargetMission
    {
        public List<int> idList = new();
        public int number;
        public float time;
    }

    public sealed class ConvoyGrounpMission
    {
        public int id;
        public int number;
        public float time;
    }

    /// <summary>
    /// A tally by unit id in two parallel lists. Adding 7, 7 and 4 gives ids {7, 4} with counts {2,
    /// 1}; an id that was never added counts as 0.
    /// </summary>
    public sealed class DieCount
    {
        public List<int> dieIDList = new();
        public List<int> dieCountList = new();

        public void add(int id)
        {
            int at = dieIDList.IndexOf(id);
            if (at >= 0) dieCountList[at]++;
            else
            {
                dieIDList.Add(id);
                dieCountList.Add(1);
            }
        }

        public int count(int id)
        {
            int at = dieIDList.IndexOf(id);
            return at >= 0 ? dieCountList[at] : 0;
        }
    }

    public sealed class MissionAllData
    {
        /// <summary>
        /// A single counter for whichever kind the collect mission asks for, coins or not; judge
        /// compares it with collectMission.num.
        /// </summary>
        public int coinCount;
        /// <summary>
        /// Must hold a reached place once: getSingleMissionProgress counts matching pairs, and
        /// judge wants exactly the number of listed places.
        /// </summary>
        public List<int> reachTargetPlaceList = new();
        public DieCount enemyDie = new();
        public DieCount friendlyDie = new();
    }

    public static CT_Mission? instance;

    /// <summary>The first end request wins; later ones (a second decision, the time limit, F2/F3) do nothing.</summary>
    public bool isOver;
    public GameObject? missionObj;
    /// <summary>One mission object template per common level, index level - 1; an empty slot means none.</summary>
    public GameObject?[] missionBase = new GameObject?[COMMON_LEVEL_COUNT];
    public AllMission allMission = new();
    public CollectMission collectMission = new();
    public List<TargetPlaceMission> targetPlaceMissionList = new();
    /// <summary>
    /// Working value, not the number of place missions in the level: checkMission uses it as a
    /// running counter and getThisMissionToTargetPlaceMissionCount overwrites it.
    /// dieTargetMissionCount works the same way.
    /// </summary>
    public int targetPlaceMissionCount;
    public DieAllMission dieAllMission = new();
    public List<DieTargetMission> dieTargetMissionList = new();
    public int dieTargetMissionCount;
    public ProtectTargetMission protectTargetMission = new();
    public ConvoyGrounpMission convoyGrounpMission = new();
    /// <summary>Whether the level's convoy is friendly; written when a group holding a convoy unit spawns.</summary>
    public bool isFriendly;
    /// <summary>The convoy's direction arrow, made by the first convoy path.</summary>
    public GameObject? arrow;
    public MissionAllData missionAllData = new();

    protected override void Awake()
    {
        instance = this;
        // Both end calls come in play; look them up now.
        PrepareInvoke(nameof(missionSuccTrue));
        PrepareInvoke(nameof(missionFailTrue));
    }

    protected override void OnDestroy()
    {
        // Cleared only by the current holder, so that destroying an older component does not wipe
        // out a newer one that has already registered itself in Awake.
        if (instance == this) instance = null;
    }

    internal static void resetForNewProcess() => instance = null;

    // ---- building ----

    public void init()
    {
        // The order matters. The missions must exist before the mission panel and notifyMissionObj
        // read them, and missionObjLoad hides the mission object before notifyMissionObj shows the
        // needed parts. buildFrom appends, so the lists must be empty on entry. With no level row
        // they stay empty and the remaining steps still run.
        var level = levelRow(GameData.level);
        if (level is not null) buildFrom(level);
        Wexa_Mission.instance?.init();
        missionObjLoad();
        notifyMissionObj();
    }

    /// <summary>The last row of the level table for the level; the first row when none matches.</summary>
    internal static MissionCvsReader.Level? levelRow(int level)
    {
        var reader = MissionCvsReader.instance;
        if (reader is null || !reader || reader.levelList.Count == 0)
        {
            Debug.LogError($"CT_Mission: no level table is read; level {level} has no missions.");
            return null;
        }
        MissionCvsReader.Level? found = null;
        // No early exit: the scan runs to the end so that a later row with the same level number
        // replaces an earlier one.
        foreach (var row in reader.levelList)
            if (row.levelIndex == level) found = row;
        return found ?? reader.levelList[0];
    }

    internal void buildFrom(MissionCvsReader.Level level)
    {
        allMission.limitTime = level.limitTime;
        // Zero is left at zero instead of becoming a 3 s limit; a limit of 120 becomes 123.
        if (allMission.limitTime != 0f) allMission.limitTime += LIMIT_TIME_EXTRA;
        allMission.isMissionConcurrent = level.levelConcurrent;
        foreach (var task in level.task)
        {
            // Type, state and description are added before the switch, so the three lists stay
            // aligned even for a row whose kind matches no case or whose ids cannot be read.
            allMission.missionType.Add(task.taskType);
            allMission.missionIsComplete.Add(MISSION_COMPLETE.DOING);
            allMission.missionDes.Add(task.taskDes);
            switch (task.taskType)
            {
                case MISSION_TYPE.COLLECT:
                    collectMission.id = (PickUp.TYPE)firstId(task);
                    collectMission.num = task.parTwo;
                    break;
                case MISSION_TYPE.TARGET_PLACE:
                    var place = new TargetPlaceMission { time = task.parTwo };
                    addIds(place.placeId, task);
                    // Added even when no id could be read, which keeps the k-th record matched to
                    // the k-th TARGET_PLACE entry. Such an empty record counts as complete when
                    // first judged, as 0 reached equals 0 listed.
                    targetPlaceMissionList.Add(place);
                    break;
                case MISSION_TYPE.DIE_TARGET:
                    dieTargetMissionList.Add(new DieTargetMission { id = firstId(task), number = task.parTwo });
                    break;
                case MISSION_TYPE.DIE_ALL_NUMBER:
                    addIds(dieAllMission.idList, task);
                    dieAllMission.number = task.parTwo;
                    break;
                case MISSION_TYPE.PROTECT:
                    addIds(protectTargetMission.idList, task);
                    protectTargetMission.number = task.parTwo;
                    protectTargetMission.time = task.parThree;
                    // Replaces the level's own limit, since holding out until the time runs out is
                    // how this mission is won. A level limit of 120 with parThree 60 gives 63. If
                    // several PROTECT or convoy rows exist, the last one sets the limit.
                    allMission.limitTime = task.parThree + LIMIT_TIME_EXTRA;
                    break;
                case MISSION_TYPE.CONVOY_PROTECT_GROUNP:
                    convoyGrounpMission.id = firstId(task);
                    convoyGrounpMission.number = task.parTwo;
                    convoyGrounpMission.time = task.parThree;
                    allMission.limitTime = task.parThree + LIMIT_TIME_EXTRA;
                    break;
            }
        }
    }

    // A cell that is not a whole number would end the set-up half done: it is told and read as nothing.
    private static void addIds(List<int> ids, MissionCvsReader.Task task)
    {
        // An empty cell splits into one empty part, which fails to parse, so it is logged and adds
        // no id.
        foreach (var part in task.parOne.Split(GlobalDefine.VERTICAL_SPERTATE_CHAR))
        {
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) ids.Add(id);
            else Debug.LogError($"CT_Mission: mission {task.taskIndex} ('{task.taskDes}') lists '{part}', not a number; it is left out.");
        }
    }

    private static int firstId(MissionCvsReader.Task task)
    {
        // The whole cell must be one integer, as it is not split here: "12" gives 12, while "12x"
        // is logged and gives 0. The mission is still created with that id.
        if (int.TryParse(task.parOne, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) return id;
        Debug.LogError($"CT_Mission: mission {task.taskIndex} ('{task.taskDes}') names '{task.parOne}', not a number; it reads as 0.");
        return 0;
    }

    /// <summary>A retry: the missions are built again from the table; the mission object is kept and hidden.</summary>
    public void reset()
    {
        // buildFrom only appends, so without these clears a level with two missions would have
        // four entries after a retry. The single records keep their old numbers, which does no
        // harm to judge: it reads a record only for a kind in missionType, and buildFrom rewrites
        // the numbers whenever it adds that kind.
        allMission.missionType.Clear();
        allMission.missionDes.Clear();
        allMission.missionIsComplete.Clear();
        targetPlaceMissionList.Clear();
        dieTargetMissionList.Clear();
        missionAllData.reachTargetPlaceList.Clear();
        dieAllMission.idList.Clear();
        protectTargetMission.idList.Clear();
        allMission.nowMissionIndex = 0;
        allMission.isAllComplete = MISSION_COMPLETE.DOING;
        missionAllData.coinCount = 0;
        // Fresh tallies, so that deaths of the previous round do not count towards the new one.
        missionAllData.enemyDie = new DieCount();
        missionAllData.friendlyDie = new DieCount();
        if (arrow is not null && arrow) Destroy(arrow);
        arrow = null;
        isOver = false;
        // A decision of the old round must not open the end panel over the new one.
        CancelInvoke(nameof(missionSuccTrue));
        CancelInvoke(nameof(missionFailTrue));
        init();
    }

    // ---- mission objects ----

    public void missionObjLoad()
    {
        // On a retry the object already exists and its children are already registered.
        // Instantiating it again would register a second set of pick-ups and places, so it is only
        // hidden here and notifyMissionObj reveals what is needed.
        if (missionObj is not null && missionObj)
        {
            MyWexaTools.SetActive(missionObj, false);
            return;
        }
        int level = GameData.level;
        // Levels count from 1 and slots from 0, so level 1 uses slot 0. The length test also
        // covers an array that was assigned with fewer slots than COMMON_LEVEL_COUNT.
        var template = level is >= 1 and <= COMMON_LEVEL_COUNT && level - 1 < missionBase.Length ? missionBase[level - 1] : null;
        if (template is null || !template) return;
        var parent = CT_Scene.instance is { } scene && scene && scene.mapParent is { } map && map ? map.Transform : null;
        // The template holds the places where the level put them in the world.
        missionObj = Instantiate(template, parent, instantiateInWorldSpace: true);
        var root = missionObj.Transform;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            // The child's name decides how it is registered, ignoring case: "OilBox" and "oilbox"
            // are the same. A child with any other name is not registered, so renaming one in the
            // template cuts it off from its mission.
            switch (child.Name.ToLowerInvariant())
            {
                case "coin": registerPickUps(child.GameObject, PickUp.TYPE.coin); break;
                case "oilbox": registerPickUps(child.GameObject, PickUp.TYPE.oilBox); break;
                case "message": registerPickUps(child.GameObject, PickUp.TYPE.message); break;
                case "smallchip": registerPickUps(child.GameObject, PickUp.TYPE.smallChip); break;
                case "target":
                    if (CT_TargetPlace.instance is { } places && places) places.init(child);
                    break;
            }
        }
        // Hidden after registration, so that the objects of later missions do not show until
        // notifyMissionObj turns them on.
        MyWexaTools.SetActive(missionObj, false);
    }

    private static void registerPickUps(GameObject holder, PickUp.TYPE type)
    {
        if (CT_PickUp.instance is { } pickUps && pickUps) pickUps.initMissionPickUpObj(holder, type);
    }

    public void notifyMissionObj()
    {
        // Concurrent missions need their objects from the start, so the whole mission object is
        // turned on. In sequence just the current mission's pick-ups or places are shown; kinds
        // that have no objects show nothing.
        if (allMission.isMissionConcurrent)
        {
            if (missionObj is not null && missionObj) MyWexaTools.SetActive(missionObj, true);
            return;
        }
        // The index is out of range when the level has no missions; the unsigned comparison
        // rejects that case and negative values in one test.
        int now = allMission.nowMissionIndex;
        if ((uint)now >= (uint)allMission.missionType.Count) return;
        switch (allMission.missionType[now])
        {
            case MISSION_TYPE.COLLECT:
                if (CT_PickUp.instance is { } pickUps && pickUps)
                    foreach (var p in pickUps.pickUpMissionObjList)
                        if (p) showWithAncestors(p.GameObject);
                break;
            case MISSION_TYPE.TARGET_PLACE:
                var record = getThisMissionToTargetPlaceMissionCount(now) is int k and >= 0 && k < targetPlaceMissionList.Count ? targetPlaceMissionList[k] : null;
                if (record is not null && CT_TargetPlace.instance is { } places && places)
                    foreach (var t in places.targetPlaceList)
                        if (t && record.placeId.Contains(t.index)) showWithAncestors(t.GameObject);
                break;
        }
    }

    private static void showWithAncestors(GameObject obj)
    {
        MyWexaTools.SetActive(obj, true);
        // The mission object was hidden at its root, and an object under an inactive parent stays
        // invisible, so each parent up to the top of the hierarchy is turned on too.
        for (var up = obj.Transform.Parent; up is not null; up = up.Parent) up.GameObject.SetActive(true);
    }

    // ---- counting ----

    public void addAIDie(int index, bool isFriendly)
        => (isFriendly ? missionAllData.friendlyDie : missionAllData.enemyDie).add(index);

    /// <summary>
    /// An index outside the list answers false, the same as a mission that is still open or failed.
    /// </summary>
    public bool checkMission(int index)
        => (uint)index < (uint)allMission.missionIsComplete.Count && allMission.missionIsComplete[index] == MISSION_COMPLETE.SUCCESS;

    /// <summary>
    /// Counts pairs of a reached and a listed index. With places {3, 5} listed and {5, 9} reached
    /// the result is 1; once 3 is reached too it is 2, and judge sees the mission as won.
    /// </summary>
    public int getSingleMissionProgress(TargetPlaceMission mission)
    {
        int n = 0;
        foreach (int reached in missionAllData.reachTargetPlaceList)
            foreach (int listed in mission.placeId)
                if (reached == listed) n++;
        return n;
    }

    public int getSingleMissionProgress(DieTargetMission mission) => missionAllData.enemyDie.count(mission.id);

    /// <summary>
    /// Adds up enemy deaths over the listed ids, so any mix counts: for ids {2, 6}, three deaths of
    /// 2 and one of 6 give 4. An id listed twice is counted twice.
    /// </summary>
    public int getSingleMissionProgress(DieAllMission mission)
    {
        int n = 0;
        foreach (int id in mission.idList) n += missionAllData.enemyDie.count(id);
        return n;
    }

    /// <summary>
    /// Reads the friendly tally, unlike the two kill missions: progress here is loss.
    /// </summary>
    public int getSingleMissionProgress(ProtectTargetMission mission)
    {
        int n = 0;
        foreach (int id in mission.idList) n += missionAllData.friendlyDie.count(id);
        return n;
    }

    /// <summary>
    /// The convoy may belong to either side, so both tallies are added; judge then uses isFriendly
    /// to decide what its deaths mean.
    /// </summary>
    public int getSingleMissionProgress(ConvoyGrounpMission mission)
        => missionAllData.enemyDie.count(mission.id) + missionAllData.friendlyDie.count(mission.id);

    /// <summary>
    /// At or above, not equal, because several units may die between two checks and carry the tally
    /// past the number.
    /// </summary>
    public bool checkSingleMissionComplete(DieAllMission mission) => getSingleMissionProgress(mission) >= mission.number;

    public bool checkSingleMissionComplete(DieTargetMission mission) => getSingleMissionProgress(mission) >= mission.number;

    /// <summary>
    /// Here "complete" means that enough protected units have died, so judge turns true into FAILD.
    /// </summary>
    public bool checkSingleMissionComplete(ProtectTargetMission mission) => getSingleMissionProgress(mission) >= mission.number;

    public bool checkSingleMissionComplete(ConvoyGrounpMission mission) => getSingleMissionProgress(mission) >= mission.number;

    /// <summary>Whether a collect mission's kind is one the pick-ups count (coins, oil boxes, messages, small chips).</summary>
    public static bool isCountedCollect(PickUp.TYPE id)
        => id is PickUp.TYPE.coin or PickUp.TYPE.oilBox or PickUp.TYPE.message or PickUp.TYPE.smallChip;

    /// <summary>Entries of <paramref name="type"/> among entries 0 to <paramref name="index"/>.</summary>
    public void getThisMissionToCommonCount(out int count, MISSION_TYPE type, int index)
    {
        // For COLLECT, DIE_TARGET, COLLECT, DIE_TARGET, asking for DIE_TARGET at index 3 gives 2,
        // which is record 1 once the callers subtract one. At index 0 it gives 0, hence record -1.
        count = 0;
        for (int i = 0; i <= index && i < allMission.missionType.Count; i++)
            if (allMission.missionType[i] == type) count++;
    }

    public int getThisMissionToTargetPlaceMissionCount(int index)
    {
        getThisMissionToCommonCount(out targetPlaceMissionCount, MISSION_TYPE.TARGET_PLACE, index);
        return targetPlaceMissionCount - 1;
    }

    public int getThisMissionToDieTargetMissionCount(int index)
    {
        getThisMissionToCommonCount(out dieTargetMissionCount, MISSION_TYPE.DIE_TARGET, index);
        return dieTargetMissionCount - 1;
    }

    /// <summary>What mission <paramref name="type"/> with record <paramref name="record"/> comes to now: still doing, won or failed.</summary>
    private MISSION_COMPLETE judge(MISSION_TYPE type, int record)
    {
        switch (type)
        {
            case MISSION_TYPE.COLLECT:
                // Tallies run from the start of the round and are not cleared when a mission
                // opens, so in a sequence anything gathered or destroyed earlier already counts.
                return isCountedCollect(collectMission.id) && missionAllData.coinCount >= collectMission.num ? MISSION_COMPLETE.SUCCESS : MISSION_COMPLETE.DOING;
            case MISSION_TYPE.TARGET_PLACE:
                // A record of -1 becomes a huge number in the unsigned cast, so a missing record
                // is caught here and the mission simply stays open.
                if ((uint)record >= (uint)targetPlaceMissionList.Count) return MISSION_COMPLETE.DOING;
                var place = targetPlaceMissionList[record];
                return getSingleMissionProgress(place) == place.placeId.Count ? MISSION_COMPLETE.SUCCESS : MISSION_COMPLETE.DOING;
            case MISSION_TYPE.DIE_TARGET:
                if ((uint)record >= (uint)dieTargetMissionList.Count) return MISSION_COMPLETE.DOING;
                return checkSingleMissionComplete(dieTargetMissionList[record]) ? MISSION_COMPLETE.SUCCESS : MISSION_COMPLETE.DOING;
            case MISSION_TYPE.DIE_ALL_NUMBER:
                return checkSingleMissionComplete(dieAllMission) ? MISSION_COMPLETE.SUCCESS : MISSION_COMPLETE.DOING;
            case MISSION_TYPE.PROTECT:
                return checkSingleMissionComplete(protectTargetMission) ? MISSION_COMPLETE.FAILD : MISSION_COMPLETE.DOING;
            case MISSION_TYPE.CONVOY_PROTECT_GROUNP:
                if (!checkSingleMissionComplete(convoyGrounpMission)) return MISSION_COMPLETE.DOING;
                // Losing a friendly convoy fails the mission, while destroying an enemy one wins
                // it. The opposite outcomes, for a convoy that arrives, are set in
                // convoyProtectGrounpToTarget.
                return isFriendly ? MISSION_COMPLETE.FAILD : MISSION_COMPLETE.SUCCESS;
            default:
                return MISSION_COMPLETE.DOING;
        }
    }

    // ---- deciding ----

    public void checkMission()
    {
        // Nonzero once commonEnd has decided the battle: 1 for won, -1 for lost. From then on
        // tallies may still rise but no mission is judged.
        if (GameData.gameMissionComplete != 0) return;
        var types = allMission.missionType;
        var states = allMission.missionIsComplete;
        if (allMission.isMissionConcurrent)
        {
            // The two fields serve as running counters for this loop, so code called from inside
            // it must not use the getThisMissionTo... methods, which overwrite them.
            targetPlaceMissionCount = 0;
            dieTargetMissionCount = 0;
            for (int i = 0; i < types.Count; i++)
            {
                int record = -1;
                // Counted before finished missions are skipped, or later ones would get the wrong
                // record. For TARGET_PLACE, DIE_TARGET, TARGET_PLACE the records are 0, 0 and 1,
                // even when the first is already won.
                if (types[i] == MISSION_TYPE.TARGET_PLACE) record = targetPlaceMissionCount++;
                else if (types[i] == MISSION_TYPE.DIE_TARGET) record = dieTargetMissionCount++;
                if (states[i] != MISSION_COMPLETE.DOING) continue;
                var state = judge(types[i], record);
                if (state == MISSION_COMPLETE.DOING) continue;
                // The state is stored first because completeThisMission reads it back from the
                // list to tell success from failure.
                states[i] = state;
                completeThisMission(i);
            }
        }
        else
        {
            // One step at most per call: if the next mission is already fulfilled when it opens,
            // it is settled by the next call.
            int i = allMission.nowMissionIndex;
            if ((uint)i < (uint)types.Count && states[i] == MISSION_COMPLETE.DOING)
            {
                int record = types[i] switch
                {
                    MISSION_TYPE.TARGET_PLACE => getThisMissionToTargetPlaceMissionCount(i),
                    MISSION_TYPE.DIE_TARGET => getThisMissionToDieTargetMissionCount(i),
                    _ => -1,
                };
                var state = judge(types[i], record);
                if (state != MISSION_COMPLETE.DOING)
                {
                    states[i] = state;
                    completeThisMission(i);
                }
            }
        }
        Wexa_Mission.instance?.notifyMissionTxt(false);
    }

    /// <summary>
    /// The caller must have written the entry's state before; an entry still DOING or an index out
    /// of range does nothing. A success ends the battle only when it completes the set, while one
    /// failure ends it at once, however many missions are open.
    /// </summary>
    public void completeThisMission(int index)
    {
        if ((uint)index >= (uint)allMission.missionIsComplete.Count) return;
        var state = allMission.missionIsComplete[index];
        bool isSucc;
        if (state == MISSION_COMPLETE.SUCCESS)
        {
            if (allMission.isMissionConcurrent)
                allMission.isAllComplete = allMission.missionIsComplete.Contains(MISSION_COMPLETE.DOING) ? MISSION_COMPLETE.DOING : MISSION_COMPLETE.SUCCESS;
            else if (index + 1 == allMission.missionType.Count)
                allMission.isAllComplete = MISSION_COMPLETE.SUCCESS;
            else
            {
                // Set before the calls below, since notifyMissionObj picks the objects to show
                // from this index.
                allMission.nowMissionIndex = index + 1;
                Wexa_Mission.instance?.displayNotConcurrentMission(allMission.nowMissionIndex, false);
                if (EnemyAI.instance is { } enemy && enemy) enemy.grounpSetFlush();
                if (FriendAI.instance is { } friends && friends) friends.grounpSetFlush();
                notifyMissionObj();
                if (CT_Teach.instance is { } teach && teach) teach.missionOneComplete();
            }
            if (allMission.isAllComplete != MISSION_COMPLETE.SUCCESS) return;
            isSucc = true;
        }
        else if (state == MISSION_COMPLETE.FAILD) isSucc = false;
        else return;
        if (isOver) return;
        isOver = true;
        commonEnd(isSucc);
    }

    /// <summary>
    /// Ends the battle as won without touching the mission list: entries still DOING stay so, and
    /// checkMission(int) goes on reporting them as not done.
    /// </summary>
    public void missionSuccess()
    {
        if (isOver) return;
        isOver = true;
        commonEnd(true);
    }

    public void missionFail()
    {
        if (isOver) return;
        isOver = true;
        commonEnd(false);
    }

    /// <summary>The end panel opens by itself 2 s later (the last enemy group destroyed).</summary>
    public void autoSuccess() => Invoke(nameof(missionSuccTrue), END_DELAY);

    /// <summary>
    /// Callers set isOver first, since nothing here guards against a second call. Writing
    /// gameMissionComplete is what stops checkMission and missionToTime. A loss schedules its own
    /// end panel; a win hands over to the play panel.
    /// </summary>
    public void commonEnd(bool isSucc)
    {
        if (isSucc)
        {
            GameData.gameMissionComplete = 1;
            Wexa_Play.instance?.missionEnterStart();
        }
        else
        {
            GameData.gameMissionComplete = -1;
            Invoke(nameof(missionFailTrue), END_DELAY);
        }
    }

    /// <summary>
    /// Reached by name through Invoke. It does the same as missionFailTrue, but the separate names
    /// let CancelInvoke drop a pending loss without dropping a pending win.
    /// </summary>
    public void missionSuccTrue() => Wexa_Play.instance?.over();

    public void missionFailTrue() => Wexa_Play.instance?.over();

    /// <summary>
    /// The helicopter was revived. After a lost mission the failure view was to open 2 s after the
    /// decision, but the helicopter's destruction ended the battle first and that call found it over;
    /// the revived round has nothing left to decide, so the failure view is scheduled again.
    /// </summary>
    public void planeBringBack()
    {
        if (GameData.gameMissionComplete != -1) return;
        // Dropped first so that a call still waiting from the decision does not open the panel in
        // addition to the new one.
        CancelInvoke(nameof(missionFailTrue));
        Invoke(nameof(missionFailTrue), END_DELAY);
    }

    /// <summary>The time limit ran out: held protect missions and escorted convoys win, anything else still open loses.</summary>
    public void missionToTime()
    {
        // A battle that has ended or been decided keeps its result, even if the clock runs out
        // during the delay before the end panel.
        if (GameData.gameEnd || GameData.gameMissionComplete != 0) return;
        bool isSucc = true;
        for (int i = 0; i < allMission.missionType.Count; i++)
        {
            if (allMission.missionIsComplete[i] != MISSION_COMPLETE.DOING) continue;
            var type = allMission.missionType[i];
            // An open PROTECT, or an open convoy mission with a friendly convoy, has held out and
            // does not count as open. So a lone PROTECT wins here, but PROTECT beside an
            // unfinished COLLECT loses. In a sequence, missions not yet reached are still DOING
            // and count too.
            bool open = type is MISSION_TYPE.COLLECT or MISSION_TYPE.TARGET_PLACE or MISSION_TYPE.DIE_TARGET or MISSION_TYPE.DIE_ALL_NUMBER
                || (type == MISSION_TYPE.CONVOY_PROTECT_GROUNP && !isFriendly);
            if (!open) continue;
            isSucc = false;
            break;
        }
        allMission.isAllComplete = isSucc ? MISSION_COMPLETE.SUCCESS : MISSION_COMPLETE.FAILD;
        if (isOver) return;
        isOver = true;
        commonEnd(isSucc);
    }

    /// <summary>The convoy reached the end of its path: escorted, its mission is won; an enemy convoy got through.</summary>
    public void convoyProtectGrounpToTarget()
    {
        // Finds the first convoy mission. Without one the index is -1, no state changes and just
        // the mission text is refreshed.
        int index = allMission.missionType.IndexOf(MISSION_TYPE.CONVOY_PROTECT_GROUNP);
        if (index >= 0)
        {
            // Written directly instead of through judge, which knows only deaths and would leave a
            // convoy that arrived unharmed as DOING.
            allMission.missionIsComplete[index] = isFriendly ? MISSION_COMPLETE.SUCCESS : MISSION_COMPLETE.FAILD;
            completeThisMission(index);
        }
        Wexa_Mission.instance?.notifyMissionTxt(false);
    }

    /// <summary>Whether the level has a mission of <paramref name="type"/>.</summary>
    public bool haveMission(MISSION_TYPE type) => allMission.missionType.Contains(type);

    public void printMission()
    {
        for (int i = 0; i < allMission.missionType.Count; i++)
            Debug.Log(allMission.missionType[i] + "  :  " + allMission.missionDes[i]);
    }
}

/*
 * Carries one group of units from its level row to its destruction. startGame finds the spawn
 * point and lays out markers under loadGrounpMessage; Update then polls checkFlush until
 * checkCanFlush gets units from the pool, and flush places them, picks the core and starts the
 * paths and the radar mark. After that Update ticks the members, and dieMember removes them until
 * grounpDestory takes the group out of its side's list and, for the last enemy group, may complete
 * the mission. Position in grounpAIList is the shared key: the per-member lists, each unit's
 * grounpIndex and coreIndex refer to it, so a removal must adjust them together.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Timing;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;

namespace Veltrane.Game.Units;

/// <summary>
/// A group of units of one side, defined by one group row of the level: it lays its members out at
/// a spawn point, waits for its spawn time, takes its units from the level pool, brings them to life,
/// sets up its paths and state machine, ticks its members every frame, loses members as they die and
/// destroys itself with the last.
/// </summary>
public sealed partial class GrounpAI : Behaviour
{
    /// <summary>The group's definition, made by its side from a group row and kept for the whole scene.</summary>
    public sealed class GROUNP
    {
        public int index;
        public ListAI.MEMBER grounpMember = new();
        /// <summary>
        /// One cell per member: type, angle in degrees and distance, joined by
        /// VERTICAL_SPERTATE_CHAR.
        /// </summary>
        public List<string> grounpMemberDetail = new();
        /// <summary>
        /// Seconds to wait after startTime. Only a value of exactly 0 lets startGame open the spawn
        /// gate by itself; other groups wait for setFlushStart or flushSetTime.
        /// </summary>
        public float produceTime;
        /// <summary>
        /// Counts from 1: the value 3 means the scene object named index3, held in mapList[2].
        /// </summary>
        public int mapIndex;
        public float speed;
        public float directionAngle;
        public int grounpIndex;
        public bool isFlushFromDistance;
        /// <summary>
        /// A value above 0 holds the group back until the current mission index reaches it, unless
        /// missions run concurrently; 0 or less means no gate.
        /// </summary>
        public int flushMission;
        public float waitAvoidRate;
        public float attackAvoidRate;
    }

    /// <summary>The group's fight bands and state machine.</summary>
    public sealed class GROUNP_FIGHT
    {
        public float prepareDistance;
        public float attackDistance;
        public StateAI stateAI = new();

        /// <summary>A copy for one creation of the group: its own bands, the same state machine.</summary>
        public GROUNP_FIGHT copy() => new() { prepareDistance = prepareDistance, attackDistance = attackDistance, stateAI = stateAI };
    }

    /// <summary>Squared distance from the helicopter at which a distance-triggered group spawns (about 602 units).</summary>
    public const float FLUSH_DOUBLE_DISTANCE = 362880f;
    public const float SETTLE_TIME = 3f;

    public bool isFirst = true;
    public bool isStart;
    public bool isNormal;
    /// <summary>
    /// Indexed by the digit that ends the ship's model name. memeberInit clamps that digit to 0..3,
    /// so a change of length has to change the clamp too.
    /// </summary>
    public float[] shipAddDistance = [100f, 150f, 250f, 400f];
    public Controler? controler;
    public ListAI? listAI;
    public int grounpListIndex;
    public GrounpAI?[] linkGrounp = new GrounpAI?[3];
    public int linkIndex;
    public GameObject? map;
    public int mapIndexCount;
    public GameObject?[] mapList = [];
    public GROUNP myGrounp = new();
    public GROUNP_FIGHT myGrounpFight = new();
    public bool grounpIsDie;
    public bool isFriendly;
    public int grounpAllCount;
    public AIArray grounpAIList = new();
    /// <summary>
    /// Flat offset of each member from the layout centre, with Y set to 0, in the order of
    /// grounpAIList.
    /// </summary>
    public List<Vector3> autoPathDistanceCenterList = new();
    public bool isHaveDefencePath;
    public bool isHaveAutoPath;
    public AutoPathAI? autoPahtAI;
    public RandomPathAI? randomPathAI;
    public FollowTargetPathAI? followTargetPathAI;
    public BaseAI? coreAI;
    public int coreIndex;
    public float startTime;
    public float checkCanFlushIntervalTime = 5f;
    /// <summary>
    /// Holds the time of the last pool request until the group has spawned and the battle has
    /// started; Update then reuses it as the start of the settling period.
    /// </summary>
    public float checkCanFlushTime;
    public bool isFlush;
    public bool isStartFlush;
    public bool isLookAround;
    public bool isGrounpAttack;
    public bool isGrounpPrepare;
    public bool isShipMove;
    public List<Quaternion> lookAroundRotateList = new();
    public GameObject? loadGrounpMessage;
    public float dispathPlaneTime;
    public float dispathPlaneIntervalTime = 0.9f;
    public List<Quaternion> attackStartRotateList = new();
    public float grounpAttackStartTime;
    public float startAttackTime;
    public float intervalAttackTime = 0.3f;
    public bool isProtectOrConvoy;
    public bool isEscape;
    /// <summary>
    /// Cached answer of checkIsPlaneGrounp: 0 is not asked yet, 1 is yes, -1 is no. isShipGrounp
    /// works the same way.
    /// </summary>
    public int isPlaneGrounp;
    public int isShipGrounp;
    public GameObject? radarObj;
    public bool isTarget;
    public bool isBoss;

    // ---- creation ----

    public void startGame(bool isFriendly)
    {
        this.isFriendly = isFriendly;
        float now = Time.Now;
        // Both timers start one full interval in the past, so the interval already counts as
        // elapsed. At now = 10 with intervalAttackTime 0.3, startAttackTime is 9.7.
        startAttackTime = now - intervalAttackTime;
        dispathPlaneTime = now - dispathPlaneIntervalTime;
        // hasNoSpawnPoint is not known yet here, so the gate may open now and is closed again
        // below when the spawn point is missing.
        if (myGrounp.produceTime == 0f && (myGrounp.flushMission <= 0 || missionsConcurrent())) setFlushStart();
        GameObject.Name = (isFriendly ? "friend_grounp" : "enemy_grounp") + grounpListIndex.ToString(CultureInfo.InvariantCulture);
        mapInit();
        listInit();
        int slot = myGrounp.mapIndex - 1;
        // The unsigned comparison covers both ends of the range: mapIndex 0 gives slot -1, which
        // becomes a huge uint and yields null instead of an exception.
        var point = (uint)slot < (uint)mapList.Length ? mapList[slot] : null;
        if (point is null || !point)
        {
            // Without its spawn point the group has nowhere to stand: it is left out of the battle.
            Debug.LogError($"[GrounpAI] {GameObject.Name} (group {myGrounp.index} of level {GameData.level}): no spawn point 'index{myGrounp.mapIndex}'; the group does not spawn.");
            isStartFlush = false;
            hasNoSpawnPoint = true;
            return;
        }
        memeberInit(point.Transform.Position);
    }

    /// <summary>Set when the level names no spawn point for the group; such a group never spawns.</summary>
    public bool hasNoSpawnPoint;

    // The battle's missions decide whether gated groups wait; a battle without missions opens every gate.
    private static bool missionsConcurrent()
    {
        var mission = CT_Mission.instance;
        return mission is null || !mission || mission.allMission.isMissionConcurrent;
    }

    /// <summary>
    /// Without a mission object the index is int.MaxValue, so no flushMission can be larger and
    /// hold a group back.
    /// </summary>
    private static int nowMissionIndex()
    {
        var mission = CT_Mission.instance;
        return mission is null || !mission ? int.MaxValue : mission.allMission.nowMissionIndex;
    }

    /// <summary>
    /// Opens the spawn gate and starts the produceTime clock. With flushMission 2, non-concurrent
    /// missions and mission index 1 it returns without effect, so it has to be called again once
    /// the index has moved on.
    /// </summary>
    public void setFlushStart()
    {
        if (hasNoSpawnPoint) return;
        if (myGrounp.flushMission > 0 && !missionsConcurrent() && nowMissionIndex() < myGrounp.flushMission) return;
        isStartFlush = true;
        startTime = Time.Now;
        // With the default interval of 5 this makes now - checkCanFlushTime exceed the interval as
        // soon as the clock is past 0, so the first check does not wait.
        checkCanFlushTime = -5f;
    }

    /// <summary>
    /// Opens the gate and restarts the clock like setFlushStart, but tests neither the mission
    /// index nor the spawn point.
    /// </summary>
    public void flushSetTime()
    {
        isStartFlush = true;
        startTime = Time.Now;
        checkCanFlushTime = -5f;
    }

    /// <summary>
    /// Fills mapList from the scene's path object, nested transforms included. Without that object
    /// the list is empty, and startGame then leaves the group out.
    /// </summary>
    public void mapInit()
    {
        var scene = controler?.ct_scene ?? CT_Scene.instance;
        map = scene?.path;
        if (map is null || !map)
        {
            mapIndexCount = 0;
            mapList = [];
            return;
        }
        mapIndexCount = map.Transform.ChildCount;
        mapList = new GameObject?[mapIndexCount];
        foreach (var t in map.GetComponentsInChildren<Transform>())
        {
            string name = t.Name;
            if (!name.StartsWith("index", StringComparison.Ordinal)) continue;
            // NumberStyles.None accepts digits only, so index12 gives 12 while index-1 is skipped.
            if (!int.TryParse(name.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int j)) continue;
            // The child count bounds the usable numbers: with 4 children, index5 is ignored. If
            // two transforms share a number, the one visited later wins.
            if (j >= 1 && j <= mapIndexCount) mapList[j - 1] = t.GameObject;
        }
    }

    public void listInit()
    {
        if (listAI is null) return;
        listAI.initAIList(listAI.shipAIList, GlobalDefine.SHIP_TYPE);
        listAI.initAIList(listAI.tankAIList, GlobalDefine.TANK_TYPE);
        listAI.initAIList(listAI.planeAIList, GlobalDefine.PLANE_TYPE);
        listAI.initAIList(listAI.personAIList, GlobalDefine.PERSON_TYPE);
        listAI.initAIList(listAI.buildingAIList, GlobalDefine.BUILDING_TYPE);
    }

    /// <summary>The layout: one marker per member cell at its angle and distance from the spawn point.</summary>
    public void memeberInit(Vector3 position)
    {
        loadGrounpMessage = new GameObject("grounp");
        loadGrounpMessage.Transform.SetParent(Transform, false);
        var layoutRotation = Rotation.Euler(0f, myGrounp.directionAngle, 0f);
        loadGrounpMessage.Transform.SetPositionAndRotation(position, layoutRotation);
        int shipType = -1;
        int persons = 0;
        bool thinPersons = MobileLayer.checkCanDeletePerson();
        foreach (string cell in myGrounp.grounpMemberDetail)
        {
            var parts = cell.Split(GlobalDefine.VERTICAL_SPERTATE_CHAR);
            string typeCell = parts[0];
            float angle = number(parts, 1);
            float distance = number(parts, 2);
            // The type table answers when it is present; otherwise modelOf looks the row up
            // itself.
            string model = AITypeCvsReader.instance is { } types && types ? types.getModelStr(typeCell) : modelOf(typeCell);
            // Reads ship2 as type 2. The Contains test comes first and guarantees a non-empty
            // string for model[^1]; with several ship cells the last one decides.
            if (model.Contains("ship", StringComparison.Ordinal) && char.IsAsciiDigit(model[^1])) shipType = model[^1] - '0';
            if (thinPersons && model.Contains("person", StringComparison.Ordinal))
            {
                // Drops the second, fourth and each further even person, so five person cells
                // leave three markers.
                persons++;
                if (persons % 2 == 0) continue;
            }
            var marker = new GameObject(model + GlobalDefine.VERTICAL_SPERTATE_STR + typeCell);
            marker.Transform.SetParent(loadGrounpMessage.Transform, false);
            // Degrees to radians. Angle 30 with directionAngle 60 gives 90 degrees, so distance
            // 100 lands at about (0, 0, 100) in the space of the layout object, whose own rotation
            // by directionAngle applies on top.
            float t = (angle + myGrounp.directionAngle) * 0.017453292f;
            marker.Transform.LocalPosition = new Vector3(distance * MathF.Cos(t), 0f, distance * MathF.Sin(t));
            marker.Transform.Rotation = layoutRotation;
        }
        // Starts from a fresh record; setMember is given the layout object, in which the persons
        // dropped above have no marker.
        myGrounp.grounpMember = new ListAI.MEMBER();
        if (listAI is not null)
        {
            listAI.initMember(myGrounp.grounpMember);
            listAI.setMember(myGrounp.grounpMember, loadGrounpMessage);
        }
        // Changes myGrounpFight in place, so a second layout with the same object would add the
        // ship distance twice; GROUNP_FIGHT.copy gives a creation its own bands.
        if (shipType >= 0) addShipBands(myGrounpFight, shipAddDistance[Math.Clamp(shipType, 0, 3)], shipType);
    }

    /// <summary>A ship group fights from farther off: small ships half the addition (attack capped at 750), large ones all of it (capped at 850).</summary>
    internal static void addShipBands(GROUNP_FIGHT fight, float add, int shipType)
    {
        // Type 1 with an attack band of 700 and an addition of 150 gives 775, capped to 750; type
        // 2 with 500 and 250 gives 750, still under its cap of 850.
        if (shipType <= 1)
        {
            fight.attackDistance += add / 2f;
            if (fight.attackDistance >= 750f) fight.attackDistance = 750f;
        }
        else
        {
            fight.attackDistance += add;
            if (fight.attackDistance >= 850f) fight.attackDistance = 850f;
        }
        // The prepare band takes the full addition for small and large ships alike and has no cap.
        fight.prepareDistance += add;
    }

    /// <summary>
    /// A missing cell, unreadable text, NaN or infinity becomes 0, so a bad distance puts the
    /// member on the spawn point rather than at an invalid position.
    /// </summary>
    private static float number(string[] parts, int i)
        => i < parts.Length && float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : 0f;

    /// <summary>
    /// Finds the model by the numeric type row; a cell that is not a number, or that has no row,
    /// becomes person0.
    /// </summary>
    private static string modelOf(string typeCell)
    {
        if (!int.TryParse(typeCell, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)) return "person0";
        return BaseAI.typeRow(index)?.modelStr ?? "person0";
    }

    // ---- per frame ----

    protected override void Update()
    {
        if (grounpIsDie || GameData.gamePause || GameData.gameEnd) return;
        if (!isFlush)
        {
            if (isStartFlush) checkFlush();
            return;
        }
        if (!isStart && GameData.gameStart)
        {
            isStart = true;
            checkCanFlushTime = Time.Now;
        }
        // Counted from the first frame in which the spawned group sees the battle started, not
        // from the spawn itself.
        if (isStart && !isNormal && Time.Now - checkCanFlushTime >= SETTLE_TIME) isNormal = true;

        // Count is read on each pass, so the loop stays in range if a tick shortens the list
        // through dieMember; the test after it covers a group destroyed in the same way.
        for (int i = 0; i < grounpAIList.Count; i++) grounpAIList[i].updateMessage();
        if (grounpIsDie) return;
        if (isGrounpPrepare) updateGrounpPrepare();
        if (isGrounpAttack) updateGrounpAttack();
        if (isEscape) updateGrounpEscape();
    }

    /// <summary>
    /// A group spawns by nearness of the aircraft or by time. Each pool request resets
    /// checkCanFlushTime, so after a refusal the next one waits until checkCanFlushIntervalTime has
    /// passed.
    /// </summary>
    private void checkFlush()
    {
        float now = Time.Now;
        if (myGrounp.isFlushFromDistance && now - checkCanFlushTime > checkCanFlushIntervalTime && loadGrounpMessage is not null
            && planeObj() is { } plane
            && Vector3.DistanceSquared(loadGrounpMessage.Transform.Position, plane.Transform.Position) <= FLUSH_DOUBLE_DISTANCE)
            checkCanFlush();
        // Also stops here after a distance-triggered request, which has just reset
        // checkCanFlushTime, so the pool is not asked twice in one frame.
        if (now - checkCanFlushTime <= checkCanFlushIntervalTime) return;
        // An enemy group with a delay above 20 seconds comes early while EnemyAI reports
        // isLackGrounp; otherwise its full produceTime has to pass.
        if (!isFriendly && myGrounp.produceTime > 20f && EnemyAI.instance is { } enemy && enemy.isLackGrounp) checkCanFlush();
        else if (now - startTime > myGrounp.produceTime) checkCanFlush();
    }

    private GameObject? planeObj()
    {
        var plane = controler?.ct_plane?.planeSelf ?? CT_Plane.instance?.planeSelf;
        return plane is not null && plane ? plane : null;
    }

    /// <summary>
    /// Both sides draw on the pool that EnemyAI holds; when it is absent, checkCanFlush only
    /// restarts the wait.
    /// </summary>
    internal static AIPool? pool() => EnemyAI.instance?.aiPool is { } p && p ? p : null;

    /// <summary>
    /// isFlush stays set after a successful request, so Update stops asking. The steps build on
    /// each other: copyList must run before flush and the convoy check, which read grounpAIList,
    /// and flush initialises the path before missionArrowInit.
    /// </summary>
    public void checkCanFlush()
    {
        var aiPool = pool();
        if (aiPool is not null && aiPool.checkCanFlushAI(this))
        {
            isFlush = true;
            aiPool.flushAI(this);
            listAI?.copyList(grounpAIList);
            flush();
            setGrounpIsConvoyProtectGrounp();
            autoPahtAI?.missionArrowInit();
            EnemyAI.instance?.checkLackGrounp();
        }
        checkCanFlushTime = Time.Now;
    }

    /// <summary>
    /// Placement comes before parenting and live, the core is chosen before pathInit, and
    /// rotateCheck comes last because it reads the path points and the offsets. An empty list
    /// returns early, since index 0 is used below.
    /// </summary>
    public void flush()
    {
        if (grounpAIList.Count == 0) return;
        if (controler?.ct_grounpStateDisplay is { } states && states) states.addGrounp(this);
        grounpAllCount = grounpAIList.Count;
        // Every attack notes each member's turn: room for them now, so the first attack in play grows nothing.
        attackStartRotateList.EnsureCapacity(grounpAIList.Count);
        postionInit();
        if (checkIsShipGrounp()) addParentChildRelationShip();
        for (int i = 0; i < grounpAIList.Count; i++) grounpAIList[i].live(this, i, isFriendly);
        coreIndex = 0;
        coreAI = grounpAIList[0];
        coreAI.isCore = true;
        pathInit();
        radarInit();
        rotateCheck();
        Debug.Log($"[GrounpAI] {GameObject.Name} spawned with {grounpAIList.Count} unit(s) at {loadGrounpMessage?.Transform.Position}.");
    }

    /// <summary>
    /// Appends to autoPathDistanceCenterList without clearing it, so a second call with no reset in
    /// between would break the pairing with grounpAIList.
    /// </summary>
    public void postionInit()
    {
        if (loadGrounpMessage is null || listAI is null) return;
        listAI.postionInit(loadGrounpMessage);
        var centre = loadGrounpMessage.Transform.Position;
        for (int i = 0; i < grounpAIList.Count; i++)
        {
            var p = grounpAIList[i].Transform.Position;
            autoPathDistanceCenterList.Add(new Vector3(p.X - centre.X, 0f, p.Z - centre.Z));
        }
    }

    /// <summary>Escorts and carried aircraft ride on the carrier.</summary>
    public void addParentChildRelationShip()
    {
        var carrier = grounpAIList[0].Transform;
        for (int i = 1; i < grounpAIList.Count; i++) grounpAIList[i].Transform.SetParent(carrier, true);
    }

    public void removeParentChildRelationShip()
    {
        if (grounpAIList.Count == 0) return;
        var parent = grounpAIList[0].Transform.Parent;
        for (int i = 1; i < grounpAIList.Count; i++) grounpAIList[i].Transform.SetParent(parent, true);
    }

    /// <summary>
    /// isHaveAutoPath needs both a path component and a successful init; rotateCheck tests it
    /// before reading pathList.
    /// </summary>
    public void pathInit()
    {
        myGrounpFight.stateAI.init(this);
        isHaveAutoPath = autoPahtAI is not null && autoPahtAI && autoPahtAI.init();
        if (randomPathAI is not null && randomPathAI) randomPathAI.init();
        if (followTargetPathAI is not null && followTargetPathAI) followTargetPathAI.init();
    }

    public void rotateCheck()
    {
        if (!isHaveAutoPath || autoPahtAI is null || autoPahtAI.pathList.Count < 2 || grounpAIList.Count == 0) return;
        var first = grounpAIList[0];
        if (first.displayType is not (BaseAI.DISPLAY_TYPE.ship or BaseAI.DISPLAY_TYPE.plane)) return;
        var offset = autoPathDistanceCenterList.Count > 0 ? autoPathDistanceCenterList[0] : Vector3.Zero;
        // The offset keeps the lead unit on its own lane: with the point at (0, 0, 100), offset
        // (10, 0, 0) and the unit at (10, 0, 0), look is (0, 0, 100), straight ahead.
        var look = autoPahtAI.pathList[1].Position + offset - first.Transform.Position;
        first.Transform.Rotation = Rotation.LookRotation(look);
    }

    /// <summary>
    /// One member whose aiTypeIndex equals the convoy mission's id is enough to flag the whole
    /// group, and the mission then takes over the group's side.
    /// </summary>
    public void setGrounpIsConvoyProtectGrounp()
    {
        var mission = CT_Mission.instance;
        if (mission is null || !mission) return;
        var types = mission.allMission.missionType;
        for (int k = 0; k < types.Count; k++)
        {
            if (types[k] != CT_Mission.MISSION_TYPE.CONVOY_PROTECT_GROUNP) continue;
            for (int i = 0; i < grounpAIList.Count; i++)
            {
                if (grounpAIList[i].aiTypeIndex != mission.convoyGrounpMission.id) continue;
                isProtectOrConvoy = true;
                mission.isFriendly = isFriendly;
            }
        }
    }

    /// <summary>
    /// The first member that counts as a target decides the mark. An enemy boss gets the boss mark
    /// unless the group's first member is a plane; then it gets the enemy target mark.
    /// </summary>
    public void radarInit()
    {
        BaseAI? target = null;
        for (int i = 0; i < grounpAIList.Count && target is null; i++)
            if (grounpAIList[i].checkIsTarget()) target = grounpAIList[i];
        isTarget = target is not null;
        isBoss = target is not null && (target.AIData.isBoss || (!isFriendly && grounpAIList[0].displayType != BaseAI.DISPLAY_TYPE.plane && target.AIData.isBoss));
        var radar = controler?.wexaRadiu ?? Wexa_Radiu.instance;
        if (radar is null || !radar) return;
        GameObject? mark;
        if (target is null) mark = isFriendly ? radar.getFriendlyRadarTarget() : radar.getEnemyRadarTarget();
        else if (isFriendly) mark = radar.getAIFriendlyTargetRadarTarget();
        else if (target.AIData.isBoss && grounpAIList[0].displayType != BaseAI.DISPLAY_TYPE.plane) mark = radar.getBossTarget();
        else mark = radar.getAIEnemyTargetRadarTarget();
        // Without a new mark the old radarObj stays; with one, the old is destroyed first so that
        // the group keeps a single mark.
        if (mark is null) return;
        if (radarObj is not null && radarObj) EngineObject.Destroy(radarObj);
        mark.Name = GameObject.Name + "_radar";
        // Hidden until AISetInRadar shows it.
        mark.SetActive(false);
        radarObj = mark;
    }

    public void AISetInRadar(Vector3 pos)
    {
        if (radarObj is null || !radarObj) return;
        radarObj.SetActive(true);
        radarObj.Transform.LocalPosition = new Vector3(pos.X, pos.Y, pos.Z - 1f);
        radarObj.Transform.LocalRotation = Quaternion.Identity;
    }

    public void AIOutOfRadar()
    {
        if (radarObj is not null && radarObj) radarObj.SetActive(false);
    }

    // ---- kind tests ----

    public bool checkIsShipGrounp()
    {
        // The answer is fixed at the first call, so listAI must be filled before anyone asks. It
        // stays true after ships have died, and dieMember relies on that once the carrier is gone.
        if (isShipGrounp == 0) isShipGrounp = listAI is not null && listAI.getShipCount() > 0 ? 1 : -1;
        return isShipGrounp == 1;
    }

    /// <summary>
    /// Ships take precedence: a carrier with aircraft counts as a ship group, not as a plane group.
    /// </summary>
    public bool checkIsPlaneGrounp()
    {
        if (isPlaneGrounp == 0)
            isPlaneGrounp = listAI is not null && listAI.getPlaneCount() > 0 && listAI.getShipCount() == 0 ? 1 : -1;
        return isPlaneGrounp == 1;
    }

    /// <summary>
    /// Narrower than the isBoss field: it looks at the first member only, which must also be a
    /// tank.
    /// </summary>
    public bool checkIsBoss()
        => grounpAIList.Count > 0 && grounpAIList[0].AIData.isBoss && grounpAIList[0].displayType == BaseAI.DISPLAY_TYPE.tank;

    public bool checkIsShipCarry(int index) => checkIsShipGrounp() && index == 0;

    // ---- member loss and death ----

    public void dieMember(int index)
    {
        if (grounpAIList.Count == 0 || (uint)index >= (uint)grounpAIList.Count) return;
        destoryMember(index);
        destroyOtherMessage(index);
        if (grounpAIList.Count == 0) grounpDestory();
        else if (index == coreIndex)
        {
            // A ship group does not outlive its core: the remaining members are marked dead, lose
            // their signs and go through haveDie and mission. Other groups pass the core role to
            // the unit that has moved up to index 0.
            if (checkIsShipGrounp())
            {
                removeParentChildRelationShip();
                for (int i = 0; i < grounpAIList.Count; i++)
                {
                    var m = grounpAIList[i];
                    m.isDie = true;
                    if (m.signTarget is not null) EngineObject.Destroy(m.signTarget);
                    m.signTarget = null;
                    m.setHealthGuiFalse();
                    m.haveDie();
                    m.mission();
                }
                grounpDestory();
            }
            else
            {
                coreIndex = 0;
                coreAI = grounpAIList[0];
                coreAI.isCore = true;
            }
        }
        listAI?.reduceMember(index, myGrounp.grounpMember);
    }

    /// <summary>
    /// Hands the unit to the dying list, then renumbers the rest, because each unit's grounpIndex
    /// must match its place in grounpAIList.
    /// </summary>
    public void destoryMember(int index)
    {
        var unit = grounpAIList[index];
        var dying = controler?.dieAI;
        if (dying is not null && dying) dying.addToList(unit);
        grounpAIList.RemoveAt(index);
        for (int i = 0; i < grounpAIList.Count; i++) grounpAIList[i].grounpIndex = i;
    }

    /// <summary>
    /// Drops the same index from the parallel lists. Each is tested by its own length, since it can
    /// be shorter than the member list or still empty.
    /// </summary>
    public void destroyOtherMessage(int index)
    {
        if (index < autoPathDistanceCenterList.Count) autoPathDistanceCenterList.RemoveAt(index);
        if (index < lookAroundRotateList.Count) lookAroundRotateList.RemoveAt(index);
        if (index < attackStartRotateList.Count) attackStartRotateList.RemoveAt(index);
        if (isHaveDefencePath && randomPathAI is not null) randomPathAI.destoryRandom(index);
    }

    public void grounpDestory()
    {
        // Makes a repeated call do nothing. The group leaves its side's list before the lack check
        // and the empty test, so both see only the groups that remain.
        if (grounpIsDie) return;
        if (isFriendly)
        {
            if (FriendAI.instance is { } friends) removeFrom(friends.grounpAIList);
        }
        else if (EnemyAI.instance is { } enemy)
        {
            removeFrom(enemy.grounpAIList);
            enemy.checkLackGrounp();
            if (enemy.grounpAIList.Count == 0)
            {
                // Wiping the enemy out wins only where nothing is left to collect, reach or stop.
                if (CT_Mission.instance is { } mission && mission
                    && !mission.haveMission(CT_Mission.MISSION_TYPE.COLLECT)
                    && !mission.haveMission(CT_Mission.MISSION_TYPE.TARGET_PLACE)
                    && !mission.haveMission(CT_Mission.MISSION_TYPE.CONVOY_PROTECT_GROUNP))
                {
                    mission.missionSuccess();
                    mission.autoSuccess();
                }
                if (Wexa_Play.instance is { } play && play) play.allDie();
                Debug.Log("[GrounpAI] The last enemy group is destroyed.");
            }
        }
        if (radarObj is not null && radarObj) EngineObject.DestroyImmediate(radarObj);
        radarObj = null;
        if (controler?.ct_grounpDie is { } groupDie && groupDie) groupDie.dieGrounp(this);
        // Set before the GameObject is destroyed, so Update stops after the member loop when a
        // tick has ended the group.
        grounpIsDie = true;
        EngineObject.DestroyImmediate(GameObject);
        if (controler?.ct_grounpStateDisplay is { } states && states) states.deleteGrounp(this);
    }

    /// <summary>
    /// Keeps grounpListIndex equal to the list position. The GameObject names built from it in
    /// startGame are not renewed here.
    /// </summary>
    private void removeFrom(List<GrounpAI> list)
    {
        list.Remove(this);
        for (int i = 0; i < list.Count; i++) list[i].grounpListIndex = i;
    }

    /// <summary>
    /// Clears the action flags and the member data; the radar mark is left to clearAll.
    /// </summary>
    public void reset()
    {
        isLookAround = false;
        isGrounpAttack = false;
        isGrounpPrepare = false;
        isShipMove = false;
        listAI?.reset();
        grounpAIList.Clear();
        autoPathDistanceCenterList.Clear();
    }

    public void clearAll()
    {
        if (radarObj is not null && radarObj) EngineObject.DestroyImmediate(radarObj);
        radarObj = null;
    }

    /// <summary>
    /// Returns the squared distance: points 30 apart give 900, so compare it with squared limits.
    /// </summary>
    public float getDistance(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b);

    /// <summary>
    /// Takes at most three links, the size of linkGrounp; a fourth call is ignored.
    /// </summary>
    public void setLinkGrounp(GrounpAI ai)
    {
        if (linkIndex >= 3) return;
        linkGrounp[linkIndex++] = ai;
    }
}

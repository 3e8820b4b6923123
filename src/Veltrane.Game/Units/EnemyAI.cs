/*
 * Holds the enemy side's group rows and the groups made from them, and keeps nearby groups linked.
 * Rows arrive through grounpDataSet and stay in two lists matched by index. init hands the level's
 * totals to the unit store, has the units built and creates the groups; reset destroys the groups
 * and makes them again from the same rows. SideGroups does the creating and destroying for
 * FriendAI too, so a change there reaches both sides.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;

namespace Veltrane.Game.Units;

/// <summary>
/// The enemy side: it takes the level's enemy group rows, fills and builds the level pool of units
/// for both sides, creates its groups at set-up and at every retry, counts how many have spawned,
/// and links nearby groups so that a hit on one alerts its neighbours.
/// </summary>
public sealed class EnemyAI : Behaviour, IEnemyGrounpSide
{
    /// <summary>
    /// The three link limits are squared distances, since updateLinkGrounpMessage compares
    /// DistanceSquared: 32400 is 180 units, 129600 is 360, and 10 is about 3.2.
    /// </summary>
    public const float link_grounp_common_distance = 32400f;
    public const float link_grounp_ship_distance = 129600f;
    public const float MIN_LINK_DOUBLE_DISTANCE = 10f;

    public static EnemyAI? instance;

    public Controler? controler;
    public AIArray baseAIList = new();
    public GrounpAI? grounpAIObj;
    public List<GrounpAI> grounpAIList = new();
    public List<GrounpAI.GROUNP> grounpDataList = new();
    public List<GrounpAI.GROUNP_FIGHT> grounpFightDataList = new();
    public bool isLackGrounp;
    public int count;
    public int randomCount;
    /// <summary>The unit store; reached through the pools' myAIPool once they exist.</summary>
    public AIPool? aiPool;

    protected override void Awake()
    {
        instance = this;
        // Registered before the set-up reads the group table, so the level's enemy groups reach this side.
        if (GrounpCvsReader.instance is { } reader && reader) reader.enemySide = this;
    }

    protected override void OnDestroy()
    {
        // The reader is cleared only if it still points at this object, so another side registered
        // in the meantime keeps its place.
        if (GrounpCvsReader.instance is { } reader && ReferenceEquals(reader.enemySide, this)) reader.enemySide = null;
        if (instance == this) instance = null;
    }

    internal static void resetForNewProcess() => instance = null;

    public void grounpDataSet(int index, int mapIndex, float grounpDirection, float speed, float attackDis, float defenceDistance,
        float flushTime, float waitAvoidRate, float attackAvoidRate, int flushFromDistance, int flushDueToMission,
        int memberCount, List<string> memberList)
    {
        var g = new GrounpAI.GROUNP
        {
            grounpMemberDetail = memberList,
            index = index,
            produceTime = flushTime,
            mapIndex = mapIndex,
            waitAvoidRate = waitAvoidRate,
            attackAvoidRate = attackAvoidRate,
            speed = speed,
            directionAngle = grounpDirection,
            grounpIndex = 1,
            flushMission = flushDueToMission,
            isFlushFromDistance = flushFromDistance != 0,
        };
        var f = new GrounpAI.GROUNP_FIGHT { stateAI = new StateAI(), prepareDistance = defenceDistance, attackDistance = attackDis };
        // With this switch on the row is stored weaker: both avoid rates drop to 0 and both bands
        // shrink by a tenth, so an attack distance of 100 is kept as 90. Retries start from these
        // stored values as well.
        if (MobileLayer.checkAIDataFix())
        {
            g.waitAvoidRate = 0f;
            g.attackAvoidRate = 0f;
            f.prepareDistance *= 0.9f;
            f.attackDistance *= 0.9f;
        }
        // SideGroups.create reads the two lists with one index, so a row must go into both or
        // neither.
        grounpDataList.Add(g);
        grounpFightDataList.Add(f);
    }

    public void init()
    {
        if (!GameData.isGounpMake) return;
        if (aiPool is not null && aiPool)
        {
            var totals = AIPoolCreaterCvsReader.instance?.AiCreateList;
            if (totals is not null)
            {
                // AddRange appends, so a second init on the same store would put the level's
                // totals in again.
                aiPool.enemyMember.personEveryListCount.AddRange(totals.personListCount);
                aiPool.enemyMember.planeEveryListCount.AddRange(totals.planeListCount);
                aiPool.enemyMember.tankEveryListCount.AddRange(totals.tankListCount);
                aiPool.enemyMember.shipEveryListCount.AddRange(totals.shipListCount);
                aiPool.enemyMember.buildingEveryListCount.AddRange(totals.buildingListCount);
            }
            baseAIList = aiPool.createLevel();
            Debug.Log($"[EnemyAI] {baseAIList.Count} units built for the {grounpDataList.Count} enemy and {FriendAI.instance?.grounpDataList.Count ?? 0} friendly groups.");
        }
        else Debug.LogError("EnemyAI: no unit store is set in the scene; the battle has no units.");
        grounpInit();
    }

    public void grounpInit() => SideGroups.create(this, controler, grounpAIObj, grounpDataList, grounpFightDataList, grounpAIList, isFriendly: false);

    public void reset()
    {
        randomCount = 0;
        // Clearing comes first because create appends and numbers its groups from 0; with old
        // groups left in the list, grounpListIndex would no longer match the position.
        SideGroups.destroyAll(grounpAIList);
        grounpInit();
    }

    public void grounpSetFlush()
    {
        for (int i = 0; i < grounpAIList.Count; i++)
        {
            var g = grounpAIList[i];
            g.setFlushStart();
            for (int m = 0; m < g.grounpAIList.Count; m++) g.grounpAIList[m].setHealthGuiFalse();
        }
    }

    public void targetLineDisplay() { }

    public void checkLackGrounp()
    {
        int spawned = 0;
        for (int i = 0; i < grounpAIList.Count; i++)
            if (grounpAIList[i].isFlush) spawned++;
        isLackGrounp = spawned < 3;
    }

    protected override void Update()
    {
        // The old value is tested and the counter returns to 0 after 20 calls, so the links are
        // rebuilt at 0, 5, 10 and 15, then at 0 again: an even step of five.
        int before = count++;
        if (before % 5 == 0) updateLinkGrounpMessage();
        if (count >= 20) count = 0;
    }

    public void updateLinkGrounpMessage()
    {
        // The links of all groups are dropped before any is made, because a group's slots are also
        // filled during the pass of an earlier group; clearing inside the second loop would wipe
        // those.
        for (int i = 0; i < grounpAIList.Count; i++)
        {
            var g = grounpAIList[i];
            g.linkGrounp[0] = g.linkGrounp[1] = g.linkGrounp[2] = null;
            g.linkIndex = 0;
        }
        for (int i = 0; i < grounpAIList.Count; i++)
        {
            var a = grounpAIList[i];
            if (!a.isFlush || a.grounpIsDie || a.checkIsPlaneGrounp() || a.coreAI is not { } ca || !ca) continue;
            float range = a.checkIsShipGrounp() ? link_grounp_ship_distance : link_grounp_common_distance;
            var pa = ca.Transform.Position;
            for (int j = i + 1; j < grounpAIList.Count; j++)
            {
                var b = grounpAIList[j];
                if (!b || b.grounpIsDie || !b.isFlush || b.checkIsPlaneGrounp() || b.coreAI is not { } cb || !cb) continue;
                float d = Vector3.DistanceSquared(pa, cb.Transform.Position);
                // Pairs almost on top of each other are left out, as are those too far apart. Two
                // common groups 100 units apart give 10000 and link; at 200 units they give 40000
                // and don't.
                if (d < MIN_LINK_DOUBLE_DISTANCE || d > range) continue;
                a.setLinkGrounp(b);
                b.setLinkGrounp(a);
            }
        }
    }
}

/// <summary>What the two sides do alike with their groups.</summary>
internal static class SideGroups
{
    public static void create(Behaviour side, Controler? controler, GrounpAI? template, List<GrounpAI.GROUNP> data, List<GrounpAI.GROUNP_FIGHT> fights,
        List<GrounpAI> groups, bool isFriendly)
    {
        if (data.Count == 0) return;
        if (template is null || !template)
        {
            Debug.LogError($"{side.GetType().Name}: no group template is set in the scene; its {data.Count} group(s) are left out.");
            return;
        }
        for (int i = 0; i < data.Count; i++)
        {
            var g = EngineObject.Instantiate(template);
            g.controler = controler;
            g.myGrounp = data[i];
            // Each creation fights from the table's bands: a retry must not widen a ship group's bands again.
            g.myGrounpFight = fights[i].copy();
            // The row, bands and index are filled in before startGame, and the object is switched
            // on only after it.
            g.grounpListIndex = i;
            g.myGrounpFight.stateAI.reset();
            g.startGame(isFriendly);
            g.GameObject.SetActive(true);
            groups.Add(g);
        }
    }

    public static void destroyAll(List<GrounpAI> groups)
    {
        // A snapshot is walked, so the loop holds even if destroying a group changes the list.
        // Aircraft groups launched in battle are in this list too, through GrounpAI.createGrounp,
        // and go with the others.
        foreach (var g in groups.ToArray())
        {
            if (!g) continue;
            if (g.controler?.ct_grounpStateDisplay is { } states && states) states.deleteGrounp(g);
            g.clearAll();
            EngineObject.DestroyImmediate(g.GameObject);
        }
        groups.Clear();
    }
}

/*
 * Keeps the friendly groups: grounpDataSet stores the level's rows, init makes a group from each,
 * and reset destroys the groups and makes them again from the same rows. Creating and destroying
 * are done by SideGroups, shared with EnemyAI, whose init is the one that has the units built.
 * Aircraft launched by a friendly carrier also join grounpAIList, so reset takes them away too.
 */
using Veltrane.Engine.Core;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Tables;

namespace Veltrane.Game.Units;

/// <summary>The friendly side: the groups that fight alongside the player, made from the level's friendly rows.</summary>
public sealed class FriendAI : Behaviour, IFriendGrounpSide
{
    public static FriendAI? instance;

    public Controler? controler;
    public GrounpAI? grounpAIObj;
    public List<GrounpAI> grounpAIList = new();
    public List<GrounpAI.GROUNP> grounpDataList = new();
    public List<GrounpAI.GROUNP_FIGHT> grounpFightDataList = new();

    protected override void Awake()
    {
        instance = this;
        if (GrounpCvsReader.instance is { } reader && reader) reader.friendSide = this;
    }

    protected override void OnDestroy()
    {
        // A reader that has since been given another friendly side is left alone.
        if (GrounpCvsReader.instance is { } reader && ReferenceEquals(reader.friendSide, this)) reader.friendSide = null;
        if (instance == this) instance = null;
    }

    internal static void resetForNewProcess() => instance = null;

    public void grounpDataSet(int index, int mapIndex, float grounpDirection, float speed, float attackDis, float defenceDistance,
        float flushTime, float waitAvoidRate, float attackAvoidRate, int flushDueToMission, int memberCount, List<string> memberList)
    {
        grounpDataList.Add(new GrounpAI.GROUNP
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
        });
        // Stays in step with grounpDataList, because create pairs a row with its bands by index.
        grounpFightDataList.Add(new GrounpAI.GROUNP_FIGHT { stateAI = new StateAI(), prepareDistance = defenceDistance, attackDistance = attackDis });
    }

    public void init() => grounpInit();

    public void grounpInit()
    {
        // The switch is tested here and not in init, so it holds for a retry as well: with it off,
        // reset leaves the side without groups.
        if (!GameData.isGounpMake) return;
        SideGroups.create(this, controler, grounpAIObj, grounpDataList, grounpFightDataList, grounpAIList, isFriendly: true);
    }

    public void reset()
    {
        SideGroups.destroyAll(grounpAIList);
        grounpInit();
    }

    public void grounpSetFlush()
    {
        for (int i = 0; i < grounpAIList.Count; i++) grounpAIList[i].setFlushStart();
    }

    public void targetLineDisplay() { }
}

using Veltrane.Game.Foundation;

namespace Veltrane.Game.Foundation.Tables;

/// <summary>The enemy side as the group table sees it: it takes one group definition per call.</summary>
public interface IEnemyGrounpSide
{
    void grounpDataSet(int index, int mapIndex, float grounpDirection, float speed, float attackDis, float defenceDistance,
        float flushTime, float waitAvoidRate, float attackAvoidRate, int flushFromDistance, int flushDueToMission,
        int memberCount, List<string> memberList);
}

/// <summary>The friendly side as the group table sees it (friendly groups never come in by distance).</summary>
public interface IFriendGrounpSide
{
    void grounpDataSet(int index, int mapIndex, float grounpDirection, float speed, float attackDis, float defenceDistance,
        float flushTime, float waitAvoidRate, float attackAvoidRate, int flushDueToMission, int memberCount, List<string> memberList);
}

using Veltrane.Engine.Core;
using Veltrane.Game.Weapons;

namespace Veltrane.Game.Units;

/// <summary>
/// The battle's unit store as the enemy side and the projectile pools reach it: the level pool
/// (<see cref="listAI"/>), the level's per-type totals of both sides and the flat list of every unit.
/// </summary>
public sealed class AIPool : Behaviour
{
    /// <summary>The battle object pools, which point their myAIPool here.</summary>
    public Pool? myPool;
    public ListAI? listAI;
    public ListAI.MEMBER enemyMember = new();
    public AIArray enemyBaseAIList = new();

    public AIArray createLevel()
    {
        if (listAI is null || !listAI)
        {
            Debug.LogError("AIPool: no level pool is set in the scene; the battle has no units.");
            return enemyBaseAIList;
        }
        listAI.createLevel(enemyMember, enemyBaseAIList);
        return enemyBaseAIList;
    }

    public bool checkCanFlushAI(GrounpAI grounpAI) => listAI is not null && listAI && listAI.checkCanFlushAI(grounpAI);

    public void flushAI(GrounpAI grounpAI)
    {
        if (listAI is not null && listAI) listAI.flushAI(grounpAI);
    }

    public void AIDestory(int type, int index) => listAI?.AIDestory(type, index);

    /// <summary>The pool built again from the same totals; the units of the earlier build are ended by the pools' reset.</summary>
    public void reset()
    {
        if (listAI is null || !listAI) return;
        listAI.planeAIList.Clear();
        listAI.shipAIList.Clear();
        listAI.personAIList.Clear();
        listAI.tankAIList.Clear();
        listAI.buildingAIList.Clear();
        listAI.planeIsUseList.Clear();
        listAI.shipIsUseList.Clear();
        listAI.personIsUseList.Clear();
        listAI.tankIsUseList.Clear();
        listAI.buildingIsUseList.Clear();
        enemyBaseAIList.Clear();
        createLevel();
    }
}

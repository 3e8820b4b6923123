using Veltrane.Engine.Core;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Units;

namespace Veltrane.Game.Battle;

/// <summary>A unit's death: the player's kill award, then the death counted for the missions.</summary>
public class CT_AIDie : Behaviour
{
    public static CT_AIDie? instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void resetForNewProcess() => instance = null;

    /// <summary>Called by a unit's death with its side; <paramref name="type"/> is its display kind, which nothing here needs.</summary>
    public void dieAI(bool isFriendly, int type, BaseAI baseAI)
    {
        if (!isFriendly && baseAI.isPlayerShot) getDieAward(baseAI);
        if (CT_Mission.instance is { } mission && mission)
        {
            mission.addAIDie(baseAI.aiTypeIndex, isFriendly);
            mission.checkMission();
        }
    }

    public void getDieAward(BaseAI baseAI)
    {
        int award = AITypeCvsReader.instance?.getTypeDetail(baseAI.aiTypeIndex)?.award ?? 0;
        if (CT_Result.instance is { } result && result)
        {
            result.destroyCount++;
            result.destroyAward += award;
        }
        Wexa_Play.instance?.updateCalulateCoin(award);
    }
}

using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Battle;

/// <summary>
/// The battle's tallies the settlement pays from: enemies the player destroyed and their coins, coin
/// pick-ups and theirs. In a development run F2 wins the battle and F3 loses it.
/// </summary>
public class CT_Result : Behaviour
{
    public static CT_Result? instance;

    public int destroyCount;
    public int destroyAward;
    public int pickUpItemCoinCount;
    public int pickUpItemCoinAward;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void resetForNewProcess() => instance = null;

    public void reset()
    {
        destroyCount = 0;
        destroyAward = 0;
        pickUpItemCoinCount = 0;
        pickUpItemCoinAward = 0;
    }

    protected override void Update()
    {
        if (!GameData.isEditor) return;
        var mission = CT_Mission.instance;
        if (mission is null || !mission) return;
        if (Input.GetKeyDown(KeyCode.F2)) mission.missionSuccess();
        if (Input.GetKeyDown(KeyCode.F3)) mission.missionFail();
    }
}

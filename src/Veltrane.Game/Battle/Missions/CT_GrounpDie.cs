using Veltrane.Engine.Core;
using Veltrane.Game.Units;

namespace Veltrane.Game.Battle;

/// <summary>Told when a unit group is destroyed; the battle has nothing to do then yet.</summary>
public class CT_GrounpDie : Behaviour
{
    public static CT_GrounpDie? instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void resetForNewProcess() => instance = null;

    public void dieGrounp(GrounpAI grounp) { }
}

using Veltrane.Engine.Core;

namespace Veltrane.Game.Battle;

/// <summary>Hands a kill's share of power to the power gauge.</summary>
public sealed class Wexa_Ani_AIPower : Behaviour
{
    public static Wexa_Ani_AIPower? instance;

    public float addPercent;

    internal static void resetForNewProcess() => instance = null;

    protected override void Awake() => instance = this;

    public void start(float addPercent)
    {
        if (CT_CameraShotFarAndNear.instance is { } zoom && zoom) zoom.supplyPercent(addPercent);
    }
}

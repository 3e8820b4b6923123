using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;

namespace Veltrane.Game.Battle;

/// <summary>The two bursts round the helicopter when it is repaired or takes coins.</summary>
public sealed class CT_Particle : Behaviour
{
    public static CT_Particle? instance;

    public ParticleSystem? addHealthPar;
    public ParticleSystem? addCoinPar;

    protected override void Awake() => instance = this;

    public void addHealth() => replay(addHealthPar);

    public void addCoin() => replay(addCoinPar);

    // A burst still showing starts again from nothing, so a second pick-up shows as one.
    private static void replay(ParticleSystem? particles)
    {
        if (particles is null || !particles) return;
        particles.GameObject.SetActive(true);
        particles.Clear();
        particles.Play();
    }

    internal static void resetForNewProcess() => instance = null;
}

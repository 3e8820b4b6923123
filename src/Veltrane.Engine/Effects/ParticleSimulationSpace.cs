namespace Veltrane.Engine.Effects;

/// <summary>Whether live particles follow their system's object (Local) or stay where they were emitted (World).</summary>
public enum ParticleSimulationSpace
{
    Local,
    World,
}

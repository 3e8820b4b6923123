using Veltrane.Engine.Hosting;

namespace Veltrane.Engine.Effects;

/// <summary>
/// Steps the effects each frame in game time: particle systems after Update (so they see this
/// frame's moves of their objects) and trail points after LateUpdate (so a trail follows where its
/// object finally is, camera-relative moves included).
/// </summary>
public sealed class ParticleSystemManager : IEngineSystem
{
    public void AfterUpdate()
    {
        float dt = Timing.Time.DeltaTime;
        var systems = EffectsRegistry.Current.ParticleSystems;
        for (int i = 0; i < systems.Count; i++) systems[i].Simulate(dt);
    }

    public void AfterLateUpdate()
    {
        float now = Timing.Time.Now;
        var trails = EffectsRegistry.Current.Trails;
        for (int i = 0; i < trails.Count; i++) trails[i].Sample(now);
    }
}

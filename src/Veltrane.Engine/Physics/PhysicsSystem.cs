using Veltrane.Engine.Hosting;

namespace Veltrane.Engine.Physics;

/// <summary>Steps the simulation in each fixed step, after the behaviours' FixedUpdate, then delivers contact and trigger callbacks.</summary>
public sealed class PhysicsSystem : IEngineSystem
{
    public void FixedStep(float deltaTime) => PhysicsWorld.Current.Step(deltaTime);
}

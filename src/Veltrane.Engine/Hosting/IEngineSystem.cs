namespace Veltrane.Engine.Hosting;

/// <summary>
/// An engine service stepped by the host at fixed points of the frame (physics in the fixed
/// step, animation and particles after Update, widget layout after LateUpdate).
/// </summary>
public interface IEngineSystem
{
    void FixedStep(float deltaTime) { }

    void AfterUpdate() { }

    void AfterLateUpdate() { }

    /// <summary>Called when the host shuts down or a new world replaces this one.</summary>
    void Shutdown() { }
}

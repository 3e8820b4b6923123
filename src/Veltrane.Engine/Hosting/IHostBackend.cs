namespace Veltrane.Engine.Hosting;

/// <summary>
/// What the host needs of the machine it runs on: a window (or none), a clock, and the
/// input, render and audio backends. The desktop program and the headless test host
/// implement it.
/// </summary>
public interface IHostBackend : IDisposable
{
    string Name { get; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    bool IsFocused { get; }

    /// <summary>True while the window is minimised (the game is "paused" in its terms).</summary>
    bool IsMinimized { get; }

    bool CloseRequested { get; }

    /// <summary>Seconds since the backend started, from a monotonic clock.</summary>
    double Now { get; }

    /// <summary>Polls window events; called first in every frame.</summary>
    void BeginFrame();

    /// <summary>Presents the frame and waits for the frame cap; called last in every frame.</summary>
    void EndFrame();

    IInputBackend? Input { get; }

    IRenderBackend? Renderer { get; }

    IAudioBackend? Audio { get; }
}

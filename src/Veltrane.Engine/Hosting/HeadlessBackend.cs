namespace Veltrane.Engine.Hosting;

/// <summary>
/// A backend with no window: a fixed frame delta on a controllable clock, a settable screen
/// size and focus. Used by tests, tools and benchmarks.
/// </summary>
public sealed class HeadlessBackend : IHostBackend
{
    private double _now;

    public HeadlessBackend(float frameDelta = 1f / 60f, int width = 1280, int height = 720)
    {
        FrameDelta = frameDelta;
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public string Name => "headless";

    /// <summary>How far the clock moves at each frame.</summary>
    public float FrameDelta { get; set; }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public bool IsFocused { get; set; } = true;

    public bool IsMinimized { get; set; }

    public bool CloseRequested { get; set; }

    public double Now => _now;

    /// <summary>Moves the clock without running a frame (a hitch, or real time passing while paused).</summary>
    public void AdvanceClock(double seconds) => _now += seconds;

    public void BeginFrame() => _now += FrameDelta;

    public void EndFrame() { }

    public IInputBackend? Input { get; set; }

    public IRenderBackend? Renderer { get; set; }

    public IAudioBackend? Audio { get; set; }

    public void Dispose() { }
}

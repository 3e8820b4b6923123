namespace Veltrane.Engine.Timing;

/// <summary>
/// The frame clock. Game time is scaled by <see cref="TimeScale"/> (0 while a modal panel
/// pauses); real time since launch is not. The host advances it once per frame.
/// </summary>
public static class Time
{
    private static float _timeScale = 1f;
    private static float _fixedDeltaTime = 0.02f;

    internal static double GameTime;
    internal static double UnscaledGameTime;
    internal static double RealTime;
    internal static double FixedGameTime;
    internal static float FrameDelta;
    internal static float UnscaledFrameDelta;
    internal static bool InFixedStep;

    /// <summary>Game time (scaled) since the first frame, in seconds.</summary>
    public static float Now => (float)GameTime;

    /// <summary>Game time as a double, for long sessions.</summary>
    public static double TimeAsDouble => GameTime;

    /// <summary>Scaled duration of this frame; the fixed step length inside a fixed step.</summary>
    public static float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDelta;

    public static float UnscaledDeltaTime => UnscaledFrameDelta;

    /// <summary>Time since launch that ignores the time scale (frame-aligned).</summary>
    public static float UnscaledTime => (float)UnscaledGameTime;

    /// <summary>Real wall-clock time since launch, read from the host clock at the call.</summary>
    public static float RealtimeSinceStartup => (float)(RealtimeSource?.Invoke() ?? RealTime);

    public static float FixedTime => (float)FixedGameTime;

    public static int FrameCount { get; internal set; }

    /// <summary>Longest frame delta the game sees; longer frames are slowed down rather than skipped.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    public static float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is 0 or more.");
            _timeScale = value;
        }
    }

    public static float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step is longer than 0.");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>The host's clock, read for <see cref="RealtimeSinceStartup"/>.</summary>
    internal static Func<double>? RealtimeSource;

    internal static void Reset()
    {
        _timeScale = 1f;
        _fixedDeltaTime = 0.02f;
        GameTime = UnscaledGameTime = RealTime = FixedGameTime = 0;
        FrameDelta = UnscaledFrameDelta = 0f;
        InFixedStep = false;
        FrameCount = 0;
        MaximumDeltaTime = 1f / 3f;
        RealtimeSource = null;
    }
}

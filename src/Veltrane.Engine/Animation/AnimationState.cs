using Veltrane.Engine.Core;

namespace Veltrane.Engine.Animation;

/// <summary>
/// The playback of one clip inside an <see cref="Animation"/>: whether it plays, how much it counts in the blend, how
/// fast it runs and where it is. States can be stepped by hand: set <see cref="Enabled"/>, <see cref="Weight"/> and
/// <see cref="NormalizedTime"/>, then call <see cref="Animation.Sample"/>. Each copy of an object owns its own states;
/// the clips are shared.
/// </summary>
[CopyByValue]
public sealed class AnimationState
{
    private bool _enabled;
    private float _weight;
    private float _speed = 1f;
    // Double so long-running loops keep their precision.
    private double _time;

    // Events fire for times after the cursor, and at the cursor itself while it is inclusive (a fresh start).
    internal double EventCursor;
    internal bool EventCursorInclusive = true;
    // Changes on every restart, stop or jump, so a pass of events knows when a handler moved the state.
    internal int PlayId;

    // Cross-fade in progress: the weight moves toward the target at this rate (weight per second).
    internal bool Fading;
    internal float FadeTarget;
    internal float FadeRate;
    internal bool StopAfterFade;

    // Where this frame's advance went, for the events pass after the pose is applied.
    internal bool StepPending;
    internal double StepFrom;
    internal double StepTo;
    internal bool StepInclusive;
    internal bool StepEnded;

    // Channel of the owning component for each track of the clip, for the clip version below.
    [NotCopied] internal int[]? TrackChannels;
    [NotCopied] internal int BoundVersion;

    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
        _weight = 1f;
    }

    public string Name { get; }

    public AnimationClip Clip { get; internal set; }

    /// <summary>True while the state plays (and counts in the blend). Turning it on by hand keeps its time.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Fading = false;
            if (value) MoveCursorToTime();
        }
    }

    /// <summary>Share in the blend with the other enabled states (0 or more).</summary>
    public float Weight
    {
        get => _weight;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A state's weight is a finite number from 0 up.");
            _weight = value;
            Fading = false;
        }
    }

    /// <summary>Playback rate; 1 is as authored, negative plays backward (events fire only when playing forward).</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A state's speed is a finite number.");
            _speed = value;
        }
    }

    /// <summary>Seconds played; keeps growing across loops. Setting it jumps there without firing the events between.</summary>
    public float Time
    {
        get => (float)_time;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A state's time is a finite number of seconds.");
            _time = value;
            MoveCursorToTime();
        }
    }

    /// <summary><see cref="Time"/> in lengths of the clip (1 is the end of the first pass); 0 for a clip of no length.</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? (float)(_time / Length) : 0f;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A normalised time is a finite number.");
            Time = value * Length;
        }
    }

    public float Length => Clip.Length;

    public WrapMode WrapMode { get; set; }

    internal double RawTime => _time;

    /// <summary>Default plays as Once.</summary>
    internal WrapMode EffectiveWrap => WrapMode == WrapMode.Default ? WrapMode.Once : WrapMode;

    /// <summary>The time in the clip the current time shows.</summary>
    internal float SampleTime
    {
        get
        {
            double length = Length;
            if (length <= 0.0) return 0f;
            switch (EffectiveWrap)
            {
                case WrapMode.Loop:
                {
                    double t = _time % length;
                    if (t < 0) t += length;
                    return (float)t;
                }
                case WrapMode.PingPong:
                {
                    double period = 2.0 * length;
                    double t = _time % period;
                    if (t < 0) t += period;
                    return (float)(t <= length ? t : period - t);
                }
                default:
                    return (float)Math.Clamp(_time, 0.0, length);
            }
        }
    }

    /// <summary>Starts from the beginning at full weight.</summary>
    internal void Restart()
    {
        _enabled = true;
        _weight = 1f;
        Fading = false;
        StopAfterFade = false;
        _time = 0;
        MoveCursorToTime();
    }

    /// <summary>Stops and rewinds; the pose it left stays on the objects.</summary>
    internal void StopAndRewind()
    {
        _enabled = false;
        Fading = false;
        StopAfterFade = false;
        _time = 0;
        MoveCursorToTime();
    }

    internal void Rewind()
    {
        _time = 0;
        MoveCursorToTime();
    }

    internal void FadeTo(float target, float seconds, bool stopAfter)
    {
        Fading = true;
        FadeTarget = target;
        FadeRate = MathF.Abs(target - _weight) / seconds;
        StopAfterFade = stopAfter;
    }

    /// <summary>Moves the weight along its fade and the time by <paramref name="deltaTime"/> seconds of game time,
    /// recording the stretch played for the events pass.</summary>
    internal void Advance(float deltaTime)
    {
        StepPending = false;
        StepEnded = false;
        if (Fading)
        {
            float step = FadeRate * deltaTime;
            _weight = _weight < FadeTarget ? MathF.Min(FadeTarget, _weight + step) : MathF.Max(FadeTarget, _weight - step);
            if (_weight == FadeTarget)
            {
                Fading = false;
                if (StopAfterFade && FadeTarget == 0f)
                {
                    StopAndRewind();
                    return;
                }
            }
        }

        double delta = (double)deltaTime * _speed;
        if (delta == 0.0) return;
        double from = _time;
        double to = from + delta;
        double length = Length;
        var wrap = EffectiveWrap;
        if (wrap is WrapMode.Once or WrapMode.ClampForever || length <= 0.0)
        {
            if (to >= length && delta > 0)
            {
                to = length;
                StepEnded = wrap != WrapMode.ClampForever;
            }
            else if (to <= 0 && delta < 0)
            {
                to = 0;
                StepEnded = wrap != WrapMode.ClampForever;
            }
        }
        _time = to;
        if (delta > 0)
        {
            StepPending = true;
            StepFrom = EventCursor;
            StepInclusive = EventCursorInclusive;
            StepTo = to;
            EventCursor = to;
            EventCursorInclusive = false;
        }
        else
        {
            // Events fire only forward; playing backward just moves the cursor along.
            EventCursor = to;
            EventCursorInclusive = false;
            StepPending = StepEnded;
            StepFrom = StepTo = to;
            StepInclusive = false;
        }
    }

    private void MoveCursorToTime()
    {
        EventCursor = _time;
        EventCursorInclusive = true;
        PlayId++;
    }

    public override string ToString() => $"{Name} ({Clip.Name}) {(Enabled ? "playing" : "stopped")} at {Time}s";
}

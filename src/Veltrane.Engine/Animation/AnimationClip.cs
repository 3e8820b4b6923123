using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Animation;

/// <summary>
/// Curves over time for an object and its descendants, made in code. Each curve drives one channel of a target found
/// by its path relative to the animated object ("" for the object itself, "Body/Rotor" for a grandchild): a local
/// position, Euler rotation or scale component, the active flag, or a float or colour member of one of its components.
/// A clip holds no playback state, so many objects can share one.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private string _name;
    private float _frameRate = 60f;

    public AnimationClip(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _name = name;
    }

    public string Name
    {
        get => _name;
        set => _name = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Seconds from 0 to the last key of any curve.</summary>
    public float Length { get; private set; }

    /// <summary>How states made from this clip start out wrapping.</summary>
    public WrapMode WrapMode { get; set; }

    /// <summary>Frames per second the clip was authored at.</summary>
    public float FrameRate
    {
        get => _frameRate;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A frame rate is a positive number of frames per second.");
            _frameRate = value;
        }
    }

    /// <summary>The clip's events in time order (events at the same time keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    // Bumped on every change, so the components playing this clip know to bind again.
    internal int Version { get; private set; }

    internal IReadOnlyList<ClipTrack> Tracks => _tracks;

    /// <summary>Sets (or replaces) the curve of one channel of a target's local pose.</summary>
    public void SetCurve(string relativePath, TransformProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        var (kind, component) = property switch
        {
            TransformProperty.LocalPositionX => (TrackKind.Position, 0),
            TransformProperty.LocalPositionY => (TrackKind.Position, 1),
            TransformProperty.LocalPositionZ => (TrackKind.Position, 2),
            TransformProperty.LocalEulerX => (TrackKind.Rotation, 0),
            TransformProperty.LocalEulerY => (TrackKind.Rotation, 1),
            TransformProperty.LocalEulerZ => (TrackKind.Rotation, 2),
            TransformProperty.LocalScaleX => (TrackKind.Scale, 0),
            TransformProperty.LocalScaleY => (TrackKind.Scale, 1),
            TransformProperty.LocalScaleZ => (TrackKind.Scale, 2),
            _ => throw new ArgumentOutOfRangeException(nameof(property), property, "Not a transform channel."),
        };
        Track(relativePath, kind, null, null).Curves[component] = curve;
        Changed();
    }

    /// <summary>Sets (or replaces) the curve that shows and hides a target (its own active flag).</summary>
    public void SetActiveCurve(string relativePath, BoolCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        Track(relativePath, TrackKind.Active, null, null).Bool = curve;
        Changed();
    }

    /// <summary>
    /// Sets (or replaces) the curve of a float property or field named <paramref name="memberName"/> on the target's
    /// component of type <paramref name="componentType"/>. Throws <see cref="ArgumentException"/> when the type has no
    /// such readable and writable float member.
    /// </summary>
    public void SetFloatCurve(string relativePath, Type componentType, string memberName, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        MemberAccessors.RequireMember(componentType, memberName, typeof(float));
        Track(relativePath, TrackKind.Float, componentType, memberName).Curves[0] = curve;
        Changed();
    }

    /// <summary>
    /// Sets the curves of a <see cref="Color"/> property or field on the target's component of a type; channels given
    /// no curve (null) keep the value the component has. Throws <see cref="ArgumentException"/> when the type has no
    /// such readable and writable colour member or no curve is given.
    /// </summary>
    public void SetColorCurves(string relativePath, Type componentType, string memberName,
        AnimationCurve? r, AnimationCurve? g, AnimationCurve? b, AnimationCurve? a)
    {
        if (r is null && g is null && b is null && a is null)
            throw new ArgumentException("Give a curve for at least one colour channel.", nameof(r));
        MemberAccessors.RequireMember(componentType, memberName, typeof(Color));
        var track = Track(relativePath, TrackKind.Color, componentType, memberName);
        if (r is not null) track.Curves[0] = r;
        if (g is not null) track.Curves[1] = g;
        if (b is not null) track.Curves[2] = b;
        if (a is not null) track.Curves[3] = a;
        Changed();
    }

    public void AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > animationEvent.Time) i--;
        _events.Insert(i, animationEvent);
        Version++;
    }

    public override string ToString() => $"{Name} ({Length}s)";

    private ClipTrack Track(string path, TrackKind kind, Type? componentType, string? memberName)
    {
        ArgumentNullException.ThrowIfNull(path);
        foreach (var t in _tracks)
            if (t.Matches(path, kind, componentType, memberName)) return t;
        var track = new ClipTrack(path, kind, componentType, memberName);
        _tracks.Add(track);
        return track;
    }

    private void Changed()
    {
        float length = 0f;
        foreach (var t in _tracks) length = MathF.Max(length, t.LastTime);
        Length = length;
        Version++;
    }
}

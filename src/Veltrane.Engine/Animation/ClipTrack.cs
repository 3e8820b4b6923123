using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Animation;

/// <summary>
/// The curves of one clip that drive one target: up to four components (x/y/z, r/g/b/a) of a vector-like value, or a
/// stepped on/off value. Components without a curve are left as the target has them.
/// </summary>
internal sealed class ClipTrack
{
    public ClipTrack(string path, TrackKind kind, Type? componentType, string? propertyName)
    {
        Path = path;
        Kind = kind;
        ComponentType = componentType;
        PropertyName = propertyName;
    }

    public string Path { get; }

    public TrackKind Kind { get; }

    public Type? ComponentType { get; }

    public string? PropertyName { get; }

    public readonly AnimationCurve?[] Curves = new AnimationCurve?[4];

    public BoolCurve? Bool;

    public bool Matches(string path, TrackKind kind, Type? componentType, string? propertyName)
        => Kind == kind && Path == path && ComponentType == componentType && PropertyName == propertyName;

    public float LastTime
    {
        get
        {
            float last = Bool?.LastTime ?? 0f;
            foreach (var c in Curves)
                if (c is { Count: > 0 }) last = MathF.Max(last, c.Keys[c.Count - 1].Time);
            return last;
        }
    }
}

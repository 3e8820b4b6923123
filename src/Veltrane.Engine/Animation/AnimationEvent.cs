namespace Veltrane.Engine.Animation;

/// <summary>
/// A call by method name at a time of a clip, made on every behaviour of the animated object that has a method of
/// that name taking nothing, a string, a float, an int or an <see cref="AnimationEvent"/>; the argument passed is the
/// matching parameter of this event.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        if (!float.IsFinite(time) || time < 0f)
            throw new ArgumentOutOfRangeException(nameof(time), time, "An event time is a finite number of seconds from 0 up.");
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        Time = time;
        FunctionName = functionName;
    }

    public float Time { get; }

    public string FunctionName { get; }

    public string StringParameter { get; init; } = string.Empty;

    public float FloatParameter { get; init; }

    public int IntParameter { get; init; }

    public override string ToString() => $"{FunctionName} at {Time}s";
}

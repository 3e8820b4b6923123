using Veltrane.Engine.Animation;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Tests.Storage;
using Veltrane.Engine.Timing;
using AnimationComponent = Veltrane.Engine.Animation.Animation;

namespace Veltrane.Engine.Tests.Animation;

/// <summary>
/// A host stepping quarter-second frames (exact in binary, so "the end" is hit exactly) and a small tree to animate:
/// Heli with a child Body, which has a child Rotor. The log is captured: a test that expects warnings or errors says
/// so with <see cref="ExpectLog"/>; any other test fails on one, so a misspelt path cannot pass unnoticed.
/// </summary>
internal sealed class AnimationRig : IDisposable
{
    public const float Frame = 0.25f;

    public readonly Host Host = new(new HeadlessBackend(Frame));
    public readonly LogCapture Log = new();
    public readonly GameObject Heli;
    public readonly Transform Body;
    public readonly Transform Rotor;
    public readonly AnimationComponent Animation;

    public bool ExpectLog { get; set; }

    public AnimationRig(bool active = true)
    {
        Heli = GameObject.Create("Heli", active: active);
        Body = GameObject.Create("Body", Heli.Transform).Transform;
        Rotor = GameObject.Create("Rotor", Body).Transform;
        Animation = Heli.AddComponent<AnimationComponent>();
        Animation.PlayAutomatically = false;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step();
    }

    /// <summary>A clip moving <paramref name="path"/> along local X from <paramref name="from"/> to
    /// <paramref name="to"/> over <paramref name="length"/> seconds, in a straight line.</summary>
    public static AnimationClip MoveX(string name, string path, float from, float to, float length = 1f, WrapMode wrap = WrapMode.Once)
    {
        var clip = new AnimationClip(name) { WrapMode = wrap };
        clip.SetCurve(path, TransformProperty.LocalPositionX, AnimationCurve.Linear(0f, from, length, to));
        return clip;
    }

    /// <summary>A clip holding local X of <paramref name="path"/> at one value for <paramref name="length"/> seconds.</summary>
    public static AnimationClip HoldX(string name, string path, float value, float length = 2f, WrapMode wrap = WrapMode.Loop)
    {
        var clip = new AnimationClip(name) { WrapMode = wrap };
        clip.SetCurve(path, TransformProperty.LocalPositionX, AnimationCurve.Constant(0f, length, value));
        return clip;
    }

    public void Dispose()
    {
        Log.Dispose();
        Time.TimeScale = 1f;
        Host.Dispose();
        if (!ExpectLog)
            Assert.True(!Log.Warnings.Any() && !Log.Errors.Any(),
                "Unexpected log: " + string.Join(" | ", Log.Warnings.Concat(Log.Errors)));
    }
}

/// <summary>Records the animation events it receives, in order.</summary>
internal sealed class EventRecorder : Behaviour
{
    public readonly List<string> Calls = new();
    public Action<string>? OnCall;

    private void Mark() => Record("Mark");

    private void Amount(float value) => Record($"Amount:{value}");

    private void Count(int value) => Record($"Count:{value}");

    private void Whole(AnimationEvent evt) => Record($"Whole:{evt.FunctionName}@{evt.Time}");

    public void Hit(string label) => Record(label);

    private void Record(string entry)
    {
        Calls.Add(entry);
        OnCall?.Invoke(entry);
    }
}

/// <summary>A component with members a clip can drive by name.</summary>
internal sealed class Glow : Component
{
    public float Intensity { get; set; } = 1f;

    public Color Tint = Color.White;

    public float ReadOnly => Intensity;
}

using Veltrane.Engine.Animation;
using Veltrane.Engine.Maths;

namespace Veltrane.Game.Content.Units;

/// <summary>The death clips of the units and wrecks, and the helicopter's rotor loop.</summary>
internal static class UnitClips
{
    /// <summary>
    /// A curve through (time, value) pairs whose inner keys take the slope between their neighbours
    /// and whose ends take the slope of their own span: a thrown part leaves and lands moving,
    /// rather than easing in and out of every key.
    /// </summary>
    public static AnimationCurve Curve(params float[] timeValue)
    {
        if (timeValue.Length < 4 || timeValue.Length % 2 != 0) throw new ArgumentException("A curve needs at least two (time, value) pairs.", nameof(timeValue));
        int n = timeValue.Length / 2;
        float T(int i) => timeValue[2 * i];
        float Val(int i) => timeValue[2 * i + 1];
        var curve = new AnimationCurve();
        for (int i = 0; i < n; i++)
        {
            float slope = i == 0 ? (Val(1) - Val(0)) / (T(1) - T(0))
                : i == n - 1 ? (Val(i) - Val(i - 1)) / (T(i) - T(i - 1))
                : (Val(i + 1) - Val(i - 1)) / (T(i + 1) - T(i - 1));
            curve.AddKey(new Keyframe(T(i), Val(i), slope, slope));
        }
        return curve;
    }

    /// <summary>A value that stays put until <paramref name="start"/> and then eases to <paramref name="to"/> by <paramref name="end"/>.</summary>
    public static AnimationCurve Settle(float from, float start, float end, float to)
    {
        var curve = new AnimationCurve();
        curve.AddKey(new Keyframe(0f, from));
        if (start > 0f) curve.AddKey(new Keyframe(start, from));
        curve.AddKey(new Keyframe(end, to));
        return curve;
    }

    /// <summary>A whole turn about one axis every <paramref name="period"/> seconds, looping without a seam.</summary>
    public static AnimationClip Spin(string name, (string Path, TransformProperty Axis, float Period)[] parts, float length)
    {
        var clip = new AnimationClip(name) { WrapMode = WrapMode.Loop };
        foreach (var (path, axis, period) in parts)
        {
            float turns = MathF.Round(length / period);
            clip.SetCurve(path, axis, AnimationCurve.Linear(0f, 0f, length, 360f * turns));
        }
        return clip;
    }
}

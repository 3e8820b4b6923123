using System.Numerics;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Maths;

namespace Veltrane.Game.Content.Units;

/// <summary>The death clips of the units and wrecks, and the helicopter's rotor loop.</summary>
internal static class UnitClips
{
    /// <summary>
    /// A curve through (time, value) pairs whose inner keys take the slope between their neighbours
    /// and whose ends take the slope of their own span: a jolt that moves through its keys rather
    /// than easing in and out of every one.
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

    /// <summary>
    /// Throws the part at <paramref name="path"/> from <paramref name="start"/> with an upward speed
    /// under gravity, so it lands at <paramref name="rest"/> with the turn <paramref name="endEuler"/>,
    /// bouncing once a little.
    /// </summary>
    public static void Throw(AnimationClip clip, string path, Vector3 start, Vector3 rest, float upSpeed, Vector3 endEuler, float delay = 0f)
    {
        const float g = 22f;
        float c = start.Y - rest.Y;
        float land = (upSpeed + MathF.Sqrt(upSpeed * upSpeed + 2f * g * c)) / g;
        float t0 = delay, t1 = delay + land;
        AnimationCurve Along(float from, float to)
        {
            float slope = (to - from) / land;
            var curve = new AnimationCurve();
            if (delay > 0f) curve.AddKey(new Keyframe(0f, from));
            curve.AddKey(new Keyframe(t0, from, 0f, slope));
            curve.AddKey(new Keyframe(t1, to, slope, 0f));
            return curve;
        }
        var y = new AnimationCurve();
        if (delay > 0f) y.AddKey(new Keyframe(0f, start.Y));
        y.AddKey(new Keyframe(t0, start.Y, 0f, upSpeed));
        y.AddKey(new Keyframe(t1, rest.Y, upSpeed - g * land, 0f));
        y.AddKey(new Keyframe(t1 + 0.12f, rest.Y + 0.18f));
        y.AddKey(new Keyframe(t1 + 0.26f, rest.Y));
        clip.SetCurve(path, TransformProperty.LocalPositionX, Along(start.X, rest.X));
        clip.SetCurve(path, TransformProperty.LocalPositionY, y);
        clip.SetCurve(path, TransformProperty.LocalPositionZ, Along(start.Z, rest.Z));
        clip.SetCurve(path, TransformProperty.LocalEulerX, Along(0f, endEuler.X));
        clip.SetCurve(path, TransformProperty.LocalEulerY, Along(0f, endEuler.Y));
        clip.SetCurve(path, TransformProperty.LocalEulerZ, Along(0f, endEuler.Z));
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

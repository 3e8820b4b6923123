using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Effects;

/// <summary>
/// Colours over a time from 0 to 1, blended linearly between keys; before the first key and after
/// the last the end colour holds. A gradient with no keys is white.
/// </summary>
[CopyByValue]
public sealed class Gradient
{
    private GradientKey[] _keys;

    /// <summary>A gradient through these keys, in any order. Throws <see cref="ArgumentException"/> for a key time outside [0, 1] or not finite.</summary>
    public Gradient(params GradientKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = Sorted(keys);
    }

    /// <summary>From one colour to another.</summary>
    public static Gradient Between(Color start, Color end) => new(new GradientKey(0f, start), new GradientKey(1f, end));

    /// <summary>The keys in time order (a copy). Setting them checks and sorts them.</summary>
    public GradientKey[] Keys
    {
        get => (GradientKey[])_keys.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _keys = Sorted(value);
        }
    }

    public Color Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return Color.White;
        if (time <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (time > b.Time) continue;
            var a = keys[i - 1];
            float span = b.Time - a.Time;
            return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (time - a.Time) / span);
        }
        return keys[^1].Color;
    }

    private static GradientKey[] Sorted(GradientKey[] keys)
    {
        foreach (var k in keys)
            if (!float.IsFinite(k.Time) || k.Time < 0f || k.Time > 1f)
                throw new ArgumentException($"A gradient key's time must be between 0 and 1, not {k.Time}.", nameof(keys));
        var copy = (GradientKey[])keys.Clone();
        // Stable, so two keys at one time keep their order and make a sharp step.
        var sorted = copy.OrderBy(k => k.Time).ToArray();
        return sorted;
    }
}

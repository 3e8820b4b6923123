namespace Veltrane.Engine.Maths;

/// <summary>
/// A value over time through a list of keys kept sorted by time, with cubic Hermite segments shaped by each
/// key's tangents. Before the first key and after the last the curve holds the end value; a curve with no keys
/// evaluates to 0.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys = new();

    /// <summary>A curve through these keys (none for an empty curve), in any order. Throws <see cref="ArgumentException"/> for two keys at
    /// the same time or a key that is not finite.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var key in keys) AddKey(key);
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public int Count => _keys.Count;

    /// <summary>Inserts a key in time order and returns its index. Throws <see cref="ArgumentException"/> when a key
    /// already sits at that time (a segment of zero length has no shape) or when any field is not finite.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value) || !float.IsFinite(key.InTangent) || !float.IsFinite(key.OutTangent))
            throw new ArgumentException($"Curve keys must be finite numbers; got {key}.", nameof(key));
        int index = FindIndex(key.Time);
        if (index >= 0)
            throw new ArgumentException($"The curve already has a key at time {key.Time}.", nameof(key));
        index = ~index;
        _keys.Insert(index, key);
        return index;
    }

    public float Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0) return 0f;
        var first = _keys[0];
        if (n == 1 || time <= first.Time) return first.Value;
        var last = _keys[n - 1];
        if (time >= last.Time) return last.Value;
        if (float.IsNaN(time)) return float.NaN;

        int index = FindIndex(time);
        if (index >= 0) return _keys[index].Value;
        int right = ~index;
        var k0 = _keys[right - 1];
        var k1 = _keys[right];

        float dt = k1.Time - k0.Time;
        float s = (time - k0.Time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        // Cubic Hermite basis; tangents are slopes per unit time, so they scale by the segment's length.
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * k0.Value + h10 * dt * k0.OutTangent + h01 * k1.Value + h11 * dt * k1.InTangent;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1), held flat beyond the ends. Throws
    /// <see cref="ArgumentException"/> when t0 equals t1.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        RequireDistinctTimes(timeStart, timeEnd);
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, slope, slope),
            new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>The same value from t0 to t1 (and beyond); a single key when the times are equal.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, value));
        return new AnimationCurve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));
    }

    /// <summary>From (t0, v0) to (t1, v1) starting and ending with zero slope (a smooth step). Throws
    /// <see cref="ArgumentException"/> when t0 equals t1.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        RequireDistinctTimes(timeStart, timeEnd);
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>Index of the key at exactly this time, or the bitwise complement of where it would be inserted.</summary>
    private int FindIndex(float time)
    {
        int lo = 0, hi = _keys.Count - 1;
        while (lo <= hi)
        {
            int mid = lo + ((hi - lo) >> 1);
            float t = _keys[mid].Time;
            if (t == time) return mid;
            if (t < time) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }

    private static void RequireDistinctTimes(float timeStart, float timeEnd)
    {
        if (timeStart == timeEnd)
            throw new ArgumentException($"The start and end times must differ; both are {timeStart}.", nameof(timeEnd));
    }
}

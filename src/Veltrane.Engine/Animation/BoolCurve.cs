namespace Veltrane.Engine.Animation;

/// <summary>
/// A stepped on/off value over time: each key holds until the next one. Before the first key the curve reads the
/// first key's value; a curve with no keys reads false.
/// </summary>
public sealed class BoolCurve
{
    private readonly List<(float Time, bool Value)> _keys = new();

    public BoolCurve() { }

    /// <summary>A curve through these (time, value) keys, in any order.</summary>
    public BoolCurve(params (float Time, bool Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var (time, value) in keys) AddKey(time, value);
    }

    public int Count => _keys.Count;

    public IReadOnlyList<(float Time, bool Value)> Keys => _keys;

    /// <summary>Time of the last key, 0 with none.</summary>
    public float LastTime => _keys.Count == 0 ? 0f : _keys[^1].Time;

    /// <summary>Inserts a key in time order. Throws <see cref="ArgumentException"/> for a time that is not finite or
    /// already has a key.</summary>
    public void AddKey(float time, bool value)
    {
        if (!float.IsFinite(time)) throw new ArgumentException($"A key time must be a finite number; got {time}.", nameof(time));
        int i = 0;
        while (i < _keys.Count && _keys[i].Time < time) i++;
        if (i < _keys.Count && _keys[i].Time == time)
            throw new ArgumentException($"The curve already has a key at time {time}.", nameof(time));
        _keys.Insert(i, (time, value));
    }

    public bool Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0) return false;
        if (time <= _keys[0].Time) return _keys[0].Value;
        int lo = 0, hi = n - 1;
        // The last key at or before the time.
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_keys[mid].Time <= time) lo = mid; else hi = mid - 1;
        }
        return _keys[lo].Value;
    }
}

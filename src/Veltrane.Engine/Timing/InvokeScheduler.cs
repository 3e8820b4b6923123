using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Veltrane.Engine.Core;

namespace Veltrane.Engine.Timing;

/// <summary>
/// Delayed calls by method name on game time. Several pending calls of one name each run;
/// they fire while the object is inactive and die with the component.
/// </summary>
internal sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public Behaviour? Target;
        public EngineObject? DestroyTarget;
        public string Name = string.Empty;
        public Action<object>? Call;
        public double Due;
        public float Repeat;
        public long Seq;
        public bool Dead;
    }

    private static readonly ConcurrentDictionary<(Type, string), Action<object>?> MethodCache = new();

    // Kept sorted by (Due, Seq) so a pass reads from the front.
    private readonly List<Entry> _entries = new();
    private readonly Stack<Entry> _free = new();
    private readonly List<Behaviour> _prepared = new();
    private long _seq;

    public int Count => _entries.Count;

    public void Schedule(Behaviour target, string methodName, float delay, float repeat)
    {
        if (target.IsDestroyed) return;
        var call = Resolve(target.GetType(), methodName);
        if (call is null)
        {
            Debug.LogError($"Trying to Invoke method: {target.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        var e = Rent();
        e.Target = target;
        e.Name = methodName;
        e.Call = call;
        e.Repeat = repeat;
        Insert(e, Time.GameTime + Math.Max(0f, delay));
    }

    /// <summary>
    /// Resolves a delayed call of the target's type ahead of its first use (a missing method is
    /// told now) and keeps one spare entry for each live prepared target, so calls up to that many
    /// pending at once take no new entry or list room.
    /// </summary>
    public void Prepare(Behaviour target, string methodName)
    {
        if (Resolve(target.GetType(), methodName) is null)
            Debug.LogError($"Trying to Invoke method: {target.GetType().Name}.{methodName} couldn't be called.");
        // Targets of finished battles drop out here, so the reserve follows the live ones.
        _prepared.RemoveAll(static b => b.IsDestroyed);
        if (!_prepared.Contains(target)) _prepared.Add(target);
        int want = _prepared.Count;
        _entries.EnsureCapacity(want);
        _free.EnsureCapacity(want);
        while (_free.Count + _entries.Count < want) _free.Push(new Entry());
    }

    public void ScheduleDestroy(EngineObject obj, float delay)
    {
        var e = Rent();
        e.DestroyTarget = obj;
        e.Repeat = -1f;
        Insert(e, Time.GameTime + delay);
    }

    public void Cancel(Behaviour target, string? methodName)
    {
        foreach (var e in _entries)
            if (ReferenceEquals(e.Target, target) && (methodName is null || e.Name == methodName)) e.Dead = true;
    }

    public bool IsPending(Behaviour target, string? methodName)
    {
        foreach (var e in _entries)
            if (!e.Dead && ReferenceEquals(e.Target, target) && (methodName is null || e.Name == methodName)) return true;
        return false;
    }

    public void Clear()
    {
        foreach (var e in _entries) Return(e);
        _entries.Clear();
    }

    /// <summary>Runs every call due by now that was scheduled before this pass began.</summary>
    public void RunDue()
    {
        long limit = _seq;
        double now = Time.GameTime;
        int i = 0;
        while (i < _entries.Count)
        {
            var e = _entries[i];
            if (e.Dead) { _entries.RemoveAt(i); Return(e); continue; }
            if (e.Due > now) break;
            if (e.Seq >= limit) { i++; continue; }

            _entries.RemoveAt(i);
            if (e.DestroyTarget is not null)
            {
                World.Destroy(e.DestroyTarget);
                Return(e);
                continue;
            }
            var target = e.Target!;
            if (target.IsDestroyed) { Return(e); continue; }
            bool repeat = e.Repeat >= 0f;
            if (repeat) Insert(e, e.Due + Math.Max(e.Repeat, 0.0001f));
            try
            {
                e.Call!(target);
            }
            catch (Exception ex)
            {
                Debug.LogException(ex);
            }
            if (!repeat) Return(e);
            // The list may have changed under the call; restart from the front (entries run stay out by Seq/Due).
            i = 0;
        }
    }

    private void Insert(Entry e, double due)
    {
        e.Due = due;
        e.Seq = _seq++;
        e.Dead = false;
        int lo = 0, hi = _entries.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_entries[mid].Due <= due) lo = mid + 1; else hi = mid;
        }
        _entries.Insert(lo, e);
    }

    private Entry Rent() => _free.Count > 0 ? _free.Pop() : new Entry();

    private void Return(Entry e)
    {
        e.Target = null;
        e.DestroyTarget = null;
        e.Call = null;
        e.Name = string.Empty;
        e.Dead = true;
        _free.Push(e);
    }

    private static Action<object>? Resolve(Type type, string name)
        => MethodCache.GetOrAdd((type, name), static key => Compile(key.Item1, key.Item2));

    private static Action<object>? Compile(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, flags, Type.EmptyTypes);
            if (m is null) continue;
            var p = Expression.Parameter(typeof(object), "o");
            var body = Expression.Call(Expression.Convert(p, t), m);
            return Expression.Lambda<Action<object>>(body, p).Compile();
        }
        return null;
    }
}

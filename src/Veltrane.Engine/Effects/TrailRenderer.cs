using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Effects;

/// <summary>
/// A ribbon left behind a moving object. After each LateUpdate the object's world position is
/// recorded when it has moved at least <see cref="MinVertexDistance"/> from the last point; points
/// older than <see cref="Time"/> seconds of game time drop off the tail. Width and colour run from
/// the head (age 0) to the tail (age <see cref="Time"/>).
/// </summary>
public sealed class TrailRenderer : Component
{
    private float _time = 5f;
    private float _minVertexDistance = 0.1f;

    // Ring buffer of recorded points, oldest first.
    [NotCopied] private TrailPoint[]? _points;
    [NotCopied] private int _start;
    [NotCopied] private int _count;
    [NotCopied] private Vector3 _head;
    [NotCopied] private bool _hasHead;
    [NotCopied] private bool _registered;
    [NotCopied] private MeshScratch? _scratch;

    public bool Enabled { get; set; } = true;

    /// <summary>Seconds a point stays on the trail; zero or more.</summary>
    public float Time
    {
        get => _time;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A trail's time must be zero or more seconds.");
            _time = value;
        }
    }

    public float StartWidth { get; set; } = 1f;

    public float EndWidth { get; set; }

    /// <summary>Colour from head (0) to tail (1); null for white.</summary>
    public Gradient? ColorGradient { get; set; }

    /// <summary>How far the object must move beyond the last point before a new one is recorded (an object standing still adds none).</summary>
    public float MinVertexDistance
    {
        get => _minVertexDistance;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A trail's minimum vertex distance must be zero or more.");
            _minVertexDistance = value;
        }
    }

    /// <summary>While false no points are added; those there age out as usual.</summary>
    public bool Emitting { get; set; } = true;

    public Material? Material { get; set; }

    /// <summary>The live trails of the loaded scenes.</summary>
    public static IReadOnlyList<TrailRenderer> All => EffectsRegistry.Current.Trails;

    public int PointCount => _count;

    /// <summary>Recorded point <paramref name="index"/>, 0 being the oldest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail has {_count} points.");
        return _points![(_start + index) % _points.Length];
    }

    /// <summary>Removes every point; the trail starts again from where the object is.</summary>
    public void Clear()
    {
        _count = 0;
        _start = 0;
        _hasHead = false;
    }

    /// <summary>Drops points older than <see cref="Time"/> and records the object's position; the effects system calls it after LateUpdate.</summary>
    internal void Sample(float now)
    {
        while (_count > 0 && now - _points![_start].Time >= _time)
        {
            _start = (_start + 1) % _points.Length;
            _count--;
        }
        if (!Emitting)
        {
            _hasHead = false;
            return;
        }
        var position = Transform.Position;
        _head = position;
        _hasHead = true;
        if (_count > 0 && Vector3.Distance(position, GetPoint(_count - 1).Position) <= _minVertexDistance) return;
        Add(new TrailPoint(position, now));
    }

    /// <summary>
    /// Makes room for <paramref name="points"/> points now, for trails made up front (pools) that
    /// must allocate nothing once play runs; a trail that needs more still grows. Points held are kept.
    /// </summary>
    public void Reserve(int points)
    {
        if (_points is not null && _points.Length >= points) return;
        var room = new TrailPoint[Math.Max(points, 32)];
        for (int i = 0; i < _count; i++) room[i] = _points![(_start + i) % _points.Length];
        _points = room;
        _start = 0;
    }

    private void Add(TrailPoint p)
    {
        _points ??= new TrailPoint[32];
        if (_count == _points.Length)
        {
            var bigger = new TrailPoint[_points.Length * 2];
            for (int i = 0; i < _count; i++) bigger[i] = _points[(_start + i) % _points.Length];
            _points = bigger;
            _start = 0;
        }
        _points[(_start + _count) % _points.Length] = p;
        _count++;
    }

    /// <summary>
    /// Fills <paramref name="mesh"/> (reusing its buffers) with the trail as a strip facing
    /// <paramref name="cameraPosition"/>, in world space, from the oldest point to the object's
    /// current position; empty while there are fewer than two points.
    /// </summary>
    public void BuildMesh(Vector3 cameraPosition, Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var s = _scratch ??= new MeshScratch();
        s.Clear();
        float now = Timing.Time.Now;
        for (int i = 0; i < _count; i++)
        {
            var p = GetPoint(i);
            s.AddPoint(Point(p.Position, now - p.Time));
        }
        if (_hasHead && (_count == 0 || Vector3.DistanceSquared(_head, GetPoint(_count - 1).Position) > 1e-10f))
            s.AddPoint(Point(_head, 0f));
        StripBuilder.Build(s, cameraPosition);
        s.WriteTo(mesh);
    }

    private StripPoint Point(Vector3 position, float age)
    {
        float f = _time > 0f ? Math.Clamp(age / _time, 0f, 1f) : 1f;
        var color = ColorGradient?.Evaluate(f) ?? Color.White;
        return new StripPoint(position, StartWidth + (EndWidth - StartWidth) * f, color, f);
    }

    internal override void OnActiveChangedInternal(bool liveAndActive)
    {
        // A trail switched back on elsewhere must not draw a streak from where it was.
        if (Registration.Track(EffectsRegistry.Current.Trails, this, ref _registered, liveAndActive) && _registered)
            Clear();
    }
}

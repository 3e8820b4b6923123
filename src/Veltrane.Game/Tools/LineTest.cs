using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;

namespace Veltrane.Game.Tools;

/// <summary>
/// A swept ribbon between two markers (a blade's base and tip): at most seven recent poses, each
/// kept for <see cref="_lifeTime"/>, drawn as a strip whose colour and width follow the pose's age.
/// The strip lives on an object of its own at the root, so it stays in world space.
/// </summary>
public sealed class LineTest : Behaviour
{
    /// <summary>The most points the strip holds; a move past it updates the newest one.</summary>
    public const int MaxPoints = 7;

    /// <summary>One recorded pose of the two markers.</summary>
    [CopyByValue]
    public sealed class Point
    {
        public float timeCreated;
        public Vector3 basePosition;
        public Vector3 tipPosition;
        /// <summary>The last point before emission stopped.</summary>
        public bool lineBreak;
    }

    public bool _emit = true;

    /// <summary>Seconds left to emit; 0 emits for ever.</summary>
    public float _emitTime;

    public Material? _material;

    public float _lifeTime = 1f;

    /// <summary>Colours from the newest point to the oldest; none fades white to clear.</summary>
    public Color[]? _colors;

    /// <summary>Extra width from the newest point to the oldest, as a share of the base-to-tip length; none adds nothing.</summary>
    public float[]? _sizes;

    public float _minVertexDistance = 0.1f;

    public float _maxVertexDistance = 10f;

    public float _maxAngle = 3f;

    /// <summary>Removes the strip and this object once emission stopped and every point aged out.</summary>
    public bool _autoDestruct;

    public Transform? _base;

    public Transform? _tip;

    public List<Point> _points = new();

    /// <summary>The strip's object, made at the first frame.</summary>
    [NotCopied] public GameObject? _o;

    [NotCopied] public Mesh? _trailMesh;

    public Vector3 _lastPosition;

    public bool _lastFrameEmit = true;

    // Reused each frame: the strip is refilled every frame.
    private Vector3[] vertices = new Vector3[MaxPoints * 2];
    private Color[] colors = new Color[MaxPoints * 2];
    private Vector2[] uvs = new Vector2[MaxPoints * 2];
    private int[] triangles = new int[(MaxPoints - 1) * 6];

    public bool Emit
    {
        get => _emit;
        set => _emit = value;
    }

    protected override void Start()
    {
        _lastPosition = Transform.Position;
        _o = new GameObject(Name);
        _o.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        _o.Transform.LocalScale = Vector3.One;
        _trailMesh = new Mesh(Name + "TrailMesh") { IsDynamic = true };
        _o.AddComponent<MeshFilter>().SharedMesh = _trailMesh;
        _o.AddComponent<MeshRenderer>().SharedMaterial = _material;
    }

    protected override void OnDisable()
    {
        if (_o is not null) Destroy(_o);
        _o = null;
    }

    protected override void Update()
    {
        float now = Time.Now;
        if (_emitTime != 0f && _emit)
        {
            _emitTime -= Time.DeltaTime;
            if (_emitTime == 0f) _emitTime = -1f;
            if (_emitTime < 0f) _emit = false;
        }

        if (!_emit && _points.Count == 0 && _autoDestruct)
        {
            Destroy(_o);
            Destroy(GameObject);
            return;
        }

        if (Camera.Main is null) return;

        if (_emit && _base is not null && _tip is not null)
        {
            if ((_lastPosition - Transform.Position).Length() > _minVertexDistance)
            {
                if (_points.Count < MaxPoints)
                {
                    _points.Add(new Point { basePosition = _base.Position, tipPosition = _tip.Position, timeCreated = now });
                    _lastPosition = Transform.Position;
                }
                else
                {
                    Follow(_points[^1]);
                }
            }
            else if (_points.Count > 0)
            {
                Follow(_points[^1]);
            }
        }

        if (!_emit && _lastFrameEmit && _points.Count > 0) _points[^1].lineBreak = true;
        _lastFrameEmit = _emit;

        for (int i = _points.Count - 1; i >= 0; i--)
            if (now - _points[i].timeCreated > _lifeTime) _points.RemoveAt(i);

        RefillMesh(now);
    }

    private void Follow(Point point)
    {
        point.basePosition = _base!.Position;
        point.tipPosition = _tip!.Position;
    }

    private void RefillMesh(float now)
    {
        if (_trailMesh is null) return;
        _trailMesh.Clear();
        int count = _points.Count;
        if (count <= 1) return;
        Ensure(ref vertices, count * 2);
        Ensure(ref colors, count * 2);
        Ensure(ref uvs, count * 2);
        Ensure(ref triangles, (count - 1) * 6);
        for (int i = 0; i < count; i++)
        {
            var p = _points[i];
            float t = (now - p.timeCreated) / _lifeTime;
            Color color;
            if (_colors is { Length: > 0 })
            {
                Sample(_colors.Length, t, out int lo, out int hi, out float mix);
                color = Color.Lerp(_colors[lo], _colors[hi], mix);
            }
            else
            {
                float c = 1f - Mathf.Clamp01(t);
                color = new Color(c, c, c, c);
            }
            float size = 0f;
            if (_sizes is { Length: > 0 })
            {
                Sample(_sizes.Length, t, out int lo, out int hi, out float mix);
                size = Mathf.Lerp(_sizes[lo], _sizes[hi], mix);
            }
            Vector3 reach = (p.tipPosition - p.basePosition) * (size * 0.5f);
            vertices[i * 2] = p.basePosition - reach;
            vertices[i * 2 + 1] = p.tipPosition + reach;
            colors[i * 2] = colors[i * 2 + 1] = color;
            float u = (float)i / count;
            uvs[i * 2] = new Vector2(u, 0f);
            uvs[i * 2 + 1] = new Vector2(u, 1f);
            if (i == 0) continue;
            int k = (i - 1) * 6;
            triangles[k] = i * 2 - 2;
            triangles[k + 1] = i * 2 - 1;
            triangles[k + 2] = i * 2;
            triangles[k + 3] = i * 2 + 1;
            triangles[k + 4] = i * 2;
            triangles[k + 5] = i * 2 - 1;
        }
        _trailMesh.SetVertices(vertices.AsSpan(0, count * 2));
        _trailMesh.SetColors(colors.AsSpan(0, count * 2));
        _trailMesh.SetUv(uvs.AsSpan(0, count * 2));
        _trailMesh.SetTriangles(triangles.AsSpan(0, (count - 1) * 6));
        _trailMesh.RecalculateBounds();
    }

    /// <summary>
    /// Where age share <paramref name="t"/> falls in a table of <paramref name="n"/> entries: the two
    /// entries around it and the mix between them. A single entry stands for every age.
    /// </summary>
    internal static void Sample(int n, float t, out int lo, out int hi, out float mix)
    {
        if (n == 1)
        {
            lo = hi = 0;
            mix = 0f;
            return;
        }
        float at = t * (n - 1);
        float floor = MathF.Floor(at);
        float ceiling = Math.Clamp(MathF.Ceiling(at), 1f, n - 1);
        mix = Mathf.InverseLerp(floor, ceiling, at);
        // Ages outside [0, life] (a zero life time) must still land on an entry.
        lo = float.IsNaN(floor) ? 0 : (int)Math.Clamp(floor, 0f, n - 1);
        hi = float.IsNaN(ceiling) ? 0 : (int)ceiling;
    }

    private static void Ensure<T>(ref T[] buffer, int length)
    {
        if (buffer.Length < length) buffer = new T[length];
    }
}

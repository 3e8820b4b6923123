using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;

namespace Veltrane.Game.Aircraft;

/// <summary>
/// A fading ribbon behind a moving object, drawn as a mesh of its own: each time the object has
/// moved a little it records where two markers (a base and a tip) stand, and every frame it builds
/// a strip of quads between the recorded pairs, coloured and widened by their age, resampled to
/// <see cref="POINT_LENGTH"/> pairs so the mesh always has the same size and nothing is allocated
/// after the first frame.
/// </summary>
/// <remarks>
/// The mesh lives on an object "Trail" at the world origin, outside the owner's tree, so it holds
/// world positions. A disabled ribbon clears its mesh and hides "Trail"; enabled again it starts
/// empty, which is what a pooled projectile taken out again needs.
/// </remarks>
public sealed class WeaponLineRender : Behaviour
{
    /// <summary>One recorded pair of marker positions.</summary>
    public sealed class Point
    {
        public float timeCreated;
        public Vector3 basePosition;
        public Vector3 tipPosition;
        public bool isExist;
    }

    public Material? _material;
    /// <summary>Seconds a recorded pair lives.</summary>
    public float _lifeTime = 1f;
    /// <summary>Colour over a pair's age, evenly spaced from new to old; empty fades white to clear.</summary>
    public Color[] _colors = [];
    /// <summary>Widening over a pair's age, evenly spaced; empty keeps the band from base to tip.</summary>
    public float[] _sizes = [];
    /// <summary>Distance the object moves before a new pair is recorded.</summary>
    public float _minVertexDistance = 0.1f;
    public Transform? _base;
    public Transform? _tip;
    /// <summary>Pairs in the ring and in the output strip; 2 or more.</summary>
    public int POINT_LENGTH = 7;
    /// <summary>When false the output alpha is always 1.</summary>
    public bool isAlphaChange = true;

    // Built at the first frame; a copy of a live ribbon builds its own.
    [NotCopied] public Point[]? _pointsArray;
    [NotCopied] public Point?[]? tmpPoint;
    /// <summary>Ring index of the newest pair.</summary>
    public int nowPointLength = -1;
    /// <summary>Number of existing pairs gathered by <see cref="getUsePoint"/>.</summary>
    public int tmpPointLen;

    [NotCopied] public Vector3[]? newVertices;
    [NotCopied] public Vector2[]? newUV;
    [NotCopied] public Color[]? newColors;
    [NotCopied] public int[]? newTriangles;
    [NotCopied] public Vector3[]? newVerticesInterpolation;
    [NotCopied] public Vector2[]? newUVInterpolation;
    [NotCopied] public Color[]? newColorsInterpolation;
    [NotCopied] public int[]? newTrianglesInterpolation;

    /// <summary>The object "Trail" that carries the mesh.</summary>
    [NotCopied] public GameObject? _o;
    [NotCopied] public Mesh? _trailMesh;
    /// <summary>The object's position when the last pair was recorded.</summary>
    public Vector3 _lastPosition;

    protected override void Start() => build();

    private void build()
    {
        _lastPosition = Transform.Position;
        _o = new GameObject("Trail");
        _o.Layer = GameObject.Layer;
        _o.Transform.Position = Vector3.Zero;
        _o.Transform.Rotation = Quaternion.Identity;
        _o.Transform.LocalScale = Vector3.One;
        _trailMesh = new Mesh(GameObject.Name + "TrailMesh") { IsDynamic = true };
        _o.AddComponent<MeshFilter>().SharedMesh = _trailMesh;
        var renderer = _o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = _material;
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;

        int n = POINT_LENGTH;
        _pointsArray = new Point[n];
        for (int i = 0; i < n; i++) _pointsArray[i] = new Point();
        tmpPoint = new Point?[n];
        newVertices = new Vector3[2 * n];
        newUV = new Vector2[2 * n];
        newColors = new Color[2 * n];
        newTriangles = new int[6 * n - 6];
        newVerticesInterpolation = new Vector3[2 * n];
        newUVInterpolation = new Vector2[2 * n];
        newColorsInterpolation = new Color[2 * n];
        newTrianglesInterpolation = new int[6 * n - 6];
        // The output strip always has n pairs: its quads never change.
        for (int l = 1; l < n; l++) quad(newTrianglesInterpolation, l);
    }

    private bool hasTrail => _o is not null && _o;

    protected override void OnEnable()
    {
        // The first enable comes before the first frame has made "Trail".
        if (!hasTrail || _pointsArray is null) return;
        _trailMesh?.Clear();
        _o!.SetActive(true);
        _lastPosition = Transform.Position;
        resetPoint();
    }

    protected override void OnDisable()
    {
        if (!hasTrail) return;
        _trailMesh?.Clear();
        _o!.SetActive(false);
    }

    // "Trail" sits outside this object's tree: it goes with the ribbon rather than lingering empty.
    protected override void OnDestroy()
    {
        if (hasTrail) Destroy(_o);
    }

    public void resetPoint()
    {
        if (_pointsArray is not null)
            foreach (var p in _pointsArray) p.isExist = false;
        if (tmpPoint is not null) Array.Clear(tmpPoint);
        tmpPointLen = 0;
    }

    public int getLength()
    {
        if (_pointsArray is null) return 0;
        int count = 0;
        foreach (var p in _pointsArray)
            if (p.isExist) count++;
        return count;
    }

    public Point getNewPoint()
    {
        nowPointLength = nowPointLength >= POINT_LENGTH - 1 ? 0 : nowPointLength + 1;
        return _pointsArray![nowPointLength];
    }

    public Point getNowPoint() => _pointsArray![nowPointLength];

    /// <summary>Gathers the existing pairs in ring order from just after the newest: oldest first, newest last.</summary>
    public Point?[] getUsePoint()
    {
        var use = tmpPoint!;
        Array.Clear(use);
        tmpPointLen = 0;
        int n = POINT_LENGTH;
        for (int i = 1; i <= n; i++)
        {
            var p = _pointsArray![((nowPointLength + i) % n + n) % n];
            if (p.isExist) use[tmpPointLen++] = p;
        }
        return use;
    }

    public Vector3 interpolation(Vector3 start, Vector3 end, float percent) => start + (end - start) * percent;

    public Color interpolation(Color start, Color end, float percent)
        => new(start.R + (end.R - start.R) * percent, start.G + (end.G - start.G) * percent,
            start.B + (end.B - start.B) * percent, start.A + (end.A - start.A) * percent);

    protected override void LateUpdate()
    {
        // A scene change took "Trail" with it while this ribbon lived on: build it again.
        if (!hasTrail || _pointsArray is null)
        {
            build();
            return;
        }
        float now = Time.Now;
        record(this, _pointsArray, now);
        expire(_pointsArray, now, _lifeTime);
        getUsePoint();
        var mesh = _trailMesh!;
        int n = tmpPointLen;
        if (n < 2)
        {
            mesh.Clear();
            return;
        }
        strip(tmpPoint!, n, now, _lifeTime, _colors, _sizes, isAlphaChange, newVertices!, newUV!, newColors!, newTriangles!);
        resample(n);
        mesh.Clear();
        mesh.SetVertices(newVerticesInterpolation);
        mesh.SetColors(newColorsInterpolation);
        mesh.SetUv(newUVInterpolation);
        mesh.SetTriangles(newTrianglesInterpolation);
        // Culling reads the box.
        mesh.RecalculateBounds();
    }

    // A new pair once the object has moved far enough and a slot is free; otherwise the newest
    // pair follows the markers, so the ribbon's head stays on the object.
    internal static void record(WeaponLineRender r, Point[] points, float now)
    {
        var pos = r.Transform.Position;
        float m = Vector3.DistanceSquared(pos, r._lastPosition);
        bool moved = m > r._minVertexDistance * r._minVertexDistance;
        int length = r.getLength();
        if (moved && length < r.POINT_LENGTH)
        {
            var p = r.getNewPoint();
            p.basePosition = markerPosition(r._base, pos);
            p.tipPosition = markerPosition(r._tip, pos);
            p.timeCreated = now;
            p.isExist = true;
            r._lastPosition = pos;
        }
        else if (moved || length > 0)
        {
            if (r.nowPointLength < 0) return;
            var p = points[r.nowPointLength];
            p.basePosition = markerPosition(r._base, pos);
            p.tipPosition = markerPosition(r._tip, pos);
        }
    }

    private static Vector3 markerPosition(Transform? marker, Vector3 fallback) => marker is not null && marker ? marker.Position : fallback;

    internal static void expire(Point[] points, float now, float lifeTime)
    {
        foreach (var p in points)
            if (p.isExist && now - p.timeCreated > lifeTime) p.isExist = false;
    }

    /// <summary>The strip of the <paramref name="n"/> gathered pairs into the given arrays (2n vertices, 6n - 6 indices used).</summary>
    internal static void strip(Point?[] use, int n, float now, float lifeTime, Color[] colors, float[] sizes, bool alphaChange,
        Vector3[] vertices, Vector2[] uv, Color[] vertexColors, int[] triangles)
    {
        for (int j = 0; j < n; j++)
        {
            var p = use[j]!;
            float f = (now - p.timeCreated) / lifeTime;
            Color c;
            if (colors.Length > 0) c = lookUp(colors, f);
            else
            {
                float g = Math.Clamp(1f - f, 0f, 1f);
                c = new Color(g, g, g, g);
            }
            float width = sizes.Length > 0 ? lookUp(sizes, f) : 0f;
            float w = width / 2f;
            var d = p.tipPosition - p.basePosition;
            vertices[2 * j] = p.basePosition - d * w;
            vertices[2 * j + 1] = p.tipPosition + d * w;
            if (!alphaChange) c = new Color(c.R, c.G, c.B, 1f);
            vertexColors[2 * j] = c;
            vertexColors[2 * j + 1] = c;
            float u = (float)j / n;
            uv[2 * j] = new Vector2(u, 0f);
            uv[2 * j + 1] = new Vector2(u, 1f);
            if (j >= 1) quad(triangles, j);
        }
    }

    private static void quad(int[] triangles, int j)
    {
        int at = 6 * (j - 1);
        triangles[at] = 2 * j - 2;
        triangles[at + 1] = 2 * j - 1;
        triangles[at + 2] = 2 * j;
        triangles[at + 3] = 2 * j + 1;
        triangles[at + 4] = 2 * j;
        triangles[at + 5] = 2 * j - 1;
    }

    /// <summary>
    /// The entries <paramref name="lo"/> and <paramref name="hi"/> and the weight between them for
    /// an age fraction in an array of <paramref name="c"/> entries. <paramref name="hi"/> is raised
    /// to 1 before it is limited to the last entry, so a single entry gives entry 0.
    /// </summary>
    internal static void lookUpIndices(int c, float f, out int lo, out int hi, out float weight)
    {
        int t = c - 1;
        float ft = f * t;
        lo = (int)MathF.Floor(ft);
        hi = (int)MathF.Ceiling(ft);
        if (hi < 1) hi = 1;
        if (hi > t) hi = t;
        weight = lo == hi ? 0f : Math.Clamp((ft - lo) / (hi - lo), 0f, 1f);
        if (lo >= c) lo = t;
        if (lo < 0) lo = 0;
        if (hi >= c) hi = t;
        if (hi < 0) hi = 0;
    }

    internal static Color lookUp(Color[] entries, float f)
    {
        lookUpIndices(entries.Length, f, out int lo, out int hi, out float weight);
        var a = entries[lo];
        var b = entries[hi];
        return new Color(a.R + (b.R - a.R) * weight, a.G + (b.G - a.G) * weight, a.B + (b.B - a.B) * weight, a.A + (b.A - a.A) * weight);
    }

    internal static float lookUp(float[] entries, float f)
    {
        lookUpIndices(entries.Length, f, out int lo, out int hi, out float weight);
        return entries[lo] + (entries[hi] - entries[lo]) * weight;
    }

    // POINT_LENGTH pairs spread evenly along the n existing ones.
    private void resample(int n)
    {
        int length = POINT_LENGTH;
        if (n == length)
        {
            // A full ring lies on the output pairs themselves.
            Array.Copy(newVertices!, newVerticesInterpolation!, 2 * n);
            Array.Copy(newColors!, newColorsInterpolation!, 2 * n);
            Array.Copy(newUV!, newUVInterpolation!, 2 * n);
            return;
        }
        float s = (float)(n - 1) / (length - 1);
        float g = 0f;
        var v = newVertices!;
        var uv = newUV!;
        var col = newColors!;
        for (int l = 0; l < length; l++, g += s)
        {
            int t = (int)g;
            int a, b;
            float w;
            if (g != 0f && g == MathF.Floor(g))
            {
                a = t - 1;
                b = t;
                w = 1f;
            }
            else
            {
                a = t;
                b = t + 1;
                w = g - t;
            }
            // Accumulated rounding must not carry the last pair past the strip.
            if (a > n - 1) a = n - 1;
            if (b > n - 1) b = n - 1;
            newVerticesInterpolation![2 * l] = interpolation(v[2 * a], v[2 * b], w);
            newVerticesInterpolation[2 * l + 1] = interpolation(v[2 * a + 1], v[2 * b + 1], w);
            newColorsInterpolation![2 * l] = interpolation(col[2 * a], col[2 * b], w);
            newColorsInterpolation[2 * l + 1] = interpolation(col[2 * a + 1], col[2 * b + 1], w);
            newUVInterpolation![2 * l] = uvLerp(uv[2 * a], uv[2 * b], w);
            newUVInterpolation[2 * l + 1] = uvLerp(uv[2 * a + 1], uv[2 * b + 1], w);
        }
    }

    private static Vector2 uvLerp(Vector2 a, Vector2 b, float w) => a + (b - a) * w;
}

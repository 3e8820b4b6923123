/*
 * Draws a ribbon behind a moving object from a fixed ring of recorded marker pairs. Each
 * LateUpdate records a new pair or moves the newest one, expires old pairs, gathers the rest
 * oldest first and has WeaponLineRender.strip turn them into a mesh. That order matters, because
 * the gathered count sizes the mesh arrays. The mesh sits on a separate "Trail" object, which
 * build creates at the start and again if it has gone.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;

namespace Veltrane.Game.Aircraft;

/// <summary>
/// The earlier twin of <see cref="WeaponLineRender"/>: the same recorded ring of pairs, but the mesh
/// is the strip of the existing pairs itself, built in new arrays every frame (no resampling), the
/// alpha always comes from the colour, and enabling or disabling it leaves the ribbon as it was.
/// </summary>
public sealed class TrailTest : Behaviour
{
    public Material? _material;
    /// <summary>
    /// Must be above zero, since strip divides a pair's age by it.
    /// </summary>
    public float _lifeTime = 1f;
    public Color[] _colors = [];
    /// <summary>
    /// Half of the size is added at each end, in band widths: size 1 doubles the band, size 0
    /// leaves it as it is.
    /// </summary>
    public float[] _sizes = [];
    public float _minVertexDistance = 0.1f;
    /// <summary>Kept from the component's first form; nothing reads it.</summary>
    public float _maxVertexDistance = 10f;
    public Transform? _base;
    public Transform? _tip;
    /// <summary>
    /// Sizes the ring in build and is read again for ring indices, so raising it afterwards would
    /// index past the array.
    /// </summary>
    public int POINT_LENGTH = 7;

    [NotCopied] public WeaponLineRender.Point[]? _pointsArray;
    [NotCopied] public WeaponLineRender.Point?[]? tmpPoint;
    /// <summary>
    /// Ring index of the newest pair; -1 means none yet, so the first pair goes into slot 0.
    /// </summary>
    public int nowPointLength = -1;
    public int tmpPointLen;

    [NotCopied] public GameObject? _o;
    [NotCopied] public Mesh? _trailMesh;
    /// <summary>
    /// Moves only when a pair is recorded, so slow movement adds up until it passes the minimum
    /// distance.
    /// </summary>
    public Vector3 _lastPosition;
    /// <summary>Kept from the component's first form; nothing reads them.</summary>
    public Vector3 _lastCameraPosition1;
    public Vector3 _lastCameraPosition2;

    protected override void Start() => build();

    private void build()
    {
        _lastPosition = Transform.Position;
        _o = new GameObject("Trail");
        _o.Layer = GameObject.Layer;
        // Vertices are written as world positions, so this object must keep an identity transform
        // or the ribbon would be displaced.
        _o.Transform.Position = Vector3.Zero;
        _o.Transform.Rotation = Quaternion.Identity;
        _o.Transform.LocalScale = Vector3.One;
        _trailMesh = new Mesh(GameObject.Name + "TrailMesh") { IsDynamic = true };
        _o.AddComponent<MeshFilter>().SharedMesh = _trailMesh;
        var renderer = _o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = _material;
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        _pointsArray = new WeaponLineRender.Point[POINT_LENGTH];
        for (int i = 0; i < POINT_LENGTH; i++) _pointsArray[i] = new WeaponLineRender.Point();
    }

    private bool hasTrail => _o is not null && _o;

    protected override void OnDestroy()
    {
        // "Trail" is not a child of this object, so destroying the owner would leave it behind.
        if (hasTrail) Destroy(_o);
    }

    public void resetPoint()
    {
        // nowPointLength stays where it is; gathering starts just after it, so the order still
        // holds.
        if (_pointsArray is not null)
            foreach (var p in _pointsArray) p.isExist = false;
        tmpPoint = [];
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

    public WeaponLineRender.Point getNewPoint()
    {
        // Pairs expire in the order they were made, so while the ring is not full the slot after
        // the newest is a free one.
        nowPointLength = nowPointLength >= POINT_LENGTH - 1 ? 0 : nowPointLength + 1;
        return _pointsArray![nowPointLength];
    }

    public WeaponLineRender.Point getNowPoint() => _pointsArray![nowPointLength];

    /// <summary>A new array of exactly the existing pairs, oldest first.</summary>
    public WeaponLineRender.Point?[] getUsePoint()
    {
        int n = POINT_LENGTH;
        var use = new WeaponLineRender.Point?[getLength()];
        tmpPointLen = 0;
        // Starting just after the newest visits slots by age: with 7 slots and the newest at 2,
        // the order is 3, 4, 5, 6, 0, 1, 2.
        for (int i = 1; i <= n; i++)
        {
            var p = _pointsArray![((nowPointLength + i) % n + n) % n];
            if (p.isExist) use[tmpPointLen++] = p;
        }
        tmpPoint = use;
        return use;
    }

    public Vector3 interpolation(Vector3 start, Vector3 end, float percent) => start + (end - start) * percent;

    public Color interpolation(Color start, Color end, float percent)
        => new(start.R + (end.R - start.R) * percent, start.G + (end.G - start.G) * percent,
            start.B + (end.B - start.B) * percent, start.A + (end.A - start.A) * percent);

    protected override void LateUpdate()
    {
        if (!hasTrail || _pointsArray is null)
        {
            build();
            return;
        }
        float now = Time.Now;
        var pos = Transform.Position;
        bool moved = Vector3.DistanceSquared(pos, _lastPosition) > _minVertexDistance * _minVertexDistance;
        int length = getLength();
        // With the ring full, or the object nearly still, the newest pair follows the markers
        // instead. It keeps its creation time, so it goes on ageing.
        if (moved && length < POINT_LENGTH)
        {
            var p = getNewPoint();
            set(p, pos);
            p.timeCreated = now;
            p.isExist = true;
            _lastPosition = pos;
        }
        else if ((moved || length > 0) && nowPointLength >= 0) set(getNowPoint(), pos);
        WeaponLineRender.expire(_pointsArray, now, _lifeTime);
        var use = getUsePoint();
        var mesh = _trailMesh!;
        int n = tmpPointLen;
        // One pair makes no quad; clearing removes the shape drawn in the previous frame.
        if (n < 2)
        {
            mesh.Clear();
            return;
        }
        var vertices = new Vector3[2 * n];
        var uv = new Vector2[2 * n];
        var colors = new Color[2 * n];
        // Six indices for each quad between neighbours: 3 pairs give 6 vertices, 2 quads and 12
        // indices.
        var triangles = new int[6 * n - 6];
        WeaponLineRender.strip(use, n, now, _lifeTime, _colors, _sizes, true, vertices, uv, colors, triangles);
        // The pair count varies between frames, so old triangles must go before a possibly shorter
        // vertex array arrives.
        mesh.Clear();
        mesh.SetVertices(vertices);
        mesh.SetColors(colors);
        mesh.SetUv(uv);
        mesh.SetTriangles(triangles);
        mesh.RecalculateBounds();
    }

    private void set(WeaponLineRender.Point p, Vector3 pos)
    {
        // A missing marker falls back to the object's own position; with both missing the band has
        // no width, and sizes cannot widen it.
        p.basePosition = _base is not null && _base ? _base.Position : pos;
        p.tipPosition = _tip is not null && _tip ? _tip.Position : pos;
    }
}

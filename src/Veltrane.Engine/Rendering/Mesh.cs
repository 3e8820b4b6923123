using System.Numerics;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Rendering;

/// <summary>
/// Triangle mesh data: positions, normals, two UV sets, vertex colours and indices. Buffers
/// are reused when a mesh is cleared and refilled with no more vertices than before, so
/// per-frame procedural meshes allocate nothing. <see cref="Version"/> tells the GPU side to
/// upload again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Vector2[] _uv2 = [];
    private Color[] _colors = [];
    private int[] _triangles = [];
    private int _vertexCount;
    private int _indexCount;
    private bool _hasNormals, _hasUv, _hasUv2, _hasColors;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Bumped on every change, so consumers (GPU buffers, mesh colliders) know to rebuild.</summary>
    public int Version { get; private set; }

    public int VertexCount => _vertexCount;

    public int IndexCount => _indexCount;

    public Bounds Bounds { get; set; }

    /// <summary>True for meshes refilled often: the GPU side keeps them in dynamic buffers.</summary>
    public bool IsDynamic { get; set; }

    public ReadOnlySpan<Vector3> Vertices => _vertices.AsSpan(0, _vertexCount);
    public ReadOnlySpan<Vector3> Normals => _hasNormals ? _normals.AsSpan(0, _vertexCount) : default;
    public ReadOnlySpan<Vector2> Uv => _hasUv ? _uv.AsSpan(0, _vertexCount) : default;
    public ReadOnlySpan<Vector2> Uv2 => _hasUv2 ? _uv2.AsSpan(0, _vertexCount) : default;
    public ReadOnlySpan<Color> Colors => _hasColors ? _colors.AsSpan(0, _vertexCount) : default;
    public ReadOnlySpan<int> Triangles => _triangles.AsSpan(0, _indexCount);

    public bool HasNormals => _hasNormals;
    public bool HasUv => _hasUv;
    public bool HasUv2 => _hasUv2;
    public bool HasColors => _hasColors;

    /// <summary>Empties the mesh, keeping its buffers for the next fill.</summary>
    public void Clear()
    {
        _vertexCount = 0;
        _indexCount = 0;
        _hasNormals = _hasUv = _hasUv2 = _hasColors = false;
        Bounds = default;
        Version++;
    }

    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        Ensure(ref _vertices, vertices.Length);
        vertices.CopyTo(_vertices);
        if (vertices.Length != _vertexCount)
        {
            _vertexCount = vertices.Length;
            // Per-vertex attributes of another length no longer match.
            _hasNormals = _hasUv = _hasUv2 = _hasColors = false;
        }
        Version++;
    }

    public void SetNormals(ReadOnlySpan<Vector3> normals) => SetAttribute(ref _normals, normals, ref _hasNormals, nameof(normals));
    public void SetUv(ReadOnlySpan<Vector2> uv) => SetAttribute(ref _uv, uv, ref _hasUv, nameof(uv));
    public void SetUv2(ReadOnlySpan<Vector2> uv2) => SetAttribute(ref _uv2, uv2, ref _hasUv2, nameof(uv2));
    public void SetColors(ReadOnlySpan<Color> colors) => SetAttribute(ref _colors, colors, ref _hasColors, nameof(colors));

    /// <summary>Sets the triangle list (three indices a triangle, clockwise seen from the front).</summary>
    public void SetTriangles(ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"A triangle list has a multiple of 3 indices, not {triangles.Length}.", nameof(triangles));
        foreach (int i in triangles)
            if ((uint)i >= (uint)_vertexCount)
                throw new ArgumentOutOfRangeException(nameof(triangles), i, $"Index out of range for {_vertexCount} vertices in mesh '{Name}'.");
        Ensure(ref _triangles, triangles.Length);
        triangles.CopyTo(_triangles);
        _indexCount = triangles.Length;
        Version++;
    }

    private void SetAttribute<T>(ref T[] buffer, ReadOnlySpan<T> values, ref bool has, string name)
    {
        if (values.Length != _vertexCount)
            throw new ArgumentException($"Mesh '{Name}' has {_vertexCount} vertices; {name} has {values.Length} entries.", name);
        Ensure(ref buffer, values.Length);
        values.CopyTo(buffer);
        has = true;
        Version++;
    }

    private static void Ensure<T>(ref T[] buffer, int length)
    {
        if (buffer.Length < length) buffer = new T[Math.Max(length, buffer.Length * 2)];
    }

    public void RecalculateBounds()
    {
        if (_vertexCount == 0) { Bounds = default; return; }
        Vector3 min = _vertices[0], max = _vertices[0];
        for (int i = 1; i < _vertexCount; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        Bounds = new Bounds((min + max) * 0.5f, max - min);
    }

    /// <summary>Smooth normals from the triangles (area-weighted); in a left-handed world the front face winds clockwise.</summary>
    public void RecalculateNormals()
    {
        Ensure(ref _normals, _vertexCount);
        Array.Clear(_normals, 0, _vertexCount);
        for (int t = 0; t + 2 < _indexCount; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += n;
            _normals[b] += n;
            _normals[c] += n;
        }
        for (int i = 0; i < _vertexCount; i++)
        {
            var n = _normals[i];
            float len = n.Length();
            _normals[i] = len > 1e-12f ? n / len : Vector3.UnitY;
        }
        _hasNormals = true;
        Version++;
    }
}

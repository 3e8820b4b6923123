using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Game.Content.Maps;

/// <summary>
/// Gathers vertices and triangles for one generated mesh, then makes the <see cref="Mesh"/>.
/// Vertices taken from a shared grid are added once, on first use, so a mesh made of part of a
/// grid carries only the points it uses.
/// </summary>
internal sealed class MeshParts
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();
    private Dictionary<int, int>? _shared;

    public int VertexCount => _positions.Count;

    public int TriangleCount => _triangles.Count / 3;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    /// <summary>The index of grid point <paramref name="key"/>, adding it with <paramref name="make"/> the first time.</summary>
    public int Shared(int key, Func<int, (Vector3 Position, Vector3 Normal, Vector2 Uv, Color Color)> make)
    {
        _shared ??= new Dictionary<int, int>();
        if (_shared.TryGetValue(key, out int index)) return index;
        var v = make(key);
        index = Add(v.Position, v.Normal, v.Uv, v.Color);
        _shared[key] = index;
        return index;
    }

    /// <summary>A triangle, clockwise seen from its front.</summary>
    public void Triangle(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>A triangle with its front toward +Y, whichever way its corners come.</summary>
    public void UpTriangle(int a, int b, int c)
    {
        var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (n.Y < 0f) (b, c) = (c, b);
        Triangle(a, b, c);
    }

    public Mesh Build(string name, bool colors = true, bool uvs = true)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(_positions.ToArray());
        mesh.SetNormals(_normals.ToArray());
        if (uvs) mesh.SetUv(_uvs.ToArray());
        if (colors) mesh.SetColors(_colors.ToArray());
        mesh.SetTriangles(_triangles.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }
}

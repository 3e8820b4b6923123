using System.Numerics;
using System.Runtime.InteropServices;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Game.Content.Modelling;

/// <summary>
/// The store behind the code-built models: faces with their own vertices (so they shade flat),
/// a normal and a colour each, gathered into one mesh.
/// </summary>
public sealed class FlatMesh
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();
    private Vector3 _min = new(float.MaxValue), _max = new(float.MinValue);

    public int TriangleCount => _triangles.Count / 3;

    public int VertexCount => _positions.Count;

    /// <summary>The box around everything added so far.</summary>
    public Bounds Bounds => _positions.Count == 0 ? default : new Bounds((_min + _max) / 2f, _max - _min);

    /// <summary>
    /// A convex face fanned from its first corner, every vertex with <paramref name="normal"/>. Front
    /// faces wind so that cross(b - a, c - a) points along the normal; <paramref name="reversed"/>
    /// takes the corners in the opposite order.
    /// </summary>
    public void Fan(ReadOnlySpan<Vector3> corners, Vector3 normal, Color color, bool reversed = false)
    {
        int start = _positions.Count;
        int n = corners.Length;
        for (int i = 0; i < n; i++)
        {
            var v = reversed ? corners[n - 1 - i] : corners[i];
            _positions.Add(v);
            _normals.Add(normal);
            _colors.Add(color);
            _min = Vector3.Min(_min, v);
            _max = Vector3.Max(_max, v);
        }
        for (int i = 1; i + 1 < n; i++)
        {
            _triangles.Add(start);
            _triangles.Add(start + i);
            _triangles.Add(start + i + 1);
        }
    }

    /// <summary>The mesh so far, with its bounds.</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(CollectionsMarshal.AsSpan(_positions));
        mesh.SetNormals(CollectionsMarshal.AsSpan(_normals));
        mesh.SetColors(CollectionsMarshal.AsSpan(_colors));
        mesh.SetTriangles(CollectionsMarshal.AsSpan(_triangles));
        mesh.RecalculateBounds();
        return mesh;
    }
}

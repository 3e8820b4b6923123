using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Engine.Effects;

/// <summary>
/// Growable vertex and index arrays for meshes rebuilt every frame (strips, particle quads), kept
/// between frames so a steady effect allocates nothing.
/// </summary>
internal sealed class MeshScratch
{
    public Vector3[] Positions = new Vector3[64];
    public Vector3[] Normals = new Vector3[64];
    public Vector2[] Uvs = new Vector2[64];
    public Color[] Colors = new Color[64];
    public int[] Indices = new int[96];
    public int VertexCount;
    public int IndexCount;

    /// <summary>The strip's points before it is widened into quads.</summary>
    public StripPoint[] Points = new StripPoint[32];
    public int PointCount;

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        PointCount = 0;
    }

    public void AddPoint(in StripPoint p)
    {
        if (PointCount == Points.Length) Array.Resize(ref Points, Points.Length * 2);
        Points[PointCount++] = p;
    }

    /// <summary>Makes room for <paramref name="vertices"/> more vertices and <paramref name="indices"/> more indices.</summary>
    public void Reserve(int vertices, int indices)
    {
        int v = VertexCount + vertices;
        if (v > Positions.Length)
        {
            int n = Math.Max(v, Positions.Length * 2);
            Array.Resize(ref Positions, n);
            Array.Resize(ref Normals, n);
            Array.Resize(ref Uvs, n);
            Array.Resize(ref Colors, n);
        }
        int i = IndexCount + indices;
        if (i > Indices.Length) Array.Resize(ref Indices, Math.Max(i, Indices.Length * 2));
    }

    public void Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        int v = VertexCount++;
        Positions[v] = position;
        Normals[v] = normal;
        Uvs[v] = uv;
        Colors[v] = color;
    }

    public void Triangle(int a, int b, int c)
    {
        Indices[IndexCount++] = a;
        Indices[IndexCount++] = b;
        Indices[IndexCount++] = c;
    }

    /// <summary>Copies the vertices and triangles into <paramref name="mesh"/> (reusing its buffers) and fits its bounds.</summary>
    public void WriteTo(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.IsDynamic = true;
        // Drop the old triangles first: they may point past the new, shorter vertex list.
        mesh.SetTriangles([]);
        mesh.SetVertices(Positions.AsSpan(0, VertexCount));
        mesh.SetNormals(Normals.AsSpan(0, VertexCount));
        mesh.SetUv(Uvs.AsSpan(0, VertexCount));
        mesh.SetColors(Colors.AsSpan(0, VertexCount));
        mesh.SetTriangles(Indices.AsSpan(0, IndexCount));
        mesh.RecalculateBounds();
    }
}

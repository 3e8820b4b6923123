using System.Numerics;
using Raylib_cs;

namespace Veltrane.Desktop.Rendering;

/// <summary>
/// A vertex buffer of per-instance values (model matrix, colour, normal matrix) that lives between
/// frames and grows as needed, with the attribute layout the instanced lit variant reads.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    // Locations fixed in the instanced vertex shader: a mat4 takes four, a mat3 three.
    public const uint ModelLocation = 8;
    public const uint ColorLocation = 12;
    public const uint NormalLocation = 13;
    private const int FloatsPerInstance = 16 + 4 + 9;
    private const int Stride = FloatsPerInstance * sizeof(float);
    private const int GlFloat = 0x1406;

    private float[] _data = new float[FloatsPerInstance * 16];
    private uint _vbo;
    private int _capacity;

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds one instance: its model matrix in Raylib's layout, and its colour.</summary>
    public void Add(in Matrix4x4 model, Vector4 color)
    {
        int o = Count * FloatsPerInstance;
        if (o + FloatsPerInstance > _data.Length) Array.Resize(ref _data, _data.Length * 2);
        var d = _data;
        // Columns, as OpenGL reads a matrix attribute.
        d[o] = model.M11; d[o + 1] = model.M21; d[o + 2] = model.M31; d[o + 3] = model.M41;
        d[o + 4] = model.M12; d[o + 5] = model.M22; d[o + 6] = model.M32; d[o + 7] = model.M42;
        d[o + 8] = model.M13; d[o + 9] = model.M23; d[o + 10] = model.M33; d[o + 11] = model.M43;
        d[o + 12] = model.M14; d[o + 13] = model.M24; d[o + 14] = model.M34; d[o + 15] = model.M44;
        d[o + 16] = color.X; d[o + 17] = color.Y; d[o + 18] = color.Z; d[o + 19] = color.W;
        // Normals go to world space by the inverse transpose, right under non-uniform scale too.
        var n = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
        d[o + 20] = n.M11; d[o + 21] = n.M21; d[o + 22] = n.M31;
        d[o + 23] = n.M12; d[o + 24] = n.M22; d[o + 25] = n.M32;
        d[o + 26] = n.M13; d[o + 27] = n.M23; d[o + 28] = n.M33;
        Count++;
    }

    /// <summary>Sends the instances to the GPU and points the bound vertex array's instance attributes at them.</summary>
    public void UploadAndBind()
    {
        int bytes = Count * Stride;
        fixed (float* p = _data)
        {
            if (Count > _capacity)
            {
                if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
                _capacity = Math.Max(Count, _capacity * 2);
                _vbo = Rlgl.LoadVertexBuffer(null, _capacity * Stride, true);
            }
            Rlgl.EnableVertexBuffer(_vbo);
            Rlgl.UpdateVertexBuffer(_vbo, p, bytes, 0);
        }
        for (uint i = 0; i < 4; i++) Attribute(ModelLocation + i, 4, (int)(i * 4));
        Attribute(ColorLocation, 4, 16);
        for (uint i = 0; i < 3; i++) Attribute(NormalLocation + i, 3, 20 + (int)i * 3);
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>Switches the instance attributes off again on the bound vertex array, which ordinary draws share.</summary>
    public static void Unbind()
    {
        for (uint i = ModelLocation; i < NormalLocation + 3; i++) Rlgl.DisableVertexAttribute(i);
    }

    private static void Attribute(uint location, int size, int floatOffset)
    {
        Rlgl.SetVertexAttribute(location, size, GlFloat, false, Stride, floatOffset * sizeof(float));
        Rlgl.SetVertexAttributeDivisor(location, 1);
        Rlgl.EnableVertexAttribute(location);
    }

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = 0;
        _capacity = 0;
    }
}

using System.Numerics;
using Raylib_cs;

namespace Veltrane.Desktop;

/// <summary>
/// One compiled variant of <see cref="LitShader"/> with its uniform locations. Per-draw values are
/// sent only when they change; the camera's values once a pass.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    // Texture units: 0 the main texture; for terrain, 0 the control texture and 1 to 4 the splats.
    public const int ControlUnit = 0;
    public const int FirstSplatUnit = 1;
    // The light-mapped variant: 0 the main texture, 1 the light map.
    public const int LightmapUnit = 1;

    private readonly Shader _shader;
    private readonly int _viewProjection, _model, _normal, _color, _uv, _lit, _vertexColor, _fogMode,
        _ambient, _sunDirection, _sunColor, _pointCount, _pointPosition, _pointColor, _pointRange,
        _viewPosition, _fogColor, _fogRange, _controlTransform, _splatTransform, _lightmapTransform;
    private int _lastLit = -1, _lastVertexColor = -1, _lastFogMode = -1;
    private Vector4 _lastUv = new(float.NaN);

    public LitProgram(bool terrain, bool lightmap = false)
    {
        IsTerrain = terrain;
        _shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment(terrain, lightmap));
        if (!Raylib.IsShaderValid(_shader))
            throw new InvalidOperationException($"The {(terrain ? "terrain" : lightmap ? "light-mapped" : "lit")} shader did not compile on this GPU (GLSL 330 is needed); see the log above.");
        _viewProjection = Loc("viewProjection");
        _model = Loc("matModel");
        _normal = Loc("matNormal");
        _color = Loc("colDiffuse");
        _uv = Loc("uvTransform");
        _lit = Loc("lit");
        _vertexColor = Loc("useVertexColor");
        _fogMode = Loc("fogMode");
        _ambient = Loc("ambient");
        _sunDirection = Loc("sunDirection");
        _sunColor = Loc("sunColor");
        _pointCount = Loc("pointCount");
        _pointPosition = Loc("pointPosition");
        _pointColor = Loc("pointColor");
        _pointRange = Loc("pointRange");
        _viewPosition = Loc("viewPosition");
        _fogColor = Loc("fogColor");
        _fogRange = Loc("fogRange");
        _controlTransform = Loc("controlTransform");
        _splatTransform = Loc("splatTransform");
        _lightmapTransform = Loc("lightmapTransform");

        // Samplers keep their units for the program's life.
        Rlgl.EnableShader(_shader.Id);
        if (terrain)
        {
            SetInt(Loc("controlTexture"), ControlUnit);
            for (int i = 0; i < 4; i++) SetInt(Loc("splat" + i), FirstSplatUnit + i);
        }
        else
        {
            SetInt(Loc("texture0"), 0);
            if (lightmap) SetInt(Loc("lightmap"), LightmapUnit);
        }
        Rlgl.DisableShader();
    }

    public bool IsTerrain { get; }

    public uint Id => _shader.Id;

    /// <summary>Sends the camera's matrices, lights and fog; the program must be bound.</summary>
    public void SetCamera(CameraLighting c)
    {
        Rlgl.SetUniformMatrix(_viewProjection, c.ViewProjection);
        SetVec3(_viewPosition, c.Eye);
        SetVec3(_ambient, c.Ambient);
        SetVec3(_fogColor, c.FogColor);
        var fogRange = c.FogRange;
        Rlgl.SetUniform(_fogRange, &fogRange, (int)ShaderUniformDataType.Vec2, 1);
        SetVec3(_sunDirection, c.SunDirection);
        SetVec3(_sunColor, c.SunColor);
        int count = c.PointCount;
        Rlgl.SetUniform(_pointCount, &count, (int)ShaderUniformDataType.Int, 1);
        fixed (Vector3* p = c.PointPositions) Rlgl.SetUniform(_pointPosition, p, (int)ShaderUniformDataType.Vec3, LitShader.MaxPointLights);
        fixed (Vector3* p = c.PointColors) Rlgl.SetUniform(_pointColor, p, (int)ShaderUniformDataType.Vec3, LitShader.MaxPointLights);
        fixed (float* p = c.PointRanges) Rlgl.SetUniform(_pointRange, p, (int)ShaderUniformDataType.Float, LitShader.MaxPointLights);
        _lastLit = _lastVertexColor = _lastFogMode = -1;
        _lastUv = new Vector4(float.NaN);
    }

    /// <summary>The draw's render switches and UV transform (scale xy, offset zw).</summary>
    public void SetState(Vector4 uv, bool lit, bool vertexColor, int fogMode)
    {
        if (uv != _lastUv)
        {
            _lastUv = uv;
            Rlgl.SetUniform(_uv, &uv, (int)ShaderUniformDataType.Vec4, 1);
        }
        SetCached(_lit, lit ? 1 : 0, ref _lastLit);
        SetCached(_vertexColor, vertexColor ? 1 : 0, ref _lastVertexColor);
        SetCached(_fogMode, fogMode, ref _lastFogMode);
    }

    /// <summary>The object's matrices (in Raylib's layout) and colour.</summary>
    public void SetObject(Matrix4x4 model, Matrix4x4 normal, Vector4 color)
    {
        Rlgl.SetUniform(_color, &color, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniformMatrix(_model, model);
        Rlgl.SetUniformMatrix(_normal, normal);
    }

    /// <summary>Light-mapped only: the renderer's scale (xy) and offset (zw) from uv2 into its light map.</summary>
    public void SetLightmapTransform(Vector4 scaleOffset) => Rlgl.SetUniform(_lightmapTransform, &scaleOffset, (int)ShaderUniformDataType.Vec4, 1);

    /// <summary>Terrain only: where the control texture and each splat lie over the mesh UVs.</summary>
    public void SetSplatTransforms(Vector4 control, ReadOnlySpan<Vector4> splats)
    {
        Rlgl.SetUniform(_controlTransform, &control, (int)ShaderUniformDataType.Vec4, 1);
        fixed (Vector4* t = splats) Rlgl.SetUniform(_splatTransform, t, (int)ShaderUniformDataType.Vec4, splats.Length);
    }

    private static void SetCached(int loc, int value, ref int last)
    {
        if (value == last) return;
        last = value;
        Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Int, 1);
    }

    private static void SetInt(int loc, int value) => Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Int, 1);

    private static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    private int Loc(string name) => Raylib.GetShaderLocation(_shader, name);

    public void Dispose() => Raylib.UnloadShader(_shader);
}

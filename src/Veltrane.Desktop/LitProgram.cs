using System.Numerics;
using Raylib_cs;

namespace Veltrane.Desktop;

/// <summary>
/// One compiled variant of <see cref="LitShader"/> with its uniform locations. Per-draw values are
/// sent only when they change; the camera's values once a pass, when the pass first uses the program.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    // Texture units: 0 the main texture; for terrain, 0 the control texture, 1 to 4 the splats and 5 the detail.
    public const int ControlUnit = 0;
    public const int FirstSplatUnit = 1;
    public const int DetailUnit = 5;
    // The light-mapped variant: 0 the main texture, 1 the light map.
    public const int LightmapUnit = 1;
    // The sweep's mask, apart from both.
    public const int SweepUnit = 2;

    private readonly Shader _shader;
    private readonly int _viewProjection, _model, _normal, _color, _uv,
        _ambient, _sunDirection, _sunColor, _pointCount, _pointPosition, _pointColor, _pointRange,
        _viewPosition, _fogColor, _fogRange, _controlTransform, _splatTransform, _lightmapTransform, _detailPlacement,
        _sweepTransform, _sweepStrength;
    private Vector4 _lastUv = new(float.NaN);

    public LitProgram(LitVariant variant)
    {
        Variant = variant;
        _shader = Raylib.LoadShaderFromMemory(LitShader.Vertex(variant), LitShader.Fragment(variant));
        if (!Raylib.IsShaderValid(_shader))
            throw new InvalidOperationException($"The lit shader ({variant}) did not compile on this GPU (GLSL 330 is needed); see the log above.");
        _viewProjection = Loc("viewProjection");
        _model = Loc("matModel");
        _color = Loc("colDiffuse");
        _viewPosition = Loc("viewPosition");
        bool untextured = variant.HasFlag(LitVariant.Untextured);
        _uv = IsTerrain || untextured ? -1 : Loc("uvTransform");
        bool lit = variant.HasFlag(LitVariant.Lit);
        _normal = lit ? Loc("matNormal") : -1;
        _ambient = lit ? Loc("ambient") : -1;
        _sunDirection = lit ? Loc("sunDirection") : -1;
        _sunColor = lit ? Loc("sunColor") : -1;
        bool points = variant.HasFlag(LitVariant.PointLights);
        _pointCount = points ? Loc("pointCount") : -1;
        _pointPosition = points ? Loc("pointPosition") : -1;
        _pointColor = points ? Loc("pointColor") : -1;
        _pointRange = points ? Loc("pointRange") : -1;
        bool fog = (variant & (LitVariant.FogBlend | LitVariant.FogFade)) != 0;
        _fogColor = fog ? Loc("fogColor") : -1;
        _fogRange = fog ? Loc("fogRange") : -1;
        _controlTransform = IsTerrain ? Loc("controlTransform") : -1;
        _splatTransform = IsTerrain ? Loc("splatTransform") : -1;
        _detailPlacement = IsTerrain ? Loc("detailPlacement") : -1;
        _lightmapTransform = variant.HasFlag(LitVariant.Lightmap) ? Loc("lightmapTransform") : -1;
        bool sweep = variant.HasFlag(LitVariant.Sweep);
        _sweepTransform = sweep ? Loc("sweepTransform") : -1;
        _sweepStrength = sweep ? Loc("sweepStrength") : -1;

        // Samplers keep their units for the program's life.
        Rlgl.EnableShader(_shader.Id);
        if (IsTerrain)
        {
            SetInt(Loc("controlTexture"), ControlUnit);
            for (int i = 0; i < 4; i++) SetInt(Loc("splat" + i), FirstSplatUnit + i);
            SetInt(Loc("detailTexture"), DetailUnit);
            var placement = new Vector4(LitShader.DetailTile, LitShader.DetailTileCoarse, LitShader.DetailFadeStart, LitShader.DetailFadeEnd);
            Rlgl.SetUniform(_detailPlacement, &placement, (int)ShaderUniformDataType.Vec4, 1);
        }
        else
        {
            if (!untextured) SetInt(Loc("texture0"), 0);
            if (variant.HasFlag(LitVariant.Lightmap)) SetInt(Loc("lightmap"), LightmapUnit);
            if (sweep) SetInt(Loc("sweepTexture"), SweepUnit);
        }
        Rlgl.DisableShader();
    }

    public LitVariant Variant { get; }

    public bool IsTerrain => Variant.HasFlag(LitVariant.Terrain);

    public uint Id => _shader.Id;

    /// <summary>The camera pass whose values the program holds (see <see cref="SetCamera"/>).</summary>
    public int CameraPass { get; private set; } = -1;

    /// <summary>Sends the camera's matrices, and the lights and fog the variant uses; the program must be bound.</summary>
    public void SetCamera(CameraLighting c, int pass)
    {
        CameraPass = pass;
        Rlgl.SetUniformMatrix(_viewProjection, c.ViewProjection);
        if (_viewPosition >= 0) SetVec3(_viewPosition, c.Eye);
        // Each is looked at on its own: the fading variant has a fog range but no fog colour.
        if (_fogColor >= 0) SetVec3(_fogColor, c.FogColor);
        if (_fogRange >= 0)
        {
            var fogRange = c.FogRange;
            Rlgl.SetUniform(_fogRange, &fogRange, (int)ShaderUniformDataType.Vec2, 1);
        }
        if (_ambient >= 0) SetVec3(_ambient, c.Ambient);
        if (_sunDirection >= 0) SetVec3(_sunDirection, c.SunDirection);
        if (_sunColor >= 0) SetVec3(_sunColor, c.SunColor);
        if (_pointCount >= 0)
        {
            // Locations the compiler dropped are -1, which OpenGL ignores.
            int count = c.PointCount;
            Rlgl.SetUniform(_pointCount, &count, (int)ShaderUniformDataType.Int, 1);
            fixed (Vector3* p = c.PointPositions) Rlgl.SetUniform(_pointPosition, p, (int)ShaderUniformDataType.Vec3, LitShader.MaxPointLights);
            fixed (Vector3* p = c.PointColors) Rlgl.SetUniform(_pointColor, p, (int)ShaderUniformDataType.Vec3, LitShader.MaxPointLights);
            fixed (float* p = c.PointRanges) Rlgl.SetUniform(_pointRange, p, (int)ShaderUniformDataType.Float, LitShader.MaxPointLights);
        }
        _lastUv = new Vector4(float.NaN);
    }

    /// <summary>The draw's UV transform (scale xy, offset zw); terrain places its textures itself.</summary>
    public void SetUv(Vector4 uv)
    {
        if (_uv < 0 || uv == _lastUv) return;
        _lastUv = uv;
        Rlgl.SetUniform(_uv, &uv, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>The object's matrices (in Raylib's layout) and colour.</summary>
    public void SetObject(in Matrix4x4 model, Vector4 color)
    {
        Rlgl.SetUniform(_color, &color, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniformMatrix(_model, model);
        if (_normal >= 0)
        {
            // Normals go to world space by the inverse transpose, right under non-uniform scale too.
            var normal = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
            Rlgl.SetUniformMatrix(_normal, normal);
        }
    }

    /// <summary>Light-mapped only: the renderer's scale (xy) and offset (zw) from uv2 into its light map.</summary>
    public void SetLightmapTransform(Vector4 scaleOffset) => Rlgl.SetUniform(_lightmapTransform, &scaleOffset, (int)ShaderUniformDataType.Vec4, 1);

    /// <summary>Sweep only: where the shine mask lies over the mesh UVs (scale xy, offset zw) and how strongly it shines.</summary>
    public void SetSweep(Vector4 transform, float strength)
    {
        Rlgl.SetUniform(_sweepTransform, &transform, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(_sweepStrength, &strength, (int)ShaderUniformDataType.Float, 1);
    }

    /// <summary>Terrain only: where the control texture and each splat lie over the mesh UVs.</summary>
    public void SetSplatTransforms(Vector4 control, ReadOnlySpan<Vector4> splats)
    {
        Rlgl.SetUniform(_controlTransform, &control, (int)ShaderUniformDataType.Vec4, 1);
        fixed (Vector4* t = splats) Rlgl.SetUniform(_splatTransform, t, (int)ShaderUniformDataType.Vec4, splats.Length);
    }

    private static void SetInt(int loc, int value) => Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Int, 1);

    private static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    private int Loc(string name) => Raylib.GetShaderLocation(_shader, name);

    public void Dispose() => Raylib.UnloadShader(_shader);
}

using System.Numerics;
using Raylib_cs;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Rendering;
using EngineColor = Veltrane.Engine.Maths.Color;
using EngineMaterial = Veltrane.Engine.Rendering.Material;

namespace Veltrane.Desktop;

/// <summary>
/// Draws the world's cameras with Raylib, lowest depth first: each clears its viewport as its
/// flags say, draws what <see cref="RenderCulling"/> picks for it (opaque, then transparent) and
/// raises <see cref="Camera"/>'s after-render event. Then <see cref="AfterCameras"/> runs, with
/// Raylib back in its ordinary 2D state, for widgets and the immediate GUI.
/// </summary>
/// <remarks>
/// Shaders map to render state: Diffuse, Water and Terrain are lit; Unlit and the two transparent
/// shaders are not; Sky is neither lit nor fogged. Materials in a transparent queue blend by alpha
/// (additively for Transparent/Additive, which fog fades out rather than tints) and write no depth.
/// The colour is "_Color", times "_TintColor" when the material has one, times the main texture
/// and, when the mesh has them, its vertex colours. A Terrain material with a "_ControlTex" mixes
/// "_Splat0" to "_Splat3" (each with its own texture scale and offset) by the control texture's
/// red, green, blue and alpha; without a control texture it draws like Diffuse.
/// </remarks>
public sealed unsafe class RaylibRenderer : IRenderBackend, IDisposable
{
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly List<RenderCulling.DrawItem> _opaque = new();
    private readonly List<RenderCulling.DrawItem> _transparent = new();
    private readonly List<Light> _points = new();
    private readonly Raylib_cs.Texture2D _white;
    private readonly Shader _shader;
    private readonly int _locViewProjection, _locModel, _locNormal, _locColor, _locTexture, _locTerrain, _locControl, _locControlTransform, _locSplatTransform, _locUv, _locLit, _locVertexColor, _locFogMode, _locAmbient, _locSunDir, _locSunColor,
        _locPointCount, _locPointPos, _locPointColor, _locPointRange, _locViewPos, _locFogColor, _locFogRange;
    private readonly int[] _locSplats = new int[4];
    private bool _disposed;

    private const string ControlProperty = "_ControlTex";
    private static readonly string[] SplatProperties = ["_Splat0", "_Splat1", "_Splat2", "_Splat3"];

    // Per-draw state is only sent when it changes.
    private int _lastLit = -1, _lastVertexColor = -1, _lastFogMode = -1, _lastTerrain = -1;
    private Vector4 _lastUv = new(float.NaN);
    private uint _lastVao, _lastTexture;

    public RaylibRenderer()
    {
        _shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        if (!Raylib.IsShaderValid(_shader))
            throw new InvalidOperationException("The lit shader did not compile on this GPU (GLSL 330 is needed); see the log above.");
        _white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _locViewProjection = Loc("viewProjection");
        _locModel = Loc("matModel");
        _locNormal = Loc("matNormal");
        _locColor = Loc("colDiffuse");
        _locTexture = Loc("texture0");
        _locTerrain = Loc("terrain");
        _locControl = Loc("controlTexture");
        _locControlTransform = Loc("controlTransform");
        _locSplatTransform = Loc("splatTransform");
        for (int i = 0; i < 4; i++) _locSplats[i] = Loc("splat" + i);
        _locUv = Loc("uvTransform");
        _locLit = Loc("lit");
        _locVertexColor = Loc("useVertexColor");
        _locFogMode = Loc("fogMode");
        _locAmbient = Loc("ambient");
        _locSunDir = Loc("sunDirection");
        _locSunColor = Loc("sunColor");
        _locPointCount = Loc("pointCount");
        _locPointPos = Loc("pointPosition");
        _locPointColor = Loc("pointColor");
        _locPointRange = Loc("pointRange");
        _locViewPos = Loc("viewPosition");
        _locFogColor = Loc("fogColor");
        _locFogRange = Loc("fogRange");
    }

    /// <summary>Runs after every camera has drawn, in Raylib's 2D state over the whole window.</summary>
    public Action? AfterCameras { get; set; }

    /// <summary>Meshes drawn in the last frame (one per renderer and material).</summary>
    public int DrawCount { get; private set; }

    /// <summary>Mesh uploads so far (a mesh uploads again only when it changed).</summary>
    public int MeshUploadCount => _meshes.UploadCount;

    public void Render()
    {
        _meshes.FreeDropped();
        _textures.FreeDropped();
        DrawCount = 0;
        foreach (var camera in Camera.AllCamerasRaw)
        {
            if (!camera.IsActiveAndEnabled) continue;
            DrawCamera(camera);
            camera.RaiseAfterRender();
        }
        try
        {
            AfterCameras?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    private void DrawCamera(Camera camera)
    {
        var rect = camera.PixelRect;
        // The engine's pixels are bottom-left, as OpenGL's viewport and scissor are; only a
        // high-density display, where the framebuffer has more pixels than the window, needs scaling.
        float sx = Raylib.GetScreenWidth() > 0 ? Raylib.GetRenderWidth() / (float)Raylib.GetScreenWidth() : 1f;
        float sy = Raylib.GetScreenHeight() > 0 ? Raylib.GetRenderHeight() / (float)Raylib.GetScreenHeight() : 1f;
        int x = (int)MathF.Round(rect.X * sx), y = (int)MathF.Round(rect.Y * sy);
        int w = (int)MathF.Round(rect.Width * sx), h = (int)MathF.Round(rect.Height * sy);
        if (w <= 0 || h <= 0) return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Clear(camera);

        // Meshes are drawn straight from their vertex arrays with the program bound once for the
        // whole pass: per draw only the matrices and the colour change.
        var viewProjection = RaylibSpace.Projection(camera) * RaylibSpace.View(camera);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(RaylibSpace.CulledFace);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableShader(_shader.Id);
        SetCameraUniforms(camera);
        Rlgl.SetUniformMatrix(_locViewProjection, viewProjection);
        _lastVao = 0;
        _lastTexture = 0;
        Rlgl.ActiveTextureSlot(0);

        RenderCulling.Cull(camera, _opaque, _transparent);
        foreach (var item in _opaque) Draw(item);
        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var item in _transparent) Draw(item);
            Rlgl.EnableDepthMask();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }

        // Back to Raylib's 2D state for overlays.
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.SetCullFace(RaylibSpace.DefaultCulledFace);
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    private static void Clear(Camera camera)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                var c = camera.ClearFlags == CameraClearFlags.Skybox && RenderSettings.Skybox is { } sky ? sky.Color : camera.BackgroundColor;
                var b = ToRaylib(c);
                Rlgl.ClearColor(b.R, b.G, b.B, 255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Depth:
                // rlgl clears colour and depth together; masking colour writes leaves only depth.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    private void SetCameraUniforms(Camera camera)
    {
        var eye = camera.Transform.Position;
        SetVec3(_locViewPos, eye);
        SetVec3(_locAmbient, Rgb(RenderSettings.AmbientLight));
        SetVec3(_locFogColor, Rgb(RenderSettings.FogColor));
        var fogRange = new Vector2(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance);
        Rlgl.SetUniform(_locFogRange, &fogRange, (int)ShaderUniformDataType.Vec2, 1);
        // Texture units: 0 the main texture, 1 the terrain control texture, 2 to 5 the splats.
        int unit = 0;
        Rlgl.SetUniform(_locTexture, &unit, (int)ShaderUniformDataType.Int, 1);
        unit = 1;
        Rlgl.SetUniform(_locControl, &unit, (int)ShaderUniformDataType.Int, 1);
        for (int i = 0; i < 4; i++)
        {
            unit = 2 + i;
            Rlgl.SetUniform(_locSplats[i], &unit, (int)ShaderUniformDataType.Int, 1);
        }
        _lastLit = _lastVertexColor = _lastFogMode = _lastTerrain = -1;
        _lastUv = new Vector4(float.NaN);

        Light? sun = null;
        _points.Clear();
        foreach (var light in Light.All)
        {
            if (light.Type == LightType.Directional) sun ??= light;
            else _points.Add(light);
        }
        SetVec3(_locSunDir, sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.Transform.Forward));
        SetVec3(_locSunColor, sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity);

        // The nearest point lights to the camera light the view.
        if (_points.Count > LitShader.MaxPointLights)
            _points.Sort((a, b) => Vector3.DistanceSquared(a.Transform.Position, eye).CompareTo(Vector3.DistanceSquared(b.Transform.Position, eye)));
        int count = Math.Min(_points.Count, LitShader.MaxPointLights);
        Span<Vector3> pos = stackalloc Vector3[LitShader.MaxPointLights];
        Span<Vector3> col = stackalloc Vector3[LitShader.MaxPointLights];
        Span<float> range = stackalloc float[LitShader.MaxPointLights];
        for (int i = 0; i < count; i++)
        {
            pos[i] = _points[i].Transform.Position;
            col[i] = Rgb(_points[i].Color) * _points[i].Intensity;
            range[i] = MathF.Max(_points[i].Range, 1e-3f);
        }
        Rlgl.SetUniform(_locPointCount, &count, (int)ShaderUniformDataType.Int, 1);
        fixed (Vector3* p = pos) Rlgl.SetUniform(_locPointPos, p, (int)ShaderUniformDataType.Vec3, LitShader.MaxPointLights);
        fixed (Vector3* c = col) Rlgl.SetUniform(_locPointColor, c, (int)ShaderUniformDataType.Vec3, LitShader.MaxPointLights);
        fixed (float* r = range) Rlgl.SetUniform(_locPointRange, r, (int)ShaderUniformDataType.Float, LitShader.MaxPointLights);
    }

    private void Draw(in RenderCulling.DrawItem item)
    {
        var mesh = item.Renderer.DrawnMesh;
        if (mesh is null) return;
        if (!_meshes.TryGet(mesh, out var gpu, out bool refreshed)) return;
        // An upload binds and unbinds vertex arrays of its own.
        if (refreshed) _lastVao = 0;
        var m = item.Material;
        string shader = m.Shader;
        bool additive = shader == Shaders.TransparentAdditive;
        bool lit = shader is Shaders.Diffuse or Shaders.Water or Shaders.Terrain;
        int fogMode = !RenderSettings.Fog || shader == Shaders.Sky ? 0 : additive ? 2 : 1;

        if (m.IsTransparent) Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);

        var color = m.Color;
        if (m.HasProperty("_TintColor")) color *= m.GetColor("_TintColor");
        var tint = new Vector4(color.R, color.G, color.B, color.A);
        Rlgl.SetUniform(_locColor, &tint, (int)ShaderUniformDataType.Vec4, 1);

        var tex = m.MainTexture;
        uint textureId = _white.Id;
        if (tex is not null)
        {
            textureId = _textures.Get(tex, out bool textureRefreshed).Id;
            // Setting filter and wrap binds and unbinds the texture.
            if (textureRefreshed) _lastTexture = 0;
        }
        if (textureId != _lastTexture)
        {
            _lastTexture = textureId;
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(textureId);
        }

        var scale = m.MainTextureScale;
        var offset = m.MainTextureOffset;
        var uv = new Vector4(scale.X, scale.Y, offset.X, offset.Y);
        if (uv != _lastUv)
        {
            _lastUv = uv;
            Rlgl.SetUniform(_locUv, &uv, (int)ShaderUniformDataType.Vec4, 1);
        }
        SetInt(_locLit, lit ? 1 : 0, ref _lastLit);
        SetInt(_locVertexColor, mesh.HasColors ? 1 : 0, ref _lastVertexColor);
        SetInt(_locFogMode, fogMode, ref _lastFogMode);
        var control = shader == Shaders.Terrain ? m.GetTexture(ControlProperty) : null;
        SetInt(_locTerrain, control is null ? 0 : 1, ref _lastTerrain);
        if (control is not null) BindSplats(m, control);

        var model = RaylibSpace.Model(item.Renderer.Transform.LocalToWorldMatrix);
        // Normals go to world space by the inverse transpose, right under non-uniform scale too.
        var normal = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
        Rlgl.SetUniformMatrix(_locModel, model);
        Rlgl.SetUniformMatrix(_locNormal, normal);

        if (gpu.VaoId != _lastVao)
        {
            _lastVao = gpu.VaoId;
            Rlgl.EnableVertexArray(gpu.VaoId);
        }
        if (gpu.Indices is not null) Rlgl.DrawVertexArrayElements(0, gpu.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, gpu.VertexCount);
        DrawCount++;
    }

    // Terrain draws are few: their five textures are bound for each one, then unit 0 is active again.
    private void BindSplats(EngineMaterial m, Veltrane.Engine.Rendering.Texture2D control)
    {
        var transform = TextureTransform(m, ControlProperty);
        Rlgl.SetUniform(_locControlTransform, &transform, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(_textures.Get(control, out _).Id);
        Span<Vector4> splatTransforms = stackalloc Vector4[4];
        for (int i = 0; i < 4; i++)
        {
            var splat = m.GetTexture(SplatProperties[i]);
            splatTransforms[i] = TextureTransform(m, SplatProperties[i]);
            Rlgl.ActiveTextureSlot(2 + i);
            Rlgl.EnableTexture(splat is null ? _white.Id : _textures.Get(splat, out _).Id);
        }
        fixed (Vector4* t = splatTransforms) Rlgl.SetUniform(_locSplatTransform, t, (int)ShaderUniformDataType.Vec4, 4);
        Rlgl.ActiveTextureSlot(0);
        // A texture uploaded just now may have changed unit 0's binding.
        _lastTexture = 0;
    }

    private static Vector4 TextureTransform(EngineMaterial m, string property)
    {
        var scale = m.GetTextureScale(property);
        var offset = m.GetTextureOffset(property);
        return new Vector4(scale.X, scale.Y, offset.X, offset.Y);
    }

    private void SetInt(int loc, int value, ref int last)
    {
        if (value == last) return;
        last = value;
        Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Int, 1);
    }

    private void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    private int Loc(string name) => Raylib.GetShaderLocation(_shader, name);

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    private static Raylib_cs.Color ToRaylib(EngineColor c)
    {
        var b = (Veltrane.Engine.Maths.Color32)c;
        return new Color(b.R, b.G, b.B, b.A);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _meshes.Dispose();
        _textures.Dispose();
        Raylib.UnloadShader(_shader);
    }
}

using System.Numerics;
using Raylib_cs;
using Veltrane.Desktop.Rendering;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Rendering;
using EngineColor = Veltrane.Engine.Maths.Color;
using EngineMaterial = Veltrane.Engine.Rendering.Material;

namespace Veltrane.Desktop;

/// <summary>
/// Draws the world's cameras with Raylib, lowest depth first: each clears its viewport as its
/// flags say (a camera clearing to the sky draws <see cref="RenderSettings.Skybox"/> through
/// <see cref="SkyRenderer"/>), draws what <see cref="RenderCulling"/> picks for it (opaque, then transparent) and
/// raises <see cref="Camera"/>'s after-render event. Then <see cref="AfterCameras"/> runs, with
/// Raylib back in its ordinary 2D state, for widgets and the immediate GUI; cameras marked
/// <see cref="Camera.DrawOverWidgets"/> draw after it.
/// </summary>
/// <remarks>
/// Shaders map to render state: Diffuse, Water and Terrain are lit; Unlit and the two transparent
/// shaders are not; Sky is neither lit nor fogged. Materials in a transparent queue blend by alpha
/// (additively for Transparent/Additive, which fog fades out rather than tints) and write no depth.
/// The colour is "_Color", times "_TintColor" when the material has one, times the main texture
/// and, when the mesh has them, its vertex colours. A Terrain material with a "_ControlTex" mixes
/// "_Splat0" to "_Splat3" (each with its own texture scale and offset) by the control texture's
/// red, green, blue and alpha; without a control texture it draws like Diffuse. A renderer with a
/// light map (<see cref="LightmapSettings"/>, by its LightmapIndex) and a mesh with uv2 has its
/// surface colour multiplied by the map at uv2 * scale + offset; a static batch is drawn once, in
/// world space, with its members' placements already in its uv2. Planar shadows
/// (<see cref="PlanarShadowPass"/>) draw after the opaque meshes. Particles, trails and lines
/// (<see cref="EffectsRenderer"/>) draw after the transparent meshes, sorted among themselves;
/// then <see cref="DrawInWorld"/> (world-space widgets); screen overlays after each camera. An
/// opaque mesh that a pass draws at least eight times with the same texture, UV transform, queue
/// and shader kind, light-mapped renderers and terrain aside, is drawn once as instances with a
/// matrix and colour per instance; so is a mesh repeated within a run of consecutive additive
/// draws, whose sum does not depend on their order. "_Scale" is the strength of a see-through layer (an additive
/// glow's brightness, an alpha-blended layer's opacity; opaque surfaces ignore it) and
/// "_AlphaAnimation" fades a picture, both folded into the colour. Any other material with a
/// "_ControlTex" is a shine sweep: that mask, at its own texture scale and offset over the mesh UVs,
/// is added onto the surface where it is opaque, weighted by the mask's alpha and "_Alpha" (1 when
/// absent). Each combination of lighting, point lights, vertex colours, fog mode, terrain, light map,
/// sweep and instancing has its own program.
/// </remarks>
public sealed unsafe class RaylibRenderer : IRenderBackend, IDisposable
{
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly List<RenderCulling.DrawItem> _opaque = new();
    private readonly List<RenderCulling.DrawItem> _transparent = new();
    private readonly List<Light> _points = new();
    private readonly CameraLighting _lighting = new();
    private readonly Raylib_cs.Texture2D _white;
    // One program per case, compiled the first time a case is drawn; indexed by its flags.
    private readonly LitProgram?[] _programs = new LitProgram?[(int)LitVariant.Untextured * 2];
    private readonly Raylib_cs.Texture2D _detail;
    private LitProgram? _current;
    private int _pass;

    // A mesh drawn at least this many times in a pass with the same material state (colours aside)
    // is drawn as instances: one draw with a buffer of matrices and colours.
    private const int MinInstances = 8;
    // A flush costs the software rasteriser a pass of its own over the frame's tiles (a millisecond
    // or two on a light frame, more than the overlap gains): only a frame with at least this many
    // draws still to queue is flushed early.
    private const int FlushDraws = 48;
    // Instance buffers unused this many frames are freed.
    private const int InstanceKeepFrames = 300;
    private readonly record struct InstanceKey(Veltrane.Engine.Rendering.Mesh Mesh, Veltrane.Engine.Rendering.Texture2D? Texture, Vector4 Uv, int Queue, bool Lit, bool Fogged, bool TwoSided);
    private sealed class InstanceGroup
    {
        public readonly List<RenderCulling.DrawItem> Members = new();
        public readonly InstanceBuffer Buffer = new();
        public int DrawnPass = -1;
        public int UsedFrame;
    }
    private readonly Dictionary<InstanceKey, InstanceGroup> _groups = new();
    private readonly List<InstanceGroup?> _itemGroups = new();
    private readonly List<InstanceKey> _staleGroups = new();
    private int _frame;
    private readonly EffectsRenderer _effects = new();
    private readonly SkyRenderer _sky;
    private readonly PlanarShadowPass _shadows = new();
    private readonly Action<Veltrane.Engine.Rendering.Mesh, Matrix4x4, EngineColor> _drawShadow;
    private readonly Action<Veltrane.Engine.Rendering.Mesh, EngineMaterial> _drawEffect;
    private readonly Func<Veltrane.Engine.Rendering.Texture2D, uint> _overlayTexture;
    private bool _disposed;

    // What is bound now, so a draw only rebinds what differs.
    private uint _lastVao, _lastTexture;
    private BlendMode _blend = BlendMode.Alpha;
    // Off only for opaque draws whose every pixel comes out with alpha 1 (see SolidOutput).
    private bool _blending = true;

    public RaylibRenderer()
    {
        NativeAllocator.Configure();
        try
        {
            // The commonest cases are compiled now, so a GPU that cannot run them fails at start.
            Program(LitVariant.Lit | LitVariant.FogBlend);
            Program(LitVariant.Terrain | LitVariant.Lit | LitVariant.FogBlend);
            Program(LitVariant.Lightmap | LitVariant.Lit | LitVariant.FogBlend);
            _sky = new SkyRenderer(_meshes, _textures);
        }
        catch
        {
            DisposePrograms();
            throw;
        }
        _detail = TerrainDetail.Upload();
        _white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _drawEffect = DrawEffect;
        _drawShadow = DrawShadow;
        _overlayTexture = t => _textures.Get(t, out _).Id;
    }

    /// <summary>Runs after every camera has drawn, in Raylib's 2D state over the whole window.</summary>
    public Action? AfterCameras { get; set; }

    /// <summary>
    /// Runs in each camera's pass after its transparent meshes and effects, with rlgl's own
    /// drawing (Rlgl.Begin, Raylib's text) taking engine world coordinates through the camera,
    /// depth-tested against what it drew, in its viewport, blending by alpha.
    /// </summary>
    public Action<Camera>? DrawInWorld { get; set; }

    /// <summary>Draws issued in the last frame (one per renderer and material, instanced group, static batch, effects batch, trail and line).</summary>
    public int DrawCount { get; private set; }

    /// <summary>Mesh uploads so far (a mesh uploads again only when it changed).</summary>
    public int MeshUploadCount => _meshes.UploadCount;

    public void Render(ReadOnlySpan<Camera> cameras)
    {
        _meshes.FreeDropped();
        _textures.FreeDropped();
        DrawCount = 0;
        _frame++;
        if (_frame % 60 == 0) DropStaleGroups();
        bool anyOver = false;
        foreach (var camera in cameras)
        {
            if (!camera.IsActiveAndEnabled) continue;
            if (camera.DrawOverWidgets)
            {
                anyOver = true;
                continue;
            }
            DrawOne(camera);
        }
        // And on the rest of a busy 3D pass while the widgets are queued.
        if (DrawCount >= FlushDraws) GpuFlush.Flush();
        try
        {
            AfterCameras?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        if (!anyOver) return;
        // Cameras over the widgets draw last, still lowest depth first.
        Rlgl.DrawRenderBatchActive();
        foreach (var camera in cameras)
            if (camera.IsActiveAndEnabled && camera.DrawOverWidgets) DrawOne(camera);
    }

    private void DrawOne(Camera camera)
    {
        DrawCamera(camera);
        _effects.DrawOverlays(camera, _overlayTexture);
        camera.RaiseAfterRender();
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

        // Meshes are drawn straight from their vertex arrays with a program bound for the whole
        // pass: per draw only the matrices and the colour change.
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(RaylibSpace.CulledFace);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        _blend = BlendMode.Alpha;
        GatherLighting(camera);
        // Each program takes this camera's values when the pass first binds it.
        _pass++;
        _current = null;
        _lastVao = 0;
        _lastTexture = 0;
        Rlgl.ActiveTextureSlot(0);

        RenderCulling.Cull(camera, _opaque, _transparent);
        DrawOpaque();
        if (camera.ClearFlags == CameraClearFlags.Skybox && RenderSettings.Skybox is { } sky) DrawSky(camera, sky);
        // The opaque meshes and the sky are most of the frame's fill: when much is still to be
        // queued, the rasteriser starts on them while the transparent meshes, effects and widgets are.
        if (_transparent.Count >= FlushDraws) GpuFlush.Flush();
        DrawShadows(camera);
        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            DrawTransparent();
            Rlgl.EnableDepthMask();
        }
        _effects.DrawEffects(camera, _drawEffect);
        Blending(true);
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        _blend = BlendMode.Alpha;

        // Back to rlgl's own drawing: world-space widgets in the camera's 3D space, then Raylib's 2D state for overlays.
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _current = null;
        if (DrawInWorld is not null) DrawImmediate(camera, DrawInWorld);
        // The scene guides of a development run, over the whole 3D pass.
        if (GuidePass.Wanted(camera)) DrawImmediate(camera, GuidePass.Draw);
        Rlgl.SetCullFace(RaylibSpace.DefaultCulledFace);
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    // The sky fills what the opaque meshes left uncovered; then the pass's own state comes back.
    private void DrawSky(Camera camera, EngineMaterial sky)
    {
        _sky.Draw(camera, sky, _white.Id);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(RaylibSpace.CulledFace);
        Rlgl.ActiveTextureSlot(0);
        _current = null;
        _lastVao = 0;
        _lastTexture = 0;
    }

    // rlgl's batch takes its projection and modelview when it is flushed: it is flushed before
    // they become the camera's and again before Raylib's 2D ones come back.
    private static void DrawImmediate(Camera camera, Action<Camera> draw)
    {
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(RaylibSpace.Projection(camera));
        Rlgl.SetMatrixModelView(RaylibSpace.View(camera));
        try
        {
            draw(camera);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(modelview);
        }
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

    private void GatherLighting(Camera camera)
    {
        var l = _lighting;
        var eye = camera.Transform.Position;
        l.ViewProjection = RaylibSpace.Projection(camera) * RaylibSpace.View(camera);
        l.Eye = eye;
        l.Ambient = Rgb(RenderSettings.AmbientLight);
        l.FogColor = Rgb(RenderSettings.FogColor);
        l.FogRange = new Vector2(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance);

        Light? sun = null;
        _points.Clear();
        foreach (var light in Light.All)
        {
            if (light.Type == LightType.Directional) sun ??= light;
            else _points.Add(light);
        }
        l.SunDirection = sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.Transform.Forward);
        l.SunColor = sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity;

        // The nearest point lights to the camera light the view.
        if (_points.Count > LitShader.MaxPointLights)
            _points.Sort((a, b) => Vector3.DistanceSquared(a.Transform.Position, eye).CompareTo(Vector3.DistanceSquared(b.Transform.Position, eye)));
        l.PointCount = Math.Min(_points.Count, LitShader.MaxPointLights);
        for (int i = 0; i < l.PointCount; i++)
        {
            l.PointPositions[i] = _points[i].Transform.Position;
            l.PointColors[i] = Rgb(_points[i].Color) * _points[i].Intensity;
            l.PointRanges[i] = MathF.Max(_points[i].Range, 1e-3f);
        }
    }

    private static readonly Vector4 NoLightmapTransform = new(1f, 1f, 0f, 0f);

    // Opaque draws in their order, except that the members of a group big enough to instance are
    // drawn together where the group's nearest member stands; depth testing keeps the picture.
    private void DrawOpaque()
    {
        foreach (var g in _groups.Values) g.Members.Clear();
        _itemGroups.Clear();
        foreach (var item in _opaque)
        {
            InstanceGroup? group = null;
            if (InstanceKeyOf(item, out var key))
            {
                if (!_groups.TryGetValue(key, out group)) _groups[key] = group = new InstanceGroup();
                group.Members.Add(item);
                group.UsedFrame = _frame;
            }
            _itemGroups.Add(group);
        }
        for (int i = 0; i < _opaque.Count; i++)
        {
            var group = _itemGroups[i];
            if (group is null || group.Members.Count < MinInstances) Draw(_opaque[i]);
            else if (group.DrawnPass != _pass)
            {
                group.DrawnPass = _pass;
                DrawInstances(group);
            }
        }
    }

    private readonly List<InstanceGroup> _runGroups = new();

    // Transparent draws back to front, except that within a run of consecutive additive draws,
    // whose sum is the same in any order (no depth is written), the repeats of one mesh and
    // material state are drawn together as instances: shots, sparks and glows come in dozens.
    private void DrawTransparent()
    {
        int n = _transparent.Count;
        for (int i = 0; i < n;)
        {
            int end = i;
            while (end < n && AdditiveKeyOf(_transparent[end], out _)) end++;
            if (end - i < 2)
            {
                Draw(_transparent[i]);
                i++;
                continue;
            }
            _runGroups.Clear();
            for (int k = i; k < end; k++)
            {
                var item = _transparent[k];
                AdditiveKeyOf(item, out var key);
                if (!_groups.TryGetValue(key, out var group)) _groups[key] = group = new InstanceGroup();
                if (group.Members.Count == 0)
                {
                    _runGroups.Add(group);
                }
                group.Members.Add(item);
                group.UsedFrame = _frame;
            }
            foreach (var group in _runGroups)
            {
                if (group.Members.Count >= 2) DrawInstances(group);
                else Draw(group.Members[0]);
                group.Members.Clear();
            }
            i = end;
        }
    }

    // Additive renderers that can be drawn as instances: not light-mapped, no sweep, not invisible.
    private static bool AdditiveKeyOf(in RenderCulling.DrawItem item, out InstanceKey key)
    {
        key = default;
        if (item.Renderer is not { } renderer || renderer.DrawnMesh is not { } mesh) return false;
        var m = DrawMaterial.For(item.Material);
        if (!m.Transparent || !m.Additive || m.Invisible || m.Control is not null || m.Sweep is not null) return false;
        if (mesh.HasUv2 && LightmapSettings.For(renderer) is not null) return false;
        key = new InstanceKey(mesh, m.MainTexture, m.MainTransform, item.Material.RenderQueue, m.Lit, m.Fogged, item.Material.TwoSided);
        return true;
    }

    // Renderers drawn on their own: static batches, light-mapped renderers and terrain.
    private static bool InstanceKeyOf(in RenderCulling.DrawItem item, out InstanceKey key)
    {
        key = default;
        if (item.Renderer is not { } renderer || renderer.DrawnMesh is not { } mesh) return false;
        if (mesh.HasUv2 && LightmapSettings.For(renderer) is not null) return false;
        var m = DrawMaterial.For(item.Material);
        if (m.Control is not null || m.Sweep is not null || m.Transparent) return false;
        key = new InstanceKey(mesh, m.MainTexture, m.MainTransform, item.Material.RenderQueue, m.Lit, m.Fogged, item.Material.TwoSided);
        return true;
    }

    private void DrawInstances(InstanceGroup group)
    {
        var first = group.Members[0];
        var mesh = first.Renderer!.DrawnMesh!;
        if (!_meshes.TryGet(mesh, out var gpu, out _)) return;
        var m = DrawMaterial.For(first.Material);
        if (m.Transparent) SetTransparentBlend(m);
        var variant = LitVariant.Instanced;
        if (m.Lit)
        {
            variant |= LitVariant.Lit;
            if (_lighting.PointCount > 0) variant |= LitVariant.PointLights;
        }
        if (mesh.HasColors) variant |= LitVariant.VertexColor;
        if (RenderSettings.Fog && m.Fogged) variant |= m.Additive ? LitVariant.FogFade : LitVariant.FogBlend;
        if (m.MainTexture is null) variant |= LitVariant.Untextured;
        var program = Program(variant);
        if (!ReferenceEquals(program, _current))
        {
            _current = program;
            Rlgl.EnableShader(program.Id);
            if (program.CameraPass != _pass) program.SetCamera(_lighting, _pass);
        }
        BindMainTexture(m.MainTexture);
        program.SetUv(m.MainTransform);

        var buffer = group.Buffer;
        buffer.Clear();
        bool solid = (m.MainTexture is null || SolidOutput.Texture(m.MainTexture)) && SolidOutput.VertexColors(mesh);
        foreach (var item in group.Members)
        {
            var color = DrawMaterial.For(item.Material).Color;
            solid &= SolidOutput.Alpha(color.W);
            buffer.Add(RaylibSpace.Model(item.Renderer!.Transform.LocalToWorldMatrix), color);
        }
        if (!m.Transparent) Blending(!solid);
        _lastVao = gpu.VaoId;
        Rlgl.EnableVertexArray(gpu.VaoId);
        buffer.UploadAndBind();
        bool twoSided = first.Material.TwoSided;
        if (twoSided) Rlgl.DisableBackfaceCulling();
        if (gpu.Indices is not null) Rlgl.DrawVertexArrayElementsInstanced(0, gpu.TriangleCount * 3, null, buffer.Count);
        else Rlgl.DrawVertexArrayInstanced(0, gpu.VertexCount, buffer.Count);
        if (twoSided) Rlgl.EnableBackfaceCulling();
        InstanceBuffer.Unbind();
        DrawCount++;
    }

    private void DropStaleGroups()
    {
        _staleGroups.Clear();
        foreach (var (key, g) in _groups)
            if (_frame - g.UsedFrame > InstanceKeepFrames) _staleGroups.Add(key);
        foreach (var key in _staleGroups)
        {
            _groups[key].Buffer.Dispose();
            _groups.Remove(key);
        }
    }

    private void Draw(in RenderCulling.DrawItem item)
    {
        if (item.Batch is { } batch)
        {
            // A batch is in world space with each member's light map placement baked into uv2.
            var combined = batch.Mesh;
            var map = combined.HasUv2 ? LightmapSettings.At(batch.LightmapIndex) : null;
            Draw(combined, item.Material, Matrix4x4.Identity, map, NoLightmapTransform);
            return;
        }
        var renderer = item.Renderer!;
        var mesh = renderer.DrawnMesh;
        if (mesh is null) return;
        var lightmap = mesh.HasUv2 ? LightmapSettings.For(renderer) : null;
        Draw(mesh, item.Material, renderer.Transform.LocalToWorldMatrix, lightmap, renderer.LightmapScaleOffset);
    }

    // Planar shadows lie on the opaque floor and under everything transparent: no depth written,
    // both faces drawn (a flattened mesh shows either), unlit and fogged like the floor.
    private void DrawShadows(Camera camera)
    {
        if (PlanarShadow.All.Count == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        if (_shadows.Draw(camera, _drawShadow)) _lastTexture = 0;
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawShadow(Veltrane.Engine.Rendering.Mesh mesh, Matrix4x4 flattened, EngineColor color)
    {
        Blending(true);
        if (!_meshes.TryGet(mesh, out var gpu, out bool refreshed)) return;
        if (refreshed) _lastVao = 0;
        var program = Program(LitVariant.Untextured | (RenderSettings.Fog ? LitVariant.FogBlend : LitVariant.None));
        if (!ReferenceEquals(program, _current))
        {
            _current = program;
            Rlgl.EnableShader(program.Id);
            if (program.CameraPass != _pass) program.SetCamera(_lighting, _pass);
        }
        BindMainTexture(null);
        program.SetUv(new Vector4(1f, 1f, 0f, 0f));
        program.SetObject(RaylibSpace.Model(flattened), new Vector4(color.R, color.G, color.B, color.A));
        if (gpu.VaoId != _lastVao)
        {
            _lastVao = gpu.VaoId;
            Rlgl.EnableVertexArray(gpu.VaoId);
        }
        if (gpu.Indices is not null) Rlgl.DrawVertexArrayElements(0, gpu.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, gpu.VertexCount);
        DrawCount++;
    }

    // Effects meshes are built in world space; transparent ones write no depth.
    private void DrawEffect(Veltrane.Engine.Rendering.Mesh mesh, EngineMaterial material)
    {
        if (material.IsTransparent) Rlgl.DisableDepthMask();
        else Rlgl.EnableDepthMask();
        Draw(mesh, material, Matrix4x4.Identity, null, NoLightmapTransform);
    }

    private void Draw(Veltrane.Engine.Rendering.Mesh mesh, EngineMaterial material, in Matrix4x4 localToWorld,
        Veltrane.Engine.Rendering.Texture2D? lightmapTexture, Vector4 lightmapTransform)
    {
        var m = DrawMaterial.For(material);
        // A glow at strength 0 or a faded-out picture would cost its fill for nothing.
        if (m.Invisible) return;
        if (!_meshes.TryGet(mesh, out var gpu, out bool refreshed)) return;
        // An upload binds and unbinds vertex arrays of its own.
        if (refreshed) _lastVao = 0;
        var control = m.Control;

        if (!m.Transparent)
        {
            // Terrain's alpha is its colour's and its vertex colours'; elsewhere the main texture's
            // too (light maps and sweeps touch only red, green and blue).
            bool solid = SolidOutput.Alpha(m.Color.W) && SolidOutput.VertexColors(mesh)
                && (control is not null || m.MainTexture is null || SolidOutput.Texture(m.MainTexture));
            Blending(!solid);
        }
        else
        {
            SetTransparentBlend(m);
        }
        // A baked light map multiplies the surface colour, sampled at uv2 * scale + offset.
        var lightmap = control is null ? lightmapTexture : null;
        var variant = control is not null ? LitVariant.Terrain : lightmap is not null ? LitVariant.Lightmap : LitVariant.None;
        if (m.Lit || control is not null)
        {
            variant |= LitVariant.Lit;
            if (_lighting.PointCount > 0) variant |= LitVariant.PointLights;
        }
        if (mesh.HasColors) variant |= LitVariant.VertexColor;
        if (RenderSettings.Fog && m.Fogged) variant |= m.Additive ? LitVariant.FogFade : LitVariant.FogBlend;
        var sweep = control is null ? m.Sweep : null;
        if (sweep is not null) variant |= LitVariant.Sweep;
        if (control is null && m.MainTexture is null) variant |= LitVariant.Untextured;
        var program = Program(variant);
        if (!ReferenceEquals(program, _current))
        {
            _current = program;
            Rlgl.EnableShader(program.Id);
            if (program.CameraPass != _pass) program.SetCamera(_lighting, _pass);
        }

        if (sweep is not null)
        {
            // Sweeps are few: the mask is bound for each one. Its upload may bind it on unit 0.
            uint id = _textures.Get(sweep, out _).Id;
            Rlgl.ActiveTextureSlot(LitProgram.SweepUnit);
            Rlgl.EnableTexture(id);
            Rlgl.ActiveTextureSlot(0);
            _lastTexture = 0;
            program.SetSweep(m.SweepTransform, m.SweepStrength);
        }
        if (control is null)
        {
            BindMainTexture(m.MainTexture);
            program.SetUv(m.MainTransform);
        }
        else
        {
            BindSplats(m, control);
        }
        if (lightmap is not null)
        {
            Rlgl.ActiveTextureSlot(LitProgram.LightmapUnit);
            Rlgl.EnableTexture(_textures.Get(lightmap, out _).Id);
            Rlgl.ActiveTextureSlot(0);
            // A texture refresh may have bound the light map on unit 0.
            _lastTexture = 0;
            BindMainTexture(m.MainTexture);
            program.SetLightmapTransform(lightmapTransform);
        }

        program.SetObject(RaylibSpace.Model(localToWorld), m.Color);

        if (gpu.VaoId != _lastVao)
        {
            _lastVao = gpu.VaoId;
            Rlgl.EnableVertexArray(gpu.VaoId);
        }
        // Culling is a plain GL switch (no batch flush): off for this draw alone.
        bool twoSided = material.TwoSided;
        if (twoSided) Rlgl.DisableBackfaceCulling();
        if (gpu.Indices is not null) Rlgl.DrawVertexArrayElements(0, gpu.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, gpu.VertexCount);
        if (twoSided) Rlgl.EnableBackfaceCulling();
        DrawCount++;
    }

    private void SetTransparentBlend(DrawMaterial m)
    {
        Blending(true);
        var blend = m.Additive ? BlendMode.Additive : BlendMode.Alpha;
        if (blend == _blend) return;
        // rlgl changes blending through a flush of its own batch, after which this pass's program
        // is no longer bound (every later draw came out empty): bind the program, vertex array and
        // texture again.
        _blend = blend;
        Rlgl.SetBlendMode(blend);
        _current = null;
        _lastVao = 0;
        _lastTexture = 0;
    }

    // A plain GL switch in rlgl (no batch flush), so what is bound stays bound.
    private void Blending(bool on)
    {
        if (on == _blending) return;
        _blending = on;
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
    }

    private LitProgram Program(LitVariant variant) => _programs[(int)variant] ??= new LitProgram(variant);

    private void BindMainTexture(Veltrane.Engine.Rendering.Texture2D? texture)
    {
        uint id = _white.Id;
        if (texture is not null)
        {
            id = _textures.Get(texture, out bool refreshed).Id;
            // Setting filter and wrap binds and unbinds the texture.
            if (refreshed) _lastTexture = 0;
        }
        if (id == _lastTexture) return;
        _lastTexture = id;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(id);
    }

    // Terrain draws are few: their six textures are bound for each one, then unit 0 is active again.
    private void BindSplats(DrawMaterial m, Veltrane.Engine.Rendering.Texture2D control)
    {
        Rlgl.ActiveTextureSlot(LitProgram.ControlUnit);
        Rlgl.EnableTexture(_textures.Get(control, out _).Id);
        for (int i = 0; i < 4; i++)
        {
            var splat = m.Splats[i];
            Rlgl.ActiveTextureSlot(LitProgram.FirstSplatUnit + i);
            Rlgl.EnableTexture(splat is null ? _white.Id : _textures.Get(splat, out _).Id);
        }
        Rlgl.ActiveTextureSlot(LitProgram.DetailUnit);
        Rlgl.EnableTexture(_detail.Id);
        _current!.SetSplatTransforms(m.ControlTransform, m.SplatTransforms);
        Rlgl.ActiveTextureSlot(0);
        // Unit 0 now holds the control texture.
        _lastTexture = 0;
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    private static Raylib_cs.Color ToRaylib(EngineColor c)
    {
        var b = (Veltrane.Engine.Maths.Color32)c;
        return new Raylib_cs.Color(b.R, b.G, b.B, b.A);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _meshes.Dispose();
        _textures.Dispose();
        DisposePrograms();
        foreach (var g in _groups.Values) g.Buffer.Dispose();
        _groups.Clear();
        Raylib.UnloadTexture(_detail);
        _sky.Dispose();
    }

    private void DisposePrograms()
    {
        for (int i = 0; i < _programs.Length; i++)
        {
            _programs[i]?.Dispose();
            _programs[i] = null;
        }
    }
}

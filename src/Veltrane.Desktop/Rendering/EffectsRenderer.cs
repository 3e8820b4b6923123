using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Veltrane.Engine.Effects;
using Veltrane.Engine.Rendering;
using EngineMaterial = Veltrane.Engine.Rendering.Material;
using EngineMesh = Veltrane.Engine.Rendering.Mesh;

namespace Veltrane.Desktop.Rendering;

/// <summary>
/// Draws the engine's effects for each camera: particles as camera-facing quads batched into one
/// dynamic mesh per material (split so each stays within 16-bit indices), trails and lines as
/// camera-facing strips, all after the scene's own transparent meshes and sorted among themselves
/// (opaque-material effects first, then by render queue and back to front); and, once the camera
/// has drawn, its screen overlays back to front in bottom-left pixels through
/// <see cref="OverlayMatrix"/>.
/// </summary>
internal sealed class EffectsRenderer
{
    // 65,536 vertices: the most one mesh can address with Raylib's 16-bit index buffers.
    private const int MaxQuadsPerMesh = 16384;

    private readonly record struct Item(EngineMesh Mesh, EngineMaterial Material, float Distance);

    private sealed class Chunk
    {
        public readonly ParticleBatch Batch = new();
        public readonly EngineMesh Mesh = new("Particles") { IsDynamic = true };
        public float Distance;
    }

    private sealed class MaterialChunks
    {
        public readonly List<Chunk> Chunks = new();
        public int Used;
    }

    private static readonly Comparison<Item> Order = static (a, b) =>
    {
        bool at = a.Material.IsTransparent, bt = b.Material.IsTransparent;
        if (at != bt) return at ? 1 : -1;
        int q = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
        if (q != 0) return q;
        // Opaque: front to back; transparent: back to front.
        return at ? b.Distance.CompareTo(a.Distance) : a.Distance.CompareTo(b.Distance);
    };

    private readonly Dictionary<EngineMaterial, MaterialChunks> _particles = new(ReferenceEqualityComparer.Instance);
    private readonly ConditionalWeakTable<object, EngineMesh> _strips = new();
    private readonly List<Item> _items = new();
    private readonly List<ScreenOverlay> _overlays = new();
    private readonly EngineMaterial _defaultParticleMaterial = new(Shaders.TransparentAdditive, "Default particle");
    private readonly EngineMaterial _defaultStripMaterial = new(Shaders.TransparentAlpha, "Default strip");

    /// <summary>Effects drawn for the last camera.</summary>
    public int DrawCount { get; private set; }

    /// <summary>
    /// Builds and draws the effects <paramref name="camera"/> sees through <paramref name="draw"/>
    /// (a mesh in world space with a material), with the camera's 3D state still set.
    /// </summary>
    public void DrawEffects(Camera camera, Action<EngineMesh, EngineMaterial> draw)
    {
        _items.Clear();
        var t = camera.Transform;
        var eye = t.Position;
        var rotation = t.Rotation;
        int mask = camera.CullingMask;

        foreach (var chunks in _particles.Values) chunks.Used = 0;
        // Indexed loops: the registries are interfaces here, and foreach would allocate an enumerator a frame.
        var systems = ParticleSystem.All;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps.ParticleCount == 0 || (mask & (1 << ps.GameObject.Layer)) == 0) continue;
            var material = ps.Material ?? _defaultParticleMaterial;
            if (!_particles.TryGetValue(material, out var chunks)) _particles[material] = chunks = new MaterialChunks();
            var chunk = chunks.Used > 0 ? chunks.Chunks[chunks.Used - 1] : null;
            if (chunk is null || chunk.Batch.QuadCount > 0 && chunk.Batch.QuadCount + ps.ParticleCount > MaxQuadsPerMesh)
            {
                if (chunks.Used == chunks.Chunks.Count) chunks.Chunks.Add(new Chunk());
                chunk = chunks.Chunks[chunks.Used++];
                chunk.Batch.Clear();
                chunk.Distance = 0f;
            }
            chunk.Batch.Add(ps, eye, rotation);
            chunk.Distance = MathF.Max(chunk.Distance, Vector3.Distance(eye, ps.Transform.Position));
        }
        foreach (var pair in _particles)
        {
            var chunks = pair.Value;
            for (int i = 0; i < chunks.Used; i++)
            {
                var chunk = chunks.Chunks[i];
                chunk.Batch.WriteTo(chunk.Mesh);
                _items.Add(new Item(chunk.Mesh, pair.Key, chunk.Distance));
            }
        }

        var trails = TrailRenderer.All;
        for (int i = 0; i < trails.Count; i++)
        {
            var trail = trails[i];
            if (!trail.Enabled || trail.PointCount == 0 || (mask & (1 << trail.GameObject.Layer)) == 0) continue;
            var mesh = StripMesh(trail);
            trail.BuildMesh(eye, mesh);
            AddStrip(mesh, trail.Material, eye);
        }
        var lines = LineRenderer.All;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (!line.Enabled || line.PositionCount < 2 || (mask & (1 << line.GameObject.Layer)) == 0) continue;
            var mesh = StripMesh(line);
            line.BuildMesh(eye, mesh);
            AddStrip(mesh, line.Material, eye);
        }

        _items.Sort(Order);
        foreach (var item in _items) draw(item.Mesh, item.Material);
        DrawCount = _items.Count;
    }

    private EngineMesh StripMesh(object owner) => _strips.GetValue(owner, static _ => new EngineMesh("Strip") { IsDynamic = true });

    private void AddStrip(EngineMesh mesh, EngineMaterial? material, Vector3 eye)
    {
        if (mesh.IndexCount == 0) return;
        _items.Add(new Item(mesh, material ?? _defaultStripMaterial, Vector3.Distance(eye, mesh.Bounds.Center)));
    }

    /// <summary>
    /// Draws the overlays <paramref name="camera"/> shows, back to front, in Raylib's 2D state:
    /// each picture's bottom-left pixel rectangles go through <see cref="OverlayMatrix"/> and are
    /// flipped to Raylib's top-left pixels here, once.
    /// </summary>
    public void DrawOverlays(Camera camera, Func<Veltrane.Engine.Rendering.Texture2D, uint> textureId)
    {
        ScreenOverlay.CollectFor(camera, _overlays);
        if (_overlays.Count == 0) return;
        float screenHeight = Raylib.GetScreenHeight();
        Span<OverlaySlice> slices = stackalloc OverlaySlice[9];
        foreach (var o in _overlays)
        {
            uint id = textureId(o.Texture!);
            int n = o.GetSlices(slices);
            var c = (Veltrane.Engine.Maths.Color32)o.Color;
            Rlgl.SetTexture(id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            for (int i = 0; i < n; i++)
            {
                var r = slices[i].Screen;
                var uv = slices[i].Uv;
                // Texture rows were uploaded bottom row first, so v is the GL t coordinate as it is.
                float u0 = uv.X, u1 = uv.X + uv.Width, v0 = uv.Y, v1 = uv.Y + uv.Height;
                Corner(new Vector2(r.XMin, r.YMax), u0, v1, screenHeight);
                Corner(new Vector2(r.XMin, r.YMin), u0, v0, screenHeight);
                Corner(new Vector2(r.XMax, r.YMin), u1, v0, screenHeight);
                Corner(new Vector2(r.XMax, r.YMax), u1, v1, screenHeight);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void Corner(Vector2 bottomLeftPixels, float u, float v, float screenHeight)
    {
        var p = OverlayMatrix.ToScreen(bottomLeftPixels);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, screenHeight - p.Y);
    }
}

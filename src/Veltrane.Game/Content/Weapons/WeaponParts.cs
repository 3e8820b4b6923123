using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Aircraft;

namespace Veltrane.Game.Content.Weapons;

/// <summary>The small pieces the weapon templates are put together from.</summary>
internal static class WeaponParts
{
    public static GameObject Node(string name, Transform? parent, Vector3 position = default, float scale = 1f)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = new Vector3(scale, scale, scale);
        return go;
    }

    public static GameObject Shown(string name, Transform? parent, Mesh mesh, Material material, Vector3 position = default, Vector3? scale = null)
    {
        var go = Node(name, parent, position);
        if (scale is { } s) go.Transform.LocalScale = s;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.CastShadows = false;
        r.ReceiveShadows = false;
        return go;
    }

    /// <summary>A flat glow lying on the ground, facing up.</summary>
    public static GameObject Flat(string name, Transform parent, Material material, float scale, float lift = 0.3f)
    {
        var go = Shown(name, parent, WeaponLooks.FacingQuad, material, new Vector3(0f, lift, 0f), new Vector3(scale, scale, scale));
        go.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        return go;
    }

    /// <summary>Three crossed squares: a soft glow that reads from every side.</summary>
    public static Mesh Star { get; } = BuildStar();

    /// <summary>Two crossed strips along +Z, from -1 (the tail) to 0 (the head): a tracer or exhaust streak.</summary>
    public static Mesh Tracer { get; } = BuildTracer();

    private static Mesh BuildStar()
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var t = new List<int>();
        void square(Vector3 right, Vector3 up)
        {
            int b = v.Count;
            var normal = Vector3.Cross(up, right);
            v.Add((-right - up) * 0.5f); v.Add((-right + up) * 0.5f); v.Add((right + up) * 0.5f); v.Add((right - up) * 0.5f);
            for (int i = 0; i < 4; i++) n.Add(normal);
            uv.Add(new(0f, 0f)); uv.Add(new(0f, 1f)); uv.Add(new(1f, 1f)); uv.Add(new(1f, 0f));
            t.AddRange([b, b + 1, b + 2, b, b + 2, b + 3, b, b + 2, b + 1, b, b + 3, b + 2]);
        }
        square(Vector3.UnitX, Vector3.UnitY);
        square(Vector3.UnitZ, Vector3.UnitY);
        square(Vector3.UnitX, Vector3.UnitZ);
        return Build("WeaponStar", v, n, uv, t);
    }

    private static Mesh BuildTracer()
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var t = new List<int>();
        void strip(Vector3 side)
        {
            int b = v.Count;
            var normal = Vector3.Cross(side, Vector3.UnitZ);
            v.Add(-side * 0.5f - Vector3.UnitZ); v.Add(side * 0.5f - Vector3.UnitZ); v.Add(side * 0.5f); v.Add(-side * 0.5f);
            for (int i = 0; i < 4; i++) n.Add(normal);
            uv.Add(new(0f, 0f)); uv.Add(new(1f, 0f)); uv.Add(new(1f, 1f)); uv.Add(new(0f, 1f));
            t.AddRange([b, b + 1, b + 2, b, b + 2, b + 3, b, b + 2, b + 1, b, b + 3, b + 2]);
        }
        strip(Vector3.UnitX);
        strip(Vector3.UnitY);
        return Build("WeaponTracer", v, n, uv, t);
    }

    private static Mesh Build(string name, List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> t)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(v.ToArray());
        mesh.SetNormals(n.ToArray());
        mesh.SetUv(uv.ToArray());
        mesh.SetTriangles(t.ToArray());
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>How a particle system of an impact or a smoke is set up.</summary>
    public sealed record Emit
    {
        public Material Material { get; init; } = null!;
        public int Burst { get; init; }
        public float Rate { get; init; }
        public FloatRange Life { get; init; } = 1f;
        public FloatRange Speed { get; init; } = 5f;
        public FloatRange Size { get; init; } = 1f;
        public ColorRange Color { get; init; } = Engine.Maths.Color.White;
        public ParticleShape Shape { get; init; } = ParticleShape.Hemisphere;
        public float Radius { get; init; } = 0.5f;
        public float Angle { get; init; } = 25f;
        public float Gravity { get; init; }
        public bool Loop { get; init; }
        public float Duration { get; init; } = 0.5f;
        public bool Stretched { get; init; }
        public float LengthScale { get; init; } = 2f;
        public float VelocityScale { get; init; }
        public Gradient? Fade { get; init; }
        public AnimationCurve? Grow { get; init; }
        /// <summary>Emits upward (the shape's +Z turned to +Y).</summary>
        public bool Up { get; init; } = true;
        public int Max { get; init; } = 64;
        public bool World { get; init; } = true;
        public int Seed { get; init; }
    }

    public static GameObject Particles(string name, Transform? parent, Emit e, Vector3 position = default)
    {
        var go = Node(name, parent, position);
        if (e.Up) go.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        var p = go.AddComponent<ParticleSystem>();
        p.Material = e.Material;
        p.MaxParticles = e.Max;
        p.Loop = e.Loop;
        p.Duration = e.Duration;
        p.EmissionRate = e.Rate;
        if (e.Burst > 0) p.Bursts = [new ParticleBurst(0f, e.Burst)];
        p.StartLifetime = e.Life;
        p.StartSpeed = e.Speed;
        p.StartSize = e.Size;
        p.StartColor = e.Color;
        p.StartRotation = new FloatRange(0f, 360f);
        p.Shape = e.Shape;
        p.ShapeRadius = e.Radius;
        p.ShapeAngle = e.Angle;
        p.GravityModifier = e.Gravity;
        p.SimulationSpace = e.World ? ParticleSimulationSpace.World : ParticleSimulationSpace.Local;
        p.ColorOverLifetime = e.Fade;
        p.SizeOverLifetime = e.Grow;
        if (e.Stretched)
        {
            p.RenderMode = ParticleRenderMode.Stretched;
            p.LengthScale = e.LengthScale;
            p.VelocityScale = e.VelocityScale;
        }
        if (e.Seed != 0) p.Random = new GameRandom(e.Seed);
        return go;
    }

    public static TrailRenderer Trail(GameObject on, Material material, float time, float startWidth, float endWidth, Color head, Color tail)
    {
        var trail = on.AddComponent<TrailRenderer>();
        trail.Material = material;
        trail.Time = time;
        trail.StartWidth = startWidth;
        trail.EndWidth = endWidth;
        trail.MinVertexDistance = 1.5f;
        // The newest stretch comes in from nothing: right after launch the whole trail lies between
        // the launcher and the camera, and a hard head would show as a pane across the view.
        trail.ColorGradient = new Gradient(
            new GradientKey(0f, new Color(head.R, head.G, head.B, 0f)),
            new GradientKey(0.08f, head),
            new GradientKey(1f, tail));
        return trail;
    }
    /// <summary>
    /// A mesh ribbon behind the nozzle at <paramref name="nozzleZ"/>: its two markers straddle the
    /// nozzle side to side, 1.5 units apart, so the band lies flat behind the projectile and the
    /// chase camera looks onto it; its material shows both faces, so it stays seen from below.
    /// </summary>
    public static WeaponLineRender Ribbon(GameObject root, Material material, float nozzleZ)
    {
        var bottom = Node("_base", root.Transform, new Vector3(-0.75f, 0f, nozzleZ));
        var tip = Node("_tip", root.Transform, new Vector3(0.75f, 0f, nozzleZ));
        var ribbon = root.AddComponent<WeaponLineRender>();
        ribbon._material = material;
        ribbon._base = bottom.Transform;
        ribbon._tip = tip.Transform;
        ribbon._lifeTime = RibbonLifeTime;
        ribbon._colors = [new Color(1f, 0.97f, 0.8f, 0.7f), new Color(1f, 0.55f, 0.15f, 0.45f), new Color(0.55f, 0.55f, 0.55f, 0f)];
        ribbon._sizes = [1f, 0.2f];
        return ribbon;
    }

    /// <summary>Seconds a ribbon's pair lives: a short hot streak beside the longer smoke trail.</summary>
    public const float RibbonLifeTime = 0.35f;

    /// <summary>The ribbons' material: blended by vertex colour and alpha over a soft band, both faces drawn.</summary>
    public static Material RibbonMaterial(string name)
    {
        var m = WeaponLooks.Blend(name, WeaponLooks.Band, new Color(1f, 1f, 1f, 1f));
        m.TwoSided = true;
        return m;
    }
}

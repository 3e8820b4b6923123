/*
 * Builds a synthetic scene in a real window, steps it and reports the frame times as one line. Run
 * registers a scene builder, starts the host on it, lets some frames pass untimed and has
 * BenchSupport time the rest. BuildScene lays out the object field in every variant, with own or
 * shared materials; BuildEffects adds particles and trails over it, and Circler moves the trails
 * as frames run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Veltrane.Desktop;
using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Storage;
using Veltrane.Engine.Timing;
using Debug = Veltrane.Engine.Core.Debug;

namespace Veltrane.Bench;

/// <summary>
/// Frame time of the real window (1280 x 720) drawing 1,000 lit, fogged mesh objects, each with
/// its own material, with the frame cap off (four shapes repeated, which the renderer draws as
/// instances: one draw per shape). Needs a display (run under xvfb-run on a server).
/// The goal is a median of 16.7 ms or less. The batched variant marks the same field static,
/// shares <see cref="BatchedMaterialCount"/> materials among it as scenery does, and combines it
/// with <see cref="StaticBatchingUtility.Combine"/>.
/// </summary>
public static class RenderBench
{
    public const int ObjectCount = 1000;
    /// <summary>
    /// Stepped before timing starts, so one-off costs of the first frames stay out of the figures.
    /// </summary>
    private const int WarmUpFrames = 20;

    /// <summary>
    /// 1,000 objects over 8 materials is 125 each. As 8 is a multiple of the 4 shapes, a material
    /// falls on one shape only (0 and 4 on cubes), which leaves 8 pairs of shape and material.
    /// </summary>
    public const int BatchedMaterialCount = 8;

    public const int ParticleSystemCount = 200;
    public const int TrailCount = 50;

    /// <summary>
    /// Runs the scene for <paramref name="frames"/> frames; with <paramref name="effects"/>, adds
    /// <see cref="ParticleSystemCount"/> particle systems (additive and alpha, about 60 live
    /// particles each) and <see cref="TrailCount"/> trails on circling objects over the same field.
    /// </summary>
    public static string Run(int frames, bool effects = false, bool batched = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frames);
        // Both settings are static and outlive this run, so they are saved here and put back in
        // the finally block, even when opening the window throws.
        int savedRate = Application.TargetFrameRate;
        bool savedConsole = Debug.ConsoleEnabled;
        Application.TargetFrameRate = 0;
        try
        {
            // The host is given this backend, so it is declared second and disposed first. Both
            // are gone before the finally block runs.
            using var backend = new RaylibBackend(1280, 720);
            using var host = new Host(backend);
            SceneManager.Register(0, "RenderBench", () =>
            {
                BuildScene(batched);
                if (effects) BuildEffects();
            });
            host.Start(0);

            for (int i = 0; i < WarmUpFrames; i++) host.Step();
            var times = BenchSupport.TimeSteps(host, frames);
            // Read, like the particle sum below, while the host and backend are still alive.
            int drawn = backend.Renderer.DrawCount;
            string what = effects
                ? $"render-effects: {ObjectCount} lit fogged objects, {ParticleSystemCount} particle systems ({ParticleSystem.All.Sum(p => p.ParticleCount)} particles), {TrailCount} trails"
                : batched
                    ? $"render-batched: {ObjectCount} static lit fogged objects in {BatchedMaterialCount} materials, combined"
                    : $"render: {ObjectCount} lit fogged objects";
            return string.Create(CultureInfo.InvariantCulture,
                $"{what} ({drawn} drawn) at 1280 x 720, {frames} frames: {BenchSupport.FrameLine(times)} (goal: median <= 16.7 ms)");
        }
        finally
        {
            Application.TargetFrameRate = savedRate;
            Debug.ConsoleEnabled = savedConsole;
        }
    }

    private static void BuildScene(bool batched)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.6f, 0.7f, 0.8f);
        RenderSettings.FogStartDistance = 20f;
        RenderSettings.FogEndDistance = 160f;
        RenderSettings.AmbientLight = new Color(0.35f, 0.35f, 0.4f);

        var cameraObject = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 14f, -12f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 40f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        // With the background in the fog's colour, distant objects fade into it. The fog ends at
        // 160, well inside the far plane at 300.
        camera.BackgroundColor = RenderSettings.FogColor;
        camera.FarClipPlane = 300f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>().Type = LightType.Directional;

        // A field of shapes filling the view, near to far, so all of them pass culling.
        PrimitiveType[] kinds = [PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule];
        const int columns = 40;
        var root = new GameObject("drawCall");
        var palette = Enumerable.Range(0, BatchedMaterialCount)
            .Select(i => new Material(Shaders.Diffuse, "Shared " + i) { Color = new Color((i * 0.37f) % 1f, (i * 0.61f) % 1f, (i * 0.83f) % 1f) })
            .ToArray();
        for (int i = 0; i < ObjectCount; i++)
        {
            // 40 columns make 25 rows, and the spacing grows with depth to follow the widening
            // view. Object 85 is row 2, column 5: z = 8.4, spread = 1.278 and x = (5 - 19.5) x
            // 1.278, about -18.5.
            int row = i / columns, col = i % columns;
            float z = 2f + row * 3.2f;
            float spread = 0.9f + z * 0.045f;
            var go = GameObjectFactory.CreatePrimitive(kinds[i % kinds.Length]);
            go.Transform.Position = new Vector3((col - (columns - 1) / 2f) * spread, 0.6f, z);
            go.Transform.Rotation = Rotation.Euler(0f, i * 37f % 360f, 0f);
            var renderer = go.GetComponent<MeshRenderer>()!;
            if (!batched)
            {
                // Each channel wraps at 1, which scatters the colours: i = 3 gives 0.11, 0.83 and
                // 0.49. This goes through Material to colour one object, where the batched path
                // assigns a palette entry through SharedMaterial.
                renderer.Material!.Color = new Color((i * 0.37f) % 1f, (i * 0.61f) % 1f, (i * 0.83f) % 1f);
                continue;
            }
            renderer.SharedMaterial = palette[i % palette.Length];
            go.IsStatic = true;
            go.Transform.SetParent(root.Transform);
        }
        // Must follow the loop: it is handed only the root, so the objects have to be parented
        // there and marked static by now.
        if (batched) StaticBatchingUtility.Combine(root);
    }

    private static void BuildEffects()
    {
        var puff = new Texture2D(32, 32, "Puff") { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                // Maps pixel centres into -1 to 1: x = 0 gives about -0.97 and x = 15 about -0.03.
                // Alpha is 1 minus the distance from the middle, and the clamp keeps the corners,
                // at about 1.37, from going negative.
                float dx = (x + 0.5f) / 16f - 1f, dy = (y + 0.5f) / 16f - 1f;
                puff.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f)));
            }
        puff.Apply();
        var glow = new Material(Shaders.TransparentAdditive, "Glow") { MainTexture = puff };
        var smoke = new Material(Shaders.TransparentAlpha, "Smoke") { MainTexture = puff };
        var streak = new Material(Shaders.TransparentAdditive, "Streak");
        const int columns = 20;
        for (int i = 0; i < ParticleSystemCount; i++)
        {
            int row = i / columns, col = i % columns;
            float z = 4f + row * 12f;
            var go = new GameObject("Effect " + i);
            go.Transform.Position = new Vector3((col - (columns - 1) / 2f) * (1.8f + z * 0.09f), 1.2f, z);
            go.Transform.Rotation = Rotation.Euler(-90f, 0f, 0f);
            var ps = go.AddComponent<ParticleSystem>();
            bool fire = i % 2 == 0;
            // Rate times mean lifetime gives the live count: 60 x 0.9 = 54 for fire and 20 x 3 =
            // 60 for smoke. It levels off only after the longest lifetime, 1.2 s and 4 s.
            ps.EmissionRate = fire ? 60f : 20f;
            ps.StartLifetime = fire ? new FloatRange(0.6f, 1.2f) : new FloatRange(2f, 4f);
            ps.StartSpeed = new FloatRange(1f, 2.5f);
            ps.StartSize = new FloatRange(0.4f, 0.9f);
            ps.ShapeRadius = 0.3f;
            ps.ColorOverLifetime = Gradient.Between(Color.White, Color.Clear);
            ps.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, fire ? 0.3f : 2.5f);
            ps.SimulationSpace = fire ? ParticleSimulationSpace.Local : ParticleSimulationSpace.World;
            ps.StartColor = fire ? new Color(1f, 0.6f, 0.2f) : new Color(0.5f, 0.5f, 0.5f, 0.6f);
            ps.Material = fire ? glow : smoke;
            // Seeding by index makes neighbouring systems differ while each draws the same numbers
            // in every run.
            ps.Random = new GameRandom(i);
        }
        for (int i = 0; i < TrailCount; i++)
        {
            var go = new GameObject("Trail " + i);
            var trail = go.AddComponent<TrailRenderer>();
            trail.Time = 1f;
            trail.StartWidth = 0.4f;
            trail.EndWidth = 0f;
            // The objects circle at 6 units a second (radius 3, 2 radians a second), so a
            // one-second trail is about 6 long, or some 60 points at this spacing.
            trail.MinVertexDistance = 0.1f;
            trail.ColorGradient = Gradient.Between(Color.White, Color.Clear);
            trail.Material = streak;
            go.AddComponent<Circler>().Phase = i;
        }
    }

    // Moves a trail round a circle over the field.
    private sealed class Circler : Behaviour
    {
        /// <summary>
        /// The trail's index, set by BuildEffects. It picks both the place in the grid and the
        /// starting angle, so the trails do not circle in step.
        /// </summary>
        public int Phase;

        protected internal override void Update()
        {
            float a = Time.Now * 2f + Phase * 0.7f;
            // Phase / 10 is a whole-number division that gives the row; as a float division it
            // would smear the rows. Phase 23 is column 3, row 2, so its circle is centred on x =
            // -9, z = 36.
            Transform.Position = new Vector3((Phase % 10 - 4.5f) * 6f + MathF.Cos(a) * 3f, 2f, 8f + Phase / 10 * 14f + MathF.Sin(a) * 3f);
        }
    }
}

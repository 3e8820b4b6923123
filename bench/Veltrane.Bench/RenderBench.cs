using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Veltrane.Desktop;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Storage;
using Debug = Veltrane.Engine.Core.Debug;

namespace Veltrane.Bench;

/// <summary>
/// Frame time of the real window (1280 x 720) drawing 1,000 lit, fogged mesh objects, each with
/// its own material, with the frame cap off. Needs a display (run under xvfb-run on a server).
/// The goal is a median of 16.7 ms or less.
/// </summary>
public static class RenderBench
{
    public const int ObjectCount = 1000;
    private const int WarmUpFrames = 20;

    public static string Run(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frames);
        int savedRate = Application.TargetFrameRate;
        bool savedConsole = Debug.ConsoleEnabled;
        Application.TargetFrameRate = 0;
        try
        {
            using var backend = new RaylibBackend(1280, 720);
            using var host = new Host(backend);
            SceneManager.Register(0, "RenderBench", BuildScene);
            host.Start(0);

            for (int i = 0; i < WarmUpFrames; i++) host.Step();
            var times = new double[frames];
            var watch = new Stopwatch();
            for (int i = 0; i < frames; i++)
            {
                watch.Restart();
                host.Step();
                times[i] = watch.Elapsed.TotalMilliseconds;
            }
            Array.Sort(times);
            double median = frames % 2 == 1 ? times[frames / 2] : (times[frames / 2 - 1] + times[frames / 2]) / 2.0;
            double p95 = times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.95) - 1)];
            int drawn = backend.Renderer.DrawCount;
            return string.Create(CultureInfo.InvariantCulture,
                $"render: {ObjectCount} lit fogged objects ({drawn} drawn) at 1280 x 720, {frames} frames: median {median:0.00} ms, p95 {p95:0.00} ms, best {times[0]:0.00} ms (goal: median <= 16.7 ms)");
        }
        finally
        {
            Application.TargetFrameRate = savedRate;
            Debug.ConsoleEnabled = savedConsole;
        }
    }

    private static void BuildScene()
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
        camera.BackgroundColor = RenderSettings.FogColor;
        camera.FarClipPlane = 300f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>().Type = LightType.Directional;

        // A field of shapes filling the view, near to far, so all of them pass culling.
        PrimitiveType[] kinds = [PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule];
        const int columns = 40;
        for (int i = 0; i < ObjectCount; i++)
        {
            int row = i / columns, col = i % columns;
            float z = 2f + row * 3.2f;
            float spread = 0.9f + z * 0.045f;
            var go = GameObjectFactory.CreatePrimitive(kinds[i % kinds.Length]);
            go.Transform.Position = new Vector3((col - (columns - 1) / 2f) * spread, 0.6f, z);
            go.Transform.Rotation = Rotation.Euler(0f, i * 37f % 360f, 0f);
            go.GetComponent<MeshRenderer>()!.Material!.Color = new Color((i * 0.37f) % 1f, (i * 0.61f) % 1f, (i * 0.83f) % 1f);
        }
    }
}

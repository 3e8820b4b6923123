using System.Diagnostics;
using System.Globalization;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Storage;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Debug = Veltrane.Engine.Core.Debug;

namespace Veltrane.Bench;

/// <summary>
/// A 60 s scripted flight over a battle, headless: the stick forward with turns on the tilt, and the
/// flight control, chase camera, power zoom and helicopter stepped as the frame does. Only their
/// steps are timed, not the rest of the frame. Goal: under 0.1 ms a frame.
/// </summary>
public static class FlightBench
{
    public static string Run(int level = 2, int frames = 3600)
    {
        return BenchSupport.WithScratchData(() =>
        {
            using var host = new Host(new HeadlessBackend());
            GameLaunch.Prepare();
            MobileLayer.layer = MobileLayer.BEST_MOBILE;
            MobileLayer.isInit = true;
            GameData.level = level;
            SceneManager.LoadScene(ApplicationLoadMessage.PLAY_SCENE);
            host.Step();
            BenchSupport.StartPlay(host);
            var flight = CT_Plane.instance ?? throw new InvalidOperationException("The battle has no flight control.");
            var camera = CT_Camera.instance ?? throw new InvalidOperationException("The battle has no chase camera.");
            var zoom = CT_CameraShotFarAndNear.instance;
            var plane = flight.plane ?? throw new InvalidOperationException("The battle has no helicopter.");
            // The components are stepped by hand here so their own cost is what is timed.
            flight.Enabled = false;
            plane.Enabled = false;
            if (zoom is not null) zoom.Enabled = false;

            var times = new double[frames];
            var watch = new Stopwatch();
            for (int f = 0; f < frames; f++)
            {
                host.Step();
                float roll = (f / 600) % 2 == 0 ? -0.25f : 0.2f;
                watch.Restart();
                flight.movePlane(f % 300 < 240 ? CT_Plane.DIRECTION.UP : CT_Plane.DIRECTION.UP_LEFT);
                flight.titlPlane(CT_Operate.TITL_UP_DOWN_MIDDLE + 0.05f, roll);
                camera.titlMoveCamera(CT_Operate.TITL_UP_DOWN_MIDDLE + 0.05f, roll);
                flight.flyStep();
                zoom?.zoomStep();
                plane.blinkStep();
                times[f] = watch.Elapsed.TotalMilliseconds;
            }
            Array.Sort(times);
            double mean = times.Average();
            return string.Create(CultureInfo.InvariantCulture,
                $"flight: level {level}, {frames} frames: median {times[frames / 2]:0.0000} ms, mean {mean:0.0000} ms, p99 {times[(int)(frames * 0.99)]:0.0000} ms a frame (goal < 0.1 ms)");
        });
    }
}

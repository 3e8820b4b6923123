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
/// Assembling the battle of the heaviest level (the one whose bake list has the most objects) on the
/// best device tier, headless: the battle scene's load and set-up frame (map, level template, bake
/// objects, static batching, environment), and a retry (<see cref="CT_Game.reset"/>), which rebuilds
/// the level objects. Runs on whatever content is registered and says which level it used.
/// Goals: set-up median under 1 s, retry median under 0.3 s.
/// </summary>
public static class BattleSetupBench
{
    private static readonly int[] LevelIndices = [.. Enumerable.Range(1, 42), 101, 109, 117];

    public static string Run(int runs = 9, int retries = 9)
    {
        // The level data comes from the shipped files; nothing is read from or written to the user's folder.
        return BenchSupport.WithScratchData(() =>
        {
            using var host = new Host(new HeadlessBackend());
            GameLaunch.Prepare();
            MobileLayer.layer = MobileLayer.BEST_MOBILE;
            MobileLayer.isInit = true;
            var (level, objects) = heaviestLevel();
            GameData.level = level;

            // The first battle also reads the tables and builds the templates once for the process.
            double cold = loadBattle(host);
            var setUp = new double[runs];
            for (int i = 0; i < runs; i++) setUp[i] = loadBattle(host);

            var game = EngineObject.FindObjectOfType<CT_Game>() ?? throw new InvalidOperationException("The battle scene has no CT_Game.");
            var retry = new double[retries];
            var watch = new Stopwatch();
            for (int i = 0; i < retries; i++)
            {
                watch.Restart();
                game.reset();
                retry[i] = watch.Elapsed.TotalMilliseconds;
                BenchSupport.StartPlay(host);
            }
            int built = CT_Scene.instance?.level?.GetComponentsInChildren<Transform>(true).Length ?? 0;
            string which = objects > 0
                ? $"level {level} (map {GameData.mapIndex}, {objects} bake objects, {built} level objects built)"
                : $"level {level} (no bake list is registered yet; {built} level objects built)";
            return string.Create(CultureInfo.InvariantCulture,
                $"battle-setup: {which}, tier {MobileLayer.layer}: set-up median {Median(setUp):0.0} ms (first {cold:0.0} ms) (goal < 1000 ms), " +
                $"retry median {Median(retry):0.0} ms (goal < 300 ms)");
        });
    }

    // The scene switch and the set-up happen in the frame after the load is asked for.
    private static double loadBattle(Host host)
    {
        SceneManager.LoadScene(ApplicationLoadMessage.PLAY_SCENE);
        var watch = Stopwatch.StartNew();
        host.Step();
        double ms = watch.Elapsed.TotalMilliseconds;
        if (CT_Scene.instance?.mapParent is not { } map || !map)
            throw new InvalidOperationException("The battle was not set up in the frame after its load.");
        // Play begins from the start panel, after the timed set-up.
        BenchSupport.StartPlay(host);
        return ms;
    }

    private static (int Level, int Objects) heaviestLevel()
    {
        int best = 1, most = 0;
        foreach (int n in LevelIndices)
        {
            int count = LoadTextAssets.LoadLineStrs("Scene/" + n + "_bake")?.Count(l => l.Length > 0) ?? 0;
            if (count > most) (best, most) = (n, count);
        }
        return (best, most);
    }

    private static double Median(double[] times) => BenchSupport.Stats(times).Median;
}

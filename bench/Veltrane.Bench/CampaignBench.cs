using System.Globalization;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Input;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Timing;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Tools.Autopilot;

namespace Veltrane.Bench;

/// <summary>
/// The campaign played by the autopilot, headless at a fixed step: each level in order with what a
/// player who had won every earlier level once could own by then.
/// </summary>
public static class CampaignBench
{
    // Game seconds a battle may take before the run gives it up (the goal is five minutes).
    private const float GiveUpSeconds = 420f;
    private static readonly bool Trace = Environment.GetEnvironmentVariable("AUTOPILOT_TRACE") == "1";

    /// <summary>Plays one level from the current save; answers its report (a lost one when it ran out of time).</summary>
    public static AutopilotReport PlayLevel(int level, Action? beforeLoad = null)
    {
        ProcessState.ResetAll();
        Autopilot.On = true;
        var input = new HeadlessInput();
        using var host = new Host(new HeadlessBackend(1f / 60f, 1280, 720) { Input = input });
        GameLaunch.Prepare();
        MobileLayer.layer = MobileLayer.BEST_MOBILE;
        MobileLayer.isInit = true;
        GameData.level = level;
        beforeLoad?.Invoke();
        SceneManager.LoadScene(ApplicationLoadMessage.PLAY_SCENE);
        var pilot = new Autopilot();
        float started = Time.Now;
        int frames = 0;
        while (pilot.Report is null && Time.Now - started < GiveUpSeconds + 60f)
        {
            pilot.Step(input.State);
            host.Step();
            if (Trace && ++frames % 300 == 0)
                Console.Error.WriteLine($"t {Time.Now - started:0} start {GameData.gameStart} pause {GameData.gamePause} end {GameData.gameEnd} {pilot.Trace()} ptr {input.State.PointerPosition} btn {input.State.LeftButton} panel {Veltrane.Game.Battle.Wexa_Start.instance?.startParentObj?.ActiveInHierarchy} calc {Veltrane.Game.Battle.Wexa_Start.instance?.isCaculateTime} help {Veltrane.Game.Battle.Wexa_Pause.instance?.isInHelp} real {Time.RealtimeSinceStartup:0}");
        }
        return pilot.Report ?? new AutopilotReport(level, pilot.Kind ?? MissionKind.Destroy, false, Time.Now - started, 0f, new Dictionary<string, int>(), 0, 0);
    }

    public static string Run(string[] levels) => BenchSupport.WithScratchData(() =>
    {
        var lines = new List<string>();
        foreach (var s in levels)
        {
            int level = int.Parse(s, CultureInfo.InvariantCulture);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var economy = new CampaignEconomy();
            var r = PlayLevel(level, () => economy.Apply(level));
            lines.Add(r.Line() + $" ({watch.Elapsed.TotalSeconds:0.0} s real)");
            Console.WriteLine(lines[^1]);
        }
        return string.Join('\n', lines);
    });
}

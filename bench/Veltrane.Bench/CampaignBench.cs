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
    private const float GiveUpSeconds = 330f;
    // Seeds the battles of the run: level n plays on seed SeedBase + n.
    private const int SeedBase = 20260;
    private static readonly bool Trace = Environment.GetEnvironmentVariable("AUTOPILOT_TRACE") == "1";
    // AUTOPILOT_TRACE_EVERY=N: a trace line every N frames (300 by default).
    private static readonly int TraceEvery = int.TryParse(Environment.GetEnvironmentVariable("AUTOPILOT_TRACE_EVERY"), out int n) && n > 0 ? n : 300;

    /// <summary>Plays one level from the current save; answers its report (a lost one when it ran out of time).</summary>
    public static AutopilotReport PlayLevel(int level, Action? beforeLoad = null)
    {
        int frames = 0;
        // The shared generator is seeded from the clock at start-up; the run seeds it per level so the
        // same build plays every battle alike and the report can be compared from run to run.
        return AutopilotBattle.Play(level, beforeLoad, GiveUpSeconds, (pilot, state) =>
        {
            if (Trace && ++frames % TraceEvery == 0)
                Console.Error.WriteLine($"t {frames / 60f:0.00} start {GameData.gameStart} pause {GameData.gamePause} end {GameData.gameEnd} {pilot.Trace()} ptr {state.PointerPosition} btn {state.LeftButton}");
        }, SeedBase + level);
    }

    /// <summary>The whole campaign: 1-42 then 101-124; writes docs/campaign-report.md and its plot.</summary>
    public static string RunCampaign() => BenchSupport.WithScratchData(() =>
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var economy = new CampaignEconomy();
        var rows = new List<CampaignReport.Row>();
        foreach (int level in Enumerable.Range(1, 42).Concat(Enumerable.Range(101, 24)))
        {
            if (level > 100) economy.Upgrade();
            int before = economy.Coins;
            string heli = economy.Helicopters[economy.Owned].Name;
            var one = System.Diagnostics.Stopwatch.StartNew();
            var r = PlayLevel(level, () => economy.Apply(level));
            if (r.Won) economy.Won(level, r.Coins);
            rows.Add(new CampaignReport.Row(r, heli, before, one.Elapsed.TotalSeconds));
            Console.Error.WriteLine(r.Line() + $" [{heli}, {one.Elapsed.TotalSeconds:0.0} s real]");
        }
        string docs = Path.Combine(RepoRoot(), "docs");
        File.WriteAllText(Path.Combine(docs, "campaign-report.svg"), CampaignReport.Svg(rows));
        File.WriteAllText(Path.Combine(docs, "campaign-report.md"), CampaignReport.Markdown(rows, economy, "campaign-report.svg", SeedBase));
        return string.Create(CultureInfo.InvariantCulture,
            $"campaign: won {rows.Count(r => r.Report.Won)} of {rows.Count} levels in {watch.Elapsed.TotalSeconds:0} s real; wrote docs/campaign-report.md and docs/campaign-report.svg");
    });

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Veltrane.slnx"))) return dir.FullName;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Veltrane.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository root (Veltrane.slnx) was not found.");
    }

    public static string Run(string[] levels) => BenchSupport.WithScratchData(() =>
    {
        var lines = new List<string>();
        foreach (var s in levels)
        {
            // "18@2" plays level 18 with helicopter row 2 (as the campaign run flies it by then).
            var parts = s.Split('@');
            int level = int.Parse(parts[0], CultureInfo.InvariantCulture);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var economy = new CampaignEconomy();
            if (parts.Length > 1) economy.Fly(int.Parse(parts[1], CultureInfo.InvariantCulture));
            var r = PlayLevel(level, () => economy.Apply(level));
            lines.Add(r.Line() + $" ({watch.Elapsed.TotalSeconds:0.0} s real)");
            Console.WriteLine(lines[^1]);
        }
        return string.Join('\n', lines);
    });
}

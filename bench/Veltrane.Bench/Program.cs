/*
 * Maps names on the command line to benchmarks, runs them and prints the text each returns. Main
 * takes the names from the arguments or, when there are none, from the Benches table less the two
 * exclusion sets, then looks up and runs each in turn. A new benchmark needs an entry in Benches,
 * and one in Windowed or OnlyByName if it must stay out of the run without names.
 */
namespace Veltrane.Bench;

/// <summary>
/// Benchmarks, run by name: dotnet run -c Release --project bench/Veltrane.Bench -- core
/// (with no name, every headless one runs). Figures go to standard output.
/// </summary>
public static class Program
{
    /// <summary>
    /// Entries are delegates, so building the table runs no benchmark. The exclusion sets match
    /// these keys by name alone: a key renamed here but not there would slip into the default run.
    /// </summary>
    private static readonly Dictionary<string, Func<string>> Benches = new(StringComparer.OrdinalIgnoreCase)
    {
        ["core"] = () => CoreBench.Run(),
        ["widgets"] = () => WidgetBench.Run(),
        ["physics"] = () => PhysicsBench.Run(),
        ["effects"] = () => EffectsBench.Run(),
        ["battle-setup"] = () => BattleSetupBench.Run(),
        ["flight"] = () => FlightBench.Run(),
        ["audio"] = () => AudioBench.Run(),
        ["units"] = () => UnitsBench.Run(),
        ["firefight"] = () => FirefightBench.Run(),
        ["overlay"] = () => OverlayBench.Run(),
        ["trails"] = () => TrailsBench.Run(),
        ["ads"] = () => AdvertisingBench.Run(),
        ["world-ads"] = () => WorldAdvertBench.Run(),
        ["overlay-ads"] = () => OverlayAdsBench.Run(),
        ["render"] = () => RenderBench.Run(300),
        ["render-effects"] = () => RenderBench.Run(300, effects: true),
        ["render-batched"] = () => RenderBench.Run(300, batched: true),
        ["render-map"] = () => MapRenderBench.Run(300),
        ["render-battle"] = () => BattleRenderBench.Run(),
        ["render-menu-set"] = () => MenuSetRenderBench.Run(300),
        ["menu"] = () => MenuBench.Run(),
        ["menus"] = () => MenusBench.Run(),
        ["menus-hangar"] = () => HangarBench.Run(),
        ["render-menu"] = () => MenuBench.RunRender(300),
        ["boss"] = () => BossBench.Run(),
        ["award"] = () => AwardBench.Run(),
        ["render-award"] = () => AwardBench.RunRender(300),
        ["heavy"] = () => HeavyBattleBench.Run(),
        ["render-heavy"] = () => HeavyBattleBench.RunRender(),
        ["launch"] = () => LaunchBench.Run(),
        ["campaign"] = () => CampaignBench.RunCampaign(),
        ["render-menu-screens"] = () => MenuScreensRenderBench.Run(300),
    };

    // The campaign run writes docs/campaign-report.md: it runs only when named.
    private static readonly HashSet<string> OnlyByName = new(StringComparer.OrdinalIgnoreCase) { "campaign" };

    // Benchmarks that open a window; run them under xvfb-run.
    private static readonly HashSet<string> Windowed = new(StringComparer.OrdinalIgnoreCase) { "render", "render-effects", "render-batched", "render-map", "render-battle", "render-menu-set", "render-menu", "render-award", "render-heavy", "launch", "render-menu-screens" };

    public static int Main(string[] args)
    {
        // Handled ahead of the table because the remaining arguments are its own input, not
        // benchmark names. It is matched in exact case and needs at least one more argument.
        if (args.Length > 1 && args[0] == "campaign-levels") { Console.WriteLine(CampaignBench.Run(args[1..])); return 0; }
        // The exclusion sets apply only when no argument is given; a benchmark named outright runs
        // whichever set it is in.
        var names = args.Length > 0 ? args : Benches.Keys.Where(k => !Windowed.Contains(k) && !OnlyByName.Contains(k)).ToArray();
        foreach (var name in names)
        {
            // Names are checked one at a time, so an unknown one ends the run with code 2 after
            // those before it have run and printed.
            if (!Benches.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"unknown benchmark '{name}'; known: {string.Join(", ", Benches.Keys)}");
                return 2;
            }
            Console.WriteLine(run());
        }
        return 0;
    }
}

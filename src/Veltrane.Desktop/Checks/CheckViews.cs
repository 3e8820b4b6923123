/*
 * Ties each check option to its scene, value range and help text, so an entry in All is what Find
 * and UsageLines need to know a view. The entry's Scene turns the parsed command line into an
 * action, and the scene is built when that action runs. MenuSetView is handed to the one entry
 * that takes a text instead of a plain number.
 */
using System.Text;

namespace Veltrane.Desktop.Checks;

/// <summary>The check views, in the order the usage text lists them: the one table the command line and the program read.</summary>
public static class CheckViews
{
    /// <summary>
    /// Sets the help text, the upper limit and the digit test in MenuSetView, which reads a single
    /// character and so works for ten models at most.
    /// </summary>
    private const int HelicopterModels = 8;
    private const int Maps = 6;

    /// <summary>
    /// The lambdas read CheckNumber and CheckText when the returned action runs, so a view that
    /// takes a value must have one by then: CheckNumber!.Value throws on null.
    /// </summary>
    public static IReadOnlyList<CheckView> All { get; } =
    [
        new("--check-scene", "RenderCheck", "show the renderer check scene instead of the game", static _ => RenderCheckScene.Build),
        new("--check-screens", "ScreenCheck", "show the screen and button check scene instead of the game", static _ => ScreenCheckScene.Build),
        new("--check-widgets", "WidgetCheck", "show the widget toolkit's check layout instead of the game", static _ => static () => WidgetCheckScene.Build()),
        new("--check-helicopters", "HelicopterCheck", "show the eight helicopter models in a row instead of the game", static _ => HelicopterCheckScene.BuildRow),
        new("--check-helicopter", "HelicopterCheck", $"show helicopter model N (0 to {HelicopterModels - 1}) close up, flashes lit",
            static o => () => HelicopterCheckScene.BuildCloseUp(o.CheckNumber!.Value), "N", 0, HelicopterModels - 1),
        new("--check-models", "ModelCheck", "lay out every scenery and unit model under a light instead of the game",
            static o => () => ModelCheckScene.Build(o.ModelFilter)),
        new("--check-map", "MapCheck", $"show battle map M (1 to {Maps}) under its sky instead of the game",
            static o => () => MapCheckScene.Build(o.CheckNumber!.Value), "M", 1, Maps),
        new("--check-menu-set", "MenuSetCheck",
            $"show the menus' set: V a helicopter (0 to {HelicopterModels - 1}) on its pedestal in the\nshowcase, \"atlas\" the menu atlas page, \"posters\" the house posters",
            static o => () => MenuSetCheckScene.Build(o.CheckText!), "V", parseText: MenuSetView),
        new("--check-adverts", "AdvertCheck", "show the house adverts through the advertising package (with --dev, the debug overlay)",
            static o => () => AdvertCheckScene.Build(o.Development)),
    ];

    private static string MenuSetView(string option, string value)
    {
        if (value is "atlas" or "posters") return value;
        // With eight models the bound is '8', so '0' to '7' pass, while '8' and '07' go on to the
        // exception.
        if (value.Length == 1 && value[0] is >= '0' and < (char)('0' + HelicopterModels)) return value;
        throw new CommandLineException($"{option} shows a helicopter (0 to {HelicopterModels - 1}), \"atlas\" or \"posters\", not '{value}'.");
    }

    /// <summary>
    /// Matches the whole option, case included, and answers null when no view has it.
    /// </summary>
    public static CheckView? Find(string option)
    {
        foreach (var view in All)
            if (view.Option == option) return view;
        return null;
    }

    /// <summary>The usage lines of every check view, laid out like the rest of the usage text.</summary>
    public static string UsageLines()
    {
        const int column = 20;
        var text = new StringBuilder();
        foreach (var view in All)
        {
            string head = view.ValueName is null ? view.Option : $"{view.Option} {view.ValueName}";
            text.Append("  ").Append(head);
            // "--check-helicopters" is 19 long and gets one space; "--check-helicopter N" is 20,
            // so its help starts on a new line, indented 22 to allow for the two leading spaces.
            if (head.Length < column) text.Append(' ', column - head.Length);
            else text.Append('\n').Append(' ', column + 2);
            text.Append(view.Help.Replace("\n", "\n" + new string(' ', column + 2))).Append('\n');
        }
        return text.ToString();
    }
}

namespace Veltrane.Desktop.Checks;

/// <summary>
/// One check view the program can open instead of the game: its option, the number it takes
/// (a number with its range, or a checked text, if any), its lines in the usage text, and how to build its scene from the
/// parsed command line.
/// </summary>
public sealed class CheckView
{
    public CheckView(string option, string sceneName, string help, Func<CommandLine, Action> scene, string? valueName = null, int min = 0, int max = 0,
        Func<string, string, string>? parseText = null)
    {
        ParseText = parseText;
        Option = option;
        SceneName = sceneName;
        Help = help;
        Scene = scene;
        ValueName = valueName;
        Min = min;
        Max = max;
    }

    public string Option { get; }

    /// <summary>The scene's name as registered with the scene manager.</summary>
    public string SceneName { get; }

    /// <summary>What the usage text says of it, after the option (and its value), one line or several.</summary>
    public string Help { get; }

    /// <summary>The scene's builder for the options given.</summary>
    public Func<CommandLine, Action> Scene { get; }

    /// <summary>The name the usage text gives the number the option takes; null when it takes none.</summary>
    public string? ValueName { get; }

    public int Min { get; }

    public int Max { get; }

    /// <summary>Checks a value that is not a number (the option, then the value) and answers it, or throws with the reason; null when the view takes a number or nothing.</summary>
    public Func<string, string, string>? ParseText { get; }

    public bool TakesNumber => ValueName is not null && ParseText is null;

    public bool TakesText => ParseText is not null;
}

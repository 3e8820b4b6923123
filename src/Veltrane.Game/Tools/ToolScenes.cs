using Veltrane.Engine.Hosting;
using Veltrane.Engine.Scenes;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Tools;

/// <summary>
/// The development scenes over a level that stand in for an editor: opened from the command line,
/// only in a development run, and writing nothing to the level files (the level scripts stay
/// their source; a designer carries a change back into the script by hand).
/// </summary>
public static class ToolScenes
{
    // Past the game's own scenes (loading, menus, battle).
    public const int SceneIndex = 3;

    /// <summary>The level preview (<see cref="LevelPreviewScene"/>).</summary>
    public static void StartPreview(Host host, int level) => Start(host, level, LevelPreviewScene.Name, () => LevelPreviewScene.Build(level));

    /// <summary>The group authoring scene (<see cref="GroupAuthoringScene"/>).</summary>
    public static void StartAuthoring(Host host, int level) => Start(host, level, GroupAuthoringScene.Name, () => GroupAuthoringScene.Build(level));

    private static void Start(Host host, int level, string name, Action build)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!Host.Development) throw new InvalidOperationException($"{name} is a development scene; it needs the development switch.");
        if (!GameLaunch.IsBattleLevel(level)) throw new ArgumentOutOfRangeException(nameof(level), level, "Not a level with a battle.");
        GameLaunch.Prepare();
        SceneManager.Register(SceneIndex, name, build);
        host.Start(SceneIndex);
    }
}

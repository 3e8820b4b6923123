using Veltrane.Engine.Core;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Storage;

namespace Veltrane.Game.Foundation;

/// <summary>
/// The game's one way to change scene: every switch passes through the loading scene, whose
/// loading screen then loads <see cref="toLevel"/>.
/// </summary>
public sealed class ApplicationLoadMessage : Behaviour
{
    /// <summary>The loading scene; the engine loads it first at launch.</summary>
    public const int MIDDLE_SCENE = 0;
    public const int UI_SCENE = 1;
    public const int PLAY_SCENE = 2;

    /// <summary>The scene the loading screen will load; the menus at the first launch.</summary>
    public static int toLevel = UI_SCENE;

    /// <summary>The scene that was active when the last switch was asked for.</summary>
    public static int fromLevel = MIDDLE_SCENE;

    public static void load(int level)
    {
        // The saved state must be on disk before the scene that changed it goes away.
        if (Prefs.IsOpen) Prefs.Save();
        GameData.progress = 0;
        toLevel = level;
        fromLevel = SceneManager.ActiveSceneIndex;
        SceneManager.LoadScene(MIDDLE_SCENE);
    }

    internal static void resetForNewProcess()
    {
        toLevel = UI_SCENE;
        fromLevel = MIDDLE_SCENE;
    }
}

/*
 * Pairs each scene index with a scene's name and its Build method, which is passed uncalled, so
 * registering builds nothing; it must precede loading by index.
 */
using Veltrane.Engine.Scenes;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Content;

/// <summary>The three scenes by index: loading, menus, battle.</summary>
public static class GameScenes
{
    public static void Register()
    {
        SceneManager.Register(ApplicationLoadMessage.MIDDLE_SCENE, LoadingScene.Name, LoadingScene.Build);
        SceneManager.Register(ApplicationLoadMessage.UI_SCENE, MenuScene.Name, MenuScene.Build);
        SceneManager.Register(ApplicationLoadMessage.PLAY_SCENE, BattleScene.Name, BattleScene.Build);
    }
}

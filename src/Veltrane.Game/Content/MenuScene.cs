using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Game.Content.Sounds;

namespace Veltrane.Game.Content;

/// <summary>The menu scene: for now its backdrop and the title, on which the menu screens will stand.</summary>
public static class MenuScene
{
    public const string Name = "Menus";

    public static void Build()
    {
        var root = ScreenParts.Root("MenuUI");
        ScreenParts.Backdrop(root.Transform);
        ScreenParts.Title(root.Transform, new Vector2(0f, 150f), 84);
        SceneAudio.Build("UISceneAudio", SoundBank.Get);
        Platform.Platform.AddToScene();
    }
}

using Veltrane.Engine.Core;
using Veltrane.Game.Content.Sounds;

namespace Veltrane.Game.Content;

/// <summary>The battle scene: the root its controllers and map will be built under, and its sound player.</summary>
public static class BattleScene
{
    public const string Name = "Battle";

    public static void Build()
    {
        _ = new GameObject("Battle");
        SceneAudio.Build("PlaySceneAudio", SoundBank.Get);
    }
}

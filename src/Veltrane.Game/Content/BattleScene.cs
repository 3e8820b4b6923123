using Veltrane.Engine.Core;

namespace Veltrane.Game.Content;

/// <summary>The battle scene: the root its controllers and map will be built under.</summary>
public static class BattleScene
{
    public const string Name = "Battle";

    public static void Build() => _ = new GameObject("Battle");
}

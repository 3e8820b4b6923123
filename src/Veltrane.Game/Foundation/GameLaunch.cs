using Veltrane.Engine.Hosting;
using Veltrane.Game.Content;

namespace Veltrane.Game.Foundation;

/// <summary>How the program starts the game: culture, layer names, resources, scenes, then the loading scene.</summary>
public static class GameLaunch
{
    /// <summary>Everything the game needs before its first scene; the program calls it once.</summary>
    public static void Prepare()
    {
        GlobalCultureBootstrap.InitCulture();
        LayerCollider.registerLayers();
        // The advertising package talks to the house display SDK; it must be there before the first scene.
        Platform.HouseAds.Display.HouseDisplaySdk.Install(Content.HouseAds.HouseAdPictures.Instance);
        Platform.ImmersiveAdAnalyticsCustom.IsTestData = Host.Development;
        GameTemplates.Register();
        GameScenes.Register();
    }

    /// <summary>A level that has a battle: 1 to 42, or a boss level 101 to 124.</summary>
    public static bool IsBattleLevel(int level) => BattleLevels.Contains(level);

    /// <summary>
    /// Prepares the game and loads the loading scene on the host, which then opens the menus, or the
    /// battle of <paramref name="level"/> when one is given (as every switch, through the loading screen).
    /// </summary>
    public static void Start(Host host, int? level = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (level is { } n && !IsBattleLevel(n)) throw new ArgumentOutOfRangeException(nameof(level), n, $"A battle level is {BattleLevels.COMMON_FIRST} to {BattleLevels.COMMON_LAST} or {BattleLevels.BOSS_FIRST} to {BattleLevels.BOSS_LAST}.");
        if (level is { } battle) GameData.level = battle;
        ApplicationLoadMessage.toLevel = level is null ? ApplicationLoadMessage.UI_SCENE : ApplicationLoadMessage.PLAY_SCENE;
        Prepare();
        host.Start(ApplicationLoadMessage.MIDDLE_SCENE);
    }
}

using Veltrane.Engine.Hosting;
using Veltrane.Game.Content;

namespace Veltrane.Game.Foundation;

/// <summary>How the program starts the game: culture, resources, scenes, then the loading scene.</summary>
public static class GameLaunch
{
    /// <summary>Everything the game needs before its first scene; the program calls it once.</summary>
    public static void Prepare()
    {
        GlobalCultureBootstrap.InitCulture();
        GameTemplates.Register();
        GameScenes.Register();
    }

    /// <summary>Prepares the game and loads the loading scene on the host.</summary>
    public static void Start(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Prepare();
        host.Start(ApplicationLoadMessage.MIDDLE_SCENE);
    }
}

using Veltrane.Engine.Storage;
using Veltrane.Game.Content;
using Veltrane.Game.Content.HouseAds;
using Veltrane.Game.Content.Maps;
using Veltrane.Game.Content.Sounds;

namespace Veltrane.Game.Foundation;

/// <summary>
/// Starts making, on worker threads, the pictures and sounds the first screens show, in the order the
/// launch asks for them: the loading screen and its music, the advert posters, the skies, the six maps' art,
/// the two sprite pages the menus draw from, the level map's chapter pictures, then every other
/// sound. Each of them is made once, behind its own lock, by whoever asks first, so the main thread
/// either finds it made or waits only for what is still being made. All of it is pure number work
/// on objects of its own; the program calls this before it opens its window.
/// </summary>
public static class LaunchWarmUp
{
    private static readonly Lock Gate = new();
    private static bool started;

    /// <summary>Starts the work once a process; later calls do nothing.</summary>
    public static void Start()
    {
        lock (Gate)
        {
            if (started) return;
            started = true;
        }
        // Pictures with numbers in them print them the one way the game does.
        CultureSetup.UseInvariantCulture();
        Run(() => _ = LoadingBackdrop.Image, () => SoundBank.Get(SoundBank.Music));
        for (int i = 0; i < HouseAdPosters.Count; i++)
        {
            int poster = i;
            Run(() => HouseAdPosters.Image(poster));
        }
        for (int sky = 1; sky <= 3; sky++)
        {
            int k = sky;
            Run(() => SkyTextures.Prepare(k));
        }
        for (int map = 1; map <= 6; map++)
        {
            int m = map;
            Run(() => MapArt.For(m));
        }
        Run(() => _ = MenuAtlas.Atlas.Pixels);
        Run(() => _ = GameAtlas.Atlas.Pixels);
        Run(() => _ = ChapterBackdrops.Images);
        Run(() =>
        {
            foreach (string name in SoundBank.Names) SoundBank.Get(name);
        });
    }

    private static void Run(params Action[] steps) => Task.Run(() =>
    {
        foreach (var step in steps)
        {
            // A failure is the asker's to meet: each thing keeps its error and raises it on the main
            // thread, where it is logged and handled as before.
            try { step(); }
            catch (Exception) { }
        }
    });
}

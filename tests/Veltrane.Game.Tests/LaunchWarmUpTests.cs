using Quenly.Ads.Sdk;
using Veltrane.Game.Content.HouseAds;
using Veltrane.Game.Content.Maps;
using Veltrane.Game.Content.Sounds;

namespace Veltrane.Game.Tests;

/// <summary>
/// The launch makes pictures and sounds on worker threads while the main thread asks for the same
/// things: whoever asks first makes each once, and the result is what one thread alone makes.
/// </summary>
public class LaunchWarmUpTests
{
    private const int Askers = 8;

    // Every asker starts at once and gets the one thing made.
    private static T[] AskAtOnce<T>(Func<T> ask)
    {
        using var start = new Barrier(Askers);
        var threads = new Thread[Askers];
        var got = new T[Askers];
        for (int i = 0; i < Askers; i++)
        {
            int n = i;
            threads[i] = new Thread(() =>
            {
                start.SignalAndWait();
                got[n] = ask();
            });
            threads[i].Start();
        }
        foreach (var t in threads) t.Join();
        return got;
    }

    [Fact]
    public void Things_asked_for_by_many_threads_at_once_are_made_once()
    {
        var clips = AskAtOnce(() => SoundBank.Get("buttonTwo"));
        Assert.All(clips, c => Assert.Same(clips[0], c));

        var aspect = new AdAspectRatio(32, 5);
        var pictures = AskAtOnce(() => HouseAdPictures.Instance.Get(aspect, 3));
        Assert.All(pictures, p => Assert.Same(pictures[0], p));
        Assert.Same(pictures[0], HouseAdPictures.Instance.Get(aspect, 3 + 5));
    }

    [Fact]
    public void Music_made_in_parts_side_by_side_comes_out_the_same_every_time()
    {
        var first = MusicTrack.Render();
        var second = MusicTrack.Render();
        Assert.Equal(first, second);
        Assert.Contains(first, s => s != 0f);
    }

    [Fact]
    public void Each_sky_texture_is_its_own_but_shows_the_one_picture()
    {
        SkyTextures.Prepare(2);
        var a = SkyTextures.Build(2);
        var b = SkyTextures.Build(2);
        Assert.NotSame(a, b);
        Assert.True(a.Pixels.SequenceEqual(b.Pixels));
        Assert.False(a.Pixels.SequenceEqual(SkyTextures.Build(3).Pixels));
        Assert.Throws<ArgumentOutOfRangeException>(() => SkyTextures.Prepare(4));
    }
}

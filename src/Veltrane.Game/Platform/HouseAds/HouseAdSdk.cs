using Veltrane.Engine.Assets;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Platform.HouseAds;

/// <summary>
/// The house-advert SDK: adverts for this game, made of its own posters, shown in the process.
/// A rewarded video is a full-screen panel over everything; its flow is reported by in-process
/// messages to the object "Platform", as a host's advertising SDK reports it: "OnVideoAdsFlowStart",
/// then "VideoClosed" with "complete" or "onVideoAdsSkiped", then "OnVideoAdsFlowEnd".
/// </summary>
public static class HouseAdSdk
{
    /// <summary>How many posters the SDK looks for, under <see cref="PosterPath"/> 0 and up.</summary>
    public const int PosterSlots = 4;

    /// <summary>The object the flow messages go to.</summary>
    public const string ReceiverName = "Platform";

    private static readonly string[] PosterPaths = [.. Enumerable.Range(0, PosterSlots).Select(i => "HouseAds/poster" + i)];

    private static RewardedAdPanel? current;

    // Found once and kept: the readiness poll then costs nothing. Until a poster is registered
    // every poll looks again.
    private static List<PixelImage>? posters;

    /// <summary>The resource path of poster <paramref name="index"/> (0 to 3).</summary>
    public static string PosterPath(int index) => PosterPaths[index];

    /// <summary>A rewarded video is showing.</summary>
    public static bool IsShowing => current is { } panel && panel;

    /// <summary>A rewarded video can start: the SDK holds posters and shows nothing.</summary>
    public static bool isAdReadyToDisplay() => !IsShowing && Posters() is not null;

    /// <summary>Starts a rewarded video; false, and no message, when none is ready.</summary>
    public static bool playRewarded()
    {
        if (IsShowing || Posters() is not { } found) return false;
        current = RewardedAdPanel.Open(found);
        Messages.Post(ReceiverName, "OnVideoAdsFlowStart", string.Empty);
        return true;
    }

    /// <summary>The show ended: its outcome, then the flow's end, to the receiver.</summary>
    internal static void ShowEnded(RewardedAdPanel panel, bool completed)
    {
        if (ReferenceEquals(current, panel)) current = null;
        Messages.Post(ReceiverName, "VideoClosed", completed ? "complete" : "onVideoAdsSkiped");
        Messages.Post(ReceiverName, "OnVideoAdsFlowEnd", string.Empty);
    }

    // The posters are registered as textures; the panel draws pixel images, so a texture is
    // turned over into one (its rows run from the bottom).
    private static List<PixelImage>? Posters()
    {
        if (posters is not null) return posters;
        List<PixelImage>? found = null;
        foreach (string path in PosterPaths)
        {
            var poster = Resources.Load(path) switch
            {
                PixelImage image => image,
                Texture2D texture => ToImage(texture),
                _ => null,
            };
            if (poster is not null) (found ??= new List<PixelImage>(PosterSlots)).Add(poster);
        }
        return posters = found;
    }

    private static PixelImage ToImage(Texture2D texture)
    {
        var image = new PixelImage(texture.Name, texture.Width, texture.Height);
        var pixels = texture.Pixels;
        var bytes = image.Pixels;
        for (int y = 0; y < texture.Height; y++)
        {
            int from = (texture.Height - 1 - y) * texture.Width;
            int to = y * texture.Width * 4;
            for (int x = 0; x < texture.Width; x++)
            {
                var c = pixels[from + x];
                int o = to + x * 4;
                bytes[o] = c.R;
                bytes[o + 1] = c.G;
                bytes[o + 2] = c.B;
                bytes[o + 3] = c.A;
            }
        }
        return image;
    }

    internal static void resetForNewProcess()
    {
        current = null;
        posters = null;
    }
}

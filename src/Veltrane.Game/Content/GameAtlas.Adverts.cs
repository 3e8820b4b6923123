using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Content;

/// <summary>The interstitial's close button and the ring of its countdown.</summary>
public static partial class GameAtlas
{
    public const string AdvertClose = "ad_close";
    public const string AdvertCountdownRing = "ad_countdown_ring";
    public const int AdvertButtonSize = 64;

    private static AtlasBuilder AddAdvertSprites(AtlasBuilder b)
        => b.Add(AdvertClose, AdvertButtonSize, AdvertButtonSize, DrawAdvertClose)
            .Add(AdvertCountdownRing, AdvertButtonSize, AdvertButtonSize, DrawAdvertRing);

    // A round dark button with a light rim and a white cross, readable over any advert.
    private static void DrawAdvertClose(PixelCanvas c)
    {
        const float mid = AdvertButtonSize / 2f;
        c.FillCircle(mid, mid, 30f, new Color(0.08f, 0.08f, 0.1f, 0.85f));
        c.Ring(mid, mid, 30f, 27f, new Color(1f, 1f, 1f, 0.9f));
        c.Line(mid - 11f, mid - 11f, mid + 11f, mid + 11f, 5f, Color.White);
        c.Line(mid - 11f, mid + 11f, mid + 11f, mid - 11f, 5f, Color.White);
    }

    private static void DrawAdvertRing(PixelCanvas c)
    {
        const float mid = AdvertButtonSize / 2f;
        c.FillCircle(mid, mid, 29f, new Color(0.08f, 0.08f, 0.1f, 0.7f));
        c.Ring(mid, mid, 30f, 25f, new Color(1f, 0.86f, 0.4f, 1f));
    }
}

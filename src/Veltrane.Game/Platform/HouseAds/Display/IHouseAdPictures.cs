using Quenly.Ads.Sdk;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Platform.HouseAds.Display;

/// <summary>One promotion drawn for one aspect: its name, the picture and a texture of it.</summary>
public sealed record HousePicture(string Promotion, PixelImage Image, Texture2D Texture);

/// <summary>
/// The game's promotional pictures, by aspect; each built on first use. A load draws its picture on
/// a worker thread, so an implementation is safe to call from several threads at once.
/// </summary>
public interface IHouseAdPictures
{
    /// <summary>How many promotions are drawn for the aspect; 0 when none is.</summary>
    int PromotionCount(AdAspectRatio aspect);

    HousePicture Get(AdAspectRatio aspect, int promotion);
}

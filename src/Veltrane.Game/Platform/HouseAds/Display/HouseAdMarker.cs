using Veltrane.Engine.Core;

namespace Veltrane.Game.Platform.HouseAds.Display;

/// <summary>Ties an advert's object to its advert, for the pump's hit tests and the inspections.</summary>
public sealed class HouseAdMarker : Component
{
    [NotCopied] internal HouseDisplayAd? Ad;
}

using System.Numerics;

namespace Quenly.Ads.Overlay;

/// <summary>
/// Where an overlay advert goes: anchors and pivot as fractions of the parent, position in
/// reference pixels, scale as a factor.
/// </summary>
public readonly record struct OverlayShowParams(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, float scale, Vector3 anchoredPosition);

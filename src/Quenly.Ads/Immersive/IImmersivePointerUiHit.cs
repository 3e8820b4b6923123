using System.Numerics;
using Veltrane.Engine.Core;

namespace Quenly.Ads.Immersive;

/// <summary>Which UI element is topmost at a screen point, in whatever UI system the game uses.</summary>
public interface IImmersivePointerUiHit
{
    bool TryGetTopUi(Vector3 screenPosition, out Transform? hit, out string? hitName);
}

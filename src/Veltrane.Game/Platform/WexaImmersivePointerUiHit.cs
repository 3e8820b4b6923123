using System.Numerics;
using Quenly.Ads.Immersive;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Platform;

/// <summary>The topmost widget collider under a screen point, for the advert click guards.</summary>
public sealed class WexaImmersivePointerUiHit : ImmersivePointerUiHitBehaviour
{
    public override bool TryGetTopUi(Vector3 screenPosition, out Transform? hit, out string? hitName)
    {
        hit = null;
        hitName = null;
        var go = WidgetSystem.Current?.HitTest(new Vector2(screenPosition.X, screenPosition.Y));
        if (go == null) return false;
        hit = go!.Transform;
        hitName = go.Name;
        return true;
    }
}

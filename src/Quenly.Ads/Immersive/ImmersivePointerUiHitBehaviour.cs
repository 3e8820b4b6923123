using System.Numerics;
using Veltrane.Engine.Core;

namespace Quenly.Ads.Immersive;

/// <summary>A UI hit adapter placed in a scene, so a click guard can name it as a field.</summary>
public abstract class ImmersivePointerUiHitBehaviour : Behaviour, IImmersivePointerUiHit
{
    public abstract bool TryGetTopUi(Vector3 screenPosition, out Transform? hit, out string? hitName);
}

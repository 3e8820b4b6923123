using Veltrane.Engine.Core;

namespace Quenly.Ads.Immersive;

/// <summary>An alpha source placed in a scene, so an anchor can name it as a field.</summary>
public abstract class ImmersiveAdAlphaSourceBehaviour : Behaviour, IImmersiveAdAlphaSource
{
    public abstract bool TryGetAlpha(out float alpha);
}

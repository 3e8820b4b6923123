namespace Quenly.Ads.Immersive;

/// <summary>Where a world advert takes its alpha from, e.g. a fading UI element.</summary>
public interface IImmersiveAdAlphaSource
{
    bool TryGetAlpha(out float alpha);
}

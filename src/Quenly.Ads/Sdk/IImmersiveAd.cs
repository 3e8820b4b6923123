using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;

namespace Quenly.Ads.Sdk;

/// <summary>
/// A loaded advert. Every operation on a destroyed advert raises <see cref="AdSdkException"/>;
/// its object is named with <see cref="ImmersiveAdsSdk.AdObjectPrefix"/>.
/// </summary>
public interface IImmersiveAd
{
    /// <summary>The advert's object; null once destroyed.</summary>
    GameObject? GameObject { get; }

    /// <summary>Makes the advert's object a child of <paramref name="parent"/>.</summary>
    void SetParent(GameObject parent);

    void Show();

    void Destroy();

    /// <summary>Width / height of the advert's picture; 0 while it has no size.</summary>
    float AspectRatio { get; }

    void SetLocalPosition(Vector3 position);

    void SetLocalRotation(Quaternion rotation);

    void SetLocalScale(float scale);

    /// <summary>Moves the picture along its local z, 0 to 1.</summary>
    void SetChildLocalZOffset(float offset);

    void SetAnchorMin(Vector2 anchor);

    void SetAnchorMax(Vector2 anchor);

    void SetPivot(Vector2 pivot);

    void SetAnchoredPosition(Vector3 position);

    /// <summary>Draws the advert with a copy of <paramref name="material"/>; true when applied.</summary>
    bool SetDisplayMaterial(Material material);
}

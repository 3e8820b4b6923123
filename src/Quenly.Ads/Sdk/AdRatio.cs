namespace Quenly.Ads.Sdk;

/// <summary>An advert's shape as the SDK asks for it: integer width and height.</summary>
public readonly record struct AdAspectRatio(int Width, int Height)
{
    /// <summary>Width / height; 0 when the height is not positive.</summary>
    public float Ratio => Height > 0 ? (float)Width / Height : 0f;

    public override string ToString() => $"{Width}:{Height}";
}

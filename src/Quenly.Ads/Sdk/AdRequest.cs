namespace Quenly.Ads.Sdk;

/// <summary>The request a load carries; the package always sends an empty one.</summary>
public sealed class AdRequest
{
    public static AdRequest Empty { get; } = new();
}

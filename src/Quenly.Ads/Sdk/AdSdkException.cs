namespace Quenly.Ads.Sdk;

/// <summary>An error the SDK raises (a call on a destroyed advert, a query it cannot answer).</summary>
public sealed class AdSdkException(string message) : Exception(message);

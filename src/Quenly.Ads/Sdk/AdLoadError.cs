namespace Quenly.Ads.Sdk;

/// <summary>Why a load failed: the SDK's code and its message (may be missing).</summary>
public sealed record AdLoadError(int Code, string? Message);

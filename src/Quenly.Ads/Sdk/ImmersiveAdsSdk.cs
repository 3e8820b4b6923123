namespace Quenly.Ads.Sdk;

/// <summary>The SDK the package talks to; the game registers one before its first scene.</summary>
public static class ImmersiveAdsSdk
{
    /// <summary>The name every advert object begins with (compared ordinally, case-sensitively).</summary>
    public const string AdObjectPrefix = "IMMERSIVEINGAMEDISPLAY";

    private static volatile IImmersiveAdsSdk? _current;

    public static IImmersiveAdsSdk? Current => _current;

    public static void Register(IImmersiveAdsSdk? sdk) => _current = sdk;

    internal static void Reset() => _current = null;
}

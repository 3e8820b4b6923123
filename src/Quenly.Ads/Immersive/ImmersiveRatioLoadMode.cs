namespace Quenly.Ads.Immersive;

/// <summary>How a configuration's aspects are requested; every mode but <see cref="None"/> asks one aspect at a time.</summary>
public enum ImmersiveAspectLoadMode
{
    None = 0,
    ScreenPriority = 1,
    ListOrder = 2,
    DebugCycle = 3,
}

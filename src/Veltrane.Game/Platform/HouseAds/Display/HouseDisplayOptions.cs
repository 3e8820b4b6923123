namespace Veltrane.Game.Platform.HouseAds.Display;

/// <summary>How the house SDK behaves; the game uses <see cref="Game"/>, tests script the rest.</summary>
public sealed class HouseDisplayOptions
{
    /// <summary>Seeds the load times and the failures.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Share of loads that fail with a network error (0 in the game).</summary>
    public float FailureRate { get; init; }

    /// <summary>Every load takes exactly this long; null draws 0.2 to 1.0 s.</summary>
    public float? Latency { get; init; }

    /// <summary>Seconds the SDK takes to initialise, and again for the immersive extension.</summary>
    public float InitDelay { get; init; } = 0.05f;

    public static HouseDisplayOptions Game => new();
}

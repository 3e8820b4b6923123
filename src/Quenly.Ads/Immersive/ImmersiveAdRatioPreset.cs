namespace Quenly.Ads.Immersive;

/// <summary>The aspect presets; the value indexes <see cref="ImmersiveAdAspectRatios.Presets"/>.</summary>
public enum ImmersiveAdAspectRatioPreset
{
    Ratio6x5 = 0,
    Ratio1x2 = 1,
    Ratio1x1 = 2,
    Ratio32x5 = 3,
    Ratio16x5 = 4,
    Ratio364x45 = 5,
    Ratio4x5 = 6,
    Ratio97x25 = 7,
    Ratio19x10 = 8,
    Ratio39x5 = 9,
    Ratio32x10 = 10,
}

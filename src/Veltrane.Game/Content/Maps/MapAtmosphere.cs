using Veltrane.Engine.Maths;

namespace Veltrane.Game.Content.Maps;

/// <summary>
/// The sky, fog and ambient light a battle on a map is fought under: the colours the battle set-up
/// gives the scene for that map. The map art is made to meet them (the sky textures fade into the
/// fog colour at the horizon, the ground is lit for the ambient level), and the map checks use
/// them to show a map as the battle will.
/// </summary>
public sealed class MapAtmosphere
{
    private static readonly MapAtmosphere[] Maps =
    [
        new(1, Rgb(194, 190, 125), 1, Rgba(95, 87, 50, 120), 800f, 1500f, Rgb(215, 214, 170)),
        new(2, Rgb(80, 70, 69), 2, Rgba(129, 129, 129, 128), 900f, 1200f, Rgb(118, 118, 118)),
        new(3, Rgb(87, 96, 101), 3, Rgba(185, 185, 185, 128), 850f, 1500f, Rgb(118, 118, 118)),
        new(4, Rgb(55, 78, 89), 3, Rgba(164, 164, 164, 128), 850f, 1200f, Rgb(118, 118, 118)),
        new(5, Rgb(221, 232, 142), 1, Rgba(128, 127, 64, 128), 1500f, 3000f, Rgb(118, 118, 118)),
        new(6, Rgb(137, 198, 219), 1, Rgba(111, 133, 131, 128), 1000f, 2000f, Rgb(118, 118, 118)),
    ];

    private MapAtmosphere(int map, Color skyColor, int skybox, Color tint, float fogStart, float fogEnd, Color ambient)
    {
        Map = map;
        SkyColor = skyColor;
        Skybox = skybox;
        Tint = tint;
        FogStart = fogStart;
        FogEnd = fogEnd;
        Ambient = ambient;
    }

    public int Map { get; }

    /// <summary>The fog colour, and the camera's background where no sky is drawn.</summary>
    public Color SkyColor { get; }

    /// <summary>Which of the three sky materials the map uses (1 to 3).</summary>
    public int Skybox { get; }

    /// <summary>Resource path of that sky material.</summary>
    public string SkyboxPath => MapContent.SkyboxPath(Skybox);

    /// <summary>The sky material's "_Tint" on this map.</summary>
    public Color Tint { get; }

    public float FogStart { get; }

    public float FogEnd { get; }

    public Color Ambient { get; }

    /// <summary>The atmosphere of map 1 to 6.</summary>
    public static MapAtmosphere For(int map) => map is >= 1 and <= 6
        ? Maps[map - 1]
        : throw new ArgumentOutOfRangeException(nameof(map), map, "Maps are numbered 1 to 6.");

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    private static Color Rgba(int r, int g, int b, int a) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}

using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;

namespace Veltrane.Game.Content.Scenery;

/// <summary>
/// The colours the scenery models are painted with, and the one material they all draw with.
/// The colours live in the vertices, so every building, tank, rock and crate shares a single
/// white "Diffuse" material: the map keeps few materials and batches into few draws, and a
/// darkened copy of the material (a burnt-out crate) darkens the vertex colours with it.
/// </summary>
public static class SceneryPalette
{
    /// <summary>The shared material's own name; it is also registered under this path.</summary>
    public const string MaterialName = "sceneryPalette";

    /// <summary>The shared material's path beside the scenery templates.</summary>
    public const string MaterialPath = "Scenery/Palette";

    private static readonly Lazy<Material> Shared = new(() => new Material(Shaders.Diffuse, MaterialName) { Color = Color.White });

    /// <summary>The material every scenery model draws with.</summary>
    public static Material Material => Shared.Value;

    // Masonry and plaster.
    public static readonly Color Concrete = new(0.70f, 0.69f, 0.65f);
    public static readonly Color ConcreteDark = new(0.50f, 0.50f, 0.48f);
    public static readonly Color ConcreteLight = new(0.82f, 0.81f, 0.77f);
    public static readonly Color Plaster = new(0.88f, 0.85f, 0.77f);
    public static readonly Color PlasterWarm = new(0.86f, 0.76f, 0.60f);
    public static readonly Color Adobe = new(0.78f, 0.64f, 0.46f);
    public static readonly Color Brick = new(0.62f, 0.32f, 0.24f);
    public static readonly Color BrickDark = new(0.48f, 0.25f, 0.19f);

    // Roofs.
    public static readonly Color RoofTile = new(0.68f, 0.27f, 0.18f);
    public static readonly Color RoofGreen = new(0.30f, 0.44f, 0.30f);
    public static readonly Color RoofBlue = new(0.28f, 0.40f, 0.58f);
    public static readonly Color RoofSlate = new(0.34f, 0.35f, 0.38f);
    public static readonly Color Tin = new(0.62f, 0.64f, 0.66f);
    public static readonly Color TinDark = new(0.48f, 0.50f, 0.52f);

    // Openings.
    public static readonly Color Glass = new(0.16f, 0.22f, 0.30f);
    public static readonly Color Door = new(0.36f, 0.24f, 0.16f);
    public static readonly Color Opening = new(0.10f, 0.10f, 0.11f);

    // Metal.
    public static readonly Color Steel = new(0.46f, 0.48f, 0.50f);
    public static readonly Color SteelDark = new(0.26f, 0.27f, 0.29f);
    public static readonly Color Rust = new(0.55f, 0.31f, 0.19f);
    public static readonly Color TankWhite = new(0.90f, 0.90f, 0.87f);
    public static readonly Color TankSilver = new(0.74f, 0.76f, 0.78f);
    public static readonly Color CrudeBlack = new(0.20f, 0.19f, 0.18f);
    public static readonly Color PaintRed = new(0.76f, 0.16f, 0.12f);
    public static readonly Color PaintWhite = new(0.93f, 0.93f, 0.91f);
    public static readonly Color PaintYellow = new(0.92f, 0.72f, 0.14f);
    public static readonly Color PaintBlack = new(0.12f, 0.12f, 0.12f);

    // Containers.
    public static readonly Color ContainerRed = new(0.66f, 0.20f, 0.14f);
    public static readonly Color ContainerBlue = new(0.16f, 0.33f, 0.62f);
    public static readonly Color ContainerGreen = new(0.20f, 0.47f, 0.29f);

    // Military.
    public static readonly Color Olive = new(0.37f, 0.41f, 0.23f);
    public static readonly Color OliveDark = new(0.28f, 0.31f, 0.18f);
    public static readonly Color Khaki = new(0.62f, 0.56f, 0.38f);
    public static readonly Color Sandbag = new(0.70f, 0.62f, 0.44f);
    public static readonly Color SandbagDark = new(0.60f, 0.52f, 0.36f);

    // Wood.
    public static readonly Color Wood = new(0.58f, 0.42f, 0.26f);
    public static readonly Color WoodLight = new(0.70f, 0.54f, 0.34f);
    public static readonly Color WoodDark = new(0.38f, 0.27f, 0.17f);

    // Nature.
    public static readonly Color Rock = new(0.52f, 0.50f, 0.47f);
    public static readonly Color RockBrown = new(0.56f, 0.46f, 0.36f);
    public static readonly Color RockWet = new(0.32f, 0.32f, 0.33f);
    public static readonly Color RockWetLight = new(0.44f, 0.44f, 0.43f);
    public static readonly Color Sand = new(0.86f, 0.78f, 0.56f);
    public static readonly Color Grass = new(0.38f, 0.56f, 0.25f);
    public static readonly Color GrassDry = new(0.62f, 0.62f, 0.30f);
    public static readonly Color Leaf = new(0.27f, 0.50f, 0.20f);
    public static readonly Color LeafDark = new(0.18f, 0.38f, 0.16f);
    public static readonly Color PalmLeaf = new(0.33f, 0.58f, 0.22f);
    public static readonly Color Bark = new(0.45f, 0.34f, 0.23f);
    public static readonly Color PalmBark = new(0.58f, 0.46f, 0.31f);

    // Fire damage.
    public static readonly Color Charred = new(0.10f, 0.09f, 0.08f);
    public static readonly Color CharGrey = new(0.24f, 0.22f, 0.20f);
    public static readonly Color Ash = new(0.44f, 0.42f, 0.39f);

    /// <summary>A colour made darker (below 1) or lighter (above 1), alpha kept.</summary>
    public static Color Shade(Color c, float factor) =>
        new(Math.Clamp(c.R * factor, 0f, 1f), Math.Clamp(c.G * factor, 0f, 1f), Math.Clamp(c.B * factor, 0f, 1f), c.A);

    /// <summary>What fire leaves of a colour: mostly soot, a little of the paint showing.</summary>
    public static Color Burnt(Color c, float amount = 0.7f) => Color.Lerp(c, CharGrey, amount);
}

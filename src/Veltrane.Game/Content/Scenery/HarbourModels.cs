using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using static Veltrane.Game.Content.Scenery.Facades;
using static Veltrane.Game.Content.Scenery.SceneryPalette;

namespace Veltrane.Game.Content.Scenery;

/// <summary>Shipping containers and the dock.</summary>
internal static class HarbourModels
{
    /// <summary>Outer size of a container: 40-foot long (x), exactly this high so they stack, and this wide (z).</summary>
    public const float ContainerLength = 12.2f, ContainerHeight = 2.6f, ContainerWidth = 2.44f;

    /// <summary>A 40-foot shipping container: ribbed sides, corner posts, doors with locking bars at the +x end.</summary>
    public static Mesh Container(string name, Color paint)
    {
        var b = new ModelBuilder();
        const float hx = ContainerLength / 2, hz = ContainerWidth / 2, h = ContainerHeight;
        var rib = Shade(paint, 0.78f);
        b.Box(V(-hx, 0, -hz), V(hx, h, hz), paint, top: false);
        b.Decal(-hx, -hz, hx, hz, h, Shade(paint, 1.08f));
        StripesX(b, -hx + 0.3f, hx - 0.3f, -hz, -1, 0.2f, h - 0.2f, 24, rib);
        StripesX(b, -hx + 0.3f, hx - 0.3f, hz, 1, 0.2f, h - 0.2f, 24, rib);
        // Corner posts, a shade darker, standing proud of the sides.
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -hx : hx - 0.25f, z = i < 2 ? -hz - 0.02f : hz - 0.23f;
            b.Box(V(x, 0, z), V(x + 0.25f, h, z + 0.25f), Shade(paint, 0.65f));
        }
        // Doors and locking bars on the +x end.
        b.Panel(V(hx, h / 2, -hz / 2), V(1, 0, 0), hz - 0.15f, h - 0.4f, Shade(paint, 0.9f));
        b.Panel(V(hx, h / 2, hz / 2), V(1, 0, 0), hz - 0.15f, h - 0.4f, Shade(paint, 0.9f));
        for (int i = 0; i < 4; i++)
        {
            float z = -hz + 0.3f + i * (ContainerWidth - 0.6f) / 3f;
            b.Beam(V(hx + 0.08f, 0.15f, z), V(hx + 0.08f, h - 0.15f, z), 0.07f, SteelDark, ends: false);
        }
        return b.Build(name);
    }

    /// <summary>
    /// A dock: a plank deck on a concrete frame over square piles (whose feet are at y = 0, the
    /// water line it is set on), a kerb on the sea side, bollards, tyre fenders and a lamp.
    /// </summary>
    public static Mesh Dock()
    {
        var b = new ModelBuilder();
        const float hx = 15f, hz = 5f, deck = 2.4f;
        for (int i = 0; i < 6; i++)
            for (int j = 0; j < 2; j++)
            {
                float x = -hx + 1f + i * (2f * hx - 2f) / 5f, z = j == 0 ? -hz + 0.8f : hz - 0.8f;
                b.Beam(V(x, 0f, z), V(x, deck - 0.6f, z), 0.6f, ConcreteDark, ends: false);
            }
        b.Box(V(-hx, deck - 0.6f, -hz), V(hx, deck - 0.1f, hz), Concrete, bottom: true, top: false);
        const int planks = 14;
        for (int i = 0; i < planks; i++)
        {
            float x0 = -hx + i * 2f * hx / planks, x1 = x0 + 2f * hx / planks;
            b.Box(V(x0 + 0.03f, deck - 0.1f, -hz + 0.1f), V(x1 - 0.03f, deck, hz - 0.6f), i % 2 == 0 ? Wood : Shade(Wood, 1.12f));
        }
        b.Box(V(-hx, deck - 0.1f, hz - 0.6f), V(hx, deck + 0.35f, hz), ConcreteLight, bottom: true);
        for (int i = 0; i < 4; i++)
        {
            float x = -hx + 2.5f + i * (2f * hx - 5f) / 3f;
            b.Cylinder(V(x, deck + 0.35f, hz - 0.3f), 0.25f, 0.45f, 8, PaintBlack, top: false);
            b.Cylinder(V(x, deck + 0.8f, hz - 0.3f), 0.36f, 0.14f, 8, PaintBlack);
            b.Box(V(x + 2.2f, deck - 1.3f, hz), V(x + 3.0f, deck - 0.3f, hz + 0.35f), PaintBlack, bottom: true);
        }
        b.Beam(V(-hx + 1.5f, deck, -hz + 0.6f), V(-hx + 1.5f, deck + 4.5f, -hz + 0.6f), 0.15f, SteelDark, ends: false);
        b.Box(V(-hx + 1.2f, deck + 4.4f, -hz + 0.3f), V(-hx + 2.2f, deck + 4.7f, -hz + 0.9f), PaintYellow);
        b.Box(V(3f, deck, -hz + 0.6f), V(4.4f, deck + 1.0f, -hz + 1.8f), Wood);
        b.Box(V(4.6f, deck, -hz + 0.6f), V(5.6f, deck + 0.7f, -hz + 1.6f), WoodLight);
        return b.Build("matou");
    }
}

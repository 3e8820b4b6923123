using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using static Veltrane.Game.Content.Scenery.Facades;
using static Veltrane.Game.Content.Scenery.SceneryPalette;

namespace Veltrane.Game.Content.Scenery;

/// <summary>
/// The parts of the fuel station group, each its own mesh so that the pump jack's beam and the
/// flag can move: the forecourt under its canopy, the shop, the pump jack's frame and beam, and
/// the flagpole with its flag.
/// </summary>
internal static class StationModels
{
    /// <summary>Forecourt slab, canopy on four posts, two pump islands with their dispensers.</summary>
    public static Mesh Canopy()
    {
        var b = new ModelBuilder();
        b.Box(V(-9f, 0f, -7f), V(9f, 0.12f, 11.5f), Concrete);
        for (int i = 0; i < 5; i++) b.Decal(-8.5f + i * 4f, -6.5f, -8.3f + i * 4f, -4f, 0.13f, PaintWhite);
        const float roof = 5f;
        foreach (float x in new[] { -5f, 5f })
            foreach (float z in new[] { -3.2f, 1.8f })
                b.Box(V(x - 0.25f, 0.12f, z - 0.25f), V(x + 0.25f, roof, z + 0.25f), PaintWhite);
        b.Box(V(-6.5f, roof, -4.5f), V(6.5f, roof + 0.9f, 3f), PaintRed, top: false);
        b.Decal(-6.5f, -4.5f, 6.5f, 3f, roof + 0.9f, PaintWhite);
        b.Panel(V(0f, roof + 0.45f, -4.5f), V(0, 0, -1), 13f, 0.3f, PaintYellow, 0.02f);
        b.Decal(-6.4f, -4.4f, 6.4f, 2.9f, roof - 0.01f, ConcreteLight);
        foreach (float x in new[] { -2.5f, 2.5f })
        {
            b.Box(V(x - 0.7f, 0.12f, -3f), V(x + 0.7f, 0.35f, 1.6f), ConcreteLight);
            foreach (float z in new[] { -2.1f, 0.7f })
            {
                b.Box(V(x - 0.4f, 0.35f, z - 0.3f), V(x + 0.4f, 2.1f, z + 0.3f), PaintWhite);
                b.Box(V(x - 0.42f, 1.5f, z - 0.32f), V(x + 0.42f, 2.1f, z + 0.32f), PaintRed);
                b.Panel(V(x - 0.4f, 1.1f, z), V(-1, 0, 0), 0.4f, 0.4f, Glass);
                b.Panel(V(x + 0.4f, 1.1f, z), V(1, 0, 0), 0.4f, 0.4f, Glass);
            }
        }
        return b.Build("youzhan_canopy");
    }

    /// <summary>The station shop: glass front, a sign band and a flat roof.</summary>
    public static Mesh Kiosk()
    {
        var b = new ModelBuilder();
        Body(b, -3.5f, -2.5f, 3.5f, 2.5f, 3.4f, PaintWhite, Concrete);
        Parapet(b, -3.5f, -2.5f, 3.5f, 2.5f, 3.4f, 0.4f, 0.2f, PaintRed);
        b.Panel(V(-0.8f, 1.4f, -2.5f), V(0, 0, -1), 4f, 2f, Glass);
        b.Panel(V(2.2f, 1.1f, -2.5f), V(0, 0, -1), 1.1f, 2.2f, Glass);
        b.Panel(V(0f, 3.0f, -2.5f), V(0, 0, -1), 6.4f, 0.5f, PaintYellow);
        b.Box(V(1f, 3.4f, 0f), V(2.4f, 4.3f, 1.4f), Steel);
        return b.Build("youzhan_kiosk");
    }

    /// <summary>The pump jack's standing frame (its beam is a child of its own).</summary>
    public static Mesh PumpJackFrame()
    {
        var b = new ModelBuilder();
        IndustrialModels.PumpJackFrame(b);
        return b.Build("youzhan_pumpjack");
    }

    /// <summary>The walking beam and horse head, around their pivot.</summary>
    public static Mesh PumpJackBeam()
    {
        var b = new ModelBuilder();
        IndustrialModels.PumpJackBeam(b);
        return b.Build("youzhan_beam");
    }

    /// <summary>A flagpole on a small concrete foot.</summary>
    public static Mesh Flagpole()
    {
        var b = new ModelBuilder();
        b.Box(V(-0.5f, 0f, -0.5f), V(0.5f, 0.4f, 0.5f), ConcreteLight);
        b.Cylinder(V(0, 0.4f, 0), 0.1f, 8.2f, 6, TankSilver);
        b.Cylinder(V(0, 8.6f, 0), 0.18f, 0.2f, 6, PaintYellow);
        return b.Build("youzhan_flagpole");
    }

    /// <summary>The station's flag, hanging off the pole at its left edge (the origin): yellow with a red fly end, slightly rippled.</summary>
    public static Mesh Flag()
    {
        var b = new ModelBuilder();
        float[] xs = [0f, 1.3f, 1.9f, 2.5f];
        float[] zs = [0f, 0.15f, 0.05f, -0.1f];
        const float h = 1.5f;
        for (int col = 0; col < 3; col++)
            b.Sheet(col == 2 ? PaintRed : PaintYellow,
                V(xs[col], -h, zs[col]), V(xs[col + 1], -h, zs[col + 1]), V(xs[col + 1], 0f, zs[col + 1]), V(xs[col], 0f, zs[col]));
        return b.Build("youzhan_flag");
    }
}

using System.Numerics;
using Veltrane.Engine.Maths;

namespace Veltrane.Game.Content.Scenery;

/// <summary>Repeated building details: rows of windows, parapets, corrugation, lattices.</summary>
internal static class Facades
{
    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary><paramref name="count"/> windows spread evenly along x on the wall at z, facing -z or +z by <paramref name="side"/>.</summary>
    public static void WindowsX(ModelBuilder b, float minX, float maxX, float z, float side, float y, int count, float w, float h, Color color)
    {
        for (int i = 0; i < count; i++)
        {
            float x = minX + (i + 0.5f) * (maxX - minX) / count;
            b.Panel(V(x, y, z), V(0f, 0f, side), w, h, color);
        }
    }

    /// <summary><paramref name="count"/> windows spread evenly along z on the wall at x, facing -x or +x by <paramref name="side"/>.</summary>
    public static void WindowsZ(ModelBuilder b, float minZ, float maxZ, float x, float side, float y, int count, float w, float h, Color color)
    {
        for (int i = 0; i < count; i++)
        {
            float z = minZ + (i + 0.5f) * (maxZ - minZ) / count;
            b.Panel(V(x, y, z), V(side, 0f, 0f), w, h, color);
        }
    }

    /// <summary>A low wall around the edge of a flat roof: its outer faces flush with the rectangle.</summary>
    public static void Parapet(ModelBuilder b, float minX, float minZ, float maxX, float maxZ, float y, float height, float thickness, Color color)
    {
        b.Box(V(minX, y, minZ), V(maxX, y + height, minZ + thickness), color);
        b.Box(V(minX, y, maxZ - thickness), V(maxX, y + height, maxZ), color);
        b.Box(V(minX, y, minZ + thickness), V(minX + thickness, y + height, maxZ - thickness), color);
        b.Box(V(maxX - thickness, y, minZ + thickness), V(maxX, y + height, maxZ - thickness), color);
    }

    /// <summary>A walled box with a flat roof surface of its own colour: the body of most buildings.</summary>
    public static void Body(ModelBuilder b, float minX, float minZ, float maxX, float maxZ, float height, Color wall, Color roof)
    {
        b.Box(V(minX, 0f, minZ), V(maxX, height, maxZ), wall, top: false);
        b.Decal(minX, minZ, maxX, maxZ, height, roof);
    }

    /// <summary>Corrugated metal: upright stripes of a darker shade along a wall at z (facing <paramref name="side"/>).</summary>
    public static void StripesX(ModelBuilder b, float minX, float maxX, float z, float side, float bottom, float top, int count, Color color)
    {
        float step = (maxX - minX) / count;
        for (int i = 0; i < count; i += 2)
            b.Panel(V(minX + (i + 0.5f) * step, (bottom + top) * 0.5f, z), V(0f, 0f, side), step * 0.5f, top - bottom, color, 0.02f);
    }

    /// <summary>
    /// An open steel lattice between four corner legs that run from a square of half-side
    /// <paramref name="baseHalf"/> at <paramref name="bottom"/> to <paramref name="topHalf"/> at
    /// <paramref name="top"/>: a ring and one diagonal on each side per panel.
    /// </summary>
    public static void Lattice4(ModelBuilder b, float bottom, float top, float baseHalf, float topHalf, int panels, float leg, float brace, Color color, Color? bandColor = null, int bandEvery = 0) =>
        Lattice(b, 4, 45f, bottom, top, baseHalf * MathF.Sqrt(2f), topHalf * MathF.Sqrt(2f), panels, leg, brace, color, bandColor, bandEvery);

    /// <summary>
    /// An open lattice mast of <paramref name="sides"/> legs set round a circle whose radius runs
    /// from <paramref name="baseRadius"/> to <paramref name="topRadius"/>; every
    /// <paramref name="bandEvery"/> panels the bracing changes to <paramref name="bandColor"/> and back.
    /// </summary>
    public static void Lattice(ModelBuilder b, int sides, float phase, float bottom, float top, float baseRadius, float topRadius, int panels,
        float leg, float brace, Color color, Color? bandColor = null, int bandEvery = 0)
    {
        Vector3 Corner(int i, float y)
        {
            float t = (y - bottom) / (top - bottom);
            return ModelBuilder.Around(phase, i, sides) * (baseRadius + (topRadius - baseRadius) * t) + V(0f, y, 0f);
        }
        float step = (top - bottom) / panels;
        for (int p = 0; p < panels; p++)
        {
            float y0 = bottom + p * step, y1 = y0 + step;
            var c = bandColor is { } band && bandEvery > 0 && (p / bandEvery) % 2 == 1 ? band : color;
            for (int i = 0; i < sides; i++)
            {
                int j = (i + 1) % sides;
                b.Beam(Corner(i, y0), Corner(i, y1), leg, c, ends: false);
                b.Beam(Corner(i, y1), Corner(j, y1), brace, c, ends: false);
                if ((p + i) % 2 == 0) b.Beam(Corner(i, y0), Corner(j, y1), brace, c, ends: false);
                else b.Beam(Corner(j, y0), Corner(i, y1), brace, c, ends: false);
            }
        }
    }
}

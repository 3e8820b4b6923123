/*
 * Registers the award pictures with the builder it is handed and paints them from fixed pixel
 * coordinates. AddAward runs from Build in this partial class as the last group before the atlas
 * is built. It pairs each name and canvas size with a painter, and the painters borrow FillStar
 * from the class's shared helpers. The coordinates assume exactly the sizes given in AddAward, so
 * a size and its painter have to change together.
 */
using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Content;

/// <summary>The award centre's pictures: the thirteen toast medals, the toast backgrounds, the collected stamp and the slot highlight.</summary>
public static partial class MenuAtlas
{
    public const string Stamp = "award_stamp", SlotFrame = "slot_frame";

    /// <summary>The toast medals, "chengjiu0" to "chengjiu12".</summary>
    public const int MedalCount = 13;

    /// <summary>
    /// Indexed by medal number, so it needs at least MedalCount entries; a higher count without a
    /// new colour throws when that medal is painted.
    /// </summary>
    private static readonly Color[] MedalColours =
    [
        new(0.9f, 0.3f, 0.25f), new(0.95f, 0.6f, 0.2f), new(0.95f, 0.82f, 0.25f), new(0.45f, 0.8f, 0.3f), new(0.25f, 0.75f, 0.65f),
        new(0.3f, 0.6f, 0.95f), new(0.5f, 0.4f, 0.95f), new(0.85f, 0.4f, 0.85f), new(0.95f, 0.45f, 0.6f), new(0.7f, 0.7f, 0.75f),
        new(0.6f, 0.45f, 0.3f), new(0.35f, 0.9f, 0.9f), new(1f, 0.7f, 0.45f),
    ];

    private static void AddAward(AtlasBuilder b)
    {
        for (int i = 0; i < MedalCount; i++)
        {
            // A for loop has one variable for all its passes. Without this copy, a painter run
            // after the loop would read 13 and index past the colours.
            int index = i;
            b.Add("chengjiu" + i, 64, 64, c => DrawMedal(c, MedalColours[index], index));
        }
        // The insets of 26 and 20 both exceed the 18 pixel corner radius, which keeps the rounded
        // corners out of the stretched middle.
        b.Add("background0", 96, 48, c => DrawBanner(c, new Color(0.55f, 0.22f, 0.12f, 0.94f)), new SpriteBorder(26, 20, 26, 20));
        b.Add("background1", 96, 48, c => DrawBanner(c, new Color(0.12f, 0.2f, 0.42f, 0.94f)), new SpriteBorder(26, 20, 26, 20));
        b.Add(Stamp, 96, 56, DrawStamp);
        b.Add(SlotFrame, 64, 64, c =>
        {
            c.Border(0, 0, 64, 64, 5, new Color(1f, 0.92f, 0.4f), 12f);
            c.Border(5, 5, 54, 54, 2, new Color(1f, 1f, 0.8f, 0.6f), 9f);
        }, SpriteBorder.Uniform(20));
    }

    // A ribboned medal with a star, one colour per kind.
    private static void DrawMedal(PixelCanvas c, Color colour, int index)
    {
        var dark = new Color(colour.R * 0.55f, colour.G * 0.55f, colour.B * 0.55f, 1f);
        c.FillPolygon([new(20f, 0f), new(30f, 0f), new(36f, 24f), new(26f, 24f)], new Color(0.85f, 0.2f, 0.25f));
        c.FillPolygon([new(44f, 0f), new(34f, 0f), new(28f, 24f), new(38f, 24f)], new Color(0.2f, 0.35f, 0.8f));
        c.FillCircle(32f, 40f, 22f, dark);
        c.FillCircle(32f, 40f, 19f, colour);
        c.Ring(32f, 40f, 16f, 14f, new Color(1f, 1f, 1f, 0.45f));
        // The point count cycles through 5, 6 and 7, so neighbouring medals differ in shape as
        // well as colour: medal 4 gets 5 + 1 = 6 points.
        FillStar(c, 32f, 40.5f, 11f, 4.6f, 5 + index % 3, new Color(1f, 0.97f, 0.85f));
    }

    private static void DrawBanner(PixelCanvas c, Color fill)
    {
        c.FillRoundedRect(0, 0, 96, 48, 18f, fill);
        c.Gradient(4, 3, 88, 16, new Color(1f, 1f, 1f, 0.3f), new Color(1f, 1f, 1f, 0f));
        c.Border(0, 0, 96, 48, 2, new Color(1f, 0.85f, 0.55f, 0.9f), 18f);
    }

    // A slanted "collected" stamp: a green ring round a tick.
    private static void DrawStamp(PixelCanvas c)
    {
        var green = new Color(0.3f, 0.85f, 0.4f, 0.95f);
        c.Border(4, 6, 88, 44, 4, green, 14f);
        c.Line(28f, 28f, 42f, 40f, 6f, green);
        c.Line(42f, 40f, 68f, 14f, 6f, green);
    }
}

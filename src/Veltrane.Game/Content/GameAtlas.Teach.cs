using System.Numerics;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Content;

/// <summary>The battle lessons' pictures: the bubble, the pointer, the arrow keys and the mouse.</summary>
public static partial class GameAtlas
{
    /// <summary>The lesson bubble, drawn to be sliced.</summary>
    public const string TeachPanel = "teach_panel";
    /// <summary>A fat arrow pointing right; the view turns it toward the control.</summary>
    public const string TeachPointer = "teach_pointer";
    /// <summary>The four arrow keys, the tilt lesson's picture.</summary>
    public const string TeachKeys = "teach_keys";
    /// <summary>A mouse with its left button lit, the stick and aim lessons' picture.</summary>
    public const string TeachMouse = "teach_mouse";

    public const int TeachKeysWidth = 192, TeachKeysHeight = 128;
    public const int TeachMouseWidth = 96, TeachMouseHeight = 144;

    private static readonly Color TeachGlow = new(1f, 0.82f, 0.28f, 1f);

    private static AtlasBuilder AddTeachSprites(AtlasBuilder b) => b
        .Add(TeachPanel, 64, 64, DrawTeachPanel, SpriteBorder.Uniform(22))
        .Add(TeachPointer, 96, 64, DrawTeachPointer)
        .Add(TeachKeys, TeachKeysWidth, TeachKeysHeight, DrawTeachKeys)
        .Add(TeachMouse, TeachMouseWidth, TeachMouseHeight, DrawTeachMouse);

    // A dark blue bubble with a warm rim, so the lesson reads over sky and ground alike.
    private static void DrawTeachPanel(PixelCanvas c)
    {
        c.FillRoundedRect(2, 2, 60, 60, 18, new Color(0.06f, 0.1f, 0.2f, 0.94f));
        c.Gradient(8, 6, 48, 18, new Color(1f, 1f, 1f, 0.12f), new Color(1f, 1f, 1f, 0f));
        c.Border(2, 2, 60, 60, 3, TeachGlow, 18);
    }

    private static void DrawTeachPointer(PixelCanvas c)
    {
        Span<Vector2> shape =
        [
            new(4f, 22f), new(54f, 22f), new(54f, 6f), new(92f, 32f), new(54f, 58f), new(54f, 42f), new(4f, 42f),
        ];
        c.FillPolygon(shape, new Color(0.15f, 0.08f, 0f, 0.6f));
        Span<Vector2> inner =
        [
            new(8f, 25f), new(58f, 25f), new(58f, 13f), new(87f, 32f), new(58f, 51f), new(58f, 39f), new(8f, 39f),
        ];
        c.FillPolygon(inner, TeachGlow);
    }

    // Up on its own above left, down and right, as on a keyboard; the lit keys are the ones that steer.
    private static void DrawTeachKeys(PixelCanvas c)
    {
        void key(int x, int y, int dir)
        {
            c.FillRoundedRect(x, y, 56, 56, 9, new Color(0.16f, 0.18f, 0.24f, 1f));
            c.FillRoundedRect(x + 3, y + 3, 50, 46, 7, new Color(0.88f, 0.9f, 0.95f, 1f));
            var m = new Vector2(x + 28f, y + 26f);
            Vector2 a, bb, cc;
            switch (dir)
            {
                case 0: a = m + new Vector2(0f, -12f); bb = m + new Vector2(12f, 9f); cc = m + new Vector2(-12f, 9f); break;
                case 1: a = m + new Vector2(0f, 12f); bb = m + new Vector2(12f, -9f); cc = m + new Vector2(-12f, -9f); break;
                case 2: a = m + new Vector2(-12f, 0f); bb = m + new Vector2(9f, -12f); cc = m + new Vector2(9f, 12f); break;
                default: a = m + new Vector2(12f, 0f); bb = m + new Vector2(-9f, -12f); cc = m + new Vector2(-9f, 12f); break;
            }
            c.FillTriangle(a, bb, cc, new Color(0.85f, 0.45f, 0.05f, 1f));
        }
        key(68, 4, 0);
        key(4, 66, 2);
        key(68, 66, 1);
        key(132, 66, 3);
    }

    private static void DrawTeachMouse(PixelCanvas c)
    {
        c.FillRoundedRect(6, 6, 84, 132, 40, new Color(0.16f, 0.18f, 0.24f, 1f));
        c.FillRoundedRect(10, 10, 76, 124, 36, new Color(0.88f, 0.9f, 0.95f, 1f));
        // The left button, lit.
        c.FillRoundedRect(12, 12, 35, 50, 14, TeachGlow);
        c.Line(48f, 12f, 48f, 62f, 3f, new Color(0.16f, 0.18f, 0.24f, 1f));
        c.Line(12f, 63f, 84f, 63f, 3f, new Color(0.16f, 0.18f, 0.24f, 1f));
        c.FillRoundedRect(44, 24, 8, 18, 4, new Color(0.4f, 0.42f, 0.5f, 1f));
    }
}

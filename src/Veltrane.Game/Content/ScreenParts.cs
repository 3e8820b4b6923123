/*
 * Builds the objects that screens made in code are put together from. Root makes the top object,
 * whose transform can then serve as the parent the other methods ask for. Backdrop, Sprite and
 * Label each start from Child and add their widget, and Title restyles a Label. No state is kept
 * here, so calling a method twice gives two separate objects.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Content;

/// <summary>Small builders shared by the scenes made in code.</summary>
internal static class ScreenParts
{
    /// <summary>A screen root with its event camera and top panel.</summary>
    public static GameObject Root(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<WidgetRoot>();
        go.AddComponent<WidgetCamera>();
        go.AddComponent<WidgetPanel>();
        return go;
    }

    /// <summary>The dusk backdrop, stretched over the whole screen.</summary>
    public static WidgetTexture Backdrop(Transform parent)
    {
        var go = Child("Backdrop", parent, Vector2.Zero);
        var texture = go.AddComponent<WidgetTexture>();
        texture.Image = LoadingBackdrop.Image;
        // Labels from this class get depth 10 and sprites the caller's value, which leaves room
        // between the two for sprites.
        texture.Depth = -10;
        go.AddComponent<WidgetStretch>();
        return texture;
    }

    /// <summary>The game's title in large outlined letters.</summary>
    public static WidgetLabel Title(Transform parent, Vector2 position, int fontSize)
    {
        var label = Label("Title", parent, position, "VELTRANE", fontSize, 700);
        label.Color = new Color(1f, 0.93f, 0.78f);
        label.Effect = TextEffect.Outline;
        label.EffectColor = new Color(0.12f, 0.05f, 0.1f, 0.9f);
        label.EffectDistance = new Vector2(2f, 2f);
        return label;
    }

    /// <summary>
    /// The atlas is fixed to GameAtlas.Atlas, so spriteName has to be a name from that atlas.
    /// </summary>
    public static WidgetSprite Sprite(string name, Transform parent, string spriteName, Vector2 position, int width, int height, int depth, Color color)
    {
        var go = Child(name, parent, position);
        var sprite = go.AddComponent<WidgetSprite>();
        sprite.Atlas = GameAtlas.Atlas;
        sprite.SpriteName = spriteName;
        sprite.SetSize(width, height);
        sprite.Depth = depth;
        sprite.Color = color;
        return sprite;
    }

    /// <summary>
    /// Callers choose only the width; the height follows the font, so size 40 gives a box 48 high.
    /// </summary>
    public static WidgetLabel Label(string name, Transform parent, Vector2 position, string text, int fontSize, int width)
    {
        var go = Child(name, parent, position);
        var label = go.AddComponent<WidgetLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.SetSize(width, fontSize + 8);
        label.Alignment = TextAlignment.Center;
        label.Depth = 10;
        return label;
    }

    /// <summary>
    /// The position is set after parenting and as a local value, so it counts from the parent's
    /// origin, with z at 0.
    /// </summary>
    public static GameObject Child(string name, Transform parent, Vector2 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(position, 0f);
        return go;
    }
}

using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;

namespace Veltrane.Desktop.Checks;

/// <summary>The sprites and labels the check screens are laid out from.</summary>
internal static class CheckSceneWidgets
{
    /// <summary>A sprite drawing the atlas sprite of the same name as its object.</summary>
    public static WidgetSprite Sprite(SpriteAtlas atlas, string name, Transform parent, Vector2 pos, int w, int h, int depth, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(pos, 0f);
        var s = go.AddComponent<WidgetSprite>();
        s.Atlas = atlas;
        s.SpriteName = name;
        s.SetSize(w, h);
        s.Depth = depth;
        s.Color = color;
        return s;
    }

    /// <summary>A centred one-line label, a little taller than its font.</summary>
    public static WidgetLabel Label(Transform parent, Vector2 pos, string text, int size, int width)
    {
        var go = new GameObject("label");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(pos, 0f);
        var l = go.AddComponent<WidgetLabel>();
        l.Text = text;
        l.FontSize = size;
        l.Width = width;
        l.Height = size + 4;
        l.Alignment = TextAlignment.Center;
        l.Depth = 5;
        return l;
    }
}

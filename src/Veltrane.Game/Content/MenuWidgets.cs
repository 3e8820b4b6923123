using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Content;

/// <summary>
/// The menu's widget look, in the loading screen's palette: dark translucent frames with a warm
/// trim, warm buttons with outlined captions, light body text no smaller than 18 units.
/// </summary>
internal static class MenuWidgets
{
    public static readonly Color Ink = new(1f, 0.93f, 0.8f);
    public static readonly Color Warm = new(0.96f, 0.62f, 0.24f);
    public static readonly Color Cool = new(0.32f, 0.52f, 0.78f);
    public static readonly Color Quiet = new(0.45f, 0.42f, 0.5f);
    public static readonly Color Green = new(0.36f, 0.72f, 0.4f);
    public static readonly Color Outline = new(0.12f, 0.05f, 0.1f, 0.9f);
    public const float FadeSeconds = 0.22f;

    public static SpriteAtlas MenuAtlas => GameAtlas.Menu;

    public static GameObject Node(string name, Transform parent, float x = 0f, float y = 0f)
        => ScreenParts.Child(name, parent, new Vector2(x, y));

    /// <summary>A node held at a fraction of the root's width and height, so it keeps its corner at any aspect.</summary>
    public static GameObject Corner(string name, Transform parent, Transform root, float rx, float ry)
    {
        var go = Node(name, parent);
        var a = go.AddComponent<WidgetAnchor>();
        a.Left.Set(root, rx, 0f);
        a.Bottom.Set(root, ry, 0f);
        return go;
    }

    public static WidgetPanel Panel(GameObject go, int depth)
    {
        var p = go.GetComponent<WidgetPanel>() ?? go.AddComponent<WidgetPanel>();
        p.Depth = depth;
        return p;
    }

    public static WidgetSprite Frame(string name, Transform parent, float x, float y, int w, int h, int depth)
    {
        var s = ScreenParts.Sprite(name, parent, GameAtlas.BarFrame, new Vector2(x, y), w, h, depth, Color.White);
        s.Type = SpriteType.Sliced;
        return s;
    }

    /// <summary>A window's frame over a nearly opaque backing, so what lies under it does not show through.</summary>
    public static WidgetSprite Window(string name, Transform parent, float x, float y, int w, int h)
    {
        var back = ScreenParts.Sprite(name + "Backing", parent, GameAtlas.BarFill, new Vector2(x, y), w - 6, h - 6, 0, new Color(0.05f, 0.05f, 0.1f, 0.9f));
        back.Type = SpriteType.Sliced;
        return Frame(name, parent, x, y, w, h, 1);
    }

    public static WidgetSprite Fill(string name, Transform parent, float x, float y, int w, int h, int depth, Color color)
        => ScreenParts.Sprite(name, parent, GameAtlas.White, new Vector2(x, y), w, h, depth, color);

    public static WidgetSprite Icon(string name, Transform parent, string sprite, float x, float y, int w, int h, int depth)
    {
        var s = ScreenParts.Sprite(name, parent, sprite, new Vector2(x, y), w, h, depth, Color.White);
        s.Atlas = MenuAtlas;
        return s;
    }

    public static WidgetLabel Text(string name, Transform parent, float x, float y, string text, int size, int width, int depth = 10)
    {
        var l = ScreenParts.Label(name, parent, new Vector2(x, y), text, Math.Max(18, size), width);
        l.Color = Ink;
        l.Effect = TextEffect.Outline;
        l.EffectColor = Outline;
        l.EffectDistance = new Vector2(1.5f, 1.5f);
        l.Depth = depth;
        return l;
    }

    /// <summary>A warm button with a caption, hover and press tints, and a tap area of its size.</summary>
    public static WidgetSprite Button(string name, Transform parent, float x, float y, int w, int h, string caption, int size, Color color, int depth, bool pressScale = true, bool tappable = true)
    {
        var s = ScreenParts.Sprite(name, parent, GameAtlas.BarFill, new Vector2(x, y), w, h, depth, color);
        s.Type = SpriteType.Sliced;
        if (tappable)
        {
            s.GameObject.AddComponent<WidgetCollider>();
            var b = s.GameObject.AddComponent<WidgetButton>();
            b.Target = s;
            b.PressScaleEnabled = pressScale;
        }
        if (caption.Length > 0) Text("Label", s.Transform, 0f, 0f, caption, size, w - 8, depth + 2);
        return s;
    }

    /// <summary>A round icon button from the menu atlas.</summary>
    public static WidgetSprite IconButton(string name, Transform parent, string sprite, float x, float y, int size, int depth, bool pressScale = true)
    {
        var s = Icon(name, parent, sprite, x, y, size, size, depth);
        var c = s.GameObject.AddComponent<WidgetCollider>();
        c.Shape = ColliderShape.Circle;
        c.Radius = size * 0.6f;
        var b = s.GameObject.AddComponent<WidgetButton>();
        b.Target = s;
        b.PressScaleEnabled = pressScale;
        return s;
    }

    /// <summary>A full-screen dim that also takes the taps meant for what lies beneath.</summary>
    public static WidgetSprite Dim(string name, Transform parent, int depth, float alpha = 0.55f)
    {
        var s = Fill(name, parent, 0f, 0f, 8, 8, depth, new Color(0.02f, 0.02f, 0.05f, alpha));
        s.GameObject.AddComponent<WidgetStretch>();
        var c = s.GameObject.AddComponent<WidgetCollider>();
        c.AutoSize = true;
        return s;
    }

    /// <summary>A fade on real time that hides its object when it plays backwards to the end.</summary>
    public static TweenAlphaAdaptor Fade(GameObject go)
    {
        var t = go.AddComponent<TweenAlpha>();
        t.From = 0f;
        // A dim fades to its own translucency, a panel to whole.
        t.To = go.GetComponent<Widget>()?.Alpha ?? 1f;
        t.Duration = FadeSeconds;
        t.IgnoreTimeScale = true;
        t.Enabled = false;
        var a = go.AddComponent<TweenAlphaAdaptor>();
        a.tween = t;
        t.OnFinished.Add(a.finish);
        return a;
    }

    /// <summary>A small pop of the window as it fades in.</summary>
    public static TweenScaleAdaptor Pop(GameObject go)
    {
        var t = go.AddComponent<TweenScale>();
        t.From = new Vector3(0.85f, 0.85f, 1f);
        t.To = Vector3.One;
        t.Duration = FadeSeconds;
        t.IgnoreTimeScale = true;
        t.Method = EaseMethod.EaseOut;
        t.Enabled = false;
        var a = go.AddComponent<TweenScaleAdaptor>();
        a.tween = t;
        return a;
    }

    /// <summary>A pop-up: its root (fading), the dim behind it (fading) and the window (popping).</summary>
    public static (GameObject Root, GameObject Window, TweenAlphaAdaptor RootFade, TweenAlphaAdaptor BackFade, TweenScaleAdaptor WindowPop)
        Popup(string name, Transform parent, int depth, int w, int h, string title)
    {
        var root = Node(name, parent);
        Panel(root, depth);
        var rootFade = Fade(root);
        var back = Dim("back", root.Transform, 0);
        var backFade = Fade(back.GameObject);
        var window = Node("window", root.Transform);
        var pop = Pop(window);
        Window("frame", window.Transform, 0f, 0f, w, h);
        if (title.Length > 0)
        {
            var t = Text("title", window.Transform, 0f, h * 0.5f - 30f, title, 28, w - 80, 5);
            t.Color = new Color(1f, 0.84f, 0.55f);
        }
        root.SetActive(false);
        return (root, window, rootFade, backFade, pop);
    }
}

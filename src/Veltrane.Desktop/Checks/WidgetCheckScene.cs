/*
 * Builds a fixed test screen from sprites drawn in code. BuildAtlas paints the named images, and
 * Build looks them up by those names, so a renamed entry must change in both methods. Build hangs
 * everything under one root: a window on the left with labels, bars and a slider, a clipped list
 * on the right, and an anchored label. Positions are relative to the parent, with y growing
 * upward. No state is kept between calls, so a second call makes a second screen.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;
using static Veltrane.Desktop.Checks.CheckSceneWidgets;

namespace Veltrane.Desktop.Checks;

/// <summary>
/// A screen that shows every kind of widget drawing at once, for looking at the renderer:
/// panels, sliced and filled sprites, labels with markup and outlines, a clipped scroll view
/// and a slider. Built into the scene being made.
/// </summary>
public static class WidgetCheckScene
{
    /// <summary>
    /// Shapes meant to be coloured later are painted white, so one image serves several tints; the
    /// window carries its own colours and is drawn with white.
    /// </summary>
    public static SpriteAtlas BuildAtlas() => new AtlasBuilder("check")
        .Add("white", 4, 4, c => c.Clear(Color.White))
        .Add("window", 48, 48, c =>
        {
            // The 14-pixel corner radius fits inside the 16-pixel slice border, so stretching the
            // sliced window leaves its round corners undistorted. Keep the radius below the border
            // when changing either.
            c.FillRoundedRect(0, 0, 48, 48, 14, new Color(0.08f, 0.1f, 0.16f, 0.92f));
            c.Border(0, 0, 48, 48, 3, new Color(0.45f, 0.75f, 1f), 14);
        }, SpriteBorder.Uniform(16))
        .Add("button", 40, 40, c =>
        {
            c.FillRoundedRect(0, 0, 40, 40, 10, Color.White);
            c.Gradient(4, 4, 32, 16, new Color(1, 1, 1, 0.35f), new Color(1, 1, 1, 0f));
        }, SpriteBorder.Uniform(12))
        .Add("disc", 64, 64, c => c.FillCircle(32, 32, 31, Color.White))
        .Add("ring", 64, 64, c => c.Ring(32, 32, 31, 22, Color.White))
        .Add("check", 32, 32, c => { c.Line(6, 17, 13, 25, 5, Color.White); c.Line(13, 25, 27, 8, 5, Color.White); })
        .Build();

    /// <summary>Builds the screen under a new root and returns the root.</summary>
    public static WidgetRoot Build()
    {
        var atlas = BuildAtlas();
        var rootGo = new GameObject("Check Root");
        var root = rootGo.AddComponent<WidgetRoot>();
        rootGo.AddComponent<WidgetCamera>();
        rootGo.AddComponent<WidgetPanel>();

        // The 10 by 10 size is just a start, as WidgetStretch is there to fit the backdrop to the
        // screen; -10 puts it behind the rest.
        var bg = Sprite(atlas, "white", rootGo.Transform, Vector2.Zero, 10, 10, -10, new Color(0.2f, 0.22f, 0.28f));
        bg.GameObject.AddComponent<WidgetStretch>();

        // A window with a title in markup and an outline.
        var window = Sprite(atlas, "window", rootGo.Transform, new Vector2(-190, 20), 380, 400, 0, Color.White);
        window.Type = SpriteType.Sliced;
        var title = Label(window.Transform, new Vector2(0, 170), "[ffd040]VELTRANE[-] widget [60ff90]check[-]", 30, 360);
        title.Bold = true;
        title.Effect = TextEffect.Outline;
        title.EffectColor = new Color(0, 0, 0, 0.9f);
        var body = Label(window.Transform, new Vector2(0, 105), "Labels wrap by width: this line is long enough to break over [ff8080]several[-] lines.", 18, 340);
        body.Overflow = TextOverflow.ResizeHeight;
        body.Effect = TextEffect.Shadow;

        // Filled bars and a radial fill.
        var barBack = Sprite(atlas, "button", window.Transform, new Vector2(0, 40), 320, 28, 1, new Color(0.15f, 0.15f, 0.2f));
        barBack.Type = SpriteType.Sliced;
        // The bar is 8 units smaller than its backing both ways, which leaves a 4-unit rim. At
        // 0.65 the fill covers about 203 of its 312 units.
        var bar = Sprite(atlas, "white", window.Transform, new Vector2(0, 40), 312, 20, 2, new Color(0.3f, 0.9f, 0.4f));
        bar.Type = SpriteType.Filled;
        bar.FillAmount = 0.65f;
        var radial = Sprite(atlas, "disc", window.Transform, new Vector2(-110, -60), 90, 90, 2, new Color(1f, 0.6f, 0.2f));
        radial.Type = SpriteType.Filled;
        radial.FillDirection = FillDirection.Radial360;
        // 0.7 of a full turn is 252 degrees, so the missing wedge is plain to see inside the ring.
        radial.FillAmount = 0.7f;
        Sprite(atlas, "ring", window.Transform, new Vector2(-110, -60), 96, 96, 3, Color.White);
        Sprite(atlas, "check", window.Transform, new Vector2(0, -60), 48, 48, 3, new Color(0.4f, 1f, 0.5f));

        // A slider.
        var sliderBar = Sprite(atlas, "button", window.Transform, new Vector2(0, -150), 300, 16, 1, new Color(0.3f, 0.3f, 0.4f));
        sliderBar.Type = SpriteType.Sliced;
        sliderBar.GameObject.AddComponent<WidgetCollider>();
        var fill = Sprite(atlas, "white", sliderBar.Transform, Vector2.Zero, 300, 10, 2, new Color(0.45f, 0.75f, 1f));
        fill.Type = SpriteType.Filled;
        var thumb = Sprite(atlas, "disc", sliderBar.Transform, Vector2.Zero, 30, 30, 4, Color.White);
        var slider = sliderBar.GameObject.AddComponent<WidgetSlider>();
        slider.Foreground = fill;
        slider.Thumb = thumb.Transform;
        // Set once the fill and thumb are both attached. At 0.4 the fill should cover 120 of its
        // 300 units.
        slider.Value = 0.4f;

        // A clipped scroll view on the right, soft edges, cells half out of the window.
        var listGo = new GameObject("List");
        listGo.Transform.SetParent(rootGo.Transform, false);
        listGo.Transform.LocalPosition = new Vector3(210, 0, 0);
        // The frame hangs from the root and not from the list, so the list's clipping does not cut
        // it. It is 30 units larger than the clip area both ways, a 15-unit margin.
        var frame = Sprite(atlas, "window", rootGo.Transform, new Vector2(210, 0), 300, 330, 0, Color.White);
        frame.Type = SpriteType.Sliced;
        var panel = listGo.AddComponent<WidgetPanel>();
        panel.Depth = 1;
        panel.Clipping = WidgetClipping.Soft;
        panel.ClipSize = new Vector2(270, 300);
        panel.ClipSoftness = new Vector2(0, 12);
        var view = listGo.AddComponent<WidgetScrollView>();
        var gridGo = new GameObject("Grid");
        gridGo.Transform.SetParent(listGo.Transform, false);
        gridGo.Transform.LocalPosition = new Vector3(0, 120, 0);
        var grid = gridGo.AddComponent<WidgetGrid>();
        grid.Arrangement = GridArrangement.Vertical;
        // Must agree with the -64 step used to place the cells below; cells 56 high then leave
        // gaps of 8.
        grid.CellHeight = 64;
        for (int i = 0; i < 12; i++)
        {
            // Dividing by 11 makes the twelfth cell reach the second colour exactly. Changing the
            // cell count means changing this divisor and the "of 12" text too.
            var cell = Sprite(atlas, "button", gridGo.Transform, new Vector2(0, -64 * i), 250, 56, 0, Color.Lerp(new Color(0.3f, 0.5f, 0.9f), new Color(0.9f, 0.4f, 0.5f), i / 11f));
            cell.Type = SpriteType.Sliced;
            cell.GameObject.AddComponent<WidgetCollider>();
            cell.GameObject.AddComponent<WidgetButton>();
            cell.GameObject.AddComponent<WidgetDragScrollView>();
            var text = Label(cell.Transform, Vector2.Zero, $"Cell [ffffff]{i + 1}[-] of 12", 22, 230);
            text.Color = new Color(0.1f, 0.1f, 0.12f);
            text.Depth = 1;
        }
        // Cell 0 starts centred at y 120. Moved up by 40 it spans 132 to 188, across the clip edge
        // at 150, so the cut and the soft edge show at once.
        view.MoveContent(new Vector2(0, 40));

        var corner = Label(rootGo.Transform, new Vector2(0, -222), "[a0a0a0]bottom-left anchored[-] [x] stays", 16, 300);
        corner.Overflow = TextOverflow.ResizeFreely;
        corner.Pivot = WidgetPivot.BottomLeft;
        var a = corner.GameObject.AddComponent<WidgetAnchor>();
        // The pivot is the label's bottom-left corner, so these offsets of 8 and 6 hold that
        // corner while the text sets the size.
        a.Left.Set(null, 0f, 8f);
        a.Bottom.Set(null, 0f, 6f);
        return root;
    }
}

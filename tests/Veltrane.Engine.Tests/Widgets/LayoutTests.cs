/*
 * Tests how panels, anchors, stretches and rect layouts turn widget settings into positions, sizes
 * and draw items. A test builds a WidgetFixture, arranges objects under it, calls Step to run
 * layout and drawing, then reads transforms, the system's DrawList or a HitTest. FinalAlpha,
 * ComputedRect and Rebuild are checked without a Step in between. The expected numbers rest on a
 * root 480 units high and, by default, 800 wide. Transforms measure from its centre, while draw
 * items and computed rectangles measure from its bottom-left corner.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Widgets;

namespace Veltrane.Engine.Tests.Widgets;

public class LayoutTests
{
    /// <summary>
    /// Reads the draw list from first to last and gives each item's red value with one decimal. The
    /// invariant culture keeps the decimal point, so the expected strings match on a machine that
    /// writes a comma.
    /// </summary>
    private static List<string> DrawOrder(WidgetFixture f)
    {
        var names = new List<string>();
        foreach (ref readonly var item in f.System.DrawList.Items)
            names.Add(item.Color.R.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        return names;
    }

    [Fact]
    public void DrawsPanelsByDepthThenWidgetsByDepth()
    {
        using var f = new WidgetFixture();
        // The red channel names each sprite.
        var back = f.Child("back");
        back.AddComponent<WidgetPanel>().Depth = -1;
        var front = f.Child("front");
        front.AddComponent<WidgetPanel>().Depth = 3;
        f.Sprite("f2", front.Transform, depth: 2).Color = new Color(0.1f, 1, 1);
        f.Sprite("f1", front.Transform, depth: 1).Color = new Color(0.2f, 1, 1);
        f.Sprite("r", depth: 7).Color = new Color(0.3f, 1, 1);
        f.Sprite("b", back.Transform, depth: 9).Color = new Color(0.4f, 1, 1);
        f.Step();
        // Panel depth outranks widget depth: "b" has the highest widget depth, 9, but lies in the
        // panel at -1 and so comes first. Within the front panel, depth 1 comes before depth 2.
        Assert.Equal(["0.4", "0.3", "0.2", "0.1"], DrawOrder(f));
        front.GetComponent<WidgetPanel>()!.Depth = -5;
        f.Step();
        Assert.Equal(["0.2", "0.1", "0.4", "0.3"], DrawOrder(f));
    }

    [Fact]
    public void FinalAlphaMultipliesThePanelsAbove()
    {
        using var f = new WidgetFixture();
        f.Panel.Alpha = 0.5f;
        var inner = f.Child("inner");
        inner.AddComponent<WidgetPanel>().Alpha = 0.5f;
        var s = f.Sprite("s", inner.Transform);
        s.Alpha = 0.8f;
        // 0.5 * 0.5 * 0.8 = 0.2, read before any step, so the value does not wait for a layout
        // pass.
        Assert.Equal(0.2f, s.FinalAlpha, 4);
        f.Step();
        Assert.Equal(0.2f, f.System.DrawList[0].Color.A, 4);
        f.Panel.Alpha = 0f;
        f.Step();
        // A panel alpha of 0 leaves the sprite out of the draw list altogether, rather than adding
        // an item with no opacity.
        Assert.Equal(0, f.System.DrawList.Count);
    }

    [Fact]
    public void SoftClipFadesTowardItsEdgesAndChangedIsCleared()
    {
        using var f = new WidgetFixture();
        var go = f.Child("clip");
        var panel = go.AddComponent<WidgetPanel>();
        panel.Clipping = WidgetClipping.Soft;
        panel.ClipSize = new Vector2(200, 200);
        panel.ClipSoftness = new Vector2(20, 20);
        var s = f.Sprite("s", go.Transform, width: 180, height: 200);
        Assert.True(panel.Changed);
        f.Step();
        Assert.False(panel.Changed);
        var q = f.System.DrawList[0];
        // x 310 is 10 in from the clip's left edge (300), y 140 is on its bottom edge.
        Assert.Equal(0f, q.CornerAlpha.X, 3);
        // At 160 high the corner is 20 in from the bottom edge, the whole softness, so height no
        // longer fades it. Across, it is 10 in out of 20, which leaves 0.5.
        s.SetSize(180, 160);
        Assert.True(panel.Changed);
        f.Step();
        Assert.Equal(0.5f, f.System.DrawList[0].CornerAlpha.X, 3);
        panel.Clipping = WidgetClipping.Hard;
        f.Step();
        // A hard clip cuts without fading, so the corners return to full alpha although
        // ClipSoftness is still set.
        Assert.Equal(Vector4.One, f.System.DrawList[0].CornerAlpha);
    }

    [Theory]
    [InlineData(800, 480)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void AnchorsFollowTheScreenEdges(int w, int h)
    {
        using var f = new WidgetFixture(w, h);
        var bar = f.Sprite("bar", height: 40);
        var a = bar.GameObject.AddComponent<WidgetAnchor>();
        // Each side takes a target, a relative position along it and an offset in units; a null
        // target here means the screen. Left at 0 + 10 and right at 1 - 10 leave the bar 20
        // narrower than the root: at 1920 x 1080 the root is 853.3 wide and the bar 833.
        a.Left.Set(null, 0f, 10f);
        a.Right.Set(null, 1f, -10f);
        a.Top.Set(null, 1f, -5f);
        f.Step();
        float width = f.Root.Width;
        Assert.Equal((int)MathF.Round(width - 20), bar.Width);
        // The root's top is at 240 for each of these screens. The bar's top edge sits 5 below it
        // and its centre another 20, half its height, giving 215.
        Assert.Equal(240f - 5f - 20f, bar.Transform.LocalPosition.Y, 3);
        Assert.Equal(0f, bar.Transform.LocalPosition.X, 0);
        // A child anchored to the bar's right edge follows it.
        var icon = f.Sprite("icon", bar.Transform, width: 30, height: 30);
        var ia = icon.GameObject.AddComponent<WidgetAnchor>();
        ia.Right.Set(bar.Transform, 1f, 0f);
        f.Step();
        // With just one side set the icon keeps its width of 30, so its centre lies 15 inside the
        // bar's right edge.
        Assert.Equal(bar.Width / 2f - 15f, icon.Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void RunOnceAnchorStaysAndDisabledAnchorDoesNothing()
    {
        using var f = new WidgetFixture();
        var s = f.Sprite("s", width: 50, height: 50);
        var a = s.GameObject.AddComponent<WidgetAnchor>();
        a.UpdateMode = AnchorUpdate.OnStart;
        a.Left.Set(null, 0f, 0f);
        f.Step();
        // The left edge of an 800-wide root is at -400, and half the sprite's width of 50 brings
        // the centre to -375.
        Assert.Equal(-375f, s.Transform.LocalPosition.X, 3);
        WidgetRoot.SetScreenSizeOverride(1920, 1080);
        f.Step();
        Assert.Equal(-375f, s.Transform.LocalPosition.X, 3);
        // In OnStart mode a new screen size alone does not move the sprite. Refresh makes the next
        // step apply the anchor once more, now against a root 853.333 wide.
        a.Refresh();
        f.Step();
        Assert.Equal(-853.333f / 2 + 25, s.Transform.LocalPosition.X, 2);
        a.UpdateMode = AnchorUpdate.OnUpdate;
        a.Enabled = false;
        // Even in OnUpdate mode a disabled anchor must leave this position alone.
        s.Transform.LocalPosition = Vector3.Zero;
        f.Step();
        Assert.Equal(0f, s.Transform.LocalPosition.X);
    }

    [Fact]
    public void StretchSizesFromTheScreenUntilDisabled()
    {
        using var f = new WidgetFixture(1920, 1080);
        var s = f.Sprite("bg");
        var st = s.GameObject.AddComponent<WidgetStretch>();
        st.RelativeSize = new Vector2(1f, 0.5f);
        st.Offset = new Vector2(-20, 0);
        f.Step();
        // The root is 853.33 x 480 here: 853.33 * 1 - 20 rounds to 833, and 480 * 0.5 is 240.
        Assert.Equal((833, 240), (s.Width, s.Height));
        st.Enabled = false;
        s.Width = 300;
        f.Step();
        Assert.Equal(300, s.Width);
    }

    [Fact]
    public void WorldSpaceRootsDrawApartAndTemplatesCopyIntoScreens()
    {
        using var f = new WidgetFixture();
        var worldGo = new GameObject("world ui");
        var world = worldGo.AddComponent<WidgetRoot>();
        world.IsWorldSpace = true;
        worldGo.Transform.LocalPosition = new Vector3(10, 5, 0);
        worldGo.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        f.Sprite("ws", worldGo.Transform);
        f.Step();
        Assert.Equal(0, f.System.DrawList.Count);
        Assert.Equal(1, world.WorldDrawList.Count);
        // The items of a world-space root stay in widget units. A corner at -50 is half of the
        // sprite's 100, untouched by the root's scale of 0.01 or its position.
        Assert.Equal(new Vector2(-50, -50), world.WorldDrawList[0].V0);
        var p = world.WidgetToWorld(new Vector3(100, 0, 0));
        // 100 units at a scale of 0.01 add 1 to the root's x of 10. WorldToWidget then has to undo
        // this.
        Assert.Equal(11f, p.X, 4);
        Assert.Equal(new Vector3(100, 0, 0).X, world.WorldToWidget(p).X, 3);

        var template = World.Current.BuildTemplate(() =>
        {
            var go = new GameObject("popup");
            go.AddComponent<WidgetPanel>().Depth = 10;
            var s = new GameObject("bg").AddComponent<WidgetSprite>();
            s.Transform.SetParent(go.Transform, false);
            s.Atlas = WidgetFixture.Atlas;
            s.SpriteName = "white";
            s.GameObject.AddComponent<WidgetCollider>();
            return go;
        });
        f.Step();
        // The template holds a sprite but must not draw or take touches itself; the copy made
        // under the root does both.
        Assert.Equal(0, f.System.DrawList.Count);
        var copy = EngineObject.Instantiate(template, f.Root.Transform);
        f.Step();
        Assert.Equal(1, f.System.DrawList.Count);
        Assert.Same(copy.Transform.GetChild(0).Owner, f.System.HitTest(f.Px(0, 0)));
    }

    /// <summary>
    /// The first row centres a 100 x 50 box on (400, 240), giving (350, 215). The second stretches
    /// across the root, so its width is 800 - 20 = 780, and its y is 10 less half of 60, or -20.
    /// The third hangs its top-right corner 10 in from (800, 480), at (790, 470), giving (690,
    /// 420).
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 350f, 215f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 10f, -20f, 60f, 0f, -20f, 780f, 60f)]
    [InlineData(1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 690f, 420f, 100f, 50f)]
    public void RectLayoutComputesFromAnchorsPivotAndSize(float minX, float minY, float maxX, float maxY, float posX, float posY, float dx, float dy, float x, float y, float width, float height)
    {
        using var f = new WidgetFixture();
        var go = f.Child("ad");
        var r = go.AddComponent<RectLayout>();
        r.AnchorMin = new Vector2(minX, minY);
        r.AnchorMax = new Vector2(maxX, maxY);
        r.AnchoredPosition = new Vector2(posX, posY);
        r.SizeDelta = new Vector2(dx, dy);
        // These conditions pick out the second and third rows, which need their own pivots; the
        // first row keeps the default, the centre.
        if (maxX == 1f && minX == 0f) r.Pivot = new Vector2(0f, 0.5f);
        if (minX == 1f) r.Pivot = new Vector2(1f, 1f);
        var rect = r.ComputedRect;
        Assert.Equal(new Rect(x, y, width, height), rect);
        // A child lays out inside its parent's rectangle.
        var child = f.Child("inner", go.Transform).AddComponent<RectLayout>();
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        child.SizeDelta = new Vector2(-4, -4);
        // Anchors from zero to one span the parent, and a size of -4 about a centred pivot takes 2
        // from each side.
        Assert.Equal(new Rect(x + 2, y + 2, width - 4, height - 4), child.ComputedRect);
    }

    [Fact]
    public void RebuildLaysOutAtOnceSoNewWidgetsTakeTouchesThisFrame()
    {
        using var f = new WidgetFixture();
        f.Step();
        var (b, _) = f.Button("late");
        // The button was made after the last step and has not been laid out, so the hit test does
        // not find it yet. Rebuild does that work at once, fills the draw list and clears Changed,
        // all without a Step.
        Assert.Null(f.System.HitTest(f.Px(0, 0)));
        f.Panel.Rebuild();
        Assert.Same(b.GameObject, f.System.HitTest(f.Px(0, 0)));
        Assert.Equal(1, f.System.DrawList.Count);
        Assert.False(f.Panel.Changed);
    }
}

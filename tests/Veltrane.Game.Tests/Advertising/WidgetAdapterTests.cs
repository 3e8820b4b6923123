/*
 * Checks the two adapters through which advertising code reads the game's widgets: one finds the
 * widget under a screen point, the other reads how faded the widget above it is. Both tests build
 * a Screen, which owns the game harness and ends it on disposal, then add an adapter to an object
 * of its own. Each lookup reports success by its return value and hands its results back through
 * out parameters, so the values left behind by a failed lookup are checked as well.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Platform;

namespace Veltrane.Game.Tests.Advertising;

public sealed class WidgetAdapterTests
{
    /// <summary>A widget root with a 200 x 200 picture in the middle of the 1280 x 720 screen, faded by its panel.</summary>
    private sealed class Screen : IDisposable
    {
        public readonly GameHarness Game = new();
        public readonly WidgetPanel Panel;
        public readonly GameObject Button;

        /// <summary>
        /// Field initialisers run before this body, so the harness exists before the first object
        /// is created.
        /// </summary>
        public Screen(bool collider = true)
        {
            var root = new GameObject("Root");
            root.AddComponent<WidgetRoot>();
            root.AddComponent<WidgetCamera>();
            Panel = root.AddComponent<WidgetPanel>();
            Button = new GameObject("fireButton");
            Button.Transform.SetParent(root.Transform, false);
            Button.AddComponent<RectLayout>().SizeDelta = new Vector2(200f, 200f);
            Button.AddComponent<WidgetTexture>().Image = new PixelImage("button", 4, 4);
            if (collider) Button.AddComponent<WidgetCollider>();
            Game.Step(2);
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The button covers x 540 to 740 and y 260 to 460, so (640, 360) is its centre and (100, 100)
    /// lies outside. A miss leaves both out values null.
    /// </summary>
    [Theory]
    [InlineData("on the button", true, 640f, 360f, true)]
    [InlineData("beside the button", true, 100f, 100f, false)]
    [InlineData("on a picture without a collider", false, 640f, 360f, false)]
    public void ThePointerHitAnswersTheTopmostWidgetColliderAndItsName(string why, bool collider, float x, float y, bool hits)
    {
        using var screen = new Screen(collider);
        var hit = new GameObject("ImmerSceneAd").AddComponent<WexaImmersivePointerUiHit>();
        Assert.Equal(hits, hit.TryGetTopUi(new Vector3(x, y, 0f), out var top, out var name));
        Assert.Equal(hits ? screen.Button.Transform : null, top);
        Assert.Equal(hits ? "fireButton" : null, name);
        _ = why;
    }

    [Fact]
    public void TheAlphaSourceReadsTheNearestWidgetAboveItWithItsPanelsFade()
    {
        using var screen = new Screen();
        screen.Button.GetComponent<WidgetTexture>()!.Alpha = 0.8f;
        screen.Panel.Alpha = 0.5f;
        var holder = new GameObject("holder");
        holder.Transform.SetParent(screen.Button.Transform, false);
        var source = new GameObject("alpha");
        source.Transform.SetParent(holder.Transform, false);
        var alpha = source.AddComponent<WexaImmersiveAdAlphaSource>();
        // The texture's 0.8 times the panel's 0.5 gives 0.4. The holder in between has no widget
        // and is passed over.
        Assert.True(alpha.TryGetAlpha(out float value));
        Assert.Equal(0.4f, value, 4);

        // Its own object's widget is not the one it follows; without a widget above, no alpha.
        var lone = new GameObject("lone");
        lone.AddComponent<WidgetTexture>().Alpha = 0.3f;
        Assert.False(lone.AddComponent<WexaImmersiveAdAlphaSource>().TryGetAlpha(out float none));
        Assert.Equal(1f, none);
    }
}

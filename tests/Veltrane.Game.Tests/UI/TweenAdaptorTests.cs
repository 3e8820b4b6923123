/*
 * Checks how the tween adaptors play a panel's tween forward or backward, and the state they leave
 * the panel in at the end. Panel builds a small widget tree, a test puts a tween and its adaptor
 * on it, and game.Step then runs frames so that values can be read midway and after the end. The
 * adaptor's finish method is not wired by itself: a test that expects the end handling adds it to
 * the tween's OnFinished. Frames are 1/64 s, so a tween of 0.25 s needs 16 of them.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Tests.UI;

public class TweenAdaptorTests
{
    /// <summary>
    /// Needs a live ScreenHarness, so tests create that first. The child lets a test tell a hide
    /// that sets the descendants' own flags from one that sets only the panel's.
    /// </summary>
    private static (GameObject Panel, GameObject Child) Panel()
    {
        var root = ScreenHarness.Root();
        var panel = ScreenHarness.Widget(root, "panel", Vector2.Zero, new Vector2(200, 100));
        var child = ScreenHarness.Widget(panel, "child", Vector2.Zero, new Vector2(20, 20));
        return (panel, child);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void An_alpha_adaptor_hides_the_object_and_its_parts_only_after_a_backward_play(bool forward, bool shown)
    {
        using var game = new ScreenHarness();
        var (panel, child) = Panel();
        var tween = panel.AddComponent<TweenAlpha>();
        tween.From = 0f;
        tween.To = 1f;
        tween.Duration = 0.25f;
        // Switched off so that nothing moves until play starts it.
        tween.Enabled = false;
        var adaptor = panel.AddComponent<TweenAlphaAdaptor>();
        adaptor.tween = tween;
        tween.OnFinished.Add(adaptor.finish);

        adaptor.play(forward);
        // The start value is written by play itself, before a frame has run: 0 going forward, 1
        // going backward.
        Assert.Equal(forward ? 0f : 1f, panel.GetComponent<WidgetSprite>()!.Alpha);
        // Frame 8 of 16 is midway, where the panel must still show in both directions. The 10
        // frames after it make 18, two past the end.
        game.Step(8);
        Assert.True(panel.ActiveSelf);
        game.Step(10);
        Assert.Equal(shown, panel.ActiveSelf);
        Assert.Equal(shown, child.ActiveSelf);
        Assert.Equal(forward ? 1f : 0f, panel.GetComponent<WidgetSprite>()!.Alpha);
        // The tween keeps its first ends.
        Assert.Equal((0f, 1f), (adaptor.oldFrom, adaptor.oldTo));
    }

    [Fact]
    public void A_position_adaptor_played_backward_twice_plays_the_same_motion_and_hides_at_the_end()
    {
        using var game = new ScreenHarness();
        var (panel, child) = Panel();
        var anchor = panel.AddComponent<WidgetAnchor>();
        anchor.Left.Set(null, 0.5f, 0f);
        anchor.Bottom.Set(null, 0.5f, 0f);
        var tween = panel.AddComponent<TweenAnthorPosition>();
        tween.from = new Vector3(0, -300, 0);
        tween.to = new Vector3(0, 0, 0);
        tween.Duration = 0.25f;
        tween.Enabled = false;
        var adaptor = panel.AddComponent<TweenPositionAdaptor>();
        adaptor.tween = tween;
        tween.OnFinished.Add(adaptor.finish);

        // The second round catches ends that are swapped again instead of being set from the first
        // ones: a second swap would play from -300 up to 0.
        for (int play = 0; play < 2; play++)
        {
            // The round before ended with the panel hidden, so it has to be shown again before it
            // can play.
            MyWexaTools.SetActive(panel, true);
            adaptor.play(false);
            Assert.Equal(new Vector3(0, 0, 0), tween.from);
            Assert.Equal(new Vector3(0, -300, 0), tween.to);
            // The panel jumps to its start height at once.
            Assert.Equal(0f, anchor.Bottom.Absolute);
            game.Step(8);
            // Half of the way from 0 to -300.
            Assert.Equal(-150f, anchor.Bottom.Absolute, 1);
            game.Step(10);
            Assert.Equal(-300f, anchor.Bottom.Absolute);
            Assert.False(panel.ActiveSelf);
            // Its own hide is the toolkit's: the parts keep their flags.
            Assert.True(child.ActiveSelf);
        }

        // A forward play after two backward ones must get the first ends back, and it leaves the
        // panel shown.
        MyWexaTools.SetActive(panel, true);
        adaptor.play(true);
        Assert.Equal(new Vector3(0, -300, 0), tween.from);
        Assert.Equal(-300f, anchor.Bottom.Absolute);
        game.Step(18);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, anchor.Bottom.Absolute);
    }

    [Fact]
    public void A_scale_adaptor_restores_its_first_ends_before_each_play()
    {
        using var game = new ScreenHarness();
        var (panel, _) = Panel();
        var tween = panel.AddComponent<TweenScale>();
        tween.From = new Vector3(0.5f);
        tween.To = Vector3.One;
        tween.Duration = 0.25f;
        var adaptor = panel.AddComponent<TweenScaleAdaptor>();
        adaptor.tween = tween;
        adaptor.play(false);
        // If this call swapped the ends left by the first one, From would be 0.5 again and the
        // next check would fail.
        adaptor.play(false);
        Assert.Equal(Vector3.One, tween.From);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        game.Step(20);
        Assert.Equal(new Vector3(0.5f), panel.Transform.LocalScale);
        // No finish is registered on this tween, and the panel stays shown after its end.
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void Anchor_tweens_move_every_set_side_so_a_spanning_anchor_keeps_its_size()
    {
        using var game = new ScreenHarness();
        var (panel, _) = Panel();
        var anchor = panel.AddComponent<WidgetAnchor>();
        anchor.Left.Set(null, 0.1f, 10f);
        anchor.Right.Set(null, 0.9f, -10f);
        var tween = panel.AddComponent<TweenAnthorRelative>();
        tween.from = new Vector3(0f, 0f, 0f);
        tween.to = new Vector3(0.3f, 0f, 0f);
        tween.Duration = 0.5f;
        var adaptor = panel.AddComponent<TweenRelativeAdaptor>();
        adaptor.tween = tween;
        tween.OnFinished.Add(adaptor.finish);

        adaptor.play();
        // Left goes from 0.1 to the start value 0, a shift of -0.1. Right gets the same shift, 0.9
        // to 0.8, so the span stays 0.8.
        Assert.Equal(0f, anchor.Left.Relative, 5);
        Assert.Equal(0.8f, anchor.Right.Relative, 5);
        game.Step(16);
        // After 16 of 32 frames the value is half of 0.3. Right follows to 0.8 + 0.15, while the
        // pixel offsets stay as they were set.
        Assert.Equal(0.15f, tween.value.X, 4);
        Assert.Equal(0.95f, anchor.Right.Relative, 4);
        Assert.Equal((10f, -10f), (anchor.Left.Absolute, anchor.Right.Absolute));
        game.Step(20);
        Assert.False(panel.ActiveSelf);
        // Reads the current place back into the tween's start: the hidden panel has returned to 0,
        // not stayed at 0.3.
        tween.SetCurrentValueToStart();
        Assert.Equal(0f, tween.position.X, 4);
    }

    [Fact]
    public void Begin_starts_the_position_tween_and_a_zero_duration_jumps_to_the_end()
    {
        using var game = new ScreenHarness();
        var go = new GameObject("moved");
        go.Transform.LocalPosition = new Vector3(1, 2, 3);
        var t = TweenAnthorPosition.Begin(go, 0f, new Vector3(5, 6, 7));
        // With no duration the end is applied inside Begin, without a frame, and the tween comes
        // back disabled.
        Assert.Equal(new Vector3(5, 6, 7), go.Transform.LocalPosition);
        Assert.False(t.Enabled);
        // Begin reuses the tween already on the object, even when called through the other class,
        // and takes the object's present position as the new start.
        var moving = TweenAnthorRelative.Begin(go, 1f, Vector3.Zero);
        Assert.Same(t, moving);
        Assert.Equal(new Vector3(5, 6, 7), moving.From);
        Assert.True(moving.Enabled);
    }
}

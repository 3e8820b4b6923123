/*
 * Checks how touches find a widget and which events it then receives. The fixture's Button gives a
 * sprite and a log to which its handlers add the events they hear, and Px turns units from the
 * screen centre into the pixel positions that input uses. HitTest is read after a Step, so that
 * changes to depth, activity or layout have taken effect. Most tests feed touches by finger id,
 * and those in WidgetInputModuleTests go through the backend's input device instead.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Engine.Tests.Widgets;

public class WidgetEventTests
{
    [Fact]
    public void HitsTheTopmostByPanelDepthThenWidgetDepth()
    {
        using var f = new WidgetFixture();
        var low = f.Button("low", depth: 5);
        var high = f.Button("high", depth: 9);
        // A panel of depth 1 beats any widget depth in the root's panel.
        var panelGo = f.Child("panel");
        panelGo.AddComponent<WidgetPanel>().Depth = 1;
        var top = f.Button("top", panelGo.Transform, depth: 0);
        f.Step();
        // All three buttons cover the centre. This one wins with widget depth 0 against 5 and 9,
        // because its panel's depth is compared first.
        Assert.Same(top.Sprite.GameObject, f.System.HitTest(f.Px(0, 0)));

        top.Sprite.GameObject.SetActive(false);
        f.Step();
        Assert.Same(high.Sprite.GameObject, f.System.HitTest(f.Px(0, 0)));

        // Lowering the depth from 9 to 1 puts it under the button at 5, so the order follows
        // changes made at run time.
        high.Sprite.Depth = 1;
        f.Step();
        Assert.Same(low.Sprite.GameObject, f.System.HitTest(f.Px(0, 0)));
        Assert.Null(f.System.HitTest(f.Px(200, 0)));
    }

    [Fact]
    public void HigherRootsDrawLaterAndTakeTouchesFirstOnlyWithACamera()
    {
        using var f = new WidgetFixture();
        var (under, _) = f.Button("under");
        var popupGo = new GameObject("popup root");
        var popup = popupGo.AddComponent<WidgetRoot>();
        popup.Depth = 5;
        popupGo.AddComponent<WidgetCamera>();
        var (over, _) = f.Button("over", popupGo.Transform);
        over.Color = Veltrane.Engine.Maths.Color.Red;
        f.Step();
        Assert.Same(over.GameObject, f.System.HitTest(f.Px(0, 0)));
        // Later entries are drawn on top, so the popup's red button must be the second one.
        Assert.Equal(Veltrane.Engine.Maths.Color.Red, f.System.DrawList[1].Color);
        Assert.Equal(2, f.System.DrawList.Count);
        // Without its camera the root is still drawn, as the unchanged count shows, but touches
        // pass through to the root below.
        popupGo.GetComponent<WidgetCamera>()!.Enabled = false;
        f.Step();
        Assert.Same(under.GameObject, f.System.HitTest(f.Px(0, 0)));
        Assert.Equal(2, f.System.DrawList.Count);
    }

    [Fact]
    public void ClippedPanelTakesNoTouchesOutsideItsClip()
    {
        using var f = new WidgetFixture();
        var panelGo = f.Child("clip");
        var panel = panelGo.AddComponent<WidgetPanel>();
        panel.Clipping = WidgetClipping.Hard;
        panel.ClipSize = new Vector2(100, 100);
        // The button reaches 150 units to each side but the clip only 50, so x = 40 is a hit and x
        // = 120, though on the button, is not.
        var b = f.Button("wide", panelGo.Transform, width: 300, height: 50);
        f.Step();
        Assert.Same(b.Sprite.GameObject, f.System.HitTest(f.Px(40, 0)));
        Assert.Null(f.System.HitTest(f.Px(120, 0)));
    }

    [Fact]
    public void CircleAndSizedCollidersAndABlocker()
    {
        using var f = new WidgetFixture();
        var round = f.Child("round", position: new(-200, 0));
        var c = round.AddComponent<WidgetCollider>();
        c.Shape = ColliderShape.Circle;
        c.Radius = 30;
        var plain = f.Child("plain", position: new(200, 0));
        plain.AddComponent<WidgetCollider>().Size = new Vector2(40, 40);
        f.Step();
        // The point (20, 20) from the centre is 28.3 away, inside the radius of 30. The next, (25,
        // 25), is 35.4 away and must miss, although a square of the same size would contain it.
        Assert.Same(round, f.System.HitTest(f.Px(-200 + 20, 20)));
        Assert.Null(f.System.HitTest(f.Px(-200 + 25, 25)));
        // Half of the 40-unit size is 20, so an offset of 15 on both axes is inside.
        Assert.Same(plain, f.System.HitTest(f.Px(215, -15)));

        // A full-screen collider on a higher panel swallows everything.
        var blockerGo = f.Child("blocker");
        blockerGo.AddComponent<WidgetPanel>().Depth = 50;
        blockerGo.AddComponent<WidgetCollider>().Size = new Vector2(5000, 5000);
        f.Step();
        Assert.Same(blockerGo, f.System.HitTest(f.Px(-200, 0)));
        Assert.Same(blockerGo, f.System.HitTest(f.Px(200, 0)));
    }

    [Fact]
    public void PressAndReleaseInPlaceIsAClick()
    {
        using var f = new WidgetFixture();
        var (s, log) = f.Button("b");
        f.Step();
        f.Press(3, f.Px(0, 0));
        Assert.Equal(3, WidgetInput.CurrentTouchId);
        Assert.Equal(f.Px(0, 0), WidgetInput.CurrentPressPosition);
        f.Move(3, f.Px(5, 0)); // inside the threshold
        f.Release(3, f.Px(5, 0));
        // The log is compared whole, so the order counts: the release is heard before the click.
        Assert.Equal(["press", "release", "click"], log);
    }

    [Fact]
    public void MovingPastTheThresholdIsADragNotAClick()
    {
        using var f = new WidgetFixture();
        var (s, log) = f.Button("b");
        Vector2? first = null;
        // Replaces the drag handler with one that keeps only the first step's movement and still
        // logs each step.
        WidgetEvents.Get(s.GameObject).OnDrag = d => { first ??= d; log.Add("drag"); };
        f.Step();
        f.Press(0, f.Px(0, 0));
        // A move of 8 stays under the threshold and sends nothing. The move to 20 starts the drag
        // and is its first step, and the move to 30 is the second.
        f.Move(0, f.Px(8, 0));
        f.Move(0, f.Px(20, 0));
        f.Move(0, f.Px(30, 0));
        f.Release(0, f.Px(30, 0));
        // Over and out events are filtered out because this test is only about the press, the drag
        // and the missing click.
        Assert.Equal(["press", "dragstart", "drag", "drag", "release"], log.Where(e => !e.StartsWith("over") && !e.StartsWith("out")));
        // The first drag step carries the whole way from the press.
        Assert.Equal(new Vector2(20, 0), first);
    }

    [Fact]
    public void PressIsHeldWhenTheFingerLeavesAndNoClickElsewhere()
    {
        using var f = new WidgetFixture();
        // With a threshold this large the long move is no drag, which leaves the release place as
        // the only reason for the missing click.
        WidgetInput.DragThreshold = 1000;
        var (a, logA) = f.Button("a", position: new(-150, 0));
        var (b, logB) = f.Button("b", position: new(150, 0));
        f.Step();
        f.Press(1, f.Px(-150, 0));
        f.Move(1, f.Px(150, 0));
        f.Release(1, f.Px(150, 0));
        // The pressed widget gets the release even though the finger is now over b, and b, which
        // was never pressed, hears nothing.
        Assert.Equal(["press", "release"], logA);
        Assert.Empty(logB);
    }

    [Fact]
    public void DragOverAndOutGoToTheObjectUnderTheFinger()
    {
        using var f = new WidgetFixture();
        var (a, logA) = f.Button("a", position: new(-150, 0));
        var (b, logB) = f.Button("b", position: new(150, 0));
        f.Step();
        f.Press(1, f.Px(-150, 0));
        f.Move(1, f.Px(-100, 0)); // drag starts over a itself
        f.Move(1, f.Px(150, 0));  // onto b
        f.Move(1, f.Px(0, 200));  // onto nothing
        f.Move(1, f.Px(150, 0));  // back onto b
        f.Release(1, f.Px(150, 0));
        // The name logged is that of the dragged object, not of the receiver. The first pair comes
        // from moving onto b and off it, the second from coming back and then releasing there.
        Assert.Equal(["over:a", "out:a", "over:a", "out:a"], logB);
        // The finger started over a, so a hears only that it was left.
        Assert.Equal(1, logA.Count(e => e == "out:a"));
        Assert.DoesNotContain("over:a", logA);
        Assert.DoesNotContain("click", logA);
    }

    [Fact]
    public void LeavingThePressedWidgetInOneLongStepIsADragOut()
    {
        using var f = new WidgetFixture();
        var (_, logA) = f.Button("a", position: new(-150, 0));
        f.Step();
        f.Press(1, f.Px(-150, 0));
        // One move both passes the threshold and leaves the widget, so a is told it was left
        // although no drag step ever happened over it.
        f.Move(1, f.Px(0, 200));
        Assert.Contains("out:a", logA);
        f.Release(1, f.Px(0, 200));
        Assert.DoesNotContain("click", logA);
    }

    [Fact]
    public void SeveralFingersPressSeveralWidgets()
    {
        using var f = new WidgetFixture();
        var (a, logA) = f.Button("a", position: new(-150, 0));
        var (b, logB) = f.Button("b", position: new(150, 0));
        var ids = new List<int>();
        // The handler runs for press and release alike, so each adds the id of the finger being
        // handled.
        WidgetEvents.Get(b.GameObject).OnPress = p => ids.Add(WidgetInput.CurrentTouchId);
        f.Step();
        WidgetInput.Press(1, f.Px(-150, 0));
        WidgetInput.Press(2, f.Px(150, 0));
        // Direct calls to WidgetInput are followed by a frame before their effects are checked.
        f.Step();
        WidgetInput.Release(1, f.Px(-150, 0));
        f.Step();
        // The first finger completes its click while the second is still held, and b has seen only
        // its own press so far.
        Assert.Equal(["press", "release", "click"], logA);
        Assert.Equal([2], ids);
        WidgetInput.Release(2, f.Px(150, 0));
        f.Step();
        Assert.Equal([2, 2], ids);
    }

    [Fact]
    public void HandlersAreReplaceableAndScrollReachesTheObject()
    {
        using var f = new WidgetFixture();
        var (s, log) = f.Button("b");
        var ev = s.GameObject.GetComponent<WidgetEvents>()!;
        int clicks = 0;
        // Assigning the handler replaces the logging one, so the click is counted here and missing
        // from the log. The other handlers stay, as the scroll at the end shows.
        ev.OnClick = () => clicks++;
        f.Step();
        f.Press(0, f.Px(0, 0));
        f.Release(0, f.Px(0, 0));
        Assert.Equal(1, clicks);
        Assert.DoesNotContain("click", log);
        WidgetInput.Scroll(f.Px(0, 0), 1f);
        f.Step();
        Assert.Contains("scroll", log);
    }

    [Fact]
    public void ButtonTintsScalesAndRestoresWhenRemoved()
    {
        using var f = new WidgetFixture();
        var s = f.Sprite("b");
        s.GameObject.AddComponent<WidgetCollider>();
        var button = s.GameObject.AddComponent<WidgetButton>();
        int clicks = 0;
        button.OnClick = () => clicks++;
        f.Step();
        f.Press(0, f.Px(0, 0));
        Assert.True(button.IsPressed);
        Assert.Equal(0.94f, s.Transform.LocalScale.X, 4);
        // The sprite is white at rest, so multiplying by the tint gives the pressed colour itself.
        Assert.Equal(button.PressedColor, s.Color);
        f.Release(0, f.Px(0, 0));
        Assert.Equal(1, clicks);
        Assert.Equal(1f, s.Transform.LocalScale.X);

        // A colour the game sets at rest is what the tint works from and returns to.
        var locked = new Veltrane.Engine.Maths.Color(0.5f, 0.5f, 0.5f);
        s.Color = locked;
        button.PressScaleEnabled = false;
        f.Press(0, f.Px(0, 0));
        Assert.Equal(1f, s.Transform.LocalScale.X);
        // The tint multiplies the grey set at rest instead of replacing it, and with press scaling
        // off the size stays at 1.
        Assert.Equal(locked * button.PressedColor, s.Color);
        // Removed in the middle of a press: the component is gone at once, the resting colour is
        // back without another frame, and the later release adds no click.
        EngineObject.Destroy(s.GameObject.GetComponent<WidgetButton>());
        Assert.Null(s.GameObject.GetComponent<WidgetButton>());
        Assert.Equal(locked, s.Color);
        f.Release(0, f.Px(0, 0));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void CopiedScreenTakesItsOwnEvents()
    {
        using var f = new WidgetFixture();
        var (s, log) = f.Button("b", position: new(-150, 0));
        var copy = EngineObject.Instantiate(s.GameObject, f.Root.Transform);
        // The copy starts where the source stands, so it is moved to the other side to make each
        // hit unambiguous.
        copy.Transform.LocalPosition = new Vector3(150, 0, 0);
        f.Step();
        Assert.Same(copy, f.System.HitTest(f.Px(150, 0)));
        f.Press(0, f.Px(150, 0));
        f.Release(0, f.Px(150, 0));
        // The copy's handlers are the same lambdas (they close over the log), run for the copy.
        Assert.Equal(["press", "release", "click"], log);
    }
}

/// <summary>
/// Drives widgets through a HeadlessInput set as the backend's input. Each change to the device is
/// followed by a Step, since the pointer's state reaches the widgets when a frame runs.
/// </summary>
public class WidgetInputModuleTests
{
    [Fact]
    public void FingersFromTheInputModuleClickAndThePointerHovers()
    {
        using var f = new WidgetFixture();
        var input = new Veltrane.Engine.Input.HeadlessInput();
        f.Backend.Input = input;
        var (s, log) = f.Button("b", position: new(-150, 0));
        var button = s.GameObject.AddComponent<WidgetButton>();
        f.Step();
        var p = f.Px(-150, 0);
        input.MovePointer(p.X, p.Y);
        f.Step();
        // The pointer only rests here with nothing pressed, so the colour comes from hovering.
        Assert.Equal(button.HoverColor, s.Color);
        input.PressPointer();
        f.Step();
        input.ReleasePointer();
        f.Step();
        // Press and release are given in separate frames, and the hover before them adds nothing
        // to the log.
        Assert.Equal(["press", "release", "click"], log);
        var away = f.Px(150, 0);
        input.MovePointer(away.X, away.Y);
        f.Step();
        // Moving away ends the hover and brings back the white the sprite had at rest.
        Assert.Equal(Veltrane.Engine.Maths.Color.White, s.Color);
    }

    [Fact]
    public void TheMouseWheelScrollsTheObjectUnderThePointer()
    {
        using var f = new WidgetFixture();
        var input = new Veltrane.Engine.Input.HeadlessInput();
        f.Backend.Input = input;
        var (_, log) = f.Button("b", position: new(-150, 0));
        f.Step();
        var away = f.Px(150, 0);
        input.MovePointer(away.X, away.Y);
        input.TurnWheel(1f);
        f.Step();
        // This has to be checked before the pointer moves onto the button, because the log keeps
        // everything it has heard.
        Assert.DoesNotContain("scroll", log);

        var p = f.Px(-150, 0);
        input.MovePointer(p.X, p.Y);
        input.TurnWheel(1f);
        f.Step();
        Assert.Contains("scroll", log);
    }
}

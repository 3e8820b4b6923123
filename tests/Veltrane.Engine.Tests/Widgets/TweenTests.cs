/*
 * Checks the tween components by stepping a widget fixture with a fixed frame length and reading
 * the result after a counted number of frames. A tween is either added as a component and started
 * with PlayForward, or created already running by Tweener.Begin with its duration. Each frame
 * advances TweenFactor, which easing or a curve turns into the progress between From and To.
 * Sample applies a factor directly, without any frames.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;

namespace Veltrane.Engine.Tests.Widgets;

public class TweenTests
{
    // 0.1 s frames make the arithmetic exact enough to read.
    private static WidgetFixture Fixture()
    {
        var f = new WidgetFixture();
        f.Backend.FrameDelta = 0.1f;
        return f;
    }

    [Fact]
    public void MovesOverItsDurationAfterItsDelayAndFinishesOnce()
    {
        using var f = Fixture();
        var go = f.Child("t");
        var t = go.AddComponent<TweenPosition>();
        t.To = new Vector3(100, 0, 0);
        t.Duration = 1f;
        t.Delay = 0.2f;
        int finished = 0;
        t.OnFinished.Add(() => finished++);
        t.PlayForward();
        // Two frames use up the 0.2 s delay, so nothing has moved yet. The next five cover half of
        // the one-second duration.
        f.Step(2);
        Assert.Equal(0f, go.Transform.LocalPosition.X, 3);
        f.Step(5);
        Assert.Equal(50f, go.Transform.LocalPosition.X, 2);
        Assert.True(t.IsRunning);
        f.Step(5);
        Assert.Equal(100f, go.Transform.LocalPosition.X, 3);
        Assert.False(t.IsRunning);
        Assert.False(t.Enabled);
        // Extra frames after the end show that the finish callback isn't repeated.
        f.Step(5);
        Assert.Equal(1, finished);

        t.PlayReverse();
        f.Step(2);
        Assert.Equal(100f, go.Transform.LocalPosition.X, 3); // the delay again
        // The first frame after the delay takes one tenth of the way back, from 100 to 90, and
        // nine more reach 0.
        f.Step();
        Assert.Equal(90f, go.Transform.LocalPosition.X, 2);
        f.Step(9);
        Assert.Equal(0f, go.Transform.LocalPosition.X, 3);
        Assert.Equal(2, finished);
    }

    [Fact]
    public void TimeScaleZeroHoldsGameTimeTweensOnly()
    {
        using var f = Fixture();
        var game = Tweener.Begin<TweenScale>(f.Child("g"), 1f);
        game.To = new Vector3(2, 2, 2);
        var real = Tweener.Begin<TweenScale>(f.Child("r"), 1f);
        real.To = new Vector3(2, 2, 2);
        real.IgnoreTimeScale = true;
        Time.TimeScale = 0f;
        f.Step(5);
        Assert.Equal(0f, game.TweenFactor, 4);
        // Five frames of 0.1 s in real time give 0.5, so the scale is halfway from 1 to 2.
        Assert.Equal(0.5f, real.TweenFactor, 3);
        Assert.Equal(1.5f, real.Transform.LocalScale.X, 3);
        Time.TimeScale = 0.5f;
        // Two frames of 0.1 s at half speed add 0.1 to a factor that stood still at 0.
        f.Step(2);
        Assert.Equal(0.1f, game.TweenFactor, 3);
    }

    [Fact]
    public void PingPongTurnsAtTheEndsAndLoopWraps()
    {
        using var f = Fixture();
        var pp = Tweener.Begin<TweenAlpha>(f.Sprite("a").GameObject, 1f);
        pp.From = 0f;
        pp.To = 1f;
        pp.Style = TweenStyle.PingPong;
        var loop = Tweener.Begin<TweenAlpha>(f.Sprite("b").GameObject, 1f);
        loop.Style = TweenStyle.Loop;
        int finished = 0;
        pp.OnFinished.Add(() => finished++);
        // After 1.3 s the ping-pong has turned at 1 and come back to 0.7, while the loop has
        // wrapped to 0.3. Ten more frames take the ping-pong through 0 and up to 0.3, facing
        // forward again.
        f.Step(13);
        Assert.Equal(0.7f, pp.TweenFactor, 3);
        Assert.Equal(-1f, pp.Direction);
        Assert.Equal(0.3f, loop.TweenFactor, 3);
        f.Step(10);
        Assert.Equal(0.3f, pp.TweenFactor, 3);
        Assert.Equal(1f, pp.Direction);
        Assert.True(pp.IsRunning);
        // Turning at an end doesn't count as finishing.
        Assert.Equal(0, finished);
    }

    /// <summary>
    /// The middle values of each in and out pair add up to 1, because one is the other mirrored:
    /// 0.2929 + 0.7071 and 0.7656 + 0.2344.
    /// </summary>
    [Theory]
    [InlineData(EaseMethod.Linear, 0.5f)]
    [InlineData(EaseMethod.EaseIn, 0.2929f)]
    [InlineData(EaseMethod.EaseOut, 0.7071f)]
    [InlineData(EaseMethod.EaseInOut, 0.5f)]
    [InlineData(EaseMethod.BounceOut, 0.7656f)]
    [InlineData(EaseMethod.BounceIn, 0.2344f)]
    public void EaseMethodsStartAtZeroEndAtOne(EaseMethod method, float half)
    {
        Assert.Equal(0f, Tweener.Ease(method, 0f), 4);
        Assert.Equal(1f, Tweener.Ease(method, 1f), 4);
        Assert.Equal(half, Tweener.Ease(method, 0.5f), 3);
    }

    [Fact]
    public void CurveShapesTheProgressAndEndsAreTakenFromTheTarget()
    {
        using var f = Fixture();
        var s = f.Sprite("s");
        s.Color = Color.Red;
        var t = s.GameObject.AddComponent<TweenColor>();
        // Each call copies the sprite's colour at that moment, so the start must be taken before
        // the sprite turns blue.
        t.SetStartToCurrentValue();
        s.Color = Color.Blue;
        t.SetEndToCurrentValue();
        // A curve that is 1 everywhere puts the tween at its end even for a factor of 0. Without
        // the curve the same factor gives the start.
        t.Curve = AnimationCurve.Constant(0f, 1f, 1f);
        t.Sample(0f, false);
        Assert.Equal(Color.Blue, s.Color);
        t.Curve = null;
        t.Sample(0f, false);
        Assert.Equal(Color.Red, s.Color);
    }

    [Fact]
    public void FinishedCallsAMethodByNameOnTheReceiver()
    {
        using var f = Fixture();
        var receiver = f.Child("receiver").AddComponent<Receiver>();
        var t = Tweener.Begin<TweenRotation>(f.Child("t"), 0.2f);
        t.To = new Vector3(0, 0, 90);
        t.EventReceiver = receiver.GameObject;
        // The method is found by its name as text; nameof keeps that text right if the method is
        // renamed.
        t.CallWhenFinished = nameof(Receiver.Done);
        f.Step(3);
        Assert.Equal(1, receiver.Calls);
        Assert.Equal(90f, t.Transform.LocalEulerAngles.Z, 2);
    }

    private sealed class Receiver : Behaviour
    {
        /// <summary>
        /// A count, not a flag, so that a second call would fail the test as well.
        /// </summary>
        public int Calls;

        public void Done() => Calls++;
    }

    [Fact]
    public void AnchorTweenMovesRelativeOffsets()
    {
        using var f = Fixture();
        var s = f.Sprite("s");
        var anchor = s.GameObject.AddComponent<WidgetAnchor>();
        anchor.UpdateMode = AnchorUpdate.OnStart;
        anchor.SetAll(null, 0f, 0f, 0.5f, 1f);
        var t = Tweener.Begin<TweenAnchor>(s.GameObject, 1f);
        t.From = new Vector4(0f, 0f, 0.5f, 1f);
        t.To = new Vector4(0.5f, 0f, 1f, 1f);
        f.Step(5);
        Assert.Equal(400, s.Width);
        // Halfway, the left and right anchors are at 0.25 and 0.75 of the 800-unit width, so the
        // sprite is 400 wide. Its left edge is at 200 - 400 = -200 from the centre, and half its
        // width puts its middle at 0.
        Assert.Equal(0f + 0.25f * 800 - 400 + 200, s.Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void ResetToBeginningShowsTheStart()
    {
        using var f = Fixture();
        var t = Tweener.Begin<TweenPosition>(f.Child("t"), 1f);
        t.From = new Vector3(5, 0, 0);
        t.To = new Vector3(10, 0, 0);
        f.Step(5);
        t.ResetToBeginning();
        // The start is shown straight away, with no frame stepped after the reset.
        Assert.Equal(5f, t.Transform.LocalPosition.X, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Duration = -1);
    }
}

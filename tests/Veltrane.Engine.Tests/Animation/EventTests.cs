/*
 * Checks when animation events fire and who receives them. Most tests put events on a clip, play
 * it on an AnimationRig with 0.25 s frames and compare the calls an EventRecorder has collected,
 * in order. Recorder callbacks also stop or replay the animation from inside an event, which tests
 * that a pass copes with its state changing under it. One test moves the state by hand instead, to
 * show that only playback fires events.
 */
using Veltrane.Engine.Animation;
using static Veltrane.Engine.Tests.Animation.AnimationRig;

namespace Veltrane.Engine.Tests.Animation;

public class EventTests
{
    /// <summary>A 1 s clip with events at its start, middle and exact end, each calling Hit with its own label.</summary>
    private static AnimationClip Marked(WrapMode wrap)
    {
        var clip = MoveX("marked", "Body", 0f, 1f, 1f, wrap);
        // Added out of order on purpose: the clip keeps them in time order.
        clip.AddEvent(new AnimationEvent(1f, "Hit") { StringParameter = "end" });
        // The 0, 0.5 and 1 s marks all fall on frame boundaries, so the tests show that an event
        // landing exactly on a frame's end fires in that frame and is not repeated in the next.
        clip.AddEvent(new AnimationEvent(0f, "Hit") { StringParameter = "start" });
        clip.AddEvent(new AnimationEvent(0.5f, "Hit") { StringParameter = "mid" });
        return clip;
    }

    /// <summary>
    /// Each row gives the wrap mode, the number of frames and the labels expected. Two frames reach
    /// 0.5 s, which includes "mid". Four looping frames reach 1 s, where the end of one pass and
    /// the start of the next fire together. Ten make 2.5 s: two whole passes, then "start" and
    /// "mid".
    /// </summary>
    public static TheoryData<WrapMode, int, string[]> Passes => new()
    {
        { WrapMode.Once, 1, ["start"] },
        { WrapMode.Once, 2, ["start", "mid"] },
        { WrapMode.Once, 4, ["start", "mid", "end"] },
        { WrapMode.Once, 9, ["start", "mid", "end"] },
        { WrapMode.ClampForever, 9, ["start", "mid", "end"] },
        { WrapMode.Loop, 10, ["start", "mid", "end", "start", "mid", "end", "start", "mid"] },
        { WrapMode.Loop, 4, ["start", "mid", "end", "start"] },
        // Back and forth: the turning points fire once each, the middle on each way.
        { WrapMode.PingPong, 8, ["start", "mid", "end", "mid", "start"] },
        { WrapMode.PingPong, 12, ["start", "mid", "end", "mid", "start", "mid", "end"] },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void Events_fire_once_per_pass_in_order(WrapMode wrap, int frames, string[] expected)
    {
        using var rig = new AnimationRig();
        var recorder = rig.Heli.AddComponent<EventRecorder>();
        rig.Animation.AddClip(Marked(wrap), "marked");
        rig.Animation.Play("marked");

        rig.Step(frames);

        Assert.Equal(expected, recorder.Calls);
    }

    [Fact]
    public void A_long_frame_fires_every_event_it_passes_in_order()
    {
        using var rig = new AnimationRig();
        var recorder = rig.Heli.AddComponent<EventRecorder>();
        rig.Animation.AddClip(Marked(WrapMode.Loop), "marked");
        rig.Animation.Play("marked");
        // One 0.25 s frame at speed 10 covers 2.5 s of clip, so it must fire the same eight events
        // as ten frames at normal speed.
        rig.Animation["marked"]!.Speed = 10f;

        rig.Step(1);

        Assert.Equal(["start", "mid", "end", "start", "mid", "end", "start", "mid"], recorder.Calls);
    }

    [Fact]
    public void Every_behaviour_of_the_object_receives_the_matching_argument()
    {
        using var rig = new AnimationRig();
        var first = rig.Heli.AddComponent<EventRecorder>();
        var second = rig.Heli.AddComponent<EventRecorder>();
        // The recorder's methods are found by name, private ones included, and the parameter type
        // decides what is passed: nothing, the float, the int or the whole event.
        var clip = MoveX("args", "Body", 0f, 1f);
        clip.AddEvent(new AnimationEvent(0.1f, "Mark"));
        clip.AddEvent(new AnimationEvent(0.2f, "Amount") { FloatParameter = 2.5f });
        clip.AddEvent(new AnimationEvent(0.3f, "Count") { IntParameter = 7 });
        clip.AddEvent(new AnimationEvent(0.4f, "Whole"));
        rig.Animation.AddClip(clip, "args");
        rig.Animation.Play("args");

        // Two frames reach 0.5 s, past the last event at 0.4 s.
        rig.Step(2);

        string[] expected = ["Mark", "Amount:2.5", "Count:7", "Whole:Whole@0.4"];
        Assert.Equal(expected, first.Calls);
        Assert.Equal(expected, second.Calls);
    }

    [Fact]
    public void An_event_with_no_receiver_is_reported()
    {
        using var rig = new AnimationRig();
        // Without this the rig's Dispose would fail the test because of the very error it expects.
        rig.ExpectLog = true;
        var clip = MoveX("lost", "Body", 0f, 1f);
        clip.AddEvent(new AnimationEvent(0.1f, "Nobody"));
        rig.Animation.AddClip(clip, "lost");
        rig.Animation.Play("lost");

        rig.Step(1);

        var error = Assert.Single(rig.Log.Errors);
        Assert.Contains("Nobody", error);
        Assert.Contains("'Heli'", error);
    }

    [Fact]
    public void A_receiver_that_stops_the_state_ends_the_pass_there()
    {
        using var rig = new AnimationRig();
        var recorder = rig.Heli.AddComponent<EventRecorder>();
        // Both events lie within the first 0.25 s frame, so "b" would follow in the same pass if
        // the stop made by "a" were not noticed at once.
        recorder.OnCall = label => { if (label == "a") rig.Animation.Stop(); };
        var clip = MoveX("cut", "Body", 0f, 1f);
        clip.AddEvent(new AnimationEvent(0.1f, "Hit") { StringParameter = "a" });
        clip.AddEvent(new AnimationEvent(0.2f, "Hit") { StringParameter = "b" });
        rig.Animation.AddClip(clip, "cut");
        rig.Animation.Play("cut");

        rig.Step(3);

        Assert.Equal(["a"], recorder.Calls);
        Assert.False(rig.Animation.IsPlaying());
    }

    [Fact]
    public void A_receiver_at_the_end_of_a_once_clip_can_play_it_again()
    {
        using var rig = new AnimationRig();
        var recorder = rig.Heli.AddComponent<EventRecorder>();
        // The recorder adds the label before it calls back, so the count is 3 at the first "end"
        // and 6 at the second. The limit of 4 therefore allows just one replay.
        recorder.OnCall = label => { if (label == "end" && recorder.Calls.Count < 4) rig.Animation.Play("marked"); };
        rig.Animation.AddClip(Marked(WrapMode.Once), "marked");
        rig.Animation.Play("marked");

        rig.Step(4);
        // The replay is asked for in the frame where the clip runs out, so ending the finished
        // pass must not also stop the newly started one.
        Assert.True(rig.Animation.IsPlaying("marked"));
        rig.Step(4);

        Assert.Equal(["start", "mid", "end", "start", "mid", "end"], recorder.Calls);
        Assert.False(rig.Animation.IsPlaying());
    }

    [Fact]
    public void Hand_stepping_fires_no_events()
    {
        using var rig = new AnimationRig();
        var recorder = rig.Heli.AddComponent<EventRecorder>();
        rig.Animation.AddClip(Marked(WrapMode.Once), "marked");
        var state = rig.Animation["marked"]!;
        // With time scaled to zero, the host steps below cannot move the state, so only the
        // hand-set times do. The rig's Dispose sets the scale back to 1.
        Veltrane.Engine.Timing.Time.TimeScale = 0f;

        state.Enabled = true;
        foreach (var t in new[] { 0f, 0.5f, 1f })
        {
            // The clip lasts 1 s, so these normalised times are exactly the times of the three
            // events.
            state.NormalizedTime = t;
            rig.Animation.Sample();
            rig.Step();
        }

        Assert.Empty(recorder.Calls);
    }

    [Fact]
    public void Event_times_must_be_finite_and_not_negative()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationEvent(-0.1f, "Hit"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationEvent(float.PositiveInfinity, "Hit"));
        // Assert.Throws wants the exact type, so an empty function name must give a plain
        // ArgumentException, not the out-of-range kind used for bad times.
        Assert.Throws<ArgumentException>(() => new AnimationEvent(0f, ""));
    }
}

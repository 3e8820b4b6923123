/*
 * Checks how an Animation component plays clips onto a small object hierarchy, frame by frame. A
 * test builds a fresh AnimationRig, adds clips, starts them with Play or by enabling a state, then
 * calls Step, which at normal time scale advances 0.25 s per frame and writes the sampled values.
 * MoveX supplies a linear motion from 0 to 4 over one second, so the expected X is four times the
 * clip time. Sample writes a pose without running a frame. Tests of clip building and BoolCurve
 * need no rig, because they never play anything.
 */
using System.Numerics;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Tests.Maths;
using Veltrane.Engine.Timing;
using static Veltrane.Engine.Tests.Animation.AnimationRig;

namespace Veltrane.Engine.Tests.Animation;

public class PlaybackTests
{
    /// <summary>
    /// A path names its target from the object that holds the animation, and just the keyed
    /// components are written. Two frames bring the time to 0.5 s, so X becomes 2 while Rotor keeps
    /// its Y and Z of 7 and 5. Body lies on the path but has no curve of its own, so its position
    /// stays put.
    /// </summary>
    [Fact]
    public void Playing_a_clip_moves_the_named_descendant_and_leaves_the_rest_alone()
    {
        using var rig = new AnimationRig();
        rig.Rotor.LocalPosition = new Vector3(9f, 7f, 5f);
        rig.Body.LocalPosition = new Vector3(1f, 1f, 1f);
        rig.Animation.AddClip(MoveX("spin", "Body/Rotor", 0f, 4f), "spin");

        Assert.True(rig.Animation.Play("spin"));
        rig.Step(2);

        MathAssert.Near(new Vector3(2f, 7f, 5f), rig.Rotor.LocalPosition);
        MathAssert.Near(new Vector3(1f, 1f, 1f), rig.Body.LocalPosition);
        Assert.Equal(0.5f, rig.Animation["spin"]!.Time, 5);
        // The clip lasts one second, so seconds and normalized time are the same number here.
        Assert.Equal(0.5f, rig.Animation["spin"]!.NormalizedTime, 5);
    }

    /// <summary>
    /// X follows the mapped time, while the last column is what the state itself stores. Loop after
    /// 5 frames stands at 1.25 s, which maps to 0.25 and gives X 1, yet the state keeps 1.25.
    /// PingPong runs its second pass backwards, so 1.25 maps to 0.75 and X 3. Once and Default
    /// write the end pose, then stop and reset the time to 0. ClampForever holds its time at 1 and
    /// still counts as playing.
    /// </summary>
    public static TheoryData<WrapMode, int, float, bool, float> WrapCases => new()
    {
        // wrap, frames of 0.25 s on a 1 s clip from 0 to 4, expected X, still playing, state time
        { WrapMode.Once, 2, 2f, true, 0.5f },
        { WrapMode.Once, 4, 4f, false, 0f },
        { WrapMode.Once, 7, 4f, false, 0f },
        { WrapMode.Default, 6, 4f, false, 0f },
        { WrapMode.ClampForever, 7, 4f, true, 1f },
        { WrapMode.Loop, 5, 1f, true, 1.25f },
        { WrapMode.Loop, 8, 0f, true, 2f },
        { WrapMode.PingPong, 5, 3f, true, 1.25f },
        { WrapMode.PingPong, 8, 0f, true, 2f },
        { WrapMode.PingPong, 10, 2f, true, 2.5f },
    };

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void Wrap_modes_map_time_past_the_end(WrapMode wrap, int frames, float expectedX, bool playing, float stateTime)
    {
        using var rig = new AnimationRig();
        rig.Animation.AddClip(MoveX("move", "Body", 0f, 4f, 1f, wrap), "move");
        rig.Animation.Play("move");

        rig.Step(frames);

        Assert.Equal(expectedX, rig.Body.LocalPosition.X, 3);
        Assert.Equal(playing, rig.Animation.IsPlaying("move"));
        // With a single clip added, the overload without a name must agree with the named one.
        Assert.Equal(playing, rig.Animation.IsPlaying());
        Assert.Equal(stateTime, rig.Animation["move"]!.Time, 4);
    }

    [Fact]
    public void A_once_clip_that_ended_keeps_its_last_pose_when_the_object_is_moved_afterwards()
    {
        using var rig = new AnimationRig();
        rig.Animation.AddClip(MoveX("move", "Body", 0f, 4f), "move");
        rig.Animation.Play("move");
        // The clip reaches its end on the fourth frame, so the fifth already runs with nothing
        // playing.
        rig.Step(5);
        Assert.False(rig.Animation.IsPlaying());

        // Nothing plays any more, so nothing writes over the game's own moves.
        rig.Body.LocalPosition = new Vector3(-3f, 0f, 0f);
        rig.Step(3);
        Assert.Equal(-3f, rig.Body.LocalPosition.X, 4);
    }

    /// <summary>
    /// Only Y is keyed, so the 30 degrees about X set beforehand must survive each write. Y runs
    /// from 0 to 180 in one second: 90 after two frames, 180 after four. The check compares
    /// rotations instead of angles, since different Euler triples can describe the same rotation.
    /// </summary>
    [Fact]
    public void Euler_curves_rotate_about_the_keyed_axis_and_keep_the_unkeyed_angles()
    {
        using var rig = new AnimationRig();
        rig.Body.LocalEulerAngles = new Vector3(30f, 0f, 0f);
        var clip = new AnimationClip("turn");
        clip.SetCurve("Body", TransformProperty.LocalEulerY, AnimationCurve.Linear(0f, 0f, 1f, 180f));
        rig.Animation.AddClip(clip, "turn");
        rig.Animation.Play("turn");

        rig.Step(2);
        MathAssert.SameRotation(Rotation.Euler(30f, 90f, 0f), rig.Body.LocalRotation);
        rig.Step(2);
        // Past 180 the key still reads as keyed: the turn does not shortcut back.
        MathAssert.SameRotation(Rotation.Euler(30f, 180f, 0f), rig.Body.LocalRotation);
    }

    [Fact]
    public void Scale_curves_drive_each_axis()
    {
        using var rig = new AnimationRig();
        var clip = new AnimationClip("grow");
        // An empty path targets the object that holds the animation, not a child. At 0.5 s Y is
        // halfway from 1 to 3 and Z halfway from 1 to 0, which gives 2 and 0.5; the unkeyed X
        // stays 1.
        clip.SetCurve("", TransformProperty.LocalScaleY, AnimationCurve.Linear(0f, 1f, 1f, 3f));
        clip.SetCurve("", TransformProperty.LocalScaleZ, AnimationCurve.Linear(0f, 1f, 1f, 0f));
        rig.Animation.AddClip(clip, "grow");
        rig.Animation.Play("grow");

        rig.Step(2);

        MathAssert.Near(new Vector3(1f, 2f, 0.5f), rig.Heli.Transform.LocalScale);
    }

    [Fact]
    public void Play_restarts_from_the_beginning_and_stops_the_others()
    {
        using var rig = new AnimationRig();
        rig.Animation.AddClip(MoveX("a", "Body", 0f, 4f), "a");
        rig.Animation.AddClip(MoveX("b", "Body/Rotor", 0f, 4f, 1f), "b");
        rig.Animation.Play("a");
        rig.Step(2);

        rig.Animation.Play("b");
        // Stopping the other state takes effect inside Play, before any frame runs, and also
        // resets its time.
        Assert.False(rig.Animation.IsPlaying("a"));
        Assert.Equal(0f, rig.Animation["a"]!.Time);
        rig.Step(1);
        // Body stays at the 2 it reached at 0.5 s: stopping a state leaves its last pose in place,
        // and "b" writes to Rotor only.
        Assert.Equal(2f, rig.Body.LocalPosition.X, 3);

        // Playing a state that is already running rewinds it. Without the restart the next frame
        // would bring its time to 0.5 instead of 0.25.
        rig.Animation.Play("b");
        Assert.Equal(0f, rig.Animation["b"]!.Time);
        rig.Step(1);
        Assert.Equal(0.25f, rig.Animation["b"]!.Time, 5);
    }

    /// <summary>
    /// Play and CrossFade both report an unknown name as a warning, not an exception, and the
    /// lookup fails before anything is stopped, so "move" goes on playing. The indexer and
    /// IsPlaying answer null and false for such a name without adding a warning of their own.
    /// </summary>
    [Fact]
    public void Play_of_a_missing_state_warns_and_changes_nothing()
    {
        using var rig = new AnimationRig();
        rig.ExpectLog = true;
        rig.Animation.AddClip(MoveX("move", "Body", 0f, 4f), "move");
        rig.Animation.Play("move");
        rig.Step(1);

        Assert.False(rig.Animation.Play("nope"));
        rig.Animation.CrossFade("nothing");

        Assert.Equal(
            ["The animation state nope could not be played because it couldn't be found!",
             "The animation state nothing could not be played because it couldn't be found!"],
            rig.Log.Warnings);
        Assert.True(rig.Animation.IsPlaying("move"));
        Assert.Null(rig.Animation["nope"]);
        Assert.False(rig.Animation.IsPlaying("nope"));
    }

    [Fact]
    public void Play_with_no_default_clip_warns()
    {
        using var rig = new AnimationRig();
        rig.ExpectLog = true;
        // No clip was added, so Play without a name has nothing to start: it returns false and
        // warns once.
        Assert.False(rig.Animation.Play());
        Assert.Single(rig.Log.Warnings);
    }

    /// <summary>
    /// A state can be driven without Play: enable it, give it full weight, set its time and call
    /// Sample. With the time scale at 0, Step adds nothing to the time, so the pose depends on the
    /// hand-set value alone, here 0.25 of the way and X 1.
    /// </summary>
    [Fact]
    public void States_step_by_hand_while_the_game_is_paused()
    {
        using var rig = new AnimationRig();
        rig.Animation.AddClip(MoveX("press", "Body", 0f, 4f), "press");
        Time.TimeScale = 0f;
        var state = rig.Animation["press"]!;

        state.Enabled = true;
        state.Weight = 1f;
        state.NormalizedTime = 0.25f;
        rig.Animation.Sample();
        Assert.Equal(1f, rig.Body.LocalPosition.X, 4);

        // Paused game time holds the state where the hand left it.
        rig.Step(3);
        Assert.Equal(0.25f, state.NormalizedTime, 5);
        Assert.Equal(1f, rig.Body.LocalPosition.X, 4);

        state.NormalizedTime = 1f;
        rig.Animation.Sample();
        rig.Step(1);
        Assert.Equal(4f, rig.Body.LocalPosition.X, 4);
        // Standing at the end does not finish the state while time is held: a frame that advances
        // by nothing leaves it enabled.
        Assert.True(state.Enabled);
    }

    [Fact]
    public void Sample_applies_the_current_times_without_advancing()
    {
        using var rig = new AnimationRig();
        rig.Animation.AddClip(MoveX("move", "Body", 0f, 4f), "move");
        rig.Animation.Play("move");
        var state = rig.Animation["move"]!;
        state.Time = 0.75f;

        // Sample reads the time just assigned, 0.75 s, and writes X 3 at once; no frame runs in
        // this test.
        rig.Animation.Sample();

        Assert.Equal(3f, rig.Body.LocalPosition.X, 4);
        Assert.Equal(0.75f, state.Time);
    }

    [Fact]
    public void Stop_and_rewind()
    {
        using var rig = new AnimationRig();
        rig.Animation.AddClip(MoveX("a", "Body", 0f, 4f, 1f, WrapMode.Loop), "a");
        rig.Animation.AddClip(MoveX("b", "Body/Rotor", 0f, 4f, 1f, WrapMode.Loop), "b");
        // Enabling both states directly lets them run side by side, which Play would not, as it
        // stops the others.
        rig.Animation["a"]!.Enabled = true;
        rig.Animation["b"]!.Enabled = true;
        rig.Step(2);

        rig.Animation.Rewind("a");
        // Rewind touches the named state's time and nothing else: "a" goes on playing and "b"
        // keeps its 0.5 s.
        Assert.Equal(0f, rig.Animation["a"]!.Time);
        Assert.Equal(0.5f, rig.Animation["b"]!.Time, 5);
        Assert.True(rig.Animation.IsPlaying("a"));

        rig.Animation.Stop("b");
        Assert.False(rig.Animation.IsPlaying("b"));
        Assert.True(rig.Animation.IsPlaying());
        // Stop does not undo the motion. Rotor remains where 0.5 s of the clip had put it.
        Assert.Equal(2f, rig.Rotor.LocalPosition.X, 3);

        rig.Animation.Stop();
        Assert.False(rig.Animation.IsPlaying());
    }

    [Fact]
    public void Speed_scales_the_advance()
    {
        using var rig = new AnimationRig();
        rig.Animation.AddClip(MoveX("move", "Body", 0f, 4f), "move");
        rig.Animation.Play("move");
        // Speed multiplies the frame time: two frames give 0.5 s times 0.5, a clip time of 0.25
        // and X 1. It is set after Play, so a running state picks it up.
        rig.Animation["move"]!.Speed = 0.5f;

        rig.Step(2);

        Assert.Equal(1f, rig.Body.LocalPosition.X, 3);
    }

    [Fact]
    public void Active_keys_hide_and_show_a_child()
    {
        using var rig = new AnimationRig();
        var clip = new AnimationClip("blink") { WrapMode = WrapMode.Once };
        clip.SetActiveCurve("Body", new BoolCurve((0f, true), (0.5f, false), (1f, true)));
        rig.Animation.AddClip(clip, "blink");
        rig.Animation.Play("blink");

        var seen = new List<bool>();
        for (int i = 0; i < 5; i++)
        {
            rig.Step();
            seen.Add(rig.Body.GameObject.ActiveSelf);
        }

        // The frames sample 0.25, 0.5, 0.75 and 1 s. A key counts from its own time on, so the
        // second frame already hides Body and the fourth shows it again, although the Once clip
        // ends on that frame. The fifth finds nothing playing and the value stays.
        Assert.Equal([true, false, false, true, true], seen);
        // Rotor's own flag is untouched while its parent is hidden; ActiveSelf does not reflect
        // the parent's state.
        Assert.True(rig.Rotor.GameObject.ActiveSelf);
    }

    [Fact]
    public void Float_and_colour_members_of_a_component_follow_their_curves()
    {
        using var rig = new AnimationRig();
        var glow = rig.Rotor.GameObject.AddComponent<Glow>();
        glow.Tint = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        var clip = new AnimationClip("pulse");
        clip.SetFloatCurve("Body/Rotor", typeof(Glow), nameof(Glow.Intensity), AnimationCurve.Linear(0f, 0f, 1f, 2f));
        // A null curve leaves that channel alone, so red, green and blue keep the values set on
        // the component and just alpha is driven, from 1 to 0, reaching 0.5 after two frames.
        clip.SetColorCurves("Body/Rotor", typeof(Glow), nameof(Glow.Tint), null, null, null, AnimationCurve.Linear(0f, 1f, 1f, 0f));
        rig.Animation.AddClip(clip, "pulse");
        rig.Animation.Play("pulse");

        rig.Step(2);

        Assert.Equal(1f, glow.Intensity, 4);
        Assert.True(Color.Approximately(new Color(0.1f, 0.2f, 0.3f, 0.5f), glow.Tint), glow.Tint.ToString());
    }

    /// <summary>
    /// The member is checked when the curve is set, so a bad name fails there and not during
    /// playback. Tint exists and can be written, but it is a colour, so a float curve is refused
    /// for it.
    /// </summary>
    [Theory]
    [InlineData("Missing")]
    [InlineData("ReadOnly")]
    [InlineData("Tint")]
    public void A_member_curve_needs_a_writable_member_of_the_right_type(string member)
    {
        var clip = new AnimationClip("bad");
        var e = Assert.Throws<ArgumentException>(() =>
            clip.SetFloatCurve("", typeof(Glow), member, AnimationCurve.Linear(0f, 0f, 1f, 1f)));
        Assert.Contains(member, e.Message);
    }

    /// <summary>
    /// One clip mixes a valid curve with a path that has no object and a component Body does not
    /// carry. The valid curve must still play.
    /// </summary>
    [Fact]
    public void Targets_that_are_not_there_are_named_in_a_warning_and_skipped()
    {
        using var rig = new AnimationRig();
        rig.ExpectLog = true;
        var clip = MoveX("move", "Body", 0f, 4f);
        clip.SetCurve("Tail", TransformProperty.LocalPositionY, AnimationCurve.Linear(0f, 0f, 1f, 1f));
        clip.SetFloatCurve("Body", typeof(Glow), nameof(Glow.Intensity), AnimationCurve.Linear(0f, 0f, 1f, 1f));
        rig.Animation.AddClip(clip, "move");
        rig.Animation.Play("move");

        rig.Step(2);

        Assert.Equal(2f, rig.Body.LocalPosition.X, 3);
        var warnings = rig.Log.Warnings.ToArray();
        // Two frames ran but there is one warning per absent target, so the report is not repeated
        // each frame.
        Assert.Equal(2, warnings.Length);
        Assert.Contains("'Tail'", warnings[0]);
        Assert.Contains("Glow", warnings[1]);
    }

    /// <summary>
    /// Length spans the different kinds of curve: the active keys end at 2.5 s, later than the
    /// position curve's 1.5 s. A clip without curves has length 0.
    /// </summary>
    [Fact]
    public void A_clip_is_as_long_as_its_last_key()
    {
        var clip = new AnimationClip("mixed");
        Assert.Equal(0f, clip.Length);
        clip.SetCurve("", TransformProperty.LocalPositionX, AnimationCurve.Linear(0f, 0f, 1.5f, 1f));
        clip.SetActiveCurve("Body", new BoolCurve((0f, true), (2.5f, false)));
        Assert.Equal(2.5f, clip.Length);
    }

    /// <summary>
    /// The value changes exactly at a key, so 1.999 still reads the first key and 2 the second.
    /// Times before the first key take its value, times after the last keep the last, and an empty
    /// curve reads false. AddKey refuses a time that is already keyed, and NaN.
    /// </summary>
    [Fact]
    public void Bool_curves_step_and_hold_their_ends()
    {
        var curve = new BoolCurve((1f, true), (2f, false));
        Assert.True(curve.Evaluate(0f));
        Assert.True(curve.Evaluate(1.999f));
        Assert.False(curve.Evaluate(2f));
        Assert.False(curve.Evaluate(50f));
        Assert.False(new BoolCurve().Evaluate(1f));
        Assert.Throws<ArgumentException>(() => curve.AddKey(2f, true));
        Assert.Throws<ArgumentException>(() => curve.AddKey(float.NaN, true));
    }
}

/*
 * Checks the animation component across its life: automatic play, disabling, cloning, destroyed
 * targets, and changes to its clips and states. Apart from the first test, which needs only a bare
 * Host, each works on an AnimationRig and steps it in 0.25 s frames. Most clips move local X from
 * 0 to 4 in one second, so a frame at normal speed adds 1 and the position tells how much clip
 * time has passed.
 */
using Veltrane.Engine.Animation;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;
using static Veltrane.Engine.Tests.Animation.AnimationRig;
using AnimationComponent = Veltrane.Engine.Animation.Animation;

namespace Veltrane.Engine.Tests.Animation;

public class LifecycleTests
{
    [Fact]
    public void The_host_brings_the_animation_system()
    {
        using var host = new Host(new HeadlessBackend());
        Assert.NotNull(host.GetSystem<AnimationSystem>());
    }

    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 0f)]
    public void A_component_on_an_object_created_inactive_plays_its_default_clip_once_activated(bool playAutomatically, float expectedX)
    {
        using var rig = new AnimationRig(active: false);
        rig.Animation.PlayAutomatically = playAutomatically;
        // The three frames stepped while the object is inactive must not count: X is 2 from the
        // two frames after activation, or 0 when automatic play is off.
        rig.Animation.Clip = MoveX("idle", "Body", 0f, 4f);
        rig.Step(3);
        Assert.False(rig.Animation.IsPlaying());
        Assert.Equal(0f, rig.Body.LocalPosition.X);

        rig.Heli.SetActive(true);
        rig.Step(2);

        Assert.Equal(playAutomatically, rig.Animation.IsPlaying("idle"));
        Assert.Equal(expectedX, rig.Body.LocalPosition.X, 3);
    }

    [Fact]
    public void Automatic_play_does_not_override_a_clip_played_before_the_first_frame()
    {
        using var rig = new AnimationRig();
        // The rig's constructor turns automatic play off, so it has to be turned on here before
        // the first step.
        rig.Animation.PlayAutomatically = true;
        rig.Animation.Clip = MoveX("idle", "Body", 0f, 4f);
        rig.Animation.AddClip(MoveX("spin", "Body/Rotor", 0f, 4f), "spin");
        // Playing a clip by hand before the first step takes the place of the automatic start, so
        // "idle" must not begin as well.
        rig.Animation.Play("spin");

        rig.Step(1);

        Assert.True(rig.Animation.IsPlaying("spin"));
        Assert.False(rig.Animation.IsPlaying("idle"));
    }

    [Fact]
    public void A_disabled_component_holds_and_resumes_where_it_was()
    {
        using var rig = new AnimationRig();
        rig.Animation.AddClip(MoveX("move", "Body", 0f, 4f), "move");
        rig.Animation.Play("move");
        rig.Step(1);

        // The two frames spent disabled leave X at 1, and the next enabled frame takes it to 2, so
        // neither the pose nor the clip time is lost or moved on.
        rig.Animation.Enabled = false;
        rig.Step(2);
        Assert.Equal(1f, rig.Body.LocalPosition.X, 3);

        rig.Animation.Enabled = true;
        rig.Step(1);
        Assert.Equal(2f, rig.Body.LocalPosition.X, 3);
    }

    [Fact]
    public void Instantiate_copies_the_states_shares_the_clips_and_binds_to_the_copy()
    {
        using var rig = new AnimationRig();
        var clip = MoveX("move", "Body/Rotor", 0f, 4f);
        rig.Animation.AddClip(clip, "move");
        rig.Animation.Clip = clip;
        rig.Animation.Play("move");
        rig.Step(1);
        // The speed is changed after the first step, so time is 0.25 s and X is 1 at the moment of
        // copying, and the copy has a speed to inherit that is not the default.
        rig.Animation["move"]!.Speed = 2f;

        var copyRoot = EngineObject.Instantiate(rig.Heli);
        var copy = copyRoot.GetComponent<AnimationComponent>()!;
        var copyRotor = copyRoot.Transform.Find("Body/Rotor")!;
        var original = rig.Animation["move"]!;
        var copied = copy["move"]!;

        Assert.NotSame(original, copied);
        Assert.Same(clip, copied.Clip);
        Assert.Same(clip, copy.Clip);
        Assert.Equal(2f, copied.Speed);
        Assert.Equal(0.25f, copied.Time, 5);
        Assert.True(copied.Enabled);

        // Stopping the copy must not touch the original, which runs at double speed from 0.25 to
        // 0.75 s and reaches X = 3. The copy's rotor stays at the 1 it was cloned with.
        copy.Stop();
        rig.Step(1);

        Assert.False(copy.IsPlaying());
        Assert.True(rig.Animation.IsPlaying("move"));
        Assert.Equal(3f, rig.Rotor.LocalPosition.X, 3);
        Assert.Equal(1f, copyRotor.LocalPosition.X, 3);

        // The copy plays from the start again: 0.5 s at double speed gives X = 2, where going on
        // from 0.25 s would give 3. Meanwhile the original passes the end of its one-second clip
        // and stops.
        copy.Play("move");
        rig.Step(1);
        Assert.Equal(2f, copyRotor.LocalPosition.X, 3);
        Assert.False(rig.Animation.IsPlaying());
    }

    [Fact]
    public void A_destroyed_target_is_skipped()
    {
        using var rig = new AnimationRig();
        rig.Animation.AddClip(MoveX("move", "Body/Rotor", 0f, 4f, 1f, WrapMode.Loop), "move");
        rig.Animation.Play("move");
        rig.Step(1);

        // The first step has already used the rotor, so this covers a target that disappears while
        // its clip is playing. The state plays on, and the rig's Dispose also fails the test on
        // any warning.
        EngineObject.Destroy(rig.Rotor.GameObject);
        rig.Step(2);

        Assert.True(rig.Animation.IsPlaying());
        Assert.Empty(rig.Log.Errors);
    }

    [Fact]
    public void States_are_added_replaced_and_removed_by_name()
    {
        using var rig = new AnimationRig();
        var first = MoveX("a", "Body", 0f, 1f);
        var second = MoveX("b", "Body", 0f, 1f, 2f);
        rig.Animation.AddClip(first, "x");
        Assert.Same(first, rig.Animation.GetClip("x"));

        // Adding under a name in use replaces the state and does not throw; the length of 2 shows
        // that the state now follows the second clip.
        rig.Animation.AddClip(second, "x");
        Assert.Same(second, rig.Animation.GetClip("x"));
        Assert.Equal(2f, rig.Animation["x"]!.Length);

        rig.Animation.RemoveClip("x");
        Assert.Null(rig.Animation["x"]);
        Assert.Null(rig.Animation.GetClip("x"));

        rig.Animation.AddClip(first, "p");
        rig.Animation.AddClip(first, "q");
        rig.Animation.Clip = first;
        // Removing by clip and not by name drops both states that use it and clears the default
        // clip too.
        rig.Animation.RemoveClip(first);
        Assert.Null(rig.Animation["p"]);
        Assert.Null(rig.Animation["q"]);
        Assert.Null(rig.Animation.Clip);
    }

    [Fact]
    public void Clips_changed_after_binding_are_bound_again()
    {
        using var rig = new AnimationRig();
        var clip = MoveX("move", "Body", 0f, 4f, 1f, WrapMode.Loop);
        rig.Animation.AddClip(clip, "move");
        rig.Animation.Play("move");
        rig.Step(1);

        // The curve is added once the clip is already playing. At 0.5 s the new one gives Y = 4,
        // half of 8, while X reaches 2, so binding again picks up the new target without
        // restarting the clip.
        clip.SetCurve("Body/Rotor", TransformProperty.LocalPositionY, AnimationCurve.Linear(0f, 0f, 1f, 8f));
        rig.Step(1);

        Assert.Equal(4f, rig.Rotor.LocalPosition.Y, 3);
        Assert.Equal(2f, rig.Body.LocalPosition.X, 3);
    }
}

/*
 * Checks how states playing together share a transform, using an AnimationRig that steps 0.25 s
 * frames. The cross-fade tests let the host advance time and weights, then read the body's
 * position. The others enable states and set weights by hand, then call Sample, which applies the
 * pose without a host step. The clips hold constant values, so a result depends on the weights
 * alone and not on where each clip has got to.
 */
using Veltrane.Engine.Animation;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Tests.Maths;
using static Veltrane.Engine.Tests.Animation.AnimationRig;

namespace Veltrane.Engine.Tests.Animation;

public class BlendingTests
{
    [Fact]
    public void CrossFade_blends_the_weights_over_the_fade_and_stops_the_state_faded_out()
    {
        using var rig = new AnimationRig();
        rig.Animation.AddClip(HoldX("hover", "Body", 1f), "hover");
        rig.Animation.AddClip(HoldX("dive", "Body", 3f), "dive");
        rig.Animation.Play("hover");
        rig.Step(1);

        rig.Animation.CrossFade("dive", 1f);
        var hover = rig.Animation["hover"]!;
        var dive = rig.Animation["dive"]!;
        Assert.True(dive.Enabled);
        Assert.Equal(0f, dive.Time);

        // One 0.25 s frame is a quarter of the 1 s fade, so the weights are 0.75 and 0.25 and X is
        // 0.75 * 1 + 0.25 * 3 = 1.5.
        rig.Step(1);
        Assert.Equal(0.75f, hover.Weight, 4);
        Assert.Equal(0.25f, dive.Weight, 4);
        Assert.Equal(1.5f, rig.Body.LocalPosition.X, 3);

        // Halfway through the fade, X is 0.5 * 1 + 0.5 * 3 = 2, and the state fading out still
        // counts as playing.
        rig.Step(1);
        Assert.Equal(2f, rig.Body.LocalPosition.X, 3);
        Assert.True(rig.Animation.IsPlaying("hover"));

        // Four frames complete the fade: the old state is stopped, not merely left at weight zero.
        rig.Step(2);
        Assert.False(rig.Animation.IsPlaying("hover"));
        Assert.True(rig.Animation.IsPlaying("dive"));
        Assert.Equal(1f, dive.Weight);
        Assert.Equal(3f, rig.Body.LocalPosition.X, 3);
    }

    [Fact]
    public void CrossFade_to_a_playing_state_keeps_its_time()
    {
        using var rig = new AnimationRig();
        rig.Animation.AddClip(HoldX("hover", "Body", 1f), "hover");
        rig.Animation.Play("hover");
        rig.Step(2);

        // Two frames have brought the state to 0.5 s. Fading to a state that already plays neither
        // rewinds it nor drops its weight, unlike a fade to a stopped one, which begins at time 0.
        rig.Animation.CrossFade("hover", 0.5f);

        Assert.Equal(0.5f, rig.Animation["hover"]!.Time, 5);
        Assert.Equal(1f, rig.Animation["hover"]!.Weight);
    }

    [Fact]
    public void CrossFade_of_no_length_switches_at_once()
    {
        using var rig = new AnimationRig();
        rig.Animation.AddClip(HoldX("hover", "Body", 1f), "hover");
        rig.Animation.AddClip(HoldX("dive", "Body", 3f), "dive");
        rig.Animation.Play("hover");
        rig.Step(1);

        rig.Animation.CrossFade("dive", 0f);
        rig.Step(1);

        Assert.False(rig.Animation.IsPlaying("hover"));
        Assert.Equal(3f, rig.Body.LocalPosition.X, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Animation.CrossFade("dive", -1f));
    }

    [Fact]
    public void Rotations_blend_by_weight_along_the_short_way()
    {
        using var rig = new AnimationRig();
        var left = new AnimationClip("left") { WrapMode = WrapMode.Loop };
        left.SetCurve("Body", TransformProperty.LocalEulerY, AnimationCurve.Constant(0f, 1f, -40f));
        var right = new AnimationClip("right") { WrapMode = WrapMode.Loop };
        // The quaternion for 400 degrees is the negative of the one for 40. They are the same
        // rotation, but adding it to the one for -40 without flipping its sign would give a half
        // turn.
        right.SetCurve("Body", TransformProperty.LocalEulerY, AnimationCurve.Constant(0f, 1f, 400f));
        rig.Animation.AddClip(left, "left");
        rig.Animation.AddClip(right, "right");

        var l = rig.Animation["left"]!;
        var r = rig.Animation["right"]!;
        l.Enabled = r.Enabled = true;
        l.Weight = 1f;
        r.Weight = 1f;
        rig.Animation.Sample();

        // -40 and 400 (= 40) meet at 0, not at 180.
        MathAssert.SameRotation(Rotation.Euler(0f, 0f, 0f), rig.Body.LocalRotation, 0.05f);

        // Shares of 0.25 and 0.75 would give 20 degrees if angles were averaged. A normalised
        // weighted sum of quaternions gives tan(half angle) = 0.5 * tan(20) = 0.182, a half angle
        // of 10.31 and so 20.63 degrees.
        r.Weight = 3f;
        rig.Animation.Sample();
        MathAssert.SameRotation(Rotation.Euler(0f, 20.63f, 0f), rig.Body.LocalRotation, 0.05f);
    }

    [Fact]
    public void A_channel_only_one_state_drives_takes_that_state_at_any_weight()
    {
        using var rig = new AnimationRig();
        rig.Animation.AddClip(HoldX("body", "Body", 2f), "body");
        rig.Animation.AddClip(HoldX("rotor", "Body/Rotor", 5f), "rotor");
        var body = rig.Animation["body"]!;
        var rotor = rig.Animation["rotor"]!;
        body.Enabled = rotor.Enabled = true;
        // The body is driven by this state alone, so its weight of 0.2 is scaled up to a full
        // share and X is 2, not 0.4. The rotor's only state has weight zero, so the rotor keeps
        // its initial 0.
        body.Weight = 0.2f;
        rotor.Weight = 0f;

        rig.Animation.Sample();

        Assert.Equal(2f, rig.Body.LocalPosition.X, 4);
        Assert.Equal(0f, rig.Rotor.LocalPosition.X);
    }
}

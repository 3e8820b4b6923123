/*
 * Checks the path from a raw tilt reading to the helicopter's turn and pitch goals. A reading is
 * limited, averaged over six-sample rings and smoothed in CT_Operate, then CT_Plane.titlPlane
 * turns the roll into a turn rate and the pitch into a nose angle. Some tests drive the whole path
 * by holding keys on a FlightRig through Hold; others call one stage directly with chosen numbers.
 * The calibrated range sits in static fields of CT_Operate, so it is shared state, and a test that
 * depends on it builds a rig with the balance setting it wants first.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Timing;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Tests.Battle;

using DIRECTION = CT_Plane.DIRECTION;
using ROTATE = CT_Plane.ROTATE;

public class TiltTests
{
    /// <summary>
    /// Gathers the five static calibration fields into one tuple, in the order minimum, neutral,
    /// maximum, bounds, allowed difference, so that one assertion compares the whole calibration.
    /// </summary>
    private static (float Min, float Middle, float Max, float Bounds, float Allow) Statics()
        => (CT_Operate.TITL_UP_DOWN_MIN, CT_Operate.TITL_UP_DOWN_MIDDLE, CT_Operate.TITL_UP_DOWN_MAX, CT_Operate.TITL_UP_DOWN_BOUNDS, CT_Operate.ALLOW_TITL_DIFF);

    [Fact]
    public void A_fresh_process_holds_the_uncalibrated_range_and_a_changed_balance_setting_recalibrates()
    {
        // The rig is built before the reset, so whatever building it does to the static range is
        // wiped before the uncalibrated values are checked.
        using var rig = new FlightRig(balance: 0);
        CT_Operate.resetForNewProcess();
        // Float equality treats -0 and 0 as equal, so this comparison cannot see the sign of the
        // minimum; the next assertion covers it. The uncalibrated range also runs downwards, from
        // 0 to -0.6, while the calibrated ones run upwards.
        Assert.Equal((-0.0f, -0.3f, -0.6f, 0f, 0f), Statics());
        // The minimum is a negative zero, as the uncalibrated range is written.
        Assert.True(float.IsNegative(CT_Operate.TITL_UP_DOWN_MIN));

        rig.Operate.init();
        Assert.Equal((-0.8f, -0.5f, -0.2f, 0f, 0f), Statics());
        // Only the setting changes here, with no second init, so pauseReset itself has to notice
        // it and move the neutral from -0.5 to -0.75.
        FileData.planeBanlanceLevel = 1;
        rig.Operate.pauseReset();
        Assert.Equal((-1.0f, -0.75f, -0.5f, 0f, 0f), Statics());
    }

    [Theory]
    // balance setting -> calibrated minimum, neutral, maximum
    [InlineData(0, -0.8f, -0.5f, -0.2f)]
    [InlineData(1, -1.0f, -0.75f, -0.5f)]
    [InlineData(2, -1.0f, -0.75f, -0.5f)]
    public void Init_calibrates_from_the_balance_setting_and_starts_from_neutral_with_full_rings(int balance, float min, float middle, float max)
    {
        using var rig = new FlightRig(balance: balance);
        var o = rig.Operate;
        // These fields start at 0.3, a value no calibration gives, so one that init failed to
        // overwrite would show up below.
        o.gravityX = o.gravityY = o.oldY = o.x = o.y = 0.3f;
        o.init();

        Assert.Equal((min, middle, max, 0f, 0f), Statics());
        Assert.Equal((middle, 0f), (o.gravityX, o.gravityY));
        Assert.Equal((middle, 0f, 0f, 0f), (o.oldX, o.oldY, o.x, o.y));
        // Filling all six slots with neutral makes the first average come out at neutral. Rings
        // left at zero would pull the pitch towards 0 for the first samples.
        Assert.Equal((6, 6), (rig.Rings.xLen, rig.Rings.yLen));
        Assert.All(rig.Rings.xGravityArray, v => Assert.Equal(middle, v));
        Assert.All(rig.Rings.yGravityArray, v => Assert.Equal(0f, v));
    }

    [Theory]
    // balance, reading -> pitch: the reading is limited to the calibrated range
    [InlineData(0, -0.1f, -0.2f)]
    [InlineData(0, -0.95f, -0.8f)]
    [InlineData(0, -0.4f, -0.4f)]
    [InlineData(1, -0.1f, -0.5f)]
    [InlineData(1, -1.2f, -1.0f)]
    [InlineData(1, float.PositiveInfinity, -0.5f)]
    [InlineData(1, float.NegativeInfinity, -1.0f)]
    public void The_pitch_is_limited_to_the_calibrated_range(int balance, float reading, float pitch)
    {
        // The rig's balance setting chooses the static range that pitchOf reads. With balance 1
        // the range is -1.0 to -0.5, so -0.1 lies above it and becomes -0.5, and the infinities
        // land on the two ends.
        using var rig = new FlightRig(balance: balance);
        Assert.Equal(pitch, CT_Operate.pitchOf(reading));
    }

    [Theory]
    // sideways reading -> roll: negated and limited to ±0.4
    [InlineData(-0.6f, 0.4f)]
    [InlineData(-0.4f, 0.4f)]
    [InlineData(0.7f, -0.4f)]
    [InlineData(0.25f, -0.25f)]
    [InlineData(0f, 0f)]
    [InlineData(float.PositiveInfinity, -0.4f)]
    public void The_roll_is_the_negated_sideways_reading_within_four_tenths(float reading, float roll)
        => Assert.Equal(roll, CT_Operate.rollOf(reading));

    /// <summary>
    /// A new ring holds zeros and divides by six from the first sample on, so 1 gives 1/6 and a
    /// following 2 gives 3/6, not the mean of the samples seen so far.
    /// </summary>
    [Fact]
    public void A_ring_answers_the_sum_of_the_last_six_samples_over_six_and_repeats_the_last_for_one_not_a_number()
    {
        var rings = new GravityList();
        Assert.Equal(1f / 6f, rings.addXList(1f), 6);
        Assert.Equal(3f / 6f, rings.addXList(2f), 6);
        for (int i = 3; i <= 6; i++) rings.addXList(i);
        // The seventh sample takes the first one's slot.
        Assert.Equal((2f + 3f + 4f + 5f + 6f + 7f) / 6f, rings.addXList(7f), 5);
        // Slot 0 was just overwritten and the index moved on to 1. The next sample therefore
        // replaces the 2, which gives 7 + 7 + 3 + 4 + 5 + 6 in the sum below.
        Assert.Equal((6, 1), (rings.xLen, rings.xIndex));

        // A sample that is not a number counts as the last one, 7, and the mean stays finite.
        Assert.Equal((7f + 7f + 3f + 4f + 5f + 6f) / 6f, rings.addXList(float.NaN), 5);
        // The sideways ring has had no sample yet, so the value repeated for the infinity is its
        // initial 0.
        Assert.Equal(0f, rings.addYList(float.PositiveInfinity));
        Assert.All(rings.xGravityArray.Concat(rings.yGravityArray), v => Assert.True(float.IsFinite(v)));
    }

    [Fact]
    public void Readings_that_are_not_finite_numbers_leave_the_smoothed_tilt_where_the_last_good_one_took_it()
    {
        using var rig = new FlightRig();
        var o = rig.Operate;
        // Thirty equal readings are far more than the six slots, so both rings hold a single value
        // before the bad readings start, and the copies taken next are uniform.
        for (int i = 0; i < 30; i++) o.titl(new Vector3(0.2f, 0.1f, -1f));
        var rings = (rig.Rings.xGravityArray.ToArray(), rig.Rings.yGravityArray.ToArray());
        var before = (o.oldX, o.oldY);

        foreach (var bad in new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity })
            for (int i = 0; i < 10; i++) o.titl(new Vector3(bad, bad, bad));

        Assert.All(new[] { o.oldX, o.oldY, o.x, o.y, rig.Plane.planeParentRotateSpeed, rig.Plane.planeSelfRotateAngleGoal_UpDown }, v => Assert.True(float.IsFinite(v)));
        // The last good reading (0.2, 0.1) keeps coming in, so the rings hold it and the tilt keeps following it.
        Assert.All(rig.Rings.xGravityArray, v => Assert.Equal(-0.4f, v, 5));
        Assert.All(rig.Rings.yGravityArray, v => Assert.Equal(-0.2f, v, 5));
        Assert.Equal(rings.Item1, rig.Rings.xGravityArray);
        // The smoothed roll may still be closing in on -0.2, so it need not stay unchanged; it
        // must only be no further away than before the bad readings.
        Assert.True(MathF.Abs(o.oldY - -0.2f) <= MathF.Abs(before.oldY - -0.2f));
    }

    [Fact]
    public void A_curve_table_reads_its_first_step_below_0_for_infinity_and_not_a_number_and_its_last_from_119_on()
    {
        var table = new CurveParse();
        // On this straight line entry n holds n/120, so the value read back tells which step was
        // used. The last entry is step 119, so the table stops at 119/120 and does not reach the
        // curve's end value of 1.
        table.initCurve(AnimationCurve.Linear(0f, 0f, 1f, 1f));
        Assert.Equal(0f, table.curveData[0]);
        Assert.Equal(60f / 120f, table.curveData[60], 5);
        Assert.Equal(119f / 120f, table.curveData[CurveParse.KEY_COUNT - 1], 5);

        // key -> step read
        var cases = new (float Key, int Step)[]
        {
            (0f, 0), (0.5f, 60), (0.99f, 118), (0.995f, 119), (1f, 119), (1e30f, 119),
            (-0.3f, 0), (float.NegativeInfinity, 0), (float.NaN, 0),
            // key x 120 overflows to infinity, which counts as the smallest whole number.
            (float.PositiveInfinity, 0), (float.MaxValue, 0),
        };
        // The key times 120 is cut to a whole step: 0.99 gives 118.8 and reads step 118, 0.995
        // gives 119.4 and reads 119, and 1 gives 120, which is held at 119. Comparing with the
        // stored entry checks the step chosen, not the curve.
        foreach (var (key, step) in cases) Assert.True(table.curveData[step] == table.getCurveData(key), $"key {key}");

        // Without a curve the table stays as it was.
        table.initCurve(null);
        Assert.Equal(119f / 120f, table.getCurveData(1f), 5);
    }

    [Theory]
    // difference, in the first second of play -> follow rate
    [InlineData(0.4f, true, 1f)]
    [InlineData(0.3f, true, 1f)]
    [InlineData(0.175f, true, 3f)]
    [InlineData(0.05f, true, 5f)]
    [InlineData(0.03f, true, 5f)]
    [InlineData(0.4f, false, 5f)]
    public void In_the_first_second_of_play_a_large_difference_is_followed_slowly(float difference, bool firstSecond, float rate)
    {
        using var rig = new FlightRig();
        // Time runs on for two seconds first, so that a start 1.5 seconds ago still falls inside
        // the run.
        rig.StepFor(2f);
        var play = new GameObject("play").AddComponent<Wexa_Play>();
        play.playGameStartTime = Time.Now - (firstSecond ? 0.5f : 1.5f);
        rig.Operate.wexaPlay = play;
        // Starting the smoothed frame time at zero makes one call leave exactly a tenth of the
        // frame, which the last assertion relies on.
        rig.Operate.deltaTime = 0f;

        // Within the first second the rate falls in a straight line from 5 at a difference of 0.05
        // to 1 at 0.3, and is held outside those ends. A difference of 0.175 is halfway, hence 3.
        // After the first second even 0.4 is followed at 5.
        rig.Operate.setTitlPara(-0.5f, -0.5f + difference);
        Assert.Equal(rate, rig.Operate.titlPara, 4);
        // The frame time is smoothed by a tenth of the difference per call (fixed step 0.02 x 5).
        Assert.Equal(rig.Frame * 0.1f, rig.Operate.deltaTime, 1e-7f);
    }

    [Fact]
    public void Without_a_play_panel_the_follow_rate_is_5()
    {
        using var rig = new FlightRig();
        // A difference of 0.4 would give 1 early in play, so the 5 shows that a missing panel
        // skips the slow start instead of failing.
        rig.Operate.setTitlPara(0f, 0.4f);
        Assert.Equal(5f, rig.Operate.titlPara);
    }

    /// <summary>Holds keys and steps, summing the heading change the flight control's turn rate gives.</summary>
    private static float Hold(FlightRig rig, float seconds, params KeyCode[] keys)
    {
        foreach (var k in keys) rig.Input.HoldKey(k);
        float turned = 0f;
        // Rounding keeps the frame count right when the division lands just below a whole number,
        // as 3 seconds at 1/30 may; truncating could lose a frame.
        int frames = (int)MathF.Round(seconds / rig.Frame);
        for (int i = 0; i < frames; i++)
        {
            rig.Step();
            // The rate counts only while a side flag is set, because titlPlane leaves the old rate
            // standing inside the dead band and summing it would add turn that never happens. The
            // minus makes a turn to the right positive.
            if (rig.Plane.isTitlLeft || rig.Plane.isTitlRight) turned += -rig.Plane.planeParentRotateSpeed * rig.Frame;
        }
        // No step follows the release, so callers see the state of the last frame with the keys
        // held.
        foreach (var k in keys) rig.Input.ReleaseKey(k);
        return turned;
    }

    [Fact]
    public void The_right_arrow_turns_right_at_full_rate_and_letting_go_stops_the_turn()
    {
        using var rig = new FlightRig();
        // At rest the pitch is neutral, which without a stick leaves no pitch goal.
        rig.StepFor(0.5f);
        Assert.Equal((-0.5f, 0f), (rig.Operate.oldX, rig.Operate.oldY));
        Assert.False(rig.Plane.isUpDown);
        Assert.Equal(ROTATE.WAIT, rig.Plane.planeRotate);

        float turned = Hold(rig, 2f, KeyCode.RightArrow);
        // A right tilt is a negative roll: the flight control turns by minus the rate, a positive yaw, to the right.
        Assert.Equal(ROTATE.LEFT, rig.Plane.planeRotate);
        // The LEFT names go with a negative roll, and so with a turn to the right; do not read
        // them as the turn's direction.
        Assert.True(rig.Plane.isTitlLeft && !rig.Plane.isTitlRight);
        Assert.Equal(-90f, rig.Plane.planeParentRotateSpeed, 0);
        // Two seconds at the full 90 degrees would be 180; the lower bound leaves room for the
        // rings and the smoothing to build up the tilt.
        Assert.True(turned > 120f, $"turned {turned}");
        Assert.True(rig.Plane.leftRightPercent > 0.9f);

        // Letting go does not stop the turn at once: the averaged roll needs some time to sink
        // back into the dead band.
        rig.StepFor(1.5f);
        Assert.Equal(ROTATE.WAIT, rig.Plane.planeRotate);
        Assert.False(rig.Plane.isTitlLeft || rig.Plane.isTitlRight);
    }

    [Theory]
    // key -> pitch goal sign: down pulls the nose up (towards the minimum), up pushes it down
    [InlineData(KeyCode.DownArrow, 1)]
    [InlineData(KeyCode.UpArrow, -1)]
    public void The_up_and_down_arrows_pitch_the_body_within_the_calibrated_range(KeyCode key, int sign)
    {
        using var rig = new FlightRig();
        Hold(rig, 2f, key);
        Assert.True(rig.Plane.isUpDown);
        // The full angle of 25 is scaled differently per side: 25 x 0.8 = 20 nose up and 25 x
        // -0.66 = -16.5 nose down.
        float full = sign > 0 ? 25f * 0.8f : 25f * -0.66f;
        Assert.Equal(full, rig.Plane.planeSelfRotateAngleGoal_UpDown, 1);
        Assert.Equal(sign > 0 ? -0.8f : -0.2f, rig.Operate.oldX, 2);
    }

    [Fact]
    public void Before_play_starts_the_tilt_is_not_read()
    {
        using var rig = new FlightRig();
        // The flag is cleared after the rig is built, and the arrow is then held for a full
        // second, so zero roll means the key never reached the tilt.
        GameData.gameStart = false;
        Hold(rig, 1f, KeyCode.RightArrow);
        Assert.Equal(0f, rig.Operate.oldY);
        Assert.Equal(0f, rig.Plane.titlLeftRightData);
    }

    [Fact]
    public void The_tilt_turns_the_helicopter_alike_at_30_and_at_120_frames_a_second()
    {
        // Each run has its own rig, disposed when the function returns, so the first run's static
        // state and clock do not carry into the second.
        float Turn(float frame)
        {
            using var rig = new FlightRig(frame);
            return Hold(rig, 3f, KeyCode.RightArrow);
        }
        float slow = Turn(1f / 30f), fast = Turn(1f / 120f);
        // A turn of about 240 degrees; the six-frame rings lag a few frames behind, which is all that differs.
        Assert.True(slow > 200f, $"turned {slow}");
        Assert.True(MathF.Abs(slow - fast) < 0.03f * fast, $"30 fps turned {slow}, 120 fps {fast}");
    }

    [Theory]
    // frame step
    [InlineData(1f / 32f)]
    [InlineData(1f / 128f)]
    public void In_a_development_run_the_arrow_keys_tilt_at_a_rate_per_second_within_the_range(float frame)
    {
        using var rig = new FlightRig(frame, development: true);
        var o = rig.Operate;
        Hold(rig, 0.5f, KeyCode.UpArrow, KeyCode.LeftArrow);
        Assert.Equal(-0.5f - 0.12f, o.gravityX, 4);
        Assert.Equal(0.12f, o.gravityY, 4);

        // Held on, both stop at their limits; the accelerometer stand-in is not read meanwhile.
        rig.Input.SetLeftStick(new Vector2(-1f, -1f));
        Hold(rig, 3f, KeyCode.UpArrow, KeyCode.LeftArrow);
        Assert.Equal((-0.8f, 0.4f), (o.gravityX, o.gravityY));
        // The longest way is the roll's, from 0.4 to -0.4: 0.8 at 0.24 per second takes about 3.3
        // seconds, so five seconds reach both opposite limits.
        Hold(rig, 5f, KeyCode.DownArrow, KeyCode.RightArrow);
        Assert.Equal((-0.2f, -0.4f), (o.gravityX, o.gravityY));
        Assert.Equal(-0.2f, o.oldX, 3);
    }

    [Theory]
    // roll -> turn, turn rate, side flags (Smin 2, Smid 10, Smax 90)
    [InlineData(0.005f, ROTATE.WAIT, 7f)]
    [InlineData(0.01f, ROTATE.WAIT, 7f)]
    [InlineData(0.055f, ROTATE.RIGHT, 6f)]
    [InlineData(0.1f, ROTATE.RIGHT, 10f)]
    [InlineData(0.25f, ROTATE.RIGHT, 50f)]
    [InlineData(0.4f, ROTATE.RIGHT, 90f)]
    [InlineData(-0.1f, ROTATE.LEFT, -10f)]
    [InlineData(-0.4f, ROTATE.LEFT, -90f)]
    public void The_roll_sets_the_turn_in_two_straight_pieces_outside_the_dead_band(float roll, ROTATE turn, float rate)
    {
        using var rig = new FlightRig();
        var p = rig.Plane;
        // The rate starts at 7 and all three flags are set, so the dead band cases show that the
        // rate is left alone while the flags are cleared.
        p.planeParentRotateSpeed = 7f;
        p.isTitlLeft = p.isTitlRight = p.isStartTitl = true;
        p.titlPlane(-0.5f, roll);

        Assert.Equal(turn, p.planeRotate);
        // From 0.01 to 0.1 the rate climbs from 2 to 10, and from 0.1 to 0.4 from 10 to 90. So
        // 0.055 is halfway along the first piece and gives 6, and 0.25 halfway along the second
        // gives 50.
        Assert.Equal(rate, p.planeParentRotateSpeed, 4);
        Assert.Equal((turn == ROTATE.LEFT, turn == ROTATE.RIGHT), (p.isTitlLeft, p.isTitlRight));
        if (turn == ROTATE.WAIT) Assert.False(p.isStartTitl);
        Assert.Equal(roll, p.titlLeftRightData);
    }

    [Fact]
    public void A_change_of_turn_restarts_the_swing_clock_and_the_lean_follows_the_roll()
    {
        using var rig = new FlightRig();
        var p = rig.Plane;
        p.leftRightAutoRotate = CT_Plane.AUTO_ROTATE.resumeAutoRotate;
        p.titlPlane(-0.5f, 0.4f);
        float started = p.leftRightTitlStartTime;
        Assert.Equal((Time.Now, ROTATE.RIGHT, CT_Plane.AUTO_ROTATE.wait), (started, p.planeOldRotate, p.leftRightAutoRotate));
        // A right roll leans by -1 at 2 per second: -1/32 in a frame of 1/64 s.
        Assert.Equal(-1f / 32f, p.leftRightPercent, 6);

        // The clock has to move before the second call; otherwise a restarted swing would carry
        // the same start time and go unnoticed.
        rig.Step();
        p.leftRightAutoRotate = CT_Plane.AUTO_ROTATE.startAutoRotate;
        p.titlPlane(-0.5f, 0.3f);
        Assert.Equal((started, CT_Plane.AUTO_ROTATE.startAutoRotate), (p.leftRightTitlStartTime, p.leftRightAutoRotate));

        // The dead band stops the turn but remembers the last side.
        float lean = p.leftRightPercent;
        p.titlPlane(-0.5f, 0f);
        Assert.Equal((ROTATE.WAIT, ROTATE.RIGHT, lean), (p.planeRotate, p.planeOldRotate, p.leftRightPercent));
    }

    [Theory]
    // pitch, stick, extra pitch of the up kinds -> pitch goal applies, goal (neutral -0.5, range -0.8 to -0.2, full angle 25)
    [InlineData(-0.5f, DIRECTION.DOWN, 0f, true, 10f)]
    [InlineData(-0.5f, DIRECTION.DOWN_LEFT, 0f, true, 5f)]
    [InlineData(-0.5f, DIRECTION.DOWN_RIGHT, 0f, true, 5f)]
    [InlineData(-0.5f, DIRECTION.WAIT, 0f, false, 7f)]
    [InlineData(-0.5f, DIRECTION.UP, 3f, false, 7f)]
    [InlineData(-0.8f, DIRECTION.WAIT, 0f, true, 20f)]
    [InlineData(-0.2f, DIRECTION.WAIT, 0f, true, -16.5f)]
    [InlineData(-0.65f, DIRECTION.UP, 3f, true, 13f)]
    [InlineData(-0.35f, DIRECTION.UP_LEFT, 3f, true, -5.25f)]
    [InlineData(-0.35f, DIRECTION.LEFT, 3f, true, -8.25f)]
    [InlineData(-0.35f, DIRECTION.DOWN, 0f, true, 10f)]
    [InlineData(-0.2f, DIRECTION.DOWN, 0f, true, 16.5f)]
    [InlineData(-0.2f, DIRECTION.DOWN_RIGHT, 0f, true, 8.25f)]
    [InlineData(-0.2f, (DIRECTION)42, 0f, true, -16.5f)]
    public void The_pitch_and_the_stick_set_the_pitch_goal(float pitch, DIRECTION stick, float extra, bool applies, float goal)
    {
        using var rig = new FlightRig();
        var p = rig.Plane;
        // The flag starts as the opposite of the expected answer and the goal at 7, so a goal that
        // does not apply must clear the flag and leave the 7 in place.
        p.isUpDown = !applies;
        p.planeSelfRotateAngleGoal_UpDown = 7f;
        p.planeDirection = stick;
        p.planeUpDownAddAngle = extra;
        // Pitch -0.65 is halfway to the minimum: half of 20 plus the extra 3 is 13. The extra goes
        // to UP and UP_LEFT but not to LEFT. A downward stick turns the goal positive even past
        // neutral, so -0.2 gives 16.5 instead of -16.5, and its diagonals give half. An undefined
        // direction acts like no stick.
        p.titlPlane(pitch, 0f);

        Assert.Equal(applies, p.isUpDown);
        Assert.Equal(goal, p.planeSelfRotateAngleGoal_UpDown, 4);
        Assert.Equal(pitch, p.titlUpDownData);
    }

    [Theory]
    // roll, within the limit, aim near, closeness -> steadied roll (curve 0.3 on the target to 1 away)
    [InlineData(0.15f, true, 0f, 0.045f)]
    [InlineData(0.15f, true, 1f, 0.15f)]
    [InlineData(0.2f, true, 0f, 0.06f)]
    [InlineData(0.25f, true, 0f, 0.25f)]
    [InlineData(0.15f, false, 0f, 0.15f)]
    [InlineData(0.15f, true, float.NaN, 0.15f)]
    public void Near_a_target_a_small_roll_is_steadied_by_the_curve(float roll, bool near, float closeness, float steadied)
    {
        // On the target the curve gives 0.3, so a roll of 0.15 shrinks to 0.045. A roll of 0.2 is
        // still within the limit and 0.25 is beyond it, so the latter passes whole, as does any
        // roll here whose closeness is not a number.
        var curve = AnimationCurve.Linear(0f, 0.3f, 1f, 1f);
        Assert.Equal(steadied, CT_Operate.steadyRoll(roll, CT_Operate.ROLL_STABILITY_LIMIT, curve, near, closeness), 5);
    }

    [Fact]
    public void Along_a_target_the_pitch_is_held_where_it_arrived_and_only_part_of_a_change_passes()
    {
        using var rig = new FlightRig();
        var o = rig.Operate;
        o.stabilityCurveX = AnimationCurve.Linear(0f, 0.2f, 1f, 1f);
        // The order of these calls matters. The first one near the target records -0.5 as the held
        // pitch; the second passes 0.2 of the 0.1 change, giving -0.48, and leaves the record at
        // -0.5; the third, away from the target, releases it.
        Assert.Equal(-0.5f, o.holdPitch(-0.5f, true, 0f));
        Assert.Equal(-0.5f + 0.2f * 0.1f, o.holdPitch(-0.4f, true, 0f), 5);
        Assert.Equal((true, -0.5f), (o.isTarInXDir, o.tarInXDirData));
        Assert.Equal(-0.3f, o.holdPitch(-0.3f, false, 0f));
        Assert.False(o.isTarInXDir);

        // Without the balance switch the aim never holds the pitch.
        o.isBalance = false;
        Assert.Equal(-0.3f, o.holdPitch(-0.3f, true, 0f));
        Assert.False(o.isTarInXDir);
    }
}

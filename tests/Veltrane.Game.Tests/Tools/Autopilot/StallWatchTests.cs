/*
 * Checks that StallWatch reports a stall once a target has been fired at for StallWatch.Seconds
 * without losing health, and that AutopilotBrain.IsAircraft picks out the flying unit types. The
 * timed cases are lists of frames built by Repeat and played into a new watch by FirstStall at 60
 * frames a second. The reset test drives one watch directly, since the count has to carry over
 * from call to call.
 */
using Veltrane.Game.Tools.Autopilot;

namespace Veltrane.Game.Tests.Tools.Autopilot;

public class StallWatchTests
{
    private const float Dt = 1f / 60f;

    // Fires at the targets frame by frame (target index, health) and answers the first frame the watch said stalled, or -1.
    private static int FirstStall((int Target, float Health)[] frames)
    {
        var watch = new StallWatch();
        var targets = new[] { new object(), new object() };
        for (int i = 0; i < frames.Length; i++)
            if (watch.Firing(targets[frames[i].Target], frames[i].Health, Dt)) return i;
        return -1;
    }

    /// <summary>
    /// Rounds rather than truncates, because seconds / Dt can land just under a whole number; 1
    /// second gives 60 frames.
    /// </summary>
    private static (int, float)[] Repeat(int target, float health, float seconds)
        => Enumerable.Repeat((target, health), (int)MathF.Round(seconds / Dt)).ToArray();

    /// <summary>
    /// In the two restart cases the halves add up to 2 * Seconds - 2, so they tell a restart from a
    /// running count only while Seconds is above 2.
    /// </summary>
    public static TheoryData<string, (int, float)[], bool> Cases => new()
    {
        { "an unhurt target fired at for the watch's time stalls", Repeat(0, 500, StallWatch.Seconds + 0.5f), true },
        { "just under the watch's time it does not", Repeat(0, 500, StallWatch.Seconds - 0.5f), false },
        { "a hit starts the count again", [.. Repeat(0, 500, StallWatch.Seconds - 1f), .. Repeat(0, 490, StallWatch.Seconds - 1f)], false },
        { "another target starts the count again", [.. Repeat(0, 500, StallWatch.Seconds - 1f), .. Repeat(1, 500, StallWatch.Seconds - 1f)], false },
        { "a target healed back up is no progress", [.. Repeat(0, 490, 1f), .. Repeat(0, 500, StallWatch.Seconds)], true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_attack_stalls_only_after_its_time_without_a_hit(string name, (int, float)[] frames, bool stalls)
        => Assert.True((FirstStall(frames) >= 0) == stalls, name);

    [Theory]
    [InlineData(0, false)]
    [InlineData(15, false)]
    [InlineData(20, true)]
    [InlineData(22, true)]
    [InlineData(33, false)]
    [InlineData(101, false)]
    [InlineData(116, false)]
    [InlineData(117, true)]
    [InlineData(124, true)]
    public void Only_aircraft_and_gunships_count_as_flying(int type, bool flies) => Assert.Equal(flies, AutopilotBrain.IsAircraft(type));

    [Fact]
    public void After_a_reset_the_same_target_gets_a_fresh_count()
    {
        var watch = new StallWatch();
        var target = new object();
        bool stalled = false;
        // Runs ten frames past the limit, and |= keeps a stall reported on any one of them.
        for (int i = 0; i < (int)(StallWatch.Seconds / Dt) + 10; i++) stalled |= watch.Firing(target, 100, Dt);
        Assert.True(stalled);
        watch.Reset();
        Assert.False(watch.Firing(target, 100, Dt));
        Assert.False(watch.Firing(target, 100, 1f));
    }
}

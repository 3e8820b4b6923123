/*
 * Checks how a group's state machine moves between wait, prepare and attack. Most tests take a
 * quiet ground group from Ground, call one state's start, underAttack or delayStart directly, and
 * read which states run and which group flags are set. The last two instead set GameData.gameStart
 * and step the world, so that the group's core unit picks the state from its nearest foe. Starting
 * one state ends the others, and a state's isStart flag is kept apart from checkIsStart, which
 * tells whether it is really running.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Game.Foundation;
using Veltrane.Game.Units;

namespace Veltrane.Game.Tests.Units;

public class StateTests
{
    /// <summary>A ground group with no path, its state machine bound and nothing running.</summary>
    private static (UnitWorld, GrounpAI, StateAI) Ground(int level = 1, params (string, Vector3)[] nodes)
    {
        var w = new UnitWorld(level: level);
        w.Point(1, Vector3.Zero, nodes);
        w.Build(tanks: [2]);
        w.Row(false, 1, 0f, 100f, 200f, "10|0|0", "10|0|10");
        w.Enemy.grounpInit();
        w.Step(2);
        var g = w.Enemy.grounpAIList[0];
        // Two steps have already run, so the machine is reset to remove whatever they started.
        // Clearing isFirst then gives the tests the ordinary wait instead of the short first one.
        var m = g.myGrounpFight.stateAI;
        m.reset();
        g.isFirst = false;
        return (w, g, m);
    }

    [Fact]
    public void A_ground_group_in_the_prepare_band_with_nothing_running_waits_and_only_records_the_prepare()
    {
        var (w, g, m) = Ground();
        using var _ = w;
        m.prepareStateAI.start();
        Assert.True(m.waitStateAI.checkIsStart());
        Assert.False(m.prepareStateAI.checkIsStart());
        // The request is remembered in isStart even though the group waits, so the two values
        // differ here on purpose.
        Assert.True(m.prepareStateAI.isStart);
        m.prepareStateAI.start();
        Assert.False(m.prepareStateAI.checkIsStart());
    }

    /// <summary>
    /// At level 1 the stay lies between 1 and 2 seconds; at level 8 it is 0, so the defence ends
    /// almost at once.
    /// </summary>
    [Theory]
    // level, defence stay low, high
    [InlineData(1, 1f, 2f)]
    [InlineData(8, 0f, 0f)]
    public void An_attack_in_the_prepare_band_ends_the_wait_and_defends_for_a_while(int level, float low, float high)
    {
        var (w, g, m) = Ground(level);
        using var _ = w;
        m.waitStateAI.start();
        m.prepareStateAI.underAttack();
        Assert.False(m.waitStateAI.checkIsStart());
        Assert.True(m.prepareStateAI.checkIsStart());
        Assert.True(g.isGrounpPrepare);
        Assert.InRange(m.prepareStateAI.defenceAction.stayTime, low, high);
        // A second attack before the defence ends changes nothing.
        float stay = m.prepareStateAI.defenceAction.stayTime;
        m.prepareStateAI.underAttack();
        // A new draw would restart the defence with each hit, and steady fire could hold the group
        // in it without end.
        Assert.Equal(stay, m.prepareStateAI.defenceAction.stayTime);
        // Just past the longest possible stay, 2.05 seconds at level 1, so the following update
        // must find the defence over.
        w.Wait(high + 0.05f);
        m.prepareStateAI.update();
        Assert.False(m.prepareStateAI.checkIsStart());
        Assert.False(m.attackStateAI.checkIsStart());
        Assert.False(g.isGrounpPrepare);
    }

    [Fact]
    public void Wait_and_attack_starts_clear_a_pending_attack_reaction()
    {
        var (w, g, m) = Ground();
        using var _ = w;
        // Set by hand to stand for a hit not yet answered; a start that left it set would let an
        // old hit act on the new state.
        m.prepareStateAI.isUnderAttack = true;
        m.attackStateAI.start();
        Assert.False(m.prepareStateAI.isUnderAttack);
        Assert.True(m.attackStateAI.checkIsStart());
        Assert.True(g.isGrounpAttack);
        m.prepareStateAI.isUnderAttack = true;
        m.waitStateAI.start();
        Assert.False(m.prepareStateAI.isUnderAttack);
        Assert.True(m.waitStateAI.checkIsStart());
        Assert.False(m.attackStateAI.checkIsStart());
        Assert.False(g.isGrounpAttack);
    }

    [Fact]
    public void A_group_without_paths_sleeps_two_seconds_a_time_the_first_time_a_tenth()
    {
        var (w, g, m) = Ground();
        using var _ = w;
        // Ground cleared this flag, so it is set again to get the first, short sleep of 0.1
        // seconds.
        g.isFirst = true;
        m.waitStateAI.start();
        Assert.Same(m.waitStateAI.asleepAction, m.waitStateAI.action);
        Assert.Equal(0.1f, m.waitStateAI.action!.stayTime);
        m.waitStateAI.delayStart();
        Assert.Equal(2f, m.waitStateAI.action!.stayTime);
    }

    [Fact]
    public void A_group_with_a_path_alternates_moves_and_sleeps_starting_with_a_move()
    {
        var (w, g, m) = Ground(1, ("path1", new Vector3(0f, 0f, 0f)), ("path2_3", new Vector3(50f, 0f, 0f)));
        using var _ = w;
        Assert.True(g.isHaveAutoPath);
        // The stay of the waypoint last reached; a stay of 0 would make every wait a move.
        g.autoPahtAI!.stayTime = 3f;
        var kinds = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            // Each call picks the next action, so four calls show two full rounds of move and
            // sleep without waiting for either.
            m.waitStateAI.delayStart();
            kinds.Add(m.waitStateAI.action!.GetType().Name);
        }
        Assert.Equal(["MoveAction", "AsleepAction", "MoveAction", "AsleepAction"], kinds);
    }

    [Fact]
    public void The_core_with_no_foe_sends_its_group_to_wait()
    {
        var (w, g, m) = Ground();
        using var _ = w;
        GameData.gameStart = true;
        w.Plane.SetActive(false);
        // Destroyed at once, so the plane is already gone when the next step searches for a foe.
        EngineObject.DestroyImmediate(w.Plane);
        w.Step();
        Assert.Null(g.coreAI!.minDistanceJudgeStateObj);
        Assert.True(m.waitStateAI.checkIsStart());
    }

    [Fact]
    public void An_aircraft_core_in_the_prepare_band_is_dispatched_and_attacks_for_good()
    {
        using var w = new UnitWorld();
        var g = UnitTests.Spawn(w, false, "20|0|0");
        GameData.gameStart = true;
        g.isNormal = true;
        // The plane is 150 units from the core along X, which falls in the prepare band for this
        // aircraft.
        w.Plane.Transform.Position = g.coreAI!.Transform.Position + new Vector3(150f, 0f, 0f);
        w.Step();
        Assert.True(g.coreAI.isDispath);
        // Dispatch happens in the first step and the change to attack in the next, so one step
        // would not be enough.
        w.Step();
        Assert.Equal(BaseAI.DISTANCE_STATE.attack, g.coreAI.distanceState);
        Assert.True(g.myGrounpFight.stateAI.attackStateAI.checkIsStart());
        Assert.True(g.followTargetPathAI!.isStartFollow);
    }
}

/*
 * Tests the autopilot at three levels: its decisions as plain calculations, its switch, and whole
 * battles. The brain tests feed AutopilotBrain with sightings and positions and compare the goal,
 * the turn and the lock. The switch test initialises the game state in a development run with the
 * autopilot on and off. The battle tests play level 2 through AutopilotBattle and read its report
 * and the saved state. Tests that touch the save open a SaveFixture first, because FileData is
 * static and outlives a test.
 */
using System.Numerics;
using Veltrane.Game.Tools.Autopilot;

namespace Veltrane.Game.Tests.Tools.Autopilot;

public class AutopilotBrainTests
{
    /// <summary>
    /// The range handed to Choose. In the destroy cases a locked enemy at 100 lies inside it and is
    /// taken, while one at 300 lies outside and is passed over.
    /// </summary>
    private const float Engage = 150f;
    private static readonly Vector3 Here = Vector3.Zero;

    private static Sighting S(SightKind kind, float x, float z, bool locked = false) => new(kind, new Vector3(x, 0f, z), locked);

    [Theory]
    [InlineData(1, MissionKind.Collect)]
    [InlineData(2, MissionKind.Reach)]
    [InlineData(3, MissionKind.Destroy)]
    [InlineData(4, MissionKind.Destroy)]
    [InlineData(5, MissionKind.Hold)]
    [InlineData(6, MissionKind.Escort)]
    public void Each_mission_type_has_its_kind(int type, MissionKind kind) => Assert.Equal(kind, AutopilotBrain.KindOf(type));

    /// <summary>
    /// The expected sighting is built separately from the one seen, so the two are compared by
    /// value. In the first hold case the helicopter is at 0 and the friend at 500: the enemy at 60
    /// is 440 from the friend and the one at 600 is 100 from it, so the one farther from the
    /// helicopter is the goal. The escort case with the radius puts the enemy 10 beyond
    /// GuardRadius, so it still holds when that constant changes.
    /// </summary>
    public static TheoryData<string, MissionKind, Sighting[], Sighting?, bool> Choices => new()
    {
        // name, kind, what is seen, the goal (null: none), whether it attacks
        { "destroy: the mission's target before a nearer plain enemy", MissionKind.Destroy,
            [S(SightKind.Enemy, 50, 0), S(SightKind.EnemyTarget, 400, 0)], S(SightKind.EnemyTarget, 400, 0), true },
        { "destroy: a locked enemy in range first", MissionKind.Destroy,
            [S(SightKind.EnemyTarget, 400, 0), S(SightKind.Enemy, 100, 0, locked: true)], S(SightKind.Enemy, 100, 0, locked: true), true },
        { "destroy: a locked enemy out of range does not pull it off the target", MissionKind.Destroy,
            [S(SightKind.EnemyTarget, 400, 0), S(SightKind.Enemy, 300, 0, locked: true)], S(SightKind.EnemyTarget, 400, 0), true },
        { "destroy: plain enemies when no target is marked", MissionKind.Destroy,
            [S(SightKind.Enemy, 300, 0), S(SightKind.Enemy, 0, 200)], S(SightKind.Enemy, 0, 200), true },
        { "reach: the place, past enemies and even a locked one", MissionKind.Reach,
            [S(SightKind.Enemy, 50, 0, locked: true), S(SightKind.Place, 0, 600)], S(SightKind.Place, 0, 600), false },
        { "reach: with no place left it fights", MissionKind.Reach,
            [S(SightKind.Enemy, 50, 0)], S(SightKind.Enemy, 50, 0), true },
        { "collect: the nearest pick-up", MissionKind.Collect,
            [S(SightKind.PickUp, 300, 0), S(SightKind.PickUp, -100, 0), S(SightKind.EnemyTarget, 20, 0)], S(SightKind.PickUp, -100, 0), false },
        { "hold: the threat nearest the friend, not the one nearest the helicopter", MissionKind.Hold,
            [S(SightKind.FriendTarget, 500, 0), S(SightKind.Enemy, 60, 0), S(SightKind.Enemy, 600, 0)], S(SightKind.Enemy, 600, 0), true },
        { "hold: no threat near the friend: stay by it without firing", MissionKind.Hold,
            [S(SightKind.FriendTarget, 500, 0), S(SightKind.Enemy, -900, 0)], S(SightKind.FriendTarget, 500, 0), false },
        { "escort: enemies beyond the guard radius are left alone", MissionKind.Escort,
            [S(SightKind.FriendTarget, 0, 300), S(SightKind.EnemyTarget, 0, 300 + AutopilotBrain.GuardRadius + 10)], S(SightKind.FriendTarget, 0, 300), false },
        { "escort: a locked enemy is fought while the convoy is threatened", MissionKind.Escort,
            [S(SightKind.FriendTarget, 0, 300), S(SightKind.Enemy, 0, 500), S(SightKind.Enemy, 100, 0, locked: true)], S(SightKind.Enemy, 100, 0, locked: true), true },
        { "escort: without the convoy in sight it fights what it sees", MissionKind.Escort,
            [S(SightKind.Enemy, 0, 500)], S(SightKind.Enemy, 0, 500), true },
        { "nothing in sight: no goal", MissionKind.Destroy, [], null, false },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_goal_follows_the_mission_kind(string name, MissionKind kind, Sighting[] seen, Sighting? expected, bool attack)
    {
        var goal = AutopilotBrain.Choose(kind, Here, seen, Engage);
        // A null expectation means no goal at all. The return keeps the lines below from reading
        // the value of an empty nullable, and the attack flag of such a row goes unused.
        if (expected is null)
        {
            Assert.Null(goal);
            return;
        }
        Assert.True(goal.HasValue, name);
        Assert.Equal(expected.Value, goal.Value.Target);
        Assert.Equal(attack, goal.Value.Attack);
    }

    [Theory]
    [InlineData(0f, 100f, 0f)]
    [InlineData(100f, 0f, 90f)]
    [InlineData(-100f, 0f, -90f)]
    [InlineData(100f, 100f, 45f)]
    [InlineData(0f, -100f, 180f)]
    public void The_turn_is_positive_to_the_right(float x, float z, float degrees)
    {
        // The target sits at height 35 and the helicopter at 0, so the expected angles require
        // that height is left out of the turn. Facing +z, a target at x 100, z 100 is 45 degrees
        // to the right.
        float turn = AutopilotBrain.TurnDegrees(Vector3.UnitZ, Vector3.Zero, new Vector3(x, 35f, z));
        // Straight behind, 180 and -180 are the same turn, so the sign is dropped for that case
        // alone; the others must match in sign too.
        Assert.Equal(degrees, MathF.Abs(degrees) == 180f ? MathF.Abs(turn) : turn, 2);
    }

    // The lock box of the aim at (0.5, 0.6), 0.03 across and 0.05 up and down.
    [Theory]
    [InlineData(0.5f, 0.6f, 100f, true)]
    [InlineData(0.52f, 0.56f, 100f, true)]
    [InlineData(0.54f, 0.6f, 100f, false)]
    [InlineData(0.5f, 0.66f, 100f, false)]
    // Behind the camera a unit can land on the aim's point of the picture: it is no lock.
    [InlineData(0.5f, 0.6f, -20f, false)]
    public void Only_a_unit_in_the_aims_box_counts_as_locked(float x, float y, float depth, bool locked)
        => Assert.Equal(locked, AutopilotBrain.UnderAim(new Vector3(x, y, depth), new Vector3(0.5f, 0.6f, 0f), 0.03f, 0.05f));

    /// <summary>
    /// The direction has zero length here, so dividing by its length would give NaN, which does not
    /// equal 0.
    /// </summary>
    [Fact]
    public void A_target_on_the_helicopter_asks_no_turn() => Assert.Equal(0f, AutopilotBrain.TurnDegrees(Vector3.UnitZ, Vector3.One, Vector3.One));
}

public class AutopilotSwitchTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Under_the_autopilot_a_development_run_keeps_the_saved_amounts(bool autopilot, bool forced)
    {
        using var save = new Veltrane.Game.Tests.SavedState.SaveFixture();
        // Both switches are set before the init calls, since the outcome depends on them:
        // development alone brings level 42 and at least 99000000 coins, and the autopilot
        // prevents that.
        Veltrane.Engine.Hosting.Host.Development = true;
        Veltrane.Game.Tools.Autopilot.Autopilot.On = autopilot;
        try
        {
            Veltrane.Game.Foundation.Saves.FileData.init();
            Veltrane.Game.Foundation.GameData.init();
            Assert.Equal(forced, Veltrane.Game.Foundation.Saves.FileData.levelPass == 42);
            Assert.Equal(forced, Veltrane.Game.Foundation.Saves.FileData.coinCount >= 99000000);
            // The battle then reads the touch and tilt stand-ins, not the development keys.
            Assert.Equal(forced, Veltrane.Game.Foundation.GameData.isEditor);
        }
        finally
        {
            // The switches are static and would stay set for the rest of the process, so they are
            // put back even when an assertion throws.
            Veltrane.Engine.Hosting.Host.Development = false;
            Veltrane.Game.Tools.Autopilot.Autopilot.On = false;
        }
    }
}

public class AutopilotBattleTests
{
    // Level 2 with the starter helicopter's free gun and missiles, as a player past level 1 has them.
    private static AutopilotReport PlayLevelTwo(int? seed = null) => AutopilotBattle.Play(2, () =>
        {
            Veltrane.Game.Foundation.Saves.FileData.init();
            Veltrane.Game.Foundation.Saves.FileData.levelPass = 2;
            Veltrane.Game.Foundation.Saves.FileData.passLevelOne();
            // The weapon arrays in FileData are indexed by row of the weapon table, not by weapon
            // id, so the table is read to find the rows of 101 and 201.
            var rows = Veltrane.Engine.Assets.Resources.Load<Veltrane.Engine.Assets.TextAsset>("Table/weapon")!.Text.Split('\n');
            for (int i = 0; i < rows.Length; i++)
                if (rows[i].Split(',')[0] is "101" or "201") { Veltrane.Game.Foundation.Saves.FileData.weaponTypeLevel[i] = 0; Veltrane.Game.Foundation.Saves.FileData.weaponTypeNowClip[i] = 80; }
            Veltrane.Game.Foundation.Saves.FileData.planeLoadWeaponStr[0] = "101|201|";
        }, 300f, seed: seed);

    [Fact]
    public void The_autopilot_wins_a_battle_through_the_input_and_the_win_is_saved()
    {
        using var save = new Veltrane.Game.Tests.SavedState.SaveFixture();
        var report = PlayLevelTwo();
        Assert.True(report.Won, report.Line());
        Assert.Equal(MissionKind.Destroy, report.Kind);
        Assert.InRange(report.HealthLeft, 0.01f, 1f);
        // GetValueOrDefault gives 0 when no bullet was counted, so a failure prints the report
        // line instead of a missing key.
        Assert.True(report.Shots.GetValueOrDefault("bullet") > 0, report.Line());
        Assert.InRange(report.Stars, 1, 3);
        Assert.True(report.Coins > 0);
        // Saved as a player's win: level 3 opened and the coins credited.
        Assert.Equal(3, Veltrane.Game.Foundation.Saves.FileData.levelPass);
        Assert.True(Veltrane.Game.Foundation.Saves.FileData.coinCount >= report.Coins);
        // Play must leave the switch off again, or whatever runs next in the process would be
        // under the autopilot.
        Assert.False(Veltrane.Game.Tools.Autopilot.Autopilot.On);
    }

    // The campaign report is compared from run to run: whatever the battle or the autopilot draws by
    // chance must come from the seeded generator, never from the clock. Each play starts on a fresh
    // save (a won level replayed pays less, as a player's replay does).
    [Fact]
    public void A_seeded_battle_plays_the_same_way_twice()
    {
        // Each call disposes its save before the next one opens its own, so the second battle does
        // not start from the first one's win. The report line is built while the save is still
        // open.
        string Play()
        {
            using var save = new Veltrane.Game.Tests.SavedState.SaveFixture();
            return PlayLevelTwo(seed: 7).Line();
        }
        Assert.Equal(Play(), Play());
    }
}

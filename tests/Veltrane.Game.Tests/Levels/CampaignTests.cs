/*
 * Holds the campaign's level scripts, scenes and scenery against design rules, without running a
 * battle. Unit figures come from the shipped Type.txt, read once on first use, and are turned into
 * damage per second and health by type. Pressure combines these with a level's groups and missions
 * to estimate the heaviest fire a player can face, and the chapter and first-level tests compare
 * its results. The other tests check the definitions directly: missions against the units and
 * places they name, boss levels against their escorts, and scenery against the map's surface.
 */
using System.Globalization;
using Veltrane.Game.Battle;
using Veltrane.Game.Content.Levels;
using Veltrane.Game.Content.Maps;

namespace Veltrane.Game.Tests.Levels;

/// <summary>The campaign's design rules (docs/balance.md, "Campaign") held against the level scripts.</summary>
public class CampaignTests
{
    /// <summary>
    /// Columns used here: 0 type, 3 health, 4 attack, 10 interval, 12 accuracy in percent. Attack
    /// 20, accuracy 50 and interval 2 give 20 × 50 / 100 / 2 = 5 damage per second. A header line
    /// or a repeated type would throw when the dictionaries are built.
    /// </summary>
    private static readonly Lazy<List<string[]>> TypeRows = new(() =>
        File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Resources", "Table", "Type.txt")).Select(l => l.Split(',')).ToList());

    /// <summary>
    /// The invariant culture keeps a decimal point readable whatever the machine's locale is.
    /// </summary>
    private static float Cell(string[] c, int i) => float.Parse(c[i], CultureInfo.InvariantCulture);

    /// <summary>Damage per second of each unit type by the rule of thumb: attack × accuracy / interval.</summary>
    private static readonly Lazy<Dictionary<int, float>> Dps = new(() =>
        TypeRows.Value.ToDictionary(c => (int)Cell(c, 0), c => Cell(c, 4) * Cell(c, 12) / 100f / Cell(c, 10)));

    /// <summary>
    /// Like Dps, it is looked up with a default, so a type missing from the table counts as 0
    /// instead of failing.
    /// </summary>
    private static readonly Lazy<Dictionary<int, float>> Health = new(() => TypeRows.Value.ToDictionary(c => (int)Cell(c, 0), c => Cell(c, 3)));

    // A boss's own fire is its table's business; the bands hold its escort.
    private static float GroupDps(GroupDefinition g) => g.Members.Sum(m => Dps.Value.GetValueOrDefault(m.Type));

    /// <summary>
    /// Enemy damage per second that can be up at once: the opening wave, or any three groups together
    /// (reserves spawn whenever fewer than three enemy groups are up). On a level played one mission
    /// after the other, a phase's groups are those whose gate is open, without the groups an earlier
    /// mission had to destroy entirely.
    /// </summary>
    internal static float Pressure(LevelDefinition level)
    {
        var enemies = level.Groups.Where(g => !g.Friendly).ToList();
        // The opening wave is summed whole, not cut to three groups: it takes those due within 20
        // s that wait neither on a mission nor on distance.
        float opening = enemies.Where(g => g.FlushTime <= 20f && g.FlushMission == 0 && !g.FlushFromDistance).Sum(GroupDps);
        float worst = opening;
        // With concurrent missions nothing is ordered, so one phase covers the level; otherwise
        // phase k is the time when missions 0 to k-1 are done.
        int phases = level.Concurrent ? 1 : level.Tasks.Count;
        for (int k = 0; k < phases; k++)
        {
            var cleared = new HashSet<int>();
            for (int j = 0; j < k; j++)
            {
                var t = level.Tasks[j];
                if (t.Kind is not (CT_Mission.MISSION_TYPE.DIE_TARGET or CT_Mission.MISSION_TYPE.DIE_ALL_NUMBER)) continue;
                var types = t.ParOne.Split('|').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToHashSet();
                int total = enemies.Sum(g => g.Members.Count(m => types.Contains(m.Type)));
                // Types count as cleared only if the mission's number equals all enemies of those
                // types. With "1|2", four of type 1 and three of type 2, a target of 7 clears
                // both; a target of 6 may leave one alive, so nothing is cleared.
                if (total == t.ParTwo) cleared.UnionWith(types);
            }
            // One member of an uncleared type keeps the whole group, at its full damage.
            var up = enemies.Where(g => (level.Concurrent || g.FlushMission <= k) && !g.Members.All(m => cleared.Contains(m.Type)));
            // Groups of 9, 7, 4 and 2 damage per second give 9 + 7 + 4 = 20. The highest phase
            // wins, and the opening wave is the floor.
            worst = MathF.Max(worst, up.Select(GroupDps).OrderByDescending(d => d).Take(3).Sum());
        }
        return worst;
    }

    [Fact]
    public void Every_level_keeps_its_chapters_pressure_band_and_the_chapters_grow_harder()
    {
        // Failures are gathered first, so one run names every level outside its band; the band's
        // ends are allowed.
        var outside = new List<string>();
        foreach (var level in Campaign.Levels)
        {
            var (low, high) = CampaignRules.PressureBands[level.Chapter];
            float p = Pressure(level);
            if (p < low || p > high) outside.Add($"level {level.Level}: {p:0.0} outside {low}-{high}");
        }
        Assert.True(outside.Count == 0, string.Join("\n", outside));

        // Each chapter presses harder and, for the better weapons of its players, holds more to destroy.
        for (int c = 2; c <= 6; c++)
        {
            // Chapter means are compared, so a single level may still be easier than one in the
            // chapter before.
            Assert.True(Mean(c, Pressure) > Mean(c - 1, Pressure), $"chapter {c} does not press harder than chapter {c - 1}");
            Assert.True(Mean(c, EnemyHealth) > Mean(c - 1, EnemyHealth), $"chapter {c} holds less enemy health than chapter {c - 1}");
        }
    }

    /// <summary>
    /// Boss levels are included, and a chapter without levels throws, since Average has no answer
    /// for an empty sequence.
    /// </summary>
    private static float Mean(int chapter, Func<LevelDefinition, float> of) => Campaign.Levels.Where(l => l.Chapter == chapter).Average(of);

    private static float EnemyHealth(LevelDefinition level) => level.Groups.Where(g => !g.Friendly).SelectMany(g => g.Members).Sum(m => Health.Value.GetValueOrDefault(m.Type));

    private static int Units(LevelDefinition level) => level.Groups.Where(g => !g.Friendly).Sum(g => g.Members.Count);

    [Fact]
    public void The_first_level_is_a_small_destroy_battle_and_every_chapter_ends_on_a_set_piece()
    {
        var first = Campaign.Level(1);
        Assert.Single(first.Tasks);
        Assert.Contains(first.Tasks[0].Kind, new[] { CT_Mission.MISSION_TYPE.DIE_TARGET, CT_Mission.MISSION_TYPE.DIE_ALL_NUMBER });
        // Riflemen and huts only, and the weakest pressure of the campaign.
        Assert.All(first.Groups.SelectMany(g => g.Members), m => Assert.True(m.Type is Veltrane.Game.Content.Levels.Units.Rifleman or Veltrane.Game.Content.Levels.Units.Store, $"type {m.Type}"));
        Assert.InRange(Units(first), 3, 8);
        // Exact equality is sound because both sides come from the same calculation. Another level
        // may tie, and boss levels are left out of the minimum.
        Assert.Equal(Campaign.Levels.Where(l => !l.IsBoss).Min(Pressure), Pressure(first));

        foreach (int last in new[] { 7, 14, 21, 28, 35, 42 })
        {
            var level = Campaign.Level(last);
            bool escortOrHold = level.Tasks.Any(t => t.Kind is CT_Mission.MISSION_TYPE.CONVOY_PROTECT_GROUNP or CT_Mission.MISSION_TYPE.PROTECT);
            // Several missions in order are not enough: some group must also wait for an earlier
            // mission to finish.
            bool phased = !level.Concurrent && level.Tasks.Count >= 2 && level.Groups.Any(g => g.FlushMission > 0);
            Assert.True(escortOrHold || phased, $"level {last} is no set piece");
        }
    }

    [Fact]
    public void Every_mission_kind_appears_with_what_it_needs()
    {
        var tasks = Campaign.Levels.SelectMany(l => l.Tasks.Select(t => (Level: l, Task: t))).ToList();
        // Walks the enum itself, so a newly added mission kind fails here until some level uses
        // it.
        foreach (var kind in Enum.GetValues<CT_Mission.MISSION_TYPE>()) Assert.Contains(tasks, t => t.Task.Kind == kind);
        // Convoys both ways: one to escort and one to stop.
        var convoys = tasks.Where(t => t.Task.Kind == CT_Mission.MISSION_TYPE.CONVOY_PROTECT_GROUNP).ToList();
        // ParOne is compared as one whole type number, so a convoy written as a "|" list would not
        // match. The side of the group holding that type tells escorting from stopping.
        Assert.Contains(convoys, c => c.Level.Groups.Any(g => g.Friendly && g.Members.Any(m => m.Type.ToString(CultureInfo.InvariantCulture) == c.Task.ParOne)));
        Assert.Contains(convoys, c => c.Level.Groups.Any(g => !g.Friendly && g.Members.Any(m => m.Type.ToString(CultureInfo.InvariantCulture) == c.Task.ParOne)));

        foreach (var level in Campaign.Levels)
        {
            var scene = Campaign.Scene(level.SceneIndex);
            Assert.Equal(level.Tasks.Count, level.Awards.Count);
            Assert.InRange(level.Tasks.Count, 1, 3);
            // Protect and convoy missions bring their own limit; a level limit is for raids alone.
            if (level.LimitTime > 0) Assert.DoesNotContain(level.Tasks, t => t.Kind is CT_Mission.MISSION_TYPE.PROTECT or CT_Mission.MISSION_TYPE.CONVOY_PROTECT_GROUNP);
            foreach (var task in level.Tasks)
            {
                if (task.Kind == CT_Mission.MISSION_TYPE.TARGET_PLACE)
                {
                    var ids = task.ParOne.Split('|').Select(s => int.Parse(s, CultureInfo.InvariantCulture));
                    Assert.All(ids, id => Assert.Contains(scene.Places, p => p.TargetId == id));
                }
                // Places that are not targets count as pick-ups, and ParTwo is the number to
                // collect.
                if (task.Kind == CT_Mission.MISSION_TYPE.COLLECT)
                    Assert.True(scene.Places.Count(p => !p.IsTarget) >= task.ParTwo, $"level {level.Level} places fewer pick-ups than its collect mission needs");
            }
            Assert.All(scene.Places, p => Assert.True(MathF.Abs(p.Position.X) <= MapLayout.AreaHalfSize && MathF.Abs(p.Position.Z) <= MapLayout.AreaHalfSize));
        }
    }

    [Fact]
    public void Each_boss_level_fields_its_own_boss_with_an_escort_that_grows_with_the_difficulty()
    {
        foreach (var level in Campaign.Levels.Where(l => l.IsBoss))
        {
            var members = level.Groups.SelectMany(g => g.Members).ToList();
            // Comparing the whole list demands exactly one boss member, whose type number equals
            // the level number; a second boss fails as well.
            Assert.Equal([level.Level], members.Where(m => UnitTypes.IsBoss(m.Type)).Select(m => m.Type));
            Assert.Contains(level.Tasks, t => t.Kind == CT_Mission.MISSION_TYPE.DIE_TARGET && t.ParOne == level.Level.ToString(CultureInfo.InvariantCulture));
            Assert.True(level.Groups.Count >= 3, $"boss level {level.Level} has no escort to speak of");
            // The lowest difficulty has no easier boss level to be measured against. Above it, the
            // comparison is with the level numbered one lower, and equal group counts pass.
            if (CampaignRules.BossDifficulty(level.Level) > 0)
                Assert.True(level.Groups.Count >= Campaign.Level(level.Level - 1).Groups.Count, $"boss level {level.Level} has a smaller escort than the one before");
        }
    }

    [Fact]
    public void Scenery_stands_on_flat_land_inside_the_battle_area_under_its_own_names()
    {
        foreach (var scene in Campaign.Scenes)
        {
            var map = MapLayout.Get(scene.Map);
            Assert.NotEmpty(scene.Scenery);
            foreach (var s in scene.Scenery)
            {
                Assert.Contains(s.Name, SceneryNames.All);
                Assert.True(map.IsFlatLand(s.Position.X, s.Position.Z), $"Scene/{scene.Index}: {s.Name} at ({s.Position.X:0}, {s.Position.Z:0}) is not on flat land");
                // Height is checked against the map's surface to three decimals, so moving scenery
                // or reshaping land means updating Y too.
                Assert.Equal(map.Surface(s.Position.X, s.Position.Z).Y, s.Position.Y, 3);
            }
        }
    }
}

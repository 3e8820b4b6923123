using System.Numerics;

namespace Veltrane.Game.Content.Levels;

/// <summary>One group as a level script writes it; <see cref="LevelBuilder"/> places it on the map when the level is built.</summary>
internal sealed class GroupBuilder
{
    internal GroupBuilder(Squad squad, Vector2 wanted, bool friendly)
    {
        Squad = squad;
        Wanted = wanted;
        IsFriendly = friendly;
        int lead = squad.Members[0].Type;
        (SpeedValue, AttackValue, PrepareValue) = UnitTypes.Ranges(lead);
        (WaitAvoid, AttackAvoid) = UnitTypes.Avoid(lead);
        Site = SiteOf(squad);
    }

    public Squad Squad { get; }
    public Vector2 Wanted { get; }
    public bool IsFriendly { get; }
    public SiteKind Site { get; }
    public float SpeedValue { get; private set; }
    public float AttackValue { get; private set; }
    public float PrepareValue { get; private set; }
    public float WaitAvoid { get; private set; }
    public float AttackAvoid { get; private set; }
    public float Flush { get; private set; }
    public bool FromDistance { get; private set; }
    public int Gate { get; private set; }
    public PathKind Path { get; private set; }
    public List<Vector2> WantedNodes { get; } = new();
    public float DefenceRadius { get; private set; }

    /// <summary>A ship makes a sea group, else anything on the ground makes a ground group, else it flies.</summary>
    private static SiteKind SiteOf(Squad squad)
    {
        var cats = squad.Members.Select(m => UnitTypes.Category(m.Type)).ToList();
        if (cats.Contains(UnitCategory.Ship))
            return squad.Members.Any(m => UnitTypes.IsBigShip(m.Type)) ? SiteKind.BigShip : SiteKind.Ship;
        return cats.All(c => c == UnitCategory.Aircraft) ? SiteKind.Air : SiteKind.Ground;
    }

    /// <summary>Walks back and forth from the spawn point through these waypoints.</summary>
    public GroupBuilder Patrol(params (float X, float Z)[] nodes)
    {
        Path = PathKind.Auto;
        WantedNodes.AddRange(nodes.Select(n => new Vector2(n.X, n.Z)));
        return this;
    }

    /// <summary>Holds a ring of defence points around the spawn point and moves between them.</summary>
    public GroupBuilder Defend(float radius = 50f)
    {
        Path = PathKind.Defence;
        DefenceRadius = radius;
        return this;
    }

    /// <summary>Spawns this many seconds after play starts (after its gate, on a one-after-the-other level).</summary>
    public GroupBuilder At(float seconds)
    {
        Flush = seconds;
        return this;
    }

    /// <summary>A reserve: spawns when the helicopter comes near, when the field thins, or at the latest after the time.</summary>
    public GroupBuilder OnApproach(float seconds = 120f)
    {
        FromDistance = true;
        Flush = seconds;
        return this;
    }

    /// <summary>Waits until this many missions are complete (one-after-the-other levels).</summary>
    public GroupBuilder AfterMission(int missions)
    {
        Gate = missions;
        return this;
    }

    public GroupBuilder Speed(float speed)
    {
        SpeedValue = speed;
        return this;
    }

    public GroupBuilder Ranges(float attack, float prepare)
    {
        AttackValue = attack;
        PrepareValue = prepare;
        return this;
    }

    public GroupBuilder Avoid(float wait, float attack)
    {
        WaitAvoid = wait;
        AttackAvoid = attack;
        return this;
    }
}

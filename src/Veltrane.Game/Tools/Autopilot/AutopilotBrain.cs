using System.Numerics;

namespace Veltrane.Game.Tools.Autopilot;

/// <summary>The five kinds of mission the autopilot plays, as a player names them.</summary>
public enum MissionKind
{
    Destroy,
    Escort,
    Reach,
    Hold,
    Collect,
}

/// <summary>What a sighting on the radar or through the aim is.</summary>
public enum SightKind
{
    /// <summary>An enemy group the mission names (a mission target mark on the radar).</summary>
    EnemyTarget,
    /// <summary>Any other enemy group.</summary>
    Enemy,
    /// <summary>A friendly group the mission names: the convoy or the units to hold.</summary>
    FriendTarget,
    /// <summary>A pick-up that counts for the mission.</summary>
    PickUp,
    /// <summary>A target place to reach.</summary>
    Place,
}

/// <summary>One thing the player can see: its kind, where it is, and whether the aim has it locked.</summary>
public readonly record struct Sighting(SightKind Kind, Vector3 Position, bool Locked = false);

/// <summary>What the autopilot does next: fly to a point, and whether to fight what it finds there.</summary>
public readonly record struct Goal(Sighting Target, bool Attack);

/// <summary>
/// The autopilot's choices, apart from the battle so they can be tried on small fixtures: which
/// mission kind a mission row is, and what to go for among what the player sees.
/// </summary>
public static class AutopilotBrain
{
    /// <summary>Within this distance (flat) of a held or escorted friend an enemy is a threat to it.</summary>
    public const float GuardRadius = 450f;

    /// <summary>The mission kind of a mission table's type number (1 collect ... 6 convoy).</summary>
    public static MissionKind KindOf(int missionType) => missionType switch
    {
        1 => MissionKind.Collect,
        2 => MissionKind.Reach,
        3 or 4 => MissionKind.Destroy,
        5 => MissionKind.Hold,
        6 => MissionKind.Escort,
        _ => MissionKind.Destroy,
    };

    /// <summary>
    /// The goal among the sightings for the mission kind, from the helicopter at <paramref name="here"/>;
    /// null when nothing is in sight. A locked enemy close by is fought first in every kind but
    /// reach and collect, where a locked enemy is fought only when nothing of the mission is seen.
    /// </summary>
    public static Goal? Choose(MissionKind kind, Vector3 here, IReadOnlyList<Sighting> seen, float engageRange)
    {
        Sighting? locked = nearest(seen, here, s => s.Locked && isEnemy(s) && flat(s.Position, here) <= engageRange);
        switch (kind)
        {
            case MissionKind.Reach:
                if (nearest(seen, here, s => s.Kind == SightKind.Place) is { } place) return new Goal(place, false);
                break;
            case MissionKind.Collect:
                if (nearest(seen, here, s => s.Kind == SightKind.PickUp) is { } pick) return new Goal(pick, false);
                break;
            case MissionKind.Hold:
            case MissionKind.Escort:
                if (nearest(seen, here, s => s.Kind == SightKind.FriendTarget) is { } friend)
                {
                    // The threat nearest the friend, not the helicopter: it is the one that hurts the mission.
                    var threat = nearest(seen, friend.Position, s => isEnemy(s) && flat(s.Position, friend.Position) <= GuardRadius);
                    if (locked is { } l && threat is not null) return new Goal(l, true);
                    return threat is { } t ? new Goal(t, true) : new Goal(friend, false);
                }
                break;
        }
        if (locked is { } near) return new Goal(near, true);
        if (nearest(seen, here, s => s.Kind == SightKind.EnemyTarget) is { } target) return new Goal(target, true);
        if (nearest(seen, here, s => s.Kind == SightKind.Enemy) is { } enemy) return new Goal(enemy, true);
        // Nothing to fight: what is left of the mission, to fly to.
        if (nearest(seen, here, s => s.Kind is SightKind.Place or SightKind.PickUp or SightKind.FriendTarget) is { } other) return new Goal(other, false);
        return null;
    }

    /// <summary>
    /// Whether a unit type flies: the aircraft (20-29) and the gunship bosses (117-124). An attack on
    /// one is not broken off for want of hits: it moves, and climbing away from it only loses it.
    /// </summary>
    public static bool IsAircraft(int type) => type is >= 20 and < 30 or >= 117 and <= 124;

    /// <summary>
    /// Whether a unit seen at viewport point <paramref name="view"/> (z = depth) lies in the aim's lock box
    /// around <paramref name="aim"/>. The aim locks whatever lies in its box, so the lock says nothing of a
    /// unit beside or behind the helicopter: taking such a unit for locked turned the autopilot away from
    /// what it was aiming at and back again, without end.
    /// </summary>
    public static bool UnderAim(Vector3 view, Vector3 aim, float halfWidth, float halfHeight)
        => view.Z > 0f && MathF.Abs(view.X - aim.X) <= halfWidth && MathF.Abs(view.Y - aim.Y) <= halfHeight;

    /// <summary>The turn to <paramref name="to"/> from a heading, in degrees, positive to the right (+Z forward, +X right).</summary>
    public static float TurnDegrees(Vector3 forward, Vector3 from, Vector3 to)
    {
        var ahead = new Vector2(forward.X, forward.Z);
        var way = new Vector2(to.X - from.X, to.Z - from.Z);
        if (ahead.LengthSquared() < 1e-8f || way.LengthSquared() < 1e-8f) return 0f;
        ahead = Vector2.Normalize(ahead);
        way = Vector2.Normalize(way);
        float cross = ahead.Y * way.X - ahead.X * way.Y;
        return MathF.Atan2(cross, Vector2.Dot(ahead, way)) * 180f / MathF.PI;
    }

    public static float flat(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static bool isEnemy(Sighting s) => s.Kind is SightKind.Enemy or SightKind.EnemyTarget;

    private static Sighting? nearest(IReadOnlyList<Sighting> seen, Vector3 from, Func<Sighting, bool> take)
    {
        Sighting? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < seen.Count; i++)
        {
            var s = seen[i];
            if (!take(s)) continue;
            float d = flat(s.Position, from);
            if (d < bestD) { bestD = d; best = s; }
        }
        return best;
    }
}

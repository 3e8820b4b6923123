namespace Veltrane.Game.Content.Levels;

/// <summary>
/// The member cells of a group laid out as a formation. Offsets are angles from +x towards +z and
/// distances from the spawn point; the first member stands on the marker and leads the group.
/// </summary>
public sealed class Squad
{
    private Squad(IReadOnlyList<GroupMember> members) => Members = members;

    public IReadOnlyList<GroupMember> Members { get; }

    /// <summary>How far the formation reaches from its marker, footprints included.</summary>
    public float Radius => Members.Max(m => m.Distance + UnitTypes.Footprint(m.Type));

    public int Count => Members.Count;

    /// <summary>Gap between neighbours of a type in a formation.</summary>
    private static float Spacing(int type) => UnitTypes.Category(type) switch
    {
        UnitCategory.Soldier => 10f,
        UnitCategory.Tank => UnitTypes.IsBoss(type) ? 40f : 24f,
        UnitCategory.Aircraft => 22f,
        UnitCategory.Ship => UnitTypes.IsBigShip(type) ? 70f : 46f,
        _ => 30f,
    };

    /// <summary><paramref name="count"/> units of one type: a leader and a ring (two rings past seven) around it.</summary>
    public static Squad Of(int type, int count) => Mix((type, count));

    /// <summary>Several types in one group, the first type leading, the rest on rings around the leader.</summary>
    public static Squad Mix(params (int Type, int Count)[] parts)
    {
        var types = parts.SelectMany(p => Enumerable.Repeat(p.Type, p.Count)).ToList();
        if (types.Count == 0) throw new ArgumentException("A group needs at least one member.", nameof(parts));
        float spacing = types.Max(Spacing);
        var members = new List<GroupMember> { new(types[0], 0f, 0f) };
        int rest = types.Count - 1;
        int inner = Math.Min(rest, 6);
        for (int i = 0; i < rest; i++)
        {
            bool first = i < inner;
            int ringCount = first ? inner : rest - inner;
            int slot = first ? i : i - inner;
            float angle = 90f + 360f * slot / ringCount + (first ? 0f : 180f / ringCount);
            members.Add(new GroupMember(types[i + 1], angle % 360f, first ? spacing : 2f * spacing));
        }
        return new Squad(members);
    }

    /// <summary>A column of units behind the leader, for convoys: the file trails opposite the heading.</summary>
    public static Squad Column(int type, int count, float heading)
    {
        // World angle (from +x towards +z) straight behind a unit facing the heading.
        float behind = ((270f - heading) % 360f + 360f) % 360f;
        var members = new List<GroupMember>();
        for (int i = 0; i < count; i++) members.Add(new GroupMember(type, i == 0 ? 0f : behind, i * Spacing(type) * 1.2f));
        return new Squad(members);
    }

    /// <summary>A ship carrying aircraft on its deck; it launches them when it fights.</summary>
    public static Squad Carrier(int ship, int plane, int planes)
    {
        var members = new List<GroupMember> { new(ship, 0f, 0f) };
        for (int i = 0; i < planes; i++) members.Add(new GroupMember(plane, i % 2 == 0 ? 0f : 180f, 8f + 6f * (i / 2)));
        return new Squad(members);
    }
}

using System.Numerics;
using Veltrane.Game.Battle;
using Veltrane.Game.Content.Maps;

namespace Veltrane.Game.Content.Levels;

/// <summary>
/// Writes one level: a level script names its groups, tasks, start and set dressing at wanted places,
/// and <see cref="Build"/> puts everything on the map: each marker and waypoint on the ground its units
/// need (the nearest fitting place when the wanted one does not fit), the scenery around them without
/// blocking their ways, and the start facing the opening enemies. A place that cannot be made to fit is
/// an error of the script, reported with the level and the group.
/// </summary>
internal sealed partial class LevelBuilder
{
    private readonly List<GroupBuilder> _groups = new();
    private readonly List<TaskDefinition> _tasks = new();
    // How far over the blocked flight space a pick-up on high ground floats: a whole flight cell (10) clear of it, so the helicopter can fly through it.
    private const float PickUpOverFloor = 15f;
    // The helicopter stops about 50 short of the battle area's edge (600).
    public const float PlaceArea = 540f;
    private readonly List<(int Kind, int TargetId, Vector2 At)> _places = new();
    private readonly List<Action> _dressing = new();
    private readonly List<(Vector2 A, Vector2 B, float R)> _reserved = new();
    private readonly List<Placement> _bake = new();
    private readonly List<Placement> _scenery = new();
    private readonly List<(Vector2 At, float R)> _objects = new();
    private Vector2 _start;
    private float? _startYaw;
    private string _description = string.Empty;
    private int _targetIds;
    private bool _built;

    public LevelBuilder(int level, string name, int? sceneIndex = null)
    {
        Level = level;
        SceneIndex = sceneIndex ?? LevelIndices.SceneIndexOf(level);
        MapIndex = LevelIndices.MapOf(SceneIndex);
        Map = MapLayout.Get(MapIndex);
        Name = name;
        Random = new LevelRandom(SceneIndex * 7919 + 17);
    }

    public int Level { get; }
    public int SceneIndex { get; }
    public int MapIndex { get; }
    public MapLayout Map { get; }
    public string Name { get; }
    public LevelRandom Random { get; }
    public bool Concurrent { get; private set; } = true;
    public int Limit { get; private set; }

    public LevelBuilder Describe(string text)
    {
        _description = text;
        return this;
    }

    /// <summary>Missions one after the other; groups may then wait for earlier missions.</summary>
    public LevelBuilder InTurn()
    {
        Concurrent = false;
        return this;
    }

    /// <summary>A time limit in seconds for the whole level.</summary>
    public LevelBuilder TimeLimit(int seconds)
    {
        Limit = seconds;
        return this;
    }

    /// <summary>The helicopter's start; it faces the opening enemies unless a heading is given.</summary>
    public LevelBuilder Start(float x, float z, float? yaw = null)
    {
        _start = new Vector2(x, z);
        _startYaw = yaw;
        return this;
    }

    public GroupBuilder Enemy(Squad squad, float x, float z) => Add(squad, x, z, friendly: false);

    public GroupBuilder Friend(Squad squad, float x, float z) => Add(squad, x, z, friendly: true);

    private GroupBuilder Add(Squad squad, float x, float z, bool friendly)
    {
        var g = new GroupBuilder(squad, new Vector2(x, z), friendly);
        _groups.Add(g);
        return g;
    }

    // ---- tasks ----

    private int NextKey => Level * 10 + _tasks.Count + 1;

    private LevelBuilder Task(string description, CT_Mission.MISSION_TYPE kind, string parOne, int parTwo, int parThree = 0)
    {
        if (_tasks.Count == 3) throw new InvalidOperationException($"Level {Level}: a level has at most three tasks.");
        _tasks.Add(new TaskDefinition { Key = NextKey, Description = description, Kind = kind, ParOne = parOne, ParTwo = parTwo, ParThree = parThree });
        return this;
    }

    private static string Ids(IEnumerable<int> ids) => string.Join("|", ids);

    /// <summary>Destroy <paramref name="count"/> units of one type.</summary>
    public LevelBuilder Destroy(string description, int type, int count) => Task(description, CT_Mission.MISSION_TYPE.DIE_TARGET, type.ToString(System.Globalization.CultureInfo.InvariantCulture), count);

    /// <summary>Destroy <paramref name="count"/> units of the listed types together.</summary>
    public LevelBuilder DestroyAll(string description, int count, params int[] types) => Task(description, CT_Mission.MISSION_TYPE.DIE_ALL_NUMBER, Ids(types), count);

    /// <summary>Collect <paramref name="count"/> pick-ups (any kind counts); <paramref name="kind"/> is the kind the mission names.</summary>
    public LevelBuilder Collect(string description, int kind, int count) => Task(description, CT_Mission.MISSION_TYPE.COLLECT, kind.ToString(System.Globalization.CultureInfo.InvariantCulture), count);

    /// <summary>Reach each place and stay <paramref name="seconds"/> in it; the places get the next ids.</summary>
    public LevelBuilder Reach(string description, int seconds, params (float X, float Z)[] places)
    {
        var ids = new List<int>();
        foreach (var (x, z) in places)
        {
            int id = ++_targetIds;
            ids.Add(id);
            _places.Add((0, id, new Vector2(x, z)));
        }
        return Task(description, CT_Mission.MISSION_TYPE.TARGET_PLACE, Ids(ids), seconds);
    }

    /// <summary>Keep the friendly units of the types alive: <paramref name="losses"/> of them lost fails; holding <paramref name="seconds"/> wins.</summary>
    public LevelBuilder Protect(string description, int losses, int seconds, params int[] types) => Task(description, CT_Mission.MISSION_TYPE.PROTECT, Ids(types), losses, seconds);

    /// <summary>A convoy of one type: friendly, it must arrive (or last the time) with fewer than <paramref name="losses"/> lost; enemy, that many must die before it arrives.</summary>
    public LevelBuilder Convoy(string description, int type, int losses, int seconds) => Task(description, CT_Mission.MISSION_TYPE.CONVOY_PROTECT_GROUNP, type.ToString(System.Globalization.CultureInfo.InvariantCulture), losses, seconds);

    /// <summary>Placed pick-ups of a kind (1 coin, 6 oil drum, 7 intelligence, 8 small chip) spread around a point.</summary>
    public LevelBuilder PickUps(int kind, float x, float z, int count, float spread = 40f)
    {
        for (int i = 0; i < count; i++)
        {
            float a = i * 2f * MathF.PI / count + 0.4f;
            float r = count == 1 ? 0f : spread * (0.5f + 0.5f * (i % 2));
            _places.Add((kind, 0, new Vector2(x + r * MathF.Cos(a), z + r * MathF.Sin(a))));
        }
        return this;
    }

    // ---- building ----

    public (LevelDefinition Level, LevelScene Scene) Build()
    {
        // Placing takes up room and draws from the level's random sequence, so a script builds once.
        if (_built) throw Fault("a level script builds once");
        _built = true;
        if (_tasks.Count == 0) throw Fault("a level needs a task");
        // Cells are split at commas; a task text is shown as it stands.
        if ((Name + _description).Contains(',')) throw Fault("a name or briefing with a comma would split its cell (write \"|\" for a comma)");
        if (_tasks.Any(t => t.Description.IndexOfAny([',', '|', '_']) >= 0)) throw Fault("a task text holds a comma, \"|\" or \"_\"");
        if (_groups.Count == 0) throw Fault("a level needs a group");
        var points = new List<SpawnPoint>();
        var groups = new List<GroupDefinition>();
        for (int i = 0; i < _groups.Count; i++)
        {
            var g = _groups[i];
            var point = Resolve(g, i + 1, points);
            points.Add(point);
            groups.Add(new GroupDefinition
            {
                Index = i + 1,
                SpawnPoint = point.Number,
                Direction = point.Yaw,
                Speed = g.SpeedValue,
                AttackDistance = g.AttackValue,
                PrepareDistance = g.PrepareValue,
                FlushTime = g.Flush,
                WaitAvoidRate = g.WaitAvoid,
                AttackAvoidRate = g.AttackAvoid,
                Friendly = g.IsFriendly,
                FlushMission = g.Gate,
                FlushFromDistance = g.FromDistance,
                Members = g.Squad.Members,
            });
        }

        var places = new List<PickUpPlace>();
        foreach (var (kind, id, at) in _places)
        {
            // A place is flown through: it keeps inside where the helicopter's body can go, short of the area's edge.
            var p = MapSites.Snap(Map, SiteKind.Ground, at, 6f, 200f, q => Free(q, 6f) && MathF.Abs(q.X) <= PlaceArea && MathF.Abs(q.Y) <= PlaceArea) ?? throw Fault($"no room for the mission place near {at}");
            Reserve(p, p, 10f);
            var at3 = MapSites.Surface(Map, p) + (id > 0 ? Vector3.Zero : new Vector3(0f, 3f, 0f));
            // A pick-up on high ground lies under the blocked flight space there: lift it to where the helicopter flies.
            if (id == 0 && ObstacleBoxes.FlightFloorAt(Map.GroundHeight, p.X, p.Y) is { } floor) at3.Y = MathF.Max(at3.Y, floor + PickUpOverFloor);
            places.Add(new PickUpPlace(kind, id, at3));
        }

        foreach (var dress in _dressing) dress();
        Scatter();

        var startAt = new Vector2(Math.Clamp(_start.X, -550f, 550f), Math.Clamp(_start.Y, -550f, 550f));
        var ground = MapSites.Surface(Map, startAt).Y;
        var start = new Vector3(startAt.X, MathF.Min(ground + 55f, MapLayout.FlightCeiling - 15f), startAt.Y);
        float yaw = _startYaw ?? MapSites.YawTowards(startAt, OpeningCentre(groups, points));

        var (dropMin, dropMax, drops) = CampaignRules.Drops(Level);
        var level = new LevelDefinition
        {
            Level = Level,
            SceneIndex = SceneIndex,
            Map = MapIndex,
            Name = Name,
            Description = _description,
            Concurrent = Concurrent,
            LimitTime = Limit,
            Tasks = _tasks.ToList(),
            Awards = CampaignRules.TaskAwards(Level, _tasks.Count),
            DropMin = dropMin,
            DropMax = dropMax,
            Drops = drops,
            Groups = groups,
        };
        var scene = new LevelScene
        {
            Index = SceneIndex,
            Map = MapIndex,
            StartPosition = start,
            StartYaw = yaw,
            SpawnPoints = points,
            Bake = _bake.ToList(),
            Scenery = _scenery.ToList(),
            Places = places,
        };
        return (level, scene);
    }

    private InvalidOperationException Fault(string what) => new($"Level {Level} (map {MapIndex}): {what}.");

    // The centre of the enemies the player meets first: the groups up in the first 20 s, or all enemies.
    private static Vector2 OpeningCentre(List<GroupDefinition> groups, List<SpawnPoint> points)
    {
        var enemies = groups.Where(g => !g.Friendly).ToList();
        var opening = enemies.Where(g => g.FlushTime <= 20f && g.FlushMission == 0 && !g.FlushFromDistance).ToList();
        var chosen = opening.Count > 0 ? opening : enemies;
        var sum = Vector2.Zero;
        foreach (var g in chosen) sum += Flat(points[g.SpawnPoint - 1].Position);
        return sum / chosen.Count;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private SpawnPoint Resolve(GroupBuilder g, int number, List<SpawnPoint> earlier)
    {
        float radius = g.Squad.Radius;
        bool air = g.Site == SiteKind.Air;
        bool Apart(Vector2 p) => earlier.All(e => Vector2.Distance(Flat(e.Position), p) >= (air || e.Site == SiteKind.Air ? 30f : radius + e.Radius + 12f));
        var at = MapSites.Snap(Map, g.Site, g.Wanted, radius, alsoFree: Apart)
            ?? throw Fault($"group {number}: no {g.Site} place for a formation of radius {radius:0} near {g.Wanted}");
        Vector3 Lift(Vector2 p) => air ? MapSites.Air(Map, p) : MapSites.Surface(Map, p);

        var nodes = new List<Vector3>();
        if (g.Path == PathKind.Auto)
        {
            var previous = at;
            nodes.Add(Lift(at));
            foreach (var wanted in g.WantedNodes)
            {
                var node = MapSites.Snap(Map, g.Site, wanted, radius, 200f)
                    ?? throw Fault($"group {number}: no {g.Site} waypoint near {wanted}");
                var way = MapRoutes.Find(Map, g.Site, previous, node, radius)
                    ?? throw Fault($"group {number}: no {g.Site} way from {previous} to {node}");
                foreach (var turn in way)
                {
                    Reserve(previous, turn, radius + 8f);
                    nodes.Add(Lift(turn));
                    previous = turn;
                }
            }
            // Waypoints are found by a name test that takes path10 for path1.
            if (nodes.Count > 9) throw Fault($"group {number}: a path of {nodes.Count} waypoints would mix up path1 and path10");
        }
        else if (g.Path == PathKind.Defence)
        {
            bool onlyLeaderMoves = g.Site is SiteKind.Ship or SiteKind.BigShip or SiteKind.Air;
            int count = onlyLeaderMoves ? 3 : g.Squad.Count + 1;
            float footprint = onlyLeaderMoves ? radius : g.Squad.Members.Max(m => UnitTypes.Footprint(m.Type)) + 4f;
            for (int k = 0; k < count; k++)
            {
                float a = (k * 360f / count + 30f) * MathF.PI / 180f;
                var wanted = at + g.DefenceRadius * new Vector2(MathF.Cos(a), MathF.Sin(a));
                var node = MapSites.Snap(Map, g.Site, wanted, footprint, 80f)
                    ?? throw Fault($"group {number}: no {g.Site} defence point near {wanted}");
                if (onlyLeaderMoves && !MapSites.SegmentFits(Map, g.Site, at, node, radius))
                    throw Fault($"group {number}: the way to defence point {node} leaves {g.Site} ground");
                Reserve(at, node, footprint + 8f);
                nodes.Add(Lift(node));
            }
        }
        Reserve(at, at, radius + 12f);

        // A group faces along its way, or towards the helicopter's start when it stays.
        float yaw = nodes.Count > 1 ? MapSites.YawTowards(at, Flat(nodes[1])) : MapSites.YawTowards(at, _start);
        return new SpawnPoint(number, Lift(at), yaw, g.Site, radius, g.Path, nodes);
    }

    private void Reserve(Vector2 a, Vector2 b, float r) => _reserved.Add((a, b, r));

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.Distance(p, a + t * ab);
    }

    /// <summary>No unit's place or way and no earlier object within <paramref name="r"/> of p.</summary>
    private bool Free(Vector2 p, float r)
    {
        foreach (var (a, b, rr) in _reserved)
            if (DistanceToSegment(p, a, b) < rr + r) return false;
        foreach (var (at, rr) in _objects)
            if (Vector2.Distance(p, at) < rr + r) return false;
        return true;
    }
}

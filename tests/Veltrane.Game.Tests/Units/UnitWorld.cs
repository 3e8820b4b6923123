/*
 * Builds the objects, static tables and cross-references that unit code expects, so tests can
 * spawn groups without loading a level. The constructor creates the fixture, reads the tables,
 * wires the hub, both sides and the pool by hand, and fills the pool with templates. A test then
 * places points with Point, sets unit totals with Build and adds definitions with Row, all before
 * Groups creates the groups and steps the game. After that, Step and Wait move time forward. The
 * template builders depend on exact child names, because unit code finds its parts by them.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Battle;
using Veltrane.Game.Content.Units;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Tests.Battle;
using Veltrane.Game.Units;

namespace Veltrane.Game.Tests.Units;

/// <summary>
/// A battle's unit side on its own: the shipped unit and boss rows, a hub with a helicopter object and
/// a path root of spawn points, the two sides, the dying units and a level pool whose templates are
/// small stand-ins carrying every part a unit kind looks up.
/// </summary>
internal sealed class UnitWorld : IDisposable
{
    /// <summary>
    /// Owns the running game that Step drives, and is released by Dispose.
    /// </summary>
    public readonly BattleFixture F;
    public readonly Controler Hub;
    public readonly EnemyAI Enemy;
    public readonly FriendAI Friends;
    public readonly DieAI Dying;
    public readonly AIPool Store;
    public readonly ListAI Pool;
    public readonly GameObject Plane;
    public readonly GameObject Path;
    public readonly GrounpAI Template;

    public UnitWorld(int tier = MobileLayer.BEST_MOBILE, int level = 1)
    {
        // The fixture comes first, as the tables and objects below are set up inside its game. The
        // type rows must be loaded before a test calls BaseAI.typeRow or spawns anything.
        F = new BattleFixture(tier, level);
        GlobalDefine.init();
        AIType.init();
        new GameObject("boss").AddComponent<BossCvsReader>().init();
        new GameObject("types").AddComponent<AITypeCvsReader>().init();

        var hubObj = new GameObject("Controler");
        Hub = hubObj.AddComponent<Controler>();
        var flight = hubObj.AddComponent<CT_Plane>();
        Hub.ct_plane = flight;
        Plane = new GameObject("PlaneParent");
        // Far from the origin, where UnitTests.Spawn places its groups.
        Plane.Transform.Position = new Vector3(0f, 100f, 5000f);
        flight.planeSelf = Plane;
        flight.planeParent = Plane;
        var scene = hubObj.AddComponent<CT_Scene>();
        Hub.ct_scene = scene;
        // Point() hangs its spawn points under this root, which the scene component exposes as its
        // path.
        Path = new GameObject("1");
        scene.path = Path;

        // Both sides, the pool and the dying list share one object, but their links to each other
        // and to the hub are still assigned explicitly below.
        var sides = new GameObject("AI");
        Dying = sides.AddComponent<DieAI>();
        Store = sides.AddComponent<AIPool>();
        Pool = sides.AddComponent<ListAI>();
        Pool.controler = Hub;
        Pool.AIParent = new GameObject("AIParent").Transform;
        Store.listAI = Pool;
        Enemy = sides.AddComponent<EnemyAI>();
        Friends = sides.AddComponent<FriendAI>();
        Enemy.aiPool = Store;
        Enemy.controler = Hub;
        Friends.controler = Hub;
        Hub.enemyAI = Enemy;
        Hub.friendAI = Friends;
        Hub.dieAI = Dying;
        var template = GroupTemplate.Group();
        // Kept inactive so that the template does not act as a group itself. Both sides use the
        // same one.
        template.SetActive(false);
        Template = template.GetComponent<GrounpAI>()!;
        Enemy.grounpAIObj = Template;
        Friends.grounpAIObj = Template;

        // A template's position in its list is the digit at the end of a model name, so tank0 to
        // tank5 need six entries. Changing a count here means changing the matching array in
        // UnitTests.Spawn.
        for (int t = 0; t < 3; t++) Pool.personBaseList.Add(Person());
        // Planes get a bare object without child parts.
        for (int t = 0; t < 3; t++) Pool.planeBaseList.Add(Part("planeTemplate"));
        for (int t = 0; t < 4; t++) Pool.shipBaseList.Add(Ship());
        for (int t = 0; t < 6; t++) Pool.tankBaseList.Add(Tank());
        for (int t = 0; t < 10; t++) Pool.buildingBaseList.Add(Building());
    }

    public IEnumerable<string> Errors => F.Errors;

    public void Step(int frames = 1) => F.Game.Step(frames);

    /// <summary>Steps whole frames of 1/64 s for at least <paramref name="seconds"/>.</summary>
    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds * 64f));

    /// <summary>A spawn point "index" + k at a position, with optional child nodes.</summary>
    public GameObject Point(int k, Vector3 at, params (string Name, Vector3 At)[] nodes)
    {
        var p = new GameObject("index" + k);
        p.Transform.SetParent(Path.Transform, false);
        // Set after parenting and in world space, so the point lands at the given place wherever
        // the path root is. The child nodes below also take world positions, not offsets from
        // their point.
        p.Transform.Position = at;
        foreach (var (name, position) in nodes)
        {
            var n = new GameObject(name);
            n.Transform.SetParent(p.Transform, false);
            n.Transform.Position = position;
        }
        return p;
    }

    /// <summary>Builds the pool with these totals per category (missing counts are 0).</summary>
    public void Build(int[]? tanks = null, int[]? ships = null, int[]? planes = null, int[]? persons = null, int[]? buildings = null)
    {
        var m = Store.enemyMember;
        // Prepares the count lists before they are written by index, which would throw on an empty
        // list.
        Pool.initMember(m);
        // A null array leaves the counts as initMember set them. A shorter array changes only its
        // first slots, and one longer than the list throws.
        void set(List<int> counts, int[]? given) { for (int i = 0; given is not null && i < given.Length; i++) counts[i] = given[i]; }
        set(m.tankEveryListCount, tanks);
        set(m.shipEveryListCount, ships);
        set(m.planeEveryListCount, planes);
        set(m.personEveryListCount, persons);
        set(m.buildingEveryListCount, buildings);
        // Must follow the counts, because createLevel() builds the units from them.
        Enemy.baseAIList = Store.createLevel();
    }

    /// <summary>A group definition row: members are "type|angle|distance" cells.</summary>
    public void Row(bool friendly, int mapIndex, float produceTime, float attack, float prepare, params string[] members)
    {
        // Rows are numbered per side from 1, so a side's first row gets 0 + 1. The enemy call
        // takes one more zero than the friendly one before the member count.
        if (friendly) Friends.grounpDataSet(Friends.grounpDataList.Count + 1, mapIndex, 0f, 10f, attack, prepare, produceTime, 0f, 0f, 0, members.Length, [.. members]);
        else Enemy.grounpDataSet(Enemy.grounpDataList.Count + 1, mapIndex, 0f, 10f, attack, prepare, produceTime, 0f, 0f, 0, 0, members.Length, [.. members]);
    }

    /// <summary>Makes the groups of both sides and steps until each has tried to spawn.</summary>
    public void Groups(int frames = 2)
    {
        // Works on the rows added so far, so Row() has to be called first. Spawning itself happens
        // in the frames stepped afterwards.
        Enemy.grounpInit();
        Friends.grounpInit();
        Step(frames);
    }

    /// <summary>
    /// Creates a template root when no parent is given, and a child part otherwise.
    /// </summary>
    public static GameObject Part(string name, Transform? parent = null, bool renderer = false)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        if (renderer)
        {
            go.AddComponent<MeshFilter>().SharedMesh = Primitives.Shared(PrimitiveType.Cube);
            go.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.Diffuse, name + "-mat");
        }
        // Roots are inactive and children active. The template stays dormant, and switching on the
        // root of a copy is enough to bring its parts to life.
        go.SetActive(parent is not null);
        return go;
    }

    /// <summary>
    /// The parts shared by tanks, ships and buildings. Person() does not call this and has none of
    /// them.
    /// </summary>
    private static void common(GameObject root)
    {
        Part("health", root.Transform);
        Part("center", root.Transform);
        Part("collider", root.Transform);
    }

    /// <summary>
    /// The shot position is a child of the upper part and so turns with it, while the visible body
    /// belongs to the lower part.
    /// </summary>
    public static GameObject Tank()
    {
        var root = Part("tankTemplate");
        common(root);
        var up = Part("tankUp", root.Transform);
        Part("shotPosition", up.Transform);
        var down = Part("tankDown", root.Transform);
        Part("body", down.Transform, renderer: true);
        Part("Fire", down.Transform);
        return root;
    }

    /// <summary>
    /// The only visible mesh is the "person" child, and shots leave from "bulletShot" instead of
    /// "shotPosition".
    /// </summary>
    public static GameObject Person()
    {
        var root = Part("personTemplate");
        Part("person", root.Transform, renderer: true);
        Part("bulletShot", root.Transform);
        return root;
    }

    /// <summary>
    /// Both guns hang under the hull and follow it. The effect and shot points hang directly under
    /// the root.
    /// </summary>
    public static GameObject Ship()
    {
        var root = Part("shipTemplate");
        common(root);
        var hull = Part("ship", root.Transform, renderer: true);
        Part("gun1", hull.Transform);
        Part("gun2", hull.Transform);
        Part("fire1", root.Transform);
        for (int i = 1; i <= 3; i++) Part("explosion" + i, root.Transform);
        Part("shotPosition", root.Transform);
        Part("person", root.Transform);
        Part("dropWater", root.Transform);
        Part("hailang", root.Transform);
        return root;
    }

    /// <summary>
    /// Three parts carry a renderer: the house and the two pieces under "stop", which move together
    /// with that node.
    /// </summary>
    public static GameObject Building()
    {
        var root = Part("buildingTemplate");
        common(root);
        Part("rotate", root.Transform);
        Part("Shadow", root.Transform);
        Part("fire1", root.Transform);
        Part("shotPosition", root.Transform);
        for (int i = 1; i <= 3; i++) Part("explosion" + i, root.Transform);
        Part("diaobao", root.Transform);
        Part("house", root.Transform, renderer: true);
        Part("person", root.Transform);
        var stop = Part("stop", root.Transform);
        Part("stop_a", stop.Transform, renderer: true);
        Part("stop_b", stop.Transform, renderer: true);
        return root;
    }

    /// <summary>
    /// Teardown is left to the fixture, so a test needs just one using on the world.
    /// </summary>
    public void Dispose() => F.Dispose();
}

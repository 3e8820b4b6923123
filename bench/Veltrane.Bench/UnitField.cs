using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Units;

namespace Veltrane.Bench;

/// <summary>
/// What the unit benchmarks share: the level with the most pooled units, stand-in unit templates for
/// a build that has no unit models registered, and a battle with every group on the field.
/// </summary>
internal static class UnitField
{
    private static readonly int[] LevelIndices = [.. Enumerable.Range(1, 42), 101, 109, 117];

    /// <summary>The level whose group rows name the most units (each member cell is one pooled unit).</summary>
    public static (int Level, int Units) HeaviestLevel(Func<int, bool>? take = null)
    {
        var counts = new Dictionary<int, int>();
        var text = Resources.Load<TextAsset>("Table/Grounp")?.Text ?? string.Empty;
        foreach (var line in text.Split('\n'))
        {
            var cells = line.Split(',');
            if (cells.Length <= 14 || !int.TryParse(cells[0], out int level)) continue;
            counts[level] = counts.GetValueOrDefault(level) + cells.Length - 14;
        }
        int best = 1, most = -1;
        foreach (int n in LevelIndices)
        {
            if (take is not null && !take(n)) continue;
            int c = counts.GetValueOrDefault(n);
            if (c > most) (best, most) = (n, c);
        }
        return (best, most);
    }

    /// <summary>
    /// Registers a plain stand-in for every "Unit/" model that is not registered, so the benchmark runs
    /// on a build without unit models; answers how many it registered.
    /// </summary>
    public static int RegisterStandIns()
    {
        int made = 0;
        foreach (var (kind, count) in new[] { ("tank", 6), ("person", 3), ("plane", 3), ("ship", 4), ("building", 10) })
            for (int t = 0; t < count; t++)
            {
                string path = "Unit/" + kind + t;
                if (Resources.Exists(path)) continue;
                string k = kind;
                Resources.RegisterTemplate(path, () => standIn(k));
                made++;
            }
        return made;
    }

    private static GameObject standIn(string kind)
    {
        var material = new Material(Shaders.Diffuse, "standIn") { Color = new Color(0.4f, 0.45f, 0.3f) };
        var root = new GameObject(kind);
        void part(string name, Transform parent, Vector3 at, Vector3 size, bool draw)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = at;
            go.Transform.LocalScale = size;
            if (!draw) return;
            go.AddComponent<MeshFilter>().SharedMesh = Primitives.Shared(PrimitiveType.Cube);
            go.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        part("health", root.Transform, new Vector3(0f, 6f, 0f), Vector3.One, false);
        part("center", root.Transform, new Vector3(0f, 2f, 0f), Vector3.One, false);
        part("collider", root.Transform, Vector3.Zero, Vector3.One, false);
        root.Transform.GetChild(2).GameObject.AddComponent<Veltrane.Engine.Physics.BoxCollider>();
        switch (kind)
        {
            case "tank":
                part("tankUp", root.Transform, new Vector3(0f, 2f, 0f), new Vector3(2f, 1f, 3f), true);
                part("shotPosition", root.Transform.GetChild(3), new Vector3(0f, 0f, 1f), Vector3.One, false);
                part("tankDown", root.Transform, Vector3.Zero, Vector3.One, false);
                part("hull", root.Transform.GetChild(4), new Vector3(0f, 1f, 0f), new Vector3(4f, 1.5f, 6f), true);
                break;
            case "person":
                part("person", root.Transform, new Vector3(0f, 1f, 0f), new Vector3(0.6f, 1.8f, 0.4f), true);
                part("bulletShot", root.Transform, new Vector3(0f, 1.4f, 0.5f), Vector3.One, false);
                break;
            case "plane":
                part("body", root.Transform, Vector3.Zero, new Vector3(8f, 1f, 6f), true);
                root.AddComponent<Veltrane.Engine.Physics.BoxCollider>();
                break;
            case "ship":
                part("ship", root.Transform, new Vector3(0f, 1f, 0f), new Vector3(6f, 3f, 24f), true);
                part("gun", root.Transform.GetChild(3), new Vector3(0f, 0.6f, 0.2f), new Vector3(0.2f, 0.2f, 0.1f), true);
                part("shotPosition", root.Transform, new Vector3(0f, 4f, 10f), Vector3.One, false);
                break;
            default:
                part("rotate", root.Transform, new Vector3(0f, 3f, 0f), new Vector3(3f, 1f, 3f), true);
                part("shotPosition", root.Transform, new Vector3(0f, 4f, 1f), Vector3.One, false);
                part("house", root.Transform, Vector3.Zero, new Vector3(8f, 3f, 8f), true);
                break;
        }
        return root;
    }

    /// <summary>Every group of both sides is brought onto the field now (the store serves each once).</summary>
    public static int SpawnAll()
    {
        int units = 0;
        foreach (var groups in new[] { EnemyAI.instance?.grounpAIList, FriendAI.instance?.grounpAIList })
        {
            if (groups is null) continue;
            foreach (var g in groups.ToArray())
            {
                if (!g.isFlush && !g.hasNoSpawnPoint) g.checkCanFlush();
                units += g.grounpAIList.Count;
            }
        }
        return units;
    }

    /// <summary>The helicopter hovers over the middle of the enemy groups, so they see it and fight.</summary>
    public static void HoverOverGroups()
    {
        var groups = EnemyAI.instance?.grounpAIList;
        var flight = CT_Plane.instance;
        if (groups is null || groups.Count == 0 || flight?.planeParent is not { } parent) return;
        var sum = Vector3.Zero;
        int n = 0;
        foreach (var g in groups)
        {
            if (g.coreAI is not { } core || !core) continue;
            sum += core.Transform.Position;
            n++;
        }
        if (n == 0) return;
        var centre = sum / n;
        parent.Transform.Position = new Vector3(centre.X, centre.Y + 80f, centre.Z - 150f);
    }

    /// <summary>
    /// The level with the most pooled units, set up headless on the best tier and started as a player
    /// starts it (through its start panel); <paramref name="beforeLoad"/> runs once the level is chosen,
    /// before its scene loads (a loadout to arm, say). Answers the level, its pooled units and how many
    /// unit models were stood in for by boxes.
    /// </summary>
    public static (int Level, int Pooled, int StandIns) StartHeaviestBattle(Veltrane.Engine.Hosting.Host host, System.Action? beforeLoad = null)
    {
        Veltrane.Game.Foundation.GameLaunch.Prepare();
        Veltrane.Game.Foundation.Saves.MobileLayer.layer = Veltrane.Game.Foundation.Saves.MobileLayer.BEST_MOBILE;
        Veltrane.Game.Foundation.Saves.MobileLayer.isInit = true;
        int standIns = RegisterStandIns();
        var (level, pooled) = HeaviestLevel();
        Veltrane.Game.Foundation.GameData.level = level;
        beforeLoad?.Invoke();
        Veltrane.Engine.Scenes.SceneManager.LoadScene(Veltrane.Game.Foundation.ApplicationLoadMessage.PLAY_SCENE);
        host.Step();
        // The battle's controllers are built when the start panel releases play.
        BenchSupport.StartPlay(host);
        return (level, pooled, standIns);
    }
}

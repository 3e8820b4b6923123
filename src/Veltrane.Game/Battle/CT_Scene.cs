using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Units;

namespace Veltrane.Game.Battle;

/// <summary>
/// Builds the battle's world: the level's map template, its objects from the bake list (fewer on
/// small devices), the scenery of the level template, the group markers and paths, the start object,
/// the water and terrain materials, the flight bounds and height grids; then merges the static parts
/// under "drawCall". A retry rebuilds only the level's objects.
/// </summary>
public sealed partial class CT_Scene : Behaviour
{
    public const string START_PATH = "Scene/start";
    public const string PATH_PATH = "Scene/path";
    private const int BakeFieldCount = 15;
    private const int PoseFieldCount = 7;

    public static CT_Scene? instance;

    /// <summary>The hub, set in the scene.</summary>
    public Controler? contoler;
    public HeightManager heightManager = new();
    /// <summary>The level root's "stage" group: the scenery units.</summary>
    public GameObject? stageParent;
    /// <summary>The scenery units made from the stage group.</summary>
    public List<StageAI> stageAIList = new();
    /// <summary>Animated scenery units kept out of the static batch.</summary>
    public List<GameObject> stageListNotStatic = new();
    /// <summary>The map template's instance: the root of everything built here.</summary>
    public GameObject? mapParent;
    /// <summary>"drawCall": the root of the statically batched parts.</summary>
    public GameObject? drawCallObj;
    /// <summary>The root of the group markers and their nodes, named after the level.</summary>
    public GameObject? path;
    /// <summary>The height grid template's instance.</summary>
    public GameObject? heightObj;
    /// <summary>The level's objects, named n followed by "combine".</summary>
    public GameObject? level;
    public GameObject? start;
    /// <summary>Holder of the level's first non-static child, kept out of the batch.</summary>
    public GameObject? damageMoveObj;

    public List<string> goldPrefabStr = new();
    public List<string> groundPrefabStr = new();
    public List<string> stagePrefabStr = new();
    public List<string> meshColliderPrefabStr = new();
    public List<string> boxColliderPrefabStr = new();

    /// <summary>The class of a bake object, which decides on which tiers it is built and where it goes.</summary>
    internal enum PrefabClass { Gold, Ground, Stage, Other }

    protected override void Awake()
    {
        instance = this;
        prefabStrListInit();
    }

    internal static void resetForNewProcess() => instance = null;

    public void prefabStrListInit()
    {
        Refill(goldPrefabStr, ModelNames.BakeGold);
        Refill(groundPrefabStr, ModelNames.BakeGround);
        Refill(stagePrefabStr, ModelNames.BakeStage);
        Refill(meshColliderPrefabStr, ModelNames.BakeMeshCollider);
        Refill(boxColliderPrefabStr, ModelNames.BakeBoxCollider);
    }

    private static void Refill(List<string> list, IEnumerable<string> names)
    {
        list.Clear();
        list.AddRange(names);
    }

    // ---- level indices ----

    public bool checkIsBossLevel() => GameData.level > 100;

    public int getBossIndex() => bossIndexOf(GameData.level);

    public int getBossLineIndex() => bossLineIndexOf(GameData.level);

    /// <summary>The index that names a boss level's data: 101, 109 or 117 by its range.</summary>
    public static int bossIndexOf(int level) => level <= 108 ? 101 : level <= 116 ? 109 : 117;

    /// <summary>The line of a boss level in the start and path texts: 42, 43 or 44 by its range.</summary>
    public static int bossLineIndexOf(int level) => level <= 108 ? 42 : level <= 116 ? 43 : 44;

    /// <summary>The index n naming the current level's data: the level, or its boss index.</summary>
    public int levelIndex() => checkIsBossLevel() ? getBossIndex() : GameData.level;

    /// <summary>The line of the current level in the start and path texts.</summary>
    public int lineIndex() => checkIsBossLevel() ? getBossLineIndex() : GameData.level - 1;

    // ---- building ----

    /// <summary>Map, level objects, markers, bounds and heights; then the scenery and the static batch.</summary>
    public void init()
    {
        boundsInit();
        stageInit();
        combineScene();
    }

    public void boundsInit()
    {
        int line = lineIndex();
        int n = levelIndex();
        int m = GameData.mapIndex;

        mapParent = instantiateTemplate("Scene/Map/" + n);
        if (mapParent is null)
        {
            Debug.LogError($"Scene/Map/{n}: no map template; the level is built on an empty map.");
            mapParent = new GameObject("Map" + n.ToString(CultureInfo.InvariantCulture));
        }
        getWater();
        loadHeightMessage();

        level = getLevel(n);
        level.Transform.SetParent(mapParent.Transform, true);
        level.Name += "combine";
        takeNotStaticPart();

        setPath(line);

        start = new GameObject("start");
        if (readPose(LoadTextAssets.LoadLineStr(START_PATH, line).TrimEnd('\r'), out var position, out var rotation, out string? problem))
            start.Transform.SetPositionAndRotation(position, rotation);
        else
            Debug.LogError($"{START_PATH}{LoadTextAssets.txtSuffix} line {line + 1} (level {GameData.level}): {problem}; the start stands at the origin.");
        start.Transform.SetParent(mapParent.Transform, true);

        string boundsPath = "Scene/Map/" + m + "_bounds";
        if (LoadTextAssets.Load(boundsPath) is { } bounds) parseBoundsStr(bounds.Text, boundsPath);
        string configPath = "Scene/Map/" + m + "_config";
        if (LoadTextAssets.Load(configPath) is { } config) parseBoundsConfigStr(config.Text, configPath);
        else Debug.LogError($"{configPath}: no bounds configuration; every point is blocked once play starts.");

        getTerrain();
    }

    /// <summary>The first child of the level whose name holds "notstatic" goes under a new "damageMoveObj".</summary>
    private void takeNotStaticPart()
    {
        if (level is null || mapParent is null) return;
        var t = level.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.Name.ToLowerInvariant().Contains("notstatic", StringComparison.Ordinal)) continue;
            damageMoveObj = new GameObject("damageMoveObj");
            damageMoveObj.Transform.SetParent(mapParent.Transform, false);
            child.SetParent(damageMoveObj.Transform, true);
            return;
        }
    }

    internal PrefabClass classOf(string name)
    {
        if (goldPrefabStr.Contains(name)) return PrefabClass.Gold;
        if (groundPrefabStr.Contains(name)) return PrefabClass.Ground;
        if (stagePrefabStr.Contains(name)) return PrefabClass.Stage;
        return PrefabClass.Other;
    }

    /// <summary>
    /// A new level root named n with the groups "noUse", "ground", "gold" and "stage": the bake list's
    /// objects by class and device tier, then (on the tiers that keep scenery) the level template's
    /// children. A bad bake line is logged with its file and line and skipped.
    /// </summary>
    public GameObject getLevel(int levelIndex)
    {
        var root = new GameObject(levelIndex.ToString(CultureInfo.InvariantCulture));
        var noUse = group(root, "noUse");
        var ground = group(root, "ground");
        var gold = group(root, "gold");
        var stage = group(root, "stage");

        bool onlyGold = MobileLayer.checkStageDeleteAll();
        bool noOther = MobileLayer.checkStageTreeDeleteAll();
        string bakePath = "Scene/" + levelIndex + "_bake";
        string file = bakePath + LoadTextAssets.txtSuffix;
        string[] lines = LoadTextAssets.LoadLineStrs(bakePath) ?? [];
        // A text ending in a line feed has one empty line after its last object.
        int count = lines.Length > 0 && lines[^1].Length == 0 ? lines.Length - 1 : lines.Length;
        for (int i = 0; i < count; i++)
        {
            var fields = lines[i].Split(GlobalDefine.COMMA_SPERTATE_CHAR);
            if (fields.Length != BakeFieldCount)
            {
                Debug.LogError($"{file} line {i + 1}: {fields.Length} fields, {BakeFieldCount} expected; the line is skipped.");
                continue;
            }
            string name = fields[0].Trim();
            var kind = classOf(name);
            if (onlyGold && kind != PrefabClass.Gold) continue;
            if (noOther && kind == PrefabClass.Other) continue;
            if (!readNumbers(fields, 1, 14, out var v, out string? bad))
            {
                Debug.LogError($"{file} line {i + 1}: {bad}; the line is skipped.");
                continue;
            }
            var rotation = new Quaternion(v[3], v[4], v[5], v[6]);
            if (rotation.LengthSquared() < 1e-12f)
            {
                Debug.LogError($"{file} line {i + 1}: the rotation is zero; the line is skipped.");
                continue;
            }
            var template = Resources.Load<GameObject>("Prefab/" + name);
            if (template is null)
            {
                Debug.LogError($"{file} line {i + 1}: no template 'Prefab/{name}'; the line is skipped.");
                continue;
            }
            var obj = EngineObject.Instantiate(template);
            obj.Name = name;
            obj.Transform.SetPositionAndRotation(new Vector3(v[0], v[1], v[2]), Quaternion.Normalize(rotation));
            obj.Transform.LocalScale = new Vector3(v[7], v[8], v[9]);
            if (obj.GetComponent<MeshRenderer>() is { } renderer)
            {
                renderer.LightmapScaleOffset = new Vector4(v[10], v[11], v[12], v[13]);
                renderer.LightmapIndex = 0;
            }
            else
            {
                Debug.LogError($"{file} line {i + 1}: 'Prefab/{name}' has no renderer on its root; it takes no light map.");
            }

            var parent = kind switch
            {
                PrefabClass.Gold => gold,
                PrefabClass.Ground => ground,
                PrefabClass.Stage => stage,
                _ => noUse,
            };
            obj.Transform.SetParent(parent.Transform, true);
            if (kind == PrefabClass.Other) continue;
            if (boxColliderPrefabStr.Contains(name)) addBoxCollider(obj);
            else if (meshColliderPrefabStr.Contains(name)) obj.AddComponent<MeshCollider>();
        }

        if (onlyGold) return root;

        var levelTemplate = instantiateTemplate("Scene/" + levelIndex);
        if (levelTemplate is null)
        {
            Debug.LogError($"Scene/{levelIndex}: no level template; the level has no scenery.");
            return root;
        }
        var children = new List<Transform>();
        foreach (Transform child in levelTemplate.Transform) children.Add(child);
        foreach (var child in children)
            child.SetParent(child.Name.Contains("notStatic", StringComparison.Ordinal) ? root.Transform : stage.Transform, true);
        EngineObject.Destroy(levelTemplate);
        return root;
    }

    private static GameObject group(GameObject root, string name)
    {
        var g = new GameObject(name);
        g.Transform.SetParent(root.Transform, false);
        return g;
    }

    // A box collider is sized to the mesh it stands on, so a building's box is the building.
    private static void addBoxCollider(GameObject obj)
    {
        var box = obj.AddComponent<BoxCollider>();
        if (obj.GetComponent<MeshFilter>()?.SharedMesh is { } mesh)
        {
            var b = mesh.Bounds;
            box.Center = b.Center;
            box.Size = b.Size;
        }
    }

    /// <summary>The scenery units of the stage group; the tiers without scenery drop their groups.</summary>
    public void stageInit()
    {
        // A retry builds new scenery units; the ones of the destroyed level must not stay listed.
        stageAIList.Clear();
        stageListNotStatic.Clear();
        stageParent = null;
        GameObject? noUse = null;
        if (level is not null && level)
        {
            var t = level.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i).GameObject;
                if (child.Name.Contains("stage", StringComparison.Ordinal)) stageParent = child;
                if (child.Name.ToLowerInvariant().Contains("nouse", StringComparison.Ordinal)) noUse = child;
            }
        }
        if (MobileLayer.checkStageTreeDeleteAll() && noUse is not null) EngineObject.DestroyImmediate(noUse);
        if (MobileLayer.checkStageDeleteAll() && stageParent is not null)
        {
            EngineObject.DestroyImmediate(stageParent);
            stageParent = null;
        }
        if (stageParent is not null)
        {
            var t = stageParent.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i).GameObject;
                var stage = child.AddComponent<StageAI>();
                stage.init(contoler);
                stageAIList.Add(stage);
                // An animated station group stays out of the static batch so that its pump keeps moving.
                if (!MobileLayer.checkStageNotHaveAni() && stage.isParent && stage.myType == BaseAI.DISPLAY_TYPE.station)
                    stageListNotStatic.Add(child);
            }
        }
        if (damageMoveObj is not null && damageMoveObj) Func.setStatic(damageMoveObj, false);
    }

    /// <summary>The group markers "index" k and their "path" or "defence" nodes of one line of the path text.</summary>
    public void setPath(int startIndex)
    {
        path = new GameObject(GameData.level.ToString(CultureInfo.InvariantCulture));
        if (mapParent is not null) path.Transform.SetParent(mapParent.Transform, false);
        string line = LoadTextAssets.LoadLineStr(PATH_PATH, startIndex).TrimEnd('\r');
        string where = $"{PATH_PATH}{LoadTextAssets.txtSuffix} line {startIndex + 1} (level {GameData.level})";
        var entries = line.Split(GlobalDefine.VERTICAL_SPERTATE_CHAR);
        for (int e = 0; e < entries.Length; e++)
        {
            int k = e + 1;
            if (entries[e].Trim().Length == 0) continue;
            var parts = entries[e].Split(GlobalDefine.HORIZONTAL_SPERTATE_CHAR);
            string pose = parts[0].Trim();
            if (pose.Length == 0)
            {
                if (parts.Length > 2) Debug.LogError($"{where}, entry {k}: nodes without a marker pose; the entry is skipped.");
                continue;
            }
            if (!readPose(pose, out var position, out var rotation, out string? problem))
            {
                Debug.LogError($"{where}, entry {k}: {problem}; the entry is skipped.");
                continue;
            }
            var marker = new GameObject("index" + k.ToString(CultureInfo.InvariantCulture));
            marker.Transform.SetPositionAndRotation(position, rotation);
            marker.Transform.SetParent(path.Transform, true);
            if (parts.Length < 3) continue;

            if (!int.TryParse(parts[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int flag))
            {
                Debug.LogError($"{where}, entry {k}: the path flag '{parts[1]}' is not a whole number; the entry's nodes are skipped.");
                continue;
            }
            string prefix = flag != 0 ? "path" : "defence";
            for (int p = 2; p < parts.Length; p++)
            {
                if (parts[p].Trim().Length == 0) continue;
                if (!readPose(parts[p], out var nodePosition, out var nodeRotation, out string? nodeProblem))
                {
                    Debug.LogError($"{where}, entry {k}, node {p - 1}: {nodeProblem}; the node is skipped.");
                    continue;
                }
                var node = new GameObject(prefix + (p - 1).ToString(CultureInfo.InvariantCulture));
                node.Transform.SetPositionAndRotation(nodePosition, nodeRotation);
                node.Transform.SetParent(marker.Transform, true);
            }
        }
    }

    /// <summary>The water material on the first "river" object of the map.</summary>
    public void getWater()
    {
        if (mapParent is null) return;
        foreach (var t in mapParent.GetComponentsInChildren<Transform>(true))
        {
            if (!t.Name.ToLowerInvariant().Contains("river", StringComparison.Ordinal)) continue;
            if (!MobileLayer.checkUseEasyWaterShade())
                swapMaterial(t.GameObject, "Scene/scene" + GameData.mapIndex + "_big", "water");
            return;
        }
    }

    /// <summary>The terrain material, the rocks of the simplest tier and the waves of the sea maps.</summary>
    public void getTerrain()
    {
        if (mapParent is null) return;
        int m = GameData.mapIndex;
        bool smallTerrain = MobileLayer.checkUseSamllTerrain();
        var removed = new List<GameObject>();
        foreach (var t in mapParent.GetComponentsInChildren<Transform>(true))
        {
            string name = t.Name;
            if (name.Contains("dixing", StringComparison.Ordinal) || name.Contains("xiaoshan", StringComparison.Ordinal)
                || name.Contains("xiagu", StringComparison.Ordinal))
            {
                if (!smallTerrain) swapMaterial(t.GameObject, "Scene/" + m + "big", "terrain");
            }
            else if (name.Contains("shitou", StringComparison.Ordinal) && m != 1 && m != 5 && smallTerrain)
            {
                removed.Add(t.GameObject);
            }
        }

        if (m is 2 or 5 or 6)
        {
            bool deleteAll = MobileLayer.checkObjDelete();
            bool best = MobileLayer.checkLanghuaHaveBest();
            foreach (var t in mapParent.GetComponentsInChildren<Transform>(true))
            {
                string lower = t.Name.ToLowerInvariant();
                if (!lower.Contains("langhua", StringComparison.Ordinal)) continue;
                if (deleteAll) removed.Add(t.GameObject);
                else if (lower.Contains("copy", StringComparison.Ordinal) && !best) removed.Add(t.GameObject);
                else if (best) reloadOwnMaterial(t.GameObject);
            }
        }
        foreach (var go in removed) EngineObject.DestroyImmediate(go);
    }

    // A swap that finds no material keeps the renderer's own, so the object still draws.
    private static void swapMaterial(GameObject obj, string materialPath, string what)
    {
        var renderer = obj.GetComponent<MeshRenderer>();
        if (renderer is null)
        {
            Debug.LogError($"'{obj.Name}' has no renderer for the {what} material '{materialPath}'.");
            return;
        }
        if (Resources.Load<Material>(materialPath) is { } material)
        {
            renderer.SharedMaterial = material;
            return;
        }
        Debug.LogError($"{materialPath}: no {what} material; '{obj.Name}' keeps '{renderer.SharedMaterial?.Name}'.");
    }

    private static void reloadOwnMaterial(GameObject obj)
    {
        var renderer = obj.GetComponent<MeshRenderer>();
        string? name = renderer?.SharedMaterial?.Name;
        if (renderer is null || string.IsNullOrEmpty(name))
        {
            Debug.LogError($"'{obj.Name}': a wave without a renderer or material; nothing to reload.");
            return;
        }
        if (Resources.Load<Material>(name) is { } material) renderer.SharedMaterial = material;
        else Debug.LogError($"{name}: no wave material registered under its name; '{obj.Name}' keeps its own.");
    }

    /// <summary>Every "combine" part of the map (the level among them) goes under "drawCall" and is batched.</summary>
    public void combineScene()
    {
        if (mapParent is null) return;
        drawCallObj = new GameObject("drawCall");
        drawCallObj.Transform.SetParent(mapParent.Transform, false);
        var combined = new List<Transform>();
        foreach (var t in mapParent.GetComponentsInChildren<Transform>(true))
            if (t != mapParent.Transform && t.Name.Contains("combine", StringComparison.Ordinal)) combined.Add(t);
        foreach (var t in combined) t.SetParent(drawCallObj.Transform, true);
        batchLevel();
    }

    // Animated scenery steps out while the rest is marked static and merged, then comes back.
    private void batchLevel()
    {
        if (drawCallObj is null || mapParent is null) return;
        foreach (var go in stageListNotStatic)
            if (go) go.Transform.SetParent(mapParent.Transform, true);
        Func.setStatic(drawCallObj, true);
        batchStatic(drawCallObj);
        foreach (var go in stageListNotStatic)
            if (go && stageParent is not null) go.Transform.SetParent(stageParent.Transform, true);
    }

    /// <summary>Merges the static renderers under a root into few draws; a retry combines again without drawing twice.</summary>
    internal static void batchStatic(GameObject root) => StaticBatchingUtility.Combine(root);

    /// <summary>A retry: the level's objects are rebuilt; map, markers, start, bounds and heights stay.</summary>
    public void reset()
    {
        if (mapParent is null)
        {
            Debug.LogError("CT_Scene.reset: no map was built; nothing to rebuild.");
            return;
        }
        EngineObject.DestroyImmediate(level);
        EngineObject.DestroyImmediate(damageMoveObj);
        damageMoveObj = null;
        level = getLevel(levelIndex());
        level.Transform.SetParent(mapParent.Transform, true);
        level.Name += "combine";
        takeNotStaticPart();
        stageInit();
        if (drawCallObj is null || !drawCallObj)
        {
            drawCallObj = new GameObject("drawCall");
            drawCallObj.Transform.SetParent(mapParent.Transform, false);
        }
        level.Transform.SetParent(drawCallObj.Transform, true);
        batchLevel();
    }

    // ---- level data ----

    private static GameObject? instantiateTemplate(string path)
        => Resources.Load<GameObject>(path) is { } template ? EngineObject.Instantiate(template) : null;

    /// <summary>Seven "," fields: position x, y, z and rotation x, y, z, w, white space allowed around each.</summary>
    internal static bool readPose(string text, out Vector3 position, out Quaternion rotation, out string? problem)
    {
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
        var fields = text.Split(GlobalDefine.COMMA_SPERTATE_CHAR);
        if (fields.Length != PoseFieldCount)
        {
            problem = $"the pose has {fields.Length} fields, {PoseFieldCount} expected";
            return false;
        }
        if (!readNumbers(fields, 0, PoseFieldCount, out var v, out problem)) return false;
        var q = new Quaternion(v[3], v[4], v[5], v[6]);
        if (q.LengthSquared() < 1e-12f)
        {
            problem = "the rotation is zero";
            return false;
        }
        position = new Vector3(v[0], v[1], v[2]);
        rotation = Quaternion.Normalize(q);
        return true;
    }

    private static bool readNumbers(string[] fields, int first, int count, out float[] values, out string? problem)
    {
        values = new float[count];
        for (int i = 0; i < count; i++)
        {
            string s = fields[first + i];
            if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !float.IsFinite(values[i]))
            {
                problem = $"field {first + i + 1} '{s.Trim()}' is not a number";
                return false;
            }
        }
        problem = null;
        return true;
    }
}

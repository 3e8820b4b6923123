using System.Globalization;
using System.Numerics;
using System.Text;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Storage;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Tests.SavedState;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Tests.Battle;

/// <summary>
/// A fresh process for one battle test: a data folder of its own for the level files, tiny templates
/// and materials registered under the battle's paths (the harness puts the real ones back after), a
/// chosen device tier and a hub with the map builder, start pose and environment wired.
/// </summary>
internal sealed class BattleFixture : IDisposable
{
    public readonly GameHarness Game = new();
    public readonly string Data = Path.Combine(Path.GetTempPath(), "veltrane-battle-" + Guid.NewGuid().ToString("N"));

    public BattleFixture(int tier = MobileLayer.BEST_MOBILE, int level = 1)
    {
        Directory.CreateDirectory(Data);
        AppPaths.Configure(Data);
        SaveFixture.SetTier(tier);
        SetLevel(level);
    }

    public static void SetLevel(int level)
    {
        GameData.level = level;
        GameData.mapIndex = Func.levelToMapIndex(level);
    }

    public IEnumerable<string> Errors => Game.Log.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public IEnumerable<string> Problems => Game.Problems.Select(l => l.Text);

    /// <summary>Writes the single-asset text file of a logical path into the data folder.</summary>
    public void Text(string path, string content)
    {
        string file = Path.Combine(Data, (path + LoadTextAssets.txtSuffix).Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, content, new UTF8Encoding(false));
    }

    /// <summary>Lines joined by LF, without a line feed after the last.</summary>
    public void Lines(string path, params string[] lines) => Text(path, string.Join("\n", lines));

    /// <summary>A start or path text whose line <paramref name="index"/> is <paramref name="line"/> and the others hold the origin.</summary>
    public void LineAt(string path, int index, string line, string other = "0,0,0,0,0,0,1")
    {
        var lines = Enumerable.Repeat(other, 45).ToArray();
        lines[index] = line;
        Lines(path, lines);
    }

    public static string Pose(float x, float y, float z, float yaw = 0f)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        return string.Join(",", new[] { x, y, z, q.X, q.Y, q.Z, q.W }.Select(v => v.ToString(CultureInfo.InvariantCulture)));
    }

    public static Material RegisterMaterial(string path, string? name = null)
    {
        var m = new Material(Shaders.Diffuse, name ?? path);
        Resources.Register(path, m);
        return m;
    }

    public static void Template(string path, Func<GameObject> build) => Resources.RegisterTemplate(path, build);

    /// <summary>An object showing a unit cube, as the bake models and map parts do.</summary>
    public static GameObject Shape(string name, Transform? parent = null, Material? material = null, Vector3? position = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position ?? Vector3.Zero;
        go.AddComponent<MeshFilter>().SharedMesh = Primitives.Shared(PrimitiveType.Cube);
        go.AddComponent<MeshRenderer>().SharedMaterial = material ?? new Material(Shaders.Diffuse, name + "-own");
        return go;
    }

    /// <summary>Bake models "Prefab/name" with the renderer on the root.</summary>
    public static void Prefabs(params string[] names)
    {
        foreach (var name in names) Template("Prefab/" + name, () => Shape(name));
    }

    /// <summary>A map template with water, terrain under "combineBake", a hill, a rock and two waves.</summary>
    /// <summary>
    /// A battle of the level on an empty map (no bake objects, no groups, a start pose at the
    /// origin), launched up to its start panel. <paramref name="passedLevelOne"/> false keeps level
    /// 1 the tutorial battle; the saved state is read at launch, before any battle.
    /// </summary>
    public static BattleFixture EmptyMap(int level, bool passedLevelOne = true, int levelPass = 0)
    {
        var f = new BattleFixture(MobileLayer.BEST_MOBILE, level);
        int map = Func.levelToMapIndex(level);
        Map(level);
        HeightTemplate(map);
        Template("Scene/" + level, () => new GameObject("level" + level));
        f.Lines("Scene/" + level + "_bake");
        f.LineAt(CT_Scene.START_PATH, level - 1, Pose(0, 80, 0, 90));
        f.LineAt(CT_Scene.PATH_PATH, level - 1, "", other: "");
        f.Text("Scene/Map/" + map + "_config", "(0.00, 90.00, 0.00)|200|1200|1200|10");
        f.Text("Scene/Map/" + map + "_bounds", "1|" + (21 * 121 * 121 - 1));
        f.Text("Scene/Map/" + map + "_0_height", "20|20|10|5|0|0|0|");
        Veltrane.Game.Tests.Tables.TableFixture.Table("Table/Grounp");
        Prefs.OpenInMemory();
        if (passedLevelOne) Prefs.SetInt(FileData.TEACH_HAVE_PASS_LEVEL_ONE, 1);
        if (levelPass > 0) Prefs.SetInt(FileData.LEVEL_PASS, levelPass);
        FileData.init();
        f.Game.Host.Start(ApplicationLoadMessage.PLAY_SCENE);
        f.Game.Step();
        return f;
    }

    public static void Map(int n, Vector3 offset = default)
    {
        Template("Scene/Map/" + n, () =>
        {
            var root = new GameObject("map" + n);
            root.Transform.LocalPosition = offset;
            Shape("river_water", root.Transform, new Material(Shaders.Water, "template-water"));
            var bake = new GameObject("combineBake");
            bake.Transform.SetParent(root.Transform, false);
            Shape("ground", bake.Transform);
            Shape("dixing_main", bake.Transform, new Material(Shaders.Terrain, "template-terrain"));
            Shape("xiaoshan_1", root.Transform, new Material(Shaders.Terrain, "template-hill"));
            Shape("shitou_big", root.Transform);
            Shape("langhua_a", root.Transform, new Material(Shaders.Diffuse, "wave_mat"));
            Shape("langhua_copy1", root.Transform, new Material(Shaders.Diffuse, "wave_mat"));
            return root;
        });
    }

    /// <summary>A height template whose one grid "0" stands at <paramref name="centre"/>.</summary>
    public static void HeightTemplate(int m, Vector3 centre = default)
    {
        Template("Scene/Map/" + m + "_height", () =>
        {
            var root = new GameObject(m + "_height");
            var child = new GameObject("0");
            child.Transform.SetParent(root.Transform, false);
            child.Transform.LocalPosition = centre;
            return root;
        });
    }

    /// <summary>A hub object with the map builder, start pose, environment and set-up wired as the scene does.</summary>
    public Controler Hub()
    {
        var go = new GameObject("Controler");
        var hub = go.AddComponent<Controler>();
        hub.ct_game = go.AddComponent<CT_Game>();
        hub.ct_scene = go.AddComponent<CT_Scene>();
        hub.ct_start = go.AddComponent<CT_Start>();
        hub.ct_para = go.AddComponent<CT_Para>();
        hub.ct_game.controler = hub;
        hub.ct_scene.contoler = hub;
        hub.ct_start.controler = hub;
        return hub;
    }

    public static GameObject? Find(GameObject root, string name)
        => root.GetComponentsInChildren<Transform>(true).FirstOrDefault(t => t.Name == name)?.GameObject;

    public void Dispose()
    {
        Game.Dispose();
        AppPaths.Configure(null);
        if (Directory.Exists(Data)) Directory.Delete(Data, recursive: true);
    }
}

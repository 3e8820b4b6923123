using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;

namespace Veltrane.Game.Content.Levels;

/// <summary>
/// The level templates "Scene/" + n for the 45 level indices: a root whose children are the level's
/// destructible scenery, each a copy of the template "Scenery/" + its name, named exactly as that
/// name (the scenery units find their kind and their ruin by it) and placed where the level script
/// put it. A scenery template that is not registered is logged once per level and left out.
/// </summary>
public static class LevelContent
{
    public const string SceneryPrefix = "Scenery/";

    private static bool registered;

    public static string TemplatePath(int index) => "Scene/" + index.ToString(CultureInfo.InvariantCulture);

    public static void Register()
    {
        if (registered) return;
        registered = true;
        foreach (int n in LevelIndices.All)
        {
            int index = n;
            Resources.RegisterTemplate(TemplatePath(index), () => Build(index, Campaign.SceneOf(index).Scenery, LoadScenery));
        }
    }

    private static GameObject? LoadScenery(string name) => Resources.Load<GameObject>(SceneryPrefix + name);

    /// <summary>Builds a level root from scenery placements, copying each model that <paramref name="load"/> finds.</summary>
    internal static GameObject Build(int index, IReadOnlyList<Placement> scenery, Func<string, GameObject?> load)
    {
        var root = new GameObject(index.ToString(CultureInfo.InvariantCulture));
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var p in scenery)
        {
            var model = load(p.Name);
            if (model is null)
            {
                missing.Add(p.Name);
                continue;
            }
            var child = EngineObject.Instantiate(model, root.Transform);
            child.Name = p.Name;
            child.Transform.LocalPosition = p.Position;
            child.Transform.LocalRotation = Rotation.Euler(0f, p.Yaw, 0f);
            child.Transform.LocalScale = new Vector3(p.Scale);
        }
        if (missing.Count > 0)
            Debug.LogWarning($"Level template {TemplatePath(index)}: no template for the scenery {string.Join(", ", missing)}; those objects are left out.");
        return root;
    }
}

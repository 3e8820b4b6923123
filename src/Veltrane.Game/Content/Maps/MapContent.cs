using System.Globalization;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Content.Maps;

/// <summary>
/// Registers the six battle maps and what goes with them: for each level index n (levels 1 to
/// 42 and the boss indices 101, 109, 117) the map template "Scene/Map/n" of its map and the
/// light map "Scene/LightMap/n"; for each map m the terrain material "Scene/mbig", the water
/// material "Scene/scenem_big" (maps with water), the surf material by its own name (maps 2, 5,
/// 6), the height template "Scene/Map/m_height", the advert places "SceneAdPos/AdNodem", the sun
/// "Scene/BaseLight/m" and the bakers' scene "Bake/Map/m"; and the sky materials
/// "Scene/skybox1" to "Scene/skybox3".
/// </summary>
public static class MapContent
{
    private static readonly Lock Gate = new();
    private static bool registered;

    /// <summary>The 45 level indices that have their own level data: 1 to 42, then the three boss indices.</summary>
    public static IReadOnlyList<int> LevelIndices { get; } = [.. Enumerable.Range(1, 42), 101, 109, 117];

    public static string MapPath(int levelIndex) => "Scene/Map/" + Text(levelIndex);
    public static string LightMapPath(int levelIndex) => "Scene/LightMap/" + Text(levelIndex);
    public static string TerrainMaterialPath(int map) => "Scene/" + Text(map) + "big";
    public static string WaterMaterialPath(int map) => "Scene/scene" + Text(map) + "_big";
    public static string HeightPath(int map) => "Scene/Map/" + Text(map) + "_height";
    public static string AdvertPath(int map) => "SceneAdPos/AdNode" + Text(map);
    public static string BaseLightPath(int map) => "Scene/BaseLight/" + Text(map);
    public static string BakePath(int map) => "Bake/Map/" + Text(map);
    public static string SkyboxPath(int sky) => "Scene/skybox" + Text(sky);

    /// <summary>The name (and resource path) of a map's surf material, or null on a map without surf.</summary>
    public static string? WaveMaterialName(int map) => map is 2 or 5 or 6 ? MapArt.FoamMaterialName(map) : null;

    public static void Register()
    {
        lock (Gate)
        {
            if (registered) return;
            registered = true;
        }
        // The six maps' art and the three skies are made side by side: each is pure number work
        // on objects of its own, and together they take most of a second on one core.
        var skies = new Material[3];
        Parallel.For(0, 9, i =>
        {
            if (i < 6) MapArt.For(i + 1);
            else skies[i - 6] = SkyMaterial(i - 5);
        });
        for (int map = 1; map <= 6; map++)
        {
            var art = MapArt.For(map);
            int m = map;
            Resources.Register(TerrainMaterialPath(m), art.TerrainBig);
            if (art.WaterBig is { } water) Resources.Register(WaterMaterialPath(m), water);
            if (art.Foam is { } foam) Resources.Register(foam.Name, foam);
            Resources.RegisterTemplate(HeightPath(m), () => MapTemplates.Heights(m));
            Resources.RegisterTemplate(AdvertPath(m), () => MapTemplates.AdvertNode(m));
            Resources.RegisterTemplate(BaseLightPath(m), () => MapTemplates.BaseLight(m));
            Resources.RegisterTemplate(BakePath(m), () => MapTemplates.Bake(m));
        }
        for (int sky = 1; sky <= 3; sky++) Resources.Register(SkyboxPath(sky), skies[sky - 1]);
        foreach (int n in LevelIndices)
        {
            int m = Func.levelToMapIndex(n);
            Resources.RegisterTemplate(MapPath(n), () => MapTemplates.Map(m));
            Resources.Register(LightMapPath(n), MapArt.For(m).LightMap);
        }
    }

    // The tint a sky starts with is that of the first map that uses it; the battle sets each map's own.
    private static Material SkyMaterial(int sky)
    {
        var material = new Material(Shaders.Sky, "skybox" + Text(sky))
        {
            MainTexture = SkyTextures.Build(sky),
            RenderQueue = RenderQueues.Background,
        };
        int first = Enumerable.Range(1, 6).First(m => MapAtmosphere.For(m).Skybox == sky);
        material.SetColor("_Tint", MapAtmosphere.For(first).Tint);
        return material;
    }

    private static string Text(int i) => i.ToString(CultureInfo.InvariantCulture);
}

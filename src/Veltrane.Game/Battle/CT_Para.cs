using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Battle;

/// <summary>The environment of the battle's map: sky, light map, light rig, fog and ambient light.</summary>
public sealed class CT_Para : Behaviour
{
    public const int MapCount = 6;
    public const string TintProperty = "_Tint";

    /// <summary>The light rig template of each map, entry map - 1, set in the scene.</summary>
    public GameObject?[] baseLight = new GameObject?[MapCount];

    /// <summary>The three sky materials, loaded at set-up.</summary>
    public Material?[] material = new Material?[3];

    /// <summary>One map's look: sky colour (background and fog), sky material, tint, fog range, ambient light.</summary>
    internal readonly record struct MapLook(Color32 Sky, int SkyMaterial, Color32 Tint, float FogStart, float FogEnd, Color32 Ambient);

    internal static readonly MapLook[] Looks =
    [
        new(new Color32(194, 190, 125, 255), 0, new Color32(95, 87, 50, 120), 800f, 1500f, new Color32(215, 214, 170, 255)),
        new(new Color32(80, 70, 69, 255), 1, new Color32(129, 129, 129, 128), 900f, 1200f, new Color32(118, 118, 118, 255)),
        new(new Color32(87, 96, 101, 255), 2, new Color32(185, 185, 185, 128), 850f, 1500f, new Color32(118, 118, 118, 255)),
        new(new Color32(55, 78, 89, 255), 2, new Color32(164, 164, 164, 128), 850f, 1200f, new Color32(118, 118, 118, 255)),
        new(new Color32(221, 232, 142, 255), 0, new Color32(128, 127, 64, 128), 1500f, 3000f, new Color32(118, 118, 118, 255)),
        new(new Color32(137, 198, 219, 255), 0, new Color32(111, 133, 131, 128), 1000f, 2000f, new Color32(118, 118, 118, 255)),
    ];

    public bool checkIsBossLevel() => GameData.level > 100;

    public int getBossIndex() => CT_Scene.bossIndexOf(GameData.level);

    /// <summary>Sky, light map, light rig, fog and ambient light of <see cref="GameData.mapIndex"/>.</summary>
    public void init()
    {
        startInit();
        lightMapSettting();
        int m = GameData.mapIndex;
        if (m is >= 1 and <= MapCount && baseLight[m - 1] is { } rig && rig) Instantiate(rig);
        else Debug.LogError($"CT_Para: no base light for map {m}.");
        RenderSettings.Fog = true;
        if (m is < 1 or > MapCount) return;

        var look = Looks[m - 1];
        Color sky = look.Sky;
        if (MobileLayer.checkIsNoUseMobile())
        {
            RenderSettings.Skybox = null;
            // The chase camera (CT_Camera.myCamera) takes this once it lands; until then the scene's camera.
            if (Camera.Main is { } camera) camera.BackgroundColor = sky;
            else Debug.LogError("CT_Para: no camera to take the sky colour.");
        }
        else if (material[look.SkyMaterial] is { } skybox)
        {
            RenderSettings.Skybox = skybox;
            skybox.SetColor(TintProperty, look.Tint);
        }
        else
        {
            Debug.LogError($"CT_Para: no sky material Scene/skybox{look.SkyMaterial + 1} for map {m}.");
        }

        if (MobileLayer.checkHaveFog())
        {
            RenderSettings.Fog = true;
            RenderSettings.FogColor = sky;
            RenderSettings.FogStartDistance = look.FogStart;
            RenderSettings.FogEndDistance = look.FogEnd;
        }
        else
        {
            RenderSettings.Fog = false;
        }
        RenderSettings.AmbientLight = look.Ambient;
    }

    /// <summary>The three sky materials "Scene/skybox1" to "3"; none on the simplest tier, which has a flat sky.</summary>
    public void startInit()
    {
        if (MobileLayer.checkIsNoUseMobile()) return;
        for (int i = 0; i < material.Length; i++)
        {
            string path = "Scene/skybox" + (i + 1);
            material[i] = Resources.Load<Material>(path);
            if (material[i] is null) Debug.LogError($"{path}: no sky material.");
        }
    }

    /// <summary>The level's light map "Scene/LightMap/n" as light map 0 (colour only); a missing one installs none.</summary>
    public void lightMapSettting()
    {
        int n = checkIsBossLevel() ? getBossIndex() : GameData.level;
        var texture = LoadTextureAssets.Load("Scene/LightMap/" + n);
        // Light maps here are colour maps without direction.
        LightmapSettings.Lightmaps = [texture];
    }
}

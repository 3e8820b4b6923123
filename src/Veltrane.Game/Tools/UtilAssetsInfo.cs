using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Gui;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Game.Battle;
using Veltrane.Game.Weapons;

namespace Veltrane.Game.Tools;

/// <summary>
/// The texture-memory inspector of a development run: every texture alive with its size and
/// estimated memory, largest first, under a "Textures Memory" button at the top-left. It also
/// prints the vertex counts of the battle map and of the projectile pool (<see cref="refreshMesh"/>).
/// </summary>
public sealed class UtilAssetsInfo : Behaviour
{
    /// <summary>Where the list starts: this share of the screen height from the top.</summary>
    public const float TopGap = 0.1f;
    /// <summary>The list's scroll view.</summary>
    public const float ListWidth = 250f;
    public const float ListHeight = 0.7f;
    /// <summary>Side of each texture's picture in the list.</summary>
    public const float PictureSide = 40f;

    /// <summary>What kind of texture an estimate is for: the engine makes 2D ones only.</summary>
    public enum TextureKind { Texture2D, Cube, Other }

    /// <summary>What the memory estimate needs to know of a texture.</summary>
    public readonly record struct TextureFacts(TextureKind Kind, TextureFormat Format, int Width, int Height, int MipmapCount)
    {
        public static TextureFacts Of(Texture2D texture)
            => new(TextureKind.Texture2D, texture.Format, texture.Width, texture.Height, texture.MipmapCount);
    }

    /// <summary>The battle hub, for the mesh count only; null outside a battle.</summary>
    public Controler? controler;
    public List<Texture2D> textures = new();
    /// <summary>Estimated memory of each texture, in KB, in the order of <see cref="textures"/>.</summary>
    public List<float> texturesMemoryList = new();
    public List<string> texutureInfoStrList = new();
    /// <summary>The sum, in KB.</summary>
    public float totalTextureMemory;
    public string totoalMemoryStr = string.Empty;
    public bool hasInit;
    /// <summary>The list is open.</summary>
    public bool isShow;
    public Vector2 scrollPosition;

    // Text on a dark ground, so the count stays readable over a bright sky or menu.
    private GUIStyle? _onDark;

    protected override void Update()
    {
        if (hasInit) return;
        hasInit = true;
        refresh();
    }

    /// <summary>Scans every texture alive, assets and run-time ones, and sorts them largest first.</summary>
    public void refresh() => refresh(Texture2D.LiveTextures());

    internal void refresh(IReadOnlyList<Texture2D> found)
    {
        textures.Clear();
        texturesMemoryList.Clear();
        texutureInfoStrList.Clear();
        totalTextureMemory = 0f;
        foreach (var texture in found)
        {
            var facts = TextureFacts.Of(texture);
            float kb = getTextureMemory(facts) / 1024f;
            totalTextureMemory += kb;
            textures.Add(texture);
            texturesMemoryList.Add(kb);
            texutureInfoStrList.Add(infoText(texture.Name, facts, kb));
        }
        totoalMemoryStr = getMemoryShow(totalTextureMemory);
        sortByMemory(textures, texturesMemoryList, texutureInfoStrList);
    }

    /// <summary>The info line of one texture: name and size, then its memory and, for a 2D texture, its format.</summary>
    public static string infoText(string name, TextureFacts facts, float kb)
    {
        string text = name + getSizeShow(facts.Width, facts.Height) + "\n" + getMemoryShow(kb);
        if (facts.Kind == TextureKind.Texture2D) text += "(" + facts.Format + ")";
        return text;
    }

    /// <summary>Bits each pixel takes in <paramref name="format"/>; 0 for a format the table does not know.</summary>
    public static int GetBitsPerPixel(TextureFormat format) => format switch
    {
        TextureFormat.Alpha8 or TextureFormat.Dxt5 or TextureFormat.Etc2Rgba8 => 8,
        TextureFormat.Argb4444 or TextureFormat.Rgb565 => 16,
        TextureFormat.Rgb24 => 24,
        TextureFormat.Rgba32 or TextureFormat.Argb32 or TextureFormat.Bgra32 => 32,
        TextureFormat.Dxt1 or TextureFormat.PvrtcRgb4 or TextureFormat.PvrtcRgba4 or TextureFormat.EtcRgb4 => 4,
        TextureFormat.PvrtcRgb2 or TextureFormat.PvrtcRgba2 => 2,
        _ => 0,
    };

    public static int getTextureMemory(Texture2D texture) => getTextureMemory(TextureFacts.Of(texture));

    /// <summary>
    /// Estimated bytes: for a 2D texture the sum over its mip levels (each side halved, rounding
    /// down, from level to level), 0 without levels; for a cube six faces of one level; else 0.
    /// </summary>
    public static int getTextureMemory(TextureFacts facts)
    {
        long bpp = GetBitsPerPixel(facts.Format);
        long w = facts.Width, h = facts.Height;
        long bytes = 0;
        switch (facts.Kind)
        {
            case TextureKind.Texture2D:
                for (int level = 0; level < facts.MipmapCount; level++)
                {
                    bytes += bpp * h * w / 8;
                    w /= 2;
                    h /= 2;
                }
                break;
            case TextureKind.Cube:
                bytes = w * h * bpp * 6 / 8;
                break;
        }
        return (int)Math.Min(bytes, int.MaxValue);
    }

    public static string getSizeShow(Texture2D texture) => getSizeShow(texture.Width, texture.Height);

    public static string getSizeShow(int width, int height) => " (" + width + "*" + height + ")";

    /// <summary>KB below 1024 KB ("100.00KB"), else M ("1.50M"), two decimals with a point.</summary>
    public static string getMemoryShow(float kb) => kb < 1024f
        ? string.Format(CultureInfo.InvariantCulture, "{0:F2}KB", kb)
        : string.Format(CultureInfo.InvariantCulture, "{0:F2}M", kb / 1024f);

    /// <summary>
    /// Selection sort, largest first, of the three lists together. A later value takes over as the
    /// candidate only when strictly greater, so equal values do not keep their order.
    /// </summary>
    public static void sortByMemory<T>(List<T> textures, List<float> memory, List<string> infos)
    {
        for (int i = 0; i < memory.Count; i++)
        {
            int max = i;
            for (int j = i + 1; j < memory.Count; j++)
                if (memory[j] > memory[max]) max = j;
            if (max == i) continue;
            (memory[i], memory[max]) = (memory[max], memory[i]);
            (textures[i], textures[max]) = (textures[max], textures[i]);
            (infos[i], infos[max]) = (infos[max], infos[i]);
        }
    }

    /// <summary>
    /// Prints the vertex count of the battle map and then of the projectile pool. Meshes of objects
    /// that are switched off count too; no object is switched on for it, so the ruins hidden inside
    /// the houses and the pooled projectiles stay hidden.
    /// </summary>
    public void refreshMesh()
    {
        var map = controler?.ct_scene?.mapParent;
        if (map is null) Debug.Log("UtilAssetsInfo: no battle map in this scene to count.");
        else Debug.Log(caculate(0, map.Transform).ToString(CultureInfo.InvariantCulture));

        var roots = poolRoots();
        if (roots.Count == 0)
        {
            Debug.Log("UtilAssetsInfo: no projectile pool in this scene to count.");
            return;
        }
        int count = 0;
        foreach (var root in roots) count = caculate(count, root);
        Debug.Log(count.ToString(CultureInfo.InvariantCulture));
    }

    // The pool's object, and those of its holders that hang elsewhere.
    private List<Transform> poolRoots()
    {
        var roots = new List<Transform>();
        var pool = controler?.pool ?? Pool.instance;
        if (pool is null) return roots;
        roots.Add(pool.Transform);
        if (pool is Pool p)
        {
            foreach (var holder in new[] { p.weaponPartParent, p.weaponEffectParent, p.weaponEffectEmitParent })
                if (holder is not null && !roots.Any(r => holder.IsChildOf(r))) roots.Add(holder);
        }
        return roots;
    }

    /// <summary><paramref name="count"/> plus the vertices of every mesh under <paramref name="root"/>, the root's own and those of switched-off objects included.</summary>
    public static int caculate(int count, Transform root)
    {
        if (root.GetComponent<MeshFilter>()?.SharedMesh is { } mesh) count += mesh.VertexCount;
        for (int i = 0; i < root.ChildCount; i++) count = caculate(count, root.GetChild(i));
        return count;
    }

    protected override void OnGUI()
    {
        float screenHeight = Host.Current?.Backend.ScreenHeight ?? 0;
        GUILayout.BeginVertical(GUILayout.Width(ListWidth));
        GUILayout.Space(screenHeight * TopGap);
        if (GUILayout.Button("Textures Memory")) isShow = !isShow;
        if (isShow)
        {
            GUILayout.Label("texures asset count:" + textures.Count + " || " + totoalMemoryStr, OnDark);
            if (GUILayout.Button("refresh")) refresh();
            scrollPosition = GUILayout.BeginScrollView(scrollPosition, true, true, GUILayout.Width(ListWidth), GUILayout.Height(screenHeight * ListHeight));
            // The view's ground: the visible part of the content, cut to the view.
            GUI.TintedBox(new Rect(scrollPosition.X, scrollPosition.Y, ListWidth, screenHeight * ListHeight), Color.Black, 0.72f);
            for (int i = 0; i < textures.Count; i++)
            {
                GUILayout.BeginHorizontal();
                GUILayout.Label(textures[i], GUILayout.Width(PictureSide), GUILayout.Height(PictureSide));
                GUILayout.Label(texutureInfoStrList[i]);
                GUILayout.EndHorizontal();
            }
            GUILayout.EndScrollView();
        }
        GUILayout.EndVertical();
    }

    private GUIStyle OnDark => _onDark ??= new GUIStyle(GUI.Skin.Label)
    {
        Normal = new GUIStyleState(GUI.Skin.Label.Normal.TextColor, new Color(0f, 0f, 0f, 0.72f)),
    };
}

using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;

namespace Veltrane.Game.Foundation.UI;

/// <summary>
/// On a camera: the screen textures whose layer the camera saw when each joined are drawn after
/// the camera has rendered, back to front by the textures' z (the engine's screen overlays draw
/// them in the bottom-left pixel matrix).
/// </summary>
public sealed class GUILayerReplacement : Behaviour
{
    private static readonly Dictionary<GUILayerReplacement, HashSet<GUITexture>> _allGUILayerDict = new();
    private static readonly Dictionary<GUILayerReplacement, int> _cullingMaskDict = new();
    private static readonly IComparer<GUITexture> byDepth = Comparer<GUITexture>.Create((a, b) => a.Transform.Position.Z.CompareTo(b.Transform.Position.Z));

    [NotCopied] private readonly List<GUITexture> _sortList = new();
    [NotCopied] private Camera? _camera;

    /// <summary>The textures this camera draws.</summary>
    public IReadOnlyCollection<GUITexture> textures => _allGUILayerDict.TryGetValue(this, out var set) ? set : [];

    public static void AddGUITexture(GUITexture guiTex)
    {
        foreach (var key in _allGUILayerDict.Keys) TryAddGUITexture(guiTex, key);
    }

    public static void TryAddGUITexture(GUITexture guiTex, GUILayerReplacement guiLayerReplacement)
    {
        if (guiTex is null || !guiTex) return;
        if (!_cullingMaskDict.TryGetValue(guiLayerReplacement, out int mask)) return;
        if ((mask & (1 << (guiTex.GameObject.Layer & 31))) != 0) _allGUILayerDict[guiLayerReplacement].Add(guiTex);
    }

    public static void RemoveGUITexture(GUITexture guiTex)
    {
        foreach (var set in _allGUILayerDict.Values) set.Remove(guiTex);
    }

    /// <summary>Whether a running drawing camera holds the texture.</summary>
    public static bool isDrawn(GUITexture guiTex)
    {
        foreach (var (layer, set) in _allGUILayerDict)
            if (layer.IsActiveAndEnabled && layer._camera is { } c && c && c.IsActiveAndEnabled && set.Contains(guiTex)) return true;
        return false;
    }

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        _allGUILayerDict[this] = new HashSet<GUITexture>();
        _cullingMaskDict[this] = _camera?.CullingMask ?? 0;
        foreach (var t in FindObjectsOfType<GUITexture>(includeInactive: true)) TryAddGUITexture(t, this);
    }

    protected override void OnDestroy()
    {
        _allGUILayerDict.Remove(this);
        _cullingMaskDict.Remove(this);
    }

    /// <summary>This camera's textures that show this frame, back to front: the order they are drawn in.</summary>
    public IReadOnlyList<GUITexture> sortedTextures()
    {
        _sortList.Clear();
        if (_allGUILayerDict.TryGetValue(this, out var set))
            foreach (var t in set)
                if (t && t.GameObject.ActiveInHierarchy && t.Enabled && t.texture is not null) _sortList.Add(t);
        _sortList.Sort(byDepth);
        return _sortList;
    }

    /// <summary>Forgets every camera and texture (a fresh process in tests).</summary>
    internal static void resetForNewProcess()
    {
        _allGUILayerDict.Clear();
        _cullingMaskDict.Clear();
    }
}

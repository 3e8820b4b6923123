using Veltrane.Engine.Core;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Foundation.UI;

/// <summary>
/// On a camera: after the camera has rendered, draws every screen texture whose layer the
/// camera saw when the texture joined, back to front by the textures' z.
/// </summary>
public sealed class GUILayerReplacement : Behaviour
{
    private static readonly Dictionary<GUILayerReplacement, HashSet<GUITexture>> _allGUILayerDict = new();
    private static readonly Dictionary<GUILayerReplacement, int> _cullingMaskDict = new();
    private static readonly IComparer<GUITexture> byDepth = Comparer<GUITexture>.Create((a, b) => a.Transform.Position.Z.CompareTo(b.Transform.Position.Z));

    /// <summary>Draws the textures; set by the desktop program. Without one nothing is drawn.</summary>
    public static IGUIDrawer? drawer;

    [NotCopied] private readonly List<GUITexture> _sortList = new();
    [NotCopied] private Camera? _camera;

    /// <summary>The textures this camera draws (for tools and tests).</summary>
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

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        _allGUILayerDict[this] = new HashSet<GUITexture>();
        _cullingMaskDict[this] = _camera?.CullingMask ?? 0;
        foreach (var t in FindObjectsOfType<GUITexture>(includeInactive: true)) TryAddGUITexture(t, this);
        Camera.AfterRender += onAfterRender;
    }

    protected override void OnDestroy()
    {
        Camera.AfterRender -= onAfterRender;
        _allGUILayerDict.Remove(this);
        _cullingMaskDict.Remove(this);
    }

    private void onAfterRender(Camera camera)
    {
        if (!ReferenceEquals(camera, _camera) || !IsActiveAndEnabled || drawer is not { } d) return;
        drawAll(d);
    }

    /// <summary>Draws this camera's textures in the bottom-left pixel matrix.</summary>
    public void drawAll(IGUIDrawer d)
    {
        d.PushPixelMatrix(WidgetRoot.ScreenWidth, WidgetRoot.ScreenHeight);
        try
        {
            _sortList.Clear();
            if (_allGUILayerDict.TryGetValue(this, out var set)) _sortList.AddRange(set);
            _sortList.Sort(byDepth);
            foreach (var t in _sortList)
                if (t) t.Draw(d);
        }
        finally
        {
            d.PopMatrix();
        }
    }

    /// <summary>Forgets every camera and texture (a fresh process in tests).</summary>
    internal static void resetForNewProcess()
    {
        _allGUILayerDict.Clear();
        _cullingMaskDict.Clear();
        drawer = null;
    }
}

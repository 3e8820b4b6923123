/*
 * Builds the object tree of one advert in its constructor, inactive, and keeps it until Destroy.
 * The kind picks the form: a canvas advert gets a layout, a texture widget and its own click
 * handler, a world advert a board with two quads and a box collider. The placement calls go
 * through Live, which throws once the advert is destroyed or its object is gone, so they fail even
 * where there would be nothing to change.
 */
using System.Numerics;
using Quenly.Ads.Sdk;
using Veltrane.Engine.Core;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Widgets;
using Color = Veltrane.Engine.Maths.Color;

namespace Veltrane.Game.Platform.HouseAds.Display;

/// <summary>
/// A house display advert: a board in the world (a unit square, picture on its local -Z face, a plain back) or a
/// picture widget, built on the main thread before the loader reports it. Every call on a destroyed
/// advert raises <see cref="AdSdkException"/>.
/// </summary>
public sealed class HouseDisplayAd : IImmersiveAd
{
    /// <summary>The long side of a canvas advert, in widget units.</summary>
    public const float CanvasLongSide = 300f;

    /// <summary>
    /// One mesh shared by the world adverts, made with the first of them.
    /// </summary>
    private static Mesh? _quad;
    private GameObject? _root;
    private Transform? _board;
    private RectLayout? _layout;
    private bool _destroyed;

    internal HouseDisplayAd(HouseDisplaySdk sdk, HouseDisplayLoader loader, AdLoaderKind kind, HousePicture picture, int serial)
    {
        Sdk = sdk;
        Loader = loader;
        Kind = kind;
        Picture = picture;
        var root = new GameObject(ImmersiveAdsSdk.AdObjectPrefix + "_" + serial);
        // Switched off before any part is added, so nothing appears until Show.
        root.SetActive(false);
        // The pump looks for this marker on the collider it hit, so it must sit on the same object
        // as the world advert's BoxCollider.
        root.AddComponent<HouseAdMarker>().Ad = this;
        if (kind == AdLoaderKind.Canvas) BuildCanvas(root);
        else BuildWorld(root);
        _root = root;
    }

    internal HouseDisplaySdk Sdk { get; }
    internal HouseDisplayLoader Loader { get; }
    public AdLoaderKind Kind { get; }
    public HousePicture Picture { get; }
    public bool IsCanvas => Kind == AdLoaderKind.Canvas;
    public bool IsShown { get; private set; }
    public bool IsDestroyed => _destroyed;

    internal GameObject? Root => _root;
    internal Transform? PictureTransform { get; private set; }
    internal MeshRenderer? Renderer { get; private set; }
    internal BoxCollider? Collider { get; private set; }
    internal WidgetTexture? Widget { get; private set; }
    internal WidgetCollider? WidgetCollider { get; private set; }

    // What the pump keeps between frames.
    internal readonly HouseViewabilityResult LastResult = new();
    /// <summary>
    /// Unbroken viewable time; the pump sets it back to zero on a frame that fails a check.
    /// </summary>
    internal float ViewableSeconds;
    internal bool Impressed;

    // A world board fills the unit square of what holds it: the place it stands on is drawn in the
    // advert's aspect and gives the picture its shape.
    private const float Width = 1f;
    private const float Height = 1f;

    private void BuildWorld(GameObject root)
    {
        // Picture and back hang from the board rather than the root, so SetChildLocalZOffset can
        // move them while the collider stays in place.
        var board = new GameObject("Board");
        board.Transform.SetParent(root.Transform, false);
        _board = board.Transform;
        _quad ??= Primitives.Quad();

        var face = new GameObject("Picture");
        face.Transform.SetParent(board.Transform, false);
        face.Transform.LocalScale = new Vector3(Width, Height, 1f);
        face.AddComponent<MeshFilter>().SharedMesh = _quad;
        var material = new Material(Shaders.Unlit, "HouseAd " + Picture.Promotion) { MainTexture = Picture.Texture };
        material.SetColor(Material.ColorProperty, Color.White);
        Renderer = face.AddComponent<MeshRenderer>();
        Renderer.SharedMaterial = material;
        PictureTransform = face.Transform;

        // The back reads as a billboard's back from behind: a plain panel facing +Z.
        var back = new GameObject("Back");
        back.Transform.SetParent(board.Transform, false);
        back.Transform.LocalPosition = new Vector3(0f, 0f, 0.002f);
        // The quad's visible face looks along -Z, so half a turn about Y points it to +Z.
        back.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        back.Transform.LocalScale = new Vector3(Width, Height, 1f);
        back.AddComponent<MeshFilter>().SharedMesh = _quad;
        var backMaterial = new Material(Shaders.Unlit, "HouseAd back");
        backMaterial.SetColor(Material.ColorProperty, new Color(0.22f, 0.24f, 0.27f, 1f));
        back.AddComponent<MeshRenderer>().SharedMaterial = backMaterial;

        Collider = root.AddComponent<BoxCollider>();
        Collider.Size = new Vector3(Width, Height, 0.02f);
    }

    private void BuildCanvas(GameObject root)
    {
        float aspect = (float)Picture.Image.Width / Picture.Image.Height;
        _layout = root.AddComponent<RectLayout>();
        // The longer side is 300 and the other follows the picture: 1200 x 600 has aspect 2 and
        // gives 300 x 150, while 600 x 1200 has 0.5 and gives 150 x 300.
        _layout.SizeDelta = aspect >= 1f ? new Vector2(CanvasLongSide, CanvasLongSide / aspect) : new Vector2(CanvasLongSide * aspect, CanvasLongSide);
        Widget = root.AddComponent<WidgetTexture>();
        Widget.Image = Picture.Image;
        Widget.SetSize((int)MathF.Round(_layout.SizeDelta.X), (int)MathF.Round(_layout.SizeDelta.Y));
        WidgetCollider = root.AddComponent<WidgetCollider>();
        // Canvas clicks come from the widget's own event, since the pump's pointer test accepts
        // world adverts only.
        WidgetEvents.Get(root).OnClick = () => Sdk.OnAdvertClicked(this);
    }

    /// <summary>
    /// The root is tested as well as the flag, because its object can be destroyed without a call
    /// to Destroy, for example along with its parent.
    /// </summary>
    private GameObject Live => _destroyed || _root == null ? throw new AdSdkException("the house advert was destroyed") : _root!;

    public GameObject? GameObject => _destroyed || _root == null ? null : _root;

    public void SetParent(GameObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Live.Transform.SetParent(parent.Transform, false);
    }

    public void Show()
    {
        Live.SetActive(true);
        // A repeated call only activates the object again; OnShown is reported once.
        if (IsShown) return;
        IsShown = true;
        Sdk.OnShown(this);
    }

    public void Destroy()
    {
        // Live throws on a second Destroy, so the root is handed to the engine once.
        var root = Live;
        _destroyed = true;
        IsShown = false;
        _root = null;
        EngineObject.Destroy(root);
    }

    public float AspectRatio
    {
        get
        {
            _ = Live;
            // A picture without height answers 0 instead of dividing by zero.
            return Picture.Image.Height > 0 ? (float)Picture.Image.Width / Picture.Image.Height : 0f;
        }
    }

    public void SetLocalPosition(Vector3 position) => Live.Transform.LocalPosition = position;

    public void SetLocalRotation(Quaternion rotation) => Live.Transform.LocalRotation = rotation;

    public void SetLocalScale(float scale) => Live.Transform.LocalScale = new Vector3(scale, scale, scale);

    public void SetChildLocalZOffset(float offset)
    {
        _ = Live;
        // Clamping keeps the board at or behind the root's plane, on the +Z side: -0.5 becomes 0.
        // A canvas advert has no board and ignores the offset.
        if (_board is not null) _board.LocalPosition = new Vector3(0f, 0f, Math.Clamp(offset, 0f, 1f));
    }

    public void SetAnchorMin(Vector2 anchor) { _ = Live; if (_layout is not null) _layout.AnchorMin = anchor; }

    public void SetAnchorMax(Vector2 anchor) { _ = Live; if (_layout is not null) _layout.AnchorMax = anchor; }

    public void SetPivot(Vector2 pivot) { _ = Live; if (_layout is not null) _layout.Pivot = pivot; }

    public void SetAnchoredPosition(Vector3 position)
    {
        var root = Live;
        if (_layout is null) return;
        _layout.AnchoredPosition = new Vector2(position.X, position.Y);
        // The anchored position carries only X and Y, so depth goes to the transform. X and Y are
        // read back after the layout is set, so that writing Z keeps them.
        var p = root.Transform.LocalPosition;
        root.Transform.LocalPosition = new Vector3(p.X, p.Y, position.Z);
    }

    public bool SetDisplayMaterial(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        _ = Live;
        if (Renderer is null) return false;
        // Working on a copy leaves the caller's material without this advert's picture.
        var copy = new Material(material) { MainTexture = Picture.Texture };
        // A material with its own colour keeps it; one without gets white, as in BuildWorld.
        if (!copy.HasProperty(Material.ColorProperty)) copy.SetColor(Material.ColorProperty, Color.White);
        Renderer.SharedMaterial = copy;
        return true;
    }
}

using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Foundation.UI;

/// <summary>
/// A flat picture drawn straight onto the screen, after the cameras that carry a
/// <see cref="GUILayerReplacement"/> and saw its layer when it joined them. The object's x and
/// y position are fractions of the screen, its z the drawing order (smaller behind);
/// <see cref="pixelInset"/> offsets and sizes the rectangle in pixels. The engine's screen
/// overlay on the same object does the drawing; this component tells it, each frame, what to draw.
/// </summary>
public sealed class GUITexture : Behaviour
{
    // The whole picture read top row first, as a drawing in a top-down convention samples it;
    // drawn into the bottom-left pixel matrix that shows the picture upright. The engine's
    // overlay counts v from the rectangle's bottom, so the same sampling is this rectangle
    // with its vertical extent turned round.
    private static readonly Rect Source = new(0f, 1f, 1f, -1f);
    private static readonly Rect OverlaySource = new(Source.X, Source.Y + Source.Height, Source.Width, -Source.Height);

    public Texture2D? texture;
    public Color color = new(1f, 1f, 1f, 1f);
    public Rect pixelInset = new(0f, 0f, 100f, 100f);
    /// <summary>Borders in pixels kept unscaled when the picture is stretched.</summary>
    public int borderLeft;
    public int borderRight;
    public int borderTop;
    public int borderBottom;

    [NotCopied] private ScreenOverlay? _overlay;

    /// <summary>The engine overlay that draws this texture.</summary>
    public ScreenOverlay overlay => _overlay is not null && _overlay ? _overlay : _overlay = GetComponent<ScreenOverlay>() ?? GameObject.AddComponent<ScreenOverlay>();

    protected override void Awake() => overlay.Enabled = false;

    protected override void Start() => GUILayerReplacement.AddGUITexture(this);

    protected override void OnDisable()
    {
        if (_overlay is not null && _overlay) _overlay.Enabled = false;
    }

    protected override void OnDestroy()
    {
        GUILayerReplacement.RemoveGUITexture(this);
        if (_overlay is not null && _overlay) Destroy(_overlay);
    }

    // After everything that moves or resizes it this frame, before the cameras draw.
    protected override void LateUpdate() => Draw();

    /// <summary>The pixel inset as it stands, without the position's offset.</summary>
    public Rect GetScreenRect() => pixelInset;

    /// <summary>The rectangle drawn, in pixels from the bottom-left corner.</summary>
    public Rect drawRect()
    {
        var p = Transform.Position;
        return new Rect(pixelInset.X + p.X * WidgetRoot.ScreenWidth, pixelInset.Y + p.Y * WidgetRoot.ScreenHeight, pixelInset.Width, pixelInset.Height);
    }

    /// <summary>Hands this frame's placement, picture, borders and tint to the overlay; nothing is drawn without a picture or a drawing camera.</summary>
    public void Draw()
    {
        var o = overlay;
        if (!GameObject.ActiveInHierarchy || !Enabled || texture is null || !GUILayerReplacement.isDrawn(this))
        {
            o.Enabled = false;
            return;
        }
        o.Texture = texture;
        o.PixelInset = drawRect();
        o.SourceRect = OverlaySource;
        o.Border = new OverlayBorder(Math.Max(0, borderLeft), Math.Max(0, borderRight), Math.Max(0, borderTop), Math.Max(0, borderBottom));
        o.Color = color;
        o.Z = Transform.Position.Z;
        o.Enabled = true;
    }
}

using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Widgets;

/// <summary>
/// A layer of widgets: every widget below it (up to the next panel) draws in this panel's
/// <see cref="Depth"/> order, takes its <see cref="Alpha"/> and is cut by its clip region.
/// </summary>
public sealed class WidgetPanel : Behaviour
{
    private int _depth;
    private float _alpha = 1f;
    private WidgetClipping _clipping;
    private Vector2 _clipCenter;
    private Vector2 _clipSize = new(300f, 200f);
    private Vector2 _clipSoftness;

    /// <summary>Panels draw in depth order, lowest first; higher panels take touches first.</summary>
    public int Depth
    {
        get => _depth;
        set { if (_depth != value) { _depth = value; Changed = true; } }
    }

    public float Alpha
    {
        get => _alpha;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            if (_alpha != v) { _alpha = v; Changed = true; }
        }
    }

    public WidgetClipping Clipping
    {
        get => _clipping;
        set { if (_clipping != value) { _clipping = value; Changed = true; } }
    }

    /// <summary>The clip region's centre in the panel's own space.</summary>
    public Vector2 ClipCenter
    {
        get => _clipCenter;
        set { if (_clipCenter != value) { _clipCenter = value; Changed = true; } }
    }

    /// <summary>The clip region's size in widget units.</summary>
    public Vector2 ClipSize
    {
        get => _clipSize;
        set
        {
            if (value.X < 0f || value.Y < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, $"Panel '{Name}': the clip size is 0 or more on both axes.");
            if (_clipSize != value) { _clipSize = value; Changed = true; }
        }
    }

    /// <summary>How far in from each edge a soft clip fades, in widget units.</summary>
    public Vector2 ClipSoftness
    {
        get => _clipSoftness;
        set
        {
            var v = Vector2.Max(value, Vector2.Zero);
            if (_clipSoftness != v) { _clipSoftness = v; Changed = true; }
        }
    }

    // The clip region in screen widget space at the last layout.
    [NotCopied] internal Rect ScreenClip;

    public bool HasClipping => _clipping != WidgetClipping.None;

    /// <summary>The clip region in the panel's own space.</summary>
    public Rect LocalClipRect => new(_clipCenter.X - _clipSize.X * 0.5f, _clipCenter.Y - _clipSize.Y * 0.5f, _clipSize.X, _clipSize.Y);

    /// <summary>
    /// Set when something in the panel changed since the last layout (a widget's size, colour,
    /// depth, text...); cleared by the layout.
    /// </summary>
    public bool Changed { get; set; } = true;

    /// <summary>Lays out every widget tree now, so sizes and hits reflect changes made this frame.</summary>
    public void Rebuild()
    {
        Changed = true;
        WidgetSystem.Current?.LayoutNow();
    }

    /// <summary>Whether a point in the panel's own space lies inside its clip region (always, without clipping).</summary>
    public bool IsInsideClip(Vector2 localPoint) => !HasClipping || LocalClipRect.Contains(localPoint);
}

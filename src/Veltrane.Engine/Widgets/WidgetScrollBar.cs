using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Widgets;

/// <summary>
/// A vertical scroll bar bound to a <see cref="WidgetScrollView"/>: the thumb's length is the
/// track's times the clip's share of the content, its place the content's offset from the top,
/// and dragging the thumb (or the track, with a collider on this object) scrolls the view.
/// The thumb is sized and placed after the layout of each frame, on real time like the view.
/// </summary>
public sealed class WidgetScrollBar : Behaviour, IWidgetEventHandler
{
    /// <summary>The view the bar follows and drives.</summary>
    public WidgetScrollView? ScrollView { get; set; }

    /// <summary>The track: its height is the bar's travel; the thumb is a child placed along it.</summary>
    public Widget? Track { get; set; }

    public Widget? Thumb { get; set; }

    /// <summary>The shortest thumb, in widget units, so a long list keeps something to grab.</summary>
    public float MinThumb { get; set; } = 16f;

    /// <summary>Where the content stands, 0 at its top and 1 at its bottom (0 when it all fits).</summary>
    public float Value { get; private set; }

    /// <summary>The clip's share of the content, at most 1.</summary>
    public float Size { get; private set; } = 1f;

    [NotCopied] private bool _pressed;

    protected internal override void LateUpdate() => Refresh();

    /// <summary>Sizes and places the thumb from the view as it stands now.</summary>
    public void Refresh()
    {
        if (!Measure(out var clip, out var content)) return;
        float span = content.Height - clip.Height;
        Size = content.Height > 0f ? Math.Clamp(clip.Height / content.Height, 0f, 1f) : 1f;
        Value = span > 0f ? Math.Clamp((content.YMax - clip.YMax) / span, 0f, 1f) : 0f;
        if (Track is null || Thumb is null) return;
        float travel = Track.Height;
        float thumb = MathF.Min(travel, MathF.Max(MinThumb, travel * Size));
        Thumb.Height = (int)MathF.Round(thumb);
        var p = Thumb.Transform.LocalPosition;
        float top = Track.Transform.LocalPosition.Y + travel * 0.5f;
        Thumb.Transform.LocalPosition = new Vector3(p.X, top - thumb * 0.5f - Value * (travel - thumb), p.Z);
    }

    /// <summary>Moves the thumb by <paramref name="pixelDelta"/> (y up), scrolling the content the opposite way by the same share.</summary>
    public void DragThumb(Vector2 pixelDelta)
    {
        if (ScrollView is null || Track is null || !Measure(out var clip, out var content)) return;
        float span = content.Height - clip.Height;
        float travel = Track.Height - MathF.Min(Track.Height, MathF.Max(MinThumb, Track.Height * Size));
        if (span <= 0f || travel <= 0f) return;
        float units = pixelDelta.Y / WidgetRoot.PixelsPerUnit;
        // Thumb down (negative y) brings the content up.
        float move = -units * span / travel;
        float now = content.YMax - clip.YMax;
        move = Math.Clamp(now + move, 0f, span) - now;
        ScrollView.MoveContent(new Vector2(0f, move));
        Refresh();
    }

    private bool Measure(out Rect clip, out Rect content)
    {
        clip = default;
        content = default;
        if (ScrollView is null || !ScrollView || ScrollView.GetComponent<WidgetPanel>() is null) return false;
        clip = ScrollView.Panel.LocalClipRect;
        content = ScrollView.ContentBounds();
        return true;
    }

    void IWidgetEventHandler.OnWidgetPress(bool pressed) => _pressed = pressed;

    void IWidgetEventHandler.OnWidgetDrag(Vector2 delta)
    {
        if (_pressed) DragThumb(delta);
    }

    void IWidgetEventHandler.OnWidgetScroll(float delta) => ScrollView?.Scroll(delta);
}

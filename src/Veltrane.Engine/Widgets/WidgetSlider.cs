using System.Numerics;
using Veltrane.Engine.Core;

namespace Veltrane.Engine.Widgets;

/// <summary>
/// A value 0..1 set by touching or dragging along the widget on its object (the bar, which
/// needs a <see cref="WidgetCollider"/>). The thumb follows the value; the foreground fills
/// to it (a filled sprite by its fill amount, any other widget by its width or height).
/// </summary>
public sealed class WidgetSlider : Behaviour, IWidgetEventHandler
{
    private float _value = 1f;
    [NotCopied] private bool _dragged;
    [NotCopied] private bool _thumbHooked;

    public float Value
    {
        get => _value;
        set
        {
            float v = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (v == _value) return;
            _value = v;
            UpdateVisuals();
            OnChange?.Invoke(v);
        }
    }

    /// <summary>Vertical sliders run bottom to top; horizontal ones left to right.</summary>
    public bool IsVertical { get; set; }

    public Widget? Foreground { get; set; }

    /// <summary>A child of the slider's object, moved along the bar.</summary>
    public Transform? Thumb { get; set; }

    /// <summary>Called with the new value whenever it changes.</summary>
    public Action<float>? OnChange { get; set; }

    /// <summary>Called when the finger that moved the slider lifts.</summary>
    public Action? OnDragFinished { get; set; }

    protected internal override void Start()
    {
        HookThumb();
        UpdateVisuals();
    }

    // A thumb with its own collider takes the touch first; it drags the slider as the bar does.
    private void HookThumb()
    {
        if (_thumbHooked || Thumb is null || Thumb.Owner.GetComponent<WidgetCollider>() is null) return;
        _thumbHooked = true;
        var ev = WidgetEvents.Get(Thumb.Owner);
        ev.OnPress = OnThumbPress;
        ev.OnDrag = OnThumbDrag;
    }

    private void OnThumbPress(bool pressed) => ((IWidgetEventHandler)this).OnWidgetPress(pressed);

    private void OnThumbDrag(Vector2 delta) => ((IWidgetEventHandler)this).OnWidgetDrag(delta);

    /// <summary>Sets the value from a point in pixels, projected on the bar.</summary>
    public void SetValueFromScreen(Vector2 pixels)
    {
        var bar = GetComponent<Widget>();
        var root = GetComponentInParent<WidgetRoot>();
        if (bar is null || root is null) return;
        var rootPoint = pixels / WidgetRoot.PixelsPerUnit - new Vector2(root.Width * 0.5f, WidgetRoot.Height * 0.5f);
        var toLocal = root.Transform.LocalToWorldMatrix * Transform.WorldToLocalMatrix;
        var local = Vector3.Transform(new Vector3(rootPoint, 0f), toLocal);
        var r = bar.LocalRect;
        Value = IsVertical
            ? (r.Height > 0f ? (local.Y - r.YMin) / r.Height : 0f)
            : (r.Width > 0f ? (local.X - r.XMin) / r.Width : 0f);
    }

    private void UpdateVisuals()
    {
        var bar = GetComponent<Widget>();
        if (Foreground is WidgetSprite { Type: SpriteType.Filled } fill) fill.FillAmount = _value;
        else if (Foreground is not null && bar is not null)
        {
            if (IsVertical) Foreground.Height = (int)MathF.Round(bar.Height * _value);
            else Foreground.Width = (int)MathF.Round(bar.Width * _value);
        }
        if (Thumb is not null && bar is not null)
        {
            var r = bar.LocalRect;
            var p = Thumb.LocalPosition;
            if (IsVertical) p.Y = r.YMin + r.Height * _value;
            else p.X = r.XMin + r.Width * _value;
            Thumb.LocalPosition = p;
        }
    }

    void IWidgetEventHandler.OnWidgetPress(bool pressed)
    {
        if (pressed)
        {
            _dragged = true;
            SetValueFromScreen(WidgetInput.CurrentPosition);
        }
        else if (_dragged)
        {
            _dragged = false;
            OnDragFinished?.Invoke();
        }
    }

    void IWidgetEventHandler.OnWidgetDrag(Vector2 delta)
    {
        if (_dragged) SetValueFromScreen(WidgetInput.CurrentPosition);
    }
}

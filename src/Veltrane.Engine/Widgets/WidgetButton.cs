using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;

namespace Veltrane.Engine.Widgets;

/// <summary>
/// A button on an object with a <see cref="WidgetCollider"/>: tints its widget while the
/// pointer is over it or it is pressed, shrinks a little while pressed (switch off with
/// <see cref="PressScaleEnabled"/>), and calls <see cref="OnClick"/>. Removing or disabling
/// it puts the colour and scale back.
/// </summary>
public sealed class WidgetButton : Behaviour, IWidgetEventHandler
{
    [NotCopied] private bool _captured;
    [NotCopied] private Color _normalColor;
    [NotCopied] private Vector3 _normalScale;
    [NotCopied] private bool _pressed;
    [NotCopied] private bool _hovered;

    /// <summary>The widget tinted; null tints the widget on the button's object.</summary>
    public Widget? Target { get; set; }

    public Color HoverColor { get; set; } = new(0.88f, 0.88f, 0.88f);

    public Color PressedColor { get; set; } = new(0.72f, 0.72f, 0.72f);

    public bool PressScaleEnabled { get; set; } = true;

    /// <summary>The scale factor while pressed.</summary>
    public float PressedScale { get; set; } = 0.94f;

    public Action? OnClick { get; set; }

    public bool IsPressed => _pressed;

    private Widget? TargetWidget => Target ?? GetComponent<Widget>();

    protected internal override void OnEnable() => Capture();

    protected internal override void OnDisable()
    {
        _pressed = false;
        _hovered = false;
        Restore();
    }

    // The look at rest is taken whenever the button leaves rest, so colours the game set since
    // (a selected tab, a locked level) are what the tint returns to.
    private void Capture()
    {
        var w = TargetWidget;
        _normalColor = w?.Color ?? Color.White;
        _normalScale = Transform.LocalScale;
        _captured = true;
    }

    private void Restore()
    {
        if (!_captured) return;
        var w = TargetWidget;
        if (w is not null && !w.IsDestroyed) w.Color = _normalColor;
        if (!Transform.IsDestroyed) Transform.LocalScale = _normalScale;
    }

    private void Refresh()
    {
        var w = TargetWidget;
        if (w is not null)
        {
            var tint = _pressed ? PressedColor : _hovered ? HoverColor : Color.White;
            w.Color = _normalColor * tint;
        }
        Transform.LocalScale = _pressed && PressScaleEnabled ? _normalScale * PressedScale : _normalScale;
    }

    void IWidgetEventHandler.OnWidgetPress(bool pressed)
    {
        if (!_pressed && !_hovered) Capture();
        _pressed = pressed;
        Refresh();
    }

    void IWidgetEventHandler.OnWidgetHover(bool over)
    {
        if (!_pressed && !_hovered) Capture();
        _hovered = over;
        Refresh();
    }

    void IWidgetEventHandler.OnWidgetClick() => OnClick?.Invoke();
}

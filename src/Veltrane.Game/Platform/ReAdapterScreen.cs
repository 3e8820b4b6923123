/*
 * Rescales the object at start and on every screen resize, shrinking its longer world axis to the
 * shorter one, always from the captured starting scale.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Platform;

/// <summary>Undoes a stretched parent on one axis, so the object's world scale is square there.</summary>
public sealed class ReAdapterScreen : Behaviour
{
    public bool isSnapWidth;
    public bool isSnapHeight = true;
    public Vector3 originScale;
    public bool initedOriginScale;

    [NotCopied] private Action<int, int>? _resized;

    protected override void Start()
    {
        initedOriginScale = false;
        Resize();
        // Kept in a field because OnDestroy must unsubscribe this same delegate.
        _resized ??= (_, _) => Resize();
        WidgetRoot.ScreenResized += _resized;
    }

    protected override void OnDestroy()
    {
        if (_resized is not null) WidgetRoot.ScreenResized -= _resized;
    }

    public void Resize()
    {
        if (!initedOriginScale)
        {
            originScale = Transform.LocalScale;
            initedOriginScale = true;
        }
        // Restored before measuring, so repeated resizes don't compound earlier corrections.
        Transform.LocalScale = originScale;
        var world = Transform.LossyScale;
        var local = originScale;
        // With world scale 1 by 2 and originScale.Y 1, local.Y becomes 0.5.
        if (world.X < world.Y && isSnapHeight) local.Y = world.X / world.Y * originScale.Y;
        else if (world.X > world.Y && isSnapWidth) local.X = world.Y / world.X * originScale.X;
        Transform.LocalScale = local;
    }
}

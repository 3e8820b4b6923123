/*
 * Sets the object's local scale from DeviceUtil's adjust factors at Start and again on each
 * ScreenResized event, until OnDestroy unsubscribes.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Platform;

/// <summary>Scales a design-sized group to the screen's width (and, keeping the aspect, to the larger axis).</summary>
public sealed class FullScreenAdaptor : Behaviour
{
    public bool keepAspectRatio;

    /// <summary>
    /// Held so that OnDestroy removes the very delegate Start added.
    /// </summary>
    [NotCopied] private Action<int, int>? _resized;

    protected override void Start()
    {
        Resize();
        _resized ??= (_, _) => Resize();
        WidgetRoot.ScreenResized += _resized;
    }

    protected override void OnDestroy()
    {
        if (_resized is not null) WidgetRoot.ScreenResized -= _resized;
    }

    public void Resize()
    {
        float z = Transform.LocalScale.Z;
        if (keepAspectRatio)
        {
            // In landscape at 800 x 600 the factors are 0.8 and 1; taking 1 still covers the
            // height.
            float m = DeviceUtil.adjustScaleX > DeviceUtil.adjustScaleY ? DeviceUtil.adjustScaleX : DeviceUtil.adjustScaleY;
            Transform.LocalScale = new Vector3(m, m, z);
        }
        else
        {
            Transform.LocalScale = new Vector3(DeviceUtil.adjustScaleX, 1f, z);
        }
    }
}

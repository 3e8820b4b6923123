/*
 * Looks up the ancestor widget once in Awake, then reads its current FinalAlpha on each query, so
 * later reparenting goes unnoticed.
 */
using Quenly.Ads.Immersive;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Platform;

/// <summary>A world advert's alpha from the nearest widget above this object, panels' fades included.</summary>
public sealed class WexaImmersiveAdAlphaSource : ImmersiveAdAlphaSourceBehaviour
{
    [NotCopied] private Widget? _widget;

    protected override void Awake()
    {
        _widget = null;
        // Starts at the parent, so a widget on this object itself is ignored.
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Widget>() is { } widget)
            {
                _widget = widget;
                return;
            }
        }
    }

    public override bool TryGetAlpha(out float alpha)
    {
        if (_widget == null)
        {
            // Without a widget, alpha is opaque and the result false.
            alpha = 1f;
            return false;
        }
        alpha = _widget!.FinalAlpha;
        return true;
    }
}

using Veltrane.Engine.Widgets;

namespace Quenly.Ads.Overlay;

/// <summary>What the two overlay layouts share.</summary>
internal static class OverlayLayoutMath
{
    /// <summary>Equal within a millionth of the larger magnitude, or a few of the smallest floats.</summary>
    public static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>The host of the first slot in list order with a host and the advert's name.</summary>
    public static RectLayout? ResolveHost(ImmersiveOverlayMgr? mgr, string? adName)
    {
        if (mgr is null || string.IsNullOrEmpty(adName)) return null;
        foreach (var slot in mgr.slots)
            if (slot is not null && slot.host != null && string.Equals(slot.adName, adName, StringComparison.Ordinal)) return slot.host;
        return null;
    }
}

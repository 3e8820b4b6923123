/*
 * Computes the scale and offset at which an interstitial fits its host, and passes them to
 * ImmersiveOverlayMgr. TryShow checks readiness, stores the reference size and makes the first
 * placement; TryRelayoutIfNeeded later rescales when the advert's aspect has changed. Both go
 * through TryApply, which records the result in the Last properties only once the manager has
 * accepted it. Close hides the advert and clears that state.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Quenly.Ads.Overlay;

/// <summary>
/// Fits the full-screen interstitial into its host with room beside it for a close button, and
/// keeps the last layout so the panel can place that button at the advert's corner.
/// </summary>
[Serializable]
[CopyByValue]
public sealed class ImmersiveInterstitialOverlayLayout
{
    public const float DefaultRefWidth = 800f;
    public const float DefaultRefHeight = 480f;
    private const string LogPrefix = "[ImmersiveInterstitialOverlayLayout] ";

    public string adName = "overlay_interstitial";
    public float closeMarginHorizontal = 80f;
    public float closeMarginVertical = 80f;
    public float portraitSafeTopOffset;

    /// <summary>
    /// Aspect of the last accepted layout. At -1 there is none, so TryRelayoutIfNeeded lays out a
    /// showing advert whatever its aspect.
    /// </summary>
    private float _appliedAspect = -1f;
    private float _refWidth = DefaultRefWidth;
    private float _refHeight = DefaultRefHeight;

    public float LastDisplayWidth { get; private set; }
    public float LastDisplayHeight { get; private set; }
    public float LastHostWidth { get; private set; }
    public float LastHostHeight { get; private set; }
    public float LastAnchoredOffsetY { get; private set; }

    /// <summary>
    /// The reference size chooses between side and top-and-bottom margins and is kept for later
    /// relayouts. Each side falls back separately, so 0 by 900 becomes 800 by 900, which counts as
    /// portrait.
    /// </summary>
    public bool TryShow(float refWidth, float refHeight)
    {
        var mgr = ImmersiveOverlayMgr.Instance;
        if (mgr is null)
        {
            Debug.LogWarning(LogPrefix + "ImmersiveOverlayMgr 未找到。");
            return false;
        }
        if (string.IsNullOrEmpty(adName) || !mgr.IsReady(adName)) return false;
        _refWidth = refWidth <= 0f ? DefaultRefWidth : refWidth;
        _refHeight = refHeight <= 0f ? DefaultRefHeight : refHeight;
        return TryApply(mgr, firstShow: true);
    }

    /// <summary>
    /// True only when a new scale was applied. An unchanged aspect returns early, so repeated calls
    /// cost little.
    /// </summary>
    public bool TryRelayoutIfNeeded()
    {
        var mgr = ImmersiveOverlayMgr.Instance;
        if (mgr is null || string.IsNullOrEmpty(adName) || !mgr.IsShowing(adName)) return false;
        if (!mgr.TryGetAdAspectRatio(adName, out float aspect) || aspect <= 0f) return false;
        if (_appliedAspect > 0f && OverlayLayoutMath.Approximately(aspect, _appliedAspect)) return false;
        if (!TryApply(mgr, firstShow: false)) return false;
        Debug.Log(LogPrefix + "Relayout after aspect change adName=" + adName + " aspect=" + aspect.ToString("F3", CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>
    /// The state is cleared even when no manager is alive to hide the advert.
    /// </summary>
    public void Close()
    {
        if (!string.IsNullOrEmpty(adName) && ImmersiveOverlayMgr.Instance is { } mgr) mgr.Close(adName);
        Reset();
    }

    public void Reset()
    {
        _refWidth = DefaultRefWidth;
        _refHeight = DefaultRefHeight;
        _appliedAspect = -1f;
        LastDisplayWidth = LastDisplayHeight = LastHostWidth = LastHostHeight = LastAnchoredOffsetY = 0f;
    }

    public static RectLayout? ResolveHost(ImmersiveOverlayMgr? mgr, string? adName) => OverlayLayoutMath.ResolveHost(mgr, adName);

    /// <summary>The close margin for a host: it shrinks with a narrower screen and grows to 1.2 times on a much wider one.</summary>
    public float ResolveCloseMargin(float baseMargin, float hostWidth, float hostHeight)
    {
        if (baseMargin <= 0f || hostHeight <= 0f || _refHeight <= 0f) return 0f;
        // Compares the host's aspect with the reference aspect. With 800 by 480 and a base of 80,
        // a 1024 by 768 host gives k = 0.8 and a margin of 64, while 2400 by 900 gives k = 1.6 and
        // 96. Between 1 and 1.5 the base is used unchanged.
        float k = hostWidth / hostHeight / (_refWidth / _refHeight);
        float factor = k > 1.5f ? 1.2f : k < 0f ? 0f : MathF.Min(k, 1f);
        return baseMargin * factor;
    }

    private bool TryApply(ImmersiveOverlayMgr mgr, bool firstShow)
    {
        if (!mgr.TryGetAdRectTransform(adName, out var adRect) || adRect is null)
        {
            Debug.LogWarning(LogPrefix + "未取到 RectTransform adName=" + adName);
            return false;
        }
        var host = ResolveHost(mgr, adName);
        if (host is null)
        {
            Debug.LogWarning(LogPrefix + "未找到 Host adName=" + adName);
            return false;
        }
        var size = adRect.ComputedRect;
        float w = size.Width, h = size.Height;
        if (!mgr.TryGetAdAspectRatio(adName, out float a) || a <= 0f)
        {
            Debug.LogWarning(LogPrefix + "未取到宽高比，回退 adRt adName=" + adName);
            // Without a reported aspect, the measured rectangle supplies it; a zero height yields
            // 0, which the next check rejects.
            a = h > 0f ? w / h : 0f;
        }
        if (w <= 0f || h <= 0f || a <= 0f)
        {
            Debug.LogWarning(LogPrefix + "尺寸无效 adName=" + adName);
            return false;
        }
        var hostRect = host.ComputedRect;
        float hostW = hostRect.Width, hostH = hostRect.Height;
        if (hostH <= 0f)
        {
            Debug.LogWarning(LogPrefix + "Host 高度无效");
            return false;
        }
        float room, vertical, top;
        if (_refWidth >= _refHeight)
        {
            // Doubled because the advert stays centred, so the width is given up on both sides.
            room = 2f * ResolveCloseMargin(closeMarginHorizontal, hostW, hostH);
            vertical = 0f;
            top = 0f;
        }
        else
        {
            room = 0f;
            vertical = ResolveCloseMargin(closeMarginVertical, hostW, hostH);
            top = MathF.Max(portraitSafeTopOffset, 0f);
        }
        float availableW = hostW - room, availableH = hostH - 2f * vertical - top;
        if (availableW <= 0f || availableH <= 0f)
        {
            Debug.LogWarning(LogPrefix + "Host 可用区域无效");
            return false;
        }
        // The height is taken as w / a, not the measured h, so the reported aspect decides the
        // fit. For an 800 by 480 host and a 300 wide square advert, the limits are 640 / 300 =
        // 2.13 and 480 / 300 = 1.6, so s = 1.6 * 0.98 = 1.568.
        float s = MathF.Min(availableW / w, availableH / (w / a)) * 0.98f;
        // The first show also moves the advert down by half the top offset, to centre it in the
        // space left. A relayout sends the scale alone.
        bool ok = firstShow
            ? mgr.Show(adName, new ImmersiveOverlayMgr.OverlayShowParams(scale: s, anchoredPosition: new Vector3(0f, -top / 2f, 0f)))
            : mgr.TrySetShowingScale(adName, s);
        if (!ok)
        {
            Debug.LogWarning(LogPrefix + (firstShow ? "Show" : "Relayout") + " 失败 adName=" + adName);
            return false;
        }
        _appliedAspect = a;
        LastHostWidth = hostW;
        LastHostHeight = hostH;
        LastAnchoredOffsetY = -top / 2f;
        LastDisplayWidth = w * s;
        LastDisplayHeight = w / a * s;
        return true;
    }
}

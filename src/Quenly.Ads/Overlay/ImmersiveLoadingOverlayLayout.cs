/*
 * Scales a loading advert to the space between an optional top offset and a reserved bottom bar,
 * then shows it through ImmersiveOverlayMgr. TryShow stores the reference size and makes the first
 * placement, while TryRelayoutIfNeeded rescales a showing advert whose aspect has changed. Both
 * rely on TryApply, which stores the applied aspect only after the manager accepts the layout.
 * Close hides the advert and resets the stored state.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Quenly.Ads.Overlay;

/// <summary>Fits a loading-screen advert into its host above a bottom bar kept free.</summary>
[Serializable]
[CopyByValue]
public sealed class ImmersiveLoadingOverlayLayout
{
    public const float DefaultRefWidth = 800f;
    public const float DefaultRefHeight = 480f;
    private const string LogPrefix = "[ImmersiveLoadingOverlayLayout] ";

    public string adName = "overlay_loading";
    public float bottomBarHeight = 110f;
    public float adMarginHorizontal = 8f;
    public float portraitSafeTopOffset;

    /// <summary>
    /// Written only after a successful layout, so a failed relayout is tried again on the next
    /// call; -1 means nothing is applied yet.
    /// </summary>
    private float _appliedAspect = -1f;
    private float _refWidth = DefaultRefWidth;
    private float _refHeight = DefaultRefHeight;

    /// <summary>
    /// A reference at least as wide as it is high selects the landscape rules in TryApply, whatever
    /// shape the host really has.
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
    /// The aspect can change while the advert shows because the manager may swap in another one,
    /// which starts with the scale of the old.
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
    }

    public static RectLayout? ResolveHost(ImmersiveOverlayMgr? mgr, string? adName) => OverlayLayoutMath.ResolveHost(mgr, adName);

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
        // The reported aspect takes precedence over the measured rectangle, which serves only as a
        // fallback.
        if (!mgr.TryGetAdAspectRatio(adName, out float a) || a <= 0f)
        {
            Debug.LogWarning(LogPrefix + "未取到宽高比，回退 adRt adName=" + adName);
            a = h > 0f ? w / h : 0f;
        }
        if (w <= 0f || h <= 0f || a <= 0f)
        {
            Debug.LogWarning(LogPrefix + "尺寸无效 adName=" + adName);
            return false;
        }
        var hostRect = host.ComputedRect;
        float hostW = hostRect.Width, hostH = hostRect.Height;
        float bar = MathF.Max(bottomBarHeight, 0f);
        float margin, top;
        if (_refWidth >= _refHeight)
        {
            // Landscape ignores portraitSafeTopOffset and keeps a margin on both sides; portrait
            // does the reverse.
            if (hostH <= bar)
            {
                Debug.LogWarning(LogPrefix + "bottomBar/safeTop 过大 hostH=" + hostH.ToString(CultureInfo.InvariantCulture));
                return false;
            }
            margin = 2f * MathF.Max(adMarginHorizontal, 0f);
            top = 0f;
        }
        else
        {
            top = MathF.Max(portraitSafeTopOffset, 0f);
            if (hostH <= bar + top)
            {
                Debug.LogWarning(LogPrefix + "bottomBar/safeTop 过大 hostH=" + hostH.ToString(CultureInfo.InvariantCulture));
                return false;
            }
            margin = 0f;
        }
        // The height has already been checked, so this catches a host no wider than its side
        // margins, 16 units by default.
        if (hostW - margin <= 0f || hostH - bar - top <= 0f)
        {
            Debug.LogWarning(LogPrefix + "上方可用区域无效");
            return false;
        }
        // The smaller ratio keeps both dimensions inside. With an 800 by 480 host, a bar of 110
        // and a 300 wide square advert, the limits are 784 / 300 = 2.61 and 370 / 300 = 1.23, so
        // height decides.
        float s = MathF.Min((hostW - margin) / w, (hostH - bar - top) / (w / a));
        // Half the bar lifts the advert and half the top offset lowers it, which centres it in the
        // free band: 110 and 40 give 35. Relayout changes only the scale.
        bool ok = firstShow
            ? mgr.Show(adName, new ImmersiveOverlayMgr.OverlayShowParams(scale: s, anchoredPosition: new Vector3(0f, bar / 2f - top / 2f, 0f)))
            : mgr.TrySetShowingScale(adName, s);
        if (!ok)
        {
            Debug.LogWarning(LogPrefix + (firstShow ? "Show" : "Relayout") + " 失败 adName=" + adName);
            return false;
        }
        _appliedAspect = a;
        return true;
    }
}

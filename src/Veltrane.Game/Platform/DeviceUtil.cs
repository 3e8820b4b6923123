using System.Globalization;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Platform;

/// <summary>Screen metrics against the 800 x 480 design screen, recomputed on every size change.</summary>
public static class DeviceUtil
{
    public static bool isLandscape;
    public static float fullscreenWidth;
    public static float fullscreenHeight;
    /// <summary>Last screen size in pixels.</summary>
    public static float width;
    public static float height;
    public static float scaleX;
    public static float scaleY;
    /// <summary>The widget layer's scale: height over its reference height.</summary>
    public static float wexa_Scale;
    public static float wexa_Scale_Height;
    public static float adjustScaleX;
    public static float adjustScaleY;
    public static bool inited;

    static DeviceUtil() => setInitialValues();

    private static void setInitialValues()
    {
        isLandscape = true;
        fullscreenWidth = 800f;
        fullscreenHeight = 480f;
        width = 800f;
        height = 480f;
        scaleX = scaleY = 1f;
        wexa_Scale = 1f;
        wexa_Scale_Height = 480f;
        adjustScaleX = adjustScaleY = 1f;
        inited = false;
    }

    /// <summary>Once per process: the design resolution, then the metrics of the current screen.</summary>
    public static void Init()
    {
        if (inited) return;
        inited = true;
        ApplyDesignResolution();
        updateByScreenResize();
    }

    public static void ApplyDesignResolution()
    {
        fullscreenWidth = isLandscape ? 800f : 480f;
        fullscreenHeight = isLandscape ? 480f : 800f;
        wexa_Scale_Height = fullscreenHeight;
    }

    /// <summary>Recomputes the metrics from the current screen size and logs it.</summary>
    public static void updateByScreenResize()
    {
        width = WidgetRoot.ScreenWidth;
        height = WidgetRoot.ScreenHeight;
        // A size report, not a fault: it stays at information level so a launch logs no error.
        Debug.Log(string.Create(CultureInfo.InvariantCulture, $"updateByScreenResize: width={width} height={height} isLandscape={isLandscape}"));
        scaleX = width / fullscreenWidth;
        scaleY = height / fullscreenHeight;
        wexa_Scale = height / wexa_Scale_Height;
        adjustScaleX = scaleX / wexa_Scale;
        adjustScaleY = scaleY / wexa_Scale;
    }

    internal static void resetForNewProcess() => setInitialValues();
}

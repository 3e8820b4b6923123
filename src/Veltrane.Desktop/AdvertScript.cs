using System.Globalization;
using Veltrane.Engine.Input;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Platform;

namespace Veltrane.Desktop;

/// <summary>
/// A development script for the interstitial: once its close button appears the mouse rests on it,
/// presses and lets go, and the seconds the advert showed are logged.
/// </summary>
public static class AdvertScript
{
    private const int SettleFrames = 2;
    private const int HoldFrames = 3;

    public static Action<InputState> Create()
    {
        float shownAt = -1f;
        int frames = 0;
        return state =>
        {
            var panel = NewGlobalUIMgr.Instance?.interstitialPanel;
            if (panel is null || !panel) return;
            if (!panel.IsShowing)
            {
                if (shownAt >= 0f)
                {
                    Veltrane.Engine.Core.Debug.Log("[AdvertScript] The interstitial closed after "
                        + (Time.RealtimeSinceStartup - shownAt).ToString("F1", CultureInfo.InvariantCulture) + " s.");
                    shownAt = -1f;
                    frames = 0;
                    state.LeftButton = false;
                }
                return;
            }
            if (shownAt < 0f)
            {
                shownAt = Time.RealtimeSinceStartup;
                Veltrane.Engine.Core.Debug.Log("[AdvertScript] The interstitial shows at frame "
                    + Time.FrameCount.ToString(CultureInfo.InvariantCulture) + "; its close button waits.");
            }
            if (!panel.CloseEnabled || panel.closeButton is not { } button || !button) return;
            frames++;
            var camera = button.GetComponentInParent<WidgetCamera>();
            if (camera is not null) state.PointerPosition = camera.WorldToScreenPoint(button.Transform.Position);
            int held = frames - SettleFrames;
            state.LeftButton = held > 0 && held <= HoldFrames;
            // A tap that did not take is tried again.
            if (held > HoldFrames + 20) frames = 0;
        };
    }
}

using Veltrane.Engine.Core;
using Veltrane.Engine.Timing;

namespace Veltrane.Game.Platform;

/// <summary>
/// The loop each screen runs for its overlay advert while the screen's conditions hold: ask once a
/// retry period (real time, so a paused game asks too), keep a showing advert, and log an advert that
/// disappeared on its own before asking again. The screen keeps the state in its own fields.
/// </summary>
internal static class OverlayAdAttempt
{
    public static void step(int slot, ref bool showing, ref float nextAttemptTime, float retrySeconds, string lostMessage)
    {
        float now = Time.RealtimeSinceStartup;
        if (now < nextAttemptTime) return;
        nextAttemptTime = now + retrySeconds;
        if (showing)
        {
            if (Platform.IsOverlayUIAdShowing(slot)) return;
            Debug.LogWarning(lostMessage);
            showing = false;
        }
        if (Platform.IsOverlayUIAdReady(slot)) showing = Platform.ShoweOverlayUIAd(slot);
    }

    public static void hide(int slot, ref bool showing, ref float nextAttemptTime)
    {
        nextAttemptTime = 0f;
        if (!showing) return;
        showing = false;
        Platform.HideOverlayUIAd(slot);
    }
}

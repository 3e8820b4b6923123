using System.Collections;
using System.Globalization;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Foundation;

using Platform = Veltrane.Game.Platform.Platform;

/// <summary>
/// The loading screen, one per visit of the loading scene: waits for the launch on the first
/// visit, loads the target scene in the background behind a bar that climbs at most one point
/// a frame, and before a battle holds the new scene while a loading advert is visible.
/// </summary>
public sealed class MiddleUI : Behaviour
{
    /// <summary>Seconds of visible advert time before the held scene may appear.</summary>
    public const float LoadingAdDisplaySeconds = 3.5f;

    /// <summary>Full width of a loading bar in widget units for the current screen.</summary>
    public static int maxSpriteWidth = maxSpriteWidthFor(WidgetRoot.ScreenWidth, WidgetRoot.ScreenHeight);

    /// <summary>The bar sprite, set in the scene.</summary>
    public WidgetSprite? progressSprite;

    /// <summary>The label showing the percentage, set in the scene; may be absent.</summary>
    public WidgetLabel? progressLabel;

    /// <summary>Percentage shown.</summary>
    public int displayProgress;

    /// <summary>Percentage reached by the scene load.</summary>
    public int toProgress;

    /// <summary>The scene load under way; null before it starts.</summary>
    [NotCopied] public AsyncOperation? op;

    /// <summary>The loading advert shows and holds the new scene.</summary>
    public bool isLoadingAdShowing;

    public bool hasApplicationFocus;
    public bool isApplicationPaused;
    public bool skipLoadingAdTimeSample;

    // The advert hold's own clock.
    private float visibleTime;
    private float lastSampleTime;
    private bool wasVisible;

    // Whether the packaged-data copy under way has reported its end.
    private bool copyCompleted;

    /// <summary>Seconds of visible advert time counted so far by the hold.</summary>
    public float VisibleAdTime => visibleTime;

    /// <summary>int(W x 425 / (H / 480) / 800), truncated toward zero.</summary>
    public static int maxSpriteWidthFor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return 425;
        return (int)(screenWidth * 425f / (screenHeight / 480f) / 800f);
    }

    protected override void Start()
    {
        hasApplicationFocus = Host.Current?.Backend.IsFocused ?? true;
        if (GameData.firstLoading)
        {
            Invoke(nameof(loadInvoke), Platform.lanuchWaitTime <= 1f ? 0.25f : Platform.lanuchWaitTime - 1f);
        }
        else
        {
            Resources.UnloadUnusedAssets();
            Resources.CollectGarbage();
            load();
        }
        maxSpriteWidth = maxSpriteWidthFor(WidgetRoot.ScreenWidth, WidgetRoot.ScreenHeight);
    }

    protected override void Update() => readProgress();

    /// <summary>The first visit's step once the launch wait is over.</summary>
    public void loadInvoke()
    {
        GameData.firstLoading = false;
        Platform.hideFakeLoading();
        if (StreamingAssetsCopier.NeedsCopy())
        {
            RunPackagedDataCopy(StreamingAssetsCopier.CopyAll(UpdateCopyProgress, OnCopyComplete));
            return;
        }
        Debug.Log("资源已是最新，无需复制。");
        load();
    }

    /// <summary>
    /// Runs the packaged-data copy, then loads. A copy that ends without its completion call
    /// (its list unreadable, a file that failed) is logged and the load goes on; the version
    /// stays unrecorded, so the copy runs again at the next launch.
    /// </summary>
    internal Coroutine? RunPackagedDataCopy(IEnumerator copy)
    {
        copyCompleted = false;
        return StartCoroutine(FollowCopy(copy));
    }

    private IEnumerator FollowCopy(IEnumerator copy)
    {
        yield return copy;
        if (copyCompleted) yield break;
        Debug.LogWarning("[MiddleUI] The packaged data copy ended without completing; loading on. It runs again at the next launch.");
        load();
    }

    public void UpdateCopyProgress(int curIndex, int total)
        => Debug.Log(string.Format(CultureInfo.InvariantCulture, "复制资源进度p={0}/{1}", curIndex + 1, total));

    public void OnCopyComplete()
    {
        copyCompleted = true;
        Debug.Log("资源复制完成！");
        load();
    }

    /// <summary>Starts the background load of the target scene.</summary>
    public void load()
    {
        GameData.startLoadingTime = Time.RealtimeSinceStartup;
        int target = ApplicationLoadMessage.toLevel;
        if (target == ApplicationLoadMessage.UI_SCENE) AudioUnLoad.instance?.playAudio();
        else if (target == ApplicationLoadMessage.PLAY_SCENE) AudioUnLoad.instance?.endAudio();
        op = SceneManager.LoadSceneAsync(target);
        if (op is null) return;
        if (target == ApplicationLoadMessage.PLAY_SCENE
            && Platform.IsOverlayUIAdReady(Platform.overlay_ui_loading)
            && Platform.ShoweOverlayUIAd(Platform.overlay_ui_loading))
        {
            isLoadingAdShowing = true;
            op.AllowSceneActivation = false;
            StartCoroutine(WaitForLoadingAd(op));
        }
    }

    /// <summary>Once a frame: the bar follows the load one point at a time and never falls.</summary>
    public void readProgress()
    {
        if (op is null || op.IsDone) return;
        toProgress = (int)(op.Progress * 100f);
        if (displayProgress < toProgress)
        {
            displayProgress++;
            SetLoadingPercentage(displayProgress);
        }
    }

    public void SetLoadingPercentage(float progress)
    {
        GameData.progress = (int)progress;
        if (progressSprite != null) progressSprite.Width = (int)(progress / 100f * maxSpriteWidth);
        if (progressLabel != null) progressLabel.Text = ((int)progress).ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>
    /// Holds the loaded scene until the loading advert has been visible for
    /// <see cref="LoadingAdDisplaySeconds"/> of focused, unpaused, uncovered real time.
    /// </summary>
    public IEnumerator WaitForLoadingAd(AsyncOperation load)
    {
        visibleTime = 0f;
        lastSampleTime = Time.RealtimeSinceStartup;
        wasVisible = false;
        yield return null;
        while (true)
        {
            float now = Time.RealtimeSinceStartup;
            if (!Platform.IsOverlayUIAdShowing(Platform.overlay_ui_loading))
            {
                Debug.LogWarning("[MiddleUI] Loading ad is no longer showing; releasing scene activation.");
                ReleaseHold(load);
                yield break;
            }
            bool visible = hasApplicationFocus && !isApplicationPaused && !Platform.IsOverlayUIAdCovered();
            // A span in which focus or pause changed never counts, even if visible at both ends.
            if (visible && wasVisible && !skipLoadingAdTimeSample) visibleTime += now - lastSampleTime;
            lastSampleTime = now;
            wasVisible = visible;
            skipLoadingAdTimeSample = false;
            if (visibleTime > LoadingAdDisplaySeconds)
            {
                ReleaseHold(load);
                yield break;
            }
            yield return null;
        }
    }

    private void ReleaseHold(AsyncOperation load)
    {
        Platform.HideOverlayUIAd(Platform.overlay_ui_loading);
        isLoadingAdShowing = false;
        load.AllowSceneActivation = true;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        hasApplicationFocus = hasFocus;
        skipLoadingAdTimeSample = true;
    }

    protected override void OnApplicationPause(bool paused)
    {
        isApplicationPaused = paused;
        skipLoadingAdTimeSample = true;
    }

    protected override void OnDestroy()
    {
        if (isLoadingAdShowing) Platform.HideOverlayUIAd(Platform.overlay_ui_loading);
    }
}

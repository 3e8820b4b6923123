/*
 * Runs one interstitial from Show to the hide callback. Show asks the overlay layout to display
 * the advert, and after that succeeds it saves and freezes time and audio, activates the object
 * and starts the countdown coroutine. Close waits for that countdown and ForceClose does not; both
 * normally end in CloseNow, which deactivates the object so that OnDisable calls the hide
 * callback. The saved time scale and audio state are guarded by flags, so the repeated RestoreGame
 * calls on these paths restore them once. LateUpdate moves the close button again when the advert
 * is laid out anew.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Quenly.Ads.Overlay;
using Veltrane.Engine.Audio;
using Veltrane.Engine.Core;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;

namespace Veltrane.Game.Platform;

/// <summary>
/// The full-screen interstitial: pauses the game (time and audio), shows the advert fitted beside
/// a close button, counts down on real time before the player may close it, and gives the game
/// back on every way out. Its object is inactive while hidden.
/// </summary>
public sealed class ImmersiveInterstitialPanel : Behaviour
{
    private const string LogPrefix = "[ImmersiveInterstitialPanel] ";

    /// <summary>The longest frame the countdown counts: a slower game counts down slower, never faster than real time.</summary>
    public const float MaxCountdownStep = 0.1f;

    public ImmersiveInterstitialOverlayLayout overlayLayout = new();
    public WidgetButton? closeButton;
    public WidgetLabel? countdownLabel;
    public float closeDelaySeconds = 5f;
    public float closeTopOffset;
    public float closePortraitGap = 10f;
    public float closeRightOffset;

    [NotCopied] private bool _closeEnabled;
    [NotCopied] private bool showing;
    [NotCopied] private Action? onHide;
    [NotCopied] private Coroutine? _countdown;
    /// <summary>
    /// The authored X of the close button's parent. AlignClose overwrites that position in
    /// portrait, so landscape needs this copy to return to.
    /// </summary>
    [NotCopied] private float _adjustBaseLocalX;
    [NotCopied] private bool _hasAdjustBaseX;
    /// <summary>
    /// Holds a meaningful value while _hasSavedTimeScale is true.
    /// </summary>
    [NotCopied] private float _timeScaleBeforeShow;
    [NotCopied] private bool _hasSavedTimeScale;
    [NotCopied] private bool allPaused;
    [NotCopied] private bool _audioPausedBeforeShow;
    /// <summary>
    /// The whole second last written to the label; -1 makes the first pass of a countdown write its
    /// text.
    /// </summary>
    [NotCopied] private int _shownSecond = -1;

    public bool IsShowing => showing;

    /// <summary>The player may close the panel now.</summary>
    public bool CloseEnabled => _closeEnabled;

    protected override void Awake()
    {
        DeviceUtil.Init();
        if (closeButton == null) closeButton = FindCloseButton();
        // Taken before AlignClose can move the parent, and once, so a moved position is not
        // mistaken for the authored one.
        if (closeButton != null && closeButton!.Transform.Parent is { } adjust && !_hasAdjustBaseX)
        {
            _adjustBaseLocalX = adjust.LocalPosition.X;
            _hasAdjustBaseX = true;
        }
        SetCloseVisible(false);
        SetCountdownVisible(false);
    }

    /// <summary>
    /// Searches inactive children too. A button named "close" wins; otherwise the first one found
    /// is used, or null when there is none.
    /// </summary>
    private WidgetButton? FindCloseButton()
    {
        var buttons = GetComponentsInChildren<WidgetButton>(true);
        foreach (var button in buttons)
            if (button.GameObject.Name == "close") return button;
        return buttons.Length > 0 ? buttons[0] : null;
    }

    /// <summary>Shows the interstitial; false (and <paramref name="hide"/> called at once) when it cannot.</summary>
    public bool Show(Action? hide)
    {
        // Tested before onHide is assigned: the second caller gets its own callback at once, and
        // the callback of the running show stays stored.
        if (showing)
        {
            Debug.Log(LogPrefix + "already showing, skip");
            hide?.Invoke();
            return false;
        }
        // Stored ahead of the checks so that the failing paths below can report through CallHide.
        onHide = hide;
        var mgr = ImmersiveOverlayMgr.Instance;
        if (mgr is null || !mgr.IsReady(overlayLayout.adName))
        {
            Debug.Log(LogPrefix + "插屏尚未 Ready adName=" + overlayLayout.adName);
            CallHide();
            return false;
        }
        // Comes before the freeze, so a refused advert leaves time and audio as they were.
        if (!overlayLayout.TryShow(DeviceUtil.fullscreenWidth, DeviceUtil.fullscreenHeight))
        {
            CallHide();
            return false;
        }
        // Without the flag, a save made while this panel holds time at 0 would store 0, and the
        // game would stay frozen after the restore.
        if (!_hasSavedTimeScale)
        {
            _timeScaleBeforeShow = Time.TimeScale;
            _hasSavedTimeScale = true;
        }
        Time.TimeScale = 0f;
        if (!allPaused)
        {
            _audioPausedBeforeShow = AudioListener.Pause;
            AudioListener.Pause = true;
            allPaused = true;
        }
        showing = true;
        GameObject.SetActive(true);
        SetCloseVisible(false);
        AlignClose();
        StopCountdown();
        _countdown = StartCoroutine(Countdown());
        return true;
    }

    /// <summary>
    /// Advances one step a frame. A delay of zero or less skips the loop and enables the close
    /// button on the first step.
    /// </summary>
    private IEnumerator Countdown()
    {
        _closeEnabled = false;
        SetCloseVisible(false);
        float remain = closeDelaySeconds;
        _shownSecond = -1;
        if (remain > 0f) SetCountdownVisible(true);
        while (remain > 0f)
        {
            // Rounds up: 5 and 4.2 both read "5", 4 reads "4", and the last fraction reads "1", so
            // "0" is not shown.
            int second = (int)MathF.Ceiling(remain);
            if (second != _shownSecond && countdownLabel != null)
            {
                _shownSecond = second;
                countdownLabel!.Text = second.ToString(CultureInfo.InvariantCulture);
            }
            yield return null;
            // Uses unscaled time because Show has set the time scale to 0. A stall of 3 seconds
            // takes 0.1 off the countdown.
            remain -= MathF.Min(Time.UnscaledDeltaTime, MaxCountdownStep);
        }
        SetCountdownVisible(false);
        _closeEnabled = true;
        SetCloseVisible(true);
        _countdown = null;
    }

    /// <summary>The close button: only once the countdown has run out.</summary>
    public void Close()
    {
        if (!_closeEnabled) return;
        CloseNow();
    }

    public void OnCloseButtonClick() => Close();

    /// <summary>Closes at once, countdown or not.</summary>
    public void ForceClose()
    {
        // Deactivating an object that is already inactive would not bring on OnDisable, so the
        // restore and the callback are done here by hand.
        if (!GameObject.ActiveSelf)
        {
            overlayLayout.Close();
            showing = false;
            RestoreGame();
            CallHide();
            return;
        }
        CloseNow();
    }

    private void CloseNow()
    {
        overlayLayout.Close();
        showing = false;
        SetCloseVisible(false);
        SetCountdownVisible(false);
        _closeEnabled = false;
        StopCountdown();
        RestoreGame();
        // The hide step below runs as the object goes inactive.
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Back is refused for the whole show, even after the close button has appeared.
    /// </summary>
    public bool CanOnBack() => !showing;

    /// <summary>
    /// Also covers a deactivation that did not come through CloseNow. RestoreGame runs before
    /// CallHide, so the callback finds time and audio already given back.
    /// </summary>
    protected override void OnDisable()
    {
        StopCountdown();
        _closeEnabled = false;
        showing = false;
        overlayLayout.Reset();
        SetCloseVisible(false);
        SetCountdownVisible(false);
        RestoreGame();
        CallHide();
    }

    protected override void LateUpdate()
    {
        if (showing && overlayLayout.TryRelayoutIfNeeded()) AlignClose();
    }

    /// <summary>Puts the close button level with the advert's top edge (beside it in landscape, above its corner in portrait).</summary>
    public void AlignClose()
    {
        var button = closeButton;
        if (button == null) return;
        // The sizes are divisors below; zero or less means there is no layout to align with.
        float hostW = overlayLayout.LastHostWidth, hostH = overlayLayout.LastHostHeight;
        if (hostW <= 0f || hostH <= 0f) return;
        if (GetComponentInParent<WidgetRoot>() is not { } root) return;
        if (button!.Transform.Parent is not { } node) return;

        // The adaptors run first so that the position and scale read below are the resized ones.
        if (node.Parent?.GameObject.GetComponent<FullScreenAdaptor>() is { } fit) fit.Resize();
        node.GameObject.GetComponent<ReAdapterScreen>()?.Resize();

        if (!_hasAdjustBaseX)
        {
            _adjustBaseLocalX = node.LocalPosition.X;
            _hasAdjustBaseX = true;
        }
        var widget = button.GameObject.GetComponent<Widget>();
        // A button without a Widget is counted as 50 by 50 units.
        float halfW = widget is null ? 25f : widget.Width * 0.5f;
        float halfH = widget is null ? 25f : widget.Height * 0.5f;
        var closePos = button.Transform.LocalPosition;
        var scale = node.LocalScale;
        float sx = MathF.Abs(scale.X) < 0.001f ? 1f : scale.X;
        float sy = MathF.Abs(scale.Y) < 0.001f ? 1f : scale.Y;
        bool landscape = DeviceUtil.isLandscape;
        // Converts from host units to widget units, measured from the screen's centre. An advert
        // half as high as the host with no offset has its top at a quarter of WidgetRoot.Height.
        float adTopY = (overlayLayout.LastDisplayHeight * 0.5f + overlayLayout.LastAnchoredOffsetY) / hostH * WidgetRoot.Height;
        float adRightX = overlayLayout.LastDisplayWidth / hostW * DeviceUtil.fullscreenWidth * 0.5f;
        float x, y;
        if (landscape)
        {
            x = _adjustBaseLocalX;
            // Puts the button's top edge on the advert's top edge. With a half height of 25 the
            // centre sits 25 below it at scale 1, and 20 below it at scale 0.8, because the last
            // term gives back 5.
            y = adTopY - closePos.Y - halfH + closeTopOffset + halfH * (1f - sy);
        }
        else
        {
            // Lines up the button's right edge with the advert's, using the scaled half width in
            // the same way.
            x = adRightX - closePos.X - halfW + closeRightOffset + halfW * (1f - sx);
            // Puts the button's bottom edge the gap above the advert: with half height 25, gap 10
            // and scale 1, the centre is 35 above the top. A negative gap counts as 0.
            y = halfH + (adTopY - closePos.Y) + MathF.Max(closePortraitGap, 0f) + closeTopOffset - halfH * (1f - sy);
        }
        // The heights above are the widget root's units; a scaled adjust parent (kept square, so
        // scaled up on a wide screen) would carry the button past the advert's top and off the screen.
        if (node.Parent is { } parent && root.Transform.LossyScale.Y is var rootY && MathF.Abs(rootY) >= 0.001f)
        {
            // The parent's scale relative to the root: at 1.5, a wanted height of 300 becomes a
            // local 200.
            float parentY = parent.LossyScale.Y / rootY;
            if (MathF.Abs(parentY) >= 0.001f) y /= parentY;
        }
        node.LocalPosition = new Vector3(x, y, node.LocalPosition.Z);
        Debug.Log(string.Create(CultureInfo.InvariantCulture,
            $"{LogPrefix}AlignClose landscape={(landscape ? "True" : "False")} adTopY={adTopY} adRightX={adRightX} anchor=({x},{y}) scale=({sx},{sy})"));
    }

    private void StopCountdown()
    {
        if (_countdown is null) return;
        StopCoroutine(_countdown);
        _countdown = null;
    }

    /// <summary>
    /// Returns to the saved values, not to fixed ones, so audio that was paused before the show
    /// stays paused. Clearing the flags makes a second call do nothing.
    /// </summary>
    private void RestoreGame()
    {
        if (_hasSavedTimeScale)
        {
            Time.TimeScale = _timeScaleBeforeShow;
            _hasSavedTimeScale = false;
        }
        if (allPaused)
        {
            AudioListener.Pause = _audioPausedBeforeShow;
            allPaused = false;
        }
    }

    /// <summary>
    /// The field is cleared before the call, so the callback runs once and may itself store a new
    /// one through Show.
    /// </summary>
    private void CallHide()
    {
        var hide = onHide;
        onHide = null;
        hide?.Invoke();
    }

    private void SetCloseVisible(bool visible)
    {
        if (closeButton == null) return;
        closeButton!.Enabled = visible;
        closeButton.GameObject.SetActive(visible);
    }

    private void SetCountdownVisible(bool visible)
    {
        if (countdownLabel != null) countdownLabel!.GameObject.SetActive(visible);
    }
}

using System.Numerics;
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Content;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Platform;

/// <summary>
/// The pop-up that shows a watched video's reward and pays it on OK. One live instance; a second
/// one removes its own component. It stays set up for the pressed kind until it is hidden, so the
/// back key stays quiet while it shows.
/// </summary>
public sealed class VideoAdRewardUI : Wexa_BaseLogic
{
    public const string TemplatePath = "Wexa/Logic/VideoAdRewardUI";

    /// <summary>Seconds of real time the window takes to play out after OK: a pop-up over a stopped battle still goes.</summary>
    private const float HideDelay = 0.2f;

    public static VideoAdRewardUI? _instance;

    public GameObject? wexaOkBtn;
    public WidgetSprite? m_spriteUnit;
    public WidgetLabel? m_labCount;
    public TweenScale? m_tweenScaleWindow;
    public TweenAlpha? m_tweenAlphaWindow;

    // Set by OK until the pop-up is shown again: a second tap while it plays out pays nothing.
    [NotCopied] private bool closing;
    [NotCopied] private float hideAt = -1f;

    protected override void Awake()
    {
        if (_instance != null && _instance != this)
        {
            Destroy(this);
            return;
        }
        _instance = this;
        initChildren();
    }

    private void initChildren()
    {
        var background = Transform.Find("background");
        wexaOkBtn ??= background?.Find("Ok")?.GameObject;
        m_labCount ??= background?.Find("Count")?.GetComponent<WidgetLabel>();
        m_spriteUnit ??= background?.Find("Unit")?.GetComponent<WidgetSprite>();
        m_tweenScaleWindow ??= background?.GetComponent<TweenScale>();
        m_tweenAlphaWindow ??= GetComponent<TweenAlpha>();
        initButton(wexaOkBtn, out _, UiSign.VIDEO_AD_BTN_ON_REWARD_OK, false);
    }

    protected override void OnEnable()
    {
        if (_instance == this) onShow();
    }

    /// <summary>The window at rest and the pressed kind's reward on it.</summary>
    internal void onShow()
    {
        closing = false;
        hideAt = -1f;
        if (m_tweenScaleWindow != null)
        {
            m_tweenScaleWindow.Enabled = false;
            m_tweenScaleWindow.Transform.LocalScale = Vector3.One;
        }
        if (m_tweenAlphaWindow != null)
        {
            m_tweenAlphaWindow.Enabled = false;
            m_tweenAlphaWindow.Value = 1f;
        }
        VideoAdRewardMgr.Instance?.RefreshReciveAdUI(this);
    }

    public override void commonTapButton(Wexa_BaseButton obj)
    {
        if (obj.sign != UiSign.VIDEO_AD_BTN_ON_REWARD_OK || closing) return;
        var mgr = VideoAdRewardMgr.Instance;
        if (mgr is null) return;
        closing = true;
        if (CT_Audio.instance != null) CT_Audio.instance.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
        mgr.GainReciveAdEnd();
        mgr.NotifyChangeBtnState();
        mgr.InactiveVideoAdRewardUI();
    }

    /// <summary>Plays the window out and hides the pop-up when it is done.</summary>
    internal void playHide()
    {
        closing = true;
        if (m_tweenScaleWindow != null) m_tweenScaleWindow.PlayReverse();
        if (m_tweenAlphaWindow != null) m_tweenAlphaWindow.PlayReverse();
        hideAt = Time.RealtimeSinceStartup + HideDelay;
    }

    protected override void Update()
    {
        if (hideAt >= 0f && Time.RealtimeSinceStartup >= hideAt) HideUI();
    }

    public void HideUI()
    {
        hideAt = -1f;
        VideoAdRewardMgr.Instance?.HideVideoAdRewardUI();
    }

    protected override void OnDestroy()
    {
        if (_instance != this) return;
        _instance = null;
        // Gone with its scene before OK: the kind must not outlive it, or the back key stays dead.
        if (VideoAdRewardMgr.Current is { } mgr && ReferenceEquals(mgr.m_objVideoAdRewardUI, GameObject)) mgr.HideVideoAdRewardUI();
    }

    internal static void resetForNewProcess() => _instance = null;

    // ---- the template ----

    /// <summary>Registers the pop-up's template by its path.</summary>
    public static void RegisterTemplate() => Resources.RegisterTemplate(TemplatePath, Build);

    // Laid out for 800 x 480 in the middle of the screen: a dimmed screen that takes the taps, the
    // window with the reward's picture and amount, and OK.
    private static GameObject Build()
    {
        var root = new GameObject("VideoAdRewardUI");
        var panel = root.AddComponent<WidgetPanel>();
        panel.Depth = 60;
        var fade = root.AddComponent<TweenAlpha>();
        fade.From = 0f;
        fade.To = 1f;
        fade.Duration = HideDelay;
        fade.IgnoreTimeScale = true;
        fade.Enabled = false;

        var shade = Sprite("shade", root.Transform, GameAtlas.White, Vector2.Zero, 800, 480, 0, new Color(0f, 0f, 0f, 0.55f));
        shade.GameObject.AddComponent<WidgetStretch>();
        shade.GameObject.AddComponent<WidgetCollider>();

        var window = Sprite("background", root.Transform, GameAtlas.BarFrame, Vector2.Zero, 380, 230, 1, Color.White);
        window.Type = SpriteType.Sliced;
        var pop = window.GameObject.AddComponent<TweenScale>();
        pop.From = new Vector3(0.8f, 0.8f, 1f);
        pop.To = Vector3.One;
        pop.Duration = HideDelay;
        pop.IgnoreTimeScale = true;
        pop.Enabled = false;

        // The reward pictures ("gold1", "qiandaojiangli-zuanshi", "qiandaojiangli-tili") are the menu atlas's.
        Sprite("Unit", window.Transform, "gold1", new Vector2(-60f, 25f), 80, 80, 3, Color.White).Atlas = GameAtlas.Menu;
        var count = Label("Count", window.Transform, new Vector2(50f, 25f), "0", 40, 150);
        count.Alignment = TextAlignment.Left;

        var ok = Sprite("Ok", window.Transform, GameAtlas.BarFrame, new Vector2(0f, -65f), 160, 56, 3, new Color(0.55f, 0.85f, 0.45f));
        ok.Type = SpriteType.Sliced;
        ok.GameObject.AddComponent<WidgetCollider>();
        ok.GameObject.AddComponent<WidgetButton>();
        Label("Label", ok.Transform, Vector2.Zero, "OK", 28, 150);

        root.AddComponent<VideoAdRewardUI>();
        return root;
    }

    private static WidgetSprite Sprite(string name, Transform parent, string spriteName, Vector2 position, int width, int height, int depth, Color color)
        => ScreenParts.Sprite(name, parent, spriteName, position, width, height, depth, color);

    // Outlined, above the window's sprites.
    private static WidgetLabel Label(string name, Transform parent, Vector2 position, string text, int fontSize, int width)
    {
        var label = ScreenParts.Label(name, parent, position, text, fontSize, width);
        label.Depth = 4;
        label.Effect = TextEffect.Outline;
        label.EffectColor = new Color(0.1f, 0.05f, 0.08f, 0.9f);
        label.EffectDistance = new Vector2(2f, 2f);
        return label;
    }
}

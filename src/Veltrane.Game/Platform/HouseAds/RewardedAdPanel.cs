using System.Globalization;
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Content;

namespace Veltrane.Game.Platform.HouseAds;

/// <summary>
/// One rewarded video of the house SDK: a full-screen panel over every screen where the posters
/// cross-fade under a "Reward in N" countdown, then the reward shows as earned and the panel
/// closes. Its close button, or Escape, ends it early as skipped. It runs on real time, so a
/// stopped game (time scale 0) does not hold it, and it outlives a scene load.
/// </summary>
public sealed class RewardedAdPanel : Behaviour
{
    /// <summary>Seconds of posters before the reward is earned.</summary>
    public const float ShowSeconds = 6f;

    /// <summary>Seconds the earned reward shows before the panel closes.</summary>
    public const float EarnedSeconds = 1f;

    /// <summary>Seconds one poster takes to fade into the next.</summary>
    public const float FadeSeconds = 0.5f;

    /// <summary>Draw order among screen roots: above every screen of the game.</summary>
    public const int RootDepth = 10000;

    [NotCopied] private PixelImage[] posters = [];
    [NotCopied] private WidgetRoot? root;
    [NotCopied] private WidgetTexture? posterBack;
    [NotCopied] private WidgetTexture? posterFront;
    [NotCopied] private WidgetLabel? countdown;
    [NotCopied] private WidgetLabel? earned;
    [NotCopied] private GameObject? closeButton;
    [NotCopied] private float elapsed;
    [NotCopied] private int shownSecond = -1;
    [NotCopied] private bool ended;

    /// <summary>Seconds of real time the show has run.</summary>
    public float Elapsed => elapsed;

    /// <summary>The reward was earned: the show ends as complete whatever ends it now.</summary>
    public bool IsEarned => elapsed >= ShowSeconds;

    /// <summary>The close button, for whoever drives the panel without a pointer.</summary>
    public GameObject? CloseButton => closeButton;

    public string CountdownText => countdown?.Text ?? string.Empty;

    internal static RewardedAdPanel Open(IReadOnlyList<PixelImage> posters)
    {
        var go = new GameObject("HouseAdRewarded");
        var root = go.AddComponent<WidgetRoot>();
        root.Depth = RootDepth;
        go.AddComponent<WidgetCamera>();
        go.AddComponent<WidgetPanel>();
        var panel = go.AddComponent<RewardedAdPanel>();
        panel.root = root;
        panel.posters = [.. posters];
        panel.Build();
        DontDestroyOnLoad(go);
        panel.Layout();
        return panel;
    }

    private void Build()
    {
        var t = Transform;
        // The backdrop takes every tap, so nothing under the advert reacts while it shows.
        var backdrop = Child("Backdrop", t).AddComponent<WidgetSprite>();
        backdrop.Atlas = GameAtlas.Atlas;
        backdrop.SpriteName = GameAtlas.White;
        backdrop.Color = new Color(0.02f, 0.02f, 0.05f, 1f);
        backdrop.Depth = 0;
        backdrop.GameObject.AddComponent<WidgetStretch>();
        backdrop.GameObject.AddComponent<WidgetCollider>();

        posterBack = Child("PosterBack", t).AddComponent<WidgetTexture>();
        posterBack.Depth = 1;
        posterFront = Child("PosterFront", t).AddComponent<WidgetTexture>();
        posterFront.Depth = 2;

        var strip = Child("CountdownStrip", t).AddComponent<WidgetSprite>();
        strip.Atlas = GameAtlas.Atlas;
        strip.SpriteName = GameAtlas.BarFrame;
        strip.Type = SpriteType.Sliced;
        strip.SetSize(230, 48);
        strip.Depth = 5;
        countdown = Label("Countdown", strip.Transform, 26);
        countdown.SetSize(210, 34);

        earned = Label("Earned", t, 40);
        earned.SetSize(600, 52);
        earned.Text = "Reward earned!";
        earned.Color = new Color(1f, 0.86f, 0.4f);
        earned.GameObject.SetActive(false);

        var close = Child("Close", t).AddComponent<WidgetSprite>();
        close.Atlas = GameAtlas.Atlas;
        close.SpriteName = GameAtlas.BarFrame;
        close.Type = SpriteType.Sliced;
        close.SetSize(56, 56);
        close.Depth = 5;
        close.GameObject.AddComponent<WidgetCollider>();
        close.GameObject.AddComponent<WidgetButton>();
        WidgetEvents.Get(close.GameObject).OnClick = Close;
        var cross = Label("Label", close.Transform, 30);
        cross.SetSize(50, 40);
        cross.Text = "X";
        closeButton = close.GameObject;
    }

    protected override void Update()
    {
        if (ended) return;
        elapsed += Time.UnscaledDeltaTime;
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            Close();
            return;
        }
        if (elapsed >= ShowSeconds + EarnedSeconds)
        {
            End(completed: true);
            return;
        }
        Layout();
    }

    /// <summary>The close button or Escape: skipped before the reward was earned, complete after.</summary>
    public void Close() => End(IsEarned);

    private void End(bool completed)
    {
        if (ended) return;
        ended = true;
        HouseAdSdk.ShowEnded(this, completed);
        Destroy(GameObject);
    }

    // Destroyed from outside before it ended: the show still reports its end, as skipped.
    protected override void OnDestroy()
    {
        if (ended) return;
        ended = true;
        HouseAdSdk.ShowEnded(this, completed: false);
    }

    private void Layout()
    {
        if (root is null) return;
        float width = root.Width, height = WidgetRoot.Height;

        int count = posters.Length;
        float slot = ShowSeconds / count;
        float shown = Math.Min(elapsed, ShowSeconds);
        int index = Math.Min((int)(shown / slot), count - 1);
        Place(posterBack!, posters[index], width, height, 1f);
        // The next poster fades in over the last moments of this one's slot.
        float fade = index + 1 < count ? Math.Clamp((shown - ((index + 1) * slot - FadeSeconds)) / FadeSeconds, 0f, 1f) : 0f;
        Place(posterFront!, fade > 0f ? posters[index + 1] : null, width, height, fade);

        bool isEarned = IsEarned;
        countdown!.Transform.Parent!.GameObject.SetActive(!isEarned);
        earned!.GameObject.SetActive(isEarned);
        if (!isEarned)
        {
            int second = (int)MathF.Ceiling(ShowSeconds - elapsed);
            if (second != shownSecond)
            {
                shownSecond = second;
                countdown.Text = "Reward in " + second.ToString(CultureInfo.InvariantCulture);
            }
        }
        countdown.Transform.Parent!.LocalPosition = new Vector3(-width * 0.5f + 135f, height * 0.5f - 40f, 0f);
        earned.Transform.LocalPosition = new Vector3(0f, -height * 0.5f + 70f, 0f);
        closeButton!.Transform.LocalPosition = new Vector3(width * 0.5f - 44f, height * 0.5f - 44f, 0f);
    }

    // Fitted whole into the screen, in the middle.
    private static void Place(WidgetTexture view, PixelImage? poster, float width, float height, float alpha)
    {
        view.Image = poster;
        if (poster is null) return;
        float scale = MathF.Min(width / poster.Width, height / poster.Height);
        view.SetSize((int)MathF.Ceiling(poster.Width * scale), (int)MathF.Ceiling(poster.Height * scale));
        view.Alpha = alpha;
    }

    private static GameObject Child(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go;
    }

    private static WidgetLabel Label(string name, Transform parent, int fontSize)
    {
        var label = Child(name, parent).AddComponent<WidgetLabel>();
        label.FontSize = fontSize;
        label.Alignment = TextAlignment.Center;
        label.Depth = 6;
        label.Effect = TextEffect.Outline;
        label.EffectColor = new Color(0.1f, 0.05f, 0.08f, 0.9f);
        label.EffectDistance = new Vector2(2f, 2f);
        return label;
    }
}

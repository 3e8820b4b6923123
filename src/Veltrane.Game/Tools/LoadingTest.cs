using System.Collections;
using System.Globalization;
using Veltrane.Engine.Core;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Tools;

/// <summary>
/// A loading bar on its own: two seconds after the first frame it loads the menus in the
/// background, and the bar and label climb towards the load's progress one percent a frame,
/// writing the shared loading progress as they go.
/// </summary>
public sealed class LoadingTest : Behaviour
{
    /// <summary>Seconds before the load starts.</summary>
    public const float LoadDelay = 2f;

    public WidgetLabel? progressLabel;

    public WidgetSprite? progressSprite;

    /// <summary>The bar's width at 100 %, in widget units.</summary>
    public int maxSpriteWidth;

    public int displayProgress;

    public int toProgress;

    /// <summary>The running load; null until it starts.</summary>
    [NotCopied] public AsyncOperation? op;

    protected override void Start() => Invoke(nameof(LoadGame), LoadDelay);

    public void LoadGame() => StartCoroutine(StartLoading_1(ApplicationLoadMessage.UI_SCENE));

    public IEnumerator StartLoading_1(int scene)
    {
        op = SceneManager.LoadSceneAsync(scene);
        if (op is null) yield break;
        yield return op;
    }

    protected override void Update() => readProgress();

    /// <summary>Once a frame while the load runs: one percent nearer the load's progress, never faster.</summary>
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
        if (progressSprite is not null) progressSprite.Width = (int)(progress / 100f * maxSpriteWidth);
        if (progressLabel is not null) progressLabel.Text = progress.ToString(CultureInfo.InvariantCulture) + "%";
    }
}

using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Storage;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Platform;
using Veltrane.Game.Tests.SavedState;
using Veltrane.Game.Tests.UI;

namespace Veltrane.Game.Tests.Bridge;

using Platform = Veltrane.Game.Platform.Platform;

/// <summary>
/// A fresh process with one small scene: the "Platform" and "Purchase" receivers, optionally the
/// widget root "UI" / "UI Root (3D)", an in-memory store with the saved state read, a local clock
/// the test sets, and a recording activity (or the one given) bound before the scene starts.
/// </summary>
internal sealed class PlatformFixture : IDisposable
{
    public static readonly DateTime Noon = new(2026, 6, 10, 12, 0, 0);

    public readonly ScreenHarness Screen;
    public readonly ScriptedActivity Script;
    public readonly IPlatformActivity Activity;
    public readonly List<(LogLevel Level, string Text)> Log = new();
    private readonly ResourceSnapshot _resources;
    public DateTime Now = Noon;

    public PlatformFixture(IPlatformActivity? activity = null, bool uiRoot = true, bool development = false)
    {
        (Activity, Script) = ScriptedActivity.Create(0f);
        // A device that plays videos, has one ready and starts each show it is asked for.
        Script.Answers[nameof(IPlatformActivity.GetSDKVersion)] = 23;
        Script.Answers[nameof(IPlatformActivity.isAdReadyToDisplay)] = true;
        Script.Answers[nameof(IPlatformActivity.playRewarded)] = true;
        var bound = development ? null : activity ?? Activity;
        Debug.LogWritten += OnLog;
        _resources = ResourceSnapshot.Take();
        Screen = new ScreenHarness(development: development, scene: 7, build: () =>
        {
            Prefs.OpenInMemory();
            Func.clock = () => Now;
            SaveFixture.SetTier(MobileLayer.BEST_MOBILE);
            Platform.currentActivity = bound;
            FileData.init();
            if (!Resources.Exists(VideoAdRewardUI.TemplatePath)) VideoAdRewardUI.RegisterTemplate();
            Platform.AddToScene();
            new GameObject(Purchase.ObjectName).AddComponent<Purchase>();
            if (uiRoot)
            {
                var ui = new GameObject("UI");
                var root = new GameObject("UI Root (3D)");
                root.Transform.SetParent(ui.Transform, false);
                root.AddComponent<WidgetRoot>();
                root.AddComponent<WidgetCamera>();
                root.AddComponent<WidgetPanel>();
            }
        });
        Screen.Step();
    }

    public Purchase Purchase => Purchase.instance!;

    public void Step(int frames = 1) => Screen.Step(frames);

    /// <summary>The arguments of each call of one activity method, in order.</summary>
    public List<object?[]> CallsOf(string name) => Script.Invocations.Where(c => c.Name == name).Select(c => c.Args).ToList();

    public IEnumerable<string> Warnings => Log.Where(l => l.Level != LogLevel.Info).Select(l => l.Text);

    private void OnLog(LogLevel level, string text) => Log.Add((level, text));

    public void Dispose()
    {
        Debug.LogWritten -= OnLog;
        Screen.Dispose();
        _resources.Restore();
    }
}

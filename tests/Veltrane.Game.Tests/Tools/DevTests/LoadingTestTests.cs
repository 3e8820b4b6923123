/*
 * Checks LoadingTest, which waits two seconds, starts loading the menu scene and lets a shown
 * percentage climb towards the load's own progress. The constructor assembles the bar, the label
 * and the behaviour by hand, and MenusTakingFrames registers a scene whose length each test picks.
 * That has to happen before the harness steps as far as the load. GameData.progress is static
 * state that mirrors the behaviour's displayProgress, so the tests compare the two.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Tools;

namespace Veltrane.Game.Tests.Tools.DevTests;

public sealed class LoadingTestTests : IDisposable
{
    private const int BarWidth = 400;
    private readonly GameHarness _game = new();
    private readonly LoadingTest _loading;

    public LoadingTestTests()
    {
        var root = new GameObject("LoadingTestUI");
        root.AddComponent<WidgetRoot>();
        var bar = new GameObject("bar").AddComponent<WidgetSprite>();
        bar.Transform.SetParent(root.Transform, false);
        bar.Width = 0;
        var label = new GameObject("label").AddComponent<WidgetLabel>();
        label.Transform.SetParent(root.Transform, false);
        _loading = root.AddComponent<LoadingTest>();
        _loading.progressSprite = bar;
        _loading.progressLabel = label;
        _loading.maxSpriteWidth = BarWidth;
    }

    public void Dispose() => _game.Dispose();

    // The menus stood in for by a scene whose first step reports it all built (the load jumps to
    // 90 %), then takes the given number of frames more.
    private static void MenusTakingFrames(int frames)
    {
        SceneManager.Register(ApplicationLoadMessage.UI_SCENE, "menus", () => Steps(frames));

        static IEnumerable<float> Steps(int frames)
        {
            for (int i = 0; i < frames; i++) yield return 1f;
        }
    }

    [Fact]
    public void The_load_starts_after_two_seconds_and_the_bar_climbs_one_percent_a_frame()
    {
        // 300 frames outlast the 120 watched below, so the load is still held at 90 % when the
        // loop ends.
        MenusTakingFrames(300);
        _game.Step();
        float start = Time.Now;
        _game.StepUntil(() => _loading.op is not null);
        Assert.Equal(LoadingTest.LoadDelay, Time.Now - start, 4);
        Assert.Equal(0, GameData.progress);
        Assert.Equal(ApplicationLoadMessage.UI_SCENE, _loading.op!.SceneIndex);

        var seen = new List<int> { GameData.progress };
        // Ninety frames would carry the bar from 0 to 90 at one percent a frame; the other 30 show
        // that it holds there.
        for (int i = 0; i < 120; i++)
        {
            _game.Step();
            seen.Add(GameData.progress);
            Assert.Equal(_loading.displayProgress, GameData.progress);
            // The width is the share of 400 cut to a whole number: at 50 % it is 200.
            Assert.Equal((int)(GameData.progress / 100f * BarWidth), _loading.progressSprite!.Width);
        }
        Assert.Equal(90, _loading.toProgress);
        Assert.Equal(0, seen[0]);
        Assert.Equal(90, seen[^1]);
        for (int i = 1; i < seen.Count; i++) Assert.InRange(seen[i] - seen[i - 1], 0, 1);
        Assert.Equal("90%", _loading.progressLabel!.Text);
    }

    [Fact]
    public void When_the_load_ends_the_bar_stops_where_it_stands()
    {
        MenusTakingFrames(4);
        // Kept through the switch, to see that it does not run on to 100 %.
        EngineObject.DontDestroyOnLoad(_loading.GameObject);
        _game.StepUntil(() => _loading.op is not null);
        _game.StepUntil(() => _loading.op!.IsDone, 20);
        Assert.Equal(ApplicationLoadMessage.UI_SCENE, SceneManager.ActiveSceneIndex);
        // The load ends after a few frames, long before the display can catch up with it at one
        // percent a frame, so the bar stands at a low number.
        int stood = _loading.displayProgress;
        Assert.InRange(stood, 1, 10);
        _game.Step(30);
        Assert.Equal(stood, _loading.displayProgress);
        Assert.Equal(stood, GameData.progress);
        Assert.Equal(stood + "%", _loading.progressLabel!.Text);
    }
}

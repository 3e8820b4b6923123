/*
 * Tests the loading screen's progress bar and the packaged data copy that comes before the menus
 * load. The bar tests check its full width for several screen shapes and its pace against a scene
 * that reports itself built at once. The copy tests cancel the screen's pending calls, hand it a
 * small coroutine of their own, and check the log and the scene that follows.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Scenes;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Tests;

public class LoadingScreenTests
{
    /// <summary>
    /// The expected widths equal 255 times width over height, cut to a whole number: 2340 / 1080 *
    /// 255 is 552.5, which gives 552.
    /// </summary>
    [Theory]
    [InlineData(800, 480, 425)]
    [InlineData(1280, 720, 453)]
    [InlineData(1920, 1080, 453)]
    [InlineData(2340, 1080, 552)]
    [InlineData(1600, 1200, 340)]
    public void The_full_bar_width_follows_the_screen_aspect(int width, int height, int expected)
    {
        Assert.Equal(expected, MiddleUI.maxSpriteWidthFor(width, height));
        using var game = new GameHarness(width: width, height: height);
        game.Start();
        // The field is static, so it is spoiled first; the right value afterwards can only have
        // been set by the step.
        MiddleUI.maxSpriteWidth = -1;
        game.Step();
        Assert.Equal(expected, MiddleUI.maxSpriteWidth);
    }

    // A scene whose first step already reports it all built, then takes many frames more: the
    // load's progress jumps to 90 % at once.
    private static IEnumerable<float> SlowScene()
    {
        for (int i = 0; i < 300; i++) yield return 1f;
    }

    [Fact]
    public void The_bar_climbs_one_point_a_frame_even_when_the_load_jumps_to_ninety()
    {
        using var game = new GameHarness(width: 1920, height: 1080);
        game.Start();
        SceneManager.Register(ApplicationLoadMessage.UI_SCENE, "slow", SlowScene);
        game.StepUntil(() => GameHarness.LoadingScreen?.op is not null);
        var screen = GameHarness.LoadingScreen!;
        var seen = new List<int> { GameData.progress };
        // At one point a frame the bar needs 90 frames to reach 90, so 150 leaves room to show
        // that it stops there while SlowScene is still running.
        for (int i = 0; i < 150; i++)
        {
            game.Step();
            seen.Add(GameData.progress);
            // The cast drops the fraction: at 50 percent, 226.5 becomes 226.
            Assert.Equal((int)(GameData.progress / 100f * 453), screen.progressSprite!.Width);
        }
        Assert.Equal(90, screen.toProgress);
        for (int i = 1; i < seen.Count; i++) Assert.InRange(seen[i] - seen[i - 1], 0, 1);
        Assert.Equal(0, seen[0]);
        Assert.Equal(90, seen[^1]);
        Assert.Equal("90%", screen.progressLabel!.Text);
    }

    [Fact]
    public void A_copy_that_never_completes_is_reported_and_the_menus_load_anyway()
    {
        using var game = new GameHarness();
        game.Start();
        game.Step();
        var screen = GameHarness.LoadingScreen!;
        screen.CancelInvoke();
        screen.RunPackagedDataCopy(CopyThatGivesUp(screen));
        game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.UI_SCENE, 50);
        Assert.Contains(game.Log, l => l.Level == LogLevel.Warning && l.Text.StartsWith("[MiddleUI] The packaged data copy ended without completing", StringComparison.Ordinal));
        // The copy reports index 0 of 3; the log counts from one.
        Assert.Contains(game.Log, l => l.Text == "复制资源进度p=1/3");
    }

    [Fact]
    public void A_completed_copy_loads_once_and_reports_nothing()
    {
        using var game = new GameHarness();
        game.Start();
        game.Step();
        var screen = GameHarness.LoadingScreen!;
        screen.CancelInvoke();
        int loads = 0;
        SceneManager.SceneLoaded += _ => loads++;
        screen.RunPackagedDataCopy(CopyThatCompletes(screen));
        game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.UI_SCENE, 50);
        // Extra frames give a second, unwanted load the chance to show up in the count.
        game.Step(5);
        Assert.Equal(1, loads);
        Assert.Contains(game.Log, l => l.Text == "资源复制完成！");
        Assert.Empty(game.Problems);
    }

    /// <summary>
    /// Ends after one progress report without calling OnCopyComplete, which is what marks the copy
    /// as unfinished.
    /// </summary>
    private static System.Collections.IEnumerator CopyThatGivesUp(MiddleUI screen)
    {
        screen.UpdateCopyProgress(0, 3);
        yield return null;
    }

    private static System.Collections.IEnumerator CopyThatCompletes(MiddleUI screen)
    {
        for (int i = 0; i < 2; i++)
        {
            yield return null;
            screen.UpdateCopyProgress(i, 2);
        }
        screen.OnCopyComplete();
    }
}

/*
 * Tests what a launch does with the saved preferences and the packaged data. Each test starts a
 * `GameHarness`, in two cases seeds `Prefs` before the launch, runs to the menus and then reads
 * `FileData`, `Prefs` and the log.
 */
using Veltrane.Engine.Storage;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Tests.SavedState;

public class LaunchSaveTests
{
    [Fact]
    public void The_first_launch_loads_the_saved_state_copies_the_packaged_data_and_reaches_the_menus()
    {
        using var game = new GameHarness();
        // Seeded before the launch, because the launch is what loads preferences into `FileData`.
        Prefs.SetInt("coin", 321);
        Prefs.SetInt("choosePlaneIndex", 2);
        game.LaunchToMenus();
        Assert.True(FileData.isInit);
        Assert.True(MobileLayer.isInit);
        Assert.Equal(321, FileData.coinCount);
        Assert.Equal("1.0", Prefs.GetString("res_version"));
        Assert.Contains(game.Log, l => l.Text == "资源复制完成！");
        Assert.Empty(game.Problems);
        // The chosen helicopter reaches `GameData` only through this call, which takes it from the
        // loaded save.
        GameData.init();
        Assert.Equal(2, GameData.planeIndex);
    }

    [Fact]
    public void A_launch_after_the_copy_skips_it()
    {
        using var game = new GameHarness();
        Prefs.SetString("res_version", "1.0");
        game.LaunchToMenus();
        Assert.Contains(game.Log, l => l.Text == "资源已是最新，无需复制。");
        Assert.DoesNotContain(game.Log, l => l.Text.StartsWith("[Copier]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_start_up_object_leaves_the_saved_state_as_it_is()
    {
        using var game = new GameHarness();
        game.LaunchToMenus();
        // Memory and store are made to disagree on purpose: if the new scene's start-up object
        // loaded the save again, the count would become 5.
        FileData.coinCount = 99;
        Prefs.SetInt("coin", 5);
        ApplicationLoadMessage.load(ApplicationLoadMessage.UI_SCENE);
        game.StepUntil(() => Veltrane.Engine.Scenes.SceneManager.ActiveSceneIndex == ApplicationLoadMessage.UI_SCENE && GameHarness.LoadingScreen == null);
        Assert.Equal(99, FileData.coinCount);
    }
}

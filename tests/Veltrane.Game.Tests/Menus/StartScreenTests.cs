using Veltrane.Engine.Scenes;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Menus;

namespace Veltrane.Game.Tests.Menus;

public class StartScreenTests
{
    [Fact]
    public void The_first_Play_opens_level_1_and_a_later_one_the_main_menu()
    {
        using var game = new GameHarness();
        game.ToStartScreen();
        game.Tap("startButton");
        Assert.True(GameData.isFirstTimeLoadGame);
        Assert.Equal(1, GameData.level);
        game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.PLAY_SCENE, 400);

        ApplicationLoadMessage.load(ApplicationLoadMessage.UI_SCENE);
        GameData.isFirstTimeLoadGame = false;
        game.StepUntil(() => StartUI.instance is { canTouchCount: true }, 600);
        game.Step(2);
        game.Tap("startButton");
        Assert.Equal(ApplicationLoadMessage.UI_SCENE, SceneManager.ActiveSceneIndex);
        Assert.Equal(MainUI.STATE.main, MainUI.instance!.myState);
        Assert.Equal(MainUI.STATE.main, ItemUI.instance!.state);
        // The battle reports its own level data; the menus report nothing.
        Assert.DoesNotContain(game.Problems, p => !p.Text.StartsWith("Table/", StringComparison.Ordinal));
    }
}

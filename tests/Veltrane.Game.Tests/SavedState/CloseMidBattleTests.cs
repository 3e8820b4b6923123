using Veltrane.Engine.Scenes;
using Veltrane.Engine.Storage;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Tests.Menus;

namespace Veltrane.Game.Tests.SavedState;

/// <summary>
/// The window closed in the middle of a battle, or right after one was won: the save on disk loads
/// whole, holds every finished battle, and credits nothing for one that was not finished.
/// </summary>
public sealed class CloseMidBattleTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "veltrane-close-" + Guid.NewGuid().ToString("N"));

    public CloseMidBattleTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_window_in_a_battle_keeps_the_finished_ones_and_nothing_half_done(bool wonFirst)
    {
        string file = Path.Combine(_folder, "prefs.json");
        using var game = new GameHarness();
        var seed = PreferenceStore.Open(file);
        seed.SetInt("coin", 5000);
        seed.SetInt("daimond", 40);
        seed.SetInt("isTouchStart", 1);
        Assert.True(seed.Save());
        Prefs.Open(file);

        game.ToStartScreen();
        ApplicationLoadMessage.load(ApplicationLoadMessage.PLAY_SCENE);
        game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.PLAY_SCENE, 600);
        game.StartPlay();
        game.Step(120);
        int coins = 5000, stars = 0, passed = FileData.levelPass;
        if (wonFirst)
        {
            Wexa_End.instance!.endStart(Wexa_End.STATE.Mission_Success);
            // Killed right after the win, without a frame more, the win is already on disk.
            var killed = PreferenceStore.Open(file);
            coins = FileData.coinCount;
            stars = FileData.levelStar[0];
            passed = FileData.levelPass;
            Assert.True(coins > 5000 && stars != 0 && passed >= 2, $"the win gave {coins} coins, stars {stars}, level pass {passed}");
            Assert.Equal((coins, stars, passed), (killed.GetInt("coin"), killed.GetInt("levelStar0"), killed.GetInt("levelPass")));
            game.Step(30);
        }

        // The close button: the loop ends, the game is told it quits, and the program saves on its way out.
        game.Backend.CloseRequested = true;
        game.Host.Run();
        Assert.True(Prefs.Save());

        var saved = PreferenceStore.Open(file);
        Assert.Empty(Directory.GetFiles(_folder, "*.damaged-*"));
        Assert.Equal(FileData.coinCount, saved.GetInt("coin"));
        Assert.Equal((coins, stars, passed, 40), (saved.GetInt("coin"), saved.GetInt("levelStar0"), saved.GetInt("levelPass", 1), saved.GetInt("daimond")));
    }
}

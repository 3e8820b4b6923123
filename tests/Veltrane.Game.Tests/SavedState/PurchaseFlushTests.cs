using Veltrane.Engine.Storage;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Tests.SavedState;

/// <summary>
/// A purchase or a reward reaches the disk at the end of its frame, whole: a game killed or crashed
/// after that frame keeps it, even when the operation itself did not ask for a flush.
/// </summary>
public sealed class PurchaseFlushTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "veltrane-flush-" + Guid.NewGuid().ToString("N"));

    public PurchaseFlushTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    public static TheoryData<string> Purchases => new() { "repair kit for diamonds", "ammunition refill for coins", "pieces as a reward" };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_is_on_disk_whole_after_its_frame(string purchase)
    {
        using var game = new GameHarness();
        string file = Path.Combine(_folder, "prefs.json");
        var seed = PreferenceStore.Open(file);
        seed.SetInt("coin", 5000);
        seed.SetInt("daimond", 50);
        Assert.True(seed.Save());
        Prefs.Open(file);
        FileData.init();
        game.Step();

        // The operations as the menus run them, none of which flushes by itself.
        switch (purchase)
        {
            case "repair kit for diamonds":
                FileData.saveDiamond(-20);
                FileData.saveResumeHealth(1);
                break;
            case "ammunition refill for coins":
                FileData.saveCoin(-300);
                FileData.addPieceCount(0, 2);
                break;
            default:
                FileData.addPieceCount(1, 3);
                break;
        }
        var before = PreferenceStore.Open(file);
        Assert.Equal((5000, 50), (before.GetInt("coin"), before.GetInt("daimond")));

        game.Step();

        var after = PreferenceStore.Open(file);
        Assert.Equal((FileData.coinCount, FileData.diamondCount), (after.GetInt("coin"), after.GetInt("daimond")));
        Assert.Equal(FileData.resumeHealthCount, after.GetInt("resumeHealth", 1));
        Assert.Equal((FileData.pieceTypeCount[0], FileData.pieceTypeCount[1]), (after.GetInt("pieceType0"), after.GetInt("pieceType1")));
    }
}

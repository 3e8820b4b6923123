using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Menus;
using Veltrane.Game.Foundation.Tables;

namespace Veltrane.Game.Tests.Menus;

/// <summary>A tap on a row's button acts on that row, also after the sort has moved the rows.</summary>
public class AwardRowTapTests
{
    // Achievement kind index that is collectable (and so sorted to the top) -> its CLAIM pays its own stage.
    [Theory]
    [InlineData(13)]
    [InlineData(6)]
    public void Claim_on_a_row_moved_by_the_sort_collects_that_rows_stage(int kind)
    {
        using var game = new GameHarness();
        game.ToMainMenu();
        FileData.haveReward();
        var stages = AchievementCvsReader.instance!.getAchList(kind);
        FileData.achievementProgressData[kind] = stages[0].typePara;
        MainUI.instance!.invokeReward();
        game.Step(80);
        var award = AwardUI.instance!;
        void tap(GameObject go) => game.Tap(go);
        tap(award.awardTypeArray[3]!);
        game.Step(120);
        var rows = AchievementUI.instance!.achievementArray;
        var row = rows.First(u => u!.typeIndex == kind)!;
        Assert.Same(row, rows[0]);
        var before = (int[])FileData.achievementStage.Clone();
        tap(row.recive!);
        game.Step(30);
        for (int k = 0; k < before.Length; k++) Assert.Equal(k == kind ? before[k] + 1 : before[k], FileData.achievementStage[k]);
    }
}

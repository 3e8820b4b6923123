using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Menus;
using static Veltrane.Game.Tests.Menus.Hangar.HangarFixture;

namespace Veltrane.Game.Tests.Menus.Hangar;

public class HangarPageTests
{
    [Fact]
    public void Entering_shows_the_page_and_tiles_with_every_pop_up_hidden()
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar();
        var u = hangar.upgradeChooseWeaponTypeUnit!;
        Assert.True(Shown(u.upgradeChoosePlaneParent));
        Assert.False(Shown(u.howToGetParent));
        Assert.False(Shown(u.addClipParent));
        Assert.False(Shown(u.addHealthParent));
        Assert.True(hangar.displayIndex > 0);
        Assert.Empty(game.Problems);
    }
}

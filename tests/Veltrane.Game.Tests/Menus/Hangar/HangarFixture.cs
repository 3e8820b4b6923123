using Veltrane.Engine.Core;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Menus;

namespace Veltrane.Game.Tests.Menus.Hangar;

/// <summary>The hangar of a returning player, entered from the main menu or the briefing.</summary>
internal static class HangarFixture
{
    public static UpgradeUI ToHangar(this GameHarness game, UpgradeUI.FROM from = UpgradeUI.FROM.main)
    {
        game.ToMainMenu();
        var hangar = UpgradeUI.instance!;
        if (from == UpgradeUI.FROM.main) MainUI.instance!.upgrade();
        else
        {
            MainUI.instance!.myState = MainUI.STATE.upgrade;
            MainUI.instance.unDisplay();
            hangar.display(from);
        }
        game.Settle(40);
        return hangar;
    }

    /// <summary>Opens the detail page of a tile and steps past its loading circle and first tab build.</summary>
    public static void OpenSlot(this GameHarness game, UpgradeUI hangar, int tile)
    {
        hangar.tap(tile);
        game.Settle(90);
    }

    public static bool Shown(GameObject? go) => go is not null && go && go.ActiveInHierarchy;

    public static void Own(params int[] planes)
    {
        FileData.havePlane = 0;
        foreach (int p in planes) FileData.havePlane |= 1 << p;
    }
}

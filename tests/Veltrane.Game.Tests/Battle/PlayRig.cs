using Veltrane.Engine.Core;
using Veltrane.Engine.Timing;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Battle;
using Veltrane.Game.Content;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Menus;

namespace Veltrane.Game.Tests.Battle;

/// <summary>
/// The play overlay as the battle scene builds it, over the weapons of <see cref="WeaponRig"/>: the
/// shared item screen that keeps the battle state, a helicopter at half health, kits owned and play
/// under way for a few seconds of game time.
/// </summary>
internal sealed class PlayRig : IDisposable
{
    public readonly WeaponRig Weapons;
    public readonly Wexa_Play Play;
    public readonly ItemUI Item;
    public readonly MyPlane Plane;

    public PlayRig(int tier = MobileLayer.BEST_MOBILE, bool development = false, int healthKits = 2, int weaponKits = 2)
    {
        Weapons = new WeaponRig(tier, development);
        Item = new GameObject("ItemUI").AddComponent<ItemUI>();
        Hub.itemUI = Item;
        Plane = Weapons.Helicopter();
        Plane.allHealth = 100f;
        Plane.nowHealth = 50f;
        Hub.plane = Plane;
        var ui = ScreenParts.Root("BattleUI");
        Play = PlayOverlay.Build(Hub, ui.GetComponent<WidgetRoot>()!);
        FileData.resumeHealthCount = healthKits;
        FileData.resumeWeaponCount = weaponKits;
        Play.init();
        Item.playState = Wexa_Play.STATE.play;
        GameData.gameStart = true;
        Weapons.Game.Step(4);
    }

    public Controler Hub => Weapons.Hub;

    public Wexa_Play.STATE State => Item.playState;

    public void Seconds(float seconds) => Weapons.Seconds(seconds);

    public void Dispose()
    {
        Time.TimeScale = 1f;
        Weapons.Dispose();
    }
}

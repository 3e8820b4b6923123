/*
 * Checks the helicopter store: what an opening shows, how the cells of the strip scale and fade,
 * what a purchase writes to the saves, and how the strip and Back affect each other. Apart from
 * the cell test, which builds its own small hierarchy, the tests start from OpenStore. They then
 * set FileData or edit a helicopter's table row, act through taps, drags or direct calls, and
 * compare the store, the main menu and the saves. These edits must come before choosePlane or
 * display, which bring the helicopter up.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Menus;

namespace Veltrane.Game.Tests.Menus;

public class StoreTests
{
    /// <summary>
    /// Goes in through the main menu's button as a player would, and lets 60 frames pass for the
    /// opening. The checks here make a failed opening show up before the caller's own steps.
    /// </summary>
    private static StoreUI OpenStore(GameHarness game)
    {
        game.ToMainMenu();
        game.Tap("mainButton1");
        game.Settle(60);
        var store = StoreUI.instance!;
        Assert.True(store.storeParentObj!.ActiveInHierarchy);
        Assert.Equal(MainUI.STATE.store, MainUI.instance!.myState);
        return store;
    }

    /// <summary>
    /// The row is the table's own object and not a fresh copy: the purchase test sees isHavePlane
    /// change on the row it fetched beforehand.
    /// </summary>
    private static PlaneLoadCvsReader.PlaneDes Row(int plane) => StoreUI.planeRow(plane)!;

    // The notice's helicopter -> shown; 0 falls back to the chosen one.
    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    public void An_opening_from_the_can_buy_notice_shows_its_helicopter_once(int notice, int shown)
    {
        using var game = new GameHarness();
        var store = OpenStore(game);
        store.back();
        game.Settle();
        // The chosen helicopter is 0, so a 3 on the screen can only have come from the notice.
        FileData.choosePlaneIndex = 0;
        FileData.canBuyPlaneIndex = notice;
        var item = ItemUI.instance!;
        item.tipsState = ItemUI.TIPS_STATE.goStore;
        // The opening is made by hand: the tips state and the main menu's state must be set before
        // display reads them.
        MainUI.instance!.myState = MainUI.STATE.store;
        store.display();
        game.Step();
        // The opening uses the notice up by moving the tips state on, which is what keeps the next
        // opening from following it again.
        Assert.Equal(ItemUI.TIPS_STATE.other, item.tipsState);
        Assert.Equal(shown, store.choosePlaneIndex);
        Assert.Equal(Row(shown).planeName, store.planeName!.Text);
        Assert.True(MainUI.instance.planeObj[shown]!.ActiveSelf);

        // A later plain opening describes the chosen helicopter, not the notice's.
        game.Settle();
        store.back();
        game.Settle();
        game.Tap("mainButton1");
        game.Settle(60);
        Assert.Equal(0, store.index);
        Assert.Equal(0, store.choosePlaneIndex);
        Assert.Equal(Row(0).planeName, store.planeName!.Text);
    }

    /// <summary>
    /// Scale is 1 - 0.5 * distance / 575 and alpha is 1 - distance / 575 at the three points tried.
    /// At 287.5, half way, that gives 0.75 and 0.5.
    /// </summary>
    [Theory]
    [InlineData(575f, 0.5f, 0f)]
    [InlineData(287.5f, 0.75f, 0.5f)]
    [InlineData(0f, 1f, 1f)]
    public void A_cell_shrinks_and_fades_with_its_distance_from_the_centre(float distance, float scale, float alpha)
    {
        using var game = new GameHarness();
        game.Start();
        var holder = new GameObject("view");
        // The distance is spread over three nested transforms: 0.25 - 0.5 + 1.25 = 1. At 575 the
        // offsets are 143.75, -287.5 and 718.75, which add up to 575, so leaving out the strip's
        // or the cell's offset would give a wrong result.
        holder.Transform.LocalPosition = new Vector3(distance * 0.25f, 0f, 0f);
        var strip = new GameObject("strip");
        strip.Transform.SetParent(holder.Transform, false);
        strip.Transform.LocalPosition = new Vector3(-distance * 0.5f, 0f, 0f);
        var cell = new GameObject("plane0");
        cell.Transform.SetParent(strip.Transform, false);
        cell.Transform.LocalPosition = new Vector3(distance * 1.25f, 0f, 0f);
        var sprite = cell.AddComponent<WidgetSprite>();
        var pic = new GameObject("planePic");
        pic.Transform.SetParent(cell.Transform, false);
        var picture = pic.AddComponent<WidgetSprite>();
        // The component is added last, when the cell's sprite and its picture child are both in
        // place; both must fade alike.
        var change = cell.AddComponent<PlaneUnitChange>();
        change.apply();
        Assert.Equal(distance, change.distance(), 3);
        Assert.Equal(scale, cell.Transform.LocalScale.X, 4);
        Assert.Equal(scale, cell.Transform.LocalScale.Z, 4);
        Assert.Equal(alpha, sprite.Alpha, 4);
        Assert.Equal(alpha, picture.Alpha, 4);
    }

    /// <summary>
    /// Writes the price into the table row itself, so the tests do not depend on the table's
    /// figures. Buy level 1 keeps the level lock out of the way unless the caller raises it.
    /// </summary>
    private static PlaneLoadCvsReader.PlaneDes DiamondPlane(int plane, int price)
    {
        var row = Row(plane);
        row.planeBuyType = GlobalDefine.AWARD_TYPE.DIAMOND;
        row.planeBuyCount = price;
        row.planeBuyLevel = 1;
        return row;
    }

    // Diamonds held -> bought.
    [Theory]
    [InlineData(1000, true)]
    [InlineData(379, false)]
    public void Buying_pays_and_gives_the_helicopter_with_its_free_loadout_and_a_failed_payment_gives_nothing(int diamonds, bool bought)
    {
        using var game = new GameHarness();
        var store = OpenStore(game);
        const int plane = 4;
        // With a price of 380, 1000 diamonds leave 620, while 379 is one short and must stay
        // untouched.
        var row = DiamondPlane(plane, 380);
        FileData.levelPass = 10;
        FileData.diamondCount = diamonds;
        store.choosePlane(plane);
        game.Step();
        Assert.True(store.buyButton!.ActiveSelf);
        game.Tap("buyButton");
        if (!bought)
        {
            Assert.Equal(379, FileData.diamondCount);
            Assert.False(FileData.checkThisPlaneBuy(plane));
            // A helicopter that is not owned has health level -1; the purchase raises it to 0.
            Assert.Equal(-1, FileData.planeHealthLevel[plane]);
            Assert.Equal("", FileData.planeLoadWeaponStr[plane]);
            Assert.NotEqual(plane, FileData.choosePlaneIndex);
            // The failed payment leads the player to the purchase screen, so the tap is answered
            // though nothing is bought.
            Assert.Equal(MainUI.STATE.purchase, ItemUI.instance!.state);
            return;
        }
        Assert.Equal(620, FileData.diamondCount);
        Assert.True(FileData.checkThisPlaneBuy(plane));
        Assert.True(row.isHavePlane);
        Assert.Equal(0, FileData.planeHealthLevel[plane]);
        Assert.Equal(plane, FileData.choosePlaneIndex);
        // The loadout is saved as six fields parted by bars. The first five are the weapon slots,
        // each holding the first weapon of the row's list for that slot, or nothing if the list is
        // empty.
        var fields = FileData.planeLoadWeaponStr[plane].Split('|');
        Assert.Equal(6, fields.Length);
        for (int slot = 0; slot < 5; slot++)
        {
            var list = row.planeLoad[slot];
            Assert.Equal(list.Count > 0 ? list[0] : "", fields[slot]);
            if (list.Count == 0) continue;
            var weapon = WeaponPropertyCvsReader.instance!.getWeaponProperty(int.Parse(list[0]))!;
            // Only weapons got for free are checked here, as the others do not come with the
            // helicopter by this rule.
            if (weapon.getWay == WeaponPropertyCvsReader.GET_WAY_STATE.free) Assert.True(FileData.checkThisWeaponLock(weapon.arrayIndex));
        }
        Assert.False(store.buyButton.ActiveSelf);
        Assert.True(store.upgradeButton!.ActiveSelf);
        Assert.False(store.planeArray[plane]!.planeLock!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_locked_helicopter_is_not_sold_and_its_level_is_told()
    {
        using var game = new GameHarness();
        var store = OpenStore(game);
        var row = DiamondPlane(5, 100);
        row.planeBuyLevel = 20;
        FileData.levelPass = 10;
        // 1000 diamonds against a price of 100 rule out a lack of money, so only the level, 20
        // asked and 10 passed, can stop the sale.
        FileData.diamondCount = 1000;
        store.choosePlane(5);
        game.Step();
        Assert.Equal("pass 20 to unlock!", store.planeLockReason!.Text);
        Assert.True(store.planeLockReason.GameObject.ActiveSelf);
        // buyPlane is called directly, without the button, so the refusal must come from the
        // method itself.
        store.buyPlane();
        Assert.Equal(1000, FileData.diamondCount);
        Assert.False(FileData.checkThisPlaneBuy(5));
    }

    [Fact]
    public void Back_is_ignored_while_the_strip_glides_and_returns_to_the_main_menu_once_at_rest()
    {
        using var game = new GameHarness();
        var store = OpenStore(game);
        // The bit at the helicopter's index marks it as owned. With helicopter 1 owned, coming to
        // rest on it also changes the saved choice, as checked below.
        FileData.havePlane |= 1 << 1;
        game.Tap("nextPlaneButton");
        Assert.True(store.isStartSpringPanel);
        game.Back();
        Assert.True(store.storeParentObj!.ActiveSelf);
        game.Settle(120);
        Assert.False(store.isStartSpringPanel);
        Assert.Equal(1, store.choosePlaneIndex);
        Assert.Equal(1, FileData.choosePlaneIndex);
        game.Back();
        game.Settle(30);
        Assert.False(store.storeParentObj.ActiveSelf);
        Assert.Equal(MainUI.STATE.main, MainUI.instance!.myState);
    }

    [Fact]
    public void A_dragged_strip_comes_to_rest_centred_on_a_cell_and_chooses_it()
    {
        using var game = new GameHarness();
        var store = OpenStore(game);
        var view = store.scrollView!;
        // One cell's step in world units. The drag is given in pixels, hence the PixelsPerUnit
        // below; 1.6 steps to the left lie nearer to cell 2 than to cell 1.
        float step = GameData.wexa_scale_vec.X / 800f * StoreUI.StepDiff;
        view.Press(true);
        view.Drag(new Vector2(-step * 1.6f * WidgetRoot.PixelsPerUnit, 0f));
        view.Press(false);
        // Letting go starts the glide, and the choice is read only after it has ended.
        Assert.True(store.isStartSpringPanel);
        game.Settle(120);
        Assert.False(store.isStartSpringPanel);
        Assert.Equal(2, store.choosePlaneIndex);
        Assert.True(MainUI.instance!.planeObj[2]!.ActiveSelf);
        Assert.Equal(1f, store.planeArray[2]!.Transform.LocalScale.X, 2);
    }
}

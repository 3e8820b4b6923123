/*
 * Checks the hangar's helicopter page: the weapon tiles laid out from a saved loadout, the ways in
 * and out, and the description it borrows from the store. A typical test starts its own
 * GameHarness, enters through ToHangar, writes a loadout text into the static FileData and then
 * calls displayPlane, because that call lays out the tiles and the write alone does not. A loadout
 * is a row of weapon numbers, each followed by "|", where an empty field is an empty slot. Tiles
 * are packed from the left, so a tile's index and its slot can differ; the tests keep the two
 * apart.
 */
using Veltrane.Game.Foundation;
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
        // displayIndex holds the number of tiles laid out, so above zero means the saved loadout
        // gave at least one.
        Assert.True(hangar.displayIndex > 0);
        Assert.Empty(game.Problems);
    }

    /// <summary>
    /// The offset depends on both arguments: three tiles start at -440 from the main menu or the
    /// store but at -520 from the briefing. One tile or a count of six gives 0.
    /// </summary>
    [Theory]
    [InlineData(UpgradeUI.FROM.main, 3, -440f)]
    [InlineData(UpgradeUI.FROM.store, 3, -440f)]
    [InlineData(UpgradeUI.FROM.mission, 3, -520f)]
    [InlineData(UpgradeUI.FROM.mission, 5, -680f)]
    [InlineData(UpgradeUI.FROM.main, 2, -340f)]
    [InlineData(UpgradeUI.FROM.main, 1, 0f)]
    [InlineData(UpgradeUI.FROM.main, 6, 0f)]
    public void Tiles_start_at_the_offset_of_their_origin_and_count(UpgradeUI.FROM from, int count, float first)
        => Assert.Equal(first, UpgradeUI.firstTileOffset(from, count));

    /// <summary>
    /// Runs the same loadout through both entries, so the expected differences are the starting
    /// offset and the battle button.
    /// </summary>
    [Theory]
    [InlineData(UpgradeUI.FROM.main, -440f, false)]
    [InlineData(UpgradeUI.FROM.mission, -520f, true)]
    public void Three_filled_slots_lay_three_tiles_160_scaled_apart_and_only_the_briefing_shows_battle(UpgradeUI.FROM from, float first, bool battle)
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar(from);
        // Fields 0, 1 and 4 are filled and 2 and 3 are empty, so three tiles must close up the gap
        // while the last one still remembers slot 4.
        FileData.planeLoadWeaponStr[FileData.choosePlaneIndex] = "101|201|||505|";
        hangar.displayPlane(FileData.choosePlaneIndex);
        var tiles = hangar.upgradeChooseWeaponTypeUnit!.weaponTypeUnit;
        Assert.Equal(3, hangar.displayIndex);
        // With scaleX at 1 the main menu entry would give -440, -280 and -120; the step is
        // multiplied by scaleX, the starting offset is not.
        for (int i = 0; i < 3; i++) Assert.Equal(first + UpgradeUI.scaleX * 160f * i, tiles[i]!.Transform.LocalPosition.X, 2);
        // Tiles past the filled count stay in the array and are hidden, so a tile left from an
        // earlier, fuller loadout must not stay in view.
        Assert.False(Shown(tiles[3]!.GameObject));
        Assert.Equal(new[] { 0, 1, 4 }, tiles.Take(3).Select(t => t!.slot));
        Assert.Equal(battle, Shown(hangar.upgradeChooseWeaponTypeUnit.battleButton));
    }

    [Fact]
    public void The_weapon_lesson_shifts_five_tiles_one_step_right()
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar();
        FileData.planeLoadWeaponStr[FileData.choosePlaneIndex] = "101|201|303|404|505|";
        hangar.displayPlane(FileData.choosePlaneIndex);
        var tiles = hangar.upgradeChooseWeaponTypeUnit!.weaponTypeUnit;
        // Read before the lesson starts, because the lesson moves the tiles relative to where
        // displayPlane put them.
        float before = tiles[0]!.Transform.LocalPosition.X;
        // These two values bring the lesson up: level 5 passed and no upgrade made yet. Both must
        // be set before checkUpgradeTeachUI reads them.
        FileData.levelPass = 5;
        FileData.teachHaveUpgradeOnce = 0;
        hangar.checkUpgradeTeachUI();
        Assert.True(hangar.isTeachUpgrade);
        Assert.Equal(before + 160f, tiles[0]!.Transform.LocalPosition.X, 2);
    }

    /// <summary>
    /// The text is magazine/reserve: 130 shots with a magazine of 50 give 50 and 80. A total below
    /// one magazine shows as it is with reserve 0, inside a colour tag; exactly 50 counts as full
    /// and gets no tag.
    /// </summary>
    [Theory]
    [InlineData(30, 50, "[FF3131]30/0[-]")]
    [InlineData(130, 50, "50/80")]
    [InlineData(50, 50, "50/0")]
    public void A_tile_shows_the_magazine_and_the_reserve(int shots, int capacity, string text)
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar();
        var row = UpgradeUI.weaponRow(201)!;
        // The level is kept both in the save data and in the table row, so both are set to 0 to
        // agree.
        FileData.weaponTypeLevel[row.arrayIndex] = 0;
        row.level = 0;
        row.clip = 5;
        row.capacityCount = capacity;
        row.nowClip = shots;
        // The weapon sits in slot 1 with slot 0 empty, so its tile is still the first one, index
        // 0.
        FileData.planeLoadWeaponStr[FileData.choosePlaneIndex] = "|201||||";
        hangar.displayPlane(FileData.choosePlaneIndex);
        var tile = hangar.upgradeChooseWeaponTypeUnit!.weaponTypeUnit[0]!;
        Assert.Equal(text, tile.clipNumLabel!.Text);
        // The page's own flag and the sign on the tile must agree: both are set just when the
        // shots do not fill a magazine.
        Assert.Equal(shots < capacity, hangar.isLackClip);
        Assert.Equal(shots < capacity, Shown(tile.lackClipSign));
    }

    [Fact]
    public void An_unlimited_weapon_shows_its_capacity_and_the_infinity_sign()
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar();
        var row = UpgradeUI.weaponRow(101)!;
        FileData.planeLoadWeaponStr[FileData.choosePlaneIndex] = "101|||||";
        // A shot count of -1 marks unlimited ammunition. It is set before displayPlane, which
        // picks the label to show from it.
        row.nowClip = -1;
        hangar.displayPlane(FileData.choosePlaneIndex);
        var tile = hangar.upgradeChooseWeaponTypeUnit!.weaponTypeUnit[0]!;
        // The text ends at the slash because the infinity picture takes the place of the reserve
        // number.
        Assert.Equal(row.capacityCount + "/", tile.clipUnlimitedNumLabel!.Text);
        Assert.True(Shown(tile.clipUnlimitedPic));
        Assert.False(Shown(tile.clipNumLabel!.GameObject));
    }

    [Fact]
    public void Falcons_tiles_know_their_slots_and_equipping_writes_the_tiles_own_field()
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar();
        // Sets the bits of helicopters 0 and 2, so havePlane becomes 1 + 4 = 5 and helicopter 2
        // may be chosen.
        Own(0, 2);
        FileData.choosePlaneIndex = 2;
        FileData.planeLoadWeaponStr[2] = "101|201||404||";
        FileData.planeLoadAllStr = "101|201||404||";
        var homing = UpgradeUI.weaponRow(404)!;
        FileData.weaponTypeLevel[homing.arrayIndex] = 0;
        homing.level = 0;
        hangar.displayPlane(2);
        var tiles = hangar.upgradeChooseWeaponTypeUnit!.weaponTypeUnit;
        Assert.Equal(new[] { 0, 1, 3 }, tiles.Take(3).Select(t => t!.slot));
        // Tile 2 is the third tile but stands for slot 3, since slot 2 is empty.
        game.OpenSlot(hangar, 2);
        Assert.Equal("404", string.Join(",", hangar.getThisWeaponTypeStr(2)!.Take(1)));
        hangar.tap(UpgradeUI.SIGN_EQUIP);
        // Equipping 404 again must leave the text unchanged. Were the tile index used as the
        // field, 404 would also land in field 2 and give "101|201|404|404||".
        Assert.Equal("101|201||404||", FileData.planeLoadWeaponStr[2]);
    }

    [Fact]
    public void A_saved_loadout_of_seven_fields_shows_five_tiles_and_equipping_stores_five()
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar();
        int plane = FileData.choosePlaneIndex;
        // Two fields more than the five slots; the surplus must neither get a tile nor break the
        // layout.
        FileData.planeLoadWeaponStr[plane] = "101|201|303|404|505|101|201|";
        hangar.displayPlane(plane);
        Assert.Equal(5, hangar.displayIndex);
        Assert.Equal(5, UpgradeUI.loadFields("101|201|303|404|505|101|201|").Length);
        // A shorter text is padded to five fields, each followed by "|".
        Assert.Equal("101|||||", UpgradeUI.joinLoad(UpgradeUI.loadFields("101")));
    }

    [Fact]
    public void A_loadout_field_that_names_no_weapon_gets_no_tile_and_is_logged_once()
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar();
        // 999 is a number without a weapon row and x is no number at all, so both ways a field can
        // fail are covered.
        FileData.planeLoadWeaponStr[FileData.choosePlaneIndex] = "101|999|||x|";
        hangar.displayPlane(FileData.choosePlaneIndex);
        // The second call repeats the same bad fields; the single log entry for each shows that a
        // redraw does not report them again.
        hangar.displayPlane(FileData.choosePlaneIndex);
        Assert.Equal(1, hangar.displayIndex);
        Assert.Single(game.Problems, p => p.Text.Contains("999"));
        Assert.Single(game.Problems, p => p.Text.Contains("\"x\""));
    }

    /// <summary>
    /// The hangar remembers its origin from display, and back uses it to choose the next state.
    /// Sign 67 goes through tap like any button sign.
    /// </summary>
    [Theory]
    [InlineData(UpgradeUI.FROM.main, MainUI.STATE.main)]
    [InlineData(UpgradeUI.FROM.store, MainUI.STATE.store)]
    public void Back_returns_where_the_hangar_was_entered_and_sign_67_acts_as_back(UpgradeUI.FROM from, MainUI.STATE to)
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar(from);
        Assert.False(Shown(hangar.upgradeChooseWeaponTypeUnit!.battleButton));
        hangar.tap(67);
        Assert.Equal(to, MainUI.instance!.myState);
        Assert.False(Shown(hangar.upgradeChooseWeaponTypeUnitParent));
    }

    [Fact]
    public void The_back_key_steps_back_from_the_detail_page_to_the_helicopter_page()
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar();
        game.OpenSlot(hangar, 0);
        Assert.Equal(UpgradeUI.STATE.seeDetail, hangar.myState);
        game.Back();
        Assert.Equal(UpgradeUI.STATE.choosePlane, hangar.myState);
        Assert.False(Shown(hangar.weaponDetailParentObj));
        // The main menu's state stays at upgrade: the key closed one page inside the hangar and
        // did not leave it.
        Assert.Equal(MainUI.STATE.upgrade, MainUI.instance!.myState);
    }

    // A finger or the wheel on a tile moves the strip as it would on the strip between the tiles,
    // and a drag is no tap: no detail page opens.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drag_or_the_wheel_on_a_tile_moves_the_tile_strip(bool wheel)
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar();
        FileData.planeLoadWeaponStr[FileData.choosePlaneIndex] = "101|201|303|404|505|";
        hangar.displayPlane(FileData.choosePlaneIndex);
        game.Settle(10);
        var u = hangar.upgradeChooseWeaponTypeUnit!;
        var view = u.scrollView!;
        // The picture of the middle tile is the target, so the pointer starts on a tile and not on
        // the strip between tiles.
        var pic = u.weaponTypeUnit[2]!.weanponPic!.GameObject;
        var camera = pic.GetComponentInParent<Veltrane.Engine.Widgets.WidgetCamera>()!;
        // Pointer input is in screen coordinates, so the tile's world position is converted
        // through the camera that draws it.
        var at = camera.WorldToScreenPoint(pic.Transform.Position);
        float before = view.Transform.LocalPosition.X;
        game.Input.MovePointer(at.X, at.Y);
        // One step with the pointer resting on the tile lets the input notice what lies under it
        // before the press or the wheel.
        game.Step();
        float moved;
        if (wheel)
        {
            game.Input.TurnWheel(-1f);
            game.Step();
            moved = view.Transform.LocalPosition.X - before;
        }
        else
        {
            game.Input.PressPointer();
            game.Step();
            // Six moves of 20 to the left, 120 in all, with a step after each so that the drag is
            // seen as a motion and not as one jump.
            for (int i = 1; i <= 6; i++)
            {
                game.Input.MovePointer(at.X - 20f * i, at.Y);
                game.Step();
            }
            // Read while the pointer is still held, so that nothing the strip does after the
            // release counts.
            moved = view.Transform.LocalPosition.X - before;
            game.Input.ReleasePointer();
            game.Step(3);
        }
        Assert.True(moved < -10f, "the strip moved by " + moved);
        // As long as OpenSlot waits for a detail page, so one opened by mistake would be in view
        // by now.
        game.Settle(90);
        Assert.Equal(UpgradeUI.STATE.choosePlane, hangar.myState);
        Assert.False(Shown(hangar.weaponDetailParentObj));
    }

    // The hangar borrows the store's description: the store's strip, price and buttons stay out of
    // it, and come back when the store opens again.
    [Theory]
    [InlineData(UpgradeUI.FROM.main)]
    [InlineData(UpgradeUI.FROM.store)]
    public void The_hangar_shows_the_store_description_without_the_store_strip_or_buttons(UpgradeUI.FROM from)
    {
        using var game = new GameHarness();
        game.ToMainMenu();
        var store = StoreUI.instance!;
        if (from == UpgradeUI.FROM.store)
        {
            MainUI.instance!.store();
            game.Settle();
            Assert.True(Shown(store.stripHolder));
            // The store last described the five-slot helicopter 7; the hangar describes its own.
            store.choosePlane(7);
            store.upgrade();
        }
        else MainUI.instance!.upgrade();
        game.Settle(40);
        Assert.True(Shown(store.planeDesParent));
        // Counts the weapon slots that have any weapon in the chosen helicopter's row; the
        // description must show that many lines from the top and hide the rest.
        int filled = StoreUI.planeRow(FileData.choosePlaneIndex)!.planeLoad.Count(l => l.Count > 0);
        for (int i = 0; i < 5; i++) Assert.Equal(i < filled, Shown(store.planeWeaponDesParent[i]));
        Assert.False(Shown(store.stripHolder));
        Assert.False(Shown(store.buyButton));
        Assert.False(Shown(store.upgradeButton));
        Assert.False(Shown(store.planeCostCount?.GameObject));
        // From the store this leads straight back into it; from the main menu the store has to be
        // opened again before its strip can be checked.
        UpgradeUI.instance!.back();
        if (from == UpgradeUI.FROM.main)
        {
            // Back on the main menu nothing of the store stays in view.
            Assert.False(Shown(store.storeParentObj));
            MainUI.instance!.store();
            game.Settle();
        }
        Assert.True(Shown(store.stripHolder));
        // Either button will do, since which one the store offers depends on the helicopter it
        // shows.
        Assert.True(Shown(store.upgradeButton) || Shown(store.buyButton));
    }

    // However far the strip was dragged or sprang before, the briefing's entry puts the clip left of
    // the battle button and every tile inside it.
    [Fact]
    public void After_a_drag_the_briefing_entry_keeps_the_tiles_clear_of_the_battle_button()
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar();
        var u = hangar.upgradeChooseWeaponTypeUnit!;
        var view = u.scrollView!;
        view.Press(true);
        // The drag takes world units, so 300 pixels are multiplied by PixelsPerUnit.
        view.Drag(new System.Numerics.Vector2(300f * Veltrane.Engine.Widgets.WidgetRoot.PixelsPerUnit, 0f));
        view.Press(false);
        game.Settle(60);
        hangar.back();
        game.Settle();
        // The same three steps as the briefing path of ToHangar, repeated here because ToHangar
        // would go through the main menu setup again.
        MainUI.instance!.myState = MainUI.STATE.upgrade;
        MainUI.instance.unDisplay();
        hangar.display(UpgradeUI.FROM.mission);
        game.Settle(60);
        var panel = view.Panel;
        // Scrolling moves the view itself, so its position alone says nothing about where the
        // window is; adding the panel's clip centre gives the window's place in the view's parent.
        float clipCentre = view.Transform.LocalPosition.X + panel.ClipCenter.X;
        Assert.Equal(-84f, clipCentre, 1);
        float clipRight = clipCentre + panel.ClipSize.X / 2f;
        // The button's position less 75 is taken as its left edge.
        float battleLeft = u.scrollViewButtonBattle!.Transform.LocalPosition.X - 75f;
        Assert.True(clipRight <= battleLeft, clipRight + " reaches the battle button at " + battleLeft);
        // Tile positions are relative to weaponTypeParent, which lies inside the view; adding both
        // offsets brings them into the same coordinates as the clip.
        float strip = view.Transform.LocalPosition.X + u.weaponTypeParent!.Transform.LocalPosition.X;
        for (int i = 0; i < hangar.displayIndex; i++)
        {
            float x = strip + u.weaponTypeUnit[i]!.Transform.LocalPosition.X;
            Assert.InRange(x, clipCentre - panel.ClipSize.X / 2f, clipRight);
        }
    }
}

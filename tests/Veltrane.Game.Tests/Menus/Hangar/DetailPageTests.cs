/*
 * Checks the hangar's weapon detail page: its tabs and arrows, the sliding strip of weapons,
 * getting weapons by pieces or payment, equipping them, and starting a battle. Tests open the
 * hangar through the harness, usually open slot 0, then write ownership, ammunition and money into
 * the static FileData and the weapon table rows before calling the hangar's methods or tapping its
 * signs. A weapon's level is held both in the save array and in its table row, so tests that set
 * it write both. Results are read from the save data, the hangar's state and which objects are
 * shown.
 */
using Veltrane.Engine.Scenes;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Menus;
using static Veltrane.Game.Tests.Menus.Hangar.HangarFixture;

namespace Veltrane.Game.Tests.Menus.Hangar;

public class DetailPageTests
{
    /// <summary>
    /// The first display shows the nine tabs for two frames while the circle blocks clicks. The
    /// third frame clears the flag, leaves one tab for each weapon in the list and removes the
    /// circle.
    /// </summary>
    [Fact]
    public void The_first_page_shows_all_nine_tabs_behind_the_circle_until_the_third_frame()
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar();
        hangar.chooseWeaponInvokeIndex = 0;
        hangar.chooseWeaponInvoke();
        Assert.All(hangar.weaponChooseUnitArray, t => Assert.True(Shown(t!.GameObject)));
        Assert.True(NotAllowClickUI.instance!.isCircle);
        game.Step(2);
        Assert.True(hangar.isFirstTimeDisplayType);
        game.Step();
        Assert.False(hangar.isFirstTimeDisplayType);
        int n = hangar.weaponTypeList.Count;
        Assert.Equal(n, hangar.weaponChooseUnitArray.Count(t => Shown(t!.GameObject)));
        Assert.False(NotAllowClickUI.instance.isCircle);
    }

    /// <summary>
    /// Position -1 means that the equipped weapon is not in the list: there is nothing before it,
    /// but the next arrow leads to the first entry. A list of one weapon shows neither arrow.
    /// </summary>
    [Theory]
    [InlineData(0, 3, false, true)]
    [InlineData(2, 3, true, false)]
    [InlineData(1, 3, true, true)]
    [InlineData(-1, 3, false, true)]
    [InlineData(0, 1, false, false)]
    public void The_arrows_show_only_toward_a_weapon_of_the_list(int position, int count, bool before, bool next)
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar();
        game.OpenSlot(hangar, 0);
        // Replaces the slot's real list, so the number of weapons and their order come from the
        // row and not from the weapon table.
        hangar.weaponTypeList.Clear();
        hangar.weaponTypeList.AddRange(new[] { 101, 102, 103 }.Take(count));
        hangar.chooseWeaponTypeIndex = position;
        hangar.setWeaponNextBefore();
        Assert.Equal(before, Shown(hangar.upgradeEnterUnit!.beforeWeaponParent));
        Assert.Equal(next, Shown(hangar.upgradeEnterUnit.nextWeaponParent));
        if (position >= 0) return;
        // The equipped weapon outside the list: next goes to the list's first.
        hangar.chooseWeapon(true);
        Assert.Equal(0, hangar.chooseWeaponTypeIndex);
        Assert.Equal(101, hangar.weaponTypeIndex);
    }

    /// <summary>
    /// The pace is not constant: 300 and 380 both run at 450 units a second, while 600 would need
    /// 1.33 seconds at that pace and takes 0.75.
    /// </summary>
    [Theory]
    [InlineData(300f, 0.667f)]
    [InlineData(380f, 0.844f)]
    [InlineData(600f, 0.75f)]
    public void A_slide_lasts_by_its_distance(float distance, float seconds)
        => Assert.Equal(seconds, UpgradeUI.slideSeconds(distance), 2);

    [Fact]
    public void The_next_arrow_to_the_fourth_weapon_slides_the_strip_to_one_and_a_half_steps()
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar();
        game.OpenSlot(hangar, 0);
        Assert.True(hangar.weaponTypeList.Count >= 4);
        // The int overload picks a list position and gives a known start; the bool overload moves
        // to the neighbour, so three calls end at position 3.
        hangar.chooseWeapon(0);
        hangar.chooseWeapon(true);
        hangar.chooseWeapon(true);
        hangar.chooseWeapon(true);
        Assert.Equal(3, hangar.chooseWeaponTypeIndex);
        Assert.True(hangar.isTargetWeaponDisplay);
        var strip = hangar.upgradeEnterUnit!.weaponChooseParent!.Transform;
        float parentX = strip.Parent!.LocalPosition.X;
        // One step is 150 units times the screen scale. The parent's own offset is taken off
        // because the target is a local position under that parent.
        Assert.Equal(-150f * UpgradeUI.scaleX * 1.5f - parentX, hangar.targetWeaponDisplayEndX, 2);
        game.Settle(80);
        Assert.Equal(hangar.targetWeaponDisplayEndX, strip.LocalPosition.X, 2);
    }

    /// <summary>
    /// Makes a weapon unowned: level -1 in the save array and in the table row, with no ammunition
    /// stored. Changing just one of the two levels would leave them disagreeing about ownership.
    /// </summary>
    private static WeaponPropertyCvsReader.WeaponProperty Unowned(int id)
    {
        var w = UpgradeUI.weaponRow(id)!;
        FileData.weaponTypeLevel[w.arrayIndex] = -1;
        FileData.weaponTypeNowClip[w.arrayIndex] = 0;
        w.level = -1;
        return w;
    }

    [Fact]
    public void Combining_with_exactly_the_pieces_leaves_none_and_gives_level_0_with_its_magazines()
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar();
        game.OpenSlot(hangar, 0);
        // Needs a weapon with a limited number of magazines, because an unlimited one has clip -1
        // and the ammunition product checked at the end would not apply.
        var w = WeaponPropertyCvsReader.weaponPropertyList.First(r => r.getWay == WeaponPropertyCvsReader.GET_WAY_STATE.piece && r.clip > 0);
        Unowned(w.weaponIndex);
        // Each kind of piece gets exactly the required count, so a count of 0 afterwards shows
        // that the full price was taken and nothing more.
        foreach (int item in w.combineIndex) FileData.pieceTypeCount[UpgradeUI.pieceNumber(item)] = w.combineCount;
        // The row and the id must name the same weapon, since the page keeps both and the call
        // takes no weapon of its own.
        hangar.detailChooseWeaponProperty = w;
        hangar.weaponTypeIndex = w.weaponIndex;
        Assert.True(hangar.checkCanBuyOrGetWeapon(combine: true));
        Assert.All(w.combineIndex, item => Assert.Equal(0, FileData.pieceTypeCount[UpgradeUI.pieceNumber(item)]));
        Assert.Equal(0, FileData.weaponTypeLevel[w.arrayIndex]);
        Assert.Equal(w.clip * w.capacityCount, FileData.weaponTypeNowClip[w.arrayIndex]);
    }

    /// <summary>
    /// The price's currency is one short while the other is plentiful, so the purchase may not fall
    /// back on the wrong currency. Ownership, both balances and the helicopter's load must stay as
    /// they were, and the purchase window opens.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_payment_gives_and_spends_nothing(bool coins)
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar();
        game.OpenSlot(hangar, 0);
        var w = WeaponPropertyCvsReader.weaponPropertyList.First(r => r.getWay == WeaponPropertyCvsReader.GET_WAY_STATE.purchase
            && (r.buyType == GlobalDefine.AWARD_TYPE.COIN) == coins);
        Unowned(w.weaponIndex);
        FileData.coinCount = coins ? w.buyCost - 1 : 1_000_000;
        FileData.diamondCount = coins ? 1_000_000 : w.buyCost - 1;
        hangar.detailChooseWeaponProperty = w;
        hangar.weaponTypeIndex = w.weaponIndex;
        string load = FileData.planeLoadWeaponStr[FileData.choosePlaneIndex];
        Assert.False(hangar.checkCanBuyOrGetWeapon(combine: false));
        Assert.Equal(-1, FileData.weaponTypeLevel[w.arrayIndex]);
        Assert.Equal(coins ? w.buyCost - 1 : 1_000_000, FileData.coinCount);
        Assert.Equal(coins ? 1_000_000 : w.buyCost - 1, FileData.diamondCount);
        Assert.Equal(load, FileData.planeLoadWeaponStr[FileData.choosePlaneIndex]);
        Assert.Equal(MainUI.STATE.purchase, ItemUI.instance!.state);
    }

    [Fact]
    public void Buying_an_unlimited_weapon_stores_minus_one_and_offers_no_refill()
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar();
        game.OpenSlot(hangar, 0);
        // A clip of -1 marks unlimited ammunition. That -1 must be stored as it is; multiplying it
        // by the magazine's capacity, as for limited weapons, would give a meaningless count.
        var w = WeaponPropertyCvsReader.weaponPropertyList.First(r => r.getWay == WeaponPropertyCvsReader.GET_WAY_STATE.purchase && r.clip == -1);
        Unowned(w.weaponIndex);
        FileData.coinCount = FileData.diamondCount = 1_000_000;
        hangar.detailChooseWeaponProperty = w;
        hangar.weaponTypeIndex = w.weaponIndex;
        Assert.True(hangar.checkCanBuyOrGetWeapon(combine: false));
        Assert.Equal(-1, FileData.weaponTypeNowClip[w.arrayIndex]);
        // Buying changes the data; the page is displayed again so that its buttons follow the new
        // ammunition.
        hangar.displayWeapon(hangar.detailChooseWeaponInPlaneLoadIndex, w.weaponIndex, false);
        Assert.False(Shown(hangar.upgradeEnterUnit!.addClipButton));
        Assert.True(Shown(hangar.upgradeEnterUnit.unLimitedPic));
    }

    /// <summary>
    /// Level 7 is the last, so the upgrade button goes. A limited weapon still has its refill
    /// button and equip stands beside it at 168 scaled units; an unlimited one has no refill, so
    /// equip moves to the centre at 0.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(-1, true)]
    public void At_level_7_the_upgrade_button_goes_and_equip_stands_at_168_or_0(int clip, bool unlimited)
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar();
        game.OpenSlot(hangar, 0);
        var w = UpgradeUI.weaponRow(hangar.weaponTypeIndex)!;
        FileData.weaponTypeLevel[w.arrayIndex] = 7;
        w.level = 7;
        w.clip = clip;
        w.nowClip = clip == -1 ? -1 : 100;
        hangar.displayWeapon(hangar.detailChooseWeaponInPlaneLoadIndex, w.weaponIndex, false);
        var e = hangar.upgradeEnterUnit!;
        Assert.False(Shown(e.upgradeButton));
        Assert.Equal(unlimited ? 0f : 168f * UpgradeUI.scaleX, e.equipButton!.Transform.LocalPosition.X, 2);
    }

    /// <summary>
    /// A load string has six slots separated by bars, and an empty field is an empty slot. The
    /// first slot is filled on the three owned helicopters, so weapon 102 replaces 101 on each,
    /// while the third one's 201 and 404 stay in place.
    /// </summary>
    [Fact]
    public void Equipping_reaches_every_owned_helicopter_whose_slot_is_filled()
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar();
        Own(0, 1, 2);
        FileData.planeLoadAllStr = "101|201||404||";
        FileData.planeLoadWeaponStr[0] = "101|201||||";
        FileData.planeLoadWeaponStr[1] = "101|||||";
        FileData.planeLoadWeaponStr[2] = "101|201||404||";
        // The new weapon has to be owned, at level 0 or more, in both places before it can be
        // equipped.
        var gun = UpgradeUI.weaponRow(102)!;
        FileData.weaponTypeLevel[gun.arrayIndex] = 0;
        gun.level = 0;
        FileData.choosePlaneIndex = 0;
        hangar.displayPlane(0);
        game.OpenSlot(hangar, 0);
        hangar.chooseWeapon(hangar.weaponTypeList.IndexOf(102));
        hangar.tap(UpgradeUI.SIGN_EQUIP);
        Assert.StartsWith("102|", FileData.planeLoadWeaponStr[0]);
        Assert.StartsWith("102|", FileData.planeLoadWeaponStr[1]);
        Assert.Equal("102|201||404||", FileData.planeLoadWeaponStr[2]);
    }

    [Fact]
    public void The_battle_button_launches_and_the_back_key_is_refused_while_it_loads()
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar(UpgradeUI.FROM.mission);
        // Eight levels passed and the clip lesson done keep the ammunition dialog from stepping in
        // before the launch.
        FileData.levelPass = 8;
        FileData.teachClip = 1;
        GameData.level = 3;
        hangar.tap(UpgradeUI.SIGN_BATTLE);
        Assert.True(hangar.isBattle);
        // The battle scene is loading over several frames; going back during that time would
        // change menus under a launch already begun, so the back key must be refused.
        Assert.False(NotAllowClickUI.MenuAcceptsBack!());
        game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.PLAY_SCENE, 400);
        Assert.Equal(3, GameData.level);
    }

    /// <summary>
    /// The dialog opens when fewer than 8 levels are passed, or when the clip lesson has not been
    /// given: 9 levels with the lesson done launch at once.
    /// </summary>
    [Theory]
    [InlineData(5, 1, true)]
    [InlineData(9, 0, true)]
    [InlineData(9, 1, false)]
    public void A_weapon_short_of_ammunition_opens_the_clip_dialog_once_before_level_8_or_the_lesson(int levelPass, int teachClip, bool dialog)
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar(UpgradeUI.FROM.mission);
        var w = UpgradeUI.weaponRow(201)!;
        FileData.weaponTypeLevel[w.arrayIndex] = 0;
        w.level = 0;
        w.clip = 5;
        w.nowClip = 1;
        FileData.planeLoadWeaponStr[FileData.choosePlaneIndex] = "101|201||||";
        FileData.levelPass = levelPass;
        FileData.teachClip = teachClip;
        // Displaying the helicopter again recalculates isLackClip from the changed ammunition, 1
        // round left for a weapon of 5 magazines.
        hangar.displayPlane(FileData.choosePlaneIndex);
        Assert.True(hangar.isLackClip);
        hangar.tap(UpgradeUI.SIGN_BATTLE);
        Assert.Equal(dialog, hangar.myState == UpgradeUI.STATE.addClipDialog);
        Assert.Equal(!dialog, hangar.isBattle);
        if (!dialog) return;
        hangar.tap(UpgradeUI.SIGN_CLIP_DIALOG);
        Assert.Equal(UpgradeUI.STATE.choosePlane, hangar.myState);
        // The weapon is still short, but the dialog has been shown once, so the second tap
        // launches instead of asking again.
        hangar.tap(UpgradeUI.SIGN_BATTLE);
        Assert.True(hangar.isBattle);
    }

    [Fact]
    public void The_battle_lesson_not_passed_is_marked_passed_and_the_battle_launches()
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar(UpgradeUI.FROM.mission);
        FileData.teachHavePassBattleUI = 0;
        // Short ammunition with 3 levels passed would normally open the clip dialog. With the
        // battle lesson still open, the launch goes ahead without it and the lesson is marked as
        // passed.
        hangar.isLackClip = true;
        FileData.levelPass = 3;
        hangar.battle();
        Assert.True(FileData.checkHavePassBattleUI());
        Assert.True(hangar.isBattle);
    }
}

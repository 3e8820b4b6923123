/*
 * Checks what the hangar buys and where it sends the player: weapon upgrades, refills, armour, and
 * the list of places where a piece can be got. Weapon tests go through Prepare, which opens the
 * first tile's detail page and sets level, coins and pieces; they then tap signs as a player would
 * and compare FileData with the labels. FileData takes the new value at the tap while the labels
 * may still be animating, so the order of taps, steps and checks matters. The source tests put a
 * source number into howToGetLevel and call goMission, which leaves the hangar for the map, the
 * award centre or the boss page.
 */
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Menus;
using static Veltrane.Game.Tests.Menus.Hangar.HangarFixture;

namespace Veltrane.Game.Tests.Menus.Hangar;

public class UpgradeTests
{
    // The open slot's weapon at a level, with coins and every piece in plenty.
    private static WeaponPropertyCvsReader.WeaponProperty Prepare(GameHarness game, UpgradeUI hangar, int level)
    {
        // The page must be open first: opening the tile sets weaponTypeIndex, from which the row
        // is found.
        game.OpenSlot(hangar, 0);
        var w = UpgradeUI.weaponRow(hangar.weaponTypeIndex)!;
        // Saved level and row level are set together, then setLevelData refreshes the values that
        // depend on the level.
        FileData.weaponTypeLevel[w.arrayIndex] = level;
        w.level = level;
        WeaponPropertyCvsReader.setLevelData(w);
        FileData.coinCount = 1_000_000;
        Array.Fill(FileData.pieceTypeCount, 500);
        // Draws the page again, since it was built by OpenSlot with the old level and coins.
        hangar.displayWeapon(false);
        return w;
    }

    /// <summary>
    /// A step is 1/64 second here: 20 steps are 0.31 s, 60 are 0.94 s, 86 are 1.34 s and 126 are
    /// 1.97 s. The checks thus fall after the star, before the count, during it and after its end.
    /// </summary>
    [Fact]
    public void An_upgrade_from_0_lights_the_star_at_a_quarter_second_and_counts_the_damage_from_1_to_1_8_seconds()
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar();
        var w = Prepare(game, hangar, 0);
        hangar.upgradeDisplay();
        // Lets the confirmation page finish opening before its button is tapped.
        game.Settle(80);
        Assert.Equal(UpgradeUI.STATE.upgrade, hangar.myState);
        hangar.tap(UpgradeUI.SIGN_UPGRADE_CONFIRM);
        // The level is saved at the tap itself, with no step in between, while the label checked
        // next still shows the old damage.
        Assert.Equal(1, FileData.weaponTypeLevel[w.arrayIndex]);
        var label = hangar.upgradeEnterUnit!.weaponDamageLabel!;
        Assert.Equal(w.damageOrign.ToString(), label.Text);
        game.Step(20); // 0.31 s
        // The star may show as the flying model or already as the light in its place, so either
        // one passes.
        Assert.True(hangar.upgradeStarUnit is not null && Shown(hangar.upgradeStarUnit.starModel[0]) || Shown(hangar.upgradeEnterUnit.star[0]!.starLightObj));
        game.Step(40); // 0.94 s: the count has not begun
        Assert.Equal(w.damageOrign.ToString(), label.Text);
        game.Step(26); // 1.34 s: under way
        int mid = int.Parse(label.Text);
        // The range includes both ends, because the exact number at this step depends on the
        // counting curve.
        Assert.InRange(mid, w.damageOrign, w.damageLevelUp[0]);
        game.Step(40); // 1.97 s
        Assert.Equal(w.damageLevelUp[0].ToString(), label.Text);
        // The faded confirmation is hidden, so its button takes no tap.
        Assert.False(Shown(hangar.upgradeComfirmUnit!.upgradeConfirmButton));
    }

    /// <summary>
    /// Level 7 brings a special effect taken from the row: -1 stands for unlimited ammunition, and
    /// 1 doubles the damage.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void An_upgrade_to_7_makes_the_ammunition_unlimited_or_doubles_the_damage(int effect)
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar();
        var w = Prepare(game, hangar, 6);
        // Set after Prepare and before upgradeDisplay, so the confirmation and the upgrade both
        // work with the chosen effect.
        w.specialEffect = effect;
        hangar.upgradeDisplay();
        game.Settle(80);
        hangar.tap(UpgradeUI.SIGN_UPGRADE_CONFIRM);
        game.Settle(150);
        var e = hangar.upgradeEnterUnit!;
        if (effect == -1)
        {
            // -1 in the saved shot count is the mark for unlimited, the same one the tiles of the
            // helicopter page read.
            Assert.Equal(-1, FileData.weaponTypeNowClip[w.arrayIndex]);
            Assert.True(Shown(e.unLimitedPic));
            // The damage for a level stands at index level - 1, so level 7 reads damageLevelUp[6],
            // and the label shows twice that.
            Assert.False(Shown(e.weaponCapcityLabel!.GameObject));
        }
        else Assert.Equal((w.damageLevelUp[6] * 2).ToString(), e.weaponDamageLabel!.Text);
    }

    [Fact]
    public void A_cost_row_without_pieces_shows_the_coins_alone()
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar();
        var w = Prepare(game, hangar, 0);
        // Index 0 is the cost of going from level 0 to 1, the upgrade offered here.
        w.levelUpCostPieceCount[0] = 0;
        hangar.upgradeDisplay();
        game.Settle(80);
        var c = hangar.upgradeComfirmUnit!;
        // The page has two layouts, one with a piece cost and one with coins only; exactly one of
        // them may be in view.
        Assert.True(Shown(c.notHavePieceParentObj));
        Assert.False(Shown(c.havePieceParentObj));
        Assert.Equal(w.levelUpCost[0].ToString(), c.notHavePieceUpgradeCostCount!.Text);
    }

    [Fact]
    public void A_saved_level_8_reads_as_7_and_offers_no_upgrade()
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar();
        var w = Prepare(game, hangar, 8);
        // menuLevel caps the level for display only; the stored 8 is left as it is.
        Assert.Equal(7, UpgradeUI.menuLevel(w.level));
        Assert.False(Shown(hangar.upgradeEnterUnit!.upgradeButton));
        Assert.False(hangar.checkThisWeaponCanUpgrade(w));
        // The state is set by hand because the upgrade button is hidden. It lets the confirm tap
        // reach the purchase, which must refuse by itself.
        hangar.myState = UpgradeUI.STATE.upgrade;
        hangar.tap(UpgradeUI.SIGN_UPGRADE_CONFIRM);
        Assert.Equal(8, FileData.weaponTypeLevel[w.arrayIndex]);
    }

    /// <summary>
    /// Each refill adds one magazine: 20 + 3 * 50 = 170. The label then splits this into 50 loaded
    /// and 120 in reserve.
    /// </summary>
    [Fact]
    public void Three_refills_of_a_50_shot_weapon_holding_20_give_170()
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar();
        var w = Prepare(game, hangar, 0);
        w.clip = 5;
        w.capacityCount = 50;
        // The saved count and the row's count are set to the same 20, and displayWeapon then draws
        // from them.
        FileData.weaponTypeNowClip[w.arrayIndex] = 20;
        w.nowClip = 20;
        hangar.displayWeapon(false);
        // Read just before the taps, so the difference is the price of the three refills alone.
        int coins = FileData.coinCount;
        for (int i = 0; i < 3; i++)
        {
            hangar.tap(UpgradeUI.SIGN_ADD_CLIP);
            game.Step(40);
        }
        Assert.Equal(170, FileData.weaponTypeNowClip[w.arrayIndex]);
        Assert.Equal("50/120", hangar.upgradeEnterUnit!.weaponCapcityLabel!.Text);
        Assert.Equal(coins - 3 * w.clipCost, FileData.coinCount);
    }

    [Fact]
    public void Buying_an_armour_level_raises_the_health_and_spends_the_cost()
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar();
        int plane = FileData.choosePlaneIndex;
        FileData.coinCount = 1_000_000;
        Array.Fill(FileData.pieceTypeCount, 500);
        int level = FileData.planeHealthLevel[plane];
        // A helicopter's armour is a row of the weapon table, numbered one above the helicopter's
        // index; helicopter 0 uses row 1.
        var armour = WeaponPropertyCvsReader.instance!.getWeaponProperty(plane + 1)!;
        hangar.tap(UpgradeUI.SIGN_ADD_HEALTH);
        Assert.Equal(UpgradeUI.STATE.addHealth, hangar.myState);
        hangar.tap(UpgradeUI.SIGN_ADD_HEALTH_CONFIRM);
        Assert.Equal(level + 1, FileData.planeHealthLevel[plane]);
        Assert.Equal(1_000_000 - armour.levelUpCost[level], FileData.coinCount);
        // In an armour row damageLevelUp holds health values, and the index is the level before
        // the purchase: from level 0 to 1 it reads entry 0.
        Assert.Equal(armour.damageLevelUp[level], UpgradeUI.planeRow(plane)!.planeHealth);
        // The state goes back at the tap, but the pop-up needs time to close, which is why it is
        // checked only after Settle.
        Assert.Equal(UpgradeUI.STATE.choosePlane, hangar.myState);
        game.Settle(60);
        Assert.False(hangar.isAddHealth);
        Assert.False(Shown(hangar.upgradeChooseWeaponTypeUnit!.addHealthParent));
    }

    [Fact]
    public void Too_few_pieces_for_armour_spend_nothing()
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar();
        int plane = FileData.choosePlaneIndex;
        FileData.coinCount = 1_000_000;
        // Coins are plentiful and pieces are zero, so a refusal can only come from the pieces.
        Array.Fill(FileData.pieceTypeCount, 0);
        int level = FileData.planeHealthLevel[plane];
        var armour = WeaponPropertyCvsReader.instance!.getWeaponProperty(plane + 1)!;
        hangar.tap(UpgradeUI.SIGN_ADD_HEALTH);
        hangar.tap(UpgradeUI.SIGN_ADD_HEALTH_CONFIRM);
        // The table decides whether this level costs pieces. If it does not, the purchase rightly
        // goes through and the level rises by one.
        bool needsPieces = armour.levelUpCostPieceCount[level] > 0;
        Assert.Equal(needsPieces ? level : level + 1, FileData.planeHealthLevel[plane]);
        if (needsPieces) Assert.Equal(1_000_000, FileData.coinCount);
    }

    /// <summary>
    /// The cases sit on both sides of the limits: level 42 is the last one named and 43 is not,
    /// boss source 124 is named and 125 is not, and 0 and -5 name nothing. An unnamed source has
    /// null text and is not shown.
    /// </summary>
    [Theory]
    [InlineData(-1, "SignIn", true)]
    [InlineData(-3, "Dily", true)]
    [InlineData(12, "LEVEL 12", true)]
    [InlineData(42, "LEVEL 42", true)]
    [InlineData(110, "BOSS 1-1", true)]
    [InlineData(124, "BOSS 2-7", true)]
    [InlineData(0, null, false)]
    [InlineData(43, null, false)]
    [InlineData(125, null, false)]
    [InlineData(-5, null, false)]
    public void Where_to_get_names_its_sources_and_shows_only_the_reachable_ones(int v, string? text, bool shown)
    {
        Assert.Equal(text, UpgradeUI.howToGetText(v));
        Assert.Equal(shown, UpgradeUI.howToGetShown(v));
    }

    [Fact]
    public void A_level_source_leads_to_that_level_of_the_map()
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar();
        game.OpenSlot(hangar, 0);
        hangar.howToGetLevel[2] = 12;
        hangar.howToGetIndex = 5;
        hangar.goMission(2);
        // Sources count levels from 1 and the map counts from 0, so source 12 becomes 11.
        Assert.Equal(11, Veltrane.Game.Foundation.GameData.howToGetCommonLevel);
        Assert.Equal(5, Veltrane.Game.Foundation.GameData.howToGetIndex);
        Assert.Equal(MainUI.STATE.battle, MainUI.instance!.myState);
        Assert.False(Shown(hangar.weaponDetailParentObj));
    }

    // Each award source opens the centre on its own tab, whichever tab the centre showed last.
    [Theory]
    [InlineData(-1, AwardUI.AwardState.sign)]
    [InlineData(-2, AwardUI.AwardState.achievement)]
    [InlineData(-3, AwardUI.AwardState.dailyMission)]
    [InlineData(-4, AwardUI.AwardState.slot)]
    public void An_award_source_opens_the_award_centre_on_its_tab(int v, AwardUI.AwardState tab)
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar();
        game.OpenSlot(hangar, 0);
        // goMission takes the index of a button in the list, not the source; the source is looked
        // up in howToGetLevel.
        hangar.howToGetLevel[1] = v;
        hangar.goMission(1);
        // The award centre may not exist yet after goMission, so the test steps until it does and
        // is in view, for at most 200 steps.
        game.StepUntil(() => AwardUI.instance is { } a && a && Shown(a.awardParentObj), 200);
        game.Settle(120);
        var award = AwardUI.instance!;
        Assert.Equal(MainUI.STATE.award, MainUI.instance!.myState);
        Assert.Equal(tab, award.myState);
        // The old state must match as well, or the centre would still hold the tab shown last as
        // its current one.
        Assert.Equal(tab, award.myOldState);
        Assert.True(Shown(award.awardTypeChooseObj[(int)tab]));
        // The flag for a visit from the list is cleared on arrival, so a later visit to the centre
        // is not taken for one.
        Assert.False(hangar.isFromHowToGet);
        Assert.False(Shown(hangar.weaponDetailParentObj));
        Assert.False(Shown(hangar.upgradeChooseWeaponTypeUnit!.upgradeChoosePlaneParent));
        // The way back from the centre is the main menu.
        award.back();
        Assert.Equal(MainUI.STATE.main, MainUI.instance.myState);
        Assert.Empty(game.Problems);
    }

    // Source 110 is boss type 1, difficulty 1; before chapter 1 is passed the boss door's lock tip answers.
    [Theory]
    [InlineData(42, 2, true)]
    [InlineData(42, -1, false)]
    [InlineData(7, 2, false)]
    public void A_boss_source_opens_the_boss_type_with_its_difficulty_marked(int levelPass, int tries, bool difficulties)
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar();
        // The passed level decides whether the boss door is open, so it is set before goMission
        // asks for it.
        FileData.levelPass = levelPass;
        game.OpenSlot(hangar, 0);
        // The entry for boss type 1 holds its tries left: with 2 the difficulties open, with -1
        // the page stays at the types.
        FileData.bossChanLeftTimes[1] = tries;
        hangar.howToGetLevel[0] = 110;
        hangar.goMission(0);
        game.Settle(120);
        var boss = BossUI.instance!;
        if (levelPass < 8)
        {
            // IsBuilt is asked first because bossUnit is only needed, and only read, once the page
            // has been built.
            Assert.False(boss.IsBuilt && Shown(boss.bossUnit!.bossTypeParent));
            Assert.Equal(MainUI.BossLockText, ItemUI.instance!.easyTipDestribe!.Text);
            Assert.True(Shown(MainUI.instance!.mainParentObj));
            return;
        }
        var unit = boss.bossUnit!;
        Assert.Equal(MainUI.STATE.boss, MainUI.instance!.myState);
        Assert.False(hangar.isFromHowToGet);
        Assert.Equal(1, Veltrane.Game.Foundation.GameData.howToGetBossType);
        Assert.Equal(1, Veltrane.Game.Foundation.GameData.howToGetBossDiff);
        Assert.Equal(difficulties, Shown(unit.bossDifficultyParent));
        Assert.Equal(!difficulties, Shown(unit.bossTypeParent));
        if (difficulties)
        {
            Assert.Equal(1, boss.bossTypeIndex);
            Assert.True(Shown(unit.bossDiffArrow));
            // Difficulty 1 is button index 1, so the arrow must sit at that button's position.
            Assert.Equal(unit.bossDiffButton[1]!.Transform.LocalPosition, unit.bossDiffArrow!.Transform.LocalPosition);
        }
        else Assert.True(Shown(unit.bossTypeArrow));
    }

    // The list shows a button for every source it can reach and hides the rest.
    [Fact]
    public void The_list_shows_award_level_and_boss_sources()
    {
        using var game = new GameHarness();
        var hangar = game.ToHangar();
        game.OpenSlot(hangar, 0);
        var item = ItemCvsReader.itemPropertyList.First(p => p.myItemType == ItemCvsReader.ItemType.PIECE);
        // The item row belongs to a static table, so its sources are copied here and put back at
        // the end; otherwise later tests would read the changed ones.
        int[] saved = item.paraArray.ToArray();
        try
        {
            // One source of each reachable kind, award, level and boss, followed by three that
            // lead nowhere; the expected flags further down follow the same order.
            int[] sources = [-1, 12, 110, 0, 43, -5];
            for (int j = 0; j < 6; j++) item.paraArray[j] = sources[j];
            var w = hangar.detailChooseWeaponProperty!;
            int keep = w.combineIndex[0];
            // The list finds its item through the weapon's first piece index, so it is pointed at
            // the changed item for this one call and then restored.
            w.combineIndex[0] = item.itemIndex;
            hangar.howToGetDisplay(0);
            w.combineIndex[0] = keep;
            var u = hangar.upgradeChooseWeaponTypeUnit!;
            Assert.True(Shown(u.howToGetParent));
            // Only the list opens over the detail page: no other pop-up of the page comes with it.
            Assert.False(Shown(u.addHealthParent));
            Assert.False(Shown(u.addClipParent));
            Assert.False(Shown(u.upgradeChoosePlaneParent));
            bool[] shown = [true, true, true, false, false, false];
            for (int j = 0; j < 6; j++) Assert.Equal(shown[j], Shown(u.getPieceButton[j]));
            Assert.Equal("SignIn", u.howToGetLabel[0]!.Text);
            Assert.Equal("LEVEL 12", u.howToGetLabel[1]!.Text);
            Assert.Equal("BOSS 1-1", u.howToGetLabel[2]!.Text);
        }
        finally
        {
            Array.Copy(saved, item.paraArray, saved.Length);
        }
    }
}

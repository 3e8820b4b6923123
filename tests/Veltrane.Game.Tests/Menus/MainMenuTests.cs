/*
 * Drives the main menu of a launched game and checks what its buttons, badges and awards do to the
 * save data and the screen. Each test owns a GameHarness for its length, steps it to the start
 * screen or through to the main menu, and then reads the menu singletons. The tests talk to the
 * game through static state: they write FileData fields, call a menu method or tap a widget, and
 * assert on FileData, Prefs and the shown objects. Those writes come after the launch and before
 * the call under test, because that call reads them.
 */
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Maths;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Timing;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Menus;

namespace Veltrane.Game.Tests.Menus;

using Platform = Veltrane.Game.Platform.Platform;

public class MainMenuTests
{
    /// <summary>
    /// havePlane is a bit mask with bit p set for helicopter p, so Own(0, 2, 5) stores 1 + 4 + 32 =
    /// 37. The mask is cleared first, so ownership left by the launch does not leak into the
    /// expected neighbours.
    /// </summary>
    private static void Own(params int[] planes)
    {
        FileData.havePlane = 0;
        foreach (int p in planes) FileData.havePlane |= 1 << p;
    }

    // Owned 0, 2, 5: chosen -> previous, next.
    [Theory]
    [InlineData(2, 0, 5)]
    [InlineData(0, -1, 2)]
    [InlineData(5, 2, -1)]
    public void Previous_and_next_go_to_the_nearest_owned_helicopter(int chosen, int before, int after)
    {
        using var game = new GameHarness();
        game.ToMainMenu();
        var main = MainUI.instance!;
        Own(0, 2, 5);
        FileData.choosePlaneIndex = chosen;
        // The lookups skip helicopters that are not owned: from 2 the lower neighbour is 0, past
        // 1, and the upper is 5, past 3 and 4. They do not wrap round, and -1 stands for no
        // neighbour on that side.
        Assert.Equal((before, after), (main.getBeforeIndex(), main.getAfterIndex()));
        main.displayAfterBefore();
        // Index 0 is a real helicopter, so a button is expected from 0 upwards and is hidden just
        // for -1.
        Assert.Equal(before >= 0, main.beforeButton!.ActiveSelf);
        Assert.Equal(after >= 0, main.afterButton!.ActiveSelf);
    }

    [Fact]
    public void The_next_button_shows_the_next_helicopter_on_its_pedestal_and_stores_the_choice()
    {
        using var game = new GameHarness();
        game.ToMainMenu();
        var main = MainUI.instance!;
        Own(0, 2, 5);
        FileData.choosePlaneIndex = 0;
        // Redraws the menu from the values just written, so the tap starts from helicopter 0 on
        // show.
        main.display();
        game.Settle(30);
        Assert.False(main.tipsNewPlane!.ActiveInHierarchy);
        game.Tap("afterButton");
        Assert.Equal(2, FileData.choosePlaneIndex);
        // Reads the stored preference as well as the field above, since a choice kept in memory
        // alone would be lost at the next launch.
        Assert.Equal(2, Veltrane.Engine.Storage.Prefs.GetInt(FileData.CHOOSE_PLANE_INDEX));
        Assert.True(main.planeObj[2]!.ActiveSelf);
        Assert.False(main.planeObj[0]!.ActiveSelf);
        Assert.Equal(main.plane[2]!.Transform.Position, main.planeObj[2]!.Transform.Position);
        // A tap steps just two frames after the release, so the camera is still travelling to the
        // new pedestal. A longer wait before this line would let the move end and the flag drop.
        Assert.True(CameraUI.instance!.isChangePlane);
    }

    [Fact]
    public void The_level_map_door_opens_the_level_map_and_back_returns()
    {
        using var game = new GameHarness();
        game.ToMainMenu();
        game.Tap("mainButton3");
        game.Settle(40);
        Assert.Equal(MainUI.STATE.battle, MainUI.instance!.myState);
        Assert.False(MainUI.instance.mainParentObj!.ActiveSelf);
        var map = MissionUI.instance!;
        Assert.True(map.missionUnit!.missionChooseParentObj!.ActiveInHierarchy);
        // The level map is a panel inside the menu scene: the state changes and the main panel
        // hides, but no other scene is loaded.
        Assert.Equal(ApplicationLoadMessage.UI_SCENE, Veltrane.Engine.Scenes.SceneManager.ActiveSceneIndex);
        // Back returns to the main menu.
        game.Back();
        game.Settle(40);
        Assert.Equal(MainUI.STATE.main, MainUI.instance.myState);
        Assert.False(map.missionUnit.missionChooseParentObj.ActiveInHierarchy);
    }

    [Fact]
    public void The_store_door_opens_the_store()
    {
        using var game = new GameHarness();
        game.ToMainMenu();
        // The store's door opens the store.
        game.Tap("mainButton1");
        game.Settle(40);
        Assert.Equal(MainUI.STATE.store, MainUI.instance!.myState);
        Assert.True(StoreUI.instance!.storeParentObj!.ActiveSelf);
    }

    /// <summary>
    /// The two rows sit on either side of the limit. With 7 levels passed boss() refuses by showing
    /// the easy tip with the lock text; with 8 it shows no tip. checkHaveBoss must agree with the
    /// button in both cases.
    /// </summary>
    [Theory]
    [InlineData(7, false)]
    [InlineData(8, true)]
    public void Boss_mode_opens_from_level_8(int levelPass, bool opens)
    {
        using var game = new GameHarness();
        game.ToMainMenu();
        FileData.levelPass = levelPass;
        MainUI.instance!.boss();
        var item = ItemUI.instance!;
        Assert.Equal(!opens, item.isEasyTipsShow);
        if (!opens) Assert.Equal(MainUI.BossLockText, item.easyTipDestribe!.Text);
        Assert.Equal(opens, FileData.checkHaveBoss());
    }

    /// <summary>
    /// Puts the save in a state where no badge has a reason to show, then in one where all three
    /// have, and calls notifyUI after each. No frame is stepped in between, so the badges can
    /// change through that call alone.
    /// </summary>
    [Fact]
    public void Badges_follow_what_can_be_bought_collected_and_played()
    {
        using var game = new GameHarness();
        game.ToMainMenu();
        var main = MainUI.instance!;
        Own(0);
        // Well past the 8 levels boss mode needs, so the boss badge here depends on the remaining
        // tries and not on the lock.
        FileData.levelPass = 42;
        FileData.coinCount = 0;
        FileData.diamondCount = 0;
        FileData.isSlotHaveTime = 0;
        // Today's sign-in is already collected.
        FileData.monthSignDay = FileData.serverTime;
        Array.Fill(FileData.bossChanLeftTimes, 0);
        main.notifyUI();
        Assert.False(main.storeCanBuyPlaneObj!.ActiveSelf);
        Assert.False(main.awardCanReciveObj!.ActiveSelf);
        Assert.False(main.bossCanPlayObj!.ActiveSelf);
        // Helicopter 0 is the one owned, so there are others left for this money to buy.
        FileData.coinCount = 99000000;
        FileData.diamondCount = 99000;
        FileData.isSlotHaveTime = 1;
        // One entry above zero is enough to light the boss badge; the others stay at 0.
        FileData.bossChanLeftTimes[1] = 2;
        main.notifyUI();
        Assert.True(main.storeCanBuyPlaneObj.ActiveSelf);
        Assert.True(main.awardCanReciveObj.ActiveSelf);
        Assert.True(main.bossCanPlayObj.ActiveSelf);
    }

    [Fact]
    public void Award_lookups_use_the_fixed_kinds_and_the_item_rows()
    {
        using var game = new GameHarness();
        game.ToMainMenu();
        var main = MainUI.instance!;
        Assert.Equal("ENEMY", main.getAwardName(3, GlobalDefine.AWARD_TYPE.ENEMY));
        Assert.Equal("Recover some HP", main.getAwardDes(4, GlobalDefine.AWARD_TYPE.RESUME_HEALTH));
        // A coin has no glow sprite, and the lookup answers with an empty string rather than null.
        Assert.Equal(string.Empty, main.getAwardLightSpringName(1, GlobalDefine.AWARD_TYPE.COIN));
        Assert.Equal("qiandaojiangli-jinbi", main.getAwardSpringName(1, GlobalDefine.AWARD_TYPE.COIN));
        // A piece has two numbers: itemIndex finds its table row and is what the lookups take,
        // while arrayIndex is its slot in pieceTypeCount. Rows with a negative arrayIndex have no
        // slot, so they are passed over here.
        var piece = ItemCvsReader.itemPropertyList.First(p => p.arrayIndex >= 0);
        Assert.Equal(piece.itemName, main.getAwardName(piece.itemIndex, GlobalDefine.AWARD_TYPE.PIECE));
        Assert.Equal(piece.iconLightStr, main.getAwardLightSpringName(piece.itemIndex, GlobalDefine.AWARD_TYPE.PIECE));
        FileData.pieceTypeCount[piece.arrayIndex] = 4;
        main.setAward(piece.itemIndex, GlobalDefine.AWARD_TYPE.PIECE, 3, false, 0);
        // The award adds to what is held: 4 set above plus 3 awarded gives 7.
        Assert.Equal(7, main.getAwardCount(piece.itemIndex, GlobalDefine.AWARD_TYPE.PIECE));
    }

    [Fact]
    public void A_slot_coin_award_refreshes_the_counter_without_a_fly_in_and_another_flies_in()
    {
        using var game = new GameHarness();
        game.ToMainMenu();
        var main = MainUI.instance!;
        FileData.coinCount = 10;
        // The fourth argument marks an award from the slot machine. The counter then reads 10 + 40
        // = 50 at once and no coins fly. This case must run first, because the second award sets
        // the animation flag that is checked here.
        main.setAward(1, GlobalDefine.AWARD_TYPE.COIN, 40, true, 0);
        Assert.Equal("50", ItemUI.instance!.coin!.Text);
        Assert.False(GetItemAniUI.instance!.coinAniStart);
        main.setAward(1, GlobalDefine.AWARD_TYPE.COIN, 40, false, 0);
        Assert.True(GetItemAniUI.instance.coinAniStart);
        // The save holds 50 + 40 = 90 as soon as setAward returns; the coins in flight are display
        // and do not delay the balance.
        Assert.Equal(90, FileData.coinCount);
    }

    [Fact]
    public void A_later_server_day_resets_the_dailies_and_stores_a_free_spin()
    {
        // The host's clock answers day 101 (the day numbers run from 1970 plus 4), then nothing.
        var (activity, script) = ScriptedActivity.Create(0f);
        // The host answers in seconds: 97 days of 86400 seconds, and 97 + 4 makes day 101.
        script.Answers[nameof(Veltrane.Game.Platform.IPlatformActivity.GetServerTime)] = 97L * 86400;
        using var game = new GameHarness(activity);
        game.ToMainMenu();
        // One day behind the server, which is what makes the reset due.
        FileData.serverTime = 100;
        FileData.isSlotHaveTime = 0;
        FileData.dailyMissionData[0] = 5;
        Platform.serverTime = 101;
        MainUI.instance!.initServerTime();
        Assert.True(GameData.isNetLink);
        Assert.Equal(101, FileData.serverTime);
        Assert.Equal(1, FileData.isSlotHaveTime);
        Assert.Equal(0, FileData.dailyMissionData[0]);
        script.Answers[nameof(Veltrane.Game.Platform.IPlatformActivity.GetServerTime)] = 0L;
        // With neither the host nor Platform giving a day, initServerTime has to report that there
        // is no link.
        Platform.serverTime = 0;
        MainUI.instance.initServerTime();
        Assert.False(GameData.isNetLink);
    }

    [Fact]
    public void The_play_time_ticks_once_a_second_of_game_time()
    {
        using var game = new GameHarness();
        game.ToMainMenu();
        var main = MainUI.instance!;
        float last = main.checkUpdatePlayGameTime;
        // Waits for the next change of the stored tick time. If none comes within 200 frames, the
        // difference below is 0 and falls outside the range.
        game.StepUntil(() => main.checkUpdatePlayGameTime != last, 200);
        float first = main.checkUpdatePlayGameTime;
        // Ticks fall on frame boundaries, so one can come slightly late but not early: the gap is
        // at least 1 second and at most two frames more.
        Assert.InRange(first - last, 1f, 1f + 2 * GameHarness.Frame);
        game.StepUntil(() => main.checkUpdatePlayGameTime != first, 200);
        Assert.InRange(main.checkUpdatePlayGameTime - first, 1f, 1f + 2 * GameHarness.Frame);
    }

    [Fact]
    public void The_best_tier_swap_keeps_a_material_it_cannot_replace()
    {
        using var game = new GameHarness();
        game.ToMainMenu();
        var main = MainUI.instance!;
        var model = main.planeObj[0]!;
        // Hangs a part with its own named material on helicopter 0 and returns the material, so
        // that the test can later check for the very same object.
        Material own(string name)
        {
            var go = new GameObject("part_" + name);
            go.Transform.SetParent(model.Transform, false);
            var m = new Material(Shaders.Diffuse, name);
            go.AddComponent<MeshRenderer>().SharedMaterial = m;
            return m;
        }
        // Two names the swap cannot serve: "abc" is shorter than an ending such as "_Low", and
        // "nothing_Low" has the ending but no counterpart to change to.
        var tooShort = own("abc");
        var unknown = own("nothing_Low");
        main.handlePlaneShader();
        var renderers = model.GetComponentsInChildren<MeshRenderer>(true);
        Assert.Same(tooShort, renderers.First(r => r.GameObject.Name == "part_abc").SharedMaterial);
        Assert.Same(unknown, renderers.First(r => r.GameObject.Name == "part_nothing_Low").SharedMaterial);
        Assert.Contains(renderers, r => r.SharedMaterial?.Name == "plane0Body");
        // The kept material is mentioned in the log, yet must not be counted among the problems
        // checked on the next line.
        Assert.Contains(game.Log, l => l.Text.Contains("No best-tier material for \"abc\"", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Problems, l => l.Text.StartsWith("[MainUI]", StringComparison.Ordinal));
    }

    [Fact]
    public void The_default_loadout_gives_armour_only_to_a_new_helicopter()
    {
        using var game = new GameHarness();
        game.ToMainMenu();
        // A level of -1 marks a helicopter that has no armour yet, and the default loadout raises
        // it to 0. The level 7 set further down must survive the same call, or buying again would
        // wipe upgrades.
        FileData.planeHealthLevel[3] = -1;
        StoreUI.buyPlaneSetLoadWeapon(3);
        Assert.Equal(0, FileData.planeHealthLevel[3]);
        FileData.planeHealthLevel[3] = 7;
        StoreUI.buyPlaneSetLoadWeapon(3);
        Assert.Equal(7, FileData.planeHealthLevel[3]);
        Assert.EndsWith("|", FileData.planeLoadWeaponStr[3], StringComparison.Ordinal);
        // Each of the five weapon slots is closed by a bar, the last one too, so the text has five
        // bars and ends with one.
        Assert.Equal(5, FileData.planeLoadWeaponStr[3].Count(c => c == '|'));
    }

    [Fact]
    public void The_first_run_gives_helicopter_0_its_free_weapons_and_the_gift_pack_two_days()
    {
        var now = new DateTime(2026, 3, 1, 12, 0, 0);
        using var game = new GameHarness();
        // The clock is fixed before the launch, because the first run computes the gift pack's end
        // from it. Setting it later would leave firstLoadTime based on another time.
        Func.clock = () => now;
        game.ToStartScreen();
        Assert.Equal(0, FileData.planeHealthLevel[0]);
        Assert.Equal(FileData.dateText(now.AddDays(2)), FileData.firstLoadTime);
        var first = PlaneLoadCvsReader.instance!.planeDesList[0].planeLoad[0][0];
        var row = WeaponPropertyCvsReader.instance!.getWeaponProperty(int.Parse(first, System.Globalization.CultureInfo.InvariantCulture))!;
        if (row.getWay == WeaponPropertyCvsReader.GET_WAY_STATE.free)
        {
            Assert.Equal(0, FileData.weaponTypeLevel[row.arrayIndex]);
            // A clip of -1 is carried over as it is, since multiplying it would give a meaningless
            // negative count. Otherwise the rounds are clip times capacity, for example 3 * 10 =
            // 30.
            Assert.Equal(row.clip == -1 ? -1 : row.clip * row.capacityCount, FileData.weaponTypeNowClip[row.arrayIndex]);
        }
        // The bar is part of the prefix, so weapon 1 is not mistaken for weapon 12.
        Assert.StartsWith(first + "|", FileData.planeLoadWeaponStr[0], StringComparison.Ordinal);
    }
}

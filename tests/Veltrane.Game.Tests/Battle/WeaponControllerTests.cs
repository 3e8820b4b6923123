/*
 * Checks the weapon controllers through a battle: firing, reloading, refilling, writing used stock
 * back, and being built from the loadout. A controller keeps the shots left in its magazine in
 * canUseCount, the shots it has counted in useCount, and its total stock in allCapcity. Shots do
 * not lower allCapcity; the stock label shows it less useCount. A test either gets a lone weapon
 * from the rig's One, or adds rows, sets a loadout and calls the manager's init, which needs both
 * in place. Stock also lives in the table row and in the static save data, so tests compare all
 * three.
 */
using Veltrane.Engine.Core;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Menus;

namespace Veltrane.Game.Tests.Battle;

public class WeaponControllerTests
{
    /// <summary>
    /// The ring's sprite in normal use and the one it switches to during a reload.
    /// </summary>
    private const string Ring = "caozuojiemian_wuqidicen1", RingReload = "caozuojiemian_wuqidicen1_h";

    [Theory]
    // magazine, reload seconds, stock (-1 unlimited) -> reload seconds after the first magazine, shots it loads
    [InlineData(6, 6, 20, 6, 6)]
    [InlineData(6, 6, 9, 3, 3)]
    // 5 x 4 / 6 = 3.33: the partial reload takes whole seconds, truncated.
    [InlineData(6, 5, 10, 3, 4)]
    [InlineData(6, 6, -1, 6, 6)]
    public void An_emptied_magazine_reloads_over_its_time_or_the_truncated_share_of_a_last_partial_load(int capacity, int resume, int stock, int seconds, int loads)
    {
        using var r = new WeaponRig();
        // Unlimited ammunition needs -1 in both the stock and the clip field, so the two are set
        // together.
        var gun = r.One(Weapon.TYPE.missile, capacity, nowClip: stock, clip: stock == -1 ? -1 : 0, resume: resume);
        // Emptying the magazine starts the reload. It loads what is left, up to a magazine: a
        // stock of 9 less 6 leaves 3, which takes 6 x 3 / 6 = 3 seconds.
        r.Fire(gun, capacity);
        Assert.Equal((0, true), (gun.canUseCount, gun.isResume));
        Assert.Equal(RingReload, r.Ring(0).SpriteName);

        // The ring shows the reload's progress over the whole reload time, whatever this one's share.
        r.Seconds(seconds - 0.5f);
        Assert.Equal(0, gun.canUseCount);
        // A partial reload ends before the ring is full: for the 3 second case it has reached
        // about 2.5/6 here. The extra 1/64 is one frame.
        Assert.Equal((seconds - 0.5f + 1f / 64f) / resume, r.Ring(0).FillAmount, 2);
        r.Seconds(0.75f);
        Assert.Equal((loads, false), (gun.canUseCount, gun.isResume));
        Assert.Equal(Ring, r.Ring(0).SpriteName);
        // With the reload over, the ring changes meaning from progress to the loaded share, so 3
        // shots of 6 show as half.
        Assert.Equal(loads / (float)capacity, r.Ring(0).FillAmount, 4);
        Assert.Equal(stock == -1 ? string.Empty : (stock - capacity).ToString(), r.StockLabel(0).Text);
    }

    [Fact]
    public void A_stock_below_the_magazine_loads_what_there_is_and_its_last_shot_opens_the_ammunition_lesson()
    {
        using var r = new WeaponRig();
        // The item screen has to exist before the last shot, because the lesson opens by setting
        // its playState.
        var item = Item();
        var missile = r.One(Weapon.TYPE.missile, capacity: 6, nowClip: 4);
        // The magazine size stays 6 although only 4 shots could be loaded, so the ring starts at
        // 4/6, not full.
        Assert.Equal((4, 6, 4), (missile.canUseCount, missile.allUseCount, missile.allCapcity));
        Assert.Equal(4f / 6f, r.Ring(0).FillAmount, 4);

        r.Fire(missile, 4);
        Assert.Equal("0", r.StockLabel(0).Text);
        Assert.False(missile.isResume);
        Assert.Equal(Wexa_Play.STATE.resumeWeaponTeach, item.playState);
        // Held on: nothing more is counted and no reload ever starts.
        r.Fire(missile, 3);
        // With no stock left there is nothing to load, so the empty magazine stays out of the
        // reload state however long play goes on.
        r.Seconds(8f);
        Assert.Equal((0, 4, false), (missile.canUseCount, missile.useCount, missile.isResume));
    }

    [Theory]
    // owned, lesson already shown -> the lesson opens at the last shot
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void The_ammunition_lesson_opens_only_for_an_owned_weapon_whose_lesson_never_showed(bool owned, bool shown, bool opens)
    {
        using var r = new WeaponRig();
        var item = Item();
        // On this level a weapon that is not owned still gets a controller. The second case needs
        // that, or the list would be empty when the shots are fired.
        GameData.level = GlobalDefine.GIVE_PLANE_TRACKING_MISSILE;
        FileData.teachHaveUseWeaponStage = shown ? 1 : 0;
        r.Row(201, Weapon.TYPE.missile, capacity: 2, nowClip: 2, owned: owned);
        WeaponRig.Loadout("201");
        r.Manager.init();
        r.Fire(r.Manager.ctWeaponList[0], 2);
        Assert.Equal(opens, item.playState == Wexa_Play.STATE.resumeWeaponTeach);
    }

    [Fact]
    public void A_shot_waits_strictly_longer_than_the_interval_and_never_goes_from_an_empty_magazine()
    {
        using var r = new WeaponRig();
        var gun = r.One(Weapon.TYPE.bullet, capacity: 2, interval: 0.25f);
        gun.wexaClickShotWeapon(0f, 0f);
        Assert.Equal(1, gun.useCount);
        // Exactly the interval later (16 frames of 1/64 s) is still too soon; one frame more is not.
        r.Game.Step(16);
        gun.wexaClickShotWeapon(0f, 0f);
        Assert.Equal(1, gun.useCount);
        r.Game.Step();
        gun.wexaClickShotWeapon(0f, 0f);
        Assert.Equal(2, gun.useCount);
        // Twenty frames are well past the interval, so the refusal that follows can only come from
        // the empty magazine.
        r.Game.Step(20);
        Assert.False(gun.checkCanWeaponShoot());
        Assert.True(gun.isWeaponHaveNoCount());
    }

    [Theory]
    [InlineData(Weapon.TYPE.bullet, true)]
    [InlineData(Weapon.TYPE.missile, true)]
    [InlineData(Weapon.TYPE.ballisticMissile, false)]
    [InlineData(Weapon.TYPE.targetMissile, false)]
    [InlineData(Weapon.TYPE.rocket, false)]
    public void During_the_power_zoom_gun_and_missile_shots_cost_nothing(Weapon.TYPE type, bool free)
    {
        using var r = new WeaponRig();
        var zoom = new GameObject("zoom").AddComponent<CT_CameraShotFarAndNear>();
        var weapon = r.One(type, capacity: 6, nowClip: 20);
        // The switch is turned on after the weapon is built, so the free shots depend on its state
        // at the moment of firing.
        zoom.isSwithch = true;
        r.Fire(weapon, 3);
        // A free shot touches neither the magazine nor the count, so the label stays at 20. For
        // the other kinds three shots leave 3 in the magazine and 17 in stock.
        Assert.Equal(free ? (6, 0) : (3, 3), (weapon.canUseCount, weapon.useCount));
        Assert.Equal(free ? "20" : "17", r.StockLabel(0).Text);
        // The interval still runs from the free shot.
        Assert.True(weapon.shootTime > 1f);
    }

    [Fact]
    public void A_split_volley_of_four_counts_one_shot_and_sends_its_second_half_later_off_the_first_aim()
    {
        using var r = new WeaponRig();
        foreach (var type in new[] { Weapon.TYPE.ballisticMissile, Weapon.TYPE.rocket })
        {
            // The second kind needs an empty manager and table, or the first kind's row and
            // controller would still be there when One builds the next weapon.
            r.Manager.reset();
            WeaponPropertyCvsReader.weaponPropertyList.Clear();
            var weapon = r.One(type, fre: 4);
            weapon.wexaClickShotWeapon(0.5f, -0.5f);
            Assert.Equal((1, 1), (weapon.useCount, weapon.shotCount));
            // The first half goes off at once and the second waits as a delayed call. Only
            // shotCount rises when it comes; useCount stays at 1, so the volley costs one round.
            Assert.True(weapon.IsInvoking("shotAgain"));
            r.Seconds(0.25f);
            Assert.Equal((1, 2), (weapon.useCount, weapon.shotCount));
            float x = type == Weapon.TYPE.rocket ? ((CT_Rocket)weapon).percentX : ((CT_BallisticMissile)weapon).percentX;
            float y = type == Weapon.TYPE.rocket ? ((CT_Rocket)weapon).percentY : ((CT_BallisticMissile)weapon).percentY;
            // The second half's aim may stray by up to 1 on each axis from the first aim of (0.5,
            // -0.5), which gives -0.5 to 1.5 and -1.5 to 0.5.
            Assert.InRange(x, -0.5f, 1.5f);
            Assert.InRange(y, -1.5f, 0.5f);
        }
    }

    [Fact]
    public void A_refill_adds_stock_loads_an_empty_magazine_and_leaves_a_running_reload_to_find_it_loaded()
    {
        using var r = new WeaponRig();
        var missile = r.One(Weapon.TYPE.missile, capacity: 4, nowClip: 8, resume: 6);
        var row = missile.weaponProperty;
        // Four of the 8 rounds are spent and a six second reload is running when the refill
        // arrives.
        r.Fire(missile, 4);
        Assert.True(missile.isResume);

        missile.reSupplyWeapon(3);
        // The refill is added to the total, 8 + 3 = 11, and written to the row and the save at
        // once, without waiting for the battle's end. The label shows 11 - 4 = 7.
        Assert.Equal((11, 11, 11), (missile.allCapcity, row.nowClip, FileData.weaponTypeNowClip[row.arrayIndex]));
        Assert.Equal("7", r.StockLabel(0).Text);
        // The magazine was empty, so the refill goes straight into it: 3 shots are ready although
        // the reload has not ended.
        Assert.Equal(3, missile.canUseCount);
        Assert.Equal(3f / 4f, r.Ring(0).FillAmount, 4);

        // The reload's end finds a loaded magazine: nothing changes, the ring keeps its reload look.
        r.Seconds(6.5f);
        Assert.Equal(3, missile.canUseCount);
        Assert.True(missile.isResume);

        // One magazine's worth without an amount.
        missile.reSupplyWeapon();
        // The default amount is the magazine size of 4, so 11 becomes 15.
        Assert.Equal(15, missile.allCapcity);
    }

    [Fact]
    public void Unlimited_ammunition_shows_no_stock_and_takes_no_refill()
    {
        using var r = new WeaponRig();
        var gun = r.One(Weapon.TYPE.bullet, capacity: 3, nowClip: -1, clip: -1);
        Assert.Equal(-1, gun.allCapcity);
        Assert.Equal(string.Empty, r.StockLabel(0).Text);
        Assert.False(r.StockPlate(0).ActiveSelf);
        // -1 is a marker, not an amount. Adding or subtracting would turn it into an ordinary
        // number and end the unlimited supply, so both the refill and the battle's end must leave
        // it alone.
        gun.reSupplyWeapon(10);
        Assert.Equal((-1, -1), (gun.allCapcity, gun.weaponProperty.nowClip));
        gun.reduceWeaponNowClip();
        Assert.Equal(-1, gun.weaponProperty.nowClip);
        r.Fire(gun, 3);
        r.Seconds(6.5f);
        r.Fire(gun, 3);
        // Both magazines of 3 were fired, so the reload in between filled up without any stock to
        // draw on.
        Assert.Equal(6, gun.useCount);
    }

    [Fact]
    public void The_battle_end_takes_the_used_stock_from_the_row_and_from_the_save_of_an_owned_weapon()
    {
        using var r = new WeaponRig();
        var owned = r.Row(201, Weapon.TYPE.missile, nowClip: 10);
        var lent = r.Row(404, Weapon.TYPE.targetMissile, nowClip: 10, owned: false);
        GameData.level = GlobalDefine.GIVE_PLANE_TRACKING_MISSILE;
        WeaponRig.Loadout("201|404");
        r.Manager.init();
        foreach (var c in r.Manager.ctWeaponList) r.Fire(c, 2);
        // This step subtracts the counted shots: 10 - 2 = 8 for the owned missile, in its row and
        // in the save. For the lent one only the row changes, 32 - 2 = 30.
        foreach (var c in r.Manager.ctWeaponList) c.reduceWeaponNowClip();
        Assert.Equal((8, 8), (owned.nowClip, FileData.weaponTypeNowClip[owned.arrayIndex]));
        // The lent missile starts with 32, its save is untouched.
        Assert.Equal((30, 10), (lent.nowClip, FileData.weaponTypeNowClip[lent.arrayIndex]));
    }

    [Theory]
    // tutorial, level, homing missile owned, row stock -> stock it starts with (-2: not built)
    [InlineData(true, 1, true, 0, 8)]
    [InlineData(true, 1, false, 20, 8)]
    [InlineData(true, 1, false, 40, 40)]
    [InlineData(false, 13, false, 0, 32)]
    [InlineData(false, 13, true, 5, 5)]
    [InlineData(false, 13, false, 40, 40)]
    [InlineData(false, 2, true, 5, 5)]
    [InlineData(false, 2, false, 5, -2)]
    public void A_homing_missile_lent_on_level_13_or_in_the_tutorial_starts_with_32_then_8(bool teach, int level, bool owned, int stock, int starts)
    {
        using var r = new WeaponRig();
        GameData.isTeach = teach;
        GameData.level = level;
        var row = r.Row(404, Weapon.TYPE.targetMissile, capacity: 4, nowClip: stock, owned: owned);
        WeaponRig.Loadout("404");
        r.Manager.init();
        if (starts == -2)
        {
            Assert.Empty(r.Manager.ctWeaponList);
            return;
        }
        // A lent missile gets the larger of its row's stock and the lent amount, so 20 stays at 40
        // only when the row already says 40. The tutorial raises an owned missile too, while level
        // 13 leaves an owned one at its own 5.
        Assert.Equal((starts, starts), (row.nowClip, r.Manager.ctWeaponList.Single().allCapcity));
        // The raised stock goes into the row alone; the save keeps the player's own number.
        Assert.Equal(stock, FileData.weaponTypeNowClip[row.arrayIndex]);
    }

    [Fact]
    public void The_tutorial_builds_its_gun_missile_and_homing_missile_whatever_the_player_owns()
    {
        using var r = new WeaponRig();
        GameData.isTeach = true;
        GameData.level = 1;
        r.Row(101, Weapon.TYPE.bullet, owned: false);
        r.Row(201, Weapon.TYPE.missile, owned: false);
        r.Row(303, Weapon.TYPE.ballisticMissile);
        r.Row(404, Weapon.TYPE.targetMissile, owned: false);
        // The loadout names only the ballistic missile, which the player owns, yet it is not among
        // the weapons built: the tutorial sets its own list and ignores both loadout and
        // ownership.
        WeaponRig.Loadout("303");
        r.Manager.init();
        Assert.Equal(new[] { "ct_bullet_clone", "ct_missile_clone", "ct_targetMissile_clone" }, r.Manager.ctWeaponList.Select(c => c.GameObject.Name));
        Assert.IsType<CT_TrackMissile>(r.Manager.ctWeaponList[2]);
    }

    [Fact]
    public void The_loadout_builds_a_controller_per_owned_kind_and_skips_ids_without_a_row_or_a_kind_and_unowned_weapons()
    {
        using var r = new WeaponRig();
        r.Row(101, Weapon.TYPE.bullet);
        r.Row(201, Weapon.TYPE.missile, owned: false);
        r.Row(303, Weapon.TYPE.ballisticMissile);
        r.Row(404, Weapon.TYPE.targetMissile);
        r.Row(505, Weapon.TYPE.rocket);
        r.Row(606, Weapon.TYPE.nothing);
        // The entries to be skipped are an unowned weapon (201), an id without a row (999), an
        // empty entry, text that is not a number (x1) and a row with no usable kind (606). The
        // rest must keep the loadout's order.
        WeaponRig.Loadout("101|201|999||x1|606|303|404|505");
        r.Manager.init();

        var list = r.Manager.ctWeaponList;
        Assert.Equal(new[] { "ct_bullet_clone", "ct_ballistic_clone", "ct_targetMissile_clone", "ct_rocket_clone" }, list.Select(c => c.GameObject.Name));
        Assert.Equal(new[] { typeof(CT_Bullet), typeof(CT_BallisticMissile), typeof(CT_TrackMissile), typeof(CT_Rocket) }, list.Select(c => c.GetType()));
        Assert.All(list, c => Assert.Same(r.Hub, c.controler));
        Assert.Same(r.Manager, CT_Weapon.instance);
        // The missing row, the unreadable id and the unusable kind must each be reported, so that
        // a mistake in the data does not just make a weapon disappear.
        var warnings = r.Game.Problems.Select(p => p.Text).ToList();
        Assert.Contains(warnings, w => w.Contains("No weapon row 999", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("'x1' is not a weapon id", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("row 606 has kind nothing", StringComparison.Ordinal));
        // Each built controller sits on its button: list position = button index, icon by kind.
        for (int i = 0; i < list.Count; i++)
            Assert.Equal("weaponType" + (int)list[i].weaponProperty.type, list[i].weaponTypeSprite!.SpriteName);
        Assert.Equal("20", r.StockLabel(3).Text);

        // A retry takes the controllers away at once; play builds them again.
        r.Manager.reset();
        Assert.Empty(list);
        // No step runs between the reset and this search, and inactive objects are searched too,
        // so controllers that were only hidden or queued for removal would be found.
        Assert.DoesNotContain(r.Manager.GetComponentsInChildren<Transform>(true), t => t.Name.EndsWith("_clone", StringComparison.Ordinal));
    }

    /// <summary>The shared item screen, whose battle state the lessons set.</summary>
    private static ItemUI Item() => new GameObject("ItemUI").AddComponent<ItemUI>();
}

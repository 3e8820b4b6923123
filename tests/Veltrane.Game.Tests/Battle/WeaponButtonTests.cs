/*
 * Checks the weapon buttons on the battle screen: their layout by device tier and weapon count,
 * the shots that presses and development keys cause, and the labels shown after a refill.
 * WeaponRig supplies the button panel, the weapon manager and a steppable game. Tests that fire
 * add table rows first, then set the loadout, then call the manager's init, since init builds the
 * controllers from both. A button reaches its weapon by position: button index, sign and place in
 * ctWeaponList are the same number.
 */
using System.Numerics;
using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Tests.Battle;

public class WeaponButtonTests
{
    [Theory]
    // tier, weapons -> x moves of parents 1 and 3 from their places
    [InlineData(MobileLayer.SMALL_MOBILE, 3, -15f, 0f)]
    [InlineData(MobileLayer.NO_USE_MOBILE, 2, -15f, 0f)]
    [InlineData(MobileLayer.SMALL_MOBILE, 4, -7f, -14f)]
    [InlineData(MobileLayer.SMALL_MOBILE, 5, -7f, -14f)]
    [InlineData(MobileLayer.SMALL_MOBILE, 1, 0f, 0f)]
    [InlineData(MobileLayer.COMMON_MOBILE, 3, 0f, 0f)]
    [InlineData(MobileLayer.BEST_MOBILE, 5, 0f, 0f)]
    public void The_layout_hides_the_buttons_beyond_the_weapons_and_spreads_the_cluster_on_small_devices(int tier, int count, float dx1, float dx3)
    {
        using var r = new WeaponRig(tier);
        var b = r.Buttons;
        // Positions are values, so this array keeps the places from before the first layout call
        // and later moves cannot change it.
        var places = b.weaponShootParent.Select(p => p!.Transform.LocalPosition).ToArray();
        // Twice: the moves start from the recorded places, so they do not add up.
        b.setWeaponShootWexa(count);
        b.setWeaponShootWexa(count);
        // Only the two small tiers move anything. Two or three weapons shift parent 1 by -15; four
        // or five shift it by -7 and parent 3 by -14; a single weapon leaves both where they are.
        Assert.Equal(places[1] + new Vector3(dx1, 0f, 0f), b.weaponShootParent[1]!.Transform.LocalPosition);
        Assert.Equal(places[3] + new Vector3(dx3, 0f, 0f), b.weaponShootParent[3]!.Transform.LocalPosition);
        for (int i = 0; i < Wexa_WeaponShoot.WEAPON_SHOOT_COUNT; i++)
        {
            Assert.Equal(i < count, b.weaponShootParent[i]!.ActiveSelf);
            Assert.Equal(i < count, b.weaponShootArray[i]!.ActiveSelf);
        }
        Assert.False(b.addClipParentObj!.ActiveSelf);
    }

    [Fact]
    public void Every_look_the_weapons_and_the_aim_switch_to_is_drawn_in_the_battle_atlas_with_paint_on_it()
    {
        using var r = new WeaponRig();
        var atlas = Veltrane.Game.Content.GameAtlas.Atlas;
        // These sprite names are joined or switched as strings while the game runs, so a wrong one
        // would not stop the build. Gathering them here makes a missing picture fail by name.
        var names = Enumerable.Range(0, 5).Select(k => r.Manager.baseWeaponTypeSpriteStr + k)
            .Append(r.Manager.normalStr).Append(r.Manager.resumeStr)
            .Append(CT_Aim.UNLOCKED_SPRITE).Append(CT_Aim.LOCKED_SPRITE)
            .Append(r.Aim.trackMissileAimCircle!.GetComponent<Veltrane.Engine.Widgets.WidgetSprite>()!.SpriteName);
        foreach (var name in names)
        {
            Assert.True(atlas.TryGetSprite(name, out var sprite), name);
            // Some opaque pixels inside the sprite's rectangle: the picture is not blank.
            var pixels = atlas.Pixels;
            // The scan stops at the first pixel that counts. Pixels lie row by row with four bytes
            // each, so (y x width + x) x 4 finds the pixel and + 3 its alpha byte.
            bool painted = false;
            for (int y = sprite.Y; y < sprite.Y + sprite.Height && !painted; y++)
                for (int x = sprite.X; x < sprite.X + sprite.Width && !painted; x++)
                    painted = pixels[(y * atlas.Width + x) * 4 + 3] > 128;
            Assert.True(painted, name);
        }
    }

    [Fact]
    public void The_buttons_are_registered_round_with_signs_0_to_4()
    {
        using var r = new WeaponRig();
        // The sign is what links a pressed button to a weapon, so it has to equal the button's
        // index.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, r.Buttons.wexaWeaponShootArray.Select(w => w!.sign));
        Assert.All(r.Buttons.wexaWeaponShootArray, w => Assert.True(w!.isCircle));
    }

    [Fact]
    public void Holding_a_button_fires_its_weapon_and_letting_any_button_go_stops_it()
    {
        using var r = new WeaponRig();
        r.Row(201, Weapon.TYPE.missile);
        r.Row(301, Weapon.TYPE.ballisticMissile);
        r.Row(401, Weapon.TYPE.targetMissile);
        r.Row(101, Weapon.TYPE.bullet);
        // The gun on the fourth button: its stream must end when that button is let go.
        WeaponRig.Loadout("201|301|401|101");
        r.Manager.init();
        // The gun is fourth in the loadout, so it is entry 3 here and belongs to button 3 below.
        var gun = (CT_Bullet)r.Manager.ctWeaponList[3];
        var button = r.Buttons.wexaWeaponShootArray[3]!;
        r.Buttons.commonTouchButton(button);
        Assert.Equal((1, true), (gun.useCount, gun.isStartShot));
        r.Buttons.commonLeaveButton(button);
        Assert.False(gun.isStartShot);

        // A button without a weapon and the special button (no special weapon is set) fire nothing.
        r.Buttons.commonTouchButton(r.Buttons.wexaWeaponShootArray[4]!);
        // The special button is found by its sign, not by a place in the array, so a bare button
        // carrying that sign is enough to stand for it.
        var special = new GameObject("special").AddComponent<Wexa_BaseButton>();
        special.sign = Wexa_WeaponShoot.SUPER_WEAPON_SIGN;
        r.Buttons.commonTouchButton(special);
        Assert.Null(r.Manager.superWeapon);
        // The only count is the gun's one shot from before: neither press reached another weapon.
        Assert.Equal(new[] { 0, 0, 0, 1 }, r.Manager.ctWeaponList.Select(c => c.useCount));

        // The panel's reset lets go of every button that has a weapon.
        r.Game.Step();
        r.Buttons.commonTouchButton(button);
        Assert.True(gun.isStartShot);
        // The press was sent straight to the panel, so the button's own flag is set by hand; reset
        // must clear it and stop the gun as well.
        button.isPress = true;
        r.Buttons.reset();
        Assert.False(button.isPress);
        Assert.False(gun.isStartShot);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_fire_keys_work_only_in_a_development_run(bool development)
    {
        using var r = new WeaponRig(development: development);
        r.Row(101, Weapon.TYPE.bullet);
        r.Row(201, Weapon.TYPE.missile);
        r.Row(301, Weapon.TYPE.ballisticMissile);
        WeaponRig.Loadout("101|201|301");
        r.Manager.init();
        var list = r.Manager.ctWeaponList;
        r.Game.Input.HoldKey(KeyCode.Z);
        r.Game.Input.HoldKey(KeyCode.C);
        r.Game.Input.HoldKey(KeyCode.V);
        r.Game.Step(3);
        // Z fires the first weapon and C the third, one shot per step. V is held too and adds to
        // none of the three counts.
        Assert.Equal(development ? new[] { 3, 0, 3 } : new[] { 0, 0, 0 }, list.Select(c => c.useCount));
        Assert.Equal(development, ((CT_Bullet)list[0]).isStartShot);
        r.Game.Input.ReleaseKey(KeyCode.Z);
        r.Game.Input.ReleaseKey(KeyCode.C);
        r.Game.Step();
        Assert.False(((CT_Bullet)list[0]).isStartShot);
        // Not while paused.
        r.Game.Input.HoldKey(KeyCode.C);
        GameData.gamePause = true;
        r.Game.Step(3);
        // The third weapon stays at the 3 shots from before the pause although C is held again.
        Assert.Equal(development ? 3 : 0, list[2].useCount);
    }

    [Fact]
    public void A_refill_shows_red_amounts_over_the_buttons_that_got_one_for_a_moment()
    {
        using var r = new WeaponRig();
        var b = r.Buttons;
        b.setWeaponShootWexa(5);
        // The four amounts belong to the second to fifth buttons; the first has no label. Both -1
        // and 0 count as nothing received and hide their label, which leaves only the third
        // button's +8.
        b.addClipAnimation(-1, 8, 0, -1);
        Assert.True(b.addClipParentObj!.ActiveSelf);
        Assert.Equal((false, true, false, false), (b.twoLabel!.GameObject.ActiveSelf, b.threeLabel!.GameObject.ActiveSelf, b.fourLabel!.GameObject.ActiveSelf, b.fiveLabel!.GameObject.ActiveSelf));
        Assert.Equal("[FF3131]+8[-]", b.threeLabel.Text);
        Assert.Equal(Wexa_WeaponShoot.CLIP_TWEEN_Y, b.tweenAdaptor!.Transform.LocalPosition.Y);
        // The labels are still up after 0.55 seconds and gone by 0.65, so the two checks pin the
        // hiding to that gap.
        r.Seconds(0.55f);
        Assert.True(b.addClipParentObj.ActiveSelf);
        r.Seconds(0.1f);
        Assert.False(b.addClipParentObj.ActiveSelf);

        // A later refill shows its amounts, also on labels an earlier one hid.
        b.addClipAnimation(3, 3, 3, 3);
        Assert.All(new[] { b.twoLabel, b.threeLabel, b.fourLabel, b.fiveLabel }, l => Assert.True(l.GameObject.ActiveSelf));
        Assert.Equal("[FF3131]+3[-]", b.twoLabel.Text);
    }

    [Fact]
    public void The_manager_refills_by_kind_but_the_gun_and_shows_each_amount_by_list_position()
    {
        using var r = new WeaponRig();
        r.Row(101, Weapon.TYPE.bullet, nowClip: 50);
        r.Row(201, Weapon.TYPE.missile, nowClip: 10);
        r.Row(301, Weapon.TYPE.ballisticMissile, nowClip: 10);
        r.Row(401, Weapon.TYPE.targetMissile, nowClip: -1, clip: -1);
        r.Row(501, Weapon.TYPE.rocket, nowClip: 10);
        WeaponRig.Loadout("101|201|301|401|501");
        r.Manager.init();
        // The amounts are for missile, ballistic missile, homing missile and rocket in that order,
        // and none is for the gun. So 10 becomes 15, 16 and 18, while the gun stays at 50 and the
        // unlimited stock at -1.
        r.Manager.reSupplyWeapon(5, 6, 7, 8);
        Assert.Equal(new[] { 50, 15, 16, -1, 18 }, r.Manager.ctWeaponList.Select(c => c.allCapcity));
        var b = r.Buttons;
        // Labels go by place in the list: the missile is second and uses twoLabel, and the rocket
        // is fifth and uses fiveLabel.
        Assert.Equal(("[FF3131]+5[-]", "[FF3131]+6[-]", "[FF3131]+8[-]"), (b.twoLabel!.Text, b.threeLabel!.Text, b.fiveLabel!.Text));
        // The unlimited homing missile got nothing: no label.
        Assert.False(b.fourLabel!.GameObject.ActiveSelf);
    }
}

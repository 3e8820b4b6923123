/*
 * Drives the battle overlay Wexa_Play through pausing, buying, kits, lessons, the back key, loss
 * of focus, the clock, the damage flash and the banners. Most tests use a PlayRig and call one
 * operation directly; the last class goes through the real scenes and the sprite atlas. Outcomes
 * are read from shared state: the battle state held by the item screen, Time.TimeScale, the flags
 * in GameData and the kit counts in FileData. Tests therefore set these after creating the rig and
 * before the call they check.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Timing;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Battle;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.UI;
using Veltrane.Game.Weapons;

namespace Veltrane.Game.Tests.Battle;

public class PlayOverlayTests
{
    // ---- the battle screen state ----

    public static TheoryData<string, Wexa_Play.STATE, Wexa_Play.STATE, float, bool> StateChanges => new()
    {
        // operation, state before -> state after, time scale after, play overlay shown after
        { "pauseEnd", Wexa_Play.STATE.pause, Wexa_Play.STATE.play, 1f, true },
        { "pausePlay", Wexa_Play.STATE.play, Wexa_Play.STATE.play, 0f, false },
        { "resumePlay", Wexa_Play.STATE.die, Wexa_Play.STATE.die, 1f, true },
        { "buyPlaneWeaponStart", Wexa_Play.STATE.play, Wexa_Play.STATE.play_buy_weapon_plane, 0f, true },
        { "buyPlaneWeaponEnd", Wexa_Play.STATE.play_buy_weapon_plane, Wexa_Play.STATE.play, 1f, true },
        { "useHealth", Wexa_Play.STATE.resumeHealthTeach, Wexa_Play.STATE.play, 1f, true },
        { "useWeapon", Wexa_Play.STATE.resumeWeaponTeach, Wexa_Play.STATE.play, 1f, true },
        { "useHealth", Wexa_Play.STATE.powerTeach, Wexa_Play.STATE.powerTeach, 1f, true },
    };

    /// <summary>
    /// The state alone does not tell whether play is stopped: pausePlay leaves it at play but stops
    /// time, hides the overlay and sets the pause flag. A kit ends only its own lesson, so
    /// useHealth leaves powerTeach in place.
    /// </summary>
    [Theory]
    [MemberData(nameof(StateChanges))]
    public void Each_operation_leaves_the_battle_state_time_scale_and_overlay_as_play_needs(string operation, Wexa_Play.STATE before, Wexa_Play.STATE after, float timeScale, bool shown)
    {
        using var r = new PlayRig();
        // useWeapon does nothing unless some weapon has limited ammunition, so the rig needs a
        // missile for that row.
        r.Weapons.One(Weapon.TYPE.missile);
        r.Play.playParentObj!.SetActive(true);
        r.Item.playState = before;
        // The operations that end a stop begin with time at 0, so that a scale of 1 afterwards
        // proves they restarted it. The others begin with time running.
        Time.TimeScale = operation is "pauseEnd" or "resumePlay" or "buyPlaneWeaponEnd" ? 0f : 1f;
        GameData.gamePause = operation is "pauseEnd" or "resumePlay";
        switch (operation)
        {
            case "pauseEnd": r.Play.pauseEnd(); break;
            case "pausePlay": r.Play.pausePlay(); break;
            case "resumePlay": r.Play.resumePlay(); break;
            case "buyPlaneWeaponStart": r.Play.buyPlaneWeaponStart(); break;
            case "buyPlaneWeaponEnd": r.Play.buyPlaneWeaponEnd(); break;
            case "useHealth": r.Play.useHealth(); break;
            case "useWeapon": r.Play.useWeapon(); break;
        }
        Assert.Equal(after, r.State);
        Assert.Equal(timeScale, Time.TimeScale);
        Assert.Equal(shown, r.Play.playParentObj.ActiveSelf);
        // Both pausePlay and buyPlaneWeaponStart stop time, but only pausePlay counts as a pause.
        // The purchase clears gameStart instead, as the next check shows.
        Assert.Equal(timeScale == 0f && operation == "pausePlay", GameData.gamePause);
        Assert.Equal(operation != "buyPlaneWeaponStart", GameData.gameStart);
        Assert.Equal(operation == "buyPlaneWeaponStart", r.Play.buyPlaneWeaponObj!.ActiveSelf);
    }

    [Fact]
    public void Play_starts_through_the_set_up_first_and_then_takes_its_start_time()
    {
        using var r = new PlayRig();
        var holder = new GameObject("game");
        // The holder is switched off before CT_Game is added, so the component is not active while
        // the rig steps and is reached only through the hub.
        holder.SetActive(false);
        var game = holder.AddComponent<CT_Game>();
        game.controler = r.Hub;
        r.Hub.ct_game = game;
        var weapons = new GameObject("weapons").AddComponent<RecordingWeapons>();
        // The recorder takes the weapon controller's place, so the set-up's call to init notes
        // what the overlay looked like at that moment.
        r.Hub.ct_weapon = weapons;
        GameData.gameStart = false;
        r.Item.playState = Wexa_Play.STATE.loading;
        r.Play.init();
        // The clock cannot read -5, so finding this value in the recorder proves that the set-up
        // ran before the new start time was written.
        r.Play.playGameStartTime = -5f;
        // A leftover text from an earlier battle; playStart has to set it back to 00:00.
        r.Play.calulateTimeLabel!.Text = "07:07";
        // Time moves past zero here, so that the start time checked below differs from a field
        // that was never set.
        r.Seconds(0.5f);

        r.Play.playStart();

        // The set-up ran with the overlay already shown and the old start time still in place.
        Assert.Equal(new[] { (-5f, true) }, weapons.Seen);
        // Exact equality holds because no step runs between playStart and this line.
        Assert.Equal(Time.Now, r.Play.playGameStartTime);
        Assert.True(GameData.gameStart);
        Assert.Equal(Wexa_Play.STATE.play, r.State);
        Assert.Equal("00:00", r.Play.calulateTimeLabel.Text);
        Assert.Equal("0", r.Play.calutateCoinLabel!.Text);
        Assert.True(r.Play.gameplayOverlayEnabled);
    }

    /// <summary>
    /// Stands in for the weapon set-up: init builds no weapons and only records the overlay's start
    /// time and visibility. It reads them through Wexa_Play.instance, which must be set before
    /// playStart.
    /// </summary>
    private sealed class RecordingWeapons : CT_Weapon
    {
        /// <summary>
        /// One entry is added for each init call, so comparing the whole list also proves that the
        /// set-up ran just once.
        /// </summary>
        public readonly List<(float StartTime, bool Shown)> Seen = new();

        public override void init() => Seen.Add((Wexa_Play.instance!.playGameStartTime, Wexa_Play.instance.playParentObj!.ActiveSelf));
    }

    [Fact]
    public void Play_hides_the_kits_on_the_first_levels_until_their_lesson_was_used_and_the_end_button_until_the_missions_are_decided()
    {
        using var r = new PlayRig();
        // With levelPass at 9 a kit shows only once its lesson was used: health is at stage 0 and
        // is hidden, weapon is at stage 1 and stays.
        FileData.levelPass = 9;
        FileData.teachHaveUseHealthStage = 0;
        FileData.teachHaveUseWeaponStage = 1;
        r.Play.missionOverParent!.SetActive(true);
        r.Play.allWipeOut!.SetActive(true);
        // The value 0 means the missions are not yet decided, so the end button has to go even
        // though it was switched on above.
        GameData.gameMissionComplete = 0;
        r.Play.playHide();
        Assert.False(r.Play.healthStageParent!.ActiveSelf);
        Assert.True(r.Play.weaponStageParent!.ActiveSelf);
        Assert.False(r.Play.missionOverParent.ActiveSelf);
        Assert.False(r.Play.allWipeOut.ActiveSelf);

        // At 10 the lesson no longer matters: the health kit stays although its stage is still 0.
        FileData.levelPass = 10;
        // Both objects are switched on first, so the checks show that playHide leaves them alone,
        // not that it turns them on.
        r.Play.healthStageParent.SetActive(true);
        r.Play.missionOverParent.SetActive(true);
        GameData.gameMissionComplete = 1;
        r.Play.playHide();
        Assert.True(r.Play.healthStageParent.ActiveSelf);
        Assert.True(r.Play.missionOverParent.ActiveSelf);
    }

    // ---- kits ----

    [Fact]
    public void The_repair_kit_heals_once_a_second_and_not_at_full_health()
    {
        using var r = new PlayRig(healthKits: 3);
        r.Play.useHealth();
        Assert.Equal(2, FileData.resumeHealthCount);
        Assert.Equal("2", r.Play.healthCount!.Text);
        // A normal use outside the lesson marks the lesson as used as well.
        Assert.True(FileData.checkHaveResumeHealth());

        // Within the second, and though health is still low, the next press does nothing.
        r.Seconds(0.5f);
        r.Play.useHealth();
        Assert.Equal(2, FileData.resumeHealthCount);

        // Together with the earlier half second this makes 1.1 seconds since the use, so the wait
        // is over and only full health can refuse the next press.
        r.Seconds(0.6f);
        r.Plane.nowHealth = r.Plane.allHealth;
        r.Play.useHealth();
        Assert.Equal(2, FileData.resumeHealthCount);

        // No time passes after the refused press, yet this one works: a refusal does not start a
        // new one-second wait.
        r.Plane.nowHealth = 10f;
        r.Play.useHealth();
        Assert.Equal(1, FileData.resumeHealthCount);
        Assert.Equal(Wexa_Play.STATE.play, r.State);
    }

    [Fact]
    public void The_ammunition_kit_adds_a_magazine_to_every_limited_weapon_and_shows_it_over_the_buttons()
    {
        using var r = new PlayRig(weaponKits: 1);
        // A nowClip of -1 makes the weapon unlimited, whatever its capacity of 40 says.
        r.Weapons.Row(101, Weapon.TYPE.bullet, capacity: 40, nowClip: -1);
        r.Weapons.Row(201, Weapon.TYPE.missile, capacity: 6, nowClip: 10);
        WeaponRig.Loadout("101|201");
        // The rows and the loadout must exist before init, which builds the weapon list from them
        // in loadout order: 101 at index 0 and 201 at index 1.
        r.Weapons.Manager.init();
        var missile = r.Weapons.Manager.ctWeaponList[1];
        int before = missile.allCapcity;

        r.Play.useWeapon();

        Assert.Equal(0, FileData.resumeWeaponCount);
        Assert.Equal("0", r.Play.weaponCount!.Text);
        // One magazine is the weapon's capacity, 6, and the same number appears in the label over
        // its button.
        Assert.Equal(before + 6, missile.allCapcity);
        // Adding 40 here would give 39 and turn the unlimited weapon into a limited one.
        Assert.Equal(-1, r.Weapons.Manager.ctWeaponList[0].allCapcity);
        Assert.True(r.Weapons.Buttons.addClipParentObj!.ActiveSelf);
        Assert.Contains("+6", r.Weapons.Buttons.twoLabel!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_ammunition_kit_does_nothing_while_every_weapon_is_unlimited()
    {
        // With no kit owned a press would normally open the purchase. It does not here, because
        // whether any weapon can take ammunition is decided before the stock is looked at.
        using var r = new PlayRig(weaponKits: 0);
        r.Weapons.One(Weapon.TYPE.bullet, nowClip: -1);
        r.Item.playState = Wexa_Play.STATE.resumeWeaponTeach;
        r.Play.useWeapon();
        Assert.Equal(Wexa_Play.STATE.resumeWeaponTeach, r.State);
        Assert.False(FileData.checkHaveResumeWeapon());
        // The pop-up counts as closed if it is missing, destroyed or switched off; the middle test
        // is the engine's check that the object still exists.
        Assert.False(r.Item.purchaseParentObj is { } p && p && p.ActiveSelf);
    }

    [Theory]
    // kit, lesson state; both with no kit owned
    [InlineData(true, Wexa_Play.STATE.resumeHealthTeach)]
    [InlineData(false, Wexa_Play.STATE.resumeWeaponTeach)]
    public void A_kit_pressed_in_its_lesson_without_kits_ends_the_lesson_marks_it_used_and_opens_the_purchase(bool health, Wexa_Play.STATE lesson)
    {
        using var r = new PlayRig(healthKits: 0, weaponKits: 0);
        // Without a limited weapon useWeapon would stop early and the lesson would go on.
        r.Weapons.One(Weapon.TYPE.missile);
        r.Item.playState = lesson;

        if (health) r.Play.useHealth();
        else r.Play.useWeapon();

        Assert.True(health ? FileData.checkHaveResumeHealth() : FileData.checkHaveResumeWeapon());
        // The purchase pop-up took over the state; closing it returns to play, not to the lesson.
        Assert.Equal(Wexa_Play.STATE.buyItem, r.State);
        // Time stands still while the purchase is open and runs again only when it closes.
        Assert.Equal(0f, Time.TimeScale);
        r.Item.unDisplayPurchaseBuyItem();
        Assert.Equal(Wexa_Play.STATE.play, r.State);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_repair_kit_lesson_ends_at_a_press_even_within_a_second_of_the_last_use()
    {
        using var r = new PlayRig(healthKits: 2);
        r.Play.useHealth();
        // The first use already marked the lesson as used, so the mark is taken back to make the
        // later check mean something.
        FileData.teachHaveUseHealthStage = 0;
        r.Item.playState = Wexa_Play.STATE.resumeHealthTeach;
        // A quarter of a second lies well within the one-second wait that blocks an ordinary
        // press.
        r.Seconds(0.25f);

        r.Play.useHealth();

        Assert.Equal(Wexa_Play.STATE.play, r.State);
        Assert.True(FileData.checkHaveResumeHealth());
        // The first use took the count from 2 to 1. It stays at 1, so the press in the lesson ends
        // it without spending a second kit.
        Assert.Equal(1, FileData.resumeHealthCount);
    }

    // ---- the back key ----

    public static TheoryData<Wexa_Play.STATE, Wexa_Play.STATE, float> BackKey => new()
    {
        // state -> state after the back key, time scale after
        { Wexa_Play.STATE.play_buy_weapon_plane, Wexa_Play.STATE.play, 1f },
        { Wexa_Play.STATE.buyItem, Wexa_Play.STATE.play, 1f },
        { Wexa_Play.STATE.die, Wexa_Play.STATE.over, 1f },
        { Wexa_Play.STATE.loading, Wexa_Play.STATE.loading, 1f },
        { Wexa_Play.STATE.resumeHealthTeach, Wexa_Play.STATE.resumeHealthTeach, 1f },
        { Wexa_Play.STATE.resumeWeaponTeach, Wexa_Play.STATE.resumeWeaponTeach, 1f },
        { Wexa_Play.STATE.powerTeach, Wexa_Play.STATE.powerTeach, 1f },
    };

    /// <summary>
    /// The back key closes an open purchase, moves from die to over, and leaves loading and the
    /// three lessons as they are.
    /// </summary>
    [Theory]
    [MemberData(nameof(BackKey))]
    public void The_back_key_acts_by_the_battle_state(Wexa_Play.STATE state, Wexa_Play.STATE after, float timeScale)
    {
        using var r = new PlayRig();
        r.Play.playParentObj!.SetActive(true);
        // The two purchase states are entered through their real calls, which stop time and open
        // their windows. Setting the state alone would leave the back key nothing to undo.
        if (state == Wexa_Play.STATE.play_buy_weapon_plane) r.Play.buyPlaneWeaponStart();
        if (state == Wexa_Play.STATE.buyItem) r.Item.displayPurchaseBuyItem();
        r.Item.playState = state;

        r.Item.back();

        Assert.Equal(after, r.State);
        Assert.Equal(timeScale, Time.TimeScale);
        Assert.True(r.Play.playParentObj.ActiveSelf);
        Assert.False(GameData.gamePause);
        // The weapon purchase window must be closed in every row, including the one that opened
        // it.
        Assert.False(r.Play.buyPlaneWeaponObj!.ActiveSelf);
    }

    // ---- automatic pause ----

    [Theory]
    [InlineData(Wexa_Play.STATE.play, false, true)]
    [InlineData(Wexa_Play.STATE.play, true, false)]
    [InlineData(Wexa_Play.STATE.pause, false, false)]
    public void Losing_focus_pauses_play_outside_a_development_run(Wexa_Play.STATE state, bool development, bool paused)
    {
        // The pause row sets only the state and leaves the pause flag off and time running, so an
        // unchanged flag shows that losing focus pauses from play alone.
        using var r = new PlayRig(development: development);
        r.Play.playParentObj!.SetActive(true);
        r.Item.playState = state;
        r.Weapons.Game.Backend.IsFocused = false;
        // The overlay notices the lost focus during a step, so one must run before the checks.
        r.Weapons.Game.Step();
        Assert.Equal(paused, GameData.gamePause);
        Assert.Equal(paused ? 0f : 1f, Time.TimeScale);
        // The focus flag drops in every row, even where no pause follows.
        Assert.False(r.Play.hasGameplayOverlayFocus);
    }

    // ---- clock, flash, banner ----

    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(9, "00:09")]
    [InlineData(70, "01:10")]
    [InlineData(599, "09:59")]
    [InlineData(600, "10:00")]
    [InlineData(7385, "123:05")]
    public void The_clock_reads_minutes_and_seconds(int total, string text) => Assert.Equal(text, Wexa_Play.clockText(total));

    /// <summary>
    /// On the small tier the display moves in fives: 3.5 seconds still read 0 and 11 seconds read
    /// 10. The best tier shows each whole second, so 3.5 seconds read 3.
    /// </summary>
    [Theory]
    [InlineData(MobileLayer.BEST_MOBILE, 3.5f, "00:03")]
    [InlineData(MobileLayer.SMALL_MOBILE, 3.5f, "00:00")]
    [InlineData(MobileLayer.SMALL_MOBILE, 11f, "00:10")]
    public void The_clock_steps_by_a_second_or_by_five_on_tiers_without_overlay_animation(int tier, float seconds, string text)
    {
        using var r = new PlayRig(tier);
        // The clock is started by hand from this moment at 0, because the test does not go through
        // playStart.
        r.Play.isUpdatePlayGameTime = true;
        r.Play.caclulateUpdateTime = Time.Now;
        r.Play.caclulateDisplayTime = 0;
        r.Seconds(seconds);
        Assert.Equal(text, r.Play.calulateTimeLabel!.Text);
    }

    /// <summary>
    /// Alpha climbs evenly to 1 in DROP_TIME, half a second, and falls at the same rate: after 0.25
    /// seconds it is about 0.5, after 0.55 it is back at about 0.9, and after 1.05 the flash is
    /// over and hidden.
    /// </summary>
    [Fact]
    public void The_damage_flash_rises_in_half_a_second_falls_in_another_and_a_second_hit_raises_it_from_where_it_stands()
    {
        using var r = new PlayRig();
        var flash = r.Play.dropHealthSprite!;
        r.Play.dropHealth();
        Assert.True(flash.GameObject.ActiveSelf);
        r.Seconds(0.25f);
        Assert.InRange(flash.Alpha, 0.45f, 0.55f);
        r.Seconds(0.3f);
        Assert.InRange(flash.Alpha, 0.85f, 1f);
        r.Seconds(0.5f);
        Assert.False(flash.GameObject.ActiveSelf);
        Assert.False(r.Play.isDrop);

        r.Play.dropHealth();
        r.Seconds(0.25f);
        float mid = r.Play.dropHealthNowAlpha;
        r.Play.dropHealth();
        // Only the missing part of the climb is timed: from an alpha of 0.5 it is (1 - 0.5) * 0.5
        // = 0.25 seconds. Starting again from 0 would make the flash blink.
        Assert.Equal((1f - mid) * Wexa_Play.DROP_TIME, r.Play.dropDuringTime, 4);
        // The extra 0.05 seconds carry it just past the peak, to about 0.9 on the way down.
        r.Seconds(r.Play.dropDuringTime + 0.05f);
        Assert.InRange(r.Play.dropHealthNowAlpha, 0.85f, 1f);
    }

    [Fact]
    public void The_banner_and_the_settlement_wait_for_a_battle_that_has_not_ended()
    {
        using var r = new PlayRig();
        // Once the battle has ended, allDie must not raise the banner over the settlement.
        GameData.gameEnd = true;
        r.Play.allDie();
        Assert.False(r.Play.allWipeOut!.ActiveSelf);
        GameData.gameEnd = false;
        r.Play.allDie();
        Assert.True(r.Play.allWipeOut.ActiveSelf);
        // With the battle not yet ended, over goes ahead and takes down the banner that allDie
        // raised.
        r.Play.over();
        Assert.False(r.Play.allWipeOut.ActiveSelf);
    }

    [Fact]
    public void The_buttons_are_bound_once_with_their_signs()
    {
        using var r = new PlayRig();
        var signs = new[] { r.Play.pauseButton, r.Play.resumeHealthButton, r.Play.resumeWeaponButton, r.Play.missionEnterButton, r.Play.buyPlaneWeaponOk }
            .Select(b => b!.GetComponent<Wexa_BaseButton>()!.sign);
        Assert.Equal(new[] { UiSign.PLAY_PAUSE, UiSign.PLAY_HEALTH, UiSign.PLAY_WEAPON, UiSign.PLAY_MISSION_ENTER, UiSign.PLAY_BUY_PLANE_WEAPON_OK }, signs);
        var first = r.Play.pauseButton!.GetComponent<Wexa_BaseButton>();
        // A second init must find the existing button component and keep it, so that a press is
        // not handled by a new one.
        r.Play.init();
        Assert.Same(first, r.Play.pauseButton.GetComponent<Wexa_BaseButton>());
        // init leaves the overlay hidden; it appears only when play starts.
        Assert.False(r.Play.playParentObj!.ActiveSelf);
    }

    [Fact]
    public void Without_an_advertising_package_no_overlay_advert_shows_during_play()
    {
        using var r = new PlayRig();
        r.Play.playParentObj!.SetActive(true);
        // The advert is asked for explicitly, so nothing showing after 2.5 seconds is due to the
        // missing package and not to the switch.
        r.Play.gameplayOverlayEnabled = true;
        r.Seconds(2.5f);
        Assert.False(r.Play.isGameplayOverlayShowing);
        // The missing package must also not be logged as a problem that names the overlay.
        Assert.DoesNotContain(r.Weapons.Game.Problems, p => p.Text.Contains("Wexa_Play", StringComparison.Ordinal));
    }
}

/// <summary>
/// Checks what PlayRig cannot: the references and parents in the real battle scene, and the sprites
/// the overlay takes from the atlas.
/// </summary>
public class PlayOverlaySceneTests
{
    [Fact]
    public void The_battle_scene_wires_the_play_overlay_and_play_starts_through_it_with_the_play_controls_under_its_root()
    {
        using var game = new GameHarness();
        Veltrane.Game.Tests.Menus.MenuFixture.ToStartScreen(game);
        Veltrane.Game.Foundation.ApplicationLoadMessage.load(Veltrane.Game.Foundation.ApplicationLoadMessage.PLAY_SCENE);
        // Loading needs steps to finish, so the test waits until the battle scene is the active
        // one, for at most 600 steps, before it starts play.
        game.StepUntil(() => Veltrane.Engine.Scenes.SceneManager.ActiveSceneIndex == Veltrane.Game.Foundation.ApplicationLoadMessage.PLAY_SCENE, 600);
        game.StartPlay();
        game.Step(3);

        var play = Wexa_Play.instance!;
        var hub = play.controler!;
        // The hub, the plane and the operation controller each keep their own reference to the
        // overlay; all must point to this one object.
        Assert.Same(play, hub.wexaPlay);
        Assert.Same(play, hub.ct_plane!.wexaPlay);
        Assert.Same(play, hub.ct_oprate!.wexaPlay);
        Assert.True(play.playParentObj!.ActiveInHierarchy);
        // The move and shoot controls have to sit below playParentObj, because hiding that object
        // is how pausing takes them off the screen.
        Assert.True(hub.wexaPlaneMove!.Transform.IsChildOf(play.playParentObj.Transform));
        Assert.True(hub.wexaWeaponShoot!.Transform.IsChildOf(play.playParentObj.Transform));
        Assert.Equal(Wexa_Play.STATE.play, hub.itemUI!.playState);
        Assert.True(play.playGameStartTime > 0f);
        Assert.True(play.gameplayOverlayEnabled);
    }

    [Fact]
    public void Every_sprite_of_the_play_overlay_is_drawn_in_the_battle_atlas_with_paint_on_it()
    {
        var atlas = Veltrane.Game.Content.GameAtlas.Atlas;
        var names = new[]
        {
            Veltrane.Game.Content.GameAtlas.PlayPause, Veltrane.Game.Content.GameAtlas.PlayHealthKit, Veltrane.Game.Content.GameAtlas.PlayWeaponKit,
            Veltrane.Game.Content.GameAtlas.PlayBadge, Veltrane.Game.Content.GameAtlas.PlayPlate, Veltrane.Game.Content.GameAtlas.PlayButton,
            Veltrane.Game.Content.GameAtlas.PlayCoin, Wexa_Play.TARGET_PLACE_SPRITE, Veltrane.Game.Content.GameAtlas.TargetPlaceTrack,
            Veltrane.Game.Content.GameAtlas.DamageFlash,
        };
        foreach (var name in names)
        {
            // The name is passed as the failure message, so a missing sprite can be told from the
            // others in the loop.
            Assert.True(atlas.TryGetSprite(name, out var sprite), name);
            var pixels = atlas.Pixels;
            bool painted = false;
            // A pixel takes four bytes and the fourth is its alpha: in an atlas 512 wide, x 10 and
            // y 2 give (2 * 512 + 10) * 4 + 3 = 4139. One pixel more than half opaque is enough,
            // and both loops then stop.
            for (int y = sprite.Y; y < sprite.Y + sprite.Height && !painted; y++)
                for (int x = sprite.X; x < sprite.X + sprite.Width && !painted; x++)
                    painted = pixels[(y * atlas.Width + x) * 4 + 3] > 128;
            Assert.True(painted, name);
        }
    }
}

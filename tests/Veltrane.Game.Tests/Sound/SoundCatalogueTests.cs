/*
 * Pins down how CT_Audio turns a kind of sound into a channel, a clip and a volume. Most tests
 * build an AudioRig at a given sound volume, call play, stop or a rotor method, move time on with
 * Step or Wait, and read the channel, an AudioSource found by its object name. A float passed to
 * play is a distance that drives the fade, while an int is an index that picks a sound. The player
 * remembers start times, the next channel of a pair, a pending stop and a running ramp between
 * calls, so the order of calls and waits matters.
 */
using Veltrane.Game.Foundation;
using static Veltrane.Game.Foundation.CT_Audio;

namespace Veltrane.Game.Tests.Sound;

public class SoundCatalogueTests
{
    /// <summary>
    /// The two volumes stand on either side of the gate: 0.05 itself is still silent and 0.06 is
    /// heard.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.06f, true)]
    public void Nothing_plays_at_or_below_the_sound_gate(float sound, bool heard)
    {
        using var rig = new AudioRig(sound);
        rig.Audio.play(AUDIO_TYPE.BUTTON_ONE);
        rig.Audio.play(AUDIO_TYPE.GAMING_TANK_EXPLOSION, 500f);
        // The literal must stay an int to reach the form of play that takes an index. With 1f it
        // would be a distance, and this kind plays nothing by distance.
        rig.Audio.play(AUDIO_TYPE.GAMING_COUNT_DOWN, 1);
        rig.Audio.planeStartSwing();
        string[] expected = heard ? ["Wexa_ONE", "GAMING_OTHER_ONE", "GAMING_TANK_EXPLOSION", "PLANE_SWING"] : [];
        // Both sides are sorted, because the order in which the channels are listed is not part of
        // the rule.
        Assert.Equal(expected.Order(), rig.Playing.Select(s => s.GameObject.Name).Order());
    }

    /// <summary>
    /// The tank fade is full up to 400 and falls in a line towards 0.2 at 1200, where it drops to
    /// 0. At 800 that gives 1 - 400 * 0.8 / 800 = 0.6, and at 1199 it gives 0.201. The rocket falls
    /// towards 0.3 instead, hence 1 - 799 * 0.7 / 800 = 0.300875.
    /// </summary>
    [Theory]
    [InlineData(AUDIO_TYPE.GAMING_TANK_EXPLOSION, "GAMING_TANK_EXPLOSION", 400f, 1f)]
    [InlineData(AUDIO_TYPE.GAMING_TANK_EXPLOSION, "GAMING_TANK_EXPLOSION", 100f, 1f)]
    [InlineData(AUDIO_TYPE.GAMING_TANK_EXPLOSION, "GAMING_TANK_EXPLOSION", 800f, 0.6f)]
    [InlineData(AUDIO_TYPE.GAMING_TANK_EXPLOSION, "GAMING_TANK_EXPLOSION", 1199f, 0.201f)]
    [InlineData(AUDIO_TYPE.GAMING_TANK_EXPLOSION, "GAMING_TANK_EXPLOSION", 1200f, 0f)]
    [InlineData(AUDIO_TYPE.GAMING_WATER_SMALL_EXPLOSION, "GAMING_WATER_SMALL_EXPLOSION", 800f, 0.25f)]
    [InlineData(AUDIO_TYPE.GAMING_SMALL_BUILDING_EXPLOSION, "GAMING_BUILDING_SMALL_EXPLOSION", 400f, 0.8f)]
    [InlineData(AUDIO_TYPE.GAMING_ROCKET_EXPLOSION, "GAMING_ROCKET_MISSILE_EXPLOSION", 1199f, 0.300875f)]
    [InlineData(AUDIO_TYPE.GAMING_BULLET_SELF_EXPLOSION, "GAMING_BULLET_EXPLOSION", 800f, 0.6f)]
    public void Explosions_fade_with_distance_and_still_start_when_silent(AUDIO_TYPE kind, string channel, float distance, float factor)
    {
        using var rig = new AudioRig(sound: 0.5f);
        rig.Audio.play(kind, distance);
        var source = rig.Channel(channel);
        // Holds for the 1200 case too, where the volume is 0: distance silences an explosion but
        // does not keep its channel from starting.
        Assert.True(source.IsPlaying);
        Assert.Equal(factor * 0.5f, source.Volume, 4);
        // The tank's own range fed straight into getAudio must give the volume that play put on
        // the channel, which ties the fade function to its use.
        if (kind == AUDIO_TYPE.GAMING_TANK_EXPLOSION)
            Assert.Equal(factor * 0.5f, rig.Audio.getAudio(rig.Audio.tankMin, rig.Audio.tankMax, distance, 0.5f), 4);
    }

    [Fact]
    public void The_fade_function_is_silent_below_the_gate()
    {
        using var rig = new AudioRig();
        // The gate looks at the last argument, the sound volume, not at the faded result. At
        // distance 400 the factor is the full 1, so 0.06 comes back unchanged.
        Assert.Equal(0f, rig.Audio.getAudio(0.2f, 1f, 400f, 0.05f));
        Assert.Equal(0.06f, rig.Audio.getAudio(0.2f, 1f, 400f, 0.06f), 5);
    }

    [Fact]
    public void Explosions_of_a_kind_alternate_channels_and_drop_one_within_a_tenth_of_a_second()
    {
        using var rig = new AudioRig();
        var one = rig.Channel("GAMING_TANK_EXPLOSION");
        var two = rig.Channel("GAMING_TANK_EXPLOSION_TWO");
        float start = AudioRig.Now;

        rig.Audio.play(AUDIO_TYPE.GAMING_TANK_EXPLOSION, 500f);
        Assert.True(one.IsPlaying);
        rig.Wait(0.05f);
        rig.Audio.play(AUDIO_TYPE.GAMING_TANK_EXPLOSION, 500f);
        // Only 0.05 seconds have passed, so this explosion is dropped. The flag keeps the value
        // the first one gave it, and the next explosion still goes to the second channel.
        Assert.False(two.IsPlaying);
        Assert.False(rig.Audio.isTankFirst);
        rig.Wait(0.05f);
        rig.Audio.play(AUDIO_TYPE.GAMING_TANK_EXPLOSION, 500f);
        Assert.True(two.IsPlaying);
        // The first channel's start time is untouched by both later calls, and the second holds
        // the time of the third call, so the dropped one left no trace.
        Assert.Equal(start, rig.Audio.tankStartTimeOne);
        Assert.Equal(AudioRig.Now, rig.Audio.tankStartTimeTwo);
        Assert.True(rig.Audio.isTankFirst);

        // Each kind has its own pair: a ship explosion now is not held back by the tanks.
        rig.Audio.play(AUDIO_TYPE.GAMING_SHIP_EXPLOSION, 500f);
        Assert.True(rig.Channel("GAMING_SHIP_EXPLOSION").IsPlaying);
    }

    [Fact]
    public void Bullet_hits_fade_on_the_first_channel_and_play_full_on_the_second()
    {
        using var rig = new AudioRig(sound: 0.5f);
        rig.Audio.play(AUDIO_TYPE.GAMING_BULLET_SELF_EXPLOSION, 1100f);
        // Longer than the tenth of a second within which a second explosion of the kind would be
        // dropped.
        rig.Wait(0.125f);
        rig.Audio.play(AUDIO_TYPE.GAMING_BULLET_SELF_EXPLOSION, 1100f);
        var one = rig.Channel("GAMING_BULLET_EXPLOSION");
        var two = rig.Channel("GAMING_BULLET_EXPLOSION_TWO");
        // At 1100 the distance is 700 past the start of the fade, so the factor is 1 - 0.7 = 0.3
        // and the volume 0.15. The second channel ignores the distance and gets the full 0.5.
        Assert.Equal((1f + 700f * -0.8f / 800f) * 0.5f, one.Volume, 4);
        Assert.Equal(0.5f, two.Volume, 4);
        // The clip is one of several variants, so the test asks only that it comes from the set
        // and not which one it is.
        Assert.All(new[] { one.Clip, two.Clip }, c => Assert.Contains(c, rig.Audio.gamingBulletExplosion));
    }

    [Theory]
    [InlineData(AUDIO_TYPE.GAMING_LINE_MISSILE_EXPLOSION, "GAMING_LINE_MISSILE_EXPLOSION")]
    [InlineData(AUDIO_TYPE.GAMING_TARGET_EXPLOSION, "GAMING_TARGET_MISSILE_EXPLOSION")]
    [InlineData(AUDIO_TYPE.GAMING_ROCKET_EXPLOSION, "GAMING_ROCKET_MISSILE_EXPLOSION")]
    public void Single_channel_explosions_restart_at_once_with_the_new_volume(AUDIO_TYPE kind, string channel)
    {
        using var rig = new AudioRig(sound: 1f);
        var source = rig.Channel(channel);
        rig.Audio.play(kind, 400f);
        // 64 steps make a second, so 8 steps play 0.125 seconds and put the position past 0.1.
        // Without that head start the 0 checked below would not prove a restart.
        rig.Step(8);
        Assert.True(source.Time > 0.1f);
        rig.Audio.play(kind, 800f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        // 800 is halfway down a fade from 1 to 0.3, hence 0.65. These kinds have no second channel
        // and no tenth-of-a-second rule, so the later call simply takes the channel over.
        Assert.Equal(0.65f, source.Volume, 4);
    }

    [Fact]
    public void A_short_burst_sounds_for_its_minimum_and_a_new_burst_cancels_the_pending_stop()
    {
        using var rig = new AudioRig();
        var gun = rig.Channel("GAMING_BULLET");
        rig.Audio.play(AUDIO_TYPE.GAMING_BULLET_SHOT);
        rig.Wait(0.1f);
        rig.Audio.stop(AUDIO_TYPE.GAMING_BULLET_SHOT);
        Assert.True(rig.Audio.isBulletStop);
        // 0.29 seconds after the start the gun still sounds although it was told to stop at 0.1.
        // At 0.31 it is silent, so a burst lasts at least about 0.3 seconds.
        rig.Wait(0.19f);
        Assert.True(gun.IsPlaying);
        rig.Wait(0.02f);
        Assert.False(gun.IsPlaying);

        rig.Audio.play(AUDIO_TYPE.GAMING_BULLET_SHOT);
        rig.Wait(0.1f);
        rig.Audio.stop(AUDIO_TYPE.GAMING_BULLET_SHOT);
        rig.Wait(0.1f);
        rig.Audio.play(AUDIO_TYPE.GAMING_BULLET_SHOT);
        // The stop asked for at 0.1 would fall due at 0.3, and the new burst came at 0.2. Now, at
        // 0.35, the gun would be silent had the new burst not cancelled that stop.
        rig.Wait(0.15f);
        Assert.True(gun.IsPlaying);
        Assert.False(rig.Audio.isBulletStop);
    }

    [Fact]
    public void A_long_burst_stops_at_once_and_a_second_stop_changes_nothing()
    {
        using var rig = new AudioRig();
        var gun = rig.Channel("GAMING_BULLET");
        rig.Audio.play(AUDIO_TYPE.GAMING_BULLET_SHOT);
        // 32 steps are half a second, past the minimum of about 0.3, so the stop below takes
        // effect within the call and needs no further step.
        rig.Step(32);
        Assert.True(gun.IsPlaying);
        rig.Audio.stop(AUDIO_TYPE.GAMING_BULLET_SHOT);
        Assert.False(gun.IsPlaying);
        rig.Audio.stop(AUDIO_TYPE.GAMING_BULLET_SHOT);
        Assert.True(rig.Audio.isBulletStop);
    }

    [Fact]
    public void The_rotor_ramps_over_half_a_second_and_starts_the_big_loop_when_silent()
    {
        using var rig = new AudioRig(sound: 0.8f);
        var rotor = rig.Channel("PLANE_SWING");
        // A target equal to the present volume starts no ramp. The new rotor is at 0 here, and the
        // last call of this test shows the same at 0.6.
        rig.Audio.setPlaneSwingAudio(0f);
        Assert.False(rig.Audio.isPlaneSwingUpdate);

        rig.Audio.setPlaneSwingAudio(0.6f);
        Assert.True(rig.Audio.isPlaneSwingUpdate);
        // Half of the 32 steps that make up half a second, so the volume is halfway from 0 to 0.6.
        // The loop has not started yet, because it starts only when the ramp ends.
        rig.Step(16);
        Assert.Equal(0.3f, rotor.Volume, 3);
        Assert.False(rotor.IsPlaying);
        // 33 steps in all, one past the ramp's end. The volume must then be the target itself, so
        // it is compared without a tolerance.
        rig.Step(17);
        Assert.False(rig.Audio.isPlaneSwingUpdate);
        Assert.Equal(0.6f, rotor.Volume);
        Assert.True(rotor.IsPlaying);
        Assert.Same(rig.Audio.planeSwingBig, rotor.Clip);

        rig.Audio.setPlaneSwingAudio(0.6f);
        Assert.False(rig.Audio.isPlaneSwingUpdate);
    }

    [Fact]
    public void A_ramp_down_below_the_gate_leaves_a_silent_rotor_stopped()
    {
        using var rig = new AudioRig(sound: 0.8f);
        // 0.04 is under the 0.05 gate. The 40 steps outlast the ramp, so the volume arrives, but
        // the loop is not started for a sound that would not be heard.
        rig.Audio.setPlaneSwingAudio(0.04f);
        rig.Step(40);
        Assert.False(rig.Channel("PLANE_SWING").IsPlaying);
        Assert.Equal(0.04f, rig.Channel("PLANE_SWING").Volume);
    }

    [Fact]
    public void Steering_raises_the_rotor_pitch_once_and_restores_it()
    {
        using var rig = new AudioRig();
        var rotor = rig.Channel("PLANE_SWING");
        rig.Audio.play(AUDIO_TYPE.PLANE_SWING_SMALL, 0);
        Assert.Same(rig.Audio.planeSwingSmall, rotor.Clip);
        rig.Audio.setPlaneSwingPitch(true);
        // Repeated on purpose: a second call with the same value must not add to the pitch, which
        // stays at 1.15.
        rig.Audio.setPlaneSwingPitch(true);
        Assert.Equal(1.15f, rotor.Pitch, 5);
        rig.Audio.setPlaneSwingPitch(false);
        Assert.Equal(1f, rotor.Pitch);

        rig.Audio.stopAll();
        Assert.False(rotor.IsPlaying);
    }

    [Theory]
    [InlineData(AUDIO_TYPE.Wexa_BACKGROUND)]
    [InlineData(AUDIO_TYPE.SLOT_LOOP)]
    [InlineData(AUDIO_TYPE.GAMING_WEAPON_CROSS)]
    [InlineData(AUDIO_TYPE.GAMING_BULLET_SHOT_STOP)]
    [InlineData(AUDIO_TYPE.PLANE_SWING_BIG)]
    [InlineData(AUDIO_TYPE.GAMING_COUNT_DOWN)]
    public void Kinds_without_a_sound_of_their_own_play_nothing_by_distance(AUDIO_TYPE kind)
    {
        using var rig = new AudioRig();
        // No distance is given. Some of these kinds do sound through other calls, such as the
        // count-down and the big rotor loop, but this form must leave the channels alone.
        rig.Audio.play(kind);
        Assert.Empty(rig.Playing);
    }

    [Fact]
    public void Every_kind_with_a_clip_reaches_its_channel()
    {
        using var rig = new AudioRig(sound: 1f);
        // A new kind breaks this count first, so whoever adds one is led to the tables in this
        // class.
        Assert.Equal(45, Enum.GetValues<AUDIO_TYPE>().Length);
        // Twice, so the second channel of each pair is used too.
        foreach (AUDIO_TYPE kind in Enum.GetValues<AUDIO_TYPE>()) rig.Audio.play(kind, 500f);
        // Long enough that the second round is not dropped by the tenth-of-a-second rule and
        // reaches the other channel of each pair.
        rig.Wait(0.125f);
        foreach (AUDIO_TYPE kind in Enum.GetValues<AUDIO_TYPE>()) rig.Audio.play(kind, 500f);
        // Every channel but the rotor (it plays by index) has a sound on it.
        var silent = SceneAudio_ChannelNames().Except(rig.Playing.Select(s => s.GameObject.Name));
        Assert.Equal(["PLANE_SWING"], silent);
    }

    [Theory]
    [InlineData(AUDIO_TYPE.BUTTON_TWO, "Wexa_TWO", "buttonTwo", 0.8f)]
    [InlineData(AUDIO_TYPE.BUTTON_FOUR, "Wexa_THREE", "buttonFour", 1f)]
    [InlineData(AUDIO_TYPE.PIECE_GET, "GAMING_OTHER_TWO", "pieceGet", 1f)]
    [InlineData(AUDIO_TYPE.GAMING_BULLET_SHOT, "GAMING_BULLET", "gamingBulletDeep", 1f)]
    public void Simple_kinds_set_clip_and_volume_on_their_channel(AUDIO_TYPE kind, string channel, string clip, float factor)
    {
        using var rig = new AudioRig(sound: 0.5f);
        rig.Audio.play(kind);
        var source = rig.Channel(channel);
        // Compares the clip's own name, where the larger table further down compares the object
        // held by the player's field.
        Assert.Equal(clip, source.Clip!.Name);
        Assert.Equal(factor * 0.5f, source.Volume, 5);
    }

    /// <summary>
    /// Taken from the declared channel fields, so a channel added there is covered by these tests
    /// without a change here.
    /// </summary>
    private static IEnumerable<string> SceneAudio_ChannelNames()
        => Veltrane.Game.Content.Sounds.SceneAudio.ChannelFields.Select(f => f.Name);

    [Fact]
    public void The_out_of_clip_clicks_wait_for_the_channel_and_the_slot_never_loops()
    {
        using var rig = new AudioRig();
        var other = rig.Channel("GAMING_OTHER_ONE");
        rig.Audio.play(AUDIO_TYPE.GAMING_SUCC);
        // The success sound is still on the channel, so the click gives way and the clip stays as
        // it was.
        rig.Audio.play(AUDIO_TYPE.GAMING_BULLET_NO_CLIP);
        Assert.Same(rig.Audio.gamingSucc, other.Clip);

        var slot = rig.Channel("Wexa_OTHER_ONE");
        // Set by hand so that the check below sees play switch it off, and not merely a value that
        // was false from the start.
        slot.Loop = true;
        rig.Audio.play(AUDIO_TYPE.SLOT);
        Assert.False(slot.Loop);
    }

    [Fact]
    public void Interface_and_rotor_channels_are_flat_and_battle_channels_partly_placed()
    {
        using var rig = new AudioRig();
        Assert.All(SceneAudio_ChannelNames(), name =>
        {
            var s = rig.Channel(name);
            // The case-sensitive prefix marks the interface channels. The rotor is the one flat
            // channel that has to be named.
            bool flat = name.StartsWith("Wexa", StringComparison.Ordinal) || name == "PLANE_SWING";
            Assert.Equal(flat ? 0f : 0.35f, s.SpatialBlend);
            Assert.Equal(flat ? 0f : 1f, s.ReverbZoneMix);
        });
    }

    [Theory]
    [InlineData("UISceneAudio", 0f)]
    [InlineData("PlaySceneAudio", 0f)]
    [InlineData("WexaMenu", 0f)]
    [InlineData("BattleSounds", 0.35f)]
    public void The_player_object_itself_follows_the_name_rule(string name, float blend)
    {
        // This test builds a bare host without a rig, so it clears the static state itself, and
        // again at the end so that its player does not reach the next test.
        GameHarness.ResetProcess();
        using var host = new Veltrane.Engine.Hosting.Host(new Veltrane.Engine.Hosting.HeadlessBackend());
        var root = new Veltrane.Engine.Core.GameObject(name);
        var own = root.AddComponent<Veltrane.Engine.Audio.AudioSource>();
        var hidden = new Veltrane.Engine.Core.GameObject("Wexa_HIDDEN");
        hidden.Transform.SetParent(root.Transform, false);
        var hiddenSource = hidden.AddComponent<Veltrane.Engine.Audio.AudioSource>();
        // Switched off before the player exists. Its name would make it flat with a reverb mix of
        // 0, so the 1 found below shows that it was passed over and not merely judged by its name.
        hidden.SetActive(false);
        // Added last, because the player sets up the sources beneath it as soon as it is added. No
        // step or call follows before the checks.
        var audio = root.AddComponent<CT_Audio>();
        Assert.Same(audio, CT_Audio.instance);
        Assert.Equal(blend, own.SpatialBlend);
        // Only active channels are set.
        Assert.Equal(1f, hiddenSource.ReverbZoneMix);
        GameHarness.ResetProcess();
    }

    [Theory]
    [InlineData(AUDIO_TYPE.BUTTON_ONE, "Wexa_ONE", "buttonOne", 1f)]
    [InlineData(AUDIO_TYPE.BUTTON_TWO, "Wexa_TWO", "buttonTwo", 0.8f)]
    [InlineData(AUDIO_TYPE.BUTTON_THREE, "Wexa_THREE", "buttonThree", 1f)]
    [InlineData(AUDIO_TYPE.BUTTON_FOUR, "Wexa_THREE", "buttonFour", 1f)]
    [InlineData(AUDIO_TYPE.BUTTON_FIVE, "Wexa_TWO", "buttonFive", 1f)]
    [InlineData(AUDIO_TYPE.NUMBER_CHANGE, "Wexa_NUMBER_CHANGE", "numberChange", 1f)]
    [InlineData(AUDIO_TYPE.ADD_COIN, "Wexa_OTHER_TWO", "addCoin", 1f)]
    [InlineData(AUDIO_TYPE.ADD_DIAMOND, "Wexa_OTHER_TWO", "addDiamond", 1f)]
    [InlineData(AUDIO_TYPE.COINS_BOUNDS, "Wexa_OTHER_TWO", "boundsCoin", 1f)]
    [InlineData(AUDIO_TYPE.NOTIFY_ACH_DAILY, "Wexa_NOTIFY", "notifyAchDaily", 1f)]
    [InlineData(AUDIO_TYPE.PIECE_GET, "GAMING_OTHER_TWO", "pieceGet", 1f)]
    [InlineData(AUDIO_TYPE.WEAPON_LEVEL_UP, "Wexa_OTHER_ONE", "weaponLevelUp", 1f)]
    [InlineData(AUDIO_TYPE.PLANE_BUY, "Wexa_OTHER_ONE", "planeBuy", 1f)]
    [InlineData(AUDIO_TYPE.WEAPON_EQUIP, "Wexa_OTHER_ONE", "weaponEquip", 1f)]
    [InlineData(AUDIO_TYPE.BOUNDS_RECIVE, "Wexa_ONE", "boundsRecive", 1f)]
    [InlineData(AUDIO_TYPE.GAMING_MISSILE_SHOT, "GAMING_MISSILE", "gamingMissileLight", 1f)]
    [InlineData(AUDIO_TYPE.GAMING_LINE_MISSILE_SHOT, "GAMING_LINE_MISSILE", "gamingLineMissile", 1f)]
    [InlineData(AUDIO_TYPE.GAMING_ROCKET_SHOT, "GAMING_ROCKET", "gamingRocket", 1f)]
    [InlineData(AUDIO_TYPE.GAMING_TARGET_SHOT, "GAMING_TARGET", "gamingTarget", 1f)]
    [InlineData(AUDIO_TYPE.GAMING_SUCC, "GAMING_OTHER_ONE", "gamingSucc", 1f)]
    [InlineData(AUDIO_TYPE.GAMING_FAIL, "GAMING_OTHER_ONE", "gamingFail", 1f)]
    [InlineData(AUDIO_TYPE.GAMING_STAR, "GAMING_OTHER_TWO", "gamingStar", 1f)]
    [InlineData(AUDIO_TYPE.GAMING_ITEM_GET, "GAMING_OTHER_TWO", "gamingItemGet", 1f)]
    [InlineData(AUDIO_TYPE.GAMING_LINE_MISSILE_EXPLOSION, "GAMING_LINE_MISSILE_EXPLOSION", "gamingLineMissileExplosion", 1f)]
    [InlineData(AUDIO_TYPE.GAMING_TARGET_EXPLOSION, "GAMING_TARGET_MISSILE_EXPLOSION", "gamingTargetExplosion", 1f)]
    [InlineData(AUDIO_TYPE.GAMING_MISSILE_EXPLOSION, "GAMING_MISSILE_EXPLOSION", "gamingMissileExplosion", 1f)]
    [InlineData(AUDIO_TYPE.GAMING_BIG_BUILDING_EXPLOSION, "GAMING_BUILDING_BIG_EXPLOSION", "gamingBigBuildingExplosion", 0.8f)]
    [InlineData(AUDIO_TYPE.GAMING_WATER_BIG_EXPLOSION, "GAMING_WATER_BIG_EXPLOSION", "gamingWaterBigExplosion", 1f)]
    [InlineData(AUDIO_TYPE.GAMING_SHIP_EXPLOSION, "GAMING_SHIP_EXPLOSION", "gamingShipExplosion", 1f)]
    public void Each_kind_plays_its_clip_on_its_channel_at_its_share_of_the_sound_volume(AUDIO_TYPE kind, string channel, string clip, float share)
    {
        using var rig = new AudioRig(sound: 0.5f);
        // Explosions are asked for close by, where their fade ranges are at full.
        rig.Audio.play(kind, 100f);
        var source = rig.Channel(channel);
        Assert.True(source.IsPlaying);
        // The name in the table is that of a public field of CT_Audio. A misspelt one gives a null
        // field and ends the case with an exception.
        Assert.Same(typeof(CT_Audio).GetField(clip)!.GetValue(rig.Audio), source.Clip);
        Assert.Equal(share * 0.5f, source.Volume, 5);
        // Just this one channel may sound, so a kind that also started a second one would fail.
        Assert.Equal([channel], rig.Playing.Select(s => s.GameObject.Name));
    }
}

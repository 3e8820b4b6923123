/*
 * Runs a whole game in a GameHarness to check how the background music fades, stops, pauses and
 * resumes, and how it follows scene loads and changed settings. A test launches to the menus,
 * drives AudioUnLoad directly or by a scene load, moves time on with Step, and then reads the
 * AudioSource that plays the track. The music volume and the device tier are static fields
 * (FileData.music, MobileLayer.layer), so a test sets them before the call that reads them.
 */
using Veltrane.Engine.Audio;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Timing;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Tests.Sound;

public class MusicTests
{
    /// <summary>
    /// Looked up again at each use, so after a scene load it gives the source that the current
    /// instance holds, not one kept from before.
    /// </summary>
    private static AudioSource Music => AudioUnLoad.instance!.musicSource!;

    [Fact]
    public void The_menus_fade_the_music_in_on_real_time_even_while_the_game_is_paused()
    {
        using var game = new GameHarness();
        game.LaunchToMenus();
        MobileLayer.layer = 1;
        FileData.music = 1f;
        Time.TimeScale = 0f;
        AudioUnLoad.instance!.playAudio();
        Assert.True(Music.IsPlaying);
        // Half the volume after 4 * 64 steps means a full fade of 8 * 64. The 5 * 64 that follow
        // go one unit past its end, so the exact 1 can be checked. TimeScale is 0 throughout, so a
        // fade on scaled time would not move.
        game.Step(4 * 64);
        Assert.Equal(0.5f, Music.Volume, 2);
        game.Step(5 * 64);
        Assert.False(AudioUnLoad.instance.isStart);
        Assert.Equal(1f, Music.Volume);
    }

    [Fact]
    public void A_fade_down_to_nothing_stops_the_music_at_its_end()
    {
        using var game = new GameHarness();
        game.LaunchToMenus();
        MobileLayer.layer = 1;
        FileData.music = 1f;
        AudioUnLoad.instance!.playAudio();
        game.Step(9 * 64);
        AudioUnLoad.instance.endAudio();
        // The two checks stand four steps before and four steps after the fade's end at 8 * 64, so
        // a stop that comes early or late by more than that fails.
        game.Step(8 * 64 - 4);
        Assert.True(Music.IsPlaying);
        game.Step(8);
        Assert.False(Music.IsPlaying);
        Assert.Equal(0f, Music.Volume);
    }

    [Fact]
    public void Loading_the_menus_starts_the_music_and_loading_a_battle_fades_it_down()
    {
        using var game = new GameHarness();
        FileData.music = 1f;
        game.LaunchToMenus();
        Assert.True(Music.IsPlaying);
        // The volume a battle leaves the music at: 0.4 of the setting where the tier keeps
        // background audio, otherwise silence. Loading the menus fades up from it and loading a
        // battle fades down to it.
        float kept = MobileLayer.checkPlayGameHaveBackgroundAudio() ? 0.4f : 0f;
        Assert.Equal(kept * FileData.music, AudioUnLoad.instance!.start);
        Assert.Equal(FileData.music, AudioUnLoad.instance.end);
        Assert.NotNull(CT_Audio.instance);
        Assert.Equal("UISceneAudio", CT_Audio.instance!.GameObject.Name);

        ApplicationLoadMessage.toLevel = ApplicationLoadMessage.PLAY_SCENE;
        SceneManager.LoadScene(ApplicationLoadMessage.MIDDLE_SCENE);
        game.StepUntil(() => SceneManager.ActiveSceneIndex == ApplicationLoadMessage.PLAY_SCENE);
        Assert.Equal(FileData.music, AudioUnLoad.instance.start);
        Assert.Equal(kept * FileData.music, AudioUnLoad.instance.end);
        Assert.Equal("PlaySceneAudio", CT_Audio.instance!.GameObject.Name);
        // The same track carries on across the scene loads.
        Assert.Same(Music, AudioUnLoad.instance.musicSource);
        Assert.Single(Veltrane.Engine.Core.EngineObject.FindObjectsOfType<AudioUnLoad>());
    }

    [Theory]
    [InlineData(true, 0.5f, true)]
    [InlineData(true, 0.04f, false)]
    [InlineData(false, 0.5f, false)]
    public void A_paused_battle_resumes_its_music_only_where_the_tier_keeps_it(bool keeps, float volume, bool resumed)
    {
        using var game = new GameHarness();
        game.LaunchToMenus();
        MobileLayer.layer = keeps ? 3 : 1;
        FileData.music = 1f;
        AudioUnLoad.instance!.playAudio();
        game.Step(9 * 64);
        // Written only after the fade has run out (9 * 64 steps against 8 * 64), since a running
        // fade would overwrite it. The 0.04 case shows that music this quiet is not resumed even
        // on a tier that keeps it.
        Music.Volume = volume;
        AudioUnLoad.instance.pauseAudio();
        Assert.False(Music.IsPlaying);
        AudioUnLoad.instance.resumeAudio();
        Assert.Equal(resumed, Music.IsPlaying);
    }

    [Fact]
    public void Changed_settings_apply_to_the_music_at_once_and_to_the_rotor_on_its_next_ramp()
    {
        using var game = new GameHarness();
        game.LaunchToMenus();
        FileData.music = 0.3f;
        FileData.sound = 0.7f;
        CT_Audio.instance!.settingUpdateAudio();
        Assert.Equal(0.3f, Music.Volume);
        Assert.True(Music.IsPlaying);
        Assert.Equal(0.7f, CT_Audio.instance.planeSwingAudio);
    }
}

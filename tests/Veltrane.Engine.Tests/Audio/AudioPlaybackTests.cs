/*
 * Checks what an audio device receives from the host on each frame. Rig installs a RecordingDevice
 * on the fixture's backend, the tests change an AudioSource or AudioListener, and each Step makes
 * the host call Update with the current voices. The device stores one array per frame, so
 * Frames[^1] is the latest frame. Frames last 1/8 s and the source's clip one second.
 */
using Veltrane.Engine.Audio;
using Veltrane.Engine.Hosting;

namespace Veltrane.Engine.Tests.Audio;

/// <summary>What the host hands a device each frame, as the device sees it.</summary>
public class AudioPlaybackTests
{
    private sealed class RecordingDevice : IAudioBackend
    {
        public List<AudioVoice[]> Frames { get; } = new();

        /// <summary>
        /// Copies the voices, so a recorded frame stays as it was however later frames change the
        /// list.
        /// </summary>
        public void Update(AudioPlayback playback) => Frames.Add(playback.Voices.ToArray());
    }

    private static (AudioFixture Fixture, RecordingDevice Device) Rig()
    {
        var fixture = new AudioFixture();
        var device = new RecordingDevice();
        fixture.Backend.Audio = device;
        return (fixture, device);
    }

    [Fact]
    public void A_playing_source_is_handed_over_with_its_place_and_a_key_that_outlives_restarts()
    {
        var (f, device) = Rig();
        using var _ = f.Host;
        f.Source.Loop = true;
        f.Source.Volume = 0.5f;
        f.Source.Play();
        f.Step(2);
        var voice = Assert.Single(device.Frames[^1]);
        Assert.Same(f.Clip, voice.Clip);
        Assert.Equal(2 * AudioFixture.Frame, voice.StartTime, 6);
        Assert.True(voice.Loop);
        Assert.Equal(0.5f, voice.Volume);
        // The id is the same in both frames, which marks them as one continuing playback.
        Assert.Equal(device.Frames[0][0].PlaybackId, voice.PlaybackId);

        f.Source.Time = 0.5f; // a seek is a new playback of the same voice
        f.Step();
        var sought = Assert.Single(device.Frames[^1]);
        // The key identifies the voice and the id one run of it, so a device can see that it must
        // reposition a voice it already has.
        Assert.Equal(voice.Key, sought.Key);
        Assert.NotEqual(voice.PlaybackId, sought.PlaybackId);

        f.Source.Stop();
        f.Step();
        Assert.Empty(device.Frames[^1]);
    }

    [Fact]
    public void Mute_master_volume_and_both_pauses_reach_the_device()
    {
        var (f, device) = Rig();
        using var _ = f.Host;
        f.Source.Play();
        AudioListener.Volume = 0.5f;
        f.Source.Volume = 0.8f;
        f.Step();
        // Source and listener volume are multiplied: 0.8 times 0.5 gives 0.4.
        Assert.Equal(0.4f, device.Frames[^1][0].Volume, 5);

        f.Source.Mute = true;
        f.Step();
        // A muted source is still handed over, at volume 0, instead of vanishing from the list.
        Assert.Equal(0f, device.Frames[^1][0].Volume);
        f.Source.Mute = false;

        f.Source.Pause();
        f.Step();
        Assert.True(device.Frames[^1][0].Paused);
        // The source is resumed before the listener is paused, so the next Paused can come from
        // the listener alone.
        f.Source.UnPause();
        AudioListener.Pause = true;
        f.Step();
        Assert.True(device.Frames[^1][0].Paused);
        AudioListener.Pause = false;
        f.Step();
        Assert.False(device.Frames[^1][0].Paused);
    }

    [Fact]
    public void One_shots_are_voices_of_their_own_from_their_start_until_they_end()
    {
        var (f, device) = Rig();
        using var _ = f.Host;
        var blip = AudioClip.Create("blip", new float[25], 1, 100); // a quarter of a second
        f.Source.Volume = 0.5f;
        f.Source.PlayOneShot(blip, 0.5f);
        f.Source.PlayOneShot(blip);
        f.Step();
        var shots = device.Frames[^1];
        // The source itself was not started, so the two voices are the one-shots.
        Assert.Equal(2, shots.Length);
        Assert.All(shots, s => Assert.Equal(0, s.StartTime));
        // Each shot's scale multiplies the source volume: 0.5 times 0.5, and 0.5 times the default
        // 1. Sorting keeps the check independent of voice order.
        Assert.Equal([0.25f, 0.5f], shots.Select(s => s.Volume).Order());
        Assert.NotEqual(shots[0].Key, shots[1].Key);
        f.Step();
        // Two frames of 0.125 s cover the whole 0.25 s blip, so both voices are gone on the
        // second.
        Assert.Empty(device.Frames[^1]);
    }
}

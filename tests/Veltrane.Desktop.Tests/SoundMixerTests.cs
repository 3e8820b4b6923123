using Veltrane.Desktop;
using Veltrane.Engine.Audio;

namespace Veltrane.Desktop.Tests;

/// <summary>
/// The device-side mix: the mixer runs at the clip's own rate here, so output frame f is clip
/// frame f times the volume unless a test says otherwise.
/// </summary>
public class SoundMixerTests
{
    private const int Rate = 100;

    // Clip frame i holds (i + 1) / 100: every frame is told apart and none is silent.
    private static readonly AudioClip Ramp = AudioClip.Create("ramp", Enumerable.Range(1, 50).Select(i => i / 100f).ToArray(), 1, Rate);

    private static AudioVoice Voice(long key = 1, long id = 1, double start = 0, bool loop = false, float volume = 1f, float pitch = 1f, bool paused = false, AudioClip? clip = null) =>
        new(key, clip ?? Ramp, id, start, loop, volume, pitch, paused);

    private static float[] Left(SoundMixer mixer, int frames, params AudioVoice[] voices)
    {
        mixer.Submit(voices);
        var output = new float[frames * 2];
        mixer.Mix(output);
        var left = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            Assert.Equal(output[2 * f], output[2 * f + 1]); // mono is heard on both sides
            left[f] = output[2 * f];
        }
        return left;
    }

    [Fact]
    public void A_voice_starts_where_the_engine_says_and_goes_on_from_its_own_position()
    {
        var mixer = new SoundMixer(Rate);
        var first = Left(mixer, 4, Voice(start: 0.1, volume: 0.5f));
        Assert.Equal([0.055f, 0.06f, 0.065f, 0.07f], first, new Near());
        // The engine's clock has moved on, but the same playback carries on from the device's place.
        var next = Left(mixer, 2, Voice(start: 0.4, volume: 0.5f));
        Assert.Equal([0.075f, 0.08f], next, new Near());
    }

    [Fact]
    public void A_seek_or_restart_jumps_to_the_new_place()
    {
        var mixer = new SoundMixer(Rate);
        Left(mixer, 10, Voice());
        var restarted = Left(mixer, 2, Voice(id: 2, start: 0));
        Assert.Equal([0.01f, 0.02f], restarted, new Near());
    }

    [Fact]
    public void A_looping_voice_wraps_and_one_that_does_not_ends_in_silence()
    {
        var loop = new SoundMixer(Rate);
        var wrapped = Left(loop, 4, Voice(start: 0.48, loop: true));
        Assert.Equal([0.49f, 0.5f, 0.01f, 0.02f], wrapped, new Near());

        var once = new SoundMixer(Rate);
        var ended = Left(once, 4, Voice(start: 0.48));
        Assert.Equal([0.49f, 0.5f, 0f, 0f], ended, new Near());
        Assert.All(Left(once, 3, Voice(start: 0.5)), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_paused_voice_is_silent_and_resumes_where_it_was_held()
    {
        var mixer = new SoundMixer(Rate);
        Left(mixer, 3, Voice());
        Assert.All(Left(mixer, 5, Voice(paused: true)), s => Assert.Equal(0f, s));
        Assert.All(Left(mixer, 5, Voice(pitch: 0f)), s => Assert.Equal(0f, s));
        Assert.Equal([0.04f, 0.05f], Left(mixer, 2, Voice()), new Near());
    }

    [Fact]
    public void A_voice_left_out_of_the_hand_over_stops_and_later_starts_afresh()
    {
        var mixer = new SoundMixer(Rate);
        Left(mixer, 5, Voice());
        Assert.All(Left(mixer, 3), s => Assert.Equal(0f, s));
        Assert.Equal(0, mixer.ChannelCount);
        Assert.Equal([0.01f], Left(mixer, 1, Voice()), new Near());
    }

    [Fact]
    public void Voices_add_up_and_the_sum_is_kept_within_full_scale()
    {
        var mixer = new SoundMixer(Rate);
        var two = Left(mixer, 2, Voice(key: 1, id: 1), Voice(key: 2, id: 2, start: 0.1));
        Assert.Equal([0.12f, 0.14f], two, new Near());

        var loud = AudioClip.Create("loud", [0.9f, 0.9f], 1, Rate);
        var clipped = Left(new SoundMixer(Rate), 1, Voice(key: 1, clip: loud), Voice(key: 2, id: 2, clip: loud));
        Assert.Equal(1f, clipped[0]);
    }

    [Fact]
    public void Pitch_and_the_output_rate_set_the_speed_between_clip_frames()
    {
        // Twice the clip's rate: every other output frame falls halfway between two clip frames.
        var doubled = Left(new SoundMixer(Rate * 2), 4, Voice());
        Assert.Equal([0.01f, 0.015f, 0.02f, 0.025f], doubled, new Near());
        var fast = Left(new SoundMixer(Rate), 3, Voice(pitch: 2f));
        Assert.Equal([0.01f, 0.03f, 0.05f], fast, new Near());
    }

    [Fact]
    public void A_volume_change_glides_over_one_block()
    {
        var mixer = new SoundMixer(Rate);
        var constant = AudioClip.Create("one", Enumerable.Repeat(1f, 50).ToArray(), 1, Rate);
        Left(mixer, 2, Voice(clip: constant, volume: 0f));
        var glide = Left(mixer, 4, Voice(clip: constant, volume: 1f));
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], glide, new Near());
        Assert.Equal([1f, 1f], Left(mixer, 2, Voice(clip: constant, volume: 1f)), new Near());
    }

    [Fact]
    public void A_stereo_clip_keeps_its_sides()
    {
        var stereo = AudioClip.Create("stereo", [0.1f, -0.1f, 0.2f, -0.2f], 2, Rate);
        var mixer = new SoundMixer(Rate);
        mixer.Submit([Voice(clip: stereo)]);
        var output = new float[4];
        mixer.Mix(output);
        Assert.Equal([0.1f, -0.1f, 0.2f, -0.2f], output, new Near());
    }

    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 1e-5f;

        public int GetHashCode(float f) => 0;
    }
}

public class DevicePacerTests
{
    [Fact]
    public void A_device_that_plays_in_real_time_never_waits()
    {
        var pacer = new DevicePacer(1000);
        // A real device fills its buffers at once, then asks as fast as it plays.
        Assert.Equal(0, pacer.Delivered(200, 0.0));
        for (int i = 1; i <= 1000; i++) Assert.Equal(0, pacer.Delivered(10, i * 0.01));
    }

    [Fact]
    public void A_device_that_never_blocks_is_held_to_real_time()
    {
        var pacer = new DevicePacer(1000);
        double now = 0, waited = 0;
        for (int i = 0; i < 1000; i++)
        {
            double wait = pacer.Delivered(10, now);
            waited += wait;
            now += wait + 0.0001; // mixing costs next to nothing; only the waits let time pass
        }
        // Ten seconds of sound take ten seconds, less the lead the pacer allows.
        Assert.InRange(now, 10 - DevicePacer.Lead - 0.01, 10 - DevicePacer.Lead + 0.2);
        Assert.True(waited > 9);
    }

    [Fact]
    public void After_a_stall_the_device_is_not_let_race_to_catch_up()
    {
        var pacer = new DevicePacer(1000);
        pacer.Delivered(10, 0);
        Assert.Equal(0, pacer.Delivered(10, 5.0));
        // Counting restarted at the stall: a burst straight after it is held like any other.
        Assert.True(pacer.Delivered(1000, 5.0) > 0.5);
    }
}

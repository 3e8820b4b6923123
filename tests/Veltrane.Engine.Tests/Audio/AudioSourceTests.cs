/*
 * Checks how an AudioSource moves its playback position, reports that it is playing, registers
 * with AudioSystem and follows AudioListener. Each test builds an AudioFixture, which supplies a
 * source on an object and a clip, then steps whole frames and compares the result. The expected
 * times work out to 0.125 seconds a frame and a clip one second long, so eight frames at pitch 1
 * reach the end. AudioListener's Pause and Volume are static and reach beyond a single source; the
 * last test checks that a new Host puts them back.
 */
using Veltrane.Engine.Audio;
using Veltrane.Engine.Core;
using Veltrane.Engine.Tests.Storage;
using Veltrane.Engine.Timing;

namespace Veltrane.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Time grows by frames × 0.125 × pitch: three frames at pitch 2 give 0.75. The rows stay short
    /// of the one-second end, so IsPlaying must still be true, even at pitch 0 where the position
    /// never moves.
    /// </summary>
    [Theory]
    [InlineData(1f, 3, 0.375f)]
    [InlineData(2f, 3, 0.75f)]
    [InlineData(0.5f, 4, 0.25f)]
    [InlineData(0f, 4, 0f)]
    public void TimeAdvancesByFrameTimesPitch(float pitch, int frames, float expected)
    {
        using var f = new AudioFixture();
        f.Source.Pitch = pitch;
        f.Source.Play();
        f.Step(frames);
        Assert.True(f.Source.IsPlaying);
        Assert.Equal(expected, f.Source.Time);
    }

    [Fact]
    public void PlaysOnWhileTheGameTimeIsStopped()
    {
        using var f = new AudioFixture();
        // A zero TimeScale holds Time.Now at 0, yet four frames still move the source by 4 × 0.125
        // = 0.5, so playback must not be driven by scaled game time.
        Time.TimeScale = 0f;
        f.Source.Play();
        f.Step(4);
        Assert.Equal(0f, Time.Now);
        Assert.True(f.Source.IsPlaying);
        Assert.Equal(0.5f, f.Source.Time);
    }

    [Fact]
    public void GlobalPauseHoldsThePlaceAndStillReportsPlaying()
    {
        using var f = new AudioFixture();
        // The one-shot gets a source of its own, because IsPlaying is also true for a source whose
        // main clip is running and could not show the one-shot's state alone.
        var shot = f.Object.AddComponent<AudioSource>();
        f.Source.Play();
        shot.PlayOneShot(f.Clip);
        f.Step(2);
        AudioListener.Pause = true;
        // Twenty frames would be 2.5 seconds, far past the clip's end, so a position still at 0.25
        // proves that the pause holds it.
        f.Step(20);
        Assert.True(f.Source.IsPlaying);
        Assert.True(shot.IsPlaying);
        Assert.Equal(0.25f, f.Source.Time);

        AudioListener.Pause = false;
        f.Step(1);
        Assert.Equal(0.375f, f.Source.Time);
        // Two frames before the pause, one after it and these five make eight, and 8 × 0.125 is
        // exactly the clip's one second.
        f.Step(5);
        // The one-shot kept its place too, so it ends with the main clip's first second.
        Assert.False(shot.IsPlaying);
        Assert.False(f.Source.IsPlaying);
    }

    [Fact]
    public void PlayRestartsFromTheBeginning()
    {
        using var f = new AudioFixture();
        f.Source.Play();
        f.Step(5);
        // Play on a source that is already playing rewinds it: the position was 0.625 and must
        // read 0 before any further frame.
        f.Source.Play();
        Assert.Equal(0f, f.Source.Time);
        f.Step(1);
        Assert.Equal(0.125f, f.Source.Time);

        // Play after Pause rewinds as well; continuing from the held place is what UnPause does.
        f.Source.Pause();
        f.Source.Play();
        Assert.True(f.Source.IsPlaying);
        Assert.Equal(0f, f.Source.Time);
    }

    [Fact]
    public void PlayFromStoppedStartsWhereTimeWasSet()
    {
        using var f = new AudioFixture();
        // A position set while stopped survives Play, unlike one reached by playing or pausing, so
        // one frame later it reads 0.5 + 0.125.
        f.Source.Time = 0.5f;
        f.Source.Play();
        f.Step(1);
        Assert.Equal(0.625f, f.Source.Time);
        // A position past the end is held to the clip's length, here 1.
        f.Source.Time = 5f;
        Assert.Equal(1f, f.Source.Time);
    }

    /// <summary>
    /// Eight frames land exactly on the end, which counts as finished: without looping the source
    /// stops and its time returns to 0, with looping it wraps to 0 and plays on. Twenty-seven
    /// frames are 3.375 seconds, which wraps to 0.375.
    /// </summary>
    [Theory]
    [InlineData(false, 7, true, 0.875f)]
    [InlineData(false, 8, false, 0f)]
    [InlineData(false, 30, false, 0f)]
    [InlineData(true, 8, true, 0f)]
    [InlineData(true, 10, true, 0.25f)]
    [InlineData(true, 27, true, 0.375f)]
    public void EndsAtTheClipLengthUnlessLooping(bool loop, int frames, bool playing, float time)
    {
        using var f = new AudioFixture();
        f.Source.Loop = loop;
        f.Source.Play();
        f.Step(frames);
        Assert.Equal(playing, f.Source.IsPlaying);
        Assert.Equal(time, f.Source.Time, 5);
    }

    [Fact]
    public void PauseHoldsUntilUnPause()
    {
        using var f = new AudioFixture();
        f.Source.Play();
        f.Step(2);
        f.Source.Pause();
        f.Step(3);
        // Pausing one source makes IsPlaying false, whereas AudioListener.Pause leaves it true.
        Assert.False(f.Source.IsPlaying);
        Assert.Equal(0.25f, f.Source.Time);
        f.Source.UnPause();
        f.Step(1);
        Assert.True(f.Source.IsPlaying);
        Assert.Equal(0.375f, f.Source.Time);

        f.Source.Stop();
        Assert.False(f.Source.IsPlaying);
        Assert.Equal(0f, f.Source.Time);
    }

    /// <summary>
    /// Each string must match a case label in the test below; one without a case would leave the
    /// looping source playing and fail the test.
    /// </summary>
    public static TheoryData<string> WaysToSilence => ["disable", "deactivate", "deactivate parent", "destroy source", "destroy object"];

    [Theory]
    [MemberData(nameof(WaysToSilence))]
    public void LeavingTheLiveWorldStopsAndUnregisters(string how)
    {
        using var f = new AudioFixture();
        var parent = new GameObject("rig");
        f.Object.Transform.SetParent(parent.Transform, false);
        // Looping rules out the clip simply running out, and the one-shot added below means
        // IsPlaying turns false only if both kinds of sound were stopped.
        f.Source.Loop = true;
        f.Source.Play();
        f.Source.PlayOneShot(f.Clip);
        f.Step(2);
        Assert.Contains(f.Source, AudioSystem.Sources);

        switch (how)
        {
            case "disable": f.Source.Enabled = false; break;
            case "deactivate": f.Object.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy source": EngineObject.Destroy(f.Source); break;
            case "destroy object": EngineObject.Destroy(f.Object); break;
        }

        Assert.False(f.Source.IsPlaying);
        Assert.Equal(0f, f.Source.Time);
        // ReferenceEquals is used because a destroyed engine object compares equal to null, so the
        // ordinary operator would not test identity.
        Assert.DoesNotContain(AudioSystem.Sources, s => ReferenceEquals(s, f.Source));

        // Coming back does not resume: like a device voice, it was stopped.
        f.Source.Enabled = true;
        // These switches run in every case, including after a destroy, so setting them on a
        // destroyed source or object must not throw.
        f.Object.SetActive(true);
        parent.SetActive(true);
        f.Step(1);
        Assert.False(f.Source.IsPlaying);
    }

    [Fact]
    public void OneShotsPlayOverTheMainClipAndEndOnTheirOwn()
    {
        using var f = new AudioFixture();
        // Twenty-five samples at 100 a second last 0.25 seconds, so the one-shot is still heard
        // after one frame and over after two.
        var blip = AudioClip.Create("blip", new float[25], 1, 100);
        f.Source.PlayOneShot(blip, 0.5f);
        Assert.True(f.Source.IsPlaying);
        // Time follows the main clip only, so a one-shot leaves it at 0.
        Assert.Equal(0f, f.Source.Time);
        f.Step(1);
        Assert.True(f.Source.IsPlaying);
        f.Step(1);
        Assert.False(f.Source.IsPlaying);

        f.Source.PlayOneShot(blip);
        // Stop ends one-shots along with the main clip.
        f.Source.Stop();
        Assert.False(f.Source.IsPlaying);
    }

    [Fact]
    public void PlayOnAwakeStartsEachTimeTheSourceIsEnabled()
    {
        using var f = new AudioFixture();
        var go = new GameObject("jingle");
        // The object is inactive while it is set up, so Clip and PlayOnAwake are already in place
        // when the source is first enabled.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.Clip = f.Clip;
        s.PlayOnAwake = true;
        Assert.False(s.IsPlaying);
        go.SetActive(true);
        Assert.True(s.IsPlaying);
        // PlayOnAwake acts on each enable, not just the first; a source without it stays stopped
        // when it comes back.
        s.Enabled = false;
        s.Enabled = true;
        Assert.True(s.IsPlaying);
        Assert.False(f.Source.IsPlaying);
    }

    [Fact]
    public void PlayingWhatCannotPlayWarnsAndStaysSilent()
    {
        using var f = new AudioFixture();
        using var log = new LogCapture();
        // This source has no clip, while the fixture's source has one but is disabled below. Play
        // and PlayOneShot on each give the four warnings, and none of the calls may throw.
        var empty = f.Object.AddComponent<AudioSource>();
        empty.Play();
        empty.PlayOneShot(null);
        f.Source.Enabled = false;
        f.Source.Play();
        f.Source.PlayOneShot(f.Clip);

        Assert.False(empty.IsPlaying);
        Assert.False(f.Source.IsPlaying);
        Assert.Equal(4, log.Warnings.Count());
        Assert.Contains(log.Warnings, w => w.Contains("no clip"));
        Assert.Contains(log.Warnings, w => w.Contains("disabled"));
    }

    [Fact]
    public void ChangingTheClipStopsTheMainClip()
    {
        using var f = new AudioFixture();
        f.Source.Play();
        f.Step(2);
        // Assigning another clip stops playback and rewinds, so a position in the old clip is not
        // carried into the new one.
        f.Source.Clip = AudioClip.Create("other", new float[10], 1, 10);
        Assert.False(f.Source.IsPlaying);
        Assert.Equal(0f, f.Source.Time);
    }

    /// <summary>
    /// Volume, SpatialBlend and the listener's volume are held to 0 to 1, and pitch to 0 to 3: a
    /// pitch of 4 becomes 3 and -1 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f, 4f, 3f)]
    [InlineData(-0.5f, 0f, -1f, 0f)]
    [InlineData(0.25f, 0.25f, 1.25f, 1.25f)]
    public void SettingsAreClampedToTheirRanges(float volume, float expectedVolume, float pitch, float expectedPitch)
    {
        using var f = new AudioFixture();
        f.Source.Volume = volume;
        f.Source.Pitch = pitch;
        f.Source.SpatialBlend = volume;
        AudioListener.Volume = volume;
        Assert.Equal(expectedVolume, f.Source.Volume);
        Assert.Equal(expectedPitch, f.Source.Pitch);
        Assert.Equal(expectedVolume, f.Source.SpatialBlend);
        Assert.Equal(expectedVolume, AudioListener.Volume);
        // NaN is rejected rather than clamped. A negative one-shot volume throws too, although the
        // Volume property turns -0.5 into 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Source.Volume = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Source.PlayOneShot(f.Clip, -1f));
    }

    [Fact]
    public void ACopyOfAPlayingSourceStartsSilentAndTemplatesStayOutOfTheRegistry()
    {
        using var f = new AudioFixture();
        f.Source.Volume = 0.3f;
        f.Source.Play();
        // Instantiating a component copies its object and returns the matching component. Settings
        // such as Volume and the same Clip carry over, but the playing state does not.
        var copy = EngineObject.Instantiate(f.Source);
        Assert.Equal(0.3f, copy.Volume);
        Assert.Same(f.Clip, copy.Clip);
        Assert.False(copy.IsPlaying);
        copy.Play();
        Assert.True(copy.IsPlaying);
        Assert.Contains(copy, AudioSystem.Sources);

        var template = World.Current.BuildTemplate(() =>
        {
            var go = new GameObject("template");
            go.AddComponent<AudioSource>();
            return go;
        });
        Assert.DoesNotContain(AudioSystem.Sources, s => ReferenceEquals(s.GameObject, template));
        // The two are the fixture's source and the copy; the template's source is not counted.
        Assert.Equal(2, AudioSystem.Sources.Count);
    }

    [Fact]
    public void ANewHostStartsWithNoSourcesAndTheListenerReset()
    {
        // The inner block disposes the fixture before the next host is made, and both listener
        // values are moved off their defaults so that the reset can be seen.
        using (var f = new AudioFixture())
        {
            AudioListener.Pause = true;
            AudioListener.Volume = 0.2f;
        }
        using var host = new global::Veltrane.Engine.Hosting.Host(new global::Veltrane.Engine.Hosting.HeadlessBackend());
        Assert.Empty(AudioSystem.Sources);
        Assert.False(AudioListener.Pause);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.NotNull(host.GetSystem<AudioSystem>());
    }
}

/*
 * Checks that AudioClip.Create derives length from frames, copies its input and rejects malformed
 * formats.
 */
using Veltrane.Engine.Audio;

namespace Veltrane.Engine.Tests.Audio;

public class AudioClipTests
{
    /// <summary>
    /// A frame holds one sample per channel: 44100 stereo samples are 22050 frames, which last 0.5
    /// s at 44100 Hz.
    /// </summary>
    [Theory]
    [InlineData(1, 44100, 44100, 1.0f)]
    [InlineData(2, 44100, 44100, 0.5f)]
    [InlineData(2, 11026, 22052, 0.25f)]
    public void LengthCountsFramesNotSamples(int channels, int sampleCount, int sampleRate, float seconds)
    {
        var clip = AudioClip.Create("tone", new float[sampleCount], channels, sampleRate);
        Assert.Equal(seconds, clip.Length, 6);
        Assert.Equal(sampleCount / channels, clip.FrameCount);
    }

    [Fact]
    public void SamplesAreCopiedSoTheCallerCanReuseItsBuffer()
    {
        float[] buffer = [0.1f, 0.2f, 0.3f, 0.4f];
        var clip = AudioClip.Create("music", buffer, 2, 8000, streamed: true);
        buffer[0] = 9f;
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.4f], clip.Samples.ToArray());
        Assert.True(clip.Streamed);
    }

    /// <summary>
    /// Three channels fail even though 6 samples divide evenly, so the count itself is refused.
    /// Five samples cannot fill whole stereo frames.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 4, "channels")]
    [InlineData(3, 100, 6, "channels")]
    [InlineData(1, 0, 4, "sampleRate")]
    [InlineData(2, 100, 5, "samples")]
    public void BadFormatsAreRefusedNamingTheClip(int channels, int sampleRate, int sampleCount, string parameter)
    {
        // ThrowsAny also accepts types derived from ArgumentException, which Throws would not.
        var e = Assert.ThrowsAny<ArgumentException>(() => AudioClip.Create("bad", new float[sampleCount], channels, sampleRate));
        Assert.Equal(parameter, e.ParamName);
        Assert.Contains("'bad'", e.Message);
    }
}

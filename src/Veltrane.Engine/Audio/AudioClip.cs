namespace Veltrane.Engine.Audio;

/// <summary>
/// A sound made in code: interleaved float PCM in [-1, 1] at a sample rate, mono or stereo.
/// Clips are shared, never changed after creation, so any number of sources can play one.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The channel counts a clip may have; every device backend can play these.</summary>
    public const int MaxChannels = 2;

    private readonly float[] _samples;

    private AudioClip(string name, float[] samples, int channels, int sampleRate, bool streamed)
    {
        Name = name;
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        Streamed = streamed;
    }

    public string Name { get; }

    /// <summary>Samples per second of each channel.</summary>
    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Sample frames (one sample of every channel) in the clip.</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>
    /// A long clip (music), as opposed to a short effect; a device backend that streams clips
    /// may feed long ones differently (the desktop mixer treats both alike).
    /// </summary>
    public bool Streamed { get; }

    /// <summary>The interleaved samples (frame after frame, channel after channel within a frame).</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>
    /// Makes a clip from interleaved samples, copied so the caller can reuse its buffer.
    /// </summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int sampleRate, bool streamed = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels < 1 || channels > MaxChannels)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}': a clip has 1 (mono) or 2 (stereo) channels.");
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': the sample rate is more than 0 samples per second.");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not split into whole frames of {channels} channels.", nameof(samples));
        return new AudioClip(name, samples.ToArray(), channels, sampleRate, streamed);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}

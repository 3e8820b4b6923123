using Veltrane.Engine.Audio;

namespace Veltrane.Desktop;

/// <summary>
/// Mixes what the engine says plays into one interleaved stereo buffer for the sound device.
/// The frame loop hands it each frame's voices (<see cref="Submit"/>, a copy under a short
/// lock); the device's thread pulls mixed sound from it (<see cref="Mix"/>) at its own pace and
/// keeps every voice's read position itself, so the frame loop never waits on the device and a
/// slow frame does not starve the sound. A voice starts where the engine says when it is first
/// seen or its playback id changes (a start or a seek), plays at its pitch (clips are resampled
/// to the output rate, mono to both sides), holds while paused, and is dropped once a hand-over
/// no longer has it. Volume changes glide over one device block so they do not click.
/// </summary>
public sealed class SoundMixer
{
    private readonly object _gate = new();
    private readonly int _outputRate;

    // Written by the frame loop and taken by the device thread, both under the gate.
    private AudioVoice[] _pending = new AudioVoice[64];
    private int _pendingCount;
    private bool _pendingFresh;

    // The device thread's own state.
    private AudioVoice[] _voices = new AudioVoice[64];
    private int _voiceCount;
    private int _generation;
    private readonly Dictionary<long, Channel> _channels = new();
    private readonly List<long> _dropped = new();
    private readonly Stack<Channel> _spare = new();

    public SoundMixer(int outputRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(outputRate);
        _outputRate = outputRate;
    }

    /// <summary>Voices the device thread is playing or holding (as of its last block).</summary>
    public int ChannelCount { get; private set; }

    /// <summary>Hands over what plays now; the next mixed block follows it. Called from the frame loop.</summary>
    public void Submit(ReadOnlySpan<AudioVoice> voices)
    {
        lock (_gate)
        {
            if (_pending.Length < voices.Length) _pending = new AudioVoice[Math.Max(voices.Length, _pending.Length * 2)];
            voices.CopyTo(_pending);
            _pendingCount = voices.Length;
            _pendingFresh = true;
        }
    }

    /// <summary>Fills <paramref name="output"/> (left, right, left, right...) with the mix. Called from the device thread.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        TakeHandOver();
        int frames = output.Length / 2;
        for (int i = 0; i < _voiceCount; i++)
        {
            ref readonly var voice = ref _voices[i];
            var channel = ChannelFor(voice);
            if (voice.Paused || voice.Pitch <= 0f || channel.Ended)
            {
                // A held voice comes back at the volume it is then asked for.
                channel.Volume = voice.Volume;
                continue;
            }
            MixChannel(channel, voice, output, frames);
        }
        for (int i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
        ChannelCount = _channels.Count;
    }

    private void TakeHandOver()
    {
        lock (_gate)
        {
            if (!_pendingFresh) return;
            (_voices, _pending) = (_pending, _voices);
            _voiceCount = _pendingCount;
            _pendingFresh = false;
        }
        // Whatever the new hand-over does not name has stopped, ended or lost its source.
        _generation++;
        for (int i = 0; i < _voiceCount; i++)
            if (_channels.TryGetValue(_voices[i].Key, out var c)) c.Generation = _generation;
        foreach (var (key, channel) in _channels)
            if (channel.Generation != _generation) _dropped.Add(key);
        foreach (long key in _dropped)
        {
            _spare.Push(_channels[key]);
            _channels.Remove(key);
        }
        _dropped.Clear();
    }

    private Channel ChannelFor(in AudioVoice voice)
    {
        if (!_channels.TryGetValue(voice.Key, out var channel))
        {
            channel = _spare.Count > 0 ? _spare.Pop() : new Channel();
            channel.Clip = null;
            _channels[voice.Key] = channel;
        }
        channel.Generation = _generation;
        if (!ReferenceEquals(channel.Clip, voice.Clip) || channel.PlaybackId != voice.PlaybackId)
        {
            // A new clip, a start or a seek: play from where the engine stands, at once at its volume.
            channel.Clip = voice.Clip;
            channel.PlaybackId = voice.PlaybackId;
            channel.Position = Math.Clamp(voice.StartTime * voice.Clip.SampleRate, 0, voice.Clip.FrameCount);
            channel.Volume = voice.Volume;
            channel.Ended = voice.Clip.FrameCount == 0;
        }
        return channel;
    }

    private void MixChannel(Channel channel, in AudioVoice voice, Span<float> output, int frames)
    {
        var clip = voice.Clip;
        var samples = clip.Samples;
        int channels = clip.Channels;
        int length = clip.FrameCount;
        double step = voice.Pitch * (double)clip.SampleRate / _outputRate;
        double position = channel.Position;
        float volume = channel.Volume;
        float glide = frames > 0 ? (voice.Volume - volume) / frames : 0f;
        bool loop = voice.Loop;
        for (int f = 0; f < frames; f++)
        {
            if (position >= length)
            {
                if (!loop)
                {
                    channel.Ended = true;
                    break;
                }
                position %= length;
            }
            int at = (int)position;
            float t = (float)(position - at);
            int next = at + 1;
            if (next >= length) next = loop ? 0 : at;
            volume += glide;
            if (channels == 1)
            {
                float s = (samples[at] + (samples[next] - samples[at]) * t) * volume;
                output[2 * f] += s;
                output[2 * f + 1] += s;
            }
            else
            {
                int a = at * 2, b = next * 2;
                output[2 * f] += (samples[a] + (samples[b] - samples[a]) * t) * volume;
                output[2 * f + 1] += (samples[a + 1] + (samples[b + 1] - samples[a + 1]) * t) * volume;
            }
            position += step;
        }
        channel.Position = position;
        channel.Volume = voice.Volume;
    }

    private sealed class Channel
    {
        public AudioClip? Clip;
        public long PlaybackId;
        public double Position;
        public float Volume;
        public bool Ended;
        public int Generation;
    }
}

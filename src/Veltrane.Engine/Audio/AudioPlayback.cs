namespace Veltrane.Engine.Audio;

/// <summary>
/// What plays this frame, as the audio system hands it to a device backend: one
/// <see cref="AudioVoice"/> per sounding clip. The buffer is reused from frame to frame, so a
/// backend copies what it keeps and does not hold on to <see cref="Voices"/>.
/// </summary>
public sealed class AudioPlayback
{
    private AudioVoice[] _voices = new AudioVoice[64];

    public int Count { get; private set; }

    public ReadOnlySpan<AudioVoice> Voices => _voices.AsSpan(0, Count);

    internal void Clear() => Count = 0;

    internal void Add(in AudioVoice voice)
    {
        if (Count == _voices.Length) Array.Resize(ref _voices, _voices.Length * 2);
        _voices[Count++] = voice;
    }
}

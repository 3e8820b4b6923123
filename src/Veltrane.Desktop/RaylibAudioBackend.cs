using Raylib_cs;
using Veltrane.Engine.Audio;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;

namespace Veltrane.Desktop;

/// <summary>
/// Plays the engine's sources on the sound device: one raylib audio stream per playing clip
/// (the main clip of a source and each of its one-shots), fed from the clip's samples each
/// frame. The engine's sources are the truth: a voice starts, seeks, pauses and stops when its
/// source does. Volume is the source's volume (times the one-shot's scale) times the master
/// volume; the sound is not panned or faded by position, whatever the spatial blend: the game
/// sets volumes itself. With no device it logs one warning and stays silent.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    // Frames per device buffer. Short effects get small buffers so a restart is heard at once;
    // long music gets larger ones so a slow frame does not starve it. Each stream holds two.
    private const int EffectBufferFrames = 2048;
    private const int MusicBufferFrames = 8192;

    private readonly Dictionary<AudioSource, Voice> _mainVoices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, Voice> _oneShotVoices = new();
    private readonly List<AudioSource> _endedMain = new();
    private readonly List<long> _endedShots = new();
    private bool _ready;
    private bool _streamFailureLogged;
    private int _frame;

    public RaylibAudioBackend()
    {
        try
        {
            Raylib.InitAudioDevice();
            _ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            _ready = false;
        }
        if (!_ready) Debug.LogWarning("No sound device could be opened; the game plays without sound.");
    }

    /// <summary>True when a device is open and sound is heard.</summary>
    public bool HasDevice => _ready;

    public void Update()
    {
        if (!_ready) return;
        try
        {
            Mirror();
        }
        catch (Exception e)
        {
            // A device that fails mid-game must not take the frame loop with it.
            Debug.LogException(e);
            Debug.LogWarning("The sound device failed; the game goes on without sound.");
            Close();
        }
    }

    private void Mirror()
    {
        _frame++;
        bool globalPause = AudioListener.Pause;
        float master = AudioListener.Volume;
        var sources = AudioSystem.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            bool paused = globalPause || source.PausedBySource;
            float volume = source.Mute ? 0f : source.Volume * master;

            if (source.MainStarted && source.Clip is { } clip)
            {
                if (_mainVoices.TryGetValue(source, out var voice) && !ReferenceEquals(voice.Clip, clip))
                {
                    voice.Unload();
                    _mainVoices.Remove(source);
                    voice = null;
                }
                if (voice is null)
                {
                    voice = Open(clip);
                    _mainVoices[source] = voice;
                }
                voice.Play(source.PlaybackId, source.TimeExact, source.Loop, volume, source.Pitch, paused, _frame);
            }

            for (int s = 0; s < source.OneShotCount; s++)
            {
                var shot = source.GetOneShot(s);
                if (!_oneShotVoices.TryGetValue(shot.Id, out var voice))
                {
                    voice = Open(shot.Clip);
                    _oneShotVoices[shot.Id] = voice;
                }
                voice.Play(shot.Id, 0, false, volume * shot.VolumeScale, source.Pitch, paused, _frame);
            }
        }

        // Whatever was not seen this frame has stopped, ended, or lost its source.
        foreach (var (source, voice) in _mainVoices)
            if (voice.Seen != _frame) _endedMain.Add(source);
        foreach (var source in _endedMain)
        {
            _mainVoices[source].Unload();
            _mainVoices.Remove(source);
        }
        _endedMain.Clear();
        foreach (var (id, voice) in _oneShotVoices)
            if (voice.Seen != _frame) _endedShots.Add(id);
        foreach (var id in _endedShots)
        {
            _oneShotVoices[id].Unload();
            _oneShotVoices.Remove(id);
        }
        _endedShots.Clear();
    }

    private Voice Open(AudioClip clip)
    {
        var voice = new Voice(clip, clip.Streamed ? MusicBufferFrames : EffectBufferFrames);
        if (!voice.Valid && !_streamFailureLogged)
        {
            _streamFailureLogged = true;
            Debug.LogWarning($"The sound device refused a stream for '{clip.Name}' ({clip.Channels} ch, {clip.SampleRate} Hz); such clips play silent.");
        }
        return voice;
    }

    private void Close()
    {
        foreach (var v in _mainVoices.Values) v.Unload();
        foreach (var v in _oneShotVoices.Values) v.Unload();
        _mainVoices.Clear();
        _oneShotVoices.Clear();
        if (_ready) Raylib.CloseAudioDevice();
        _ready = false;
    }

    public void Dispose() => Close();

    /// <summary>One clip playing on one device stream.</summary>
    private sealed class Voice
    {
        private readonly AudioStream _stream;
        private readonly float[] _buffer;
        private readonly int _bufferFrames;
        private long _playbackId = -1;
        private long _cursor;
        private bool _devicePaused;
        private float _volume = -1f;
        private float _pitch = -1f;

        public Voice(AudioClip clip, int bufferFrames)
        {
            Clip = clip;
            _bufferFrames = bufferFrames;
            _buffer = new float[bufferFrames * clip.Channels];
            Raylib.SetAudioStreamBufferSizeDefault(bufferFrames);
            _stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
            Valid = Raylib.IsAudioStreamValid(_stream);
        }

        public AudioClip Clip { get; }

        public bool Valid { get; private set; }

        public int Seen { get; private set; }

        public void Play(long playbackId, double time, bool loop, float volume, float pitch, bool paused, int frame)
        {
            Seen = frame;
            if (!Valid) return;
            if (playbackId != _playbackId)
            {
                // A new start or a seek: drop what is queued and feed from the new place.
                _playbackId = playbackId;
                Raylib.StopAudioStream(_stream);
                _cursor = Math.Clamp((long)(time * Clip.SampleRate), 0, Clip.FrameCount);
                Feed(loop);
                Raylib.PlayAudioStream(_stream);
                _devicePaused = false;
            }

            // A pitch of 0 freezes the source, which a resampler cannot do: hold the stream instead.
            bool hold = paused || pitch <= 0f;
            if (hold != _devicePaused)
            {
                _devicePaused = hold;
                if (hold) Raylib.PauseAudioStream(_stream);
                else Raylib.ResumeAudioStream(_stream);
            }
            if (volume != _volume)
            {
                _volume = volume;
                Raylib.SetAudioStreamVolume(_stream, volume);
            }
            if (pitch > 0f && pitch != _pitch)
            {
                _pitch = pitch;
                Raylib.SetAudioStreamPitch(_stream, pitch);
            }
            if (!hold) Feed(loop);
        }

        // Refills every buffer the device has finished with (two at most).
        private unsafe void Feed(bool loop)
        {
            for (int n = 0; n < 2 && Raylib.IsAudioStreamProcessed(_stream); n++)
            {
                Fill(loop);
                fixed (float* data = _buffer) Raylib.UpdateAudioStream(_stream, data, _bufferFrames);
            }
        }

        private void Fill(bool loop)
        {
            var source = Clip.SampleArray;
            int channels = Clip.Channels;
            long frames = Clip.FrameCount;
            int written = 0;
            while (written < _bufferFrames)
            {
                if (_cursor >= frames)
                {
                    if (loop && frames > 0) _cursor = 0;
                    else
                    {
                        Array.Clear(_buffer, written * channels, (_bufferFrames - written) * channels);
                        return;
                    }
                }
                int count = (int)Math.Min(_bufferFrames - written, frames - _cursor);
                Array.Copy(source, _cursor * channels, _buffer, written * channels, count * channels);
                written += count;
                _cursor += count;
            }
        }

        public void Unload()
        {
            if (!Valid) return;
            Valid = false;
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
        }
    }
}

using System.Runtime.InteropServices;
using Veltrane.Engine.Core;

namespace Veltrane.Engine.Audio;

/// <summary>
/// Plays clips from an object. Playback time moves on the unscaled clock times the pitch, so a
/// source keeps playing while the game's time scale is 0; it ends at the clip's length unless
/// it loops. Like a device voice, a source stops when it is disabled, its object deactivated or
/// destroyed. One-shots play over the main clip and end on their own.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>Highest pitch; pitch runs from 0 (frozen) up to this (three times as fast). Reverse play is not supported.</summary>
    public const float MaxPitch = 3f;

    private static long _nextPlaybackId;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _reverbZoneMix = 1f;

    // Playback state belongs to the running voice, so a copy starts silent.
    [NotCopied] private bool _playing;
    [NotCopied] private bool _paused;
    [NotCopied] private double _time;
    [NotCopied] private long _playbackId;
    [NotCopied] private long _voiceKey;
    [NotCopied] private List<OneShot>? _oneShots;
    [NotCopied] internal bool Registered;
    [NotCopied] internal int RegistryIndex;

    /// <summary>The main clip. Changing it while it plays stops the main clip (one-shots go on).</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            _playing = false;
            _time = 0;
        }
    }

    /// <summary>Volume in [0, 1].</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Clamp(value, 0f, 1f, nameof(Volume));
    }

    /// <summary>Speed and pitch factor in [0, <see cref="MaxPitch"/>]; 1 is as recorded.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Clamp(value, 0f, MaxPitch, nameof(Pitch));
    }

    public bool Loop { get; set; }

    /// <summary>0 plays as flat 2D sound, 1 as fully placed in the world; kept for the device and the game to read.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Clamp(value, 0f, 1f, nameof(SpatialBlend));
    }

    /// <summary>How much of the source goes to reverb zones, in [0, 1.1] (above 1 boosts the reverb).</summary>
    public float ReverbZoneMix
    {
        get => _reverbZoneMix;
        set => _reverbZoneMix = Clamp(value, 0f, 1.1f, nameof(ReverbZoneMix));
    }

    /// <summary>Starts the clip each time the source becomes enabled and active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Silences the source without stopping it: time still runs.</summary>
    public bool Mute { get; set; }

    /// <summary>True while the main clip or a one-shot plays and the source is not paused (a global pause leaves it true).</summary>
    public bool IsPlaying => !_paused && (_playing || OneShotCount > 0);

    /// <summary>
    /// Position in the main clip, in seconds. Setting it seeks (clamped to the clip); set while
    /// stopped, the next Play starts there.
    /// </summary>
    public float Time
    {
        get => (float)_time;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"'{Name}': the playback time is a number of seconds.");
            if (_clip is null)
            {
                Debug.LogWarning($"'{Name}': cannot set the playback time of a source with no clip.");
                return;
            }
            _time = Math.Clamp(value, 0f, _clip.Length);
            if (_playing) _playbackId = NextPlaybackId();
        }
    }

    // ---- what a device backend is handed ----

    internal int OneShotCount => _oneShots?.Count ?? 0;

    /// <summary>Adds what this source sounds this frame: the main clip from Play until Stop or its end, paused or not, and every one-shot (from its start: it is fed from the first frame it is seen).</summary>
    internal void AddVoices(AudioPlayback playback, bool globalPause, float masterVolume)
    {
        bool paused = globalPause || _paused;
        float volume = Mute ? 0f : _volume * masterVolume;
        if (_playing && _clip is not null)
        {
            if (_voiceKey == 0) _voiceKey = NextPlaybackId();
            playback.Add(new AudioVoice(_voiceKey, _clip, _playbackId, _time, Loop, volume, _pitch, paused));
        }
        if (_oneShots is null) return;
        foreach (var shot in CollectionsMarshal.AsSpan(_oneShots))
            playback.Add(new AudioVoice(shot.Id, shot.Clip, shot.Id, 0, false, volume * shot.VolumeScale, _pitch, paused));
    }

    internal struct OneShot
    {
        public AudioClip Clip;
        public float VolumeScale;
        public double Time;
        public long Id;
    }

    // ---- control ----

    /// <summary>Plays the main clip: from the start when it was already playing or paused, else from <see cref="Time"/>.</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        if (_clip is null)
        {
            Debug.LogWarning($"'{Name}': Play was called on a source with no clip.");
            return;
        }
        if (_playing || _time >= _clip.Length) _time = 0;
        _playing = true;
        _paused = false;
        _playbackId = NextPlaybackId();
    }

    /// <summary>Plays a clip once over whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (float.IsNaN(volumeScale) || volumeScale < 0f)
            throw new ArgumentOutOfRangeException(nameof(volumeScale), volumeScale, $"'{Name}': the one-shot volume scale is 0 or more.");
        if (!CanPlay("PlayOneShot")) return;
        if (clip is null)
        {
            Debug.LogWarning($"'{Name}': PlayOneShot was called with no clip.");
            return;
        }
        _oneShots ??= new List<OneShot>(4);
        _oneShots.Add(new OneShot { Clip = clip, VolumeScale = volumeScale, Time = 0, Id = NextPlaybackId() });
    }

    /// <summary>Holds the main clip and the one-shots where they are until <see cref="UnPause"/> or <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (_playing || OneShotCount > 0) _paused = true;
    }

    public void UnPause() => _paused = false;

    /// <summary>Stops everything the source plays and rewinds the main clip.</summary>
    public void Stop()
    {
        _playing = false;
        _paused = false;
        _time = 0;
        _oneShots?.Clear();
    }

    /// <summary>Moves playback along by <paramref name="unscaledDelta"/> seconds of real time.</summary>
    internal void Advance(float unscaledDelta)
    {
        if (_paused) return;
        double step = unscaledDelta * (double)_pitch;
        if (_playing)
        {
            double length = _clip!.Length;
            _time += step;
            if (_time >= length)
            {
                if (Loop && length > 0) _time %= length;
                else
                {
                    _playing = false;
                    _time = 0;
                }
            }
        }
        if (_oneShots is { Count: > 0 } shots)
        {
            var span = CollectionsMarshal.AsSpan(shots);
            for (int i = span.Length - 1; i >= 0; i--)
            {
                ref var shot = ref span[i];
                shot.Time += step;
                if (shot.Time >= shot.Clip.Length) shots.RemoveAt(i);
            }
        }
    }

    // ---- lifecycle ----

    protected internal override void OnEnable()
    {
        AudioSystem.Register(this);
        if (PlayOnAwake && _clip is not null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioSystem.Unregister(this);
    }

    protected internal override void OnDestroy()
    {
        Stop();
        AudioSystem.Unregister(this);
    }

    private bool CanPlay(string call)
    {
        if (Registered) return true;
        Debug.LogWarning($"'{Name}': {call} was called on a source that is disabled, inactive or not in a loaded scene.");
        return false;
    }

    private float Clamp(float value, float min, float max, string property)
    {
        if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(property, value, $"'{Name}': {property} is a number in [{min}, {max}].");
        return Math.Clamp(value, min, max);
    }

    private static long NextPlaybackId() => Interlocked.Increment(ref _nextPlaybackId);
}

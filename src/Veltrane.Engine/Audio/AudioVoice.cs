namespace Veltrane.Engine.Audio;

/// <summary>
/// One clip that should be sounding this frame: a source's main clip or one of its one-shots.
/// A device keeps its own read position per <see cref="Key"/> and moves it to
/// <see cref="StartTime"/> only when <see cref="PlaybackId"/> changes (a start or a seek), so
/// the engine's clock and the device's never fight over where the sound is.
/// </summary>
public readonly struct AudioVoice
{
    public AudioVoice(long key, AudioClip clip, long playbackId, double startTime, bool loop, float volume, float pitch, bool paused)
    {
        Key = key;
        Clip = clip;
        PlaybackId = playbackId;
        StartTime = startTime;
        Loop = loop;
        Volume = volume;
        Pitch = pitch;
        Paused = paused;
    }

    /// <summary>Stays the same for as long as this voice goes on: a source's main clip keeps its key across restarts.</summary>
    public long Key { get; }

    public AudioClip Clip { get; }

    /// <summary>Changes at every start and seek.</summary>
    public long PlaybackId { get; }

    /// <summary>Where in the clip, in seconds, playback stands as of this frame; read when <see cref="PlaybackId"/> changes.</summary>
    public double StartTime { get; }

    public bool Loop { get; }

    /// <summary>Heard volume in [0, 1]: the source's, times a one-shot's scale, times the master volume; 0 when muted.</summary>
    public float Volume { get; }

    /// <summary>Speed factor in [0, <see cref="AudioSource.MaxPitch"/>]; 0 holds the voice where it is.</summary>
    public float Pitch { get; }

    /// <summary>Held where it is, by the source or by the listener's global pause.</summary>
    public bool Paused { get; }
}

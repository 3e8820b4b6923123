using Veltrane.Engine.Audio;

namespace Veltrane.Engine.Hosting;

/// <summary>Plays the world's sound on a device; handed what plays once per frame.</summary>
public interface IAudioBackend
{
    /// <summary>Makes the device play <paramref name="playback"/>: whatever it played that is not in it has stopped.</summary>
    void Update(AudioPlayback playback);
}

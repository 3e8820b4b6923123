using Veltrane.Engine.Core;

namespace Veltrane.Engine.Audio;

/// <summary>
/// The ears of the scene, put on the camera. The master controls are static because there is
/// one output device whatever the number of listeners.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static float _volume = 1f;

    /// <summary>
    /// Pauses all sound at once (the game's pause menu): sources keep their place, do not
    /// advance and still report IsPlaying, as a paused device would.
    /// </summary>
    public static bool Pause { get; set; }

    /// <summary>Master volume in [0, 1], applied on top of every source's own volume.</summary>
    public static float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The master volume is a number in [0, 1].");
            _volume = Math.Clamp(value, 0f, 1f);
        }
    }

    // A new host starts with sound on at full volume.
    internal static void Reset()
    {
        Pause = false;
        _volume = 1f;
    }
}

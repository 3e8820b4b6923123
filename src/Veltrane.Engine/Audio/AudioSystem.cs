using Veltrane.Engine.Hosting;
using Veltrane.Engine.Timing;

namespace Veltrane.Engine.Audio;

/// <summary>
/// Keeps the list of live sources (enabled, on active objects in a loaded scene) and moves the
/// playing ones along once per frame on the unscaled clock, so sound plays on while the game's
/// time is stopped. Each frame it hands a device backend what plays (<see cref="Playback"/>).
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private static readonly List<AudioSource> LiveSources = new(64);
    private readonly AudioPlayback _playback = new();

    /// <summary>A new host's system starts with no sources and the listener's defaults.</summary>
    public AudioSystem()
    {
        foreach (var s in LiveSources) s.Registered = false;
        LiveSources.Clear();
        AudioListener.Reset();
    }

    /// <summary>The live sources, in no particular order; index it rather than enumerate it to avoid garbage.</summary>
    public static IReadOnlyList<AudioSource> Sources => LiveSources;

    /// <summary>What plays as of now, rebuilt in place: the host hands it to the device after rendering.</summary>
    public AudioPlayback Playback()
    {
        _playback.Clear();
        bool globalPause = AudioListener.Pause;
        float master = AudioListener.Volume;
        var list = LiveSources;
        for (int i = 0; i < list.Count; i++) list[i].AddVoices(_playback, globalPause, master);
        return _playback;
    }

    public void AfterUpdate()
    {
        if (AudioListener.Pause) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        var list = LiveSources;
        for (int i = 0; i < list.Count; i++) list[i].Advance(dt);
    }

    internal static void Register(AudioSource source)
    {
        if (source.Registered) return;
        source.Registered = true;
        source.RegistryIndex = LiveSources.Count;
        LiveSources.Add(source);
    }

    internal static void Unregister(AudioSource source)
    {
        if (!source.Registered) return;
        source.Registered = false;
        int i = source.RegistryIndex;
        // A source from a world that a new host replaced is no longer in this list.
        if (i >= LiveSources.Count || !ReferenceEquals(LiveSources[i], source)) return;
        int last = LiveSources.Count - 1;
        var moved = LiveSources[last];
        LiveSources[i] = moved;
        moved.RegistryIndex = i;
        LiveSources.RemoveAt(last);
    }
}

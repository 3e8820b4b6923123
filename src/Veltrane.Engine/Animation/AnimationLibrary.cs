namespace Veltrane.Engine.Animation;

/// <summary>
/// Clips by name, registered once at start-up and looked up by the code that adds them to components. Clips hold no
/// playback state, so one registered clip serves every component that plays it.
/// </summary>
public static class AnimationLibrary
{
    private static readonly Dictionary<string, AnimationClip> Clips = new(StringComparer.Ordinal);

    /// <summary>Registers a clip under its name; registering again under a taken name replaces the earlier clip (a
    /// start-up that runs again builds its clips again).</summary>
    public static void Register(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (Clips) Clips[clip.Name] = clip;
    }

    /// <summary>The clip registered under this name. Throws <see cref="KeyNotFoundException"/> naming it when there
    /// is none.</summary>
    public static AnimationClip Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Clips)
            return Clips.TryGetValue(name, out var clip)
                ? clip
                : throw new KeyNotFoundException($"No animation clip named '{name}' is registered.");
    }
}

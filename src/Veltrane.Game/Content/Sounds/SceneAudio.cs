using System.Reflection;
using Veltrane.Engine.Audio;
using Veltrane.Engine.Core;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Content.Sounds;

/// <summary>
/// Builds a scene's sound player: one child object per channel, named as the channel field so
/// the 2D rule reads the name, and every clip field filled by its own name.
/// </summary>
public static class SceneAudio
{
    /// <summary>Channels whose sounds are held on until stopped.</summary>
    private static readonly string[] LoopingChannels =
        [nameof(CT_Audio.Wexa_NUMBER_CHANGE), nameof(CT_Audio.PLANE_SWING), nameof(CT_Audio.GAMING_BULLET)];

    public static IReadOnlyList<FieldInfo> ChannelFields { get; } = typeof(CT_Audio)
        .GetFields(BindingFlags.Instance | BindingFlags.Public)
        .Where(f => f.FieldType == typeof(AudioSource)).ToArray();

    public static IReadOnlyList<FieldInfo> ClipFields { get; } = typeof(CT_Audio)
        .GetFields(BindingFlags.Instance | BindingFlags.Public)
        .Where(f => f.FieldType == typeof(AudioClip)).ToArray();

    /// <summary>
    /// The sound player of a scene, named "UISceneAudio" in the menus and "PlaySceneAudio" in
    /// battle. The variants of the bullet hit come as "gamingBulletExplosion0" to "...4".
    /// </summary>
    public static CT_Audio Build(string name, Func<string, AudioClip?> clips)
    {
        var root = new GameObject(name);
        var channels = new List<(FieldInfo Field, AudioSource Source)>(ChannelFields.Count);
        foreach (var field in ChannelFields)
        {
            var child = new GameObject(field.Name);
            child.Transform.SetParent(root.Transform, false);
            var source = child.AddComponent<AudioSource>();
            source.Loop = LoopingChannels.Contains(field.Name);
            channels.Add((field, source));
        }
        // Created after its channels, so it finds them all when it sets their spatial blend.
        var audio = root.AddComponent<CT_Audio>();
        foreach (var (field, source) in channels) field.SetValue(audio, source);
        foreach (var field in ClipFields) field.SetValue(audio, clips(field.Name));
        for (int i = 0; i < audio.gamingBulletExplosion.Length; i++)
            audio.gamingBulletExplosion[i] = clips(nameof(CT_Audio.gamingBulletExplosion) + i);
        return audio;
    }
}

using Veltrane.Engine.Audio;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Timing;
using Veltrane.Game.Content.Sounds;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Tests.Sound;

/// <summary>
/// A fresh process with a battle sound player whose clips are plain three-second tones named
/// after their fields, and game time standing at one second.
/// </summary>
internal sealed class AudioRig : IDisposable
{
    public const float Frame = 1f / 64f;

    public readonly HeadlessBackend Backend;
    public readonly Host Host;
    public readonly CT_Audio Audio;

    public AudioRig(float sound = 0.5f, string name = "PlaySceneAudio")
    {
        GameHarness.ResetProcess();
        Debug.ConsoleEnabled = false;
        Backend = new HeadlessBackend(Frame);
        Host = new Host(Backend);
        FileData.sound = sound;
        Audio = SceneAudio.Build(name, TestClip);
        Step(64);
    }

    public static AudioClip TestClip(string name)
    {
        var samples = new float[3 * 1000];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(i * 0.3f);
        return AudioClip.Create(name, samples, 1, 1000);
    }

    public AudioSource Channel(string name)
        => (AudioSource)typeof(CT_Audio).GetField(name)!.GetValue(Audio)!;

    public IEnumerable<AudioSource> Playing
        => SceneAudio.ChannelFields.Select(f => (AudioSource)f.GetValue(Audio)!).Where(s => s.IsPlaying);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step();
    }

    /// <summary>Moves game time on by exactly <paramref name="seconds"/> in one frame.</summary>
    public void Wait(float seconds)
    {
        Backend.FrameDelta = seconds;
        Host.Step();
        Backend.FrameDelta = Frame;
    }

    public static float Now => Time.Now;

    public void Dispose()
    {
        Host.Dispose();
        Backend.Dispose();
        GameHarness.ResetProcess();
    }
}

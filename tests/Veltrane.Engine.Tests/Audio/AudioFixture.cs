using Veltrane.Engine.Audio;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;

namespace Veltrane.Engine.Tests.Audio;

/// <summary>A host whose frames last exactly 1/8 s and a one-second clip, so playback times are exact.</summary>
internal sealed class AudioFixture : IDisposable
{
    public const float Frame = 0.125f;

    public AudioFixture()
    {
        Backend = new HeadlessBackend(Frame);
        Host = new Host(Backend);
        // 100 mono frames at 100 Hz: exactly one second.
        Clip = AudioClip.Create("beep", new float[100], 1, 100);
        Object = new GameObject("speaker");
        Source = Object.AddComponent<AudioSource>();
        Source.Clip = Clip;
    }

    public HeadlessBackend Backend { get; }

    public Host Host { get; }

    public AudioClip Clip { get; }

    public GameObject Object { get; }

    public AudioSource Source { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step();
    }

    public void Dispose() => Host.Dispose();
}

using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Timing;

namespace Veltrane.Engine.Tests.Hosting;

public sealed class HostTests
{
    public sealed class Physics : Behaviour
    {
        public readonly List<float> Deltas = [];
        public readonly List<string> Events = [];

        protected internal override void FixedUpdate() => Deltas.Add(Time.DeltaTime);
        protected internal override void Update() => Events.Add($"update {Time.DeltaTime:0.###}");
        protected internal override void OnApplicationFocus(bool hasFocus) => Events.Add($"focus {hasFocus}");
        protected internal override void OnApplicationPause(bool paused) => Events.Add($"pause {paused}");
    }

    [Theory]
    [InlineData(0.1f, 10, 50)]
    [InlineData(1f / 60f, 60, 50)]
    public void FixedStepsRunEvery20MillisecondsOfGameTimeWithTheFixedDelta(float frame, int frames, int expectedSteps)
    {
        using var host = new Host(new HeadlessBackend(frame));
        var physics = new GameObject("P").AddComponent<Physics>();

        for (int i = 0; i < frames; i++) host.Step();

        Assert.InRange(physics.Deltas.Count, expectedSteps - 1, expectedSteps);
        Assert.All(physics.Deltas, d => Assert.Equal(0.02f, d));
        Assert.Equal($"update {frame:0.###}", physics.Events[^1]);
    }

    [Fact]
    public void AHitchRunsAtMostTheBoundedNumberOfFixedSteps()
    {
        var backend = new HeadlessBackend(0.02f);
        using var host = new Host(backend);
        var physics = new GameObject("P").AddComponent<Physics>();
        host.Step();
        physics.Deltas.Clear();

        backend.AdvanceClock(1.0);
        host.Step();
        Assert.InRange(physics.Deltas.Count, 1, Host.MaxFixedStepsPerFrame);

        physics.Deltas.Clear();
        host.Step();
        Assert.Single(physics.Deltas);
    }

    [Fact]
    public void FocusAndMinimiseChangesReachTheBehaviours()
    {
        var backend = new HeadlessBackend();
        using var host = new Host(backend);
        var physics = new GameObject("P").AddComponent<Physics>();
        host.Step();
        physics.Events.Clear();

        backend.IsFocused = false;
        host.Step();
        Assert.False(Veltrane.Engine.Storage.Application.IsFocused);
        backend.IsMinimized = true;
        host.Step();
        backend.IsMinimized = false;
        backend.IsFocused = true;
        host.Step();
        Assert.True(Veltrane.Engine.Storage.Application.IsFocused);

        Assert.Equal(["focus False", "pause True", "focus True", "pause False"], physics.Events.Where(e => !e.StartsWith("update")));
    }

    [Fact]
    public void ANewHostStartsWithDefaultRenderState()
    {
        using (new Host(new HeadlessBackend()))
        {
            Veltrane.Engine.Rendering.RenderSettings.Fog = true;
            Veltrane.Engine.Rendering.LightmapSettings.Lightmaps = [new Veltrane.Engine.Rendering.Texture2D(4, 4)];
        }
        using var next = new Host(new HeadlessBackend());
        Assert.False(Veltrane.Engine.Rendering.RenderSettings.Fog);
        Assert.Empty(Veltrane.Engine.Rendering.LightmapSettings.Lightmaps);
    }
}

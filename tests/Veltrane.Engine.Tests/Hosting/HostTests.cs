/*
 * Runs a Host on a scripted headless backend and checks its frame loop: fixed steps, focus and
 * pause messages, quitting, and the state a new host starts with. A nested behaviour records the
 * callbacks it receives, and the tests compare those records after stepping. Time, Application and
 * the render settings are static, so what one host leaves behind could reach the next; several
 * tests build a second host to show that it does not.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Timing;

namespace Veltrane.Engine.Tests.Hosting;

public sealed class HostTests
{
    /// <summary>
    /// The delta is recorded in both update callbacks because Time.DeltaTime changes meaning with
    /// the phase: the fixed step inside FixedUpdate, the frame's length inside Update.
    /// </summary>
    public sealed class Physics : Behaviour
    {
        public readonly List<float> Deltas = [];
        public readonly List<string> Events = [];

        protected internal override void FixedUpdate() => Deltas.Add(Time.DeltaTime);
        protected internal override void Update() => Events.Add($"update {Time.DeltaTime:0.###}");
        protected internal override void OnApplicationFocus(bool hasFocus) => Events.Add($"focus {hasFocus}");
        protected internal override void OnApplicationPause(bool paused) => Events.Add($"pause {paused}");
    }

    /// <summary>
    /// Both cases cover one second of game time: 10 * 0.1 and 60 / 60. At 0.02 a step that is 50
    /// steps, and the check allows one fewer, since rounding can leave the last step just short of
    /// due.
    /// </summary>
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
        // One ordinary frame goes first and its steps are cleared, so that the count below belongs
        // to the hitch alone.
        host.Step();
        physics.Deltas.Clear();

        // A full second is worth 50 fixed steps, far more than a frame may catch up on.
        backend.AdvanceClock(1.0);
        host.Step();
        Assert.InRange(physics.Deltas.Count, 1, Host.MaxFixedStepsPerFrame);

        physics.Deltas.Clear();
        // A single step here shows that the time beyond the bound was dropped. If it were carried
        // over, this frame would run a burst of steps too.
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

        // Focus goes first and minimising a frame later, so the two are heard separately. On the
        // way back both change in one frame, and the focus message must come before the pause
        // message.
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

    public enum Ending { FrameLimit, WindowClosed, QuitCalled }

    // The quit handlers hear a stop the player asked for (closing the window, a quit), once,
    // before the run returns; a run that just used up its frames is no quit.
    [Theory]
    [InlineData(Ending.FrameLimit, 0)]
    [InlineData(Ending.WindowClosed, 1)]
    [InlineData(Ending.QuitCalled, 1)]
    public void QuitHandlersRunOnceWhenTheProgramStops(Ending ending, int expected)
    {
        var backend = new HeadlessBackend();
        using var host = new Host(backend);
        var heard = new List<string>();
        // The throwing handler is added first on purpose: its exception must neither keep the
        // second handler from running nor escape from Run.
        Veltrane.Engine.Storage.Application.Quitting += () => throw new InvalidOperationException("a bad handler");
        Veltrane.Engine.Storage.Application.Quitting += () => heard.Add($"frame {Time.FrameCount}");
        int frame = 0, lastFrame = 0;
        try
        {
            // The callback lets three frames pass and acts on its fourth call. Only the quit case
            // returns true to end the run; a closed window is noticed through the backend, and the
            // remaining case goes on until the ten frames are used up.
            host.Run(10, () =>
            {
                if (++frame < 4) return false;
                if (ending == Ending.WindowClosed) backend.CloseRequested = true;
                if (ending == Ending.QuitCalled) Veltrane.Engine.Storage.Application.Quit();
                return ending == Ending.QuitCalled;
            });
            lastFrame = Time.FrameCount;
            // The second run starts with the quit or close request still standing, and must not
            // call the handlers again.
            host.Run(2, static () => Veltrane.Engine.Storage.Application.QuitRequested);
        }
        finally
        {
            // The request is static and would outlast this host, so it is cleared even when an
            // assertion or the run throws.
            Veltrane.Engine.Storage.Application.ResetQuitRequest();
        }
        Assert.Equal(expected, heard.Count);
        // The handler saw the same frame count as the code after Run, so it ran after the last
        // frame had been counted.
        if (expected > 0) Assert.Equal($"frame {lastFrame}", heard[0]);

        // This host is told to close from the outset, yet the old handlers stay silent: making a
        // new host drops the subscriptions gathered under the earlier one.
        using var next = new Host(new HeadlessBackend { CloseRequested = true });
        next.Run(5);
        Assert.Equal(expected, heard.Count);
    }

    [Fact]
    public void ANewHostStartsWithDefaultRenderState()
    {
        // Fog and lightmaps are static and survive the first host's disposal, so it is up to the
        // second host to reset them.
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

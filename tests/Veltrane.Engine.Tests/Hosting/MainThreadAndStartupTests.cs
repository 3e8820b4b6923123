/*
 * Checks two things a Host does around its frames: running work that other threads post to
 * MainThread, and calling the registered startup callbacks. Posted work sits in a queue until a
 * Step runs it on the main thread. Startup callbacks run by phase, the first when the host is
 * constructed and the next in Start, ahead of the scene's builder. Queue, log event and graphics
 * device are static, so the tests also watch what passes from one host to another.
 */
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;

namespace Veltrane.Engine.Tests.Hosting;

public sealed class MainThreadAndStartupTests
{
    [Fact]
    public void WorkPostedFromOtherThreadsRunsOnTheNextFrameOnTheMainThreadInPostingOrder()
    {
        using var host = new Host(new HeadlessBackend());
        var ran = new List<(int Value, bool OnMain)>();
        var errors = new List<string>();
        // Errors are collected through the static log event, which is why the handler is removed
        // in the finally block.
        void OnLog(LogLevel level, string text) { if (level == LogLevel.Error) errors.Add(text); }
        Debug.LogWritten += OnLog;
        try
        {
            var worker = new Thread(() =>
            {
                Assert.False(MainThread.IsMainThread);
                MainThread.Post(() => ran.Add((1, MainThread.IsMainThread)));
                MainThread.Post(() => throw new InvalidOperationException("posted fault"));
                MainThread.Post(() =>
                {
                    ran.Add((2, MainThread.IsMainThread));
                    // Posted while the queue runs: waits for the frame after.
                    MainThread.Post(() => ran.Add((3, MainThread.IsMainThread)));
                });
            });
            worker.Start();
            worker.Join();
            // The worker has finished by now, so an empty list shows that Post only queues and
            // does not run the action on the calling thread.
            Assert.Empty(ran);

            // The fault between items 1 and 2 is logged as an error and does not stop the queue.
            // Item 3, posted by item 2, is left for the second Step.
            host.Step();
            Assert.Equal([(1, true), (2, true)], ran);
            Assert.Contains(errors, e => e.Contains("posted fault"));
            host.Step();
            Assert.Equal([(1, true), (2, true), (3, true)], ran);
        }
        finally
        {
            Debug.LogWritten -= OnLog;
        }
    }

    [Fact]
    public void ANewHostDropsWorkAnEarlierHostLeftUnrunAndResetsTheGraphicsDevice()
    {
        int ran = 0;
        using (new Host(new HeadlessBackend()))
        {
            MainThread.Post(() => ran++);
            // Null stands for having no graphics device. The next host must replace it with the
            // headless device as well as empty the queue.
            SystemInfo.GraphicsDeviceType = null;
            Assert.False(SystemInfo.HasGraphicsDevice);
        }
        using var host = new Host(new HeadlessBackend());
        host.Step();
        Assert.Equal(0, ran);
        Assert.Equal(SystemInfo.HeadlessDevice, SystemInfo.GraphicsDeviceType);
        Assert.True(SystemInfo.HasGraphicsDevice);
        Assert.False(SystemInfo.SupportsComputeShaders);
    }

    private static readonly List<string> PhaseLog = new();
    private static void OnRegistration() => PhaseLog.Add("registration");
    private static void OnBeforeScene() => PhaseLog.Add("before scene");

    [Fact]
    public void StartupCallbacksRunWhenAHostIsMadeAndBeforeItsFirstSceneOnceEach()
    {
        // Both registrations name the same static method, so their delegates compare equal and the
        // callback is expected once. The log is cleared before the host is made, leaving just what
        // construction and Start add.
        StartupPhases.Register(StartupPhase.SubsystemRegistration, OnRegistration);
        StartupPhases.Register(StartupPhase.SubsystemRegistration, OnRegistration);
        StartupPhases.Register(StartupPhase.BeforeFirstScene, OnBeforeScene);
        PhaseLog.Clear();

        using var host = new Host(new HeadlessBackend());
        Assert.Equal(["registration"], PhaseLog);
        Veltrane.Engine.Scenes.SceneManager.Register(0, "Empty", static () => PhaseLog.Add("scene built"));
        host.Start(0);
        Assert.Equal(["registration", "before scene", "scene built"], PhaseLog);
    }
}

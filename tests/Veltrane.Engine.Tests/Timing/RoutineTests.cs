/*
 * Checks when coroutines start, resume and stop within a frame, by driving a headless host one
 * Step at a time. The constructor builds the host and one runner object, steps once and empties
 * the log, so a test begins with a clean list after the runner's first frame. The routines, the
 * runner's LateUpdate and the recording renderer append to that one list, and its order is what
 * the tests compare. StepsUntil turns a wait into a count of frames. Dispose ends the host after
 * each test.
 */
using System.Collections;
using Veltrane.Engine.Core;
using Veltrane.Engine.Hosting;
using Veltrane.Engine.Tests.Storage;
using Veltrane.Engine.Timing;

namespace Veltrane.Engine.Tests.Timing;

public sealed class RoutineTests : IDisposable
{
    public sealed class Runner : Behaviour
    {
        public readonly List<string> Log = [];
        public Action? OnUpdate;

        protected internal override void Update()
        {
            // The field is emptied before the call, so an action runs in one frame and may itself
            // set another for the next.
            var call = OnUpdate;
            OnUpdate = null;
            call?.Invoke();
        }

        /// <summary>
        /// Marks the point after Update, so the log shows whether a routine resumed before or after
        /// it.
        /// </summary>
        protected internal override void LateUpdate() => Log.Add("late");
    }

    private sealed class RecordingRenderer(List<string> log) : IRenderBackend
    {
        public void Render(ReadOnlySpan<Veltrane.Engine.Rendering.Camera> cameras) => log.Add("render");
    }

    /// <summary>
    /// At 0.1 seconds a frame, a wait of 0.5 seconds takes five steps.
    /// </summary>
    private readonly HeadlessBackend _backend = new(0.1f);
    private readonly Host _host;
    private readonly Runner _runner;

    public RoutineTests()
    {
        _host = new Host(_backend);
        _runner = new GameObject("R").AddComponent<Runner>();
        // LateUpdate writes "late" during this step, so the log has to be cleared afterwards or
        // the exact lists below would not match.
        _host.Step();
        _runner.Log.Clear();
    }

    public void Dispose() => _host.Dispose();

    private List<string> Log => _runner.Log;

    private IEnumerator Yielding(object? wait, string name = "x")
    {
        Log.Add(name + " begin");
        yield return wait;
        Log.Add(name + " end");
    }

    /// <summary>
    /// Counts from 1 and looks at the log after each step, so an entry written by the first step
    /// gives 1. When the limit runs out it gives -1, which matches no expected count.
    /// </summary>
    private int StepsUntil(string entry, int limit = 50)
    {
        for (int i = 1; i <= limit; i++)
        {
            _host.Step();
            if (Log.Contains(entry)) return i;
        }
        return -1;
    }

    [Fact]
    public void RoutineRunsAtOnceToItsFirstYieldAndNullResumesNextFrame()
    {
        _runner.StartCoroutine(Yielding(null));
        Assert.Equal(["x begin"], Log);

        Assert.Equal(1, StepsUntil("x end"));
    }

    [Fact]
    public void WaitForSecondsUsesGameTimeHeldByATimeScaleOfZero()
    {
        _runner.StartCoroutine(Yielding(new WaitForSeconds(0.5f)));
        Time.TimeScale = 0f;
        // Twenty frames would cover the wait four times over on unscaled time. The full five steps
        // counted afterwards show that none of it was used up here.
        for (int i = 0; i < 20; i++) _host.Step();
        Assert.DoesNotContain("x end", Log);

        Time.TimeScale = 1f;
        Assert.Equal(5, StepsUntil("x end"));
    }

    [Fact]
    public void WaitForSecondsRealtimeRunsWhileTheTimeScaleIsZero()
    {
        Time.TimeScale = 0f;
        _runner.StartCoroutine(Yielding(new WaitForSecondsRealtime(0.5f)));

        Assert.Equal(5, StepsUntil("x end"));
    }

    [Fact]
    public void WaitUntilResumesOnTheFirstFrameTheConditionHolds()
    {
        bool ready = false;
        _runner.StartCoroutine(Yielding(new WaitUntil(() => ready)));
        for (int i = 0; i < 3; i++) _host.Step();
        Assert.DoesNotContain("x end", Log);

        ready = true;
        Assert.Equal(1, StepsUntil("x end"));
    }

    /// <summary>
    /// Both waits are met before they begin, yet neither routine may go on in the frame that
    /// started it, so "late" comes before the two ends. In the next frame both resume ahead of
    /// LateUpdate, in the order they were started.
    /// </summary>
    [Fact]
    public void RoutineStartedInUpdateWithAConditionAlreadyMetResumesNextFrame()
    {
        _runner.OnUpdate = () =>
        {
            _runner.StartCoroutine(Yielding(new WaitUntil(() => true), "until"));
            _runner.StartCoroutine(Yielding(new WaitForSeconds(0f), "seconds"));
        };
        _host.Step();
        Assert.Equal(["until begin", "seconds begin", "late"], Log);

        _host.Step();
        Assert.Equal(["until begin", "seconds begin", "late", "until end", "seconds end", "late"], Log);
    }

    [Fact]
    public void WaitForEndOfFrameResumesAfterTheFrameIsDrawn()
    {
        _backend.Renderer = new RecordingRenderer(Log);
        _runner.StartCoroutine(Yielding(new WaitForEndOfFrame()));
        _host.Step();

        Assert.Equal(["x begin", "late", "render", "x end"], Log);
    }

    [Fact]
    public void NestedRoutineRunsInsideItsCaller()
    {
        // A bare IEnumerator that is yielded runs at once as far as its own first yield, which is
        // why "inner 1" is logged before any step. When it finishes, the caller goes on in the
        // same frame.
        IEnumerator Inner()
        {
            Log.Add("inner 1");
            yield return null;
            Log.Add("inner 2");
        }
        IEnumerator Outer()
        {
            Log.Add("outer begin");
            yield return Inner();
            Log.Add("outer end");
        }

        _runner.StartCoroutine(Outer());
        Assert.Equal(["outer begin", "inner 1"], Log);
        _host.Step();
        Assert.Equal(["outer begin", "inner 1", "inner 2", "outer end", "late"], Log);
    }

    [Fact]
    public void RoutineWaitingOnAnotherResumesOnlyAfterItEnds()
    {
        IEnumerator Outer()
        {
            Log.Add("outer begin");
            yield return _runner.StartCoroutine(Yielding(new WaitForFrames(3), "inner"));
            Log.Add("outer end");
        }

        _runner.StartCoroutine(Outer());
        _host.Step();
        _host.Step();
        Assert.DoesNotContain("outer end", Log);

        // The third step ends the inner wait, and the outer routine follows in that same frame,
        // before "late".
        _host.Step();
        Assert.Equal(["outer begin", "inner begin", "late", "late", "inner end", "outer end", "late"], Log);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void WaitForFramesResumesAfterThatManyFrames(int frames)
    {
        _runner.StartCoroutine(Yielding(new WaitForFrames(frames)));

        Assert.Equal(frames, StepsUntil("x end"));
    }

    /// <summary>
    /// Has no end of its own. It logs number 0 on starting and the next number each time it
    /// resumes, so the highest number in the log tells when it was stopped.
    /// </summary>
    private IEnumerator Counting(string name)
    {
        for (int i = 0; ; i++)
        {
            Log.Add($"{name}{i}");
            yield return null;
        }
    }

    [Fact]
    public void StopByHandleStopsOnlyThatRoutineAndStopAllStopsTheRest()
    {
        var a = _runner.StartCoroutine(Counting("a"));
        _runner.StartCoroutine(Counting("b"));
        _host.Step();
        _runner.StopCoroutine(a);
        Assert.True(a!.IsDone);
        _host.Step();
        Assert.Contains("b2", Log);
        Assert.DoesNotContain("a2", Log);

        _runner.StopAllCoroutines();
        _host.Step();
        Assert.DoesNotContain("b3", Log);
    }

    [Fact]
    public void DeactivatingTheObjectStopsItsRoutines()
    {
        var handle = _runner.StartCoroutine(Counting("a"));
        _runner.GameObject.SetActive(false);
        // The inactive object gets no LateUpdate in this step, so the single "late" expected comes
        // from the second one. Activating the object again does not bring the routine back.
        _host.Step();
        _runner.GameObject.SetActive(true);
        _host.Step();

        Assert.Equal(["a0", "late"], Log);
        Assert.True(handle!.IsDone);
    }

    [Fact]
    public void DisablingTheBehaviourLetsItsRoutinesRun()
    {
        _runner.StartCoroutine(Counting("a"));
        _runner.Enabled = false;
        _host.Step();

        // The missing "late" shows that the disabled runner skips LateUpdate, while a1 shows that
        // its routine still advanced.
        Assert.Equal(["a0", "a1"], Log);
    }

    [Fact]
    public void StartIsRefusedWhenTheObjectIsInactiveOrTheBehaviourDisabled()
    {
        using var log = new LogCapture();
        _runner.GameObject.SetActive(false);
        Assert.Null(_runner.StartCoroutine(Counting("a")));
        _runner.GameObject.SetActive(true);
        _runner.Enabled = false;
        Assert.Null(_runner.StartCoroutine(Counting("b")));

        // Each refusal logs one error naming the object. The runner's log stays empty because an
        // iterator's body does not run until something advances it.
        Assert.Equal(2, log.Errors.Count(e => e.Contains("'R'")));
        Assert.Empty(Log);
    }
}

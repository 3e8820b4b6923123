using Veltrane.Engine.Audio;
using Veltrane.Engine.Core;
using Veltrane.Engine.Effects;
using Veltrane.Engine.Gui;
using Veltrane.Engine.Input;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Storage;
using Veltrane.Engine.Timing;

namespace Veltrane.Engine.Hosting;

/// <summary>
/// Runs the frame loop over a backend. Frame order: window events, scene loads, messages and
/// work posted to the main thread,
/// input, fixed steps (physics with them), Update, delayed calls and waiting routines,
/// systems after Update, LateUpdate, systems after LateUpdate, the scene guides (--dev only),
/// the GUI pass and render,
/// end-of-frame routines, present.
/// </summary>
public sealed class Host : IDisposable
{
    /// <summary>At most this many fixed steps run in one frame; a longer frame drops the rest.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private readonly List<IEngineSystem> _systems = new();
    private readonly GuiSystem _gui;
    private readonly AudioSystem _audio;
    private double _lastNow;
    private double _fixedAccumulator;
    private bool _lastFocused;
    private bool _lastMinimized;
    private bool _disposed;
    private bool _quitRaised;

    private static readonly Action<Behaviour> CallUpdate = static b => b.Update();
    private static readonly Action<Behaviour> CallFixedUpdate = static b => b.FixedUpdate();
    private static readonly Action<Behaviour> CallLateUpdate = static b => b.LateUpdate();
    private static readonly Action<Behaviour> CallFocusGained = static b => b.OnApplicationFocus(true);
    private static readonly Action<Behaviour> CallFocusLost = static b => b.OnApplicationFocus(false);
    private static readonly Action<Behaviour> CallPaused = static b => b.OnApplicationPause(true);
    private static readonly Action<Behaviour> CallResumed = static b => b.OnApplicationPause(false);
    private static readonly Action<Behaviour> CallGizmos = static b =>
    {
        Rendering.Gizmos.BeginBehaviour();
        b.OnDrawGizmos();
    };

    public Host(IHostBackend backend)
    {
        Backend = backend;
        Current?.Dispose();
        World.Reset();
        SceneManager.ResetState();
        Messages.Clear();
        Application.ResetQuitting();
        MainThread.Reset();
        SystemInfo.Reset();
        Time.RealtimeSource = () => Backend.Now;
        InputFeed.Reset();
        // World-wide render state belongs to the world it was set for.
        Rendering.RenderSettings.Reset();
        Rendering.LightmapSettings.Reset();
        Rendering.Gizmos.Reset();
        Effects.OverlayMatrix.Reset();
        _lastNow = backend.Now;
        _lastFocused = backend.IsFocused;
        Application.IsFocused = _lastFocused;
        _lastMinimized = backend.IsMinimized;
        Current = this;

        // Engine services, in the order they step (physics in the fixed step, the rest after
        // Update and LateUpdate).
        AddSystem(new Physics.PhysicsSystem());
        AddSystem(new Animation.AnimationSystem());
        _audio = new AudioSystem();
        AddSystem(_audio);
        AddSystem(new Widgets.WidgetSystem());
        _gui = new GuiSystem();
        AddSystem(_gui);
        AddSystem(new ParticleSystemManager());
        StartupPhases.Run(StartupPhase.SubsystemRegistration);
    }

    /// <summary>
    /// The development switch (--dev) that <see cref="Application.IsDevelopment"/> reports: the
    /// program sets it before the game starts, a test harness before each game it builds.
    /// </summary>
    public static bool Development
    {
        get => Application.IsDevelopment;
        set => Application.IsDevelopment = value;
    }

    /// <summary>The running host, if any.</summary>
    public static Host? Current { get; private set; }

    public IHostBackend Backend { get; }

    public IReadOnlyList<IEngineSystem> Systems => _systems;

    public void AddSystem(IEngineSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>Loads the first scene at once, before the first frame.</summary>
    public void Start(int firstScene)
    {
        StartupPhases.Run(StartupPhase.BeforeFirstScene);
        SceneManager.LoadNow(firstScene);
        // The first frame's delta starts now, not when the host was made: set-up time is not game time.
        _lastNow = Backend.Now;
    }

    /// <summary>
    /// Runs frames until the window closes, the game quits, or <paramref name="maxFrames"/> ran (0: no limit).
    /// A run that ends on a closed window or a quit request raises <see cref="Application.Quitting"/>, once.
    /// </summary>
    public int Run(int maxFrames = 0, Func<bool>? stop = null)
    {
        int frames = 0;
        while (!Backend.CloseRequested && (maxFrames <= 0 || frames < maxFrames) && !(stop?.Invoke() ?? false))
        {
            Step();
            frames++;
        }
        if (!_quitRaised && (Backend.CloseRequested || Application.QuitRequested))
        {
            _quitRaised = true;
            Application.RaiseQuitting();
        }
        return frames;
    }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        var world = World.Current;
        Backend.BeginFrame();

        double now = Backend.Now;
        float realDelta = (float)Math.Max(0.0, now - _lastNow);
        _lastNow = now;
        DispatchFocusAndPause(world);

        SceneManager.Pump();
        Messages.Deliver();
        MainThread.RunPending();
        Backend.Input?.Sample();

        Time.FrameCount++;
        Time.RealTime = now;
        float unscaled = Math.Min(realDelta, Time.MaximumDeltaTime);
        Time.UnscaledFrameDelta = unscaled;
        Time.UnscaledGameTime += unscaled;
        float scaled = unscaled * Time.TimeScale;
        Time.FrameDelta = scaled;
        Time.GameTime += scaled;

        world.RunPendingStarts();
        RunFixedSteps(world, scaled);
        world.RunPendingStarts();

        world.Updates.ForEach(CallUpdate);
        world.Invokes.RunDue();
        world.Routines.Resume(RoutineScheduler.Phase.Update);
        foreach (var s in _systems) Guard(s, static x => x.AfterUpdate());

        world.LateUpdates.ForEach(CallLateUpdate);
        foreach (var s in _systems) Guard(s, static x => x.AfterLateUpdate());

        // Scene guides are development aids: a shipped run collects none and pays nothing for them.
        if (Development) DrawGizmos(world);
        _gui.RunPass(Backend, world.Guis);
        Backend.Renderer?.Render(Rendering.Camera.SortedForRender);
        Backend.Audio?.Update(_audio.Playback());

        world.Routines.Resume(RoutineScheduler.Phase.EndOfFrame);
        // What the frame asked to keep (a purchase, a reward) reaches the disk before the next can be lost.
        if (Storage.Prefs.IsOpen) Storage.Prefs.Current.SaveIfRequested();
        Backend.EndFrame();
    }

    private static void DrawGizmos(World world)
    {
        Rendering.Gizmos.BeginPass();
        try
        {
            world.GizmoDrawers.ForEach(CallGizmos);
        }
        finally
        {
            Rendering.Gizmos.EndPass();
        }
    }

    private void RunFixedSteps(World world, float scaledDelta)
    {
        float step = Time.FixedDeltaTime;
        _fixedAccumulator += scaledDelta;
        int steps = 0;
        while (_fixedAccumulator >= step - 1e-7)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                _fixedAccumulator = 0;
                break;
            }
            _fixedAccumulator -= step;
            steps++;
            Time.FixedGameTime += step;
            Time.InFixedStep = true;
            try
            {
                world.FixedUpdates.ForEach(CallFixedUpdate);
                foreach (var s in _systems)
                {
                    try { s.FixedStep(step); }
                    catch (Exception e) { Debug.LogException(e); }
                }
            }
            finally
            {
                Time.InFixedStep = false;
            }
            world.Routines.Resume(RoutineScheduler.Phase.Fixed);
        }
    }

    private void DispatchFocusAndPause(World world)
    {
        bool focused = Backend.IsFocused;
        Application.IsFocused = focused;
        if (focused != _lastFocused)
        {
            _lastFocused = focused;
            world.FocusHandlers.ForEach(focused ? CallFocusGained : CallFocusLost);
        }
        bool minimized = Backend.IsMinimized;
        if (minimized != _lastMinimized)
        {
            _lastMinimized = minimized;
            world.PauseHandlers.ForEach(minimized ? CallPaused : CallResumed);
        }
    }

    private static void Guard(IEngineSystem s, Action<IEngineSystem> call)
    {
        try { call(s); }
        catch (Exception e) { Debug.LogException(e); }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var s in _systems) Guard(s, static x => x.Shutdown());
        if (ReferenceEquals(Current, this)) Current = null;
    }
}

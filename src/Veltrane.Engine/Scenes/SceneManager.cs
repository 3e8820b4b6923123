using Veltrane.Engine.Core;

namespace Veltrane.Engine.Scenes;

/// <summary>
/// Scenes by index, each a builder in code. A load replaces every object that was not marked
/// to survive. Loads take effect between frames: a synchronous load at the start of the next
/// frame, an asynchronous one builds a step per frame in the background and swaps in when done.
/// </summary>
public static class SceneManager
{
    private sealed record Definition(int Index, string Name, Func<IEnumerable<float>> Build);

    private static readonly Dictionary<int, Definition> Scenes = new();
    private static int? _pendingLoad;
    private static PendingAsync? _pendingAsync;

    private sealed class PendingAsync(AsyncOperation op, SceneSlot slot, IEnumerator<float> steps)
    {
        public readonly AsyncOperation Op = op;
        public readonly SceneSlot Slot = slot;
        public readonly IEnumerator<float> Steps = steps;
        public bool Started;
        public bool Built;
    }

    public static int ActiveSceneIndex => World.Current.ActiveScene.BuildIndex;

    public static string ActiveSceneName => World.Current.ActiveScene.Name;

    public static int RegisteredCount => Scenes.Count;

    /// <summary>Raised after a scene became the active one (index).</summary>
    public static event Action<int>? SceneLoaded;

    /// <summary>Registers a scene built in one go.</summary>
    public static void Register(int index, string name, Action build)
        => Register(index, name, () => Single(build));

    /// <summary>Registers a scene built in steps; each step yields the fraction built so far (0..1).</summary>
    public static void Register(int index, string name, Func<IEnumerable<float>> buildSteps)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        Scenes[index] = new Definition(index, name, buildSteps);
    }

    public static bool IsRegistered(int index) => Scenes.ContainsKey(index);

    private static IEnumerable<float> Single(Action build)
    {
        build();
        yield return 1f;
    }

    /// <summary>Loads a scene at the start of the next frame.</summary>
    public static void LoadScene(int index)
    {
        if (!Scenes.ContainsKey(index))
        {
            Debug.LogError($"Scene {index} couldn't be loaded because it is not registered.");
            return;
        }
        _pendingLoad = index;
    }

    /// <summary>Starts building a scene in the background; the returned operation reports its progress.</summary>
    public static AsyncOperation? LoadSceneAsync(int index)
    {
        if (!Scenes.TryGetValue(index, out var def))
        {
            Debug.LogError($"Scene {index} couldn't be loaded because it is not registered.");
            return null;
        }
        if (_pendingAsync is not null)
        {
            Debug.LogWarning($"Scene {_pendingAsync.Op.SceneIndex} is still loading; the load of scene {index} replaces it.");
            DiscardAsync();
        }
        var op = new AsyncOperation(index);
        var slot = new SceneSlot(def.Name, index, isLive: false);
        _pendingAsync = new PendingAsync(op, slot, def.Build().GetEnumerator());
        return op;
    }

    /// <summary>Loads a scene at once, from inside the host (start-up, tests).</summary>
    internal static void LoadNow(int index)
    {
        if (!Scenes.TryGetValue(index, out var def))
        {
            Debug.LogError($"Scene {index} couldn't be loaded because it is not registered.");
            return;
        }
        DiscardAsync();
        var world = World.Current;
        var slot = new SceneSlot(def.Name, index, isLive: true);
        world.ReplaceActiveScene(slot);
        world.CreationSlot = slot;
        ResetSceneSettings();
        try
        {
            foreach (var _ in def.Build()) { }
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        SceneLoaded?.Invoke(index);
    }

    /// <summary>Called by the host at the start of each frame.</summary>
    internal static void Pump()
    {
        if (_pendingLoad is { } index)
        {
            _pendingLoad = null;
            LoadNow(index);
        }
        if (_pendingAsync is { } p) StepAsync(p);
    }

    private static void StepAsync(PendingAsync p)
    {
        var world = World.Current;
        if (!p.Built)
        {
            var previous = world.CreationSlot;
            world.CreationSlot = p.Slot;
            if (!p.Started)
            {
                p.Started = true;
                ResetSceneSettings();
            }
            try
            {
                if (p.Steps.MoveNext()) p.Op.Progress = 0.9f * Math.Clamp(p.Steps.Current, 0f, 1f);
                else p.Built = true;
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                p.Built = true;
            }
            finally
            {
                world.CreationSlot = previous;
            }
            if (p.Built) p.Op.Progress = 0.9f;
            return;
        }
        if (!p.Op.AllowSceneActivation) return;

        _pendingAsync = null;
        world.ReplaceActiveScene(p.Slot);
        world.Activate(p.Slot);
        p.Op.Progress = 1f;
        p.Op.IsDone = true;
        SceneLoaded?.Invoke(p.Op.SceneIndex);
        p.Op.RaiseCompleted();
    }

    // Fog, sky, ambient light and light maps are a scene's own: each scene is built from the defaults,
    // not from what the scene before it left behind.
    private static void ResetSceneSettings()
    {
        Rendering.RenderSettings.Reset();
        Rendering.LightmapSettings.Reset();
    }

    private static void DiscardAsync()
    {
        if (_pendingAsync is null) return;
        foreach (var root in _pendingAsync.Slot.Roots.ToArray()) EngineObject.Destroy(root);
        _pendingAsync.Steps.Dispose();
        _pendingAsync = null;
    }

    /// <summary>Forgets pending loads (a new host starts clean); registrations stay.</summary>
    internal static void ResetState()
    {
        _pendingLoad = null;
        _pendingAsync = null;
        SceneLoaded = null;
    }

    /// <summary>Clears the registrations too (tests that register their own scenes).</summary>
    internal static void ClearRegistrations() => Scenes.Clear();
}

using System.Buffers;
using System.Collections.Concurrent;
using System.Reflection;
using Veltrane.Engine.Timing;

namespace Veltrane.Engine.Core;

/// <summary>
/// The engine's world: the loaded scenes, the survivors of scene loads, the template store,
/// and the lifecycle bookkeeping of every behaviour. One world is current per process; a new
/// host replaces it, which is how tests start clean.
/// </summary>
internal sealed class World
{
    private static World? _current;

    public static World Current => _current ??= new World();

    internal const int ListUpdate = 0, ListFixed = 1, ListLate = 2, ListGui = 3, ListFocus = 4, ListPause = 5, ListGizmos = 6;

    public readonly BehaviourList Updates = new(ListUpdate);
    public readonly BehaviourList FixedUpdates = new(ListFixed);
    public readonly BehaviourList LateUpdates = new(ListLate);
    public readonly BehaviourList Guis = new(ListGui);
    public readonly BehaviourList FocusHandlers = new(ListFocus);
    public readonly BehaviourList PauseHandlers = new(ListPause);
    public readonly BehaviourList GizmoDrawers = new(ListGizmos);

    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _startBatch = new();

    public readonly InvokeScheduler Invokes = new();
    public readonly RoutineScheduler Routines = new();

    public SceneSlot ActiveScene { get; private set; } = new("Untitled", -1, true);
    public readonly SceneSlot Persistent = new("DontDestroyOnLoad", -1, true);
    public readonly SceneSlot Templates = new("Templates", -1, false);

    /// <summary>
    /// Renderers drawn by a static batch. While there are none, parent and layer changes need not
    /// be reported to components (see <see cref="Component.OnReparentedInternal"/>).
    /// </summary>
    public int BatchedRendererCount;

    /// <summary>Where new objects go: the active scene, or a template or scene being built.</summary>
    public SceneSlot? CreationSlot { get; set; }

    private World()
    {
        CreationSlot = ActiveScene;
    }

    /// <summary>Drops the current world and starts an empty one (a new host does this).</summary>
    public static World Reset()
    {
        _current = new World();
        Time.Reset();
        return _current;
    }

    // ---- scenes ----

    public IEnumerable<SceneSlot> LiveSlots
    {
        get
        {
            yield return ActiveScene;
            yield return Persistent;
        }
    }

    /// <summary>Destroys every object of the active scene and makes <paramref name="next"/> the active scene.</summary>
    public void ReplaceActiveScene(SceneSlot next)
    {
        var old = ActiveScene;
        // Switch first, so objects made by OnDestroy handlers land in the new scene.
        bool redirect = ReferenceEquals(CreationSlot, old);
        ActiveScene = next;
        if (redirect) CreationSlot = next;
        foreach (var root in old.Roots.ToArray()) Destroy(root);
        old.Roots.Clear();
        old.IsLive = false;
    }

    /// <summary>Makes a built slot live: its objects join the world and get their lifecycle calls.</summary>
    public void Activate(SceneSlot slot)
    {
        slot.IsLive = true;
        foreach (var root in slot.Roots.ToArray())
            if (!root.IsDestroyed && root.ActiveInHierarchy) OnActiveChanged(root, true);
    }

    public void MarkPersistent(EngineObject? obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go is null || go.IsDestroyed) return;
        var root = go.Transform.Root.Owner;
        if (ReferenceEquals(root.Slot, Persistent)) return;
        if (root.Slot is { IsLive: false })
        {
            Debug.LogWarning($"'{root.Name}' is not in a loaded scene and cannot be kept across loads.");
            return;
        }
        bool wasLiveActive = root.IsLive && root.ActiveInHierarchy;
        root.Slot?.Roots.Remove(root);
        Persistent.Roots.Add(root);
        SetSlotRecursive(root, Persistent);
        if (!wasLiveActive && root.ActiveInHierarchy) OnActiveChanged(root, true);
    }

    public static void SetSlotRecursive(GameObject go, SceneSlot? slot)
    {
        go.Slot = slot;
        foreach (var child in go.Transform.ChildList) SetSlotRecursive(child.Owner, slot);
    }

    // ---- lifecycle ----

    public void OnComponentAdded(Component c)
    {
        var go = c.GameObject;
        if (!go.IsLive || !go.ActiveInHierarchy) return;
        if (c is Behaviour b) RefreshBehaviour(b, stopRoutinesOnDisable: false);
        else c.OnActiveChangedInternal(true);
    }

    /// <summary>Called after an object's activity in the live world changed; walks the affected subtree.</summary>
    public void OnActiveChanged(GameObject go, bool isActive)
    {
        if (!go.IsLive && isActive) return;
        Walk(go, isActive, isRoot: true);
    }

    public void OnPlacementChanged(GameObject go, bool wasLiveActive, bool isLiveActive)
    {
        if (wasLiveActive == isLiveActive) return;
        Walk(go, isLiveActive, isRoot: true);
    }

    private void Walk(GameObject go, bool isActive, bool isRoot)
    {
        if (go.IsDestroyed) return;
        // A descendant whose own flag is off was inactive before and stays so. The object the
        // change started from is walked whatever its flag: SetActive(false) has just cleared it.
        if (!isRoot && !go.ActiveSelfRaw) return;
        // Callbacks may add, remove or destroy components and children, or switch other objects
        // (a walk inside this one); walk what was there. The copies are pooled because
        // switching a model on and off is a per-frame thing for the game.
        var components = go.ComponentList;
        int componentCount = components.Count;
        var componentCopy = ArrayPool<Component>.Shared.Rent(componentCount);
        try
        {
            components.CopyTo(componentCopy);
            for (int i = 0; i < componentCount; i++)
            {
                var c = componentCopy[i];
                if (c.IsDestroyed) continue;
                if (c is Behaviour b) RefreshBehaviour(b, stopRoutinesOnDisable: true);
                else c.OnActiveChangedInternal(isActive && go.ActiveInHierarchy && go.IsLive);
                if (go.IsDestroyed) return;
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(componentCopy, clearArray: true);
        }
        var children = go.Transform.ChildList;
        int childCount = children.Count;
        if (childCount == 0) return;
        var childCopy = ArrayPool<Transform>.Shared.Rent(childCount);
        try
        {
            children.CopyTo(childCopy);
            for (int i = 0; i < childCount; i++)
            {
                var child = childCopy[i];
                if (ReferenceEquals(child.ParentRaw, go.Transform)) Walk(child.Owner, isActive, isRoot: false);
            }
        }
        finally
        {
            ArrayPool<Transform>.Shared.Return(childCopy, clearArray: true);
        }
    }

    /// <summary>Brings a behaviour's callbacks in line with its enabled flag and its object's state.</summary>
    public void RefreshBehaviour(Behaviour b, bool stopRoutinesOnDisable)
    {
        if (b.IsDestroyed || b.Destroying) return;
        var go = b.Owner;
        bool liveActive = go.IsLive && go.ActiveInHierarchy;
        if (liveActive && !b.AwakeCalled)
        {
            b.AwakeCalled = true;
            b.Callbacks = CallbackTable.For(b.GetType());
            Call(b, static x => x.Awake());
            if (b.IsDestroyed || b.Destroying) return;
            liveActive = go.IsLive && go.ActiveInHierarchy;
        }

        bool shouldRun = liveActive && b.EnabledRaw;
        if (shouldRun && !b.IsRunning)
        {
            b.IsRunning = true;
            if (b.StartCalled) Register(b);
            else if (!b.StartQueued) { b.StartQueued = true; _pendingStart.Add(b); }
            Call(b, static x => x.OnEnable());
        }
        else if (!shouldRun && b.IsRunning)
        {
            b.IsRunning = false;
            Unregister(b);
            Call(b, static x => x.OnDisable());
            if (stopRoutinesOnDisable && !liveActive) Routines.StopAll(b);
        }
    }

    private void Register(Behaviour b)
    {
        var cb = b.Callbacks;
        if ((cb & BehaviourCallbacks.Update) != 0) Updates.Add(b);
        if ((cb & BehaviourCallbacks.FixedUpdate) != 0) FixedUpdates.Add(b);
        if ((cb & BehaviourCallbacks.LateUpdate) != 0) LateUpdates.Add(b);
        if ((cb & BehaviourCallbacks.OnGUI) != 0) Guis.Add(b);
        if ((cb & BehaviourCallbacks.Focus) != 0) FocusHandlers.Add(b);
        if ((cb & BehaviourCallbacks.Pause) != 0) PauseHandlers.Add(b);
        if ((cb & BehaviourCallbacks.Gizmos) != 0) GizmoDrawers.Add(b);
    }

    private void Unregister(Behaviour b)
    {
        Updates.Remove(b);
        FixedUpdates.Remove(b);
        LateUpdates.Remove(b);
        Guis.Remove(b);
        FocusHandlers.Remove(b);
        PauseHandlers.Remove(b);
        GizmoDrawers.Remove(b);
    }

    /// <summary>Runs Start for every behaviour waiting for it, in the order they were enabled.</summary>
    public void RunPendingStarts()
    {
        int guard = 0;
        while (_pendingStart.Count > 0 && guard++ < 64)
        {
            // Starts may enable more behaviours, which queue for the next round, not this one.
            var batch = _startBatch;
            batch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var b in batch)
            {
                b.StartQueued = false;
                if (b.IsDestroyed || b.Destroying || b.StartCalled) continue;
                // Disabled before its first frame: Start waits until it is enabled again.
                if (!b.IsRunning) continue;
                b.StartCalled = true;
                Call(b, static x => x.Start());
                if (b.IsRunning && !b.IsDestroyed) Register(b);
            }
            batch.Clear();
        }
    }

    private static void Call(Behaviour b, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    // ---- destruction ----

    public static void Destroy(EngineObject? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case { IsDestroyed: true }:
                return;
            case Transform t:
                Debug.LogError($"Destroying the transform of '{t.Name}' is not allowed; destroy the object instead.");
                return;
            case Component c:
                Current.DestroyComponent(c, detach: true);
                return;
            case GameObject go:
                Current.DestroyObject(go);
                return;
        }
    }

    private void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed || go.Transform.Destroying) return;
        MarkDestroying(go);
        // Leave the tree at once, so the parent's child count drops in this call.
        var parent = go.Transform.ParentRaw;
        if (parent is not null) parent.ChildList.Remove(go.Transform);
        else go.Slot?.Roots.Remove(go);
        go.Transform.ParentRaw = null;
        TearDown(go);
    }

    private static void MarkDestroying(GameObject go)
    {
        go.Transform.Destroying = true;
        foreach (var child in go.Transform.ChildList) MarkDestroying(child.Owner);
    }

    private void TearDown(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is not Transform) DestroyComponent(comps[i], detach: false);
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) TearDown(children[i].Owner);
        go.Transform.IsDestroyed = true;
        go.IsDestroyed = true;
        go.Slot = null;
    }

    private void DestroyComponent(Component c, bool detach)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.Destroying) return;
            b.Destroying = true;
            Invokes.Cancel(b, null);
            Routines.StopAll(b);
            if (b.IsRunning)
            {
                b.IsRunning = false;
                Unregister(b);
                Call(b, static x => x.OnDisable());
            }
            if (b.AwakeCalled) Call(b, static x => x.OnDestroy());
            Invokes.Cancel(b, null);
            Routines.StopAll(b);
        }
        else
        {
            c.Destroying = true;
            c.OnActiveChangedInternal(false);
            c.OnDetachedInternal();
        }
        c.IsDestroyed = true;
        if (detach) c.Owner.ComponentList.Remove(c);
    }

    // ---- queries ----

    public void CollectComponents<T>(List<T> result, bool includeInactive) where T : class
    {
        foreach (var slot in LiveSlots)
            foreach (var root in slot.Roots)
                if (!root.IsDestroyed && (includeInactive || root.ActiveSelfRaw)) GameObject.CollectInChildren(root, result, includeInactive);
    }

    public GameObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        if (nameOrPath.Contains('/'))
        {
            var trimmed = nameOrPath.TrimStart('/');
            int cut = trimmed.IndexOf('/');
            string rootName = cut < 0 ? trimmed : trimmed[..cut];
            foreach (var slot in LiveSlots)
                foreach (var root in slot.Roots)
                {
                    if (root.IsDestroyed || !root.ActiveSelfRaw || root.Name != rootName) continue;
                    var t = cut < 0 ? root.Transform : root.Transform.Find(trimmed[(cut + 1)..]);
                    if (t is not null && t.Owner.ActiveInHierarchy) return t.Owner;
                }
            return null;
        }
        foreach (var slot in LiveSlots)
            foreach (var root in slot.Roots)
            {
                var found = FindActive(root, nameOrPath);
                if (found is not null) return found;
            }
        return null;
    }

    private static GameObject? FindActive(GameObject go, string name)
    {
        if (go.IsDestroyed || !go.ActiveSelfRaw) return null;
        if (go.Name == name) return go;
        foreach (var child in go.Transform.ChildList)
        {
            var f = FindActive(child.Owner, name);
            if (f is not null) return f;
        }
        return null;
    }

    public GameObject[] FindWithTag(string tag)
    {
        var result = new List<GameObject>();
        foreach (var slot in LiveSlots)
            foreach (var root in slot.Roots) CollectTagged(root, tag, result);
        return result.ToArray();
    }

    private static void CollectTagged(GameObject go, string tag, List<GameObject> result)
    {
        if (go.IsDestroyed || !go.ActiveSelfRaw) return;
        if (go.Tag == tag) result.Add(go);
        foreach (var child in go.Transform.ChildList) CollectTagged(child.Owner, tag, result);
    }

    /// <summary>Builds objects into the template store: they never run lifecycles themselves.</summary>
    public GameObject BuildTemplate(Func<GameObject> builder)
    {
        var previous = CreationSlot;
        CreationSlot = Templates;
        try
        {
            var root = builder();
            if (!ReferenceEquals(root.Slot, Templates))
                throw new InvalidOperationException($"The template builder returned '{root.Name}', which it did not create.");
            return root;
        }
        finally
        {
            CreationSlot = previous;
        }
    }
}

/// <summary>Which per-frame callbacks a behaviour type overrides, found once per type.</summary>
internal static class CallbackTable
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> Cache = new();

    public static BehaviourCallbacks For(Type type) => Cache.GetOrAdd(type, Scan);

    private static BehaviourCallbacks Scan(Type type)
    {
        var result = BehaviourCallbacks.None;
        if (Overrides(type, "Update")) result |= BehaviourCallbacks.Update;
        if (Overrides(type, "FixedUpdate")) result |= BehaviourCallbacks.FixedUpdate;
        if (Overrides(type, "LateUpdate")) result |= BehaviourCallbacks.LateUpdate;
        if (Overrides(type, "OnGUI")) result |= BehaviourCallbacks.OnGUI;
        if (Overrides(type, "OnApplicationFocus", typeof(bool))) result |= BehaviourCallbacks.Focus;
        if (Overrides(type, "OnApplicationPause", typeof(bool))) result |= BehaviourCallbacks.Pause;
        if (Overrides(type, "OnDrawGizmos")) result |= BehaviourCallbacks.Gizmos;
        return result;
    }

    private static bool Overrides(Type type, string name, params Type[] args)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}

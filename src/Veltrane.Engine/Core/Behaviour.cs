using System.Collections;
using Veltrane.Engine.Timing;

namespace Veltrane.Engine.Core;

/// <summary>
/// A component with a lifecycle. Override the callbacks you need; the engine calls only the
/// per-frame callbacks a type overrides.
/// </summary>
/// <remarks>
/// Rules for calls made in the middle of a frame: a behaviour created, enabled or activated
/// during a frame gets Awake and OnEnable at once, and Start at the beginning of the next
/// fixed-step or update pass, whichever comes first; it is never updated before its Start.
/// A behaviour destroyed or disabled during a pass is skipped for the rest of that pass.
/// </remarks>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool AwakeCalled;
    internal bool StartCalled;
    internal bool StartQueued;
    // True between OnEnable and OnDisable, i.e. while the behaviour is registered for callbacks.
    internal bool IsRunning;
    internal BehaviourCallbacks Callbacks;
    // Position in each callback list (World.ListCount of them), -1 when not registered.
    internal int[] ListSlots = [-1, -1, -1, -1, -1, -1, -1];

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || Owner is null) return;
            World.Current.RefreshBehaviour(this, stopRoutinesOnDisable: false);
        }
    }

    // Sets the flag without lifecycle calls, for the cloner.
    internal bool EnabledRaw { get => _enabled; set => _enabled = value; }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Owner is not null && Owner.ActiveInHierarchy && Owner.IsLive;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    /// <summary>The immediate-mode GUI pass, drawn after the cameras and widgets.</summary>
    protected internal virtual void OnGUI() { }
    /// <summary>
    /// The scene-guide pass of a development run (--dev), after LateUpdate: draw lines and spheres
    /// through <see cref="Rendering.Gizmos"/>. Never called without the development switch.
    /// </summary>
    protected internal virtual void OnDrawGizmos() { }

    // Contact and trigger callbacks, delivered after each fixed step (see Veltrane.Engine.Physics).
    protected internal virtual void OnCollisionEnter(Physics.Collision collision) { }
    protected internal virtual void OnCollisionStay(Physics.Collision collision) { }
    protected internal virtual void OnCollisionExit(Physics.Collision collision) { }
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }
    protected internal virtual void OnTriggerStay(Physics.Collider other) { }
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }

    // ---- delayed calls by method name (game time) ----

    /// <summary>Calls the named parameterless method after <paramref name="delaySeconds"/> of game time.</summary>
    public void Invoke(string methodName, float delaySeconds)
        => World.Current.Invokes.Schedule(this, methodName, delaySeconds, -1f);

    /// <summary>Calls the named method after <paramref name="delaySeconds"/>, then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds)
        => World.Current.Invokes.Schedule(this, methodName, delaySeconds, repeatSeconds);

    /// <summary>
    /// Looks the named method up for delayed calls now, once for the type, and keeps a pending
    /// slot for this behaviour: the lookup builds a caller and a new slot grows the scheduler, and a
    /// behaviour whose first delayed call comes in play would otherwise do both then.
    /// </summary>
    protected void PrepareInvoke(string methodName) => World.Current.Invokes.Prepare(this, methodName);

    public void CancelInvoke() => World.Current.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => World.Current.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => World.Current.Invokes.IsPending(this, methodName);

    public bool IsInvoking() => World.Current.Invokes.IsPending(this, null);

    // ---- waiting routines ----

    /// <summary>
    /// Starts a routine, run at once up to its first yield. Only an active and enabled behaviour
    /// can start one; otherwise an error is logged and null returned.
    /// </summary>
    public Coroutine? StartCoroutine(IEnumerator routine) => World.Current.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => World.Current.Routines.Stop(routine);

    public void StopAllCoroutines() => World.Current.Routines.StopAll(this);
}

[Flags]
internal enum BehaviourCallbacks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    OnGUI = 8,
    Focus = 16,
    Pause = 32,
    Gizmos = 64,
}

namespace Veltrane.Engine.Core;

/// <summary>A part attached to a <see cref="Core.GameObject"/>.</summary>
/// <remarks>
/// Instantiate copies every field of a component; engine components mark their registry
/// bookkeeping [NotCopied] so a copy starts unregistered.
/// </remarks>
public abstract class Component : EngineObject
{
    // Set once by the engine when the component is attached (or cloned); never null afterwards.
    internal GameObject Owner = null!;
    // Set while the component is being torn down, so re-entrant destroys do nothing.
    internal bool Destroying;

    public GameObject GameObject => Owner;

    public Transform Transform => Owner.Transform;

    public override string Name
    {
        get => Owner?.Name ?? string.Empty;
        set { if (Owner is not null) Owner.Name = value; }
    }

    public string Tag
    {
        get => Owner.Tag;
        set => Owner.Tag = value;
    }

    public bool CompareTag(string tag) => Owner.CompareTag(tag);

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public T[] GetComponents<T>() where T : class => Owner.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => Owner.GetComponentInParent<T>(includeInactive);

    /// <summary>Called by the engine once the component is attached, before any lifecycle call.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called by the engine as the component leaves the world (destroyed or its object destroyed).</summary>
    internal virtual void OnDetachedInternal() { }

    /// <summary>Called when the owning object's activity in the hierarchy changes (for engine-side registries).</summary>
    internal virtual void OnActiveChangedInternal(bool activeInHierarchy) { }

    /// <summary>Called after the owning object, or one of its ancestors, got a new parent (only while static batches exist).</summary>
    internal virtual void OnReparentedInternal() { }

    /// <summary>Called after the owning object's layer changed (only while static batches exist).</summary>
    internal virtual void OnLayerChangedInternal() { }
}

using System.Numerics;

namespace Veltrane.Engine.Core;

/// <summary>A named object in the scene tree, carrying a <see cref="Core.Transform"/> and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> ComponentList = new(4);
    private bool _activeSelf = true;
    private int _layer;

    // The container the object's tree belongs to (a live scene, a template store or a staging scene).
    internal SceneSlot? Slot;

    public Transform Transform { get; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Marks an object that never moves, so renderers and physics may treat it as fixed.</summary>
    public bool IsStatic { get; set; }

    /// <summary>Creates an active, empty object at the origin in the scene being built (normally the active scene).</summary>
    public GameObject(string name = "GameObject") : this(name, World.Current.CreationSlot) { }

    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (var t in components) AddComponent(t);
    }

    internal GameObject(string name, SceneSlot? slot)
    {
        Name = name;
        Transform = new Transform();
        AttachComponentRaw(Transform);
        if (slot is not null)
        {
            Slot = slot;
            slot.Roots.Add(this);
        }
    }

    /// <summary>Creates an object, optionally under a parent and inactive, at a local position.</summary>
    public static GameObject Create(string name, Transform? parent = null, bool active = true, Vector3? localPosition = null)
    {
        var go = new GameObject(name);
        if (!active) go._activeSelf = false;
        if (parent is not null) go.Transform.SetParent(parent, false);
        if (localPosition is { } p) go.Transform.LocalPosition = p;
        return go;
    }

    public int Layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            if (_layer == value) return;
            _layer = value;
            if (World.Current.BatchedRendererCount > 0)
                // The engine-side handlers neither add nor remove components.
                for (int i = 0; i < ComponentList.Count; i++)
                    if (!ComponentList[i].IsDestroyed) ComponentList[i].OnLayerChangedInternal();
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (var t = Transform; t is not null; t = t.ParentRaw)
                if (!t.Owner._activeSelf) return false;
            return true;
        }
    }

    internal bool IsLive => Slot is { IsLive: true };

    internal bool ActiveSelfRaw { get => _activeSelf; set => _activeSelf = value; }

    /// <summary>Sets this object's own flag. Its descendants keep theirs; they show only while all ancestors are active.</summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) World.Current.OnActiveChanged(this, isActive);
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        if (type == typeof(Transform))
            throw new ArgumentException("An object has exactly one Transform.", nameof(type));
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        return AddComponentInstance(c);
    }

    private Component AddComponentInstance(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        AttachComponentRaw(c);
        World.Current.OnComponentAdded(c);
        return c;
    }

    internal void AttachComponentRaw(Component c)
    {
        c.Owner = this;
        ComponentList.Add(c);
        c.OnAttached();
    }

    public T? GetComponent<T>() where T : class
    {
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList)
            if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) result.Add(t);
        return result.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        var own = go.GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in go.Transform.ChildList)
        {
            if (!includeInactive && !child.Owner._activeSelf) continue;
            var found = FindInChildren<T>(child.Owner, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Components of a type on this object and every descendant, depth first, parents before children.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        if (includeInactive || ActiveInHierarchy) CollectInChildren(this, result, includeInactive);
        return result.ToArray();
    }

    internal static void CollectInChildren<T>(GameObject go, List<T> result, bool includeInactive) where T : class
    {
        foreach (var c in go.ComponentList)
            if (c is T t && !c.IsDestroyed) result.Add(t);
        foreach (var child in go.Transform.ChildList)
        {
            if (!includeInactive && !child.Owner._activeSelf) continue;
            CollectInChildren(child.Owner, result, includeInactive);
        }
    }

    /// <summary>The first component of a type on this object or its nearest ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.ParentRaw)
        {
            if (!includeInactive && !t.Owner.ActiveInHierarchy) continue;
            var c = t.Owner.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        for (var t = Transform; t is not null; t = t.ParentRaw)
        {
            if (!includeInactive && !t.Owner.ActiveInHierarchy) continue;
            foreach (var c in t.Owner.ComponentList)
                if (c is T x && !c.IsDestroyed) result.Add(x);
        }
        return result.ToArray();
    }

    /// <summary>Finds an active object by name, or by a path from a root ("UI/UI Root (3D)"), in the loaded scenes.</summary>
    public static GameObject? Find(string nameOrPath) => World.Current.Find(nameOrPath);

    /// <summary>Active objects carrying a tag.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindWithTag(tag);

    public static GameObject? FindWithTag(string tag)
    {
        var all = World.Current.FindWithTag(tag);
        return all.Length > 0 ? all[0] : null;
    }
}

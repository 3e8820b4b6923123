using System.Numerics;

namespace Veltrane.Engine.Core;

/// <summary>
/// Base of everything that lives in the world (objects and components). A destroyed object
/// compares equal to null, so stale references held in fields and lists read as "no live instance".
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;
    private int _id = Interlocked.Increment(ref _nextId);

    internal bool IsDestroyed;

    public virtual string Name { get; set; } = string.Empty;

    public int InstanceId => _id;

    // Copies are made without running constructors or field initialisers, so they take their id here.
    internal void AssignNewInstanceId() => _id = Interlocked.Increment(ref _nextId);

    /// <summary>True while the object has not been destroyed.</summary>
    public bool IsAlive => !IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.IsDestroyed;
        bool bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;

    public override int GetHashCode() => _id;

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys an object (with its subtree) or a component at once.</summary>
    public static void Destroy(EngineObject? obj) => World.Destroy(obj);

    /// <summary>Destroys after a delay of game time.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delaySeconds <= 0f) { World.Destroy(obj); return; }
        World.Current.Invokes.ScheduleDestroy(obj, delaySeconds);
    }

    public static void DestroyImmediate(EngineObject? obj) => World.Destroy(obj);

    /// <summary>Keeps an object (its root, in fact) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj) => World.Current.MarkPersistent(obj);

    public static T Instantiate<T>(T original) where T : EngineObject
        => Cloner.Instantiate(original, null, false, null, null);

    public static T Instantiate<T>(T original, Transform? parent, bool instantiateInWorldSpace = false) where T : EngineObject
        => Cloner.Instantiate(original, parent, instantiateInWorldSpace, null, null);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : EngineObject
        => Cloner.Instantiate(original, null, true, position, rotation);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject
        => Cloner.Instantiate(original, parent, true, position, rotation);

    /// <summary>Every live component of a type in the loaded scenes; inactive objects on request.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Component
    {
        var result = new List<T>();
        World.Current.CollectComponents(result, includeInactive);
        return result.ToArray();
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component
    {
        var result = new List<T>();
        World.Current.CollectComponents(result, includeInactive);
        return result.Count > 0 ? result[0] : null;
    }
}

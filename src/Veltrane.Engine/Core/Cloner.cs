/*
 * Builds a copy in stages whose order matters. CopyTree creates the objects and empty components
 * and records each source with its copy in a map; CopyFields then fills the components through
 * CopyValue, which consults that map to redirect references. Next the root gets its pose, parent
 * and slot, and the world is told of the active copy last. The map lives for one Instantiate call,
 * while reflection results are cached per type across calls.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Veltrane.Engine.Core;

/// <summary>
/// Deep copies of objects for Instantiate. Every field of every component is copied; arrays,
/// lists and dictionaries get their own copies; references to objects and components inside
/// the copied tree point at their copies, references outside stay; delegates bound to a copied
/// component are re-bound to its copy; classes marked [CopyByValue] are copied by value.
/// Fields marked [NotCopied] start at their default in the copy.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static T Instantiate<T>(T original, Transform? parent, bool worldSpace, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException("Cannot copy a destroyed object.", nameof(original));
        // A component stands for its whole object: the full tree is copied, and the return value
        // is that component's counterpart in the copy.
        GameObject source = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"Cannot copy a {original.GetType().Name}.", nameof(original)),
        };

        // Keyed by reference, because types may override Equals and two equal but separate objects
        // must not share one copy. Copying fields adds entries, so the loop below walks a
        // snapshot.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, map);
        var world = World.Current;

        // Fields are filled in after the whole tree exists, so references inside it can be remapped.
        foreach (var pair in map.ToArray())
            if (pair.Key is Component srcComp && srcComp is not Transform)
                CopyFields(srcComp, (Component)pair.Value, map);

        var srcT = source.Transform;
        var t = copy.Transform;
        // CopyTree sets the local pose of children only; the root's is set here.
        t.SetLocalRaw(srcT.LocalPosition, srcT.LocalRotation, srcT.LocalScale);

        // The copy joins its parent's slot; with no parent, or a parent without a slot, it takes
        // the world's creation slot.
        var slot = parent?.Owner.Slot ?? world.CreationSlot;
        if (parent is not null)
        {
            t.ParentRaw = parent;
            parent.ChildList.Add(t);
        }
        else
        {
            slot?.Roots.Add(copy);
        }
        // CopyTree made the objects with a null slot, so the whole subtree is assigned here,
        // before IsLive is read below.
        World.SetSlotRecursive(copy, slot);

        // Runs after parenting, because these are not the local values. An explicit position wins;
        // otherwise a world-space copy under a parent takes the source's Position, and the
        // remaining cases keep the copied local pose. Rotation follows the same choice.
        if (position is { } p) t.Position = p;
        else if (parent is not null && worldSpace) t.Position = srcT.Position;
        if (rotation is { } r) t.Rotation = r;
        else if (parent is not null && worldSpace) t.Rotation = srcT.Rotation;

        // Comes last so that lifecycle callbacks meet a copy with its fields, parent and pose in
        // place. An inactive copy, or one in a slot that is not live, is not announced here.
        if (copy.IsLive && copy.ActiveInHierarchy) world.OnActiveChanged(copy, true);

        return original is GameObject ? (T)(object)copy : (T)map[original];
    }

    /// <summary>
    /// Recurses depth first, leaving component fields unset. Destroyed components and children
    /// being torn down are left out and get no map entry, so references to them are not redirected.
    /// </summary>
    private static GameObject CopyTree(GameObject src, Dictionary<object, object> map)
    {
        var dst = new GameObject(src.Name, slot: null)
        {
            Tag = src.Tag,
            Layer = src.Layer,
            IsStatic = src.IsStatic,
        };
        dst.ActiveSelfRaw = src.ActiveSelfRaw;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.ComponentList)
        {
            // The GameObject constructor has already attached a Transform, which was mapped above.
            if (c is Transform || c.IsDestroyed) continue;
            var clone = (Component)RuntimeHelpers.GetUninitializedObject(c.GetType());
            InitEngineFields(clone);
            // Must follow InitEngineFields, which sets the flag to true.
            if (c is Behaviour sb) ((Behaviour)clone).EnabledRaw = sb.EnabledRaw;
            dst.AttachComponentRaw(clone);
            map[c] = clone;
        }
        foreach (var child in src.Transform.ChildList)
        {
            if (child.IsDestroyed || child.Destroying) continue;
            var childCopy = CopyTree(child.Owner, map);
            var ct = childCopy.Transform;
            ct.SetLocalRaw(child.LocalPosition, child.LocalRotation, child.LocalScale);
            ct.ParentRaw = dst.Transform;
            dst.Transform.ChildList.Add(ct);
        }
        return dst;
    }

    // The copy was made without running constructors; engine bookkeeping starts fresh.
    private static void InitEngineFields(Component clone)
    {
        clone.AssignNewInstanceId();
        if (clone is Behaviour b)
        {
            b.EnabledRaw = true;
            // An uninitialised object has a null array here, and zeros would read as registered at
            // index 0, making BehaviourList.Add return early.
            b.ListSlots = [-1, -1, -1, -1, -1, -1, -1];
        }
    }

    private static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            if (f.IsDefined(typeof(NotCopiedAttribute), false))
            {
                // A class copy already holds defaults, but a struct is copied within its own box,
                // where the source's value has to be cleared.
                f.SetValue(dst, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
                continue;
            }
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
        }
    }

    /// <summary>The fields a copy carries: everything declared below the engine's base classes.</summary>
    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var result = new List<FieldInfo>();
        // Reflection does not return a base class's private fields from a derived type, so each
        // level is read separately. Stopping at the engine bases keeps Owner, ids and list slots
        // from being overwritten.
        for (var x = t; x is not null && x != typeof(Behaviour) && x != typeof(Component) && x != typeof(EngineObject) && x != typeof(object); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                result.Add(f);
        return result.ToArray();
    });

    /// <summary>
    /// Returns the value to store in the copy: the same reference for strings, objects outside the
    /// tree and unhandled classes, otherwise a copy or its mapped counterpart.
    /// </summary>
    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Delegate d:
                return RebindDelegate(d, map);
        }
        var type = value.GetType();
        if (type.IsValueType)
        {
            if (type.IsPrimitive || type.IsEnum || !HoldsReferences(type)) return value;
            // A struct carrying references (a waypoint with its transform and list) is copied field
            // by field, so those references are remapped like any other. The box is already a copy.
            CopyFields(value, value, map);
            return value;
        }
        // Two fields sharing one list share one copied list as well, and a reference back to an
        // array already being copied ends here instead of recursing.
        if (map.TryGetValue(value, out var seen)) return seen;

        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            // Recorded before the elements are copied, so an element that leads back to this array
            // finds the copy.
            map[value] = copy;
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            if (def == typeof(List<>) && value is IList list)
            {
                var copy = (IList)Activator.CreateInstance(type, list.Count)!;
                map[value] = copy;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
            if ((def == typeof(Dictionary<,>) || def == typeof(SortedDictionary<,>)) && value is IDictionary dict)
            {
                var copy = (IDictionary)Activator.CreateInstance(type)!;
                map[value] = copy;
                foreach (DictionaryEntry e in dict) copy[CopyValue(e.Key, map)!] = CopyValue(e.Value, map);
                return copy;
            }
            if ((def == typeof(HashSet<>) || def == typeof(Queue<>) || def == typeof(Stack<>) || def == typeof(LinkedList<>)) && value is IEnumerable seq)
            {
                var items = new List<object?>();
                foreach (var item in seq) items.Add(CopyValue(item, map));
                // A stack enumerates from the top: pushes of 1, 2, 3 come out as 3, 2, 1.
                // Reversing restores the push order, so 3 ends on top again.
                if (def == typeof(Stack<>)) items.Reverse();
                var copy = Activator.CreateInstance(type)!;
                var add = type.GetMethod(def == typeof(Queue<>) ? "Enqueue" : def == typeof(Stack<>) ? "Push" : def == typeof(LinkedList<>) ? "AddLast" : "Add", [type.GetGenericArguments()[0]])!;
                foreach (var item in items) add.Invoke(copy, [item]);
                map[value] = copy;
                return copy;
            }
        }
        // The attribute is not inherited, so a subclass needs its own mark to be copied; otherwise
        // it falls through and is shared.
        if (type.IsClass && type.IsDefined(typeof(CopyByValueAttribute), false))
        {
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            CopyFields(value, copy, map);
            return copy;
        }
        return value;
    }

    private static readonly ConcurrentDictionary<Type, bool> HoldsReferencesCache = new();
    private static readonly MethodInfo IsReferenceOrContainsReferences =
        typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!;

    /// <summary>
    /// The runtime check is a generic method and the type is known only at run time, so it is
    /// called by reflection, with the answer cached per type.
    /// </summary>
    private static bool HoldsReferences(Type valueType) => HoldsReferencesCache.GetOrAdd(valueType,
        static t => (bool)IsReferenceOrContainsReferences.MakeGenericMethod(t).Invoke(null, null)!);

    /// <summary>
    /// Handles each entry of a multicast delegate separately and recombines them in order. Static
    /// methods and targets absent from the map keep their original entry, so one delegate can end
    /// up calling both copied and outside objects.
    /// </summary>
    private static Delegate? RebindDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target;
            Delegate next = part;
            if (target is not null && map.TryGetValue(target, out var mapped))
                next = Delegate.CreateDelegate(part.GetType(), mapped, part.Method);
            result = Delegate.Combine(result, next);
        }
        return result;
    }
}

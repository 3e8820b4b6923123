/*
 * Turns a component type, member name and value type into a pair of delegates that read and write
 * that member on an instance passed as object. RequireMember checks a request without compiling
 * anything, while For takes the pair from a shared cache and compiles it on a miss. Both resolve
 * the name through FindMember, so a member that passes the check is one For can bind.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Veltrane.Engine.Core;

namespace Veltrane.Engine.Animation;

/// <summary>
/// Compiled getters and setters for a component member named in a clip, built once per (type, name) so applying a
/// curve costs two delegate calls and no reflection.
/// </summary>
internal static class MemberAccessors
{
    internal sealed class Accessor<T>(Func<object, T> get, Action<object, T> set)
    {
        public readonly Func<object, T> Get = get;
        public readonly Action<object, T> Set = set;
    }

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Values are stored as object because T varies; the value type in the key is what keeps the
    /// cast in For valid.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, Type), object> Cache = new();

    /// <summary>Throws a clear <see cref="ArgumentException"/> unless the component type has a readable and writable
    /// member of this name and value type.</summary>
    public static void RequireMember(Type componentType, string memberName, Type valueType)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        ArgumentException.ThrowIfNullOrEmpty(memberName);
        if (!typeof(Component).IsAssignableFrom(componentType))
            throw new ArgumentException($"{componentType.Name} is not a component type.", nameof(componentType));
        if (FindMember(componentType, memberName, valueType) is null)
            throw new ArgumentException(
                $"{componentType.Name} has no readable and writable {valueType.Name} property or field named '{memberName}'.", nameof(memberName));
    }

    /// <summary>
    /// A failed compile throws out of GetOrAdd and stores nothing, so the next call searches again.
    /// </summary>
    public static Accessor<T> For<T>(Type componentType, string memberName)
        => (Accessor<T>)Cache.GetOrAdd((componentType, memberName, typeof(T)), static key => Compile<T>(key.Item1, key.Item2));

    private static Accessor<T> Compile<T>(Type type, string name)
    {
        var member = FindMember(type, name, typeof(T))
            ?? throw new ArgumentException($"{type.Name} has no readable and writable {typeof(T).Name} member named '{name}'.");
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(T), "value");
        // The cast to the component type runs on each call, so an instance of an unrelated type
        // throws InvalidCastException.
        var access = Expression.MakeMemberAccess(Expression.Convert(target, type), member);
        var get = Expression.Lambda<Func<object, T>>(access, target).Compile();
        var set = Expression.Lambda<Action<object, T>>(Expression.Assign(access, value), target, value).Compile();
        return new Accessor<T>(get, set);
    }

    private static MemberInfo? FindMember(Type type, string name, Type valueType)
    {
        // Flags include non-public members, so a property with a private setter declared on this
        // type qualifies; private members of base types are not found.
        var property = type.GetProperty(name, Flags, null, valueType, Type.EmptyTypes, null);
        if (property is { CanRead: true, CanWrite: true } && property.GetIndexParameters().Length == 0) return property;
        var field = type.GetField(name, Flags);
        // The type must match exactly: an int field is not found for float. Readonly and const
        // fields are refused because the setter assigns to them.
        if (field is not null && field.FieldType == valueType && !field.IsInitOnly && !field.IsLiteral) return field;
        return null;
    }
}

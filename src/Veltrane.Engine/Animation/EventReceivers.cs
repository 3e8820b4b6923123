using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Veltrane.Engine.Core;

namespace Veltrane.Engine.Animation;

/// <summary>
/// The method an animation event calls on a behaviour type, compiled once per (type, name) into a delegate that passes
/// the event's matching parameter, so firing an event costs a dictionary look-up and a call.
/// </summary>
internal static class EventReceivers
{
    private static readonly ConcurrentDictionary<(Type, string), Action<object, AnimationEvent>?> Cache = new();

    // When a type has several methods of the name, the first of these parameter lists wins.
    private static readonly Type[][] Signatures =
    [
        [typeof(AnimationEvent)],
        [typeof(string)],
        [typeof(float)],
        [typeof(int)],
        Type.EmptyTypes,
    ];

    /// <summary>The compiled call, or null when the type has no method of that name taking one of the supported
    /// parameters.</summary>
    public static Action<object, AnimationEvent>? For(Type behaviourType, string methodName)
        => Cache.GetOrAdd((behaviourType, methodName), static key => Compile(key.Item1, key.Item2));

    private static Action<object, AnimationEvent>? Compile(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var signature in Signatures)
            {
                var method = t.GetMethod(name, flags, null, signature, null);
                if (method is null || method.IsGenericMethodDefinition) continue;
                var target = Expression.Parameter(typeof(object), "target");
                var evt = Expression.Parameter(typeof(AnimationEvent), "evt");
                Expression[] args = signature.Length == 0 ? [] : [Argument(signature[0], evt)];
                var call = Expression.Call(Expression.Convert(target, t), method, args);
                return Expression.Lambda<Action<object, AnimationEvent>>(call, target, evt).Compile();
            }
        }
        return null;
    }

    private static Expression Argument(Type parameterType, ParameterExpression evt)
    {
        if (parameterType == typeof(AnimationEvent)) return evt;
        if (parameterType == typeof(string)) return Expression.Property(evt, nameof(AnimationEvent.StringParameter));
        if (parameterType == typeof(float)) return Expression.Property(evt, nameof(AnimationEvent.FloatParameter));
        return Expression.Property(evt, nameof(AnimationEvent.IntParameter));
    }
}

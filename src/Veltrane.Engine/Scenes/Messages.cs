/*
 * Queues calls by object name and method name, then makes them by reflection on the behaviours of
 * the object found. Post only enqueues; Deliver drains the queue in posting order and resolves the
 * name at that moment, so the target need not exist when the message is posted.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Veltrane.Engine.Core;

namespace Veltrane.Engine.Scenes;

/// <summary>
/// Messages for "the object named X, public method Y(string)", posted from any thread of this
/// process and delivered on the main thread between frames. Nothing outside the process can post.
/// </summary>
public static class Messages
{
    private static readonly ConcurrentQueue<(string Target, string Method, string Argument)> Queue = new();
    /// <summary>
    /// Null is cached too, so a type lacking the method is not searched again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    public static void Post(string objectName, string methodName, string argument)
        => Queue.Enqueue((objectName, methodName, argument ?? string.Empty));

    public static int PendingCount => Queue.Count;

    internal static void Deliver()
    {
        // Fixed before the loop: with three queued, a fourth posted by a handler waits for the
        // next call, so handlers that keep posting cannot trap this loop.
        int budget = Queue.Count;
        while (budget-- > 0 && Queue.TryDequeue(out var m))
        {
            var go = GameObject.Find(m.Target);
            if (go is null)
            {
                Debug.LogWarning($"Message {m.Method} for '{m.Target}' dropped: no active object has that name.");
                continue;
            }
            bool delivered = false;
            // Iterates a copy because an invoked method may add or remove components.
            foreach (var c in go.ComponentList.ToArray())
            {
                if (c is not Behaviour || c.IsDestroyed) continue;
                var method = Methods.GetOrAdd((c.GetType(), m.Method), static key =>
                    key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public, [typeof(string)]));
                if (method is null) continue;
                // Set before the call, so a method that throws still counts as delivered.
                delivered = true;
                try
                {
                    method.Invoke(c, [m.Argument]);
                }
                catch (TargetInvocationException e)
                {
                    Debug.LogException(e.InnerException ?? e);
                }
            }
            if (!delivered) Debug.LogWarning($"Message {m.Method} for '{m.Target}' dropped: no public {m.Method}(string) on it.");
        }
    }

    internal static void Clear() => Queue.Clear();
}

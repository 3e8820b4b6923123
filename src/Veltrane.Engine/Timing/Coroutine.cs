using System.Collections;
using Veltrane.Engine.Core;

namespace Veltrane.Engine.Timing;

/// <summary>The handle of a running waiting routine.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Behaviour Owner;
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal object? Waiting;
    internal double WaitUntilTime;
    internal int WaitUntilFrame;
    internal bool WaitIsReal;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }
}

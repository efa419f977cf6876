using System.Collections;

namespace Emberwall.Engine.Timing;

/// <summary>A running routine: a stack of iterators driven once per frame by the scheduler.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour Owner;
    internal readonly IEnumerator Root;
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Wait;
    internal double WakeAt;
    internal Func<bool>? Condition;
    internal bool ConditionValue;
    internal Coroutine? Awaited;

    internal Coroutine(Behaviour owner, IEnumerator root)
    {
        Owner = owner;
        Root = root;
        Stack.Push(root);
    }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }
}

internal enum WaitKind { None, NextFrame, GameTime, RealTime, Condition, Fixed, EndOfFrame, Routine }

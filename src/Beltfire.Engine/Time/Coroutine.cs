using System.Collections;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Time;

/// <summary>Handle of a running routine. Stopping a finished routine does nothing.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour owner;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal WaitKind wait;
    internal double waitRemaining;
    internal Func<bool>? waitCondition;
    internal bool waitConditionValue;
    internal Coroutine? waitFor;
    internal int lastStepFrame;

    internal enum WaitKind
    {
        NextFrame,
        GameSeconds,
        RealSeconds,
        Routine,
        Condition,
    }

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    public bool IsRunning { get; private set; } = true;

    internal void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        stack.Clear();
        waitFor = null;
        waitCondition = null;
    }

    internal void Finish() => Stop();
}

using System.Collections;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Time;

/// <summary>Handle of a running routine. Stopping a finished routine does nothing.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour owner;

    // the routine running now; the ones it was started from wait below it, made only for nested
    // routines (a plain routine is started on every hit and coin, and a stack for each made garbage)
    private IEnumerator? top;
    private Stack<IEnumerator>? below;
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
        top = routine;
    }

    /// <summary>The innermost routine running.</summary>
    internal IEnumerator Top => top!;

    internal void PushNested(IEnumerator nested)
    {
        (below ??= new Stack<IEnumerator>(2)).Push(top!);
        top = nested;
    }

    /// <summary>Drops the innermost routine; false when none is left.</summary>
    internal bool PopFinished()
    {
        top = below is { Count: > 0 } ? below.Pop() : null;
        return top is not null;
    }

    public bool IsRunning { get; private set; } = true;

    internal void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        top = null;
        below?.Clear();
        waitFor = null;
        waitCondition = null;
    }

    internal void Finish() => Stop();
}

/*
 * Drives coroutines by calling MoveNext on their enumerators and turning each yielded object into
 * a wait stored on the Coroutine. Start registers a routine and runs it to its first wait; Tick
 * then checks each wait and passes the ready ones to Advance, which runs until the next wait or
 * the end. An exception from a step is reported to the host and ends that routine alone. Finished
 * routines stay in the running list until the sweep that closes Tick.
 */
using System.Collections;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Time;

/// <summary>
/// Steps every running routine once per frame, after Update. A routine's first step runs when it
/// is started; after that it resumes at most once per frame, never in the frame it last ran.
/// </summary>
internal sealed class RoutineScheduler
{
    /// <summary>
    /// Slack for rounding: taking 0.1 from 1.0 ten times leaves about 1.4e-16 instead of 0, which
    /// would otherwise cost an extra frame.
    /// </summary>
    private const double WaitEpsilon = 1e-5;
    private static readonly Predicate<Coroutine> isFinished = c => !c.IsRunning;

    private readonly EngineHost host;
    private readonly List<Coroutine> running = new();

    public RoutineScheduler(EngineHost host) => this.host = host;

    /// <summary>
    /// Includes routines that have stopped since the last Tick, as only its sweep removes them.
    /// </summary>
    public int RunningCount => running.Count;

    public Coroutine? Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.isDestroyed || !owner.gameObject.activeInHierarchy)
        {
            host.Log.Error($"Coroutine couldn't be started because the game object '{owner.name}' is inactive!");
            return null;
        }
        var co = new Coroutine(owner, routine) { lastStepFrame = host.Time.frameCount };
        (owner.coroutines ??= new List<Coroutine>()).Add(co);
        running.Add(co);
        Advance(co);
        // The first step may already have run to the end, so the handle returned can be one that
        // is no longer running.
        return co;
    }

    public void Tick()
    {
        int frame = host.Time.frameCount;
        double dt = host.Time.frameDeltaTime;
        double udt = host.Time.unscaledDeltaTime;
        // The count is taken up front, so routines started during this pass are appended beyond it
        // and wait for a later Tick.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = running[i];
            if (!co.IsRunning || co.lastStepFrame == frame) continue;
            bool ready;
            switch (co.wait)
            {
                case Coroutine.WaitKind.GameSeconds:
                    // With frames of 0.02, a wait of 0.05 goes 0.03, 0.01, -0.01 and resumes on
                    // the third.
                    co.waitRemaining -= dt;
                    ready = co.waitRemaining <= WaitEpsilon;
                    break;
                case Coroutine.WaitKind.RealSeconds:
                    co.waitRemaining -= udt;
                    ready = co.waitRemaining <= WaitEpsilon;
                    break;
                case Coroutine.WaitKind.Routine:
                    // If the awaited routine ends earlier in this pass, the waiter resumes in the
                    // same frame; if it comes later in the list, the waiter resumes at the next
                    // Tick.
                    ready = co.waitFor is null || !co.waitFor.IsRunning;
                    break;
                case Coroutine.WaitKind.Condition:
                    ready = EvaluateCondition(co);
                    break;
                default:
                    ready = true;
                    break;
            }
            if (!ready) continue;
            co.lastStepFrame = frame;
            Advance(co);
        }
        running.RemoveAll(isFinished);
    }

    private bool EvaluateCondition(Coroutine co)
    {
        try
        {
            // Comparing with the stored value lets one wait kind serve both WaitUntil (true) and
            // WaitWhile (false).
            return co.waitCondition!() == co.waitConditionValue;
        }
        catch (Exception e)
        {
            host.ReportException(e, co.owner, "coroutine condition");
            Finish(co);
            return false;
        }
    }

    private void Advance(Coroutine co)
    {
        while (co.IsRunning)
        {
            var top = co.Top;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                host.ReportException(e, co.owner, "coroutine");
                Finish(co);
                return;
            }
            // The step may have stopped its own routine, which clears the enumerators, so neither
            // the pop nor the yielded value may be used.
            if (!co.IsRunning) return;
            if (!moved)
            {
                if (!co.PopFinished())
                {
                    Finish(co);
                    return;
                }
                // A nested routine ended, so the one that yielded it resumes at once, without
                // losing a frame.
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.wait = Coroutine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.wait = Coroutine.WaitKind.GameSeconds;
                    // Even zero seconds waits for a later Tick, because the remaining time is only
                    // checked there.
                    co.waitRemaining = w.seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.wait = Coroutine.WaitKind.RealSeconds;
                    co.waitRemaining = w.seconds;
                    return;
                case Coroutine other:
                    if (!other.IsRunning) continue;
                    co.wait = Coroutine.WaitKind.Routine;
                    co.waitFor = other;
                    return;
                case IEnumerator nested:
                    // The nested routine takes its first step in this same call.
                    co.PushNested(nested);
                    continue;
                case WaitUntil u:
                    if (u.condition()) continue;
                    co.wait = Coroutine.WaitKind.Condition;
                    co.waitCondition = u.condition;
                    co.waitConditionValue = true;
                    return;
                case WaitWhile w:
                    if (!w.condition()) continue;
                    co.wait = Coroutine.WaitKind.Condition;
                    co.waitCondition = w.condition;
                    co.waitConditionValue = false;
                    return;
                default:
                    co.wait = Coroutine.WaitKind.NextFrame;
                    return;
            }
        }
    }

    private static void Finish(Coroutine co)
    {
        // Leaves the running list alone, since Tick may be walking it by index.
        co.Finish();
        co.owner.coroutines?.Remove(co);
    }
}

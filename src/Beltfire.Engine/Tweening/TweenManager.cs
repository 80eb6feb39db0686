using System.Runtime.ExceptionServices;
using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Tweening;

/// <summary>
/// Runs every tween of one host once per frame, after Update and the routines. Get it through
/// <c>EngineHost.Current.GetSystem&lt;TweenManager&gt;()</c>; game code normally goes through
/// <see cref="Tween"/> and the extension methods instead.
/// <para>
/// A tween created during a frame first advances in the next frame's pass, so a tween of 0.5 s
/// created at any point of frame N ends on frame N + 30 at 60 frames per second. Tweens created or
/// killed by callbacks during the pass are picked up or dropped safely. Tweens are pooled and
/// indexed by target, so killing by target touches only that target's tweens. A tween whose
/// target is a destroyed engine object is dropped without callbacks; a scene load drops every
/// tween that is not tied by its target to an object that survives the load.
/// </para>
/// </summary>
public sealed class TweenManager : EngineSystem
{
    private readonly List<TweenCore> running = new(256);
    private readonly List<TweenCore> pending = new(64);
    private readonly Dictionary<object, List<TweenCore>> byTarget = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<List<TweenCore>> spareLists = new();
    private readonly Dictionary<Type, Stack<TweenCore>> pools = new();

    public override FrameStage Stage => FrameStage.AfterRoutines;

    /// <summary>Tweens started and not yet finished or killed (including those still waiting for their first frame).</summary>
    public int ActiveCount { get; private set; }

    /// <summary>Idle tween objects kept for reuse.</summary>
    public int PooledCount
    {
        get
        {
            int n = 0;
            foreach (var stack in pools.Values) n += stack.Count;
            return n;
        }
    }

    internal T Rent<T>() where T : TweenCore, new()
    {
        if (pools.TryGetValue(typeof(T), out var stack) && stack.Count > 0) return (T)stack.Pop();
        return new T { manager = this };
    }

    /// <summary>Puts a rented tween into play; it joins the pass from the next frame on.</summary>
    internal TweenHandle Start(TweenCore t, float durationOrSpeed, object? target)
    {
        t.durationOrSpeed = float.IsFinite(durationOrSpeed) && durationOrSpeed > 0f ? durationOrSpeed : 0f;
        t.duration = t.durationOrSpeed;
        t.createdFrame = Host.Time.frameCount;
        t.active = true;
        ActiveCount++;
        SetTarget(t, target);
        pending.Add(t);
        return new TweenHandle(t);
    }

    internal void SetTarget(TweenCore t, object? target)
    {
        if (ReferenceEquals(t.target, target)) return;
        if (t.target is not null) Unindex(t);
        t.target = target;
        t.engineTarget = target as Object;
        if (target is null) return;
        if (!byTarget.TryGetValue(target, out var list))
        {
            list = spareLists.Count > 0 ? spareLists.Pop() : new List<TweenCore>(2);
            byTarget.Add(target, list);
        }
        list.Add(t);
    }

    private void Unindex(TweenCore t)
    {
        if (!byTarget.TryGetValue(t.target!, out var list)) return;
        list.Remove(t);
        if (list.Count > 0) return;
        byTarget.Remove(t.target!);
        spareLists.Push(list);
    }

    /// <summary>Takes a tween out of play: its handles go stale at once; the object returns to the pool when the pass next meets it.</summary>
    internal void Retire(TweenCore t)
    {
        if (!t.active) return;
        t.active = false;
        t.version++;
        ActiveCount--;
        if (t.target is not null) Unindex(t);
    }

    internal void Kill(TweenCore t, bool complete)
    {
        if (!t.active) return;
        if (complete)
        {
            t.CompleteNow();
            return;
        }
        var kill = t.onKill;
        Retire(t);
        kill?.Invoke();
    }

    /// <summary>Kills every tween of <paramref name="target"/> (completing them first when asked); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!byTarget.TryGetValue(target, out var list)) return 0;
        // callbacks may start new tweens on the same target: work on a copy
        var snapshot = spareLists.Count > 0 ? spareLists.Pop() : new List<TweenCore>(list.Count);
        snapshot.AddRange(list);
        int n = 0;
        try
        {
            foreach (var t in snapshot)
            {
                if (!t.active || !ReferenceEquals(t.target, target)) continue;
                Kill(t, complete);
                n++;
            }
        }
        finally
        {
            snapshot.Clear();
            spareLists.Push(snapshot);
        }
        return n;
    }

    public bool IsTweening(object? target) => target is not null && byTarget.ContainsKey(target);

    /// <summary>Kills every tween (completing them first when asked).</summary>
    public void KillAll(bool complete = false)
    {
        // tweens that completion callbacks start meanwhile are left running
        foreach (var list in new[] { running, pending })
        {
            int count = list.Count;
            for (int i = 0; i < count; i++)
            {
                if (list[i].active) Kill(list[i], complete);
            }
        }
    }

    protected internal override void Run()
    {
        var time = Host.Time;
        int frame = time.frameCount;
        double gameDelta = time.frameDeltaTime;
        double realDelta = time.unscaledDeltaTime;
        JoinPending(frame);

        Exception? failure = null;
        int kept = 0;
        int count = running.Count;
        int i = 0;
        try
        {
            for (; i < count; i++)
            {
                var t = running[i];
                if (t.active)
                {
                    if (t.engineTarget is not null && !Object.IsAlive(t.engineTarget))
                    {
                        Retire(t);
                    }
                    else if (!t.paused)
                    {
                        try
                        {
                            t.Advance(t.ignoreTimeScale ? realDelta : gameDelta);
                        }
                        catch (Exception e)
                        {
                            Retire(t);
                            if (Host.RethrowExceptions) failure ??= e;
                            else Host.Log.Error($"Tween on {t.target?.ToString() ?? "no target"} failed and was killed: {e}");
                        }
                    }
                }
                if (t.active) running[kept++] = t;
                else Release(t);
            }
        }
        finally
        {
            // keep whatever the loop did not reach, should anything above throw
            for (; i < count; i++) running[kept++] = running[i];
            running.RemoveRange(kept, count - kept);
        }
        if (failure is not null) ExceptionDispatchInfo.Capture(failure).Throw();
    }

    private void JoinPending(int frame)
    {
        int kept = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            var t = pending[i];
            if (!t.active) Release(t);
            else if (t.createdFrame != frame) running.Add(t);
            else pending[kept++] = t;
        }
        pending.RemoveRange(kept, pending.Count - kept);
    }

    private void Release(TweenCore t)
    {
        t.ResetForPool();
        var type = t.GetType();
        if (!pools.TryGetValue(type, out var stack))
        {
            stack = new Stack<TweenCore>();
            pools.Add(type, stack);
        }
        stack.Push(t);
    }

    protected internal override void OnSceneUnloaded()
    {
        foreach (var list in new[] { running, pending })
        {
            foreach (var t in list)
            {
                if (t.active && !Object.IsAlive(t.engineTarget)) Retire(t);
            }
        }
    }

    protected internal override void OnShutdown()
    {
        foreach (var list in new[] { running, pending })
        {
            foreach (var t in list) Retire(t);
            list.Clear();
        }
        byTarget.Clear();
    }
}

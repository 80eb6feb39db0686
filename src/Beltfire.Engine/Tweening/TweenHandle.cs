namespace Beltfire.Engine.Tweening;

/// <summary>
/// A running tween, as game code holds it. The fluent setters return the handle so they chain:
/// <c>transform.TweenMove(p, 1f).SetEase(Ease.Linear).OnComplete(Done)</c>. A handle remembers
/// which use of the pooled tween it belongs to: once the tween has finished or been killed, every
/// call on the handle does nothing and every query reads as "not active", even after the pooled
/// object has been reused. The default handle is empty and never active.
/// <para>
/// Settings that shape the start (delay, relative, speed-based) only count when made in the frame
/// the tween was created, before it starts; ease, loops, time scale and callbacks can change at any time.
/// </para>
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly TweenCore? core;
    private readonly int version;

    internal TweenHandle(TweenCore core)
    {
        this.core = core;
        version = core.version;
    }

    private TweenCore? Live => core is not null && core.version == version && core.active ? core : null;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive() => Live is not null;

    /// <summary>Active and not paused (also while it waits out its delay).</summary>
    public bool IsPlaying() => Live is { paused: false };

    /// <summary>Multiplies this tween's own time; 2 runs it twice as fast. Readable and settable every frame.</summary>
    public float timeScale
    {
        get => Live?.timeScale ?? 0f;
        set
        {
            if (Live is { } c) c.timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
        }
    }

    /// <summary>Seconds of one loop; for a speed-based tween known only once it has started (0 before).</summary>
    public float duration => Live is { } c ? (c.started || !c.speedBased ? c.duration : 0f) : 0f;

    /// <summary>Seconds played in the current loop (the delay not included).</summary>
    public float elapsed => Live is { } c ? (float)c.position : 0f;

    public float delay => Live?.delay ?? 0f;

    public int completedLoops => Live?.completedLoops ?? 0;

    /// <summary>Number of loops; -1 for endless.</summary>
    public int loops => Live?.loops ?? 0;

    public object? target => Live?.target;

    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } c) c.ease = ease;
        return this;
    }

    /// <summary>Plays the tween <paramref name="count"/> times in all (-1: endless).</summary>
    public TweenHandle SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Live is { } c)
        {
            c.loops = count < 0 ? -1 : Math.Max(count, 1);
            c.loopType = type;
        }
        return this;
    }

    /// <summary>Waits this many seconds before the first loop; the start value is read when the wait ends.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { started: false } c) c.delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Reads the end value as an offset from the start value.</summary>
    public TweenHandle SetRelative(bool isRelative = true)
    {
        if (Live is { started: false } c) c.relative = isRelative;
        return this;
    }

    /// <summary>Reads the duration argument as a speed: units (for rotations, degrees) per second.</summary>
    public TweenHandle SetSpeedBased(bool isSpeedBased = true)
    {
        if (Live is { started: false } c) c.speedBased = isSpeedBased;
        return this;
    }

    /// <summary>True: runs on real time, unaffected by the global time scale (it still honours its own <see cref="timeScale"/>).</summary>
    public TweenHandle SetUpdate(bool ignoreTimeScale)
    {
        if (Live is { } c) c.ignoreTimeScale = ignoreTimeScale;
        return this;
    }

    /// <summary>Files the tween under <paramref name="newTarget"/> for <see cref="Tween.Kill"/> and <see cref="Tween.IsTweening"/>; a destroyed engine object as target drops the tween.</summary>
    public TweenHandle SetTarget(object? newTarget)
    {
        if (Live is { } c) c.manager!.SetTarget(c, newTarget);
        return this;
    }

    public TweenHandle SetTimeScale(float scale)
    {
        var self = this;
        self.timeScale = scale;
        return this;
    }

    /// <summary>Called once when the tween reaches its end (not when killed). Replaces an earlier callback.</summary>
    public TweenHandle OnComplete(Action? callback)
    {
        if (Live is { } c) c.onComplete = callback;
        return this;
    }

    /// <summary>Called after every step that wrote a value. Replaces an earlier callback.</summary>
    public TweenHandle OnUpdate(Action? callback)
    {
        if (Live is { } c) c.onUpdate = callback;
        return this;
    }

    /// <summary>Called when the tween stops, by completion or by a kill (after the completion callback).</summary>
    public TweenHandle OnKill(Action? callback)
    {
        if (Live is { } c) c.onKill = callback;
        return this;
    }

    public TweenHandle Pause()
    {
        if (Live is { } c) c.paused = true;
        return this;
    }

    public TweenHandle Play()
    {
        if (Live is { } c) c.paused = false;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to the end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } c) c.manager!.Kill(c, complete);
    }

    /// <summary>Jumps to the end value and completes (an endless tween ends its current loop).</summary>
    public void Complete() => Kill(complete: true);

    public bool Equals(TweenHandle other) => ReferenceEquals(core, other.core) && version == other.version;
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(core, version);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}

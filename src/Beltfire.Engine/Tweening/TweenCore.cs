namespace Beltfire.Engine.Tweening;

/// <summary>
/// One pooled tween: its settings, its clock and its loops. Subclasses supply the value: what is
/// read when the tween starts and what is written for a given progress. The manager owns every
/// instance; game code only ever holds a <see cref="TweenHandle"/>.
/// </summary>
internal abstract class TweenCore
{
    // A tween ends on the frame its time is reached even when the frame times, summed, fall a hair short.
    internal const double Epsilon = 1e-5;

    internal TweenManager? manager;
    internal int version;
    internal bool active;
    internal bool started;
    internal bool paused;
    internal int createdFrame;

    internal object? target;
    internal Object? engineTarget;

    internal float durationOrSpeed;
    internal float duration;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease = Ease.OutQuad;
    internal bool relative;
    internal bool speedBased;
    internal bool ignoreTimeScale;
    internal float timeScale = 1f;

    internal double delayElapsed;
    internal double position;
    internal int completedLoops;

    internal Action? onComplete;
    internal Action? onUpdate;
    internal Action? onKill;

    /// <summary>Reads the start value and works out the end and the change (relative end points are resolved here).</summary>
    protected abstract void ReadStart();

    /// <summary>Writes the value at <paramref name="progress"/>: 0 is the start, 1 the end, 2 the end of a second incremental loop.</summary>
    protected abstract void Apply(float progress);

    /// <summary>The size of the change, used to turn a speed into a duration.</summary>
    protected virtual float Distance => 0f;

    /// <summary>Drops references and values before the instance goes back to the pool.</summary>
    protected virtual void ClearValues() { }

    /// <summary>Moves this tween on by <paramref name="dt"/> seconds (before its own time scale).</summary>
    internal void Advance(double dt)
    {
        dt *= timeScale;
        if (!started)
        {
            if (delayElapsed < delay)
            {
                delayElapsed += dt;
                if (delayElapsed < delay - Epsilon) return;
                // what is left of this frame after the delay goes to the tween; a rounding crumb does not
                dt = delayElapsed - delay;
                if (dt < Epsilon) dt = 0;
                delayElapsed = delay;
            }
            Startup();
        }
        position += dt;
        Evaluate();
    }

    internal void Startup()
    {
        started = true;
        ReadStart();
        if (speedBased) duration = durationOrSpeed > 0f ? Distance / durationOrSpeed : 0f;
        else duration = durationOrSpeed;
        if (!(duration > 0f)) duration = 0f;
    }

    private void Evaluate()
    {
        if (duration <= Epsilon)
        {
            // a zero-length tween finishes on its first step, endless loops included
            completedLoops = loops < 0 ? completedLoops + 1 : Math.Max(loops, 1);
            Apply(LoopEndProgress(completedLoops - 1));
            onUpdate?.Invoke();
            Finish();
            return;
        }
        if (position < duration - Epsilon)
        {
            Apply(ProgressAt(completedLoops, position / duration));
            onUpdate?.Invoke();
            return;
        }

        double passed = Math.Floor((position + Epsilon) / duration);
        int crossed = passed >= int.MaxValue / 2 ? int.MaxValue / 2 : Math.Max(1, (int)passed);
        if (loops >= 0 && (long)completedLoops + crossed >= loops)
        {
            completedLoops = loops;
            position = duration;
            Apply(LoopEndProgress(loops - 1));
            onUpdate?.Invoke();
            Finish();
            return;
        }
        completedLoops = (int)Math.Min((long)completedLoops + crossed, int.MaxValue - 1);
        position -= crossed * (double)duration;
        if (position <= Epsilon)
        {
            // a loop ended exactly on this frame: show its end, the next loop starts next frame
            position = 0;
            Apply(LoopEndProgress(completedLoops - 1));
        }
        else
        {
            Apply(ProgressAt(completedLoops, position / duration));
        }
        onUpdate?.Invoke();
    }

    private float ProgressAt(int loop, double t)
    {
        float time = (float)t;
        return loopType switch
        {
            LoopType.Yoyo when (loop & 1) == 1 => Easing.Evaluate(ease, 1f - time),
            LoopType.Incremental => loop + Easing.Evaluate(ease, time),
            _ => Easing.Evaluate(ease, time),
        };
    }

    private float LoopEndProgress(int loop) => loopType switch
    {
        LoopType.Yoyo => (loop & 1) == 0 ? 1f : 0f,
        LoopType.Incremental => loop + 1,
        _ => 1f,
    };

    /// <summary>Jumps to the end (of the last loop; of the current one when endless), then completes.</summary>
    internal void CompleteNow()
    {
        if (!started) Startup();
        int last = loops < 0 ? completedLoops : Math.Max(loops, 1) - 1;
        completedLoops = last + 1;
        position = duration;
        Apply(LoopEndProgress(last));
        Finish();
    }

    private void Finish()
    {
        var complete = onComplete;
        var kill = onKill;
        manager!.Retire(this);
        complete?.Invoke();
        kill?.Invoke();
    }

    /// <summary>Back to the defaults of a fresh tween; the version stays so old handles keep failing.</summary>
    internal void ResetForPool()
    {
        ClearValues();
        active = started = paused = false;
        target = null;
        engineTarget = null;
        durationOrSpeed = duration = delay = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        ease = Ease.OutQuad;
        relative = speedBased = ignoreTimeScale = false;
        timeScale = 1f;
        delayElapsed = position = 0;
        completedLoops = 0;
        onComplete = onUpdate = onKill = null;
    }
}

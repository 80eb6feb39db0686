/*
 * Checks the ways a tween can end early: by its handle, by its target, by the destruction of its
 * object, by a scene load or by a callback that throws. Tweens are started through the static
 * Tween class and advance when the host is stepped. Finished tween objects return to a pool and
 * serve again, so a handle must be able to tell its own tween from a later one in the same object.
 * Several tests step on after the kill to prove that nothing moves or fires any more.
 */
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;

namespace Beltfire.Engine.Tests.Tweening;

public sealed class TweenKillTests : IDisposable
{
    private const float Frame = 1 / 60f;
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Kill_without_completion_leaves_the_value_where_it_is_and_skips_on_complete()
    {
        var t = new GameObject("o").transform;
        bool completed = false, killed = false;
        var h = t.TweenMoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true).OnKill(() => killed = true);
        // Half of the 60 linear frames brings x to 5, and the kill has to leave it there.
        host.StepFrames(30);
        h.Kill();
        Assert.Equal(5f, t.position.X, 4);
        Assert.False(completed);
        Assert.True(killed);
        Assert.False(h.IsActive());
        host.StepFrames(60);
        Assert.Equal(5f, t.position.X, 4);
        Assert.False(completed);
    }

    [Fact]
    public void Kill_with_completion_jumps_to_the_end_and_calls_on_complete()
    {
        var t = new GameObject("o").transform;
        bool completed = false;
        var h = t.TweenMoveX(10f, 1f).SetDelay(1f).OnComplete(() => completed = true);
        host.Step(Frame); // still in its delay, not started
        // Completion works even for a tween that has not left its delay: x goes straight to 10 and
        // the callback runs.
        h.Kill(complete: true);
        Assert.Equal(10f, t.position.X);
        Assert.True(completed);
    }

    [Fact]
    public void Kill_by_target_stops_that_targets_tweens_only()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.TweenMoveX(10f, 1f);
        a.TweenScale(2f, 1f);
        var hb = b.TweenMoveX(10f, 1f);
        host.StepFrames(10);
        Assert.True(Tween.IsTweening(a));
        // Kill returns how many tweens it stopped: the move and the scale of a, but not the move
        // of b.
        Assert.Equal(2, Tween.Kill(a));
        Assert.False(Tween.IsTweening(a));
        Assert.True(Tween.IsTweening(b));
        var posA = a.position;
        var scaleA = a.localScale;
        // With the ten frames before, b gets more than its 60 frames and finishes, while a keeps
        // the values saved above.
        host.StepFrames(60);
        Assert.Equal(posA, a.position);
        Assert.Equal(scaleA, a.localScale);
        Assert.Equal(10f, b.position.X);
        Assert.False(hb.IsActive());
        Assert.Equal(0, Tween.Kill(a));
    }

    [Fact]
    public void Set_target_files_a_free_tween_under_any_object()
    {
        var owner = new object();
        float v = 0f;
        var h = Tween.To(() => v, x => v = x, 1f, 1f).SetTarget(owner);
        Assert.True(Tween.IsTweening(owner));
        // A null target takes the tween out of the owner's list but leaves it running, so it can
        // be filed again below.
        h.SetTarget(null);
        Assert.False(Tween.IsTweening(owner));
        h.SetTarget(owner);
        Assert.Equal(1, Tween.Kill(owner));
        Assert.Equal(0, Tween.Kill(null)); // an absent target has nothing to kill
        Assert.False(Tween.IsTweening(null));
    }

    [Fact]
    public void Stale_handle_does_nothing_even_after_its_tween_object_is_reused()
    {
        float a = 0f, b = 0f;
        var old = Tween.To(() => a, v => a = v, 1f, 0.1f);
        host.StepFrames(10); // finished and back in the pool
        Assert.False(old.IsActive());
        var pooledBefore = Tween.Manager.PooledCount;
        var fresh = Tween.To(() => b, v => b = v, 1f, 1f);
        Assert.Equal(pooledBefore - 1, Tween.Manager.PooledCount); // the same object serves again
        Assert.NotEqual(old, fresh);

        old.Kill();
        // If one of these calls reached the fresh tween it would show: endless loops or a time
        // scale of 0 would keep it from ending in 60 frames, and the callback would throw on
        // completion.
        old.SetEase(Ease.InBack).SetLoops(-1).SetTimeScale(0f).OnComplete(() => throw new InvalidOperationException());
        old.Complete();
        Assert.True(fresh.IsActive());
        // A stale handle reads 0 rather than the loop count of the tween that now uses the object.
        Assert.Equal(0, old.loops);
        host.StepFrames(60);
        Assert.Equal(1f, b);
        Assert.False(fresh.IsActive());
        // A handle that was never given a tween counts as inactive too.
        Assert.False(default(TweenHandle).IsActive());
    }

    [Fact]
    public void Tween_on_a_destroyed_target_is_dropped_silently()
    {
        var go = new GameObject("o");
        int calls = 0;
        // The three callbacks share one counter, so a single comparison later also proves that
        // neither the complete nor the kill callback ran.
        var h = go.transform.TweenMoveX(10f, 1f).OnComplete(() => calls++).OnUpdate(() => calls++).OnKill(() => calls++);
        host.StepFrames(10);
        int updates = calls;
        Object.Destroy(go);
        host.StepFrames(120);
        Assert.Equal(updates + 1, calls); // the update of the frame the destroy was asked in, nothing after
        Assert.False(h.IsActive());
        Assert.Equal(0, Tween.Manager.ActiveCount);
        Assert.False(Tween.IsTweening(go.transform));
    }

    [Fact]
    public void Kills_and_new_tweens_from_callbacks_during_the_pass_are_safe()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var c = new GameObject("c").transform;
        TweenHandle started = default;
        // The tween of a was created first and is updated first, so its callback kills b before b
        // has moved at all.
        a.TweenMoveX(1f, 1f).OnUpdate(() =>
        {
            Tween.Kill(b); // b comes later in the pass
            // The check on the handle stops a second tween from being started on c while the first
            // still runs.
            if (!started.IsActive()) started = c.TweenMoveX(1f, 0.1f);
        });
        var hb = b.TweenMoveX(1f, 1f);
        host.Step(Frame);
        Assert.False(hb.IsActive());
        Assert.Equal(0f, b.position.X);
        Assert.Equal(0f, c.position.X); // joins on the next frame
        // The 0.1 s tween needs six frames, counted from the one after its creation.
        host.StepFrames(6);
        Assert.Equal(1f, c.position.X);
    }

    [Fact]
    public void Killing_its_own_target_from_on_complete_does_not_touch_the_new_tween()
    {
        var t = new GameObject("o").transform;
        t.TweenMoveX(1f, 0.1f).OnComplete(() =>
        {
            // The completing tween is still being dealt with when this runs; the kill must not
            // reach the tween created on the next line.
            Tween.Kill(t);
            t.TweenMoveX(0f, 0.1f);
        });
        host.StepFrames(6);
        Assert.Equal(1f, t.position.X);
        Assert.True(Tween.IsTweening(t));
        host.StepFrames(6);
        Assert.Equal(0f, t.position.X);
    }

    [Fact]
    public void Scene_load_drops_tweens_not_tied_to_a_surviving_object()
    {
        float free = 0f;
        bool called = false;
        var kept = new GameObject("kept");
        // This object outlives the load, so the tween on its transform is expected to run to its
        // end.
        Object.DontDestroyOnLoad(kept);
        var scene = new GameObject("scene").transform;
        host.Scenes.Register("Next", () => { });
        var hFree = Tween.To(() => free, v => free = v, 1f, 1f);
        var hCall = Tween.DelayedCall(0.5f, () => called = true);
        var hScene = scene.TweenMoveX(1f, 1f);
        var hKept = kept.transform.TweenMoveX(1f, 1f);
        SceneManager.LoadScene("Next");
        host.StepFrames(60);
        Assert.False(hFree.IsActive() || hCall.IsActive() || hScene.IsActive());
        Assert.False(called);
        // A value still at 0 shows that the free tween was dropped before it advanced even once.
        Assert.Equal(0f, free);
        Assert.Equal(1f, kept.transform.position.X);
        Assert.False(hKept.IsActive());
    }

    [Fact]
    public void A_throwing_callback_kills_only_its_tween_and_surfaces_after_the_pass()
    {
        float a = 0f, b = 0f;
        var bad = Tween.To(() => a, v => a = v, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        var good = Tween.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.Linear);
        // The exception comes out of Step only after the other tweens have had their turn: the
        // good one has moved by its 1/60.
        Assert.Throws<InvalidOperationException>(() => host.Step(Frame));
        Assert.False(bad.IsActive());
        Assert.True(good.IsActive());
        Assert.Equal(1f / 60f, b, 5);
    }
}

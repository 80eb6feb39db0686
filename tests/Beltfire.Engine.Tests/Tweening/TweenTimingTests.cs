/*
 * Checks when tweens start, advance and end, counted in frames of 1/60 s on a headless host. A new
 * tween reads its start value on its first step after any delay, not when it is created, and one
 * created during a frame waits for the next. Game time, real time and a tween's own time scale
 * each change how fast it runs. Tests therefore step to one frame before the expected end, check
 * that the tween is still active, and then take the last step.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;

namespace Beltfire.Engine.Tests.Tweening;

public sealed class TweenTimingTests : IDisposable
{
    private const float Frame = 1 / 60f;
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Starts one tween from inside Update, so that the test can see whether it already advances in
    /// the frame that created it.
    /// </summary>
    private sealed class TweenInUpdate : Behaviour
    {
        public TweenHandle handle;
        public float value;
        private bool created;

        protected internal override void Update()
        {
            // Update runs again on later frames; without this check each one would replace the
            // handle with a new tween.
            if (created) return;
            created = true;
            handle = Tween.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear);
        }
    }

    [Theory]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutElastic)]
    public void Half_second_tween_at_60_fps_ends_on_frame_30_exactly_on_its_end_value(Ease ease)
    {
        var t = new GameObject("o").transform;
        // These fractions have no exact binary form, so the exact comparison at the end passes
        // only if the last step yields the target itself and not a rounded sum.
        t.position = new Vector3(0.1f, 0.2f, 0.3f);
        var end = new Vector3(0.3f, -7.1f, 2.9f);
        int completions = 0;
        var h = t.TweenMove(end, 0.5f).SetEase(ease).OnComplete(() => completions++);
        host.StepFrames(29);
        Assert.True(h.IsActive());
        Assert.Equal(0, completions);
        Assert.NotEqual(end, t.position);
        host.Step(Frame);
        Assert.Equal(1, completions);
        Assert.False(h.IsActive());
        Assert.Equal(end, t.position);
        // Further frames must not call the completion callback a second time.
        host.StepFrames(5);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Tween_created_in_update_first_advances_on_the_next_frame()
    {
        var b = new GameObject("o").AddComponent<TweenInUpdate>();
        host.Step(Frame);
        Assert.True(b.handle.IsActive());
        Assert.Equal(0f, b.value);
        host.Step(Frame);
        // One frame of 1/60 s in a 0.5 s tween is 1/30 of the way.
        Assert.Equal(1f / 30f, b.value, 5);
        // These bring the count to 29 advances; the creating frame did not count, so the tween
        // ends on frame 31.
        host.StepFrames(28);
        Assert.True(b.handle.IsActive());
        host.Step(Frame);
        Assert.Equal(1f, b.value);
        Assert.False(b.handle.IsActive());
    }

    [Fact]
    public void Tween_started_from_a_completion_callback_runs_from_the_next_frame()
    {
        float a = 0f, b = 0f;
        int bStartFrame = -1;
        Tween.To(() => a, v => a = v, 1f, 0.1f).OnComplete(() =>
        {
            // The frame number replaces the -1 and so tells StepUntil below that the callback has
            // run.
            bStartFrame = host.FrameCount;
            Tween.To(() => b, v => b = v, 1f, 0.1f).SetEase(Ease.Linear);
        });
        host.StepUntil(() => bStartFrame >= 0);
        Assert.Equal(0f, b);
        host.Step(Frame);
        // One frame of a 0.1 s tween is a sixth of the way, so the new tween has advanced once and
        // not twice.
        Assert.Equal(1f / 6f, b, 4);
    }

    [Fact]
    public void Start_value_is_read_on_the_first_step_not_at_creation()
    {
        var t = new GameObject("o").transform;
        var h = t.TweenLocalMoveY(10f, 1f).SetEase(Ease.Linear);
        t.localPosition = new Vector3(3f, 4f, 0f); // set after creation, before the first step
        host.StepFrames(30);
        // From the late start of 4 to 10, halfway is 7; x keeps the 3 that was also set after
        // creation.
        Assert.Equal(new Vector3(3f, 7f, 0f), t.localPosition);
        Assert.Equal(0.5f, h.elapsed, 4);
    }

    [Fact]
    public void Delayed_tween_reads_its_start_when_the_delay_ends_and_the_delay_counts_once()
    {
        float value = 0f;
        var h = Tween.To(() => value, v => value = v, 10f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f).SetLoops(2);
        host.StepFrames(20);
        value = 4f; // changed during the delay: the tween starts from here
        // Frame 30 is where the delay ends, and no tween time has passed yet, so the value is
        // still 4.
        host.StepFrames(10);
        Assert.Equal(4f, value);
        host.StepFrames(15);
        // Half of the way from 4 to 10 is 7.
        Assert.Equal(7f, value, 4);
        host.StepFrames(15);
        Assert.Equal(10f, value);
        Assert.True(h.IsActive());
        // the second loop follows at once, with no second delay
        host.StepFrames(15);
        // The second loop starts from 4 again, the value read after the delay, and not from 0.
        Assert.Equal(7f, value, 4);
        host.StepFrames(15);
        Assert.Equal(10f, value);
        Assert.False(h.IsActive());
    }

    [Fact]
    public void Game_time_tweens_halt_at_time_scale_zero_while_real_time_ones_and_delayed_calls_go_on()
    {
        float game = 0f, real = 0f;
        bool realCall = false, gameCall = false;
        Tween.To(() => game, v => game = v, 1f, 0.5f);
        // True puts this tween on real time, so the time scale of 0 set below does not hold it
        // back.
        Tween.To(() => real, v => real = v, 1f, 0.5f).SetUpdate(true);
        // A delayed call ignores the time scale unless told otherwise, as the next one is.
        Tween.DelayedCall(0.5f, () => realCall = true);
        Tween.DelayedCall(0.5f, () => gameCall = true, ignoreTimeScale: false);
        host.Time.timeScale = 0f;
        host.StepFrames(30);
        Assert.Equal(0f, game);
        Assert.Equal(1f, real);
        Assert.True(realCall);
        Assert.False(gameCall);
        host.Time.timeScale = 1f;
        // The halted frames count for nothing: the game-time call still needs its full 30 frames.
        host.StepFrames(29);
        Assert.False(gameCall);
        host.Step(Frame);
        Assert.True(gameCall);
        Assert.Equal(1f, game);
    }

    [Fact]
    public void Per_tween_time_scale_speeds_up_and_stops_a_tween_and_can_change_every_frame()
    {
        float fast = 0f, stopped = 0f;
        // At twice the speed the 1 s tween takes only 30 frames.
        var f = Tween.To(() => fast, v => fast = v, 1f, 1f).SetEase(Ease.Linear).SetTimeScale(2f);
        var s = Tween.To(() => stopped, v => stopped = v, 1f, 1f).SetEase(Ease.Linear);
        s.timeScale = 0f;
        host.StepFrames(30);
        Assert.Equal(1f, fast);
        Assert.False(f.IsActive());
        Assert.Equal(0f, stopped);
        // The 15 even frames run at four times the speed and the 15 odd ones stand still, which
        // adds up to 60 frames or exactly 1 s.
        for (int i = 0; i < 30; i++)
        {
            s.timeScale = i % 2 == 0 ? 4f : 0f; // a pendulum-like driver sets it every frame
            host.Step(Frame);
        }
        Assert.Equal(1f, stopped);
    }

    /// <summary>
    /// Worked cases: 10 units at 5 per second take 2 s or 120 frames, 3 at 6 take 30, and no
    /// distance at all still takes one step to finish.
    /// </summary>
    [Theory]
    [InlineData(10f, 5f, 120)]
    [InlineData(3f, 6f, 30)]
    [InlineData(0f, 6f, 1)]
    public void Speed_based_duration_is_distance_over_speed(float distance, float speed, int frames)
    {
        var t = new GameObject("o").transform;
        t.position = new Vector3(1f, 1f, 1f);
        // The direction is brought to length 1 first, so the end lies the given distance away
        // along a slanted line.
        var end = t.position + Vector3.Normalize(new Vector3(1f, 2f, 2f)) * distance;
        var h = t.TweenMove(end, speed).SetSpeedBased().SetEase(Ease.Linear);
        host.StepFrames(frames - 1);
        // In the one-frame case no step has run yet, so there is nothing to check before the end.
        if (frames > 1)
        {
            Assert.True(h.IsActive());
            Assert.Equal(distance / speed, h.duration, 4);
        }
        host.Step(Frame);
        Assert.False(h.IsActive());
        Assert.Equal(end, t.position);
    }

    [Fact]
    public void Speed_based_rotation_takes_degrees_over_speed()
    {
        var t = new GameObject("o").transform;
        // The second argument is a speed here: 360° at 720° per second gives 0.5 s, and 15 frames
        // reach 180°.
        var h = t.TweenRotate(new Vector3(0f, 0f, 360f), 720f, RotateMode.FastBeyond360).SetSpeedBased().SetEase(Ease.Linear);
        host.StepFrames(15);
        Assert.Equal(0.5f, h.duration, 4);
        Assert.Equal(0f, QuaternionUtil.Angle(t.rotation, QuaternionUtil.Euler(0f, 0f, 180f)), 1);
        host.StepFrames(15);
        Assert.False(h.IsActive());
    }

    [Fact]
    public void Zero_duration_tween_lands_on_its_end_at_the_first_step()
    {
        var t = new GameObject("o").transform;
        int completions = 0;
        // Endless loops of no length could never finish within a step, so this tween must complete
        // once and stop.
        t.TweenScale(0.25f, 0f).SetLoops(-1).OnComplete(() => completions++);
        Assert.Equal(Vector3.One, t.localScale);
        host.Step(Frame);
        Assert.Equal(new Vector3(0.25f), t.localScale);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Paused_tween_keeps_its_place_until_played_again()
    {
        float value = 0f;
        var h = Tween.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear);
        host.StepFrames(15);
        h.Pause();
        Assert.True(h.IsActive());
        // A paused tween is still active, since its handle can resume it, but it no longer counts
        // as playing.
        Assert.False(h.IsPlaying());
        host.StepFrames(60);
        Assert.Equal(0.5f, value, 4);
        h.Play();
        // Fifteen frames before the pause and fifteen after it make up the 30; the 60 in between
        // add nothing.
        host.StepFrames(15);
        Assert.Equal(1f, value);
    }
}

/*
 * Checks how restart, yoyo and incremental loops behave at and between loop boundaries. Tests
 * start the same half-second tween on the shared value field, so one loop is 30 frames, and
 * completions counts the end callbacks. xUnit creates a new instance for each case, so both fields
 * begin at zero.
 */
using Beltfire.Engine.Platform;
using Beltfire.Engine.Tweening;

namespace Beltfire.Engine.Tests.Tweening;

public sealed class TweenLoopTests : IDisposable
{
    private const float Frame = 1 / 60f;
    private readonly EngineHost host = HeadlessHost.Create();
    private float value;
    private int completions;

    public void Dispose() => host.Dispose();

    /// <summary>A linear 0 → 10 tween of half a second with the given loops.</summary>
    private TweenHandle Start(int loops, LoopType type, Ease ease = Ease.Linear)
        => Tween.To(() => value, v => value = v, 10f, 0.5f).SetEase(ease).SetLoops(loops, type).OnComplete(() => completions++);

    // value after each half second (one loop), then the value a quarter into the next loop
    [Theory]
    [InlineData(LoopType.Restart, new[] { 10f, 10f, 10f }, 2.5f)]
    [InlineData(LoopType.Yoyo, new[] { 10f, 0f, 10f }, 7.5f)]
    [InlineData(LoopType.Incremental, new[] { 10f, 20f, 30f }, 32.5f)]
    public void Values_at_loop_boundaries(LoopType type, float[] atBoundaries, float quarterIntoNext)
    {
        var h = Start(-1, type);
        foreach (float expected in atBoundaries)
        {
            host.StepFrames(30);
            Assert.Equal(expected, value, 4);
        }
        // Seven and a half frames are 0.125 s, a quarter of a loop; the fourth yoyo leg runs
        // backward, from 10 to 7.5.
        host.StepFrames(7);
        host.Step(Frame * 0.5f);
        Assert.Equal(quarterIntoNext, value, 3);
        Assert.True(h.IsActive());
        Assert.Equal(0, completions);
        Assert.Equal(3, h.completedLoops);
    }

    [Fact]
    public void Restart_loop_begins_again_from_the_start_value()
    {
        Start(-1, LoopType.Restart);
        host.StepFrames(30);
        host.Step(Frame);
        // One frame is 1/30 of the loop, counted from 0 again and not from the 10 just reached.
        Assert.Equal(10f / 30f, value, 4);
    }

    [Fact]
    public void Yoyo_backward_leg_replays_the_ease_in_reverse()
    {
        Start(2, LoopType.Yoyo, Ease.InQuad);
        host.StepFrames(45); // halfway into the backward leg
        // InQuad at 0.5 is 0.25, giving 2.5; easing the way back afresh would give 7.5.
        Assert.Equal(10f * 0.25f, value, 3);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    [InlineData(LoopType.Incremental, 3, 30f)]
    public void Finite_loops_complete_once_on_the_last_boundary(LoopType type, int loops, float final)
    {
        var h = Start(loops, type);
        // One frame before the last boundary the tween must still be active, which rules out an
        // early end.
        host.StepFrames(30 * loops - 1);
        Assert.True(h.IsActive());
        host.Step(Frame);
        Assert.False(h.IsActive());
        Assert.Equal(final, value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_long_frame_crosses_several_loops_and_keeps_the_remainder()
    {
        // The limit is raised so that the 1.3 s step is not cut down.
        host.Time.maximumDeltaTime = 10f;
        Start(-1, LoopType.Incremental);
        host.Step(1.3f); // 2 loops and 0.3 s into the third
        // Two loops add 20, and 0.3 s of 0.5 s adds 6.
        Assert.Equal(26f, value, 3);
    }

    [Fact]
    public void Completing_an_endless_tween_ends_its_current_loop()
    {
        var h = Start(-1, LoopType.Yoyo);
        host.StepFrames(40); // in the backward leg
        h.Complete();
        // Frame 40 lies in the leg from 10 back to 0, so the end of the current loop is 0.
        Assert.Equal(0f, value);
        Assert.Equal(1, completions);
        Assert.False(h.IsActive());
    }
}

/*
 * Checks how a TrailRenderer records its object's positions as the host steps and drops them again
 * with age. Each test moves the object first and then steps, because a point is taken during a
 * step. Index 0 is the oldest point. Ages are measured on the host's game time, so the tests can
 * work them out from frame counts and the time scale.
 */
using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Tests.Rendering;

public sealed class TrailRendererTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    private TrailRenderer NewTrail(float time = 0.5f, float minDistance = 0.1f)
    {
        var trail = new GameObject("Shot").AddComponent<TrailRenderer>();
        trail.time = time;
        trail.minVertexDistance = minDistance;
        return trail;
    }

    [Fact]
    public void A_point_is_recorded_only_after_moving_the_minimum_distance()
    {
        var trail = NewTrail();
        host.StepFrames(1);
        Assert.Equal(1, trail.positionCount);

        // 0.05 is below the minimum of 0.1, so nothing is added. The next position is 0.15 from
        // the point recorded at z = 0, which is enough.
        trail.transform.position = new Vector3(0f, 0f, 0.05f);
        host.StepFrames(1);
        Assert.Equal(1, trail.positionCount);

        trail.transform.position = new Vector3(0f, 0f, 0.15f);
        host.StepFrames(1);
        Assert.Equal(2, trail.positionCount);
        Assert.Equal(new Vector3(0f, 0f, 0.15f), trail.GetPosition(1));
    }

    [Fact]
    public void Points_expire_after_the_trail_time_oldest_first()
    {
        var trail = NewTrail(time: 0.5f);
        for (int i = 0; i < 30; i++)
        {
            // Each move of 1 is well above the minimum distance, so every frame adds a point and
            // only age can remove one.
            trail.transform.position = new Vector3(0f, 0f, i);
            host.StepFrames(1);
        }
        // 30 frames at 1/60 s = 0.5 s: the first point is just gone, the rest remain
        Assert.InRange(trail.positionCount, 29, 30);
        Assert.True(trail.GetPosition(0).Z >= 0f);
        double now = host.Time.time;
        // The margin of 1e-6 allows for rounding in the summed frame times.
        for (int i = 0; i < trail.positionCount; i++) Assert.True(now - trail.GetPointTime(i) <= 0.5 + 1e-6);

        trail.emitting = false;
        // 0.6 s is longer than the trail time of 0.5 s, so even the newest point expires, and with
        // emitting off no other takes its place.
        host.StepSeconds(0.6f);
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void Clear_forgets_the_points_and_a_stopped_trail_adds_none()
    {
        var trail = NewTrail();
        for (int i = 0; i < 5; i++)
        {
            trail.transform.position = new Vector3(i, 0f, 0f);
            host.StepFrames(1);
        }
        trail.Clear();
        Assert.Equal(0, trail.positionCount);

        // Switched off before the move, since the jump to x = 9 would otherwise be recorded in the
        // next step.
        trail.emitting = false;
        trail.transform.position = new Vector3(9f, 0f, 0f);
        host.StepFrames(3);
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void Trails_age_on_game_time_so_a_paused_game_keeps_them()
    {
        var trail = NewTrail(time: 0.2f);
        host.StepFrames(1);
        host.Time.timeScale = 0f;
        // One second of steps is five times the trail time, but at a time scale of 0 the game time
        // stands still and the point does not age.
        host.StepSeconds(1f);
        Assert.Equal(1, trail.positionCount);
    }

    [Fact]
    public void Many_points_grow_the_buffer_and_keep_their_order()
    {
        // 200 frames at 1/60 s take about 3.3 s, far less than 100 s, so no point expires and the
        // count shows only whether growing the buffer loses any.
        var trail = NewTrail(time: 100f, minDistance: 0f);
        for (int i = 0; i < 200; i++)
        {
            trail.transform.position = new Vector3(i, 0f, 0f);
            host.StepFrames(1);
        }
        Assert.Equal(200, trail.positionCount);
        for (int i = 0; i < 200; i++) Assert.Equal(i, trail.GetPosition(i).X);
    }
}

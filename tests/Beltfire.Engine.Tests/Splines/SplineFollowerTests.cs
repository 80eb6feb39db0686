/*
 * Drives spline followers through a headless engine host and checks where they end up. A test
 * builds a track and a follower, steps the host for a known time, then compares the follower's
 * distance and transform with what the spline itself gives for that distance. Followers advance
 * when the host steps, so fields changed between steps show their effect on the next one.
 */
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Splines;
using static Beltfire.Tests.NearAssert;

namespace Beltfire.Engine.Tests.Splines;

public sealed class SplineFollowerTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    // a winding track: bends left and right and climbs a little
    private static Spline MakeTrack()
    {
        var s = new GameObject("track").AddComponent<Spline>();
        s.SetPoints(new[]
        {
            new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(6, 0, 20), new Vector3(6, 2, 32),
            new Vector3(-4, 2, 40), new Vector3(-4, 0, 55),
        });
        return s;
    }

    /// <summary>
    /// The spline may be null. No frame runs here, so a caller can still set startDistance or
    /// endMode before the follower's first step.
    /// </summary>
    private static SplineFollower MakeFollower(Spline? spline, float speed)
    {
        var f = new GameObject("gun parent").AddComponent<SplineFollower>();
        f.spline = spline;
        f.followSpeed = speed;
        return f;
    }

    [Theory]
    [InlineData(6f, 1f / 60f)]
    [InlineData(12f, 1f / 30f)]
    [InlineData(3.5f, 1f / 144f)]
    public void After_t_seconds_the_follower_has_run_speed_times_t_along_the_curve_facing_the_way(float speed, float dt)
    {
        var track = MakeTrack();
        // One step at speed 0 puts the follower on the start of the track, so the sum below holds
        // driving only and no jump onto the curve.
        var f = MakeFollower(track, 0f);
        host.Step(dt);
        AssertNear(track.EvaluatePosition(0f), f.transform.position, 1e-4f);
        f.followSpeed = speed;

        // the path actually driven, summed frame by frame, matches the distance it reports
        float driven = 0f;
        var last = f.transform.position;
        // Whole frames for about 3 s: 180, 90 and 432. The longest run is 12 * 3 = 36 units, short
        // of the end, as straight lines between the track's points already add up to about 61.8.
        int frames = (int)MathF.Round(3f / dt);
        for (int i = 0; i < frames; i++)
        {
            host.Step(dt);
            driven += Vector3.Distance(last, f.transform.position);
            last = f.transform.position;
        }

        float t = frames * dt;
        Assert.Equal(speed * t, f.distance, 2);
        Assert.Equal(speed * t, f.distanceTravelled, 2);
        // Straight hops between frames cut the bends a little, so this sum is held to one decimal
        // place and the reported distances to two.
        Assert.Equal(speed * t, driven, 1);

        var sample = track.Evaluate(f.distance);
        AssertNear(sample.position, f.transform.position, 1e-4f);
        AssertNear(sample.tangent, f.transform.forward, 1e-4f);
        // up is world up as far as the slope allows: no roll
        Assert.Equal(0f, f.transform.right.Y, 4);
    }

    [Fact]
    public void Speed_zero_stops_the_follower_where_it_is_and_it_starts_on_its_start_distance()
    {
        var track = MakeTrack();
        var f = MakeFollower(track, 0f);
        f.startDistance = 12f;
        host.StepFrames(10);
        AssertNear(track.EvaluatePosition(12f), f.transform.position, 1e-4f);

        // 30 frames are half a second: 10 * 0.5 = 5 on top of the start distance 12 gives the 17
        // below.
        f.followSpeed = 10f;
        host.StepFrames(30);
        f.followSpeed = 0f;
        var stoppedAt = f.transform.position;
        float d = f.distance;
        host.StepFrames(60);
        Assert.Equal(stoppedAt, f.transform.position);
        Assert.Equal(d, f.distance);
        Assert.Equal(17f, d, 2);
    }

    [Fact]
    public void A_clamped_follower_stops_on_the_end_and_reports_it_once()
    {
        var track = MakeTrack();
        var f = MakeFollower(track, 40f);
        int reports = 0;
        f.OnEndReached += _ => reports++;

        // At 40 units a second the end is some 93 frames away or a little more. The 30 frames
        // after it push against the end, which must not raise the event again.
        Assert.True(host.StepUntil(() => f.reachedEnd, maxFrames: 600));
        host.StepFrames(30);

        Assert.Equal(1, reports);
        Assert.Equal(track.length, f.distance, 4);
        Assert.Equal(track.length, f.distanceTravelled, 3);
        AssertNear(track.EvaluatePosition(track.length), f.transform.position, 1e-4f);

        // running back leaves the end
        f.followSpeed = -5f;
        host.Step(1f / 60f);
        Assert.False(f.reachedEnd);
    }

    [Fact]
    public void A_looping_follower_starts_over_and_reports_every_lap()
    {
        var track = MakeTrack();
        var f = MakeFollower(track, 0f);
        f.endMode = SplineEndMode.Loop;
        int reports = 0;
        f.OnEndReached += _ => reports++;
        host.Step(1f / 60f);

        float laps = 2.5f;
        // 2.5 laps in 2 s cross the end at 0.8 s and 1.6 s, hence two reports. The half lap left
        // over is the distance, while distanceTravelled is not wrapped and keeps all 2.5 laps.
        f.followSpeed = track.length * laps / 2f;
        host.StepSeconds(2f, 1f / 50f);

        Assert.Equal(2, reports);
        Assert.False(f.reachedEnd);
        Assert.Equal(track.length * 0.5f, f.distance, 1);
        Assert.Equal(track.length * laps, f.distanceTravelled, 0);
    }

    [Fact]
    public void A_follower_without_a_spline_does_nothing()
    {
        var f = MakeFollower(null, 5f);
        f.transform.position = new Vector3(1, 2, 3);
        host.StepFrames(5);
        Assert.Equal(new Vector3(1, 2, 3), f.transform.position);
        Assert.Equal(0f, f.distance);
    }
}

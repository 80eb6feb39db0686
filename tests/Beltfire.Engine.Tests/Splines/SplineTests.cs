/*
 * Checks the curve a Spline draws through its points and the queries that take a distance along
 * it. Most tests pick points whose curve has a known answer, a straight line or a circle, and
 * compare length, position and tangent with plain geometry. Others cover distances beyond the
 * ends, a moved object, too few or repeated points, and edits after the length has been read. No
 * frames are stepped: a spline answers as soon as its points are set.
 */
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Splines;
using static Beltfire.Tests.NearAssert;

namespace Beltfire.Engine.Tests.Splines;

public sealed class SplineTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The closed flag is set after the points, so it has to count in the length and positions read
    /// later. Called without points, this gives an empty spline.
    /// </summary>
    private static Spline MakeSpline(bool closed, params Vector3[] points)
    {
        var s = new GameObject("track").AddComponent<Spline>();
        s.SetPoints(points);
        s.closed = closed;
        return s;
    }

    /// <summary>
    /// Starts on +Z and turns towards +X: 4 points at radius 10 give (0,0,10), (10,0,0), (0,0,-10),
    /// (-10,0,0). The first point is not repeated at the end, so closing the gap is left to the
    /// closed flag.
    /// </summary>
    private static Vector3[] Circle(int count, float radius)
    {
        var pts = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float a = i * 2f * MathF.PI / count;
            pts[i] = new Vector3(radius * MathF.Sin(a), 0f, radius * MathF.Cos(a));
        }
        return pts;
    }

    [Fact]
    public void Distance_along_a_straight_track_with_uneven_points_is_exact()
    {
        // uneven spacing makes the curve's own parameter run at very different speeds per segment
        var s = MakeSpline(false, new Vector3(0, 0, 0), new Vector3(0, 0, 0.5f), new Vector3(0, 0, 7), new Vector3(0, 0, 10));
        Assert.Equal(10f, s.length, 3);
        // The gaps between points are 0.5, 6.5 and 3, so a distance taken as an even share of the
        // curve parameter would miss these positions by far.
        for (float d = 0f; d <= 10f; d += 0.37f)
        {
            var sample = s.Evaluate(d);
            AssertNear(new Vector3(0, 0, d), sample.position, 2e-3f);
            AssertNear(Vector3.UnitZ, sample.tangent, 1e-3f);
        }
    }

    [Fact]
    public void A_closed_curve_through_points_on_a_circle_runs_on_the_circle_by_arc_length()
    {
        const float r = 10f;
        var s = MakeSpline(true, Circle(24, r));
        Assert.Equal(2f * MathF.PI * r, s.length, 1);

        for (float d = 0f; d < s.length; d += 3.3f)
        {
            var sample = s.Evaluate(d);
            Assert.Equal(r, new Vector2(sample.position.X, sample.position.Z).Length(), 1);
            // the angle swept equals distance / radius
            float angle = MathF.Atan2(sample.position.X, sample.position.Z);
            // Atan2 answers from -pi to pi, while the swept angle runs from 0 to 2 pi. At d = 33
            // it gives about -2.98, and adding 6.28 brings back the expected 3.3.
            if (angle < 0f) angle += 2f * MathF.PI;
            Assert.Equal(d / r, angle, 2);
            // the tangent runs round the circle, at right angles to the radius
            Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(sample.position), sample.tangent), 2);
            // The dot product above would also accept a tangent pointing backwards. At (0,0,10)
            // the curve heads for +X and the cross product points up; reversed, it would point
            // down.
            Assert.True(Vector3.Cross(sample.position, sample.tangent).Y > 0f);
        }
    }

    [Fact]
    public void The_curve_passes_through_every_control_point()
    {
        var pts = new[] { new Vector3(0, 0, 0), new Vector3(3, 1, 5), new Vector3(-2, 0, 9), new Vector3(0, 2, 15), new Vector3(6, 0, 16) };
        var s = MakeSpline(false, pts);
        // Goes from point to distance and back to point, so it checks the closest-point search
        // together with the curve.
        foreach (var p in pts) AssertNear(p, s.EvaluatePosition(s.GetClosestDistance(p)), 1e-3f);
        AssertNear(pts[0], s.EvaluatePosition(0f), 1e-5f);
        AssertNear(pts[^1], s.EvaluatePosition(s.length), 1e-4f);
    }

    /// <summary>
    /// Distances are given in curve lengths. A closed curve drops whole laps, so 2.25 becomes 0.25
    /// and -0.25 becomes 0.75; an open one stops at 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(false, -5f, 0f)]
    [InlineData(false, 999f, 1f)]
    [InlineData(true, -0.25f, 0.75f)]
    [InlineData(true, 2.25f, 0.25f)]
    public void Distances_off_the_ends_clamp_on_open_curves_and_wrap_on_closed_ones(bool closed, float lengths, float expectedLengths)
    {
        var s = MakeSpline(closed, Circle(12, 5f));
        Assert.Equal(expectedLengths * s.length, s.NormalizeDistance(lengths * s.length), 2);
        AssertNear(s.EvaluatePosition(expectedLengths * s.length), s.EvaluatePosition(lengths * s.length), 1e-3f);
    }

    [Fact]
    public void The_curve_moves_and_turns_with_its_object()
    {
        var s = MakeSpline(false, new Vector3(0, 0, 0), new Vector3(0, 0, 10));
        s.transform.position = new Vector3(5, 1, 0);
        // A yaw of 90 degrees turns +Z into +X, so distance 4 lies at (4,0,0) from the object,
        // which is (9,1,0) in the world. The closest-distance query takes world points too: its
        // point is off the line by 2 up and 0.5 sideways and still maps to 4.
        s.transform.eulerAngles = new Vector3(0, 90, 0);

        var sample = s.Evaluate(4f);
        AssertNear(new Vector3(9, 1, 0), sample.position, 1e-3f);
        AssertNear(Vector3.UnitX, sample.tangent, 1e-4f);
        Assert.Equal(4f, s.GetClosestDistance(new Vector3(9, 3, 0.5f)), 2);
    }

    [Fact]
    public void Few_or_repeated_points_give_finite_answers()
    {
        var empty = MakeSpline(false);
        empty.transform.position = new Vector3(1, 2, 3);
        Assert.Equal(0f, empty.length);
        Assert.Equal(new Vector3(1, 2, 3), empty.EvaluatePosition(5f));

        var single = MakeSpline(false, new Vector3(4, 0, 0));
        Assert.Equal(new Vector3(4, 0, 0), single.EvaluatePosition(1f));

        // Two of the four segments have no length, and the other two add up to 5 + 5 = 10. The
        // tangent must stay a unit vector at the doubled points, where neighbouring positions give
        // no direction.
        var repeated = MakeSpline(false, new Vector3(0, 0, 0), new Vector3(0, 0, 0), new Vector3(0, 0, 5), new Vector3(0, 0, 5), new Vector3(5, 0, 5));
        Assert.Equal(10f, repeated.length, 1);
        for (float d = 0f; d <= repeated.length; d += 0.5f)
        {
            var sample = repeated.Evaluate(d);
            Assert.True(float.IsFinite(sample.position.X) && float.IsFinite(sample.tangent.Z), $"not finite at {d}");
            Assert.Equal(1f, sample.tangent.Length(), 3);
        }
    }

    [Fact]
    public void Editing_the_points_rebuilds_the_curve()
    {
        var s = MakeSpline(false, new Vector3(0, 0, 0), new Vector3(0, 0, 10));
        // The length is read between the edits, so a value kept from before an edit would show up
        // as a wrong answer in the next check.
        Assert.Equal(10f, s.length, 3);
        s.AddPoint(new Vector3(0, 0, 20));
        Assert.Equal(20f, s.length, 3);
        s.SetPoint(2, new Vector3(0, 0, 30));
        Assert.Equal(30f, s.length, 3);
    }
}

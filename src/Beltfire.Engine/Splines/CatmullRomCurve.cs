namespace Beltfire.Engine.Splines;

/// <summary>
/// A centripetal Catmull-Rom curve through a list of points (it does not overshoot or loop at
/// uneven spacing), with an arc-length table so positions can be asked for by distance.
/// Immutable: a changed point list builds a new curve.
/// </summary>
internal sealed class CatmullRomCurve
{
    // table entries per segment; the speed along a segment varies slowly, so linear
    // interpolation between entries keeps positions within a few micro-units of the true arc
    private const int SamplesPerSegment = 48;
    private const float MinKnotSpacing = 1e-4f;

    // p(u) = ((a·u + b)·u + c)·u + d on each segment, u in [0, 1]
    private readonly Vector3[] a, b, c, d;
    private readonly float[] tableDistance;

    public CatmullRomCurve(IReadOnlyList<Vector3> points, bool closed)
    {
        int n = points.Count;
        int segments = n < 2 ? 0 : closed ? n : n - 1;
        a = new Vector3[segments];
        b = new Vector3[segments];
        c = new Vector3[segments];
        d = new Vector3[segments];
        SegmentCount = segments;
        Closed = closed && segments > 0;
        for (int s = 0; s < segments; s++)
        {
            var p0 = Point(points, s - 1, closed);
            var p1 = Point(points, s, closed);
            var p2 = Point(points, s + 1, closed);
            var p3 = Point(points, s + 2, closed);
            BuildSegment(s, p0, p1, p2, p3);
        }

        tableDistance = new float[segments * SamplesPerSegment + 1];
        double total = 0;
        for (int i = 1; i < tableDistance.Length; i++)
        {
            total += IntervalLength((i - 1) / (double)SamplesPerSegment, i / (double)SamplesPerSegment);
            tableDistance[i] = (float)total;
        }
        Length = (float)total;
    }

    public float Length { get; }

    public bool Closed { get; }

    public int SegmentCount { get; }

    /// <summary>The curve parameter (segment index + fraction) at a distance already brought into [0, Length].</summary>
    public float ParameterAt(float distance)
    {
        if (SegmentCount == 0) return 0f;
        var table = tableDistance;
        int lo = 0, hi = table.Length - 1;
        if (distance <= 0f) return 0f;
        if (distance >= table[hi]) return SegmentCount;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (table[mid] <= distance) lo = mid;
            else hi = mid;
        }
        float span = table[hi] - table[lo];
        float f = span > 0f ? (distance - table[lo]) / span : 0f;
        return (lo + f) / SamplesPerSegment;
    }

    /// <summary>The distance at a curve parameter (inverse of <see cref="ParameterAt"/>).</summary>
    public float DistanceAt(float parameter)
    {
        if (SegmentCount == 0) return 0f;
        float x = Math.Clamp(parameter, 0f, SegmentCount) * SamplesPerSegment;
        int i = Math.Min((int)x, tableDistance.Length - 2);
        return tableDistance[i] + (tableDistance[i + 1] - tableDistance[i]) * (x - i);
    }

    public Vector3 PositionAtParameter(float parameter)
    {
        Locate(parameter, out int s, out float u);
        return ((a[s] * u + b[s]) * u + c[s]) * u + d[s];
    }

    /// <summary>The derivative along the parameter (not normalised; zero only where points coincide).</summary>
    public Vector3 DerivativeAtParameter(float parameter)
    {
        Locate(parameter, out int s, out float u);
        return (3f * a[s] * u + 2f * b[s]) * u + c[s];
    }

    /// <summary>The parameter of the point of the curve nearest to <paramref name="point"/>.</summary>
    public float ClosestParameter(Vector3 point)
    {
        if (SegmentCount == 0) return 0f;
        int samples = SegmentCount * SamplesPerSegment;
        int best = 0;
        float bestDist = float.MaxValue;
        for (int i = 0; i <= samples; i++)
        {
            float dist = Vector3.DistanceSquared(PositionAtParameter(i / (float)SamplesPerSegment), point);
            if (dist < bestDist)
            {
                bestDist = dist;
                best = i;
            }
        }
        // refine between the neighbouring table entries; the distance is unimodal there
        float lo = Math.Max(0, best - 1) / (float)SamplesPerSegment;
        float hi = Math.Min(samples, best + 1) / (float)SamplesPerSegment;
        for (int iter = 0; iter < 40; iter++)
        {
            float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
            if (Vector3.DistanceSquared(PositionAtParameter(m1), point) < Vector3.DistanceSquared(PositionAtParameter(m2), point)) hi = m2;
            else lo = m1;
        }
        return (lo + hi) * 0.5f;
    }

    private void Locate(float parameter, out int segment, out float u)
    {
        if (SegmentCount == 0) throw new InvalidOperationException("The curve has no segments.");
        float p = Math.Clamp(parameter, 0f, SegmentCount);
        segment = Math.Min((int)p, SegmentCount - 1);
        u = p - segment;
    }

    private static Vector3 Point(IReadOnlyList<Vector3> points, int i, bool closed)
    {
        int n = points.Count;
        if (closed) return points[((i % n) + n) % n];
        // open ends continue the first and last segments straight on
        if (i < 0) return 2f * points[0] - points[1];
        if (i >= n) return 2f * points[n - 1] - points[n - 2];
        return points[i];
    }

    private void BuildSegment(int s, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        // knot spacing is the square root of the chord length (centripetal)
        float d01 = MathF.Max(MathF.Sqrt(Vector3.Distance(p0, p1)), MinKnotSpacing);
        float d12 = MathF.Max(MathF.Sqrt(Vector3.Distance(p1, p2)), MinKnotSpacing);
        float d23 = MathF.Max(MathF.Sqrt(Vector3.Distance(p2, p3)), MinKnotSpacing);

        // the same curve written as a cubic Hermite segment from p1 to p2
        var m1 = ((p1 - p0) / d01 - (p2 - p0) / (d01 + d12) + (p2 - p1) / d12) * d12;
        var m2 = ((p2 - p1) / d12 - (p3 - p1) / (d12 + d23) + (p3 - p2) / d23) * d12;
        a[s] = 2f * p1 - 2f * p2 + m1 + m2;
        b[s] = -3f * p1 + 3f * p2 - 2f * m1 - m2;
        c[s] = m1;
        d[s] = p1;
    }

    // three-point Gauss-Legendre quadrature of the speed over [from, to] (curve parameters)
    private double IntervalLength(double from, double to)
    {
        const double k = 0.7745966692414834; // sqrt(3/5)
        double half = (to - from) * 0.5, mid = (from + to) * 0.5;
        double sum = 5.0 * Speed(mid - half * k) + 8.0 * Speed(mid) + 5.0 * Speed(mid + half * k);
        return sum / 9.0 * half;
    }

    private double Speed(double parameter) => DerivativeAtParameter((float)parameter).Length();
}

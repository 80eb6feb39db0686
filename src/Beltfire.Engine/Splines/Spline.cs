using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Splines;

/// <summary>
/// A smooth curve through control points given in this object's local space (centripetal
/// Catmull-Rom, so it passes through every point without loops or overshoot). Positions are asked
/// for by distance along the curve, measured in local units (world units while the object is not
/// scaled); moving or turning the object carries the curve with it.
/// </summary>
/// <remarks>
/// Distances outside [0, <see cref="length"/>] are clamped on an open spline and wrapped on a
/// closed one. With a single point every distance gives that point; with none, the object's position.
/// </remarks>
public sealed class Spline : Component
{
    private readonly List<Vector3> controlPoints = new();
    private bool closedLoop;
    private CatmullRomCurve? curve;

    public IReadOnlyList<Vector3> points => controlPoints;

    /// <summary>When true the curve runs on from the last point back to the first.</summary>
    public bool closed
    {
        get => closedLoop;
        set
        {
            if (closedLoop == value) return;
            closedLoop = value;
            curve = null;
        }
    }

    /// <summary>Length of the curve in local units.</summary>
    public float length => Curve.Length;

    public void SetPoints(IEnumerable<Vector3> localPoints)
    {
        controlPoints.Clear();
        controlPoints.AddRange(localPoints);
        curve = null;
    }

    public void AddPoint(Vector3 localPoint)
    {
        controlPoints.Add(localPoint);
        curve = null;
    }

    public void SetPoint(int index, Vector3 localPoint)
    {
        controlPoints[index] = localPoint;
        curve = null;
    }

    /// <summary>World position and direction of travel at a distance along the curve.</summary>
    public SplineSample Evaluate(float distance)
    {
        var c = Curve;
        float d = Normalize(distance, c);
        if (c.SegmentCount == 0)
        {
            var pos = controlPoints.Count == 1 ? transform.TransformPoint(controlPoints[0]) : transform.position;
            return new SplineSample(pos, transform.forward, 0f);
        }
        float u = c.ParameterAt(d);
        var tangent = transform.TransformVector(c.DerivativeAtParameter(u));
        float len = tangent.Length();
        tangent = len > 1e-12f ? tangent / len : transform.forward;
        return new SplineSample(transform.TransformPoint(c.PositionAtParameter(u)), tangent, d);
    }

    public Vector3 EvaluatePosition(float distance) => Evaluate(distance).position;

    public Vector3 EvaluateTangent(float distance) => Evaluate(distance).tangent;

    /// <summary>The distance along the curve of the curve's point nearest to a world point.</summary>
    public float GetClosestDistance(Vector3 worldPoint)
    {
        var c = Curve;
        if (c.SegmentCount == 0) return 0f;
        return c.DistanceAt(c.ClosestParameter(transform.InverseTransformPoint(worldPoint)));
    }

    /// <summary>A distance brought into [0, length]: clamped on an open curve, wrapped on a closed one.</summary>
    public float NormalizeDistance(float distance) => Normalize(distance, Curve);

    private static float Normalize(float distance, CatmullRomCurve c)
    {
        float len = c.Length;
        if (len <= 0f || float.IsNaN(distance)) return 0f;
        if (!c.Closed) return Math.Clamp(distance, 0f, len);
        float r = distance % len;
        return r < 0f ? r + len : r;
    }

    private CatmullRomCurve Curve => curve ??= new CatmullRomCurve(controlPoints, closedLoop);
}

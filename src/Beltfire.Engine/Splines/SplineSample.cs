namespace Beltfire.Engine.Splines;

/// <summary>A point on a spline: world position, unit tangent (the direction of travel) and the distance along the curve it was taken at.</summary>
public readonly record struct SplineSample(Vector3 position, Vector3 tangent, float distance);

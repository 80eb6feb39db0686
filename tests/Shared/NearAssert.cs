/*
 * Gives tests assertions that tolerate small floating-point differences and report both values and
 * the measured gap on failure.
 */
using Beltfire.Engine.Mathematics;

namespace Beltfire.Tests;

/// <summary>Near-equality for the test projects: vectors by distance, rotations by the angle between them.</summary>
public static class NearAssert
{
    /// <summary>
    /// The limit is inclusive, and a NaN component fails the assertion because comparing NaN is
    /// false.
    /// </summary>
    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
        => Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} (off by {Vector2.Distance(expected, actual)})");

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} (off by {Vector3.Distance(expected, actual)})");

    /// <summary>
    /// The tolerance here is an angle in degrees, not a per-component difference.
    /// </summary>
    public static void AssertNear(Quaternion expected, Quaternion actual, float degrees = 0.05f)
        => Assert.True(QuaternionUtil.Angle(expected, actual) <= degrees, $"expected {expected}, got {actual} (off by {QuaternionUtil.Angle(expected, actual)}°)");
}

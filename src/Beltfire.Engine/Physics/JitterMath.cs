/*
 * Stateless conversions that copy component by component, plus small vector and rotation tests for
 * the physics code.
 */
using Jitter2.LinearMath;

namespace Beltfire.Engine.Physics;

/// <summary>Copies between System.Numerics and Jitter's own vector types (same layout, same algebra).</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>
    /// Compares signed values: (-5, 1, 0) gives 1, so apply Abs first when magnitude matters.
    /// </summary>
    public static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    /// <summary>
    /// Squaring eps avoids a square root.
    /// </summary>
    public static bool Near(Vector3 a, Vector3 b, float eps = 1e-5f) => Vector3.DistanceSquared(a, b) <= eps * eps;

    /// <summary>
    /// Expects unit quaternions; the absolute value is needed because q and -q are the same
    /// rotation.
    /// </summary>
    public static bool Near(Quaternion a, Quaternion b, float eps = 1e-6f) => MathF.Abs(Quaternion.Dot(a, b)) >= 1f - eps;
}

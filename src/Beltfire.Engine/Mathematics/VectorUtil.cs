/*
 * Stateless helpers over Vector3: named axes with y up and z forward, the convention
 * QuaternionUtil.LookRotation also follows, and functions that return new vectors and leave their
 * arguments unchanged.
 */
namespace Beltfire.Engine.Mathematics;

/// <summary>Small vector helpers the numerics library leaves out.</summary>
public static class VectorUtil
{
    public static readonly Vector3 up = Vector3.UnitY;
    public static readonly Vector3 down = -Vector3.UnitY;
    public static readonly Vector3 right = Vector3.UnitX;
    public static readonly Vector3 left = -Vector3.UnitX;
    public static readonly Vector3 forward = Vector3.UnitZ;
    public static readonly Vector3 back = -Vector3.UnitZ;

    public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 d = target - current;
        float len = d.Length();
        // Returning the target within reach prevents overshoot, and the zero test avoids 0 / 0
        // when maxDistance is negative. From the origin towards (3, 4, 0) by 2, the length is 5
        // and the result (1.2, 1.6, 0).
        return len <= maxDistance || len == 0f ? target : current + d / len * maxDistance;
    }

    public static Vector3 WithX(this Vector3 v, float x) => new(x, v.Y, v.Z);
    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);
    public static Vector3 WithZ(this Vector3 v, float z) => new(v.X, v.Y, z);

    /// <summary>Component-wise equality within the engine's usual tolerance (squared distance below 1e-10).</summary>
    public static bool ApproximatelyEqual(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 9.99999944e-11f;
}

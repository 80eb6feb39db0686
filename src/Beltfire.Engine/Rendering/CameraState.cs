namespace Beltfire.Engine.Rendering;

/// <summary>What a camera shows: where it is, where it looks and how wide (vertical field of view in degrees).</summary>
public readonly record struct CameraState(Vector3 position, Quaternion rotation, float fieldOfView)
{
    /// <summary>Position and field of view interpolated linearly, rotation spherically; <paramref name="t"/> is clamped to [0, 1].</summary>
    public static CameraState Lerp(CameraState from, CameraState to, float t)
    {
        if (t <= 0f) return from;
        if (t >= 1f) return to;
        return new CameraState(
            Vector3.Lerp(from.position, to.position, t),
            Quaternion.Normalize(Quaternion.Slerp(from.rotation, to.rotation, t)),
            from.fieldOfView + (to.fieldOfView - from.fieldOfView) * t);
    }
}

namespace Beltfire.Engine.Physics2D;

/// <summary>
/// The vertical plane of the 3D world that the 2D physics lives in: an origin and a rotation whose
/// right and up axes are the 2D x and y. A 2D angle turns about the plane's forward axis.
/// </summary>
internal readonly struct Plane2D
{
    public Plane2D(Vector3 origin, Quaternion rotation)
    {
        this.origin = origin;
        this.rotation = Quaternion.Normalize(rotation);
        inverse = Quaternion.Inverse(this.rotation);
        right = Vector3.Transform(Vector3.UnitX, this.rotation);
        up = Vector3.Transform(Vector3.UnitY, this.rotation);
        normal = Vector3.Transform(Vector3.UnitZ, this.rotation);
    }

    public static Plane2D World => new(Vector3.Zero, Quaternion.Identity);

    public readonly Vector3 origin;
    public readonly Quaternion rotation;
    public readonly Quaternion inverse;
    public readonly Vector3 right;
    public readonly Vector3 up;
    public readonly Vector3 normal;

    /// <summary>Plane coordinates of a world point, and how far in front of (+) or behind the plane it is.</summary>
    public Vector2 Project(Vector3 point, out float depth)
    {
        var d = point - origin;
        depth = Vector3.Dot(d, normal);
        return new Vector2(Vector3.Dot(d, right), Vector3.Dot(d, up));
    }

    public Vector3 Unproject(Vector2 point, float depth) => origin + right * point.X + up * point.Y + normal * depth;

    /// <summary>
    /// Splits a world rotation into its turn about the plane's normal (radians, the 2D angle) and the
    /// rest (<paramref name="tilt"/>), so that <see cref="Compose"/> gives the rotation back.
    /// </summary>
    public float AngleOf(Quaternion world, out Quaternion tilt)
    {
        var local = inverse * world;
        float angle = 2f * MathF.Atan2(local.Z, local.W);
        var twist = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        tilt = Quaternion.Normalize(Quaternion.Inverse(twist) * local);
        return AetherMath.Wrap(angle);
    }

    public Quaternion Compose(float angle, Quaternion tilt) => Quaternion.Normalize(rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle) * tilt);
}

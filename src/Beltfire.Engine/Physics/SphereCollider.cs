/*
 * Turns a radius and centre into a Jitter sphere and a world-space box, with the setters reporting
 * a change only when the value really differs.
 */
using Jitter2.Collision.Shapes;

namespace Beltfire.Engine.Physics;

/// <summary>A ball of <see cref="radius"/> around <see cref="center"/>; the radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float sphereRadius = 0.5f;
    private Vector3 sphereCenter;

    public float radius
    {
        get => sphereRadius;
        set
        {
            if (sphereRadius == value) return;
            sphereRadius = value;
            GeometryChanged();
        }
    }

    public Vector3 center
    {
        get => sphereCenter;
        set
        {
            if (sphereCenter == value) return;
            sphereCenter = value;
            GeometryChanged();
        }
    }

    internal override RigidBodyShape CreateGeometry(Vector3 scale, RigidBodyShape? previous, out Vector3 offset, out Quaternion rotation)
    {
        offset = sphereCenter * scale;
        rotation = Quaternion.Identity;
        // The sign of the radius is dropped and the result never falls below MinExtent; radius 0.5
        // at scale (1, 3, 2) gives 1.5.
        float r = MathF.Max(MathF.Abs(sphereRadius) * JitterMath.MaxComponent(scale), MinExtent);
        // A sphere passed in is resized and handed back as the same object; null or another kind
        // of shape gets a new one.
        if (previous is not SphereShape ball) return new SphereShape(r);
        ball.Radius = r;
        return ball;
    }

    internal override Bounds ComputeBounds()
    {
        var t = transform;
        float r = MathF.Abs(sphereRadius) * JitterMath.MaxComponent(JitterMath.Abs(t.lossyScale));
        return new Bounds(t.TransformPoint(sphereCenter), new Vector3(2f * r));
    }
}

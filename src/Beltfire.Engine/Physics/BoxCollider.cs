/*
 * Holds an unscaled box and turns it into a Jitter shape or a world-space box on request. The
 * setters only mark the shape dirty through GeometryChanged; CreateGeometry later applies the
 * scale to it.
 */
using Jitter2.Collision.Shapes;

namespace Beltfire.Engine.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, both in the object's local space (scaled with it).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 boxSize = Vector3.One;
    private Vector3 boxCenter;

    public Vector3 size
    {
        get => boxSize;
        set
        {
            // Assigning the same value must not trigger a rebuild.
            if (boxSize == value) return;
            boxSize = value;
            GeometryChanged();
        }
    }

    public Vector3 center
    {
        get => boxCenter;
        set
        {
            if (boxCenter == value) return;
            boxCenter = value;
            GeometryChanged();
        }
    }

    internal override RigidBodyShape CreateGeometry(Vector3 scale, RigidBodyShape? previous, out Vector3 offset, out Quaternion rotation)
    {
        offset = boxCenter * scale;
        rotation = Quaternion.Identity;
        // Negative sizes count as positive, and the floor keeps a flat box valid: (2, 0, 2) at
        // scale 1 becomes (2, 0.0001, 2).
        var s = Vector3.Max(JitterMath.Abs(boxSize) * scale, new Vector3(MinExtent));
        if (previous is not BoxShape box) return new BoxShape(s.X, s.Y, s.Z);
        box.Size = s.ToJ();
        return box;
    }

    internal override Bounds ComputeBounds()
    {
        var t = transform;
        var half = JitterMath.Abs(boxSize) * JitterMath.Abs(t.lossyScale) * 0.5f;
        // RotatedExtents returns half extents, while the Bounds constructor takes the full size,
        // hence the doubling.
        return new Bounds(t.TransformPoint(boxCenter), RotatedExtents(half, t.rotation) * 2f);
    }
}

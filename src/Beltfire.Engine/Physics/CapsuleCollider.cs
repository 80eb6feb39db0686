/*
 * Keeps the unscaled radius, height, axis and centre, and marks the shape dirty when one changes.
 * CreateGeometry and ComputeBounds both take their dimensions from Scaled and their orientation
 * from AxisRotation, so the Jitter shape and the reported box agree. A capsule too short for a
 * straight middle part is built as a sphere.
 */
using Jitter2.Collision.Shapes;

namespace Beltfire.Engine.Physics;

/// <summary>
/// A capsule around <see cref="center"/>: <see cref="height"/> from tip to tip (caps included) along the
/// local axis chosen by <see cref="direction"/> (0 = x, 1 = y, 2 = z), <see cref="radius"/> across it.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float capsuleRadius = 0.5f;
    private float capsuleHeight = 2f;
    private int axis = 1;
    private Vector3 capsuleCenter;

    public float radius
    {
        get => capsuleRadius;
        set
        {
            if (capsuleRadius == value) return;
            capsuleRadius = value;
            GeometryChanged();
        }
    }

    public float height
    {
        get => capsuleHeight;
        set
        {
            if (capsuleHeight == value) return;
            capsuleHeight = value;
            GeometryChanged();
        }
    }

    public int direction
    {
        get => axis;
        set
        {
            // Checked before anything is stored, so a rejected value leaves the old axis in place.
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "The direction is 0 (x), 1 (y) or 2 (z).");
            if (axis == value) return;
            axis = value;
            GeometryChanged();
        }
    }

    public Vector3 center
    {
        get => capsuleCenter;
        set
        {
            if (capsuleCenter == value) return;
            capsuleCenter = value;
            GeometryChanged();
        }
    }

    /// <summary>Radius and tip-to-tip height at a (positive) world scale.</summary>
    private (float radius, float height) Scaled(Vector3 scale)
    {
        float along = axis switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
        // The cross-section must stay round, so the larger of the two sideways scales sets the
        // radius.
        float across = axis switch
        {
            0 => MathF.Max(scale.Y, scale.Z),
            2 => MathF.Max(scale.X, scale.Y),
            _ => MathF.Max(scale.X, scale.Z),
        };
        float r = MathF.Max(MathF.Abs(capsuleRadius) * across, MinExtent);
        // The height never drops below the two caps. With radius 0.5, height 2, axis y and scale
        // (1, 3, 2), r is 1 and the height 6.
        return (r, MathF.Max(MathF.Abs(capsuleHeight) * along, 2f * r));
    }

    /// <summary>Turns the local y axis (Jitter's capsule axis) onto the chosen one.</summary>
    private Quaternion AxisRotation() => axis switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateGeometry(Vector3 scale, RigidBodyShape? previous, out Vector3 offset, out Quaternion rotation)
    {
        offset = capsuleCenter * scale;
        var (r, h) = Scaled(scale);
        // Jitter's capsule length leaves out the caps: height 6 with radius 1 gives 4.
        float length = h - 2f * r;
        if (length <= MinExtent)
        {
            rotation = Quaternion.Identity;
            // The previous shape may be a capsule if the proportions have just changed, so only a
            // sphere is reused here.
            if (previous is not SphereShape ball) return new SphereShape(r);
            ball.Radius = r;
            return ball;
        }
        // The turn is handed back to the caller rather than built into the shape, which itself
        // runs along y.
        rotation = AxisRotation();
        if (previous is not CapsuleShape capsule) return new CapsuleShape(r, length);
        capsule.Radius = r;
        capsule.Length = length;
        return capsule;
    }

    internal override Bounds ComputeBounds()
    {
        var t = transform;
        // Scaled expects a positive scale, and mirrored objects have negative components.
        var (r, h) = Scaled(JitterMath.Abs(t.lossyScale));
        // This is the centre of one cap, not the outermost point: h / 2 - r along y, turned onto
        // the chosen axis and then into the world.
        var tip = Vector3.Transform(Vector3.Transform(new Vector3(0f, h * 0.5f - r, 0f), AxisRotation()), t.rotation);
        var c = t.TransformPoint(capsuleCenter);
        var b = new Bounds(c + tip, new Vector3(2f * r));
        // The box around both cap spheres also encloses the straight part between them. Upright
        // with h = 6 and r = 1, the centres lie 2 either side of the middle, giving a box 6 tall.
        b.Encapsulate(new Bounds(c - tip, new Vector3(2f * r)));
        return b;
    }
}

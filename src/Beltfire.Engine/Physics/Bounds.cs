/*
 * Stores only the centre and half size; size, min and max are derived from them on each read.
 * Changes given as corners go through SetMinMax, which turns them back into that form. Colliders
 * build these in ComputeBounds, and the capsule merges two with Encapsulate.
 */
namespace Beltfire.Engine.Physics;

/// <summary>An axis-aligned box in world space (centre and size), as colliders report it.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    private Vector3 halfSize;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        halfSize = size * 0.5f;
    }

    public Vector3 size
    {
        readonly get => halfSize * 2f;
        // Resizing keeps the centre fixed, so both faces on an axis move.
        set => halfSize = value * 0.5f;
    }

    public Vector3 extents
    {
        readonly get => halfSize;
        set => halfSize = value;
    }

    public readonly Vector3 min => center - halfSize;
    public readonly Vector3 max => center + halfSize;

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        halfSize = (max - min) * 0.5f;
        // Needs the half size just computed: corners (0, 0, 0) and (4, 2, 2) give half size and
        // centre (2, 1, 1).
        center = min + halfSize;
    }

    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public void Encapsulate(Bounds other)
    {
        // Both corners are worked out before SetMinMax writes, since min and max each depend on
        // both fields.
        var lo = Vector3.Min(min, other.min);
        var hi = Vector3.Max(max, other.max);
        SetMinMax(lo, hi);
    }

    public readonly bool Contains(Vector3 point)
    {
        Vector3 lo = min, hi = max;
        // Faces count as inside. A negative size on an axis puts lo above hi, so no point passes.
        return point.X >= lo.X && point.X <= hi.X && point.Y >= lo.Y && point.Y <= hi.Y && point.Z >= lo.Z && point.Z <= hi.Z;
    }

    public readonly bool Intersects(Bounds other)
    {
        Vector3 aLo = min, aHi = max, bLo = other.min, bHi = other.max;
        // Boxes overlap only if their ranges meet on all three axes; merely touching counts.
        return aLo.X <= bHi.X && aHi.X >= bLo.X && aLo.Y <= bHi.Y && aHi.Y >= bLo.Y && aLo.Z <= bHi.Z && aHi.Z >= bLo.Z;
    }

    /// <summary>
    /// Exact comparison without tolerance, which keeps it consistent with GetHashCode.
    /// </summary>
    public readonly bool Equals(Bounds other) => center == other.center && halfSize == other.halfSize;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(center, halfSize);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => $"Center: {center}, Extents: {halfSize}";
}

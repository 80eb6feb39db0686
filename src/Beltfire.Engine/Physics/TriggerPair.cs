namespace Beltfire.Engine.Physics;

/// <summary>Two colliders found overlapping, at least one of them a trigger.</summary>
internal readonly record struct TriggerPair(Collider a, Collider b, long key)
{
    /// <summary>One number per unordered pair of colliders.</summary>
    public static long KeyOf(Collider a, Collider b)
    {
        int x = a.GetInstanceID(), y = b.GetInstanceID();
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    public bool Involves(Collider c) => ReferenceEquals(a, c) || ReferenceEquals(b, c);
}

/*
 * One 32-bit mask per layer, where bit b of rows[a] says whether a and b collide; ContactFilter3D
 * queries it for candidate pairs.
 */
namespace Beltfire.Engine.Physics;

/// <summary>Which pairs of the 32 layers may touch. Symmetric; every pair collides until told otherwise.</summary>
internal sealed class LayerCollisionMatrix
{
    private readonly uint[] rows = new uint[32];

    public LayerCollisionMatrix() => Array.Fill(rows, uint.MaxValue);

    public void Ignore(int a, int b, bool ignore)
    {
        // Both are checked before any write, so a bad index changes nothing.
        Check(a);
        Check(b);
        if (ignore)
        {
            rows[a] &= ~(1u << b);
            rows[b] &= ~(1u << a);
        }
        else
        {
            rows[a] |= 1u << b;
            rows[b] |= 1u << a;
        }
    }

    /// <summary>
    /// Unlike Ignore, out-of-range layers do not throw but collide with everything; the cast makes
    /// negatives large.
    /// </summary>
    public bool Collides(int a, int b) => (uint)a >= 32 || (uint)b >= 32 || (rows[a] & (1u << b)) != 0;

    private static void Check(int layer)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are numbered 0 to 31.");
    }
}

namespace Beltfire.Engine.Mathematics;

/// <summary>A small, seedable generator (xoshiro128**): the same seed gives the same numbers on every machine.</summary>
public sealed class RandomSource
{
    private uint s0, s1, s2, s3;

    public RandomSource(int seed) => Seed(seed);

    public void Seed(int seed)
    {
        // splitmix32 spreads a small seed over the whole state
        uint x = unchecked((uint)seed);
        s0 = SplitMix(ref x);
        s1 = SplitMix(ref x);
        s2 = SplitMix(ref x);
        s3 = SplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    private static uint SplitMix(ref uint x)
    {
        unchecked
        {
            uint z = x += 0x9E3779B9u;
            z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
            z = (z ^ (z >> 13)) * 0xC2B2AE35u;
            return z ^ (z >> 16);
        }
    }

    /// <summary>The generator's whole state as text, so a state hash sees how many numbers were drawn.</summary>
    public string StateText => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{s0:x8}{s1:x8}{s2:x8}{s3:x8}");

    public uint NextUInt()
    {
        unchecked
        {
            uint result = RotateLeft(s1 * 5u, 7) * 9u;
            uint t = s1 << 9;
            s2 ^= s0;
            s3 ^= s1;
            s1 ^= s2;
            s0 ^= s3;
            s2 ^= t;
            s3 = RotateLeft(s3, 11);
            return result;
        }
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>
    /// A whole number from <paramref name="min"/> up to but not including <paramref name="max"/>;
    /// min when both are equal. Called the other way round (min &gt; max) it still excludes max:
    /// the result lies in (max, min], so Range(-1, -3) gives -1 or -2.
    /// </summary>
    public int Range(int min, int max)
    {
        if (max == min) return min;
        if (max < min) return max + 1 + Range(0, min - max);
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)((NextUInt() * (ulong)span) >> 32));
    }

    /// <summary>A number in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A number in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;
}

/*
 * Keeps trail points in two parallel arrays sharing one ring index, oldest at start; times must be
 * added in ascending order, because expiry only looks at the oldest end.
 */
namespace Beltfire.Engine.Rendering;

/// <summary>A ring buffer of trail points with their birth times; grows when full and is reused afterwards.</summary>
internal sealed class TrailPoints
{
    private Vector3[] positions = new Vector3[32];
    private double[] times = new double[32];
    private int start;

    public int Count { get; private set; }

    /// <summary>
    /// Needs at least one point: when empty, start is 0, so the index is -1 and the read throws.
    /// </summary>
    public Vector3 Newest => positions[(start + Count - 1) % positions.Length];

    public Vector3 PositionAt(int index)
    {
        // The uint cast turns a negative index into a huge one, so one comparison rejects both
        // ends.
        if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
        return positions[(start + index) % positions.Length];
    }

    public double TimeAt(int index)
    {
        if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
        return times[(start + index) % times.Length];
    }

    public void Add(Vector3 p, double t)
    {
        // Must precede the slot calculation, since growing changes both start and the length.
        if (Count == positions.Length) Grow();
        int i = (start + Count) % positions.Length;
        positions[i] = p;
        times[i] = t;
        Count++;
    }

    public void ExpireBefore(double t)
    {
        while (Count > 0 && times[start] <= t)
        {
            start = (start + 1) % positions.Length;
            Count--;
        }
        if (Count == 0) start = 0;
    }

    public void Clear()
    {
        start = 0;
        Count = 0;
    }

    private void Grow()
    {
        var np = new Vector3[positions.Length * 2];
        var nt = new double[times.Length * 2];
        // Unwraps oldest first: with start 30 of 32, slots 30, 31, 0 become 0, 1, 2.
        for (int i = 0; i < Count; i++)
        {
            np[i] = positions[(start + i) % positions.Length];
            nt[i] = times[(start + i) % times.Length];
        }
        positions = np;
        times = nt;
        start = 0;
    }
}

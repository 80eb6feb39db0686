/*
 * Checks the bounds and repeatability of RandomSource, for whole numbers and floats. The range
 * tests draw many numbers from one fixed seed, then compare the set or the extremes reached with
 * the range asked for. The seed test compares whole sequences between two sources, and within one
 * before and after Seed.
 */
using Beltfire.Engine.Mathematics;

namespace Beltfire.Engine.Tests.Mathematics;

public sealed class RandomSourceTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    [InlineData(int.MinValue, int.MinValue + 4)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    public void Whole_number_ranges_reach_every_value_but_the_upper_bound(int min, int max)
    {
        var r = new RandomSource(42);
        var seen = new HashSet<int>();
        // The widest range here holds four values, so 2000 draws leave practically no chance of
        // missing one.
        for (int i = 0; i < 2000; i++) seen.Add(r.Range(min, max));
        Assert.Equal(Enumerable.Range(0, max - min).Select(k => min + k).ToHashSet(), seen);
    }

    [Fact]
    public void An_empty_range_gives_its_bound_and_a_reversed_one_still_excludes_max()
    {
        var r = new RandomSource(1);
        Assert.Equal(4, r.Range(4, 4));
        var seen = new HashSet<int>();
        // With the bounds reversed the first argument is still included and the second still left
        // out: -1 and -2, not -3.
        for (int i = 0; i < 500; i++) seen.Add(r.Range(-1, -3));
        Assert.Equal(new HashSet<int> { -1, -2 }, seen);
    }

    [Fact]
    public void Float_ranges_stay_inside_both_bounds_and_spread_across_them()
    {
        var r = new RandomSource(7);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 20000; i++)
        {
            float v = r.Range(-1f, 1f);
            Assert.InRange(v, -1f, 1f);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }
        // About 10 of the 20000 draws should land in the last 0.001 at either end.
        Assert.True(lo < -0.999f && hi > 0.999f, $"spread {lo}..{hi}");
        Assert.Equal(2.5f, r.Range(2.5f, 2.5f));
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers_and_reseeding_starts_over()
    {
        var a = new RandomSource(123);
        var b = new RandomSource(123);
        // ToArray fixes the numbers; a lazy query would draw new ones from a at each comparison.
        var first = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)));
        var other = new RandomSource(124);
        Assert.NotEqual(first, Enumerable.Range(0, 50).Select(_ => other.Range(0, 1000)));
        a.Seed(123);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)));
    }
}

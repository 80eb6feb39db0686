/*
 * Pins down how ObjectPool hands out, takes back and discards objects. Make builds a pool whose
 * four callbacks number new items and write to a shared call list, so a test can check which
 * object came back and also which actions ran and in what order. Counts are compared as a triple
 * of total, handed out and idle, where the total is the sum of the other two.
 */
using Beltfire.Engine.Pooling;

namespace Beltfire.Engine.Tests.Pooling;

public sealed class ObjectPoolTests
{
    private sealed class Item
    {
        public Item(int id) => Id = id;

        public int Id { get; }

        // equal by value on purpose: the pool must tell objects apart by identity
        public override bool Equals(object? obj) => obj is Item;
        /// <summary>
        /// Items that are equal must share a hash code. A constant also puts them in one bucket, so
        /// a lookup by value would confuse them at once.
        /// </summary>
        public override int GetHashCode() => 1;
    }

    private readonly List<string> calls = new();
    /// <summary>
    /// Raised before use, so the first item has id 1 and the value doubles as the number of factory
    /// calls.
    /// </summary>
    private int created;

    /// <summary>
    /// The capacity of 2 is below the three objects that several tests return, so the idle store
    /// also has to grow.
    /// </summary>
    private ObjectPool<Item> Make(int maxSize = 100, bool check = true) => new(
        () => new Item(++created),
        i => calls.Add("take " + i.Id),
        i => calls.Add("return " + i.Id),
        i => calls.Add("discard " + i.Id),
        check, defaultCapacity: 2, maxSize: maxSize);

    [Fact]
    public void Take_gives_the_most_recently_returned_object_and_creates_only_when_none_is_idle()
    {
        var pool = Make();
        var a = pool.Get();
        var b = pool.Get();
        var c = pool.Get();
        pool.Release(a);
        pool.Release(c);
        pool.Release(b);

        Assert.Same(b, pool.Get());
        Assert.Same(c, pool.Get());
        Assert.Same(a, pool.Get());
        // The three idle objects are used up, so the factory runs a fourth time. The take action
        // runs for new and reused objects alike, hence "take 4" in the list.
        Assert.Equal(4, pool.Get().Id);
        Assert.Equal(4, created);
        Assert.Equal(new[] { "take 1", "take 2", "take 3", "return 1", "return 3", "return 2", "take 2", "take 3", "take 1", "take 4" }, calls);
    }

    [Fact]
    public void Returning_an_idle_object_twice_throws_and_changes_nothing()
    {
        var pool = Make();
        var a = pool.Get();
        var b = pool.Get();
        pool.Release(a);
        calls.Clear();

        Assert.Throws<InvalidOperationException>(() => pool.Release(a));

        // The duplicate must be detected before the return action runs and before a count changes;
        // the list was cleared just above to show this.
        Assert.Empty(calls);
        Assert.Equal((2, 1, 1), (pool.CountAll, pool.CountActive, pool.CountInactive));
        // a different object that merely compares equal is not a duplicate
        pool.Release(b);
        Assert.Equal(2, pool.CountInactive);
    }

    /// <summary>
    /// Without the check the pool trusts its caller: the same object fills two idle places and
    /// would later be handed out twice.
    /// </summary>
    [Fact]
    public void Without_the_check_a_duplicate_return_is_kept_twice()
    {
        var pool = Make(check: false);
        var a = pool.Get();
        pool.Release(a);
        pool.Release(a);
        Assert.Equal(2, pool.CountInactive);
    }

    [Fact]
    public void Returning_beyond_the_maximum_idle_count_discards_after_the_return_action()
    {
        var pool = Make(maxSize: 2);
        var items = new[] { pool.Get(), pool.Get(), pool.Get() };
        calls.Clear();
        foreach (var i in items) pool.Release(i);

        // The third object finds both idle places taken. It still gets its return action first and
        // is then discarded, which lowers the total from 3 to 2.
        Assert.Equal(new[] { "return 1", "return 2", "return 3", "discard 3" }, calls);
        Assert.Equal((2, 0, 2), (pool.CountAll, pool.CountActive, pool.CountInactive));
        // The last object kept is the second one, so it comes out first.
        Assert.Same(items[1], pool.Get());
    }

    [Fact]
    public void Counts_follow_takes_returns_and_clear()
    {
        var pool = Make();
        Assert.Equal((0, 0, 0), (pool.CountAll, pool.CountActive, pool.CountInactive));
        var a = pool.Get();
        var b = pool.Get();
        var c = pool.Get();
        pool.Release(b);
        Assert.Equal((3, 2, 1), (pool.CountAll, pool.CountActive, pool.CountInactive));

        calls.Clear();
        // Only idle objects are discarded. The two still handed out stay in the total, so they can
        // be returned later without upsetting the counts.
        pool.Clear();
        Assert.Equal(new[] { "discard 2" }, calls);
        Assert.Equal((2, 2, 0), (pool.CountAll, pool.CountActive, pool.CountInactive));

        // objects handed out before the clear come back normally
        pool.Release(a);
        pool.Release(c);
        Assert.Equal((2, 0, 2), (pool.CountAll, pool.CountActive, pool.CountInactive));
        Assert.Same(c, pool.Get());
    }

    [Fact]
    public void An_object_from_elsewhere_is_adopted_without_negative_counts()
    {
        var pool = Make();
        pool.Release(new Item(99));
        // Nothing was handed out, so lowering the active count would give -1; the total rises to 1
        // instead. The adopted item is then served without the factory being called.
        Assert.Equal((1, 0, 1), (pool.CountAll, pool.CountActive, pool.CountInactive));
        Assert.Equal(99, pool.Get().Id);
        Assert.Equal(0, created);
    }

    [Theory]
    [InlineData(-1, 10)]
    [InlineData(10, 0)]
    public void Bad_sizes_are_refused(int capacity, int maxSize)
    {
        // The constructor itself must refuse, before any object is made, so a bad size shows up
        // where the pool is set up.
        Assert.Throws<ArgumentOutOfRangeException>(() => new ObjectPool<Item>(() => new Item(0), defaultCapacity: capacity, maxSize: maxSize));
    }
}

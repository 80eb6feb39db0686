namespace Beltfire.Engine.Pooling;

/// <summary>
/// Keeps idle objects for reuse. <see cref="Get"/> hands out the most recently returned idle
/// object (or a new one from the create action) and then runs the take action;
/// <see cref="Release"/> runs the return action and keeps the object idle while fewer than
/// <c>maxSize</c> are idle, otherwise runs the discard action on it. With the collection check on,
/// returning an object that is already idle throws.
/// </summary>
public sealed class ObjectPool<T> : IDisposable where T : class
{
    private readonly Func<T> create;
    private readonly Action<T>? onGet;
    private readonly Action<T>? onRelease;
    private readonly Action<T>? onDestroy;
    private readonly List<T> idle;
    private readonly HashSet<T>? idleSet;
    private readonly int maxSize;

    /// <param name="createFunc">Makes a new object when none is idle.</param>
    /// <param name="actionOnGet">Runs on every object handed out.</param>
    /// <param name="actionOnRelease">Runs on every object returned.</param>
    /// <param name="actionOnDestroy">Runs on an object the pool will not keep (beyond <paramref name="maxSize"/>, or on <see cref="Clear"/>).</param>
    /// <param name="collectionCheck">Throw when an object already idle is returned again.</param>
    /// <param name="defaultCapacity">Initial room of the idle store; nothing is created in advance.</param>
    /// <param name="maxSize">Most idle objects kept.</param>
    public ObjectPool(Func<T> createFunc, Action<T>? actionOnGet = null, Action<T>? actionOnRelease = null,
        Action<T>? actionOnDestroy = null, bool collectionCheck = true, int defaultCapacity = 10, int maxSize = 10000)
    {
        ArgumentNullException.ThrowIfNull(createFunc);
        ArgumentOutOfRangeException.ThrowIfNegative(defaultCapacity);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSize, 1);
        create = createFunc;
        onGet = actionOnGet;
        onRelease = actionOnRelease;
        onDestroy = actionOnDestroy;
        this.maxSize = maxSize;
        idle = new List<T>(Math.Min(defaultCapacity, maxSize));
        // a set keeps the duplicate check constant-time however many objects are idle
        if (collectionCheck) idleSet = new HashSet<T>(ReferenceEqualityComparer.Instance);
    }

    /// <summary>Objects this pool made (or adopted) that it has not discarded: idle plus handed out.</summary>
    public int CountAll { get; private set; }

    public int CountActive => CountAll - idle.Count;

    public int CountInactive => idle.Count;

    public T Get()
    {
        T item;
        if (idle.Count == 0)
        {
            item = create();
            CountAll++;
        }
        else
        {
            int last = idle.Count - 1;
            item = idle[last];
            idle.RemoveAt(last);
            idleSet?.Remove(item);
        }
        onGet?.Invoke(item);
        return item;
    }

    public void Release(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (idleSet is not null && idleSet.Contains(item))
            throw new InvalidOperationException("Trying to release an object that has already been released to the pool.");
        // every known object is idle already: this one came from elsewhere, so count it as ours
        if (CountActive == 0) CountAll++;
        onRelease?.Invoke(item);
        if (idle.Count < maxSize)
        {
            idle.Add(item);
            idleSet?.Add(item);
        }
        else
        {
            CountAll--;
            onDestroy?.Invoke(item);
        }
    }

    /// <summary>Discards every idle object (running the discard action); objects handed out stay counted.</summary>
    public void Clear()
    {
        var discarded = idle.ToArray();
        idle.Clear();
        idleSet?.Clear();
        CountAll -= discarded.Length;
        if (onDestroy is null) return;
        foreach (var item in discarded) onDestroy(item);
    }

    public void Dispose() => Clear();
}

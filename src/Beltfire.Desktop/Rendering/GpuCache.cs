namespace Beltfire.Desktop.Rendering;

/// <summary>
/// Engine resources on the graphics card: uploaded on first use, refreshed when their version
/// changes, and let go when nothing drew them for a while.
/// </summary>
internal abstract class GpuCache<TSource, TGpu> : IDisposable where TSource : class
{
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        public TGpu gpu = default!;
        public int version;
        public int lastUsed;
    }

    private readonly Dictionary<TSource, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TSource> stale = new();
    private int frame;

    protected TGpu Lookup(TSource source)
    {
        int version = VersionOf(source);
        if (!entries.TryGetValue(source, out var e))
        {
            e = new Entry { gpu = Upload(source), version = version };
            entries[source] = e;
        }
        else if (e.version != version)
        {
            e.gpu = Refresh(source, e.gpu);
            e.version = version;
        }
        e.lastUsed = frame;
        return e.gpu;
    }

    protected abstract int VersionOf(TSource source);

    protected abstract TGpu Upload(TSource source);

    /// <summary>A source whose version changed: by default the old copy goes and a new one is uploaded.</summary>
    protected virtual TGpu Refresh(TSource source, TGpu old)
    {
        Unload(old);
        return Upload(source);
    }

    protected abstract void Unload(TGpu gpu);

    /// <summary>Once per frame: counts frames and unloads what nobody drew for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % EvictAfterFrames != 0) return;
        foreach (var (key, e) in entries)
            if (frame - e.lastUsed > EvictAfterFrames) stale.Add(key);
        foreach (var key in stale)
        {
            Unload(entries[key].gpu);
            entries.Remove(key);
        }
        stale.Clear();
    }

    public virtual void Dispose()
    {
        foreach (var e in entries.Values) Unload(e.gpu);
        entries.Clear();
    }
}

namespace Beltfire.Desktop.Rendering;

/// <summary>Frame times per scene, for <c>--bench</c>: median and 99th percentile, and the managed bytes allocated per frame, once the run ends.</summary>
public sealed class FrameStats
{
    // the first frames after a load warm caches and the JIT; they would only blur the figures
    public const int WarmupFrames = 30;

    private readonly Dictionary<string, List<double>> byScene = new();
    private readonly Dictionary<string, (long bytes, int frames)> allocatedByScene = new();
    private readonly List<string> order = new();
    private string? current;
    private int sinceLoad;

    public void Add(string scene, double milliseconds, long allocatedBytes = 0)
    {
        if (scene != current)
        {
            current = scene;
            sinceLoad = 0;
        }
        if (sinceLoad++ < WarmupFrames) return;
        if (!byScene.TryGetValue(scene, out var list))
        {
            list = new List<double>(4096);
            byScene[scene] = list;
            order.Add(scene);
        }
        list.Add(milliseconds);
        var (bytes, frames) = allocatedByScene.GetValueOrDefault(scene);
        allocatedByScene[scene] = (bytes + allocatedBytes, frames + (allocatedBytes > 0 ? 1 : 0));
    }

    public static double Percentile(List<double> sorted, double p)
    {
        if (sorted.Count == 0) return double.NaN;
        double rank = p * (sorted.Count - 1);
        int lo = (int)Math.Floor(rank), hi = Math.Min(lo + 1, sorted.Count - 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }

    public IEnumerable<string> Report()
    {
        foreach (var scene in order)
        {
            var list = byScene[scene];
            list.Sort();
            var (bytes, allocating) = allocatedByScene[scene];
            yield return $"bench {scene}: {list.Count} frames, median {Percentile(list, 0.5):F2} ms, p99 {Percentile(list, 0.99):F2} ms, " +
                $"allocated {bytes / (double)list.Count:F0} B/frame on average, in {allocating} frames";
        }
    }
}

using System.Globalization;
using System.Runtime.InteropServices;
namespace Beltfire.Desktop.Rendering;

/// <summary>
/// Frame times per scene or stage, for <c>--bench</c>: median, 99th percentile, the slowest frame,
/// how many frames missed 60 fps, and the managed bytes allocated per frame, once the run ends.
/// </summary>
/// <remarks>
/// A label is a scene name, optionally followed by ", stage". The first frames after a scene load
/// warm caches and the JIT and are left out; a change of stage within a scene is not, since the
/// hitches worth finding (a stage building its objects) come exactly there.
/// </remarks>
public sealed class FrameStats
{
    public const int WarmupFrames = 30;

    // a frame slower than this misses a 60 Hz refresh
    public const double FrameBudgetMs = 1000.0 / 60.0;

    private readonly Dictionary<string, List<double>> byLabel = new();
    private readonly Dictionary<string, (long bytes, int frames, long most)> allocatedByLabel = new();
    private readonly Dictionary<string, List<double>> sectionsByLabel = new();
    private readonly List<string> order = new();
    private string? currentScene;
    private int sinceLoad;

    public void Add(string label, double milliseconds, long allocatedBytes = 0, FrameProfile? profile = null)
    {
        string scene = SceneOf(label);
        if (scene != currentScene)
        {
            currentScene = scene;
            sinceLoad = 0;
        }
        if (sinceLoad++ < WarmupFrames) return;
        if (!byLabel.TryGetValue(label, out var list))
        {
            list = new List<double>(4096);
            byLabel[label] = list;
            order.Add(label);
        }
        list.Add(milliseconds);
        if (profile is { Enabled: true }) AddSections(label, profile);
        var (bytes, frames, most) = allocatedByLabel.GetValueOrDefault(label);
        allocatedByLabel[label] = (bytes + allocatedBytes, frames + (allocatedBytes > 0 ? 1 : 0), Math.Max(most, allocatedBytes));
    }

    // each frame's sections, then its draw calls and triangles, one after another in one list
    private void AddSections(string label, FrameProfile profile)
    {
        if (!sectionsByLabel.TryGetValue(label, out var flat))
        {
            flat = new List<double>(4096 * (FrameProfile.Names.Length + 2));
            sectionsByLabel[label] = flat;
        }
        foreach (double ms in profile.Sections) flat.Add(ms);
        flat.Add(profile.Draws);
        flat.Add(profile.Triangles);
        if (!meshesByLabel.TryGetValue(label, out var totals))
        {
            totals = new Dictionary<(string, int), (long triangles, long instances)>();
            meshesByLabel[label] = totals;
        }
        foreach (var m in profile.Meshes)
        {
            ref var t = ref CollectionsMarshal.GetValueRefOrAddDefault(totals, (m.Mesh, m.Way), out _);
            t = (t.triangles + m.Triangles, t.instances + m.Instances);
        }
    }

    // the triangles and instances each mesh (and way of drawing it) added up to over a label's frames
    private readonly Dictionary<string, Dictionary<(string, int), (long triangles, long instances)>> meshesByLabel = new();

    /// <summary>How many meshes the breakdown by mesh names, the most triangles first.</summary>
    public const int MeshesReported = 40;

    // each label's scene is cut out once: the bookkeeping allocates nothing per frame, so the figure is the game's
    private readonly Dictionary<string, string> sceneOfLabel = new();

    private string SceneOf(string label)
    {
        if (sceneOfLabel.TryGetValue(label, out var scene)) return scene;
        int comma = label.IndexOf(", ", StringComparison.Ordinal);
        scene = comma < 0 ? label : label[..comma];
        sceneOfLabel[label] = scene;
        return scene;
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
        foreach (var label in order)
        {
            var list = byLabel[label];
            list.Sort();
            var (bytes, allocating, most) = allocatedByLabel[label];
            int slow = list.Count - list.FindLastIndex(ms => ms <= FrameBudgetMs) - 1;
            yield return $"bench {label}: {list.Count} frames, median {Percentile(list, 0.5):F2} ms, p99 {Percentile(list, 0.99):F2} ms, " +
                $"max {list[^1]:F1} ms, {slow} over {FrameBudgetMs:F1} ms, " +
                $"allocated {bytes / (double)list.Count:F0} B/frame on average, in {allocating} frames, at most {most} B in one";
            if (sectionsByLabel.TryGetValue(label, out var flat)) yield return Breakdown(label, flat);
            if (meshesByLabel.TryGetValue(label, out var totals) && totals.Count > 0) yield return ByMesh(label, totals, list.Count);
        }
    }

    /// <summary>The meshes that drew the most triangles, on average per frame, with their instances per frame.</summary>
    private static string ByMesh(string label, Dictionary<(string, int), (long triangles, long instances)> totals, int frames)
    {
        var text = new System.Text.StringBuilder($"bench {label} by mesh (triangles, instances a frame):");
        long all = 0;
        foreach (var t in totals.Values) all += t.triangles;
        text.Append(CultureInfo.InvariantCulture, $" all {all / (double)frames:F0};");
        foreach (var ((mesh, way), t) in totals.OrderByDescending(e => e.Value.triangles).Take(MeshesReported))
            text.Append(CultureInfo.InvariantCulture, $" {mesh}{FrameProfile.WayNames[way]} {t.triangles / (double)frames:F0} x{t.instances / (double)frames:F1};");
        return text.ToString();
    }

    /// <summary>Median and 99th percentile of each section, and the median draw calls and triangles.</summary>
    private static string Breakdown(string label, List<double> flat)
    {
        int stride = FrameProfile.Names.Length + 2, frames = flat.Count / stride;
        var column = new List<double>(frames);
        var text = new System.Text.StringBuilder($"bench {label} per frame (median/p99 ms):");
        for (int s = 0; s < stride; s++)
        {
            column.Clear();
            for (int f = 0; f < frames; f++) column.Add(flat[f * stride + s]);
            column.Sort();
            if (s < FrameProfile.Names.Length) text.Append(CultureInfo.InvariantCulture, $" {FrameProfile.Names[s]} {Percentile(column, 0.5):F2}/{Percentile(column, 0.99):F2},");
            else if (s == stride - 2) text.Append(CultureInfo.InvariantCulture, $" draws {Percentile(column, 0.5):F0},");
            else text.Append(CultureInfo.InvariantCulture, $" triangles {Percentile(column, 0.5):F0}");
        }
        return text.ToString();
    }
}

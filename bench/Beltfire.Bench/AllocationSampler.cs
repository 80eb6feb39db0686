using System.Diagnostics.Tracing;
using System.Globalization;

namespace Beltfire.Bench;

/// <summary>
/// <c>--alloc-types</c>: the runtime's allocation samples (one about every 100 KB) by type, to find
/// what a benchmark that should allocate nothing still allocates. The samples arrive late, on
/// another thread, so calls that do not count are left out by the samples' time stamps.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly List<(DateTime at, string type, long bytes)> samples = new();
    private readonly List<(DateTime from, DateTime to)> skipped = new();
    private DateTime from = DateTime.MaxValue, to = DateTime.MaxValue, skipFrom;

    public void Start()
    {
        from = DateTime.UtcNow;
        to = DateTime.MaxValue;
    }

    public void Stop() => to = DateTime.UtcNow;

    /// <summary>Samples between this and <see cref="EndSkip"/> are not counted.</summary>
    public void BeginSkip() => skipFrom = DateTime.UtcNow;

    public void EndSkip() => skipped.Add((skipFrom, DateTime.UtcNow));

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(eventSource, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        var e = eventData;
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int nameAt = e.PayloadNames!.IndexOf("TypeName"), amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
        if (nameAt < 0 || amountAt < 0) return;
        lock (samples) samples.Add((e.TimeStamp.ToUniversalTime(), e.Payload[nameAt] as string ?? "?", Convert.ToInt64(e.Payload[amountAt], CultureInfo.InvariantCulture)));
    }

    public void Report(TextWriter output)
    {
        // let the last samples come in
        Thread.Sleep(1500);
        var bytesByType = new Dictionary<string, long>();
        lock (samples)
        {
            foreach (var (at, type, bytes) in samples)
            {
                if (at < from || at > to || skipped.Exists(s => at >= s.from && at <= s.to)) continue;
                bytesByType[type] = bytesByType.GetValueOrDefault(type) + bytes;
            }
            samples.Clear();
            skipped.Clear();
        }
        if (bytesByType.Count == 0) output.WriteLine("  no allocation sampled");
        foreach (var (type, bytes) in bytesByType.OrderByDescending(p => p.Value).Take(15))
            output.WriteLine($"  allocated about {bytes / 1024.0:0} KB of {type}");
    }
}

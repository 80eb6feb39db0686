using System.Diagnostics;
using Beltfire.Desktop.Rendering;
using Beltfire.Engine.Platform;
using Beltfire.Game.Flow;

namespace Beltfire.Desktop;

/// <summary><c>--bench</c>: each frame's time, managed allocations and draw sections by scene and stage, printed at the end.</summary>
internal sealed class BenchObserver : FrameObserver
{
    private readonly FrameStats stats = new();
    private readonly StageAllocations byStage = new();
    private int sceneLoads = -1;
    private readonly FrameProfile profile;
    private long last;
    private long allocatedBefore;

    // CPU time by stage, read when the stage changes: (rasteriser threads' ms, own thread's ms, frames)
    private readonly Dictionary<string, (double raster, double self, int frames)> cpuByLabel = new();
    private readonly List<string> cpuOrder = new();
    private string? cpuLabel;
    private int cpuFrames, rasterThreads;
    private (double raster, int threads, double self) cpuAtStart;

    public BenchObserver(FrameProfile profile)
    {
        this.profile = profile;
        last = Stopwatch.GetTimestamp();
        allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    }

    // called before the renderer's profile starts the new frame, so it still holds the last one
    public override void FrameStarting(EngineHost host, int frame)
    {
        long now = Stopwatch.GetTimestamp();
        double frameMs = (now - last) * 1000.0 / Stopwatch.Frequency;
        last = now;
        long allocatedNow = GC.GetAllocatedBytesForCurrentThread();
        if (frame > 1)
        {
            string label = StageShots.BenchLabel(host);
            stats.Add(label, frameMs, allocatedNow - allocatedBefore, profile);
            CountCpu(label);
            // a scene (re)load is no frame of a stage: the count starts again after it
            int loads = host.Scenes.Active.loadCount;
            byStage.Add(LoopStages.Current(), allocatedNow - allocatedBefore, loads != sceneLoads);
            sceneLoads = loads;
        }
        // read again after the bookkeeping: a stage's first frame makes its lists, which are not the game's
        allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    }

    // the frame just counted belongs to the label; a new label closes the last one's stretch
    private void CountCpu(string label)
    {
        if (label == cpuLabel)
        {
            cpuFrames++;
            return;
        }
        CloseCpuStretch();
        cpuLabel = label;
        cpuFrames = 1;
    }

    private void CloseCpuStretch()
    {
        var now = ThreadCpu.Now();
        if (cpuLabel is not null && cpuFrames > 0)
        {
            if (!cpuByLabel.TryGetValue(cpuLabel, out var sum)) cpuOrder.Add(cpuLabel);
            cpuByLabel[cpuLabel] = (sum.raster + now.rasterMs - cpuAtStart.raster, sum.self + now.selfMs - cpuAtStart.self, sum.frames + cpuFrames);
        }
        rasterThreads = Math.Max(rasterThreads, now.rasterThreads);
        cpuAtStart = now;
    }

    public override void Closed(EngineHost host)
    {
        CloseCpuStretch();
        foreach (var line in stats.Report()) Console.WriteLine(line);
        foreach (var label in cpuOrder)
        {
            var (raster, self, frames) = cpuByLabel[label];
            Console.WriteLine(FormattableString.Invariant(
                $"bench {label} cpu a frame: rasteriser {raster / frames:F2} ms on {rasterThreads} threads, main thread {self / frames:F2} ms ({frames} frames)"));
        }
        foreach (var line in byStage.Report()) Console.WriteLine(line);
    }
}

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
            stats.Add(StageShots.BenchLabel(host), frameMs, allocatedNow - allocatedBefore, profile);
            // a scene (re)load is no frame of a stage: the count starts again after it
            int loads = host.Scenes.Active.loadCount;
            byStage.Add(LoopStages.Current(), allocatedNow - allocatedBefore, loads != sceneLoads);
            sceneLoads = loads;
        }
        // read again after the bookkeeping: a stage's first frame makes its lists, which are not the game's
        allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    }

    public override void Closed(EngineHost host)
    {
        foreach (var line in stats.Report()) Console.WriteLine(line);
        foreach (var line in byStage.Report()) Console.WriteLine(line);
    }
}

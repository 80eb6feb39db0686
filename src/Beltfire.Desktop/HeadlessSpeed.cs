using System.Diagnostics;
using Beltfire.Engine.Platform;

namespace Beltfire.Desktop;

/// <summary>
/// Headless play's speed: one line per trip round the loop with its frames, wall time and how many
/// times faster than real time it played (1/60 s of game time a frame), for the headless bench.
/// </summary>
internal sealed class HeadlessSpeed : FrameObserver
{
    private readonly LoopCounter trips = new();
    private readonly Action<string> write;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private long tripStartTicks;
    private int tripStartFrame;

    public HeadlessSpeed(Action<string> write) => this.write = write;

    public override bool FrameDone(EngineHost host, int frame)
    {
        if (!trips.Observe(StageShots.Stage(host))) return false;
        long now = clock.ElapsedTicks;
        double seconds = (now - tripStartTicks) / (double)Stopwatch.Frequency;
        int frames = frame - tripStartFrame;
        write($"Level {trips.Completed}: {frames} frames in {seconds:F3} s, {frames / 60.0 / seconds:F0}x real time");
        tripStartTicks = now;
        tripStartFrame = frame;
        return false;
    }

    public override void Closed(EngineHost host)
    {
        using var self = Process.GetCurrentProcess();
        write($"Process time to here: {(DateTime.Now - self.StartTime).TotalSeconds:F3} s");
    }
}

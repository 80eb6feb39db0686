using System.Diagnostics;
using Beltfire.Engine.Platform;
using Beltfire.Game.Flow;

namespace Beltfire.Desktop;

/// <summary>Log lines for the start-up figures: the first frame, and the first frame of the start screen.</summary>
internal sealed class StartupLog : FrameObserver
{
    private bool startScreenSeen;

    public override bool FrameDone(EngineHost host, int frame)
    {
        if (frame == 1) host.Log.Info($"First frame after {SinceProcessStart():F0} ms");
        if (!startScreenSeen && StageShots.Stage(host) == LoopStage.StartScreen)
        {
            startScreenSeen = true;
            host.Log.Info($"Start screen after {SinceProcessStart():F0} ms (frame {frame})");
        }
        return false;
    }

    // from the process's start, so the runtime's own start-up counts too
    private static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}

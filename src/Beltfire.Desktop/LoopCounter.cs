using Beltfire.Engine.Platform;
using Beltfire.Game.Flow;

namespace Beltfire.Desktop;

/// <summary>
/// <c>--levels N</c>: counts trips round the loop, each from a run back to the start screen
/// (after the merge, or a restart after a crash), so a benchmark can stop after whole levels.
/// </summary>
internal sealed class LoopCounter : FrameObserver
{
    private readonly int quitAfter;
    private bool ran;

    /// <param name="quitAfter">the number of trips after which the loop ends</param>
    public LoopCounter(int quitAfter = int.MaxValue) => this.quitAfter = quitAfter;

    public int Completed { get; private set; }

    /// <summary>Reads this frame's stage; true on the frame a trip round the loop ends.</summary>
    public bool Observe(LoopStage stage)
    {
        if (stage is LoopStage.Run or LoopStage.RunOut or LoopStage.LevelEnd or LoopStage.Crashed)
        {
            ran = true;
            return false;
        }
        if (stage != LoopStage.StartScreen || !ran) return false;
        ran = false;
        Completed++;
        return true;
    }

    public override bool FrameDone(EngineHost host, int frame)
    {
        if (!Observe(StageShots.Stage(host)) || Completed < quitAfter) return false;
        host.Log.Info($"Quit after {Completed} levels round the loop");
        return true;
    }
}

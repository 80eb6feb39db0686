using Beltfire.Game.Flow;

namespace Beltfire.Desktop;

/// <summary>
/// <c>--levels N</c>: counts trips round the loop, each from a run back to the start screen
/// (after the merge, or a restart after a crash), so a benchmark can stop after whole levels.
/// </summary>
internal sealed class LoopCounter
{
    private bool ran;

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
}

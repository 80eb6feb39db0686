using Beltfire.Desktop.Rendering;
using Beltfire.Game.Flow;

namespace Beltfire.Desktop;

/// <summary>
/// For <c>--bench</c>: the managed bytes of each frame by the loop's stage (run-out, earnings,
/// pause and the rest apart, where the timing lines put several under one label), and the
/// heaviest frame of each. The first frames after a scene load are left out, as in the timings.
/// </summary>
internal sealed class StageAllocations
{
    private readonly long[] bytes = new long[StageCount], most = new long[StageCount];
    private readonly int[] frames = new int[StageCount], allocating = new int[StageCount];
    private int sinceLoad;

    private static readonly int StageCount = Enum.GetValues<LoopStage>().Length;

    /// <summary>The frame just ended, of <paramref name="stage"/>; <paramref name="loaded"/> when a scene load came before it.</summary>
    public void Add(LoopStage stage, long allocated, bool loaded)
    {
        if (loaded) sinceLoad = 0;
        if (sinceLoad++ < FrameStats.WarmupFrames) return;
        int s = (int)stage;
        frames[s]++;
        bytes[s] += allocated;
        if (allocated > 0) allocating[s]++;
        most[s] = Math.Max(most[s], allocated);
    }

    public IEnumerable<string> Report()
    {
        foreach (var stage in Enum.GetValues<LoopStage>())
        {
            int s = (int)stage;
            if (frames[s] == 0) continue;
            yield return $"bench allocations, {stage}: {frames[s]} frames, {bytes[s] / (double)frames[s]:F0} B/frame on average, " +
                $"in {allocating[s]} frames, at most {most[s]} B in one";
        }
    }
}

namespace Beltfire.Game.Flow;

/// <summary>
/// When to take the pictures of one trip round the loop: the start screen, the middle of the run,
/// the run-out (or the finish), the Plinko drop, the earnings, the merge phase and the start
/// screen that follows. Fed once per frame with the real frame time; a shot is due once its stage
/// has settled. A stage the trip skips (a run without coins has no drop) gives no shot.
/// </summary>
public sealed class StageShotPlan
{
    public static readonly IReadOnlyList<string> Names = ["01-start", "02-run", "03-run-out", "04-plinko-drop", "05-earnings", "06-merge", "07-next-start"];

    private int next;
    private LoopStage stage = LoopStage.None;
    private float inStage;
    private bool runSeen;

    /// <summary>Shots given out so far and shots skipped, in order.</summary>
    public List<string> Taken { get; } = new();

    public List<string> Skipped { get; } = new();

    public bool IsComplete => next >= Names.Count;

    /// <summary>Advances by one frame in <paramref name="current"/>; returns the name of the shot to take now, or null.</summary>
    public string? Advance(LoopStage current, float runProgress, float deltaTime)
    {
        if (IsComplete) return null;
        if (current != stage)
        {
            stage = current;
            inStage = 0f;
        }
        inStage += deltaTime;
        if (current is LoopStage.Run or LoopStage.RunOut) runSeen = true;

        int rank = Rank(current);
        // stages the trip went past without their moment (a finish with no run-out, a stage without coins)
        while (!IsComplete && rank > next && rank >= 0) Skip();
        if (IsComplete || rank != next || !Settled(current, runProgress)) return null;
        string name = Names[next++];
        Taken.Add(name);
        return name;
    }

    private void Skip() => Skipped.Add(Names[next++]);

    /// <summary>Which shot a stage belongs to, or −1 for stages that have none (pause, game over).</summary>
    private int Rank(LoopStage s) => s switch
    {
        LoopStage.StartScreen => runSeen ? 6 : 0,
        LoopStage.Run => 1,
        LoopStage.RunOut or LoopStage.LevelEnd => 2,
        LoopStage.PlinkoDrop => 3,
        LoopStage.NewGun or LoopStage.Earnings => 4,
        LoopStage.Merge => 5,
        _ => -1,
    };

    private bool Settled(LoopStage s, float runProgress) => s switch
    {
        LoopStage.StartScreen => inStage >= 1f,
        LoopStage.Run => runProgress >= 0.4f && inStage >= 1f,
        LoopStage.RunOut => inStage >= 0.5f,
        LoopStage.LevelEnd => inStage >= 0.3f,
        LoopStage.PlinkoDrop => inStage >= 3.5f,
        LoopStage.Earnings => inStage >= 0.6f,
        LoopStage.Merge => inStage >= 3.2f,
        _ => false,
    };
}

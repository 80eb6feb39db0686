/*
 * Feeds made-up stage sequences to a StageShotPlan and checks which pictures it names and which it
 * leaves out. The theory plays whole trips through Play, which turns each stage and its seconds
 * into per-frame Advance calls, then compares the plan's two lists with the omissions expected for
 * that trip. The fact calls Advance by hand to pin down the moment in a stage when a name comes
 * back. Each test makes its own plan, because a plan carries its waiting time and lists from call
 * to call.
 */
using Beltfire.Game.Flow;

namespace Beltfire.Game.Tests.Flow;

/// <summary>When the stage pictures of one trip round the loop are taken, and which are left out.</summary>
public sealed class StageShotPlanTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Feeds the plan stage by stage (each held for its seconds, the run's progress rising evenly) and collects the shots.</summary>
    private static (List<string> taken, List<string> skipped) Play(params (LoopStage stage, float seconds)[] trip)
    {
        var plan = new StageShotPlan();
        foreach (var (stage, seconds) in trip)
        {
            // The cast drops the fraction, so a stage held for less than one frame would never
            // reach the plan.
            int frames = (int)(seconds / Frame);
            for (int i = 0; i < frames; i++)
            {
                // Progress is a share of this stage's own length, so it climbs from 0 to just
                // under 1 whether the run lasts 30 s or 12 s. The short run of the crash trip
                // therefore passes its middle too, and still gets its picture.
                float progress = stage == LoopStage.Run ? i / (float)frames : 0f;
                plan.Advance(stage, progress, Frame);
            }
        }
        return (plan.Taken, plan.Skipped);
    }

    public static TheoryData<string, (LoopStage, float)[], string[]> Trips => new()
    {
        {
            "a level with coins",
            [(LoopStage.StartScreen, 2f), (LoopStage.Run, 30f), (LoopStage.RunOut, 4f), (LoopStage.LevelEnd, 0.1f), (LoopStage.PlinkoDrop, 6f),
             (LoopStage.Earnings, 1.5f), (LoopStage.Merge, 5f), (LoopStage.None, 0.1f), (LoopStage.StartScreen, 2f)],
            []
        },
        {
            "a new gun comes before the earnings",
            [(LoopStage.StartScreen, 2f), (LoopStage.Run, 30f), (LoopStage.RunOut, 4f), (LoopStage.PlinkoDrop, 6f), (LoopStage.NewGun, 2f),
             (LoopStage.Earnings, 1.5f), (LoopStage.Merge, 5f), (LoopStage.StartScreen, 2f)],
            []
        },
        {
            "no coins: no drop",
            [(LoopStage.StartScreen, 2f), (LoopStage.Run, 30f), (LoopStage.RunOut, 4f), (LoopStage.Earnings, 1.5f), (LoopStage.Merge, 5f), (LoopStage.StartScreen, 2f)],
            ["04-plinko-drop"]
        },
        {
            "the tutorial ends on its own finish",
            [(LoopStage.StartScreen, 2f), (LoopStage.Run, 30f), (LoopStage.LevelEnd, 1f), (LoopStage.LevelCompleted, 3f), (LoopStage.StartScreen, 2f)],
            ["04-plinko-drop", "05-earnings", "06-merge"]
        },
        {
            "a crash and a restart",
            [(LoopStage.StartScreen, 2f), (LoopStage.Run, 12f), (LoopStage.Crashed, 1.2f), (LoopStage.GameOver, 2f), (LoopStage.StartScreen, 2f)],
            ["03-run-out", "04-plinko-drop", "05-earnings", "06-merge"]
        },
        {
            "an earnings box tapped away at once",
            [(LoopStage.StartScreen, 2f), (LoopStage.Run, 30f), (LoopStage.RunOut, 4f), (LoopStage.PlinkoDrop, 6f), (LoopStage.Earnings, 0.3f), (LoopStage.Merge, 5f), (LoopStage.StartScreen, 2f)],
            ["05-earnings"]
        },
    };

    [Theory]
    [MemberData(nameof(Trips))]
    public void Every_stage_the_trip_shows_gives_one_picture_in_order_and_the_rest_are_left_out(string trip, (LoopStage, float)[] stages, string[] skipped)
    {
        var (taken, left) = Play(stages);
        Assert.True(skipped.SequenceEqual(left), $"{trip}: left out {string.Join(", ", left)}");
        // Except keeps the order of Names, so this checks the order of the pictures as well as
        // which ones were taken.
        Assert.Equal(StageShotPlan.Names.Except(skipped), taken);
    }

    [Fact]
    public void A_picture_waits_for_its_stage_to_settle_and_the_run_for_its_middle()
    {
        var plan = new StageShotPlan();
        // Waiting adds up over calls: 0.5 and 0.4 make 0.9 s and give nothing, and the next 0.2
        // makes 1.1 s and gives the picture.
        Assert.Null(plan.Advance(LoopStage.StartScreen, 0f, 0.5f));
        Assert.Null(plan.Advance(LoopStage.StartScreen, 0f, 0.4f));
        Assert.Equal("01-start", plan.Advance(LoopStage.StartScreen, 0f, 0.2f));
        Assert.Null(plan.Advance(LoopStage.StartScreen, 0f, 5f));
        Assert.Null(plan.Advance(LoopStage.Run, 0.1f, 0f));
        // Time alone does not bring the run's picture: 10 s at progress 0.35 gives nothing, while
        // one frame at 0.4 does.
        Assert.Null(plan.Advance(LoopStage.Run, 0.35f, 10f));
        Assert.Equal("02-run", plan.Advance(LoopStage.Run, 0.4f, Frame));
        // the pause screen has no picture and does not count as the run-out
        Assert.Null(plan.Advance(LoopStage.Paused, 0.5f, 10f));
        Assert.False(plan.IsComplete);
        Assert.Empty(plan.Skipped);
    }
}

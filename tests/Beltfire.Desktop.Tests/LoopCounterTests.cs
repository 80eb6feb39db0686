using Beltfire.Game.Flow;
using static Beltfire.Game.Flow.LoopStage;

namespace Beltfire.Desktop.Tests;

/// <summary>--levels: a trip round the loop ends when the start screen shows again after a run.</summary>
public sealed class LoopCounterTests
{
    [Theory]
    // the first start screen, before any run, ends nothing
    [InlineData(0, new[] { None, StartScreen, StartScreen })]
    [InlineData(1, new[] { None, StartScreen, Run, RunOut, LevelEnd, PlinkoDrop, Earnings, Merge, None, StartScreen })]
    // a crash and the restart's start screen count as a trip
    [InlineData(1, new[] { StartScreen, Run, Crashed, GameOver, None, StartScreen, StartScreen })]
    // pausing mid-run is no trip; two whole levels are two
    [InlineData(2, new[] { StartScreen, Run, Paused, Run, Merge, StartScreen, Run, Merge, None, StartScreen })]
    // the merge alone (the game reopened on the Plinko stage) has no run in it
    [InlineData(0, new[] { Merge, StartScreen })]
    public void Counts_each_return_to_the_start_screen_after_a_run(int trips, LoopStage[] stages)
    {
        var counter = new LoopCounter();
        int ended = 0;
        foreach (var stage in stages)
            if (counter.Observe(stage)) ended++;

        Assert.Equal(trips, counter.Completed);
        Assert.Equal(trips, ended);
    }
}

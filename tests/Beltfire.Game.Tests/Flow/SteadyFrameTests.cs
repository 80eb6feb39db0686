using Beltfire.Game.Belts;
using Beltfire.Game.Flow;
using Beltfire.Game.Plinko;
using Beltfire.Game.Runner;
using Beltfire.Game.Screens;
using Beltfire.Game.Tests.Plinko;
using Beltfire.Game.Track;

namespace Beltfire.Game.Tests.Flow;

/// <summary>
/// A frame of a stage in which nothing happens allocates nothing: the game keeps no garbage
/// collector busy while the player looks at a screen. Counted in frames, not timed.
/// </summary>
public sealed class SteadyFrameTests
{
    public enum Stage
    {
        StartScreen,
        Paused,
        Settings,
        GameOver,
        LevelComplete,
        Merge,
    }

    [Theory]
    [InlineData(Stage.StartScreen, LoopStage.StartScreen)]
    [InlineData(Stage.Paused, LoopStage.Paused)]
    [InlineData(Stage.Settings, LoopStage.Other)]
    [InlineData(Stage.GameOver, LoopStage.GameOver)]
    [InlineData(Stage.LevelComplete, LoopStage.LevelCompleted)]
    [InlineData(Stage.Merge, LoopStage.Merge)]
    public void A_frame_of_a_stage_left_alone_allocates_nothing(Stage stage, LoopStage shown)
    {
        using var game = new PlinkoStageFixture(record => record.tutorialPlayed = true);
        Reach(game, stage);
        // the screen's tweens and first-use caches settle first
        game.StepSeconds(3f);
        Assert.Equal(shown, LoopStages.Current());

        var windows = new long[Windows];
        for (int w = 0; w < Windows; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Frames; i++) game.Host.Step(PlinkoStageFixture.Frame);
            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
            if (windows[w] == 0) return;
        }
        Assert.Fail($"{stage}: every {Frames}-frame stretch allocated ({string.Join(", ", windows)} B)");
    }

    [Fact]
    public void The_earnings_counting_up_again_allocate_nothing()
    {
        using var game = new PlinkoStageFixture(record => record.tutorialPlayed = true);
        game.AddCoins(12);
        game.ReachLevelEnd();
        game.WaitForMerge();
        var count = game.Screen.earnedCount!;
        // the first count of a host fills the tween pool and the sound's routine; a second one must be free
        Assert.True(game.StepUntil(() => !count.IsCounting, 5f), "the earnings never finished counting");
        count.CountTo(game.Plinko.earnedCoinAmount);
        game.Step(2);
        Assert.True(count.IsCounting, "the earnings did not count up again");

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames && count.IsCounting; i++) game.Host.Step(PlinkoStageFixture.Frame);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(LoopStage.Earnings, LoopStages.Current());
        Assert.True(bytes == 0, $"{bytes} B while the earnings counted up");
    }

    [Fact]
    public void Belts_added_mid_run_were_made_with_the_scene()
    {
        using var game = new PlinkoStageFixture(record => record.tutorialPlayed = true);
        game.StartRun();
        game.Step(2);
        var player = PlayerController.instance!;
        int bullets = Object.FindObjectsOfType<SingleBulletController>(includeInactive: true).Count;
        Assert.True(bullets > 0);

        int shots = Object.FindObjectsOfType<Throwable>(includeInactive: true).Count;
        var firstShots = new List<long>();

        // every rig up to the most belts: a belt gate's growth shows bullets made before the run,
        // and the new count's first shots come from its pool, made with the level
        for (int level = 1; level < BeltRigBuilder.MaxBelts; level++)
        {
            player.OnBulletBeltSliderFilledInGame(level);
            game.Step(2);
            Assert.Equal(level + 1, player.currentBulletBeltParent.BeltCount);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < ThrowablePoolManager.ShotsAhead; i++) player.shooter.Shoot(1f, 40f);
            firstShots.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            game.Step(2);
        }
        Assert.Equal(bullets, Object.FindObjectsOfType<SingleBulletController>(includeInactive: true).Count);
        Assert.Equal(shots, Object.FindObjectsOfType<Throwable>(includeInactive: true).Count);
        // a shot made mid-run costs kilobytes; the runtime's own one-offs may touch a count or two
        Assert.True(firstShots.Contains(0L), $"the first shots of each new belt count allocated {string.Join(", ", firstShots)} B");
    }

    [Fact]
    public void The_runs_coins_and_the_level_end_take_what_was_made_with_the_level()
    {
        using var game = new PlinkoStageFixture(record => record.tutorialPlayed = true);
        game.Step(2);
        int hanging = Object.FindObjectsOfType<CoinController>().Count;
        Assert.True(hanging > 0, "the first level has no pendulum coins");
        var template = game.EndBox.collectable.GetComponent<PlinkoCoinController>()!;
        int Copies(string name) => Object.FindObjectsOfType<Beltfire.Engine.Scene.Transform>(includeInactive: true).Count(t => t.gameObject.name == name + "(Clone)");
        int coins = Object.FindObjectsOfType<PlinkoCoinController>(includeInactive: true).Count;
        int labels = Copies(template.text.name), sparkles = Copies(template.goldDestroyEffect.name);
        Assert.True(coins >= hanging, $"{coins} Plinko coins for {hanging} hanging coins");

        // every hanging coin rides into the box as its kind, then the level ends and the drop begins
        foreach (var kind in Enum.GetValues<PlinkoCoinController.CollectableType>())
            game.AddCoins(Object.FindObjectsOfType<CoinController>().Count(c => c.type == kind), kind);
        game.ReachLevelEnd();
        game.Step(3);
        Assert.Equal(coins, Object.FindObjectsOfType<PlinkoCoinController>(includeInactive: true).Count);
        Assert.Equal((labels, sparkles), (Copies(template.text.name), Copies(template.goldDestroyEffect.name)));
        Assert.True(labels > 0 && sparkles > 0, "no labels or sparkles were made with the level");
    }

    private const int Frames = 60;

    // Garbage made every frame shows in every stretch; the runtime's own one-offs (methods compiled
    // again at a higher tier) can trickle over several seconds on a busy machine, shrinking as they go
    // (7288, 1400, 480 B were seen under a full parallel suite), so a clean stretch may come late.
    private const int Windows = 10;

    private static void Reach(PlinkoStageFixture game, Stage stage)
    {
        if (stage == Stage.StartScreen) return;
        if (stage == Stage.Merge)
        {
            game.AddCoins(12);
            game.OpenMergeControls();
            return;
        }
        game.StartRun();
        switch (stage)
        {
            case Stage.Paused:
                PanelManager.ShowPanel<PausePanel>(true, true);
                break;
            case Stage.Settings:
                PanelManager.ShowPanel<SettingsPanel>(true, true);
                break;
            case Stage.GameOver:
                game.Game.GameOver();
                break;
            case Stage.LevelComplete:
                game.Game.LevelCompleted();
                break;
        }
    }
}

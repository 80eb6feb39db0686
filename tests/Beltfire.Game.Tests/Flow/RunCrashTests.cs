using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Flow;
using Beltfire.Game.Runner;
using Beltfire.Game.Scenes;
using Beltfire.Game.Screens;
using Beltfire.Game.Tests.Core;
using Beltfire.Game.Track;

namespace Beltfire.Game.Tests.Flow;

/// <summary>What ends a run: the gun driving into a block that still stands, on an emptied track of the real scene.</summary>
public sealed class RunCrashTests : IDisposable
{
    private const float Ahead = 12f;

    private readonly LevelBaseHarness game = new(pastTutorial: true);

    public RunCrashTests()
    {
        // the level's own objects would get in the way: the track is left bare
        var objects = game.Game.GetComponent<LevelManager>()!.curLevel!.transform.Find("Objects")!;
        while (objects.childCount > 0) Object.DestroyImmediate(objects.GetChild(0).gameObject);
    }

    public void Dispose() => game.Dispose();

    private PlayerController Player => PlayerController.instance!;

    private RunCrash Crash => Player.GetComponent<RunCrash>()!;

    private Transform Objects => game.Game.GetComponent<LevelManager>()!.curLevel!.transform.Find("Objects")!;

    public enum Kind
    {
        Block,
        Wall,
        RunOutBlock,
    }

    /// <summary>An obstacle <see cref="Ahead"/> units down the track, <paramref name="offset"/> to the side of the gun's lane, that the gun's shots cannot bring down.</summary>
    private ObstacleController Place(Kind kind, float offset = 0f, float health = 1e6f)
    {
        var at = new Vector3(Player.transform.localPosition.X + offset, 0f, Ahead);
        if (kind == Kind.RunOutBlock)
        {
            var block = Object.Instantiate(GameContent.Current.RunOutObstacle, Objects);
            block.transform.localPosition = at;
            block.ChangeHealth(health);
            return block;
        }
        var data = new ObstacleData { health = health, immune = kind == Kind.Wall, growPerLevel = false };
        return ObstacleBuilder.Build(GameContent.Current, Objects, data, at);
    }

    /// <summary>Runs until the gun is well past <see cref="Ahead"/> or has crashed.</summary>
    private void DriveBy()
    {
        game.StartRun();
        Assert.True(game.Host.StepUntil(() => Crash.crashed || Player.transform.position.Z > Ahead + 4f, 1200, LevelBaseHarness.Frame));
    }

    [Theory]
    [InlineData(Kind.Block, 0f, true)]
    [InlineData(Kind.Wall, 0f, true)]
    // the block's side reaches into the gun's middle: a crash
    [InlineData(Kind.Block, 1.1f, true)]
    [InlineData(Kind.Wall, -1.1f, true)]
    // it only brushes the edge of the hover base: forgiven
    [InlineData(Kind.Block, 1.3f, false)]
    [InlineData(Kind.Wall, -1.3f, false)]
    // the run-out is for shooting as far as you can: its blocks never end a run
    [InlineData(Kind.RunOutBlock, 0f, false)]
    public void The_gun_crashes_into_standing_blocks_and_walls_it_meets_with_its_middle(Kind kind, float offset, bool crashes)
    {
        var obstacle = Place(kind, offset);
        DriveBy();

        Assert.Equal(crashes, Crash.crashed);
        Assert.Equal(!crashes, Player.isShooting);
        if (crashes) Assert.Same(obstacle, Crash.crashedInto);
    }

    [Fact]
    public void A_run_out_block_the_gun_reaches_is_bowled_aside_and_the_run_goes_on()
    {
        var block = Place(Kind.RunOutBlock);
        var start = block.transform.position;
        DriveBy();
        game.StepSeconds(1f);

        Assert.False(Crash.crashed);
        Assert.True(Player.isShooting);
        Assert.Equal(1, Player.GetComponent<RunOutBowl>()!.bowled);
        Assert.Equal(0f, block.currentHealth);
        Assert.All(block.colliders, c => Assert.False(c.enabled));
        // off to the side and shrunk away: nothing left for the gun or the camera to sit in
        Assert.True(MathF.Abs(block.transform.position.X - start.X) > 2f);
        Assert.True(block.transform.localScale.X < 0.05f);
    }

    [Fact]
    public void A_block_shot_down_just_before_the_gun_gets_there_is_driven_through()
    {
        var obstacle = Place(Kind.Block);
        game.StartRun();
        Assert.True(game.Host.StepUntil(() => Player.transform.position.Z > Ahead - 1.5f, 1200, LevelBaseHarness.Frame));
        obstacle.DecreaseHealth(obstacle.currentHealth);

        Assert.True(game.Host.StepUntil(() => Player.transform.position.Z > Ahead + 4f, 300, LevelBaseHarness.Frame));
        Assert.False(Crash.crashed);
        Assert.True(Player.isShooting);
    }

    [Fact]
    public void A_crash_stops_the_gun_knocks_it_back_and_after_a_pause_shows_the_game_over_screen_and_reports_the_failed_level()
    {
        game.Game.SetCollectable(120f, true);
        Place(Kind.Wall);
        DriveBy();
        Assert.True(Crash.crashed);
        float stoppedAt = Player.transform.position.Z;
        Assert.Equal(0f, Player.follower.followSpeed);
        Assert.NotNull(Object.FindObjectOfType<Beltfire.Engine.Rendering.ParticleEffect>());
        Assert.Equal(LoopStage.Crashed, LoopStages.Current());

        game.StepSeconds(0.6f);
        Assert.True(Player.transform.position.Z < stoppedAt - 0.5f, "the gun is knocked back off the wall");
        Assert.True(PanelManager.IsPanelActive<GamePlayPanel>(), "the screen waits while the crash plays");

        game.StepSeconds(0.8f);
        Assert.True(PanelManager.IsPanelActive<GameOverPanel>());
        Assert.Contains(game.AnalyticsLines, l => l.Contains("level_failed", StringComparison.Ordinal));
        Assert.True(game.Host.Log.Contains("Vantor Level Failed Event: Level1"));
        Assert.Empty(game.Host.Log.Errors());
    }

    [Fact]
    public void Restarting_after_a_crash_plays_the_same_level_again_without_the_runs_money()
    {
        game.Game.SetCollectable(120f, true);
        game.Game.SetCollectable(35f, false);
        Place(Kind.Block);
        DriveBy();
        game.StepSeconds(1.5f);
        var levelName = game.Game.GetComponent<LevelManager>()!.curLevel!.name;

        // the screen says what the restart costs: how far the run got, the money it leaves behind
        var screen = game.Panel<GameOverPanel>();
        int percent = int.Parse(screen.distanceText!.text.Split('%')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(percent, 1, 99);
        Assert.Equal(percent / 100f, screen.distanceFill!.fillAmount, 1);
        Assert.Contains("-35", screen.moneyLostText!.text, StringComparison.Ordinal);

        game.Tap(game.Panel<GameOverPanel>().tapToRestartButton);
        game.Step(2);

        Assert.True(PanelManager.IsPanelActive<StartPanel>());
        Assert.Equal(levelName, game.Game.GetComponent<LevelManager>()!.curLevel!.name);
        Assert.Equal((1, 120f, 0f), (game.Record.level, game.Record.totalCollectable, game.Record.sessionCollectable));
        Assert.Equal("0", game.Stored("sessionCollectable"));
        Assert.False(PlayerController.instance!.GetComponent<RunCrash>()!.crashed);
    }

    [Fact]
    public void A_pause_during_the_crash_holds_the_game_over_screen_back_until_play_resumes()
    {
        Place(Kind.Block);
        DriveBy();
        PanelManager.ShowPanel<PausePanel>(true, true);
        game.StepSeconds(3f);
        Assert.True(PanelManager.IsPanelActive<PausePanel>());
        Assert.False(Crash.gameOverShown);

        PanelManager.ShowLastPanelOnHistory();
        game.StepSeconds(1.5f);
        Assert.True(PanelManager.IsPanelActive<GameOverPanel>());
    }
}

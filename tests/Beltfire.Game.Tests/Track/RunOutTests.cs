/*
 * Checks how the run-out's rows, prize and best-run marker are built, and how the marker moves
 * during play. Authored builds a level template, swaps in the test's parameters and calls
 * CreateLevelEnd, which only has an effect on a template. Live clones such a template and steps
 * one frame, so the marker takes its place from the saved mark. Layout tests read the template
 * through Obstacles, while marker tests call SetHighscorePosition on the clone and step time. The
 * manager stands at z 100, which separates world positions from the local marks that are saved.
 */
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Track;

namespace Beltfire.Game.Tests.Track;

public sealed class RunOutTests : IDisposable
{
    private readonly TrackFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The spacing is fixed at 1.7 across and 4 along, and the expected positions in the tests rely
    /// on these numbers.
    /// </summary>
    private static EndGameParameters Rows(int start, int increase, int increaseOfIncrease, int rows, int bigEvery = 0, int bigExtra = 0, bool marker = true) => new()
    {
        obstacleStartHealth = start,
        obstacleHealthIncrease = increase,
        obstacleHealthIncreaseOfIncrease = increaseOfIncrease,
        bigObstacleExtraHealth = bigExtra,
        obstacleXAmount = 1.7f,
        obstacleZAmount = 4f,
        bigObstacleAppearanceNumber = bigEvery,
        obstacleRowCount = rows,
        useHighScorePost = marker,
    };

    /// <summary>A level template holding a run-out, its rows rebuilt from <paramref name="parameters"/> (the loader's authoring step).</summary>
    private EndGameManager Authored(EndGameParameters parameters, Action<EndGameManager>? adjust = null)
    {
        EndGameManager manager = null!;
        Template.Build("Level", root =>
        {
            manager = RunOutBuilder.Build(fx.Content, root.transform, new RunOutData(), new Vector3(0f, 0f, 100f), 6f);
            // The adjustment runs after the parameters are set and before the rows are made, so a
            // test can take away a prefab and see CreateLevelEnd cope without it.
            manager.parameters = parameters;
            adjust?.Invoke(manager);
            manager.CreateLevelEnd();
        });
        return manager;
    }

    private static List<(float z, float x, float health, bool big)> Obstacles(EndGameManager manager)
    {
        var list = new List<(float, float, float, bool)>();
        foreach (var o in manager.GetComponentsInChildren<EndGameObstacleController>(includeInactive: true))
        {
            Assert.Same(manager, o.endGameManager);
            list.Add((o.transform.localPosition.Z, o.transform.localPosition.X, o.maxHealth, o.name.Contains("Big", StringComparison.Ordinal)));
        }
        // Tuples sort by z first and then x, so each full row becomes three neighbours running
        // from left to right, which the row tests index directly.
        list.Sort();
        return list;
    }

    [Fact]
    public void Row_healths_grow_by_an_increase_that_itself_grows_three_obstacles_a_row()
    {
        var manager = Authored(Rows(start: 10, increase: 5, increaseOfIncrease: 2, rows: 4));
        var obstacles = Obstacles(manager);
        Assert.Equal(12, obstacles.Count);
        // The increase starts at 5 and grows by 2 after each row: 10, then +5 = 15, +7 = 22, +9 =
        // 31.
        float[] healths = [10f, 15f, 22f, 31f];
        for (int row = 0; row < 4; row++)
        {
            var inRow = obstacles.GetRange(row * 3, 3);
            Assert.All(inRow, o => Assert.Equal(row * 4f, o.z));
            Assert.All(inRow, o => Assert.Equal(healths[row], o.health));
            Assert.Equal([-1.7f, 0f, 1.7f], inRow.ConvertAll(o => o.x));
        }
        var label = manager.GetComponentsInChildren<EndGameObstacleController>(includeInactive: true)[0].healthText!;
        Assert.Contains(label.text, new[] { "10", "15", "22", "31" });
    }

    [Fact]
    public void Every_third_of_seven_rows_holds_one_big_obstacle_with_the_extra_health()
    {
        var manager = Authored(Rows(start: 10, increase: 10, increaseOfIncrease: 0, rows: 7, bigEvery: 3, bigExtra: 100));
        var obstacles = Obstacles(manager);
        Assert.Equal(5 * 3 + 2, obstacles.Count);
        var big = obstacles.FindAll(o => o.big);
        // The big rows are the third and sixth, with indexes 2 and 5 and so z 8 and 20. Their
        // normal healths of 30 and 60 gain the extra 100, and each holds a single obstacle in the
        // middle.
        Assert.Equal([(8f, 0f, 130f, true), (20f, 0f, 160f, true)], big);
    }

    [Fact]
    public void Without_a_big_template_the_big_rows_get_three_normal_obstacles()
    {
        var manager = Authored(Rows(start: 1, increase: 1, increaseOfIncrease: 0, rows: 6, bigEvery: 3, bigExtra: 100), m => m.endGameBigObstaclePrefab = null);
        var obstacles = Obstacles(manager);
        // Rows 3 and 6 fall back to three normal obstacles, so all six rows are full: 6 * 3 = 18.
        Assert.Equal(18, obstacles.Count);
        Assert.DoesNotContain(obstacles, o => o.big);
    }

    [Fact]
    public void Without_the_obstacle_template_nothing_is_built_and_the_line_is_logged()
    {
        var manager = Authored(Rows(start: 1, increase: 1, increaseOfIncrease: 0, rows: 3), m => m.endGameObstaclePrefab = null);
        Assert.Empty(Obstacles(manager));
        Assert.True(fx.CountLine("You did not assign obstaclePrefab. Cannot create level end. ") > 0);
    }

    /// <summary>
    /// The prize stands at rows * 4 + 10: five rows give 30, and with no rows it is still placed,
    /// at 10.
    /// </summary>
    [Theory]
    [InlineData(5, 30f)]
    [InlineData(0, 10f)]
    public void The_big_prize_stands_ten_units_behind_where_a_next_row_would(int rows, float z)
    {
        var manager = Authored(Rows(start: 1, increase: 1, increaseOfIncrease: 0, rows: rows));
        var prize = manager.GetComponentInChildren<MoneyCollectableController>(includeInactive: true)!;
        Assert.Equal(new Vector3(0f, 0f, z), prize.transform.localPosition);
        Assert.Same(manager.transform, prize.transform.parent);
    }

    [Fact]
    public void Rebuilding_keeps_the_first_child_and_replaces_the_rows()
    {
        var manager = Authored(Rows(start: 1, increase: 1, increaseOfIncrease: 0, rows: 3));
        var sign = manager.transform.GetChild(0).gameObject;
        Assert.Same(manager.highscoreSign, sign);
        Assert.True(sign.CompareTag(GameTags.Highscore));
        int children = manager.transform.childCount;

        manager.parameters = Rows(start: 7, increase: 1, increaseOfIncrease: 0, rows: 2);
        manager.CreateLevelEnd();

        Assert.Same(sign, manager.transform.GetChild(0).gameObject);
        // One row fewer means three obstacles fewer; the old prize is replaced by a new one, so it
        // does not change the count.
        Assert.Equal(children - 3, manager.transform.childCount);
        Assert.All(Obstacles(manager), o => Assert.InRange(o.health, 7f, 8f));
    }

    [Fact]
    public void A_marker_tagged_at_index_one_stops_the_clearing()
    {
        var manager = Authored(Rows(start: 1, increase: 1, increaseOfIncrease: 0, rows: 1));
        var keep = new GameObject("Kept", manager.transform) { tag = GameTags.Highscore };
        // Clearing removes the children from index 1 on and stops at a highscore tag there, so
        // this object shields everything behind it.
        keep.transform.SetSiblingIndex(1);
        int before = manager.transform.childCount;

        manager.CreateLevelEnd();

        Assert.Same(keep, manager.transform.GetChild(1).gameObject);
        // The old row and prize survive, and the new build adds three obstacles and one more
        // prize.
        Assert.Equal(before + 3 + 1, manager.transform.childCount);
    }

    [Fact]
    public void On_a_live_level_the_authoring_step_does_nothing()
    {
        var template = Authored(Rows(start: 1, increase: 1, increaseOfIncrease: 0, rows: 2));
        var live = Object.Instantiate(template.transform.root.gameObject).GetComponentInChildren<EndGameManager>()!;
        int children = live.transform.childCount;
        // Five rows in place of two would change the child count if the call rebuilt anything.
        live.parameters = Rows(start: 1, increase: 1, increaseOfIncrease: 0, rows: 5);
        live.CreateLevelEnd();
        Assert.Equal(children, live.transform.childCount);
    }

    private EndGameManager Live(EndGameParameters parameters, float savedMark)
    {
        // The mark must be saved before the clone's first step, which is when the marker is placed
        // from it.
        fx.Game.playerData.highScoreZPosition = savedMark;
        var template = Authored(parameters);
        var live = Object.Instantiate(template.transform.root.gameObject).GetComponentInChildren<EndGameManager>()!;
        fx.Step();
        return live;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_start_the_marker_stands_at_the_saved_mark_and_shows_only_when_the_post_is_used(bool used)
    {
        var manager = Live(Rows(start: 1, increase: 1, increaseOfIncrease: 0, rows: 3, marker: used), savedMark: 12f);
        Assert.Equal(12f, manager.highscoreSign!.transform.localPosition.Z);
        Assert.Equal(12f, manager.highscoreZ);
        // The post setting affects only visibility; an unused marker is still moved to the saved
        // mark.
        Assert.Equal(used, manager.highscoreSign.activeSelf);
    }

    [Fact]
    public void The_marker_moves_forward_once_per_level_and_saves_its_local_mark()
    {
        var manager = Live(Rows(start: 1, increase: 1, increaseOfIncrease: 0, rows: 3), savedMark: 2f);
        var sign = manager.highscoreSign!.transform;
        Assert.Equal(102f, sign.position.Z);

        // Requests are in world z and the mark is saved in local z: 109 - 100 = 9, just as the
        // saved 2 stood at 102.
        manager.SetHighscorePosition(109f);
        fx.StepSeconds(0.2f);
        // After 0.2 seconds the marker is still on its way; 0.45 seconds in total bring it to the
        // end.
        Assert.InRange(sign.position.Z, 102.5f, 108.9f);
        fx.StepSeconds(0.25f);
        Assert.Equal(109f, sign.position.Z, 1e-3f);
        Assert.Equal(9f, fx.Game.playerData.highScoreZPosition, 1e-3f);
        Assert.Equal(9f, manager.highscoreZ, 1e-3f);
        // a new best is cheered once it stands
        var cheer = sign.GetComponent<BestMarkCheer>()!;
        Assert.Equal(1, cheer.cheers);
        Assert.Equal(BestMarkCheer.NewBestText, cheer.label.text);

        // This request lies farther ahead and is ignored all the same, because the level's single
        // move is spent.
        manager.SetHighscorePosition(120f);
        fx.StepSeconds(0.5f);
        Assert.Equal(109f, sign.position.Z, 1e-3f);
        Assert.Equal(9f, fx.Game.playerData.highScoreZPosition, 1e-3f);
    }

    [Fact]
    public void A_request_behind_the_marker_changes_nothing_but_uses_up_the_levels_request()
    {
        var manager = Live(Rows(start: 1, increase: 1, increaseOfIncrease: 0, rows: 3), savedMark: 8f);
        // 105 lies behind the marker at 108, so nothing moves, but the request counts as made and
        // the valid 130 after it is refused.
        manager.SetHighscorePosition(105f);
        manager.SetHighscorePosition(130f);
        fx.StepSeconds(0.5f);
        Assert.True(manager.setHighscoreCalled);
        Assert.Equal(108f, manager.highscoreSign!.transform.position.Z);
        Assert.Equal(0, manager.highscoreSign.GetComponent<BestMarkCheer>()!.cheers);
        Assert.Equal(8f, fx.Game.playerData.highScoreZPosition);
    }

    [Fact]
    public void Without_the_post_no_request_moves_the_marker_or_counts()
    {
        var manager = Live(Rows(start: 1, increase: 1, increaseOfIncrease: 0, rows: 3, marker: false), savedMark: 0f);
        manager.SetHighscorePosition(150f);
        fx.StepSeconds(0.5f);
        // Unlike a request behind the marker, one made without the post does not even set the
        // flag.
        Assert.False(manager.setHighscoreCalled);
        Assert.Equal(0f, fx.Game.playerData.highScoreZPosition);
    }

    [Fact]
    public void Run_out_obstacles_always_show_their_health_and_are_never_immune()
    {
        // With no increase the single row keeps the start health of 20, so a hit of 5 must show
        // 15.
        var manager = Live(Rows(start: 20, increase: 0, increaseOfIncrease: 0, rows: 1), savedMark: 0f);
        var obstacle = manager.GetComponentsInChildren<EndGameObstacleController>()[0];
        Assert.True(obstacle.showHealthText);
        Assert.False(obstacle.isObstacleImmune);
        Assert.Equal(20f, obstacle.currentHealth);
        obstacle.DecreaseHealth(5f);
        Assert.Equal("15", obstacle.healthText!.text);
    }
}

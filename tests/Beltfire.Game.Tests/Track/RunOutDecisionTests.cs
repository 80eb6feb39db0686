/*
 * Checks what triggers the run-out's two outcomes: marking the best run and collecting the prize.
 * RunOut puts an end box in the scene, saves a mark, builds a level template and returns the
 * manager of a live clone after one frame. The mark tests shoot obstacles and raise the box's
 * level-end flag, then let time pass so the manager can react. The prize tests place an object
 * over the prize and step the physics.
 */
using Beltfire.Engine.Physics;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Plinko;
using Beltfire.Game.Runner;
using Beltfire.Game.Track;

namespace Beltfire.Game.Tests.Track;

/// <summary>What calls the run-out's two open operations: the level end marks the best run, shots and the gun collect money.</summary>
public sealed class RunOutDecisionTests : IDisposable
{
    private readonly TrackFixture fx = new();

    public void Dispose() => fx.Dispose();

    private (EndGameManager manager, PlinkoEndBoxController box) RunOut(float savedMark)
    {
        var box = new GameObject("End Box").AddComponent<PlinkoEndBoxController>();
        // The saved mark has to be set before the clone's first step, because the sign takes its
        // starting place from it.
        fx.Game.playerData.highScoreZPosition = savedMark;
        EndGameManager template = null!;
        Template.Build("Level", root => template = RunOutBuilder.Build(fx.Content, root.transform, new RunOutData(), new Vector3(0f, 0f, 50f), 6f));
        // The clone is the live level, so the manager is looked up again in it; the one captured
        // above belongs to the template.
        var manager = Object.Instantiate(template.transform.root.gameObject).GetComponentInChildren<EndGameManager>()!;
        fx.Step();
        return (manager, box);
    }

    private static EndGameObstacleController InRow(EndGameManager manager, int row)
    {
        // Rows count from 0 and are spaced along the manager's local z, so row 3 lies at three
        // times obstacleZAmount. A row can hold several obstacles, and the first match is
        // returned.
        float z = row * manager.parameters.obstacleZAmount;
        return manager.GetComponentsInChildren<EndGameObstacleController>().Find(o => MathF.Abs(o.transform.localPosition.Z - z) < 0.01f)!;
    }

    [Fact]
    public void At_the_level_end_the_farthest_run_out_obstacle_shot_down_marks_the_best_run()
    {
        var (manager, box) = RunOut(savedMark: 0f);
        var near = InRow(manager, 1);
        var far = InRow(manager, 3);
        near.DecreaseHealth(100000f);
        far.DecreaseHealth(100000f);
        // Row 5 is farther but only scratched, so it must not count; the mark belongs to row 3.
        InRow(manager, 5).DecreaseHealth(1f);
        fx.StepSeconds(0.5f);
        Assert.False(manager.setHighscoreCalled);

        box.isLevelEndTrigered = true;
        fx.StepSeconds(0.5f);

        Assert.True(manager.setHighscoreCalled);
        Assert.Equal(far.transform.position.Z, manager.highscoreSign!.transform.position.Z, 1e-3f);
        // The sign is compared in world space, while the saved mark is local to the manager
        // standing at z 50.
        Assert.Equal(3 * manager.parameters.obstacleZAmount, fx.Game.playerData.highScoreZPosition, 1e-3f);
    }

    [Fact]
    public void A_level_end_with_nothing_shot_down_leaves_the_mark_alone()
    {
        // A mark other than zero would reveal a reset as well as a move.
        var (manager, box) = RunOut(savedMark: 6f);
        box.isLevelEndTrigered = true;
        fx.StepSeconds(0.5f);
        Assert.False(manager.setHighscoreCalled);
        Assert.Equal(6f, fx.Game.playerData.highScoreZPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shot_or_the_gun_touching_the_prize_collects_it_once(bool byShot)
    {
        fx.Game.moneyCollectSelection = GameController.MoneyCollectSelection.onUI;
        var (manager, _) = RunOut(savedMark: 0f);
        var prize = manager.GetComponentInChildren<MoneyCollectableController>()!;
        Assert.Equal(100f, prize.moneyAmount);

        // Each case carries just one sign of recognition: the shot has a Throwable but no player
        // tag, the gun has the tag but no Throwable.
        var toucher = new GameObject(byShot ? "Shot" : "Gun") { tag = byShot ? "Untagged" : GameTags.Player };
        toucher.AddComponent<SphereCollider>().isTrigger = true;
        toucher.AddComponent<Rigidbody>().isKinematic = true;
        if (byShot) toucher.AddComponent<Throwable>();
        toucher.transform.position = prize.transform.position + new Vector3(0f, 1f, 0f);
        fx.Step(2);

        Assert.False(prize.boxCollider.enabled);
        Assert.False(prize.IsAlive());
    }

    [Fact]
    public void Something_else_touching_the_prize_leaves_it()
    {
        var (manager, _) = RunOut(savedMark: 0f);
        var prize = manager.GetComponentInChildren<MoneyCollectableController>()!;
        // The coin overlaps the prize with a body of its own, as the shot and gun do, so only what
        // it is can make the difference.
        var coin = CoinBuilder.Build(fx.Content, null!, PlinkoCoinController.CollectableType.GoldCoin, prize.transform.position + Vector3.UnitY, 0.625f);
        coin.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        fx.Step(2);
        Assert.True(prize.IsAlive());
        Assert.True(prize.boxCollider.enabled);
    }
}

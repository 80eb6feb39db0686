using Beltfire.Engine.Rendering;
using Beltfire.Game.Core;
using Beltfire.Game.Levels;
using Beltfire.Game.Tests.Core;
using Beltfire.Game.Tests.Runner;

namespace Beltfire.Game.Tests.Levels;

public sealed class TutorialFinishTests
{
    [Fact]
    public void The_tutorials_last_view_looks_over_the_stopped_gun_at_the_plinko_machine_not_up_under_it()
    {
        using var game = new LevelBaseHarness();
        var finish = game.Game.GetComponent<LevelManager>()!.curLevel!.GetComponentInChildren<LevelCompletionTrigger>()!;
        game.StartRun();
        for (int i = 0; i < 90 * 60 && !finish.reached; i++) game.Step();
        Assert.True(finish.reached, "the gun never reached the tutorial's finish");
        // the moment before the level-completed screen covers the track
        game.StepSeconds(finish.completeAfter - 0.05f);

        var camera = Camera.main!;
        var end = finish.transform.parent!;
        var gun = camera.WorldToViewportPoint(game.Player.transform.position);
        Assert.InRange(gun.X, 0.2f, 0.8f);
        Assert.InRange(gun.Y, 0.05f, 0.5f);
        // the middle of the machine's peg board, which stands beyond the finish on legs: in view,
        // below the top bar
        var board = camera.WorldToViewportPoint(end.position + end.forward * 5.5f + end.up * 11.7f);
        Assert.InRange(board.Y, 0.3f, 0.86f);
        Assert.True(camera.transform.position.Y - end.position.Y > 9f, $"camera {camera.transform.position.Y - end.position.Y:0.0} above the track");
    }
}

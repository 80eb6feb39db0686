/*
 * Checks when the steering hint is visible, in a game that starts past the tutorial. A test starts
 * a run, lets frames pass and steers by Drag or by a held key. HintShown then reads the result,
 * and Restart plays the next launch to see what carried over.
 */
using Beltfire.Engine.Input;
using Beltfire.Game.Screens;
using Beltfire.Game.Tests.Core;

namespace Beltfire.Game.Tests.Screens;

public sealed class SteerHintTests : IDisposable
{
    private readonly LevelBaseHarness game = new(pastTutorial: true);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// True when all hint objects are active in the hierarchy, so a False proves only that at least
    /// one of them is hidden.
    /// </summary>
    private bool HintShown => game.Panel<GamePlayPanel>().GetComponent<SteerHint>()!.hints.All(h => h.activeInHierarchy);

    private void Drag(float fromX, float toX)
    {
        game.Platform.PointerDown(fromX, 500f);
        game.Step();
        for (int i = 1; i <= 5; i++)
        {
            // Five equal moves with a frame after each make a gradual slide: from 540 to 700 the
            // pointer visits 572, 604, 636, 668 and 700.
            game.Platform.PointerMove(fromX + (toX - fromX) * i / 5f, 500f);
            game.Step();
        }
        game.Platform.PointerUp();
        game.Step();
    }

    [Fact]
    public void The_hint_stays_through_runs_until_the_player_steers_and_then_never_shows_again()
    {
        game.StartRun();
        game.StepSeconds(4f);
        Assert.True(HintShown);

        // a press without moving sideways is no steering
        Drag(540f, 545f);
        Assert.True(HintShown);

        Drag(540f, 700f);
        Assert.False(HintShown);

        // the next launch, straight into a run
        game.Restart();
        game.StartRun();
        game.Step(5);
        Assert.False(HintShown);
    }

    [Fact]
    public void Steering_with_the_keys_counts_as_steering()
    {
        game.StartRun();
        game.Step(5);
        Assert.True(HintShown);
        game.Keys.Press(KeyCode.Right);
        game.Step(10);
        game.Keys.Release(KeyCode.Right);
        game.Step();
        Assert.False(HintShown);
    }

    [Fact]
    public void A_run_that_ends_unsteered_shows_the_hint_again_in_the_next()
    {
        game.StartRun();
        game.Step(5);
        Assert.True(HintShown);
        game.Restart();
        game.StartRun();
        game.Step(5);
        Assert.True(HintShown);
    }
}

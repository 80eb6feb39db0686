using Beltfire.Game.Screens;
using Beltfire.Game.Tests.Core;
using Beltfire.Game.Tests.Plinko;

namespace Beltfire.Game.Tests.Flow;

/// <summary>Taps as a touchpad or a hurried finger makes them: down and up between two frames, and a second tap on a button that changes the scene.</summary>
public sealed class QuickAndDoubleTapTests
{
    [Fact]
    public void A_tap_down_and_up_between_two_frames_starts_the_run()
    {
        using var game = new LevelBaseHarness(pastTutorial: true);
        game.Platform.PointerDown(540f, 1100f);
        game.Platform.PointerUp(540f, 1100f);
        game.Step(2);
        Assert.True(PanelManager.IsPanelActive<GamePlayPanel>());
    }

    [Fact]
    public void A_tap_down_and_up_between_two_frames_buys_a_bag()
    {
        using var f = new PlinkoStageFixture(r =>
        {
            r.firstBagPlaced = r.bagsMerged = r.addBagButtonClicked = r.secondAddBagButtonClicked = true;
            r.totalCollectable = 500f;
        });
        f.OpenMergeControls();
        Assert.True(f.Screen.addBagButton.interactable);
        var at = LevelBaseHarness.CentreOf(f.Screen.addBagButton);
        f.Platform.PointerDown(at.X, at.Y);
        f.Platform.PointerUp(at.X, at.Y);
        f.Step(2);
        Assert.Equal(1, f.Stored.addBagButtonClickAmount);
        Assert.True(f.Plinko.initialBagPlacementAreas[0].isAllocated);
    }

    [Fact]
    public void A_second_tap_on_NEXT_does_not_skip_the_next_levels_start_screen_and_a_new_tap_starts_the_run()
    {
        using var f = new PlinkoStageFixture(r =>
        {
            r.firstBagPlaced = r.bagsMerged = r.addBagButtonClicked = r.secondAddBagButtonClicked = true;
            r.tutorialPlayed = true;
        });
        f.OpenMergeControls();
        // as the window reads it: a sample holds what happened while the last frame was being made
        f.Host.InputLagFrames = 1;
        var next = LevelBaseHarness.CentreOf(f.Screen.finalContinueButton);
        f.Tap(f.Screen.finalContinueButton);
        // the next level is built; the second tap of the double tap came meanwhile and is read the frame after
        f.Step();
        f.Platform.PointerDown(next.X, next.Y);
        f.Step();
        f.Platform.PointerUp(next.X, next.Y);
        f.Step(3);
        Assert.Equal(2, f.Record.level);
        Assert.True(PanelManager.IsPanelActive<StartPanel>(), "the run began without the start screen");

        f.StartRun();
        Assert.True(PanelManager.IsPanelActive<GamePlayPanel>(), "a new tap did not start the run");
    }
}

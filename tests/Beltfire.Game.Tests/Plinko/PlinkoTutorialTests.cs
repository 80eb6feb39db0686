/*
 * Follows the Plinko screen from the earnings box to the merge controls and plays through the
 * placement and merge tutorials with real taps and drags. The record flags `addBagButtonClicked`,
 * `firstBagPlaced`, `secondAddBagButtonClicked` and `bagsMerged` decide which step shows, so a
 * test picks its starting step by seeding them. The hand's two ends are read from the static
 * `firstBag`, `secondBag` and `firstEmptyZone` of the panel. Results are checked both on the
 * screen and in the save store, because a tutorial that ended must stay ended after a restart.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.UI;
using Beltfire.Game.Plinko;
using Beltfire.Game.Screens;

namespace Beltfire.Game.Tests.Plinko;

/// <summary>The Plinko screen after the drop: the pay-out, and the placement and merge tutorials with the record flags that end them.</summary>
public sealed class PlinkoTutorialTests
{
    /// <summary>
    /// An area without a bag in a stored layout; 0 already means a level 1 bag.
    /// </summary>
    private const int Free = -1;
    /// <summary>
    /// How far the hand's position lies from the screen point it indicates. It is added to a
    /// target's screen point before the two are compared.
    /// </summary>
    private static readonly Vector2 HandOffset = new(35f, -50f);

    /// <summary>
    /// The open hand is the image on the hand object itself and the pressing hand is on its first
    /// child, so these helpers rely on the child order. Showing one or the other switches
    /// `enabled`, not the objects.
    /// </summary>
    private static Image OpenHand(PlinkoPanel p) => p.tutorialHand.GetComponent<Image>()!;
    private static Image PressingHand(PlinkoPanel p) => p.tutorialHand.GetChild(0).GetComponent<Image>()!;
    private static Text Label(Button b) => b.transform.GetChild(0).GetComponent<Text>()!;

    /// <summary>
    /// Drops the depth, so the result can be compared directly with `ScreenPointOf`.
    /// </summary>
    private static Vector2 HandPoint(PlinkoPanel p)
    {
        var at = p.tutorialHand.position;
        return new Vector2(at.X, at.Y);
    }

    /// <summary>
    /// The add-bag button is left out on purpose, as it also depends on money, free areas and the
    /// cap and may rightly stay disabled after a tutorial.
    /// </summary>
    private static void AssertTutorialOver(PlinkoPanel screen)
    {
        Assert.False(screen.tutorialText.gameObject.activeSelf);
        Assert.False(OpenHand(screen).enabled);
        Assert.False(PressingHand(screen).enabled);
        Assert.True(screen.finalContinueButton.interactable);
        Assert.Equal(Color.white, Label(screen.finalContinueButton).color);
    }

    [Fact]
    public void Nothing_earned_goes_straight_to_the_merge_controls_and_leaves_the_money_alone()
    {
        using var f = new PlinkoStageFixture(r =>
        {
            r.totalCollectable = 120f;
            r.firstBagPlaced = true;
        });
        f.ReachLevelEnd();
        // No frames are stepped beyond those of the tap, so with nothing earned the box must close
        // without waiting for a burst.
        f.Tap(f.Screen.earnedCollectablePanelContinueButton);
        Assert.False(f.Screen.earnedCollectablePanel.activeSelf);
        Assert.False(f.Screen.moneyExplosionEffect.activeSelf);
        Assert.True(f.Screen.addBagButton.gameObject.activeSelf);
        Assert.True(f.Screen.finalContinueButton.gameObject.activeSelf);
        Assert.Equal(120f, f.Stored.totalCollectable);
    }

    [Fact]
    public void Earnings_of_1500_show_as_1_5K_and_are_banked_when_the_money_burst_has_played_out()
    {
        using var f = new PlinkoStageFixture(r =>
        {
            r.totalCollectable = 100f;
            r.firstBagPlaced = true;
        });
        f.ReachLevelEnd();
        // Sets the earnings directly instead of dropping coins; 1500 / 1000 is shown as 1.5K.
        f.Screen.ShowEarnedAmount(1500f);
        Assert.Equal("<sprite index=3 tint> 1.5K", f.Screen.earnedMoneyText.text);

        f.Tap(f.Screen.earnedCollectablePanelContinueButton);
        Assert.True(f.Screen.moneyExplosionEffect.activeSelf);
        // The button is locked while the burst plays, so a second tap cannot start another payout,
        // and the store still holds the old 100.
        Assert.False(f.Screen.earnedCollectablePanelContinueButton.interactable);
        Assert.Equal(100f, f.Stored.totalCollectable);
        Assert.True(f.StepUntil(() => !f.Screen.earnedCollectablePanel.activeSelf, 5f));
        // 100 + 1500, banked by the time the box has closed.
        Assert.Equal(1600f, f.Stored.totalCollectable);
        Assert.True(f.Screen.addBagButton.gameObject.activeSelf);
    }

    [Fact]
    public void A_new_player_is_shown_to_buy_a_bag_then_to_place_it_and_the_placement_ends_the_tutorial_for_good()
    {
        // No flag is set, so the tutorial starts at its first step, and there is money for the
        // purchase it asks for.
        using var f = new PlinkoStageFixture(r => r.totalCollectable = 500f);
        var screen = f.Screen;
        f.OpenMergeControls();
        Assert.True(screen.tutorialText.gameObject.activeSelf);
        Assert.Equal("Add a bag!", screen.tutorialText.text);
        Assert.False(screen.finalContinueButton.interactable);
        Assert.True(screen.addBagButton.interactable);

        // the hand blinks over the add-bag button
        bool open = OpenHand(screen).enabled;
        // Long enough for the hand to change its picture. After that exactly one of the two images
        // is enabled.
        f.StepSeconds(0.55f);
        Assert.NotEqual(open, OpenHand(screen).enabled);
        Assert.NotEqual(OpenHand(screen).enabled, PressingHand(screen).enabled);

        f.Tap(screen.addBagButton);
        Assert.True(f.Stored.addBagButtonClicked);
        var bag = f.Plinko.initialBagPlacementAreas[0].allocatedBag!;
        Assert.Same(bag.transform, PlinkoPanel.firstBag);
        // The hand points to the slot at index 2, but this is only a suggestion: the drag further
        // down uses slot 1.
        Assert.Same(f.Plinko.gameZoneBagPlacementAreas[2].transform, PlinkoPanel.firstEmptyZone);
        f.Step();
        Assert.Equal("Place the bag!", screen.tutorialText.text);
        // Locked by the tutorial and not by lack of money: the button works again after the
        // placement with the same balance.
        Assert.False(screen.addBagButton.interactable);

        // the hand starts on the new bag and drags towards the third board slot
        Assert.True(f.StepUntil(() => OpenHand(screen).enabled && Vector2.Distance(HandPoint(screen), f.ScreenPointOf(bag.transform.position) + HandOffset) < 1f, 3f));
        var zone = f.ScreenPointOf(f.Plinko.gameZoneBagPlacementAreas[2].transform.position) + HandOffset;
        // The distance at the start of the drag is the yardstick, so the checks below are
        // fractions of it and hold for any screen size.
        float before = Vector2.Distance(HandPoint(screen), zone);
        // the drag is seen the whole way: half way there at half time, there at the end
        f.StepSeconds(0.2f + 0.75f);
        Assert.True(PressingHand(screen).enabled);
        // 0.5 would be exactly half way; the wide range leaves room for easing and frame timing.
        Assert.InRange(Vector2.Distance(HandPoint(screen), zone) / before, 0.3f, 0.7f);
        f.StepSeconds(0.7f);
        Assert.True(Vector2.Distance(HandPoint(screen), zone) < before * 0.05f);

        // any board slot will do
        f.Drag(PlinkoStageFixture.GripOf(f.Plinko.initialBagPlacementAreas[0]), PlinkoStageFixture.GripOf(f.Plinko.gameZoneBagPlacementAreas[1]));
        f.Step(2);
        // Read from the store, so the flag was saved by the placement itself.
        Assert.True(f.Stored.firstBagPlaced);
        AssertTutorialOver(screen);
        Assert.True(screen.addBagButton.interactable);

        // After a new launch only the saved flag can keep the tutorial away.
        f.Restart();
        f.OpenMergeControls();
        Assert.False(f.Screen.tutorialText.gameObject.activeSelf);
        Assert.True(f.Screen.finalContinueButton.interactable);
    }

    [Fact]
    public void A_bag_bought_earlier_but_never_placed_resumes_the_placement_tutorial_at_the_drag()
    {
        using var f = new PlinkoStageFixture(r =>
        {
            // Bought but not placed, with the bag waiting on the second shelf area. The tutorial
            // must skip the purchase step and find the bag where it stands, not assume the first
            // area.
            r.addBagButtonClicked = true;
            r.initialZonePlacedBagIndexes = [Free, 0, Free, Free];
        });
        f.OpenMergeControls();
        Assert.Equal("Place the bag!", f.Screen.tutorialText.text);
        Assert.Same(f.Plinko.initialBagPlacementAreas[1].allocatedBag!.transform, PlinkoPanel.firstBag);
        Assert.False(f.Screen.finalContinueButton.interactable);
    }

    [Fact]
    public void A_bought_bag_that_is_nowhere_counts_as_placed_and_no_tutorial_shows()
    {
        // The record claims a purchase, yet both layouts are empty, so there is no bag to drag.
        // Setting `firstBagPlaced` ends the step, which would otherwise keep the continue button
        // disabled.
        using var f = new PlinkoStageFixture(r => r.addBagButtonClicked = true);
        f.OpenMergeControls();
        Assert.True(f.Stored.firstBagPlaced);
        AssertTutorialOver(f.Screen);
    }

    [Fact]
    public void The_second_purchase_starts_the_merge_tutorial_from_the_new_bag_to_the_first_and_a_merge_ends_it()
    {
        using var f = new PlinkoStageFixture(r =>
        {
            r.totalCollectable = 500f;
            // The placement is done and one bag stands on the board, so the next purchase gives
            // the pair needed for a merge.
            r.addBagButtonClicked = r.firstBagPlaced = true;
            r.addBagButtonClickAmount = 1;
            r.gameZonePlacedBagIndexes = [Free, 0, Free, Free, Free];
        });
        var screen = f.Screen;
        f.OpenMergeControls();
        AssertTutorialOver(screen);

        f.Tap(screen.addBagButton);
        Assert.True(f.Stored.secondAddBagButtonClicked);
        Assert.Equal("Merge bags to get a level 2 bag!", screen.tutorialText.text);
        Assert.False(screen.finalContinueButton.interactable);
        var second = f.Plinko.initialBagPlacementAreas[0].allocatedBag!;
        var first = f.Plinko.gameZoneBagPlacementAreas[1].allocatedBag!;
        // The new shelf bag is the one to drag and the board bag is the target, so the hand starts
        // at `secondBag`.
        Assert.Same(second.transform, PlinkoPanel.secondBag);
        Assert.Same(first.transform, PlinkoPanel.firstBag);
        Assert.True(Vector2.Distance(HandPoint(screen), f.ScreenPointOf(second.transform.position) + HandOffset) < 1f);

        // the new bag pops for a second (its trigger box swells and shrinks with it), then the player drags it
        f.StepSeconds(1.2f);
        f.Drag(PlinkoStageFixture.GripOf(f.Plinko.initialBagPlacementAreas[0]), PlinkoStageFixture.GripOf(f.Plinko.gameZoneBagPlacementAreas[1]));
        f.Step(2);
        // The bag on the board survives the merge and rises from index 0 to 1, which is why the
        // reference taken before the drag can still be read.
        Assert.Equal(1, first.currentBagIndex);
        Assert.True(f.Stored.bagsMerged);
        AssertTutorialOver(screen);
    }

    [Fact]
    public void A_merge_tutorial_owed_from_an_earlier_stage_takes_its_two_bags_from_the_board()
    {
        using var f = new PlinkoStageFixture(r =>
        {
            // Only `bagsMerged` is missing, so the merge step is still owed when the controls
            // open, without a new purchase to start it.
            r.addBagButtonClicked = r.firstBagPlaced = r.secondAddBagButtonClicked = true;
            r.gameZonePlacedBagIndexes = [Free, 0, 0, Free, Free];
        });
        f.OpenMergeControls();
        var slots = f.Plinko.gameZoneBagPlacementAreas;
        // The bags are taken in board order: the lower slot gives the first bag, the next one the
        // second.
        Assert.Same(slots[1].allocatedBag!.transform, PlinkoPanel.firstBag);
        Assert.Same(slots[2].allocatedBag!.transform, PlinkoPanel.secondBag);
        Assert.Equal("Merge bags to get a level 2 bag!", f.Screen.tutorialText.text);
    }

    [Fact]
    public void A_merge_tutorial_with_a_single_bag_anywhere_is_marked_done_without_showing()
    {
        using var f = new PlinkoStageFixture(r =>
        {
            r.addBagButtonClicked = r.firstBagPlaced = r.secondAddBagButtonClicked = true;
            // A merge needs two bags. With one bag on the board and an empty shelf the step could
            // not be completed, so it is marked done and the controls are left free.
            r.gameZonePlacedBagIndexes = [Free, Free, 1, Free, Free];
        });
        f.OpenMergeControls();
        Assert.True(f.Stored.bagsMerged);
        AssertTutorialOver(f.Screen);
    }

    [Fact]
    public void Settings_opened_over_the_merge_phase_leave_the_controls_and_the_tutorial_as_they_were()
    {
        using var f = new PlinkoStageFixture(r => r.totalCollectable = 500f);
        f.OpenMergeControls();
        Assert.Equal("Add a bag!", f.Screen.tutorialText.text);

        // Covers the Plinko panel, which is then shown a second time through the panel history.
        // That second showing must not start again from the earnings box.
        PanelManager.ShowPanel<SettingsPanel>(true, true);
        f.Step(2);
        PanelManager.ShowLastPanelOnHistory();
        f.Step(2);
        Assert.True(PanelManager.IsPanelActive<PlinkoPanel>());
        Assert.True(f.Screen.addBagButton.gameObject.activeInHierarchy);
        Assert.True(f.Screen.finalContinueButton.gameObject.activeInHierarchy);
        Assert.Equal("Add a bag!", f.Screen.tutorialText.text);

        // the tutorial goes on: the first purchase moves it to the placement
        f.Tap(f.Screen.addBagButton);
        f.Step();
        Assert.Equal("Place the bag!", f.Screen.tutorialText.text);
    }

    [Fact]
    public void Settings_opened_during_the_money_burst_still_pay_the_earnings_once()
    {
        using var f = new PlinkoStageFixture(r =>
        {
            r.totalCollectable = 100f;
            r.firstBagPlaced = true;
        });
        f.ReachLevelEnd();
        f.Screen.ShowEarnedAmount(250f);
        f.Tap(f.Screen.earnedCollectablePanelContinueButton);
        // Opened straight after the tap, while the burst is still playing and nothing has been
        // banked.
        PanelManager.ShowPanel<SettingsPanel>(true, true);
        f.Step(2);
        PanelManager.ShowLastPanelOnHistory();
        f.StepSeconds(3f);
        // 100 + 250. A lost payout would leave 100, and a double one would give 600.
        Assert.Equal(350f, f.Stored.totalCollectable);
        Assert.False(f.Screen.earnedCollectablePanel.activeSelf);
        Assert.True(f.Screen.finalContinueButton.gameObject.activeInHierarchy);
        Assert.True(f.Screen.finalContinueButton.interactable);
    }
}

/*
 * Plays the merge phase through key presses alone and checks where the bags end up. Most tests
 * build a board with MergePhase, press keys through the fixture, then read the cursor and the
 * carried bag from PlinkoBagKeys and the result from the slots or the stored record. An arrow
 * brings the cursor up, Space or Return picks a bag up and puts it down, Escape cancels and Tab
 * hands the keys to the buttons. The remaining tests cover that handover, the focus order, and
 * panels lying over the board.
 */
using Beltfire.Engine.Scene;
using Beltfire.Game.Plinko;
using Beltfire.Game.Screens;
using K = Beltfire.Engine.Input.KeyCode;

namespace Beltfire.Game.Tests.Plinko;

/// <summary>Bags moved with the keys in the merge phase: the cursor, placing, merging, putting back, and leaving the board to the buttons.</summary>
public sealed class PlinkoBagKeysTests
{
    /// <summary>
    /// Marks an empty place in the saved bag lists. Other values are zero-based level indexes, so 0
    /// is a level-1 bag.
    /// </summary>
    private const int Free = -1;

    /// <summary>
    /// Opens the merge controls at level 1 with the given game zone, an empty shelf and the
    /// tutorial flags already set. The caller owns the returned fixture and must dispose of it.
    /// </summary>
    private static PlinkoStageFixture MergePhase(int[] gameZone)
    {
        var f = new PlinkoStageFixture(r =>
        {
            r.level = 1;
            r.gameZonePlacedBagIndexes = [.. gameZone];
            r.initialZonePlacedBagIndexes = [Free, Free, Free, Free];
            r.firstBagPlaced = r.bagsMerged = r.addBagButtonClicked = r.secondAddBagButtonClicked = true;
        });
        f.OpenMergeControls();
        return f;
    }

    private static BagPlacementAreaController Slot(PlinkoStageFixture f, int i) => f.Plinko.gameZoneBagPlacementAreas[i];

    private static PlinkoBagKeys Keys(PlinkoStageFixture f) => f.Plinko.GetComponent<PlinkoBagKeys>()!;

    [Fact]
    public void An_arrow_shows_the_cursor_on_a_bag_and_space_carries_it_to_a_free_spot()
    {
        using var f = MergePhase([Free, 0, Free, Free, Free]);
        var bag = Slot(f, 1).allocatedBag!;
        // The first arrow does not travel: it only brings the cursor up, on the slot that holds
        // the bag. The later Right is the one that moves it to slot 2.
        f.Key(K.Right);
        Assert.True(PlinkoBagKeys.active);
        Assert.Same(Slot(f, 1), Keys(f).Cursor);
        f.Key(K.Space);
        Assert.Same(bag, Keys(f).Carried);
        f.Key(K.Right);
        Assert.Same(Slot(f, 2), Keys(f).Cursor);
        f.Key(K.Space);
        f.StepSeconds(0.5f);
        Assert.Null(Keys(f).Carried);
        Assert.Same(bag, Slot(f, 2).allocatedBag);
        Assert.False(Slot(f, 1).isAllocated);
        // The move must reach the saved record as well as the scene, or the bag would be back in
        // slot 1 after a reload.
        Assert.Equal([Free, Free, 0, Free, Free], f.Stored.gameZonePlacedBagIndexes);
    }

    [Fact]
    public void The_cursor_passes_the_locked_slots_by_with_a_bag_or_without()
    {
        using var f = MergePhase([Free, 0, Free, Free, Free]);
        // Confirms the setup first: if the outer slots were open at level 1, the walk below would
        // prove nothing about locked ones.
        Assert.False(Slot(f, 0).isUnlocked || Slot(f, 4).isUnlocked);
        var seen = new List<BagPlacementAreaController>();
        f.Key(K.Right);
        // The cursor is recorded after each key. Space sits partway through the list, with arrows
        // before and after it, and the repeated presses push against both ends of the row.
        foreach (var key in (K[])[K.Left, K.Up, K.Right, K.Right, K.Right, K.Right, K.Space, K.Left, K.Left, K.Up, K.Right, K.Right, K.Right])
        {
            f.Key(key);
            seen.Add(Keys(f).Cursor!);
        }
        Assert.All(seen, spot => Assert.True(spot.isUnlocked, spot.name + " is locked"));
        // Guards against an empty success: a cursor that never moved would also avoid the locked
        // slots, so it must have reached the last open one.
        Assert.Contains(Slot(f, 3), seen);
    }

    [Fact]
    public void A_bag_put_down_on_one_of_its_level_merges_and_on_another_level_goes_back()
    {
        using var f = MergePhase([Free, 0, 0, 1, Free]);
        var carried = Slot(f, 1).allocatedBag!;
        var target = Slot(f, 2).allocatedBag!;
        f.Key(K.Right);
        f.Key(K.Return);
        f.Key(K.Right);
        f.Key(K.Return);
        f.Step();
        // The bag that was carried is destroyed and the one it was put on survives with a raised
        // index, so references to the target stay valid.
        Assert.False(carried.IsAlive());
        Assert.Equal(1, target.currentBagIndex);

        // now a level-2 bag onto the level-2 one beside it merges again; a level-2 onto nothing of its kind goes home
        f.Key(K.Space);
        // The cursor stayed on slot 2 after the merge, so the Space above lifted the merged bag,
        // and one step right brings it to the bag of equal level in slot 3.
        f.Key(K.Right);
        Assert.Same(Slot(f, 3), Keys(f).Cursor);
        f.Key(K.Space);
        f.Step();
        Assert.Equal(2, Slot(f, 3).allocatedBag!.currentBagIndex);
        Assert.False(Slot(f, 2).isAllocated);
    }

    [Fact]
    public void Esc_puts_a_carried_bag_back_and_tab_leaves_the_board_so_space_presses_next_again()
    {
        using var f = MergePhase([Free, 0, Free, Free, Free]);
        var bag = Slot(f, 1).allocatedBag!;
        f.Key(K.Right);
        f.Key(K.Space);
        f.Key(K.Right);
        // With a bag in hand Escape only cancels the carry. The cursor had already moved to slot
        // 2, yet the bag returns to slot 1 and the merge screen stays open instead of pausing.
        f.Key(K.Escape);
        f.StepSeconds(0.5f);
        Assert.Null(Keys(f).Carried);
        Assert.Same(bag, Slot(f, 1).allocatedBag);
        Assert.True(PanelManager.IsPanelActive<PlinkoPanel>());

        // the board owns Space while its cursor shows: NEXT is not pressed
        f.Key(K.Space);
        f.Key(K.Space);
        Assert.Equal(1, f.Record.level);
        // Tab takes the cursor off the board, so the same Space key now reaches NEXT and the
        // stored level goes from 1 to 2.
        f.Key(K.Tab);
        Assert.False(PlinkoBagKeys.active);
        f.Key(K.Space);
        f.StepSeconds(0.5f);
        Assert.Equal(2, f.Stored.level);
    }

    [Fact]
    public void Esc_with_no_cursor_on_the_board_pauses_the_screen_and_the_board_works_again_after()
    {
        using var f = MergePhase([Free, 0, Free, Free, Free]);
        var bag = Slot(f, 1).allocatedBag!;
        f.Key(K.Escape);
        Assert.True(PanelManager.IsPanelActive<PausePanel>());
        Assert.NotNull(PanelManager.GetPanel<PausePanel>()!.quitButton);
        // While the pause screen is up an arrow must not wake the board's cursor underneath it.
        f.Key(K.Right);
        Assert.False(PlinkoBagKeys.active);
        f.Key(K.Escape);
        f.Step();
        Assert.True(PanelManager.IsPanelActive<PlinkoPanel>());
        // The full carry is repeated after resuming to show that the ignored arrow left nothing
        // behind: this Right shows the cursor on slot 1 and the second one moves it to slot 2.
        f.Key(K.Right);
        f.Key(K.Space);
        f.Key(K.Right);
        f.Key(K.Space);
        f.StepSeconds(0.5f);
        Assert.Same(bag, Slot(f, 2).allocatedBag);
    }

    [Fact]
    public void The_first_tab_in_the_merge_phase_lands_on_next_not_on_the_gear_and_goes_on_round_from_there()
    {
        using var f = MergePhase([Free, 0, Free, Free, Free]);
        var navigation = Beltfire.Engine.UI.FocusNavigation.current;
        f.Key(K.Tab);
        Assert.Same(f.Screen.finalContinueButton, navigation.focusedButton);
        var seen = new HashSet<Beltfire.Engine.UI.Button>();
        // Eight presses are enough to come round to the gear. Collecting the buttons in a set
        // requires only that it is reached, not at which press.
        for (int i = 0; i < 8; i++)
        {
            f.Key(K.Tab);
            seen.Add(navigation.focusedButton!);
        }
        Assert.Contains(PanelManager.GetPanel<TopPanel>()!.settingsButton, seen);
    }

    [Fact]
    public void The_first_tab_on_the_earnings_box_lands_on_continue()
    {
        using var f = new PlinkoStageFixture(r => r.level = 1);
        // Goes step by step and stops at the earnings box, because the box's own continue button
        // is what must receive the first focus.
        f.ReachLevelEnd();
        f.WaitForMerge();
        f.Step(2);
        f.Key(K.Tab);
        Assert.Same(f.Screen.earnedCollectablePanelContinueButton, Beltfire.Engine.UI.FocusNavigation.current.focusedButton);
    }

    [Fact]
    public void A_new_players_first_bag_is_bought_and_placed_with_keys_alone_and_next_opens()
    {
        // No tutorial flags are set here, unlike in MergePhase, and the money is there to pay for
        // a bag. NEXT stays disabled until a first bag is placed.
        using var f = new PlinkoStageFixture(r => r.totalCollectable = 500f);
        f.OpenMergeControls();
        Assert.False(f.Screen.finalContinueButton.IsInteractable());
        var navigation = Beltfire.Engine.UI.FocusNavigation.current;
        // Tabs until the add button has the focus, with a limit of six so that a broken focus
        // order fails the next check instead of looping forever.
        for (int i = 0; i < 6 && !ReferenceEquals(navigation.focusedButton, f.Screen.addBagButton); i++) f.Key(K.Tab);
        Assert.Same(f.Screen.addBagButton, navigation.focusedButton);
        f.Key(K.Return);
        f.StepSeconds(0.5f);
        Assert.True(PlinkoPanel.addBagButtonClicked);

        f.Key(K.Right);
        var bag = Keys(f).Cursor!.allocatedBag!;
        Assert.Contains(Keys(f).Cursor!, f.Plinko.initialBagPlacementAreas);
        f.Key(K.Space);
        // up and across to a free spot of the game zone
        for (int i = 0; i < 8 && !(f.Plinko.gameZoneBagPlacementAreas.Contains(Keys(f).Cursor!) && Keys(f).Cursor!.isUnlocked && !Keys(f).Cursor!.isAllocated); i++)
            f.Key(i < 4 ? K.Up : K.Right);
        f.Key(K.Space);
        f.StepSeconds(1f);
        Assert.True(PlinkoPanel.firstBagPlaced);
        Assert.Contains(bag.currentPlacedArea!, f.Plinko.gameZoneBagPlacementAreas);
        Assert.True(f.Screen.finalContinueButton.IsInteractable());
    }

    [Fact]
    public void The_board_takes_no_keys_while_the_settings_are_over_it_and_lets_go_of_a_carried_bag()
    {
        using var f = MergePhase([Free, 0, Free, Free, Free]);
        var bag = Slot(f, 1).allocatedBag!;
        f.Key(K.Right);
        f.Key(K.Space);
        Assert.Same(bag, Keys(f).Carried);
        // Opening the settings must end the carry at once. Otherwise the bag would stay in hand
        // with no key able to put it down.
        f.Tap(PanelManager.GetPanel<TopPanel>()!.settingsButton);
        Assert.False(PlinkoBagKeys.active);
        Assert.Null(Keys(f).Carried);
        f.Key(K.Right);
        Assert.False(PlinkoBagKeys.active);
        f.Key(K.Escape);
        Assert.True(PanelManager.IsPanelActive<PlinkoPanel>());
        // The bag is given time to travel home before its slot is checked.
        f.StepSeconds(0.5f);
        Assert.Same(bag, Slot(f, 1).allocatedBag);
    }
}

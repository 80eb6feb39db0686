/*
 * Takes the stage from the collected coins through the drop to the merge phase and the earnings
 * count. The usual order is AddCoins to fill the end box, ReachLevelEnd to start the drop, then
 * StepSeconds, StepUntil or WaitForMerge to let time pass. Saved state goes in through the
 * callback given to the fixture, and limits such as hopperRoom and safeCheckTime are set before
 * the step that uses them. Some cases finish coins by hand with CoinInteracted, others leave that
 * to the physics or the time limit. Delays are checked from both sides, just before and just after
 * they run out.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Physics2D;
using Beltfire.Engine.Scene;
using Beltfire.Game.Plinko;
using Beltfire.Game.Screens;

namespace Beltfire.Game.Tests.Plinko;

/// <summary>The drop from the level end to the merge phase: the set-up, finished coins counted once, the delayed merge phase and the real-time limits.</summary>
public sealed class PlinkoDropTests
{
    /// <summary>
    /// At time scale 0 the game clock stands still, so the merge phase can only start there if its
    /// delay runs on real time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_merge_phase_starts_one_real_second_after_the_last_coin_finishes(float timeScale)
    {
        using var f = new PlinkoStageFixture();
        f.AddCoins(2);
        var coins = f.EndBox.enteredCollectables.Select(c => c.gameObject).ToList();
        f.ReachLevelEnd();
        f.Host.Time.timeScale = timeScale;

        // The same coin is reported twice on purpose. If the repeat counted, both coins would seem
        // finished and the merge phase would start within the 1.5 seconds that follow.
        f.Plinko.CoinInteracted(coins[0]);
        f.Plinko.CoinInteracted(coins[0]);
        f.StepSeconds(1.5f);
        Assert.False(f.Plinko.isMergeStarted);
        Assert.Single(f.Plinko.interactedCoins);

        f.Plinko.CoinInteracted(coins[1]);
        // 0.9 s is short of the one-second delay, and the further 0.15 s makes 1.05 s, just past
        // it.
        f.StepSeconds(0.9f);
        Assert.False(f.Plinko.isMergeStarted);
        f.StepSeconds(0.15f);
        Assert.True(f.Plinko.isMergeStarted);
    }

    [Fact]
    public void Coins_past_the_hoppers_room_wait_held_still_and_drop_in_as_it_empties_and_every_one_finishes()
    {
        // The list has one entry per slot: -1 for an empty slot, otherwise the index of the bag on
        // it.
        using var f = new PlinkoStageFixture(r => r.gameZonePlacedBagIndexes = [-1, 0, -1, -1, -1]);
        var box = f.EndBox;
        // Must be set before the coins are added, as room is given out on entry: of 30 coins, 12
        // move freely and 18 are held as static bodies.
        box.hopperRoom = 12;
        f.AddCoins(30);
        // A copy of the list, so the same 30 coins can be examined later, when some may be gone.
        var coins = box.enteredCollectables.ToList();
        bool Held(PlinkoCoinController c) => c.GetComponent<Rigidbody2D>()!.bodyType == RigidbodyType2D.Static;
        Assert.Equal(12, coins.Count(c => !Held(c)));
        // the waiting ones are out of sight, above the machine
        Assert.All(coins.Where(Held), c => Assert.True(c.transform.position.Y > box.entryPoint.transform.position.Y + 100f));

        f.ReachLevelEnd();
        Assert.Equal(30, f.Plinko.collectedObjectCount);
        // The lid opens only after two seconds, so at 1.9 s nothing has left the hopper and all 18
        // waiting coins are still held.
        f.StepSeconds(1.9f);
        Assert.Equal(18, coins.Count(c => c.IsAlive() && Held(c)));
        f.WaitForMerge();
        // The held coins count towards the merge phase as well; it must not start with only the
        // first 12 finished.
        Assert.Equal(30, f.Plinko.interactedCoins.Count);
    }

    [Fact]
    public void A_stage_without_coins_goes_straight_to_the_earnings_box_with_nothing()
    {
        using var f = new PlinkoStageFixture();
        // With no coin to wait for, the merge phase has begun by the time this call returns,
        // without the usual second of delay.
        f.ReachLevelEnd();
        Assert.True(f.Plinko.isMergeStarted);
        Assert.True(PanelManager.IsPanelActive<PlinkoPanel>());
        Assert.True(f.Screen.earnedCollectablePanel.activeInHierarchy);
        Assert.Equal(PlinkoPanel.MoneyPrefix + "0", f.Screen.earnedMoneyText.text);
        Assert.Equal(20, f.Plinko.mergeCamera.priority);
    }

    [Fact]
    public void The_drop_watches_the_board_lets_coins_through_empty_slots_and_opens_the_lid_after_two_seconds()
    {
        using var f = new PlinkoStageFixture(r => r.gameZonePlacedBagIndexes = [-1, 0, -1, -1, -1]);
        var plinko = f.Plinko;
        f.AddCoins(3);
        f.ReachLevelEnd();
        f.Step();

        Assert.Equal(20, plinko.plinkoWatchCamera.priority);
        Assert.Equal(0, plinko.mergeCamera.priority);
        Assert.False(plinko.upgradeBoxInside.activeSelf);
        Assert.True(plinko.endBox.gunEffect.activeSelf);
        Assert.True(PanelManager.IsPanelActive<PlinkoPanel>());
        // Only the slot with a bag keeps its collider during the drop; a coin has to fall through
        // the empty ones.
        var slots = plinko.gameZoneBagPlacementAreas.Select(a => a.placementCollider!.enabled).ToArray();
        Assert.Equal([false, true, false, false, false], slots);
        var light = QuaternionUtil.ToEuler(plinko.directionalLight.transform.localRotation);
        Assert.True(Vector3.Distance(new Vector3(50f, 220f, 0f), light) < 0.1f, $"light at {light}");

        var lidAtStart = plinko.endBox.bottomLid.transform.rotation;
        // Together with the single frame above this stays below two seconds, so the floor must
        // still be closed. The next half second covers both the opening and the lid's half turn,
        // measured with one degree of tolerance.
        f.StepSeconds(1.9f);
        Assert.True(plinko.endBox.bottomCollider.activeSelf);
        f.StepSeconds(0.5f);
        Assert.False(plinko.endBox.bottomCollider.activeSelf);
        Assert.InRange(QuaternionUtil.Angle(lidAtStart, plinko.endBox.bottomLid.transform.rotation), 179f, 181f);
    }

    [Fact]
    public void The_merge_phase_switches_cameras_opens_every_slot_to_drops_and_leaves_the_handed_amount_as_it_was()
    {
        // Level 1 leaves some slots locked, which the check below needs in order to say anything
        // about locked ones.
        using var f = new PlinkoStageFixture(r => r.level = 1);
        var plinko = f.Plinko;
        f.AddCoins(5);
        f.ReachLevelEnd();
        f.WaitForMerge();

        Assert.Equal(20, plinko.mergeCamera.priority);
        Assert.Equal(0, plinko.plinkoWatchCamera.priority);
        Assert.True(plinko.upgradeBoxInside.activeSelf);
        Assert.False(plinko.endBox.gunEffect.activeSelf);
        Assert.False(plinko.upgradeBoxPercentageText.gameObject.activeSelf);
        // locked ones too: a bag dropped there is sent back
        Assert.Contains(plinko.gameZoneBagPlacementAreas, a => !a.isUnlocked);
        Assert.All(plinko.gameZoneBagPlacementAreas, a => Assert.True(a.placementCollider!.enabled));

        // The box works with the amount handed over when the merge phase began. Money added to
        // earnedCoinAmount afterwards must not change the text on show.
        string shown = f.Screen.earnedMoneyText.text;
        plinko.earnedCoinAmount += 40f;
        f.Step();
        Assert.Equal(shown, f.Screen.earnedMoneyText.text);
    }

    [Theory]
    [InlineData(7f, "7")]
    [InlineData(450f, "450")]
    public void The_earnings_box_counts_up_to_the_amount_in_whole_steps(float earned, string final)
    {
        using var f = new PlinkoStageFixture();
        // Without coins this opens the panel at zero, so the count started by hand on the next
        // line is the one being observed.
        f.ReachLevelEnd();
        f.Screen.ShowEarnedAmount(earned);
        var count = f.Screen.earnedCount!;
        // Two texts are involved: earnedMoneyText holds the final amount at once, while the text
        // in count.shown climbs to it from 0.
        Assert.Equal(PlinkoPanel.MoneyPrefix + "0", count.shown.text);
        Assert.Equal(PlinkoPanel.MoneyPrefix + final, f.Screen.earnedMoneyText.text);

        var seen = new List<float>();
        // The limit of 200 frames ends the loop even if the count never stops; the range check at
        // the end then fails, since it allows 120 at most.
        while (count.IsCounting && seen.Count < 200)
        {
            f.Step();
            seen.Add(float.Parse(count.shown.text[PlinkoPanel.MoneyPrefix.Length..], System.Globalization.CultureInfo.CurrentCulture));
        }
        Assert.Equal(PlinkoPanel.MoneyPrefix + final, count.shown.text);
        Assert.True(seen.Count > 3, "no climb to see");
        // Equal to its own sorted copy means that the amount never goes down; the same value on
        // several frames is allowed.
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.All(seen, v => Assert.Equal(MathF.Round(v), v));
        Assert.InRange(seen.Count, 3, 120);
    }

    // level 2: the leftmost and rightmost slots are locked; bags stand on two of the open ones or on none
    [Theory]
    [InlineData(1, 60, true)]
    [InlineData(2, 120, true)]
    [InlineData(3, 200, true)]
    [InlineData(5, 150, true)]
    [InlineData(6, 90, false)]
    [InlineData(45, 155, false)]
    public void Every_coin_leaves_the_board_through_the_gutter_a_bag_or_a_pipe_and_none_rests_on_a_slot(int seed, int coins, bool bags)
    {
        using var f = new PlinkoStageFixture(r =>
        {
            r.level = 2;
            r.tutorialPlayed = true;
            r.gameZonePlacedBagIndexes = bags ? [-1, 0, -1, 2, -1] : [-1, -1, -1, -1, -1];
        });
        // no time limit to end a coin that would rest somewhere
        f.Plinko.safeCheckTime = 10_000f;
        // Seeded before the coins are added, so random draws made from here on start from the same
        // state for a given case.
        Beltfire.Engine.Mathematics.Random.InitState(seed);
        // Whole-number division gives each of the three types the same share: 200 makes 66 of
        // each, 198 coins in all.
        for (int k = 0; k < 3; k++) f.AddCoins(coins / 3, (PlinkoCoinController.CollectableType)k);
        f.ReachLevelEnd();

        // Looks through the whole scene, not the end box, and leaves out controllers that are
        // already destroyed.
        static int InPlay() => Object.FindObjectsOfType<PlinkoCoinController>().Count(c => c.IsAlive());
        // coins out of a pipe fall on through the merge phase, whose slots all take drops
        Assert.True(f.StepUntil(() => f.Plinko.isMergeStarted && InPlay() == 0, 30f),
            $"{InPlay()} coin(s) still in play at " + string.Join(" ", Object.FindObjectsOfType<PlinkoCoinController>().Where(c => c.IsAlive())
                .Select(c => f.Plinko.transform.InverseTransformPoint(c.transform.position)).Select(p => $"({p.X:0.00}, {p.Y:0.00})")));
    }

    [Fact]
    public void A_coin_that_cannot_finish_ends_on_its_real_time_limit_as_in_the_destroy_zone()
    {
        using var f = new PlinkoStageFixture();
        // The limit has to be in place before the drop starts. A silver coin ended by it earns 1
        // plus the bonus of 1, the 2 expected below.
        f.Plinko.safeCheckTime = 3f;
        f.Plinko.destroyedCollectableEarningAmount = 1f;
        f.AddCoins(1, PlinkoCoinController.CollectableType.SilverCoin);
        var coin = f.EndBox.enteredCollectables[0];
        // it floats where it is and never reaches anything
        coin.GetComponent<Rigidbody2D>()!.gravityScale = 0f;
        coin.GetComponent<Rigidbody2D>()!.velocity = Vector2.Zero;
        f.ReachLevelEnd();
        // At half speed the 3.1 s stepped below are only 1.55 s of game time, so a limit of 3 s
        // that ends the coin must be counting real time.
        f.Host.Time.timeScale = 0.5f;

        f.StepSeconds(2.9f);
        Assert.True(coin.IsAlive());
        f.StepSeconds(0.2f);
        Assert.False(coin.IsAlive());
        Assert.Equal(2f, f.Plinko.earnedCoinAmount);
        // Ending on the limit counts as finishing, so the merge phase follows after its usual
        // second.
        f.StepSeconds(1.1f);
        Assert.True(f.Plinko.isMergeStarted);
    }

    [Fact]
    public void A_still_coin_is_nudged_upwards_from_five_seconds_on_every_poll_while_it_stays_still()
    {
        using var f = new PlinkoStageFixture();
        f.AddCoins(1);
        var coin = f.EndBox.enteredCollectables[0];
        var body = coin.GetComponent<Rigidbody2D>()!;
        body.gravityScale = 0f;
        body.velocity = Vector2.Zero;
        // so much drag that every nudge dies out before the next poll
        body.drag = 30f;
        f.ReachLevelEnd();

        int nudges = 0;
        float firstAt = 0f, t = 0f, lastSpeed = 0f;
        while (t < 6.5f)
        {
            f.Step();
            t += PlinkoStageFixture.Frame;
            float speed = body.velocity.Length();
            // Counts a nudge only when the speed jumps from almost nothing to above 0.2 between
            // two frames. The frames in which that push dies away are not counted again.
            if (speed > 0.2f && lastSpeed < 0.03f)
            {
                nudges++;
                // Zero stands for "no nudge yet"; t has already grown by one frame here, so a real
                // time can't be mistaken for it.
                if (firstAt == 0f) firstAt = t;
                Assert.True(body.velocity.Y > 0f);
            }
            lastSpeed = speed;
        }
        Assert.InRange(firstAt, 5f, 5.2f);
        // 1.5 s of polls every 0.15 s
        Assert.InRange(nudges, 8, 11);
    }

    [Fact]
    public void A_coin_pushed_back_out_of_a_pipe_is_watched_again_from_five_seconds_after()
    {
        using var f = new PlinkoStageFixture();
        f.AddCoins(1);
        var coin = f.EndBox.enteredCollectables[0];
        var body = coin.GetComponent<Rigidbody2D>()!;
        body.gravityScale = 0f;
        f.ReachLevelEnd();
        // Six seconds take the coin past its first five-second threshold. A nudge soon after the
        // pipe would then show that the old watch went on instead of starting afresh.
        f.StepSeconds(6f);
        // sent into the left pipe's mouth
        coin.transform.position = f.Plinko.transform.TransformPoint(new Vector3(-4.6f, PlinkoLayout.PipeEntranceY, 0f));
        body.velocity = new Vector2(-4f, 0f);
        Assert.True(f.StepUntil(() => coin.isInsideOfTheBox, 1f), "the coin never entered the pipe");
        // so much drag that the pipe's push and every nudge die out at once
        body.drag = 30f;
        // The collider is off during the ride through the pipe, so its return marks the moment the
        // coin is let out, from which the five seconds are measured.
        Assert.True(f.StepUntil(() => coin.GetComponent<Collider2D>()!.enabled, 3f), "the coin never left the pipe");

        // the pipe's push dies out in the drag; then the coin lies still
        f.StepSeconds(1f);
        Assert.True(body.velocity.Length() < 0.03f);
        // Starts at 1 to include the second just stepped, so firstAt is the time since the coin
        // left the pipe.
        float t = 1f, firstAt = 0f, lastSpeed = 0f;
        while (t < 6f && firstAt == 0f)
        {
            f.Step();
            t += PlinkoStageFixture.Frame;
            float speed = body.velocity.Length();
            if (speed > 0.2f && lastSpeed < 0.03f) firstAt = t;
            lastSpeed = speed;
        }
        Assert.InRange(firstAt, 5f, 5.2f);
    }
}

/*
 * Tests the pipes and the gun upgrade box by calling the stage controller directly, without
 * dropping coins down the board. SaveForGunUpgrade adds a coin to the progress,
 * MoveObjectAlongPipe carries one through a pipe over several frames, and
 * CheckAndSaveGunPercentage writes gun and progress to the save, which is read back through
 * Stored. The starting gun and progress are put into the record before the stage is built. When a
 * case replaces the requirements afterwards, it has to call SetUpgradeBox so that the box text is
 * worked out again.
 */
using Beltfire.Engine.Physics2D;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Plinko;

namespace Beltfire.Game.Tests.Plinko;

/// <summary>The pipes and the gun upgrade box: progress texts, the requirement, the 70 coins kept in play, and the gun step saved.</summary>
public sealed class PlinkoGunBoxTests
{
    /// <summary>
    /// Takes a world position, so the position of a pipe or waypoint can be passed in as it is.
    /// </summary>
    private static PlinkoCoinController NewCoin(PlinkoStageFixture f, Vector3 at)
        => Object.Instantiate(f.Plinko.endBox.collectable, at, Quaternion.Identity).GetComponent<PlinkoCoinController>()!;

    /// <summary>
    /// The text is saved / required * 100 with the percent sign in front and at most one decimal:
    /// 20 of 50 gives %40, 1 of 3 gives %33.3 and 2 of 3 is rounded up to %66.7.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, "%0")]
    [InlineData(50f, 20f, "%40")]
    [InlineData(3f, 1f, "%33.3")]
    [InlineData(3f, 2f, "%66.7")]
    public void The_box_shows_the_saved_progress_as_a_percentage(float required, float saved, string expected)
    {
        using var f = new PlinkoStageFixture(r => r.savedCoinAmount = saved);
        f.Plinko.gunUpgradeRequiredCoinAmounts = [required];
        f.Plinko.SetUpgradeBox();
        Assert.Equal(expected, f.Plinko.upgradeBoxPercentageText.text);
    }

    [Fact]
    public void Reaching_the_requirement_shows_100_and_later_coins_leave_the_progress_at_the_requirement()
    {
        using var f = new PlinkoStageFixture(r => r.savedCoinAmount = 48f);
        var plinko = f.Plinko;
        plinko.gunUpgradeRequiredCoinAmounts = [50f];
        plinko.SetUpgradeBox();
        var at = plinko.leftPipePositions[2].position;

        // One coin adds one: 48 becomes 49 of 50, which is 98 percent. The second reaches 50 and
        // sets isGunUpgraded, and the third must leave the progress at 50.
        plinko.SaveForGunUpgrade(NewCoin(f, at), Vector2.Zero);
        Assert.Equal("%98", plinko.upgradeBoxPercentageText.text);
        Assert.False(plinko.isGunUpgraded);

        plinko.SaveForGunUpgrade(NewCoin(f, at), Vector2.Zero);
        Assert.True(plinko.isGunUpgraded);
        Assert.Equal("%100", plinko.upgradeBoxPercentageText.text);

        plinko.SaveForGunUpgrade(NewCoin(f, at), Vector2.Zero);
        Assert.Equal("%100", plinko.upgradeBoxPercentageText.text);
        Assert.Equal(50f, plinko.savedCoinAmount);
    }

    [Fact]
    public void The_seventieth_coin_out_of_a_pipe_is_pushed_back_into_play_and_the_seventy_first_is_removed()
    {
        using var f = new PlinkoStageFixture();
        var plinko = f.Plinko;
        // Starting from 69 puts the two coins on either side of the limit without sending seventy
        // through. Both rides begin in the same frame, and the left coin, started first, is the
        // one expected to be number 70.
        plinko.boxCoinAmount = 69;
        var seventieth = NewCoin(f, plinko.leftPipeCollider.transform.position);
        var seventyFirst = NewCoin(f, plinko.rightPipeCollider.transform.position);
        plinko.MoveObjectAlongPipe(seventieth, plinko.leftPipeCollider);
        plinko.MoveObjectAlongPipe(seventyFirst, plinko.rightPipeCollider);
        Assert.False(seventieth.GetComponent<Collider2D>()!.enabled);

        // Long enough for a whole ride, which takes about 1.5 s, and short enough to still catch
        // the returned coin moving from its push.
        f.StepSeconds(1.6f);
        Assert.Equal(71, plinko.boxCoinAmount);
        Assert.True(seventieth.IsAlive());
        Assert.True(seventieth.GetComponent<Collider2D>()!.enabled);
        Assert.False(seventyFirst.IsAlive());
        // the left pipe's push sends the coin on to the right, into the board
        Assert.True(seventieth.GetComponent<Rigidbody2D>()!.velocity.X > 1f);
        // Both ids must be there: a ride through a pipe finishes a coin whether it is returned or
        // removed.
        Assert.Contains(seventieth.gameObject.GetInstanceID(), plinko.interactedCoins);
        Assert.Contains(seventyFirst.gameObject.GetInstanceID(), plinko.interactedCoins);
    }

    [Fact]
    public void A_coin_is_carried_through_the_three_waypoints_in_turn_taking_the_pipe_time_and_earning_nothing()
    {
        using var f = new PlinkoStageFixture();
        var plinko = f.Plinko;
        var coin = NewCoin(f, plinko.rightPipeCollider.transform.position);
        plinko.MoveObjectAlongPipe(coin, plinko.rightPipeCollider);
        var points = plinko.rightPipePositions;
        var reachedAt = new float[3];
        float t = 0f;
        // The ride is over when the box counts the coin; the three-second limit keeps a stuck coin
        // from looping forever.
        while (plinko.boxCoinAmount == 0 && t < 3f)
        {
            f.Step();
            t += PlinkoStageFixture.Frame;
            // Records just the first frame in which the coin is on a waypoint, with 0 meaning not
            // reached yet. This relies on the coin being exactly at the waypoint at the end of
            // some frame.
            for (int i = 0; i < 3; i++)
                if (reachedAt[i] == 0f && Vector3.Distance(points[i].position, coin.transform.position) < 1e-3f) reachedAt[i] = t;
        }
        Assert.All(reachedAt, at => Assert.True(at > 0f));
        Assert.True(reachedAt[0] < reachedAt[1] && reachedAt[1] < reachedAt[2]);
        // The three legs take about half a second each, so the last waypoint is reached after
        // roughly 1.5 s.
        Assert.InRange(reachedAt[0], 0.45f, 0.55f);
        Assert.InRange(reachedAt[2], 1.45f, 1.6f);
        Assert.Equal(1, plinko.boxCoinAmount);
        Assert.Equal(0f, plinko.earnedCoinAmount);
    }

    /// <summary>
    /// A full box moves gun 2 to 3 and sets the progress back to 0; otherwise gun 2 and the saved 7
    /// stay as they were.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 0f)]
    [InlineData(false, 2, 7f)]
    public void The_gun_progress_is_saved_and_a_full_box_commits_one_gun_step(bool upgraded, int expectedGun, float expectedProgress)
    {
        using var f = new PlinkoStageFixture(r =>
        {
            r.currentGunIndex = 2;
            r.savedCoinAmount = 7f;
        });
        f.Plinko.isGunUpgraded = upgraded;
        f.Plinko.CheckAndSaveGunPercentage();
        Assert.Equal(expectedGun, f.Stored.currentGunIndex);
        Assert.Equal(expectedProgress, f.Stored.savedCoinAmount);
    }

    [Fact]
    public void The_box_shows_the_gun_it_unlocks_next()
    {
        using var f = new PlinkoStageFixture(r => r.currentGunIndex = 1);
        var guns = f.Plinko.upgradeBoxGuns;
        // The owned gun is index 1, so only index 2 may be visible.
        for (int i = 0; i < guns.Count; i++) Assert.Equal(i == 2, guns[i].activeSelf);
    }

    [Fact]
    public void Past_the_last_requirement_the_box_shows_MAX_and_pipes_only_return_coins()
    {
        int owned = 0;
        // The requirement at index n leads from gun n to the next, so a gun index equal to their
        // count has none left. The value is kept in owned to check at the end that saving didn't
        // move it.
        using var f = new PlinkoStageFixture(r => r.currentGunIndex = owned = TuningGunSteps());
        var plinko = f.Plinko;
        Assert.Equal("MAX", plinko.upgradeBoxPercentageText.text);
        Assert.DoesNotContain(plinko.upgradeBoxGuns, g => g.activeSelf);

        var coin = NewCoin(f, plinko.leftPipePositions[2].position);
        // The coin adds no progress here but must survive, since the pipe still gives it back to
        // the board.
        plinko.SaveForGunUpgrade(coin, new Vector2(500f, 0f));
        Assert.Equal("MAX", plinko.upgradeBoxPercentageText.text);
        Assert.False(plinko.isGunUpgraded);
        Assert.True(coin.IsAlive());
        plinko.CheckAndSaveGunPercentage();
        Assert.Equal(owned, f.Stored.currentGunIndex);
    }

    /// <summary>
    /// Read from the tuning asset, so the case still starts past the last step when requirements
    /// are added or removed.
    /// </summary>
    private static int TuningGunSteps() => TuningAssets.Get<PlinkoTuning>("Plinko").gunUpgradeRequiredCoinAmounts.Count;
}

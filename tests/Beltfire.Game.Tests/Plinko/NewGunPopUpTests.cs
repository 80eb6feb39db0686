/*
 * Drives the pop-up that announces a new gun, once through the whole flow and once through SetGun
 * alone. The flow test fills the gun upgrade with one last coin, waits for the pop-up, then taps
 * continue and checks what was stored. Gun indexes are zero-based while the displayed power is one
 * higher, so index 2 reads as power 3.
 */
using Beltfire.Game.Plinko;
using Beltfire.Game.Screens;

namespace Beltfire.Game.Tests.Plinko;

/// <summary>The new-gun pop-up at the start of the merge phase: its picture and power step, and continue committing the gun.</summary>
public sealed class NewGunPopUpTests
{
    [Fact]
    public void A_full_box_brings_the_pop_up_with_the_next_gun_and_continue_commits_it_and_opens_the_earnings()
    {
        using var f = new PlinkoStageFixture(r =>
        {
            r.currentGunIndex = 2;
            r.firstBagPlaced = true;
        });
        var plinko = f.Plinko;
        // Saved coins start one short of what gun index 2 requires, so the single coin handed to
        // SaveForGunUpgrade below completes the upgrade.
        plinko.savedCoinAmount = plinko.gunUpgradeRequiredCoinAmounts[2] - 1f;
        f.AddCoins(1);
        var boxCoin = f.EndBox.enteredCollectables[0];
        f.ReachLevelEnd();
        var pipeCoin = Object.Instantiate(f.EndBox.collectable, plinko.leftPipePositions[2].position, Quaternion.Identity).GetComponent<PlinkoCoinController>()!;
        plinko.SaveForGunUpgrade(pipeCoin, Vector2.Zero);
        Assert.True(plinko.isGunUpgraded);
        // Set directly after the coins have been handled, so the earnings text checked at the end
        // has a known amount.
        plinko.earnedCoinAmount = 42f;
        plinko.CoinInteracted(boxCoin.gameObject);
        f.StepSeconds(1.1f);

        Assert.True(PanelManager.IsPanelActive<NewGunUnlockedPopUpPanel>());
        var popUp = PanelManager.GetPanel<NewGunUnlockedPopUpPanel>()!;
        Assert.Equal("POWER <color=#FF0000>3</color> -> <color=#00FF00>4</color>", popUp.powerText.text);
        // The picture belongs to the gun being unlocked, index 3, not to the one still held at
        // index 2.
        Assert.Same(popUp.gunImages[3], popUp.gunImage.sprite);
        // the record is raised only by continue
        Assert.Equal(2, f.Stored.currentGunIndex);
        Assert.False(f.Screen.earnedCollectablePanel.activeInHierarchy);

        f.Tap(popUp.continueButton);
        Assert.True(PanelManager.IsPanelActive<PlinkoPanel>());
        // Continue returns to the merge screen with no panel left in the history, so there is no
        // earlier screen to step back to.
        Assert.Empty(PanelManager.instance!._history);
        Assert.Equal(3, f.Stored.currentGunIndex);
        // Committing the gun also spends the savings: the stored coin amount starts again from 0.
        Assert.Equal(0f, f.Stored.savedCoinAmount);
        Assert.True(f.Screen.earnedCollectablePanel.activeInHierarchy);
        Assert.Equal(PlinkoPanel.MoneyPrefix + "42", f.Screen.earnedMoneyText.text);
    }

    [Theory]
    [InlineData(1, "POWER <color=#FF0000>1</color> -> <color=#00FF00>2</color>")]
    [InlineData(4, "POWER <color=#FF0000>4</color> -> <color=#00FF00>5</color>")]
    public void The_pop_up_shows_the_picture_and_power_step_of_a_gun_level(int level, string text)
    {
        using var f = new PlinkoStageFixture();
        var popUp = PanelManager.GetPanel<NewGunUnlockedPopUpPanel>()!;
        // SetGun takes the zero-based index of the new gun, which equals the power number of the
        // old one. Level 4 therefore shows 4 -> 5 with gunImages[4].
        popUp.SetGun(level);
        Assert.Equal(text, popUp.powerText.text);
        Assert.Same(popUp.gunImages[level], popUp.gunImage.sprite);
    }
}

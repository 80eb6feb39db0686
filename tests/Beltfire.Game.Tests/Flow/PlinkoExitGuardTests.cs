using Beltfire.Game.Flow;
using Beltfire.Game.Tests.Plinko;

namespace Beltfire.Game.Tests.Flow;

/// <summary>The Plinko stage can always be left: a first-time player who cannot pay for the tutorial's bag is not held there.</summary>
public sealed class PlinkoExitGuardTests
{
    [Theory]
    // the first bag costs 40
    [InlineData(0f, true)]
    [InlineData(39f, true)]
    [InlineData(40f, false)]
    public void The_placement_tutorial_holds_the_way_out_only_while_the_first_bag_can_be_bought(float money, bool exitOpen)
    {
        using var f = new PlinkoStageFixture(r =>
        {
            r.totalCollectable = money;
            r.tutorialPlayed = true;
        });
        Assert.Equal(40f, f.Plinko.CalculatePrice(0));
        f.OpenMergeControls();

        var exit = f.Screen.finalContinueButton;
        Assert.True(exit.gameObject.activeInHierarchy);
        Assert.Equal(exitOpen, exit.interactable);
        Assert.Equal(exitOpen, f.Screen.GetComponent<PlinkoExitGuard>()!.opened);
        Assert.Equal(!exitOpen, f.Screen.addBagButton.interactable);

        if (!exitOpen) return;
        f.Tap(exit);
        f.Step(2);
        Assert.Equal(2, f.Stored.level);
        Assert.Equal(money, f.Stored.totalCollectable);
    }
}

/*
 * Checks how an upgrade asset turns a level into a value and how remote numbers replace its lists
 * and its maximum. Each test builds a new asset through the Asset helper, so changes made by
 * SetRemoteValues do not reach other cases.
 */
using Beltfire.Game.Core;

namespace Beltfire.Game.Tests.Core;

public sealed class UpgradeVariableTests
{
    private static UpgradeVariable Asset(float[] values, float increase = 0f) => new()
    {
        UpgradeName = "Range",
        upgradeValues = [.. values],
        upgradeValueIncrease = increase,
        upgradePrices = [10f, 20f, 30f],
        MaxValue = 50f,
    };

    /// <summary>
    /// Levels count from 1. A single value grows by the set increase: 5 + 3 * 2 = 11 at level 4.
    /// Longer lists repeat their last step: [1, 2, 4] gives 4 + 3 * 2 = 10 at level 6. An empty
    /// list gives 0, whatever the increase.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5f }, 2f, 1, 5f)]
    [InlineData(new[] { 5f }, 2f, 4, 11f)]
    [InlineData(new[] { 1f, 2f, 4f }, 0f, 2, 2f)]
    [InlineData(new[] { 1f, 2f, 4f }, 0f, 3, 4f)]
    [InlineData(new[] { 1f, 2f, 4f }, 0f, 6, 10f)]
    [InlineData(new[] { 10f, 12f, 15f }, 0f, 4, 18f)]
    [InlineData(new[] { 10f, 12f, 15f }, 0f, 5, 21f)]
    // a level below 1 (an upgrade the record lacks) reads as level 1 instead of failing
    [InlineData(new[] { 10f, 12f, 15f }, 0f, 0, 10f)]
    [InlineData(new float[0], 3f, 4, 0f)]
    public void The_value_at_a_level_follows_the_list_then_its_last_step(float[] values, float increase, int level, float expected)
        => Assert.Equal(expected, Asset(values, increase).GetCurrentValue(level));

    [Theory]
    [InlineData(new[] { 3f, 6f }, false)]
    [InlineData(new[] { 3f, 6f, 9f }, true)]
    [InlineData(new float[0], false)]
    public void Remote_lists_take_effect_only_with_three_or_more_numbers(float[] remote, bool replaced)
    {
        var asset = Asset([1f, 2f, 4f]);
        // The same numbers go in as values and prices, so one case covers the length rule for
        // both; -1 leaves the maximum at 50.
        asset.SetRemoteValues(remote, remote, -1);
        Assert.Equal(replaced ? remote : [1f, 2f, 4f], asset.upgradeValues);
        Assert.Equal(replaced ? remote : [10f, 20f, 30f], asset.upgradePrices);
        Assert.Equal(50f, asset.MaxValue);
        if (replaced) Assert.Equal(15f, asset.GetCurrentValue(5));
    }

    [Fact]
    public void A_remote_maximum_replaces_the_clamp_and_minus_one_keeps_it()
    {
        var asset = Asset([1f, 2f, 4f]);
        asset.UpgradeMaxLevel = 7;
        asset.SetRemoteValues([], [], 40);
        Assert.Equal(40f, asset.MaxValue);
        // Minus one keeps the maximum in force, which is now the earlier remote 40 and not the
        // asset's first 50.
        asset.SetRemoteValues([], [], -1);
        Assert.Equal(40f, asset.MaxValue);
        Assert.Equal(7, asset.UpgradeMaxLevel);
    }
}

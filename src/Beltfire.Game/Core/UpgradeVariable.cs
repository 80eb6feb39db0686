using System.Text.Json.Serialization;
using Beltfire.Engine.Rendering;

namespace Beltfire.Game.Core;

/// <summary>Tuning asset of one buyable upgrade: its button look, its value per level and its price per level.</summary>
public sealed class UpgradeVariable
{
    /// <summary>Index into the upgrade panel's button backgrounds.</summary>
    public enum BaseColor
    {
        Green = 0,
        Purple = 1,
        Red = 2,
        Yellow = 3,
    }

    public string UpgradeName = string.Empty;

    // sprites are made in code, so data files cannot hold one and the content builder sets it
    [JsonIgnore] public Sprite? upgradeImage;

    public BaseColor baseColor;
    public string DisplayName = string.Empty;

    /// <summary>Purchases are offered while the level is at most this; −1 means no limit.</summary>
    public int UpgradeMaxLevel;

    public List<float> upgradePrices = new();
    public float initialPrice;
    public float priceIncreasePerLevel;
    public float priceIncreaseOfIncrease;
    public List<float> upgradeValues = new();
    public float upgradeValueIncrease;
    public float MaxValue;
    public float MinValue;

    /// <summary>
    /// The value at <paramref name="upgradeLevel"/> (1-based); beyond the list it grows by the list's
    /// last step. A level below 1 (an upgrade the record does not hold) reads as level 1 rather than
    /// failing, and an asset without values gives 0.
    /// </summary>
    public float GetCurrentValue(int upgradeLevel)
    {
        int n = upgradeValues.Count;
        if (n == 0) return 0f;
        if (upgradeLevel < 1) upgradeLevel = 1;
        int i = upgradeLevel - 1;
        if (i < n) return upgradeValues[i];
        if (n < 2) return upgradeValues[0] + upgradeValueIncrease * i;
        float last = upgradeValues[n - 1];
        float step = last - upgradeValues[n - 2];
        return last + step * (upgradeLevel - n);
    }

    /// <summary>Replaces values and prices given with three or more entries, and the maximum unless it is −1.</summary>
    public void SetRemoteValues(float[] values, float[] prices, int max)
    {
        // two numbers or fewer are the remote defaults: the asset's own lists stay
        if (values.Length >= 3)
        {
            upgradeValues.Clear();
            upgradeValues.AddRange(values);
        }
        if (prices.Length >= 3)
        {
            upgradePrices.Clear();
            upgradePrices.AddRange(prices);
        }
        if (max != -1) MaxValue = max;
    }
}

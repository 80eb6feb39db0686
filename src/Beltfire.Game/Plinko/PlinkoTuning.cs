using Beltfire.Engine.Mathematics;
using Beltfire.Game.Core;

namespace Beltfire.Game.Plinko;

/// <summary>The Plinko stage's tuning (content/tuning/Plinko.json): bag prices and cap, time limits, earnings, the gun box and the areas.</summary>
public sealed class PlinkoTuning
{
    /// <summary>Bag prices by the number of purchases made so far; past the table the last step repeats.</summary>
    public List<int> addBagPrices = new();

    /// <summary>Bag purchases allowed over the whole game.</summary>
    public int addBagButtonMaxClickAmount;

    /// <summary>Real-time seconds after which a coin still on the board is destroyed.</summary>
    public float safeCheckTime;

    /// <summary>Added to what a coin earns in the destroy zone.</summary>
    public float destroyedCollectableEarningAmount;

    /// <summary>Coins through the pipes that unlock the next gun, by the index of the gun owned.</summary>
    public List<float> gunUpgradeRequiredCoinAmounts = new();

    /// <summary>The level from which each game-zone area takes bags, in the areas' order (left to right on the board).</summary>
    public List<int> gameZoneBagPlacementUnlockLevels = new();

    /// <summary>Bag outlines: a merge is possible, a merge is not possible, idle ("#RRGGBB").</summary>
    public string positiveColor = string.Empty;

    public string negativeColor = string.Empty;
    public string defaultColor = string.Empty;

    public Color PositiveColor => Parse(positiveColor, nameof(positiveColor));
    public Color NegativeColor => Parse(negativeColor, nameof(negativeColor));
    public Color DefaultColor => Parse(defaultColor, nameof(defaultColor));

    /// <summary>Stops with a message naming the field when the values cannot run the stage.</summary>
    public void Validate(int gameZoneAreas)
    {
        const string file = "content/tuning/Plinko.json";
        if (addBagPrices.Count < 2) throw new ContentException($"{file}: field 'addBagPrices' needs at least two prices.");
        if (gameZoneBagPlacementUnlockLevels.Count != gameZoneAreas)
            throw new ContentException($"{file}: field 'gameZoneBagPlacementUnlockLevels' needs one level per game-zone area ({gameZoneAreas}).");
        if (gameZoneAreas >= 3 && gameZoneBagPlacementUnlockLevels[2] > 1)
            throw new ContentException($"{file}: field 'gameZoneBagPlacementUnlockLevels': the third area is where the first bag is placed, so it must be open from level 1.");
        if (gunUpgradeRequiredCoinAmounts.Count + 1 > PlinkoGunPictures.Count)
            throw new ContentException($"{file}: field 'gunUpgradeRequiredCoinAmounts' has more steps than there are guns to show ({PlinkoGunPictures.Count - 1}).");
        foreach (float required in gunUpgradeRequiredCoinAmounts)
            if (required <= 0f) throw new ContentException($"{file}: field 'gunUpgradeRequiredCoinAmounts' must hold amounts above 0.");
        if (safeCheckTime <= 0f) throw new ContentException($"{file}: field 'safeCheckTime' must be above 0.");
        _ = PositiveColor;
        _ = NegativeColor;
        _ = DefaultColor;
    }

    private static Color Parse(string hex, string field)
        => Color.TryParseHex(hex, out var c) ? c : throw new ContentException($"content/tuning/Plinko.json: field '{field}' should be a colour like \"#38E07B\", not \"{hex}\".");
}

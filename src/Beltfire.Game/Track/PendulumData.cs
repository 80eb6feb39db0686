using Beltfire.Game.Core;

namespace Beltfire.Game.Track;

/// <summary>A pendulum frame as a level file gives it: its arms carry three coins each.</summary>
public sealed class PendulumData
{
    /// <summary>3 to 7 arms.</summary>
    public int arms;

    /// <summary>The coins on every arm, top to bottom is coin 0 to 2; "mixed" gives gold, silver and bronze.</summary>
    [OptionalField] public PendulumCoins coins = PendulumCoins.Mixed;

    [OptionalField] public float width = 5f;
}

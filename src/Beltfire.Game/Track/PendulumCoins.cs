namespace Beltfire.Game.Track;

/// <summary>Which coins a pendulum's arms carry.</summary>
public enum PendulumCoins
{
    Mixed,
    Gold,
    Silver,
    Bronze,
}

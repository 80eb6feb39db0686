namespace Beltfire.Game.Track;

/// <summary>A money pick-up on the track: a shot or the gun collects it.</summary>
public sealed class MoneyData
{
    public float amount;
}

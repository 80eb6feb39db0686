namespace Beltfire.Game.Core;

/// <summary>A shared pair of limits; the gun's lateral range on the platform.</summary>
public sealed class ClampVariable
{
    public int Id;
    public float MaxValue;
    public float MinValue;
}

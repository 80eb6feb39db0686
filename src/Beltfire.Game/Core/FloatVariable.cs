namespace Beltfire.Game.Core;

/// <summary>A shared float value asset.</summary>
public sealed class FloatVariable
{
    public int Id;
    public float Value;
}

namespace Beltfire.Game.Core;

/// <summary>A shared int value asset.</summary>
public sealed class IntVariable
{
    public int Id;
    public int Value;
}

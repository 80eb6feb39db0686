namespace Beltfire.Game.Core;

/// <summary>A shared bool value asset.</summary>
public sealed class BoolVariable
{
    public int Id;
    public bool Value;
}

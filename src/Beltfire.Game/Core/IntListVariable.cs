namespace Beltfire.Game.Core;

/// <summary>A shared list-of-int value asset.</summary>
public sealed class IntListVariable
{
    public int Id;
    public List<int> Value = new();
}

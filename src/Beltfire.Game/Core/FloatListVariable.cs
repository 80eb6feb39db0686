namespace Beltfire.Game.Core;

/// <summary>A shared list-of-float value asset.</summary>
public sealed class FloatListVariable
{
    public int Id;
    public List<float> Value = new();
}

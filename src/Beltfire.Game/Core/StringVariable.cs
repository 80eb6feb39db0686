namespace Beltfire.Game.Core;

/// <summary>A shared text value asset.</summary>
public sealed class StringVariable
{
    public int Id;
    public string Value = string.Empty;
}

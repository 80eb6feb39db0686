namespace Beltfire.Game.Track;

/// <summary>The kinds of buff gate a level can place.</summary>
public enum GateVariant
{
    Normal,
    Balloon,
    Wood,
    Layer,
}

using Beltfire.Game.Core;

namespace Beltfire.Game.Track;

/// <summary>The platform band as a level file gives it: from the object's distance to <see cref="to"/> (the level end unless given).</summary>
public sealed class BandData
{
    /// <summary>Distance along the track where the band ends and coins jump into the end box; 0 means the level end.</summary>
    [OptionalField] public float to;

    /// <summary>Scroll speed of the band's chevrons, in texture repeats per second.</summary>
    [OptionalField] public float speed = 1.6f;
}

namespace Beltfire.Engine.Tweening;

/// <summary>How a rotation tween reads its Euler-angle argument.</summary>
public enum RotateMode
{
    /// <summary>
    /// To the target orientation along the shortest way (at most 180°). A relative tween turns by
    /// the full amount instead, so a relative 360° spin still spins.
    /// </summary>
    Fast,

    /// <summary>Interpolates the Euler angles themselves, so a turn of 360° or more is kept.</summary>
    FastBeyond360,

    /// <summary>Turns by the given angles about the world axes, added to the start orientation.</summary>
    WorldAxisAdd,

    /// <summary>Turns by the given angles about the object's own axes, added to the start orientation.</summary>
    LocalAxisAdd,
}

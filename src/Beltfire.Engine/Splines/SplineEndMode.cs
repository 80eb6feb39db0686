namespace Beltfire.Engine.Splines;

/// <summary>What a <see cref="SplineFollower"/> does when it runs off an end of its spline.</summary>
public enum SplineEndMode
{
    /// <summary>Stops on the end and reports it.</summary>
    Clamp,

    /// <summary>Starts over from the other end (on a closed spline, simply goes round).</summary>
    Loop,
}

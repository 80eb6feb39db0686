/*
 * Carries the values `LevelLoader` has already checked to the track builder and each object's
 * context, and turns distances along the spline into placements.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Splines;

namespace Beltfire.Game.Levels;

/// <summary>The level template being built: its file, root, track and end, shared by every object's context.</summary>
internal sealed class LevelBuild
{
    public required ILevelContent HostContent { get; init; }
    public required string File { get; init; }
    public required Transform Root { get; init; }
    public required Transform Objects { get; init; }
    public required Spline Track { get; init; }
    public required float Width { get; init; }
    public required float EndDistance { get; init; }

    /// <summary>
    /// Casts the host content to the part a builder asks for, throwing rather than returning null.
    /// </summary>
    public T Content<T>() where T : class => HostContent as T
        ?? throw new InvalidOperationException($"The level's content ({HostContent.GetType().Name}) offers no {typeof(T).Name}.");

    public Vector3 PositionAt(float distance, float x)
    {
        var sample = Track.Evaluate(distance);
        // For a tangent along +z this gives +x, so positive x shifts that way. A vertical tangent
        // would make the cross product zero and the result NaN.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, sample.tangent));
        return Root.InverseTransformPoint(sample.position) + right * x;
    }

    public Quaternion RotationAt(float distance) => QuaternionUtil.LookRotation(Track.Evaluate(distance).tangent, Vector3.UnitY);
}

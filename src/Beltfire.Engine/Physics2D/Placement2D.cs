namespace Beltfire.Engine.Physics2D;

/// <summary>Where a collider's local plane lies in its body's frame: a shift and a turn (radians).</summary>
internal readonly struct Placement2D(Vector2 position, float angle)
{
    public readonly Vector2 position = position;
    public readonly float angle = angle;

    public Vector2 Apply(Vector2 local) => position + AetherMath.Rotate(local, angle);
}

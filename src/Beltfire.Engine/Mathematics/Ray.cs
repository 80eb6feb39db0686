/*
 * The constructor normalises the direction, so GetPoint's distance is in the same units as the
 * origin.
 */
namespace Beltfire.Engine.Mathematics;

/// <summary>A half line from an origin along a normalised direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        float len = direction.Length();
        // A zero direction becomes +z, because dividing by its length would give NaN.
        this.direction = len > 0f ? direction / len : Vector3.UnitZ;
    }

    public readonly Vector3 origin;
    public readonly Vector3 direction;

    public Vector3 GetPoint(float distance) => origin + direction * distance;
    public override string ToString() => $"Ray({origin}, {direction})";
}

using nkast.Aether.Physics2D.Dynamics;

namespace Beltfire.Engine.Physics2D;

/// <summary>A disc of <see cref="radius"/> around the offset; the radius grows with the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float discRadius = 0.5f;

    public float radius
    {
        get => discRadius;
        set
        {
            if (discRadius == value) return;
            discRadius = value;
            GeometryChanged();
        }
    }

    internal override void CreateFixtures(Body body, in Placement2D place, Vector2 scale, List<Fixture> into)
    {
        float r = MathF.Abs(discRadius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (r <= 0f) return;
        into.Add(body.CreateCircle(r, 1f, place.Apply(offset * scale).ToAether()));
    }
}

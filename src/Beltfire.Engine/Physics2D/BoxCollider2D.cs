/*
 * Builds one four-cornered polygon fixture from a size, offset and scale, while a changed size
 * only marks the shape for rebuilding.
 */
using nkast.Aether.Physics2D.Dynamics;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Beltfire.Engine.Physics2D;

/// <summary>A rectangle of <see cref="size"/> around the offset, in the object's local plane.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 boxSize = Vector2.One;

    public Vector2 size
    {
        get => boxSize;
        set
        {
            if (boxSize == value) return;
            boxSize = value;
            GeometryChanged();
        }
    }

    internal override void CreateFixtures(Body body, in Placement2D place, Vector2 scale, List<Fixture> into)
    {
        // Size (2, 1) at scale (-3, 1) gives half extents (3, 0.5); without the absolute values a
        // mirrored scale would reverse the corners' winding.
        var half = new Vector2(MathF.Abs(boxSize.X * scale.X), MathF.Abs(boxSize.Y * scale.Y)) * 0.5f;
        // A box flattened on either axis has no area for a polygon, so it adds no fixture.
        if (half.X <= 0f || half.Y <= 0f) return;
        var c = offset * scale;
        var corners = new Vertices(4)
        {
            place.Apply(c + new Vector2(-half.X, -half.Y)).ToAether(),
            place.Apply(c + new Vector2(half.X, -half.Y)).ToAether(),
            place.Apply(c + new Vector2(half.X, half.Y)).ToAether(),
            place.Apply(c + new Vector2(-half.X, half.Y)).ToAether(),
        };
        into.Add(body.CreatePolygon(corners, 1f));
    }
}

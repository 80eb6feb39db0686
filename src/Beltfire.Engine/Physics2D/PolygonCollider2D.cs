using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Beltfire.Engine.Physics2D;

/// <summary>
/// A closed polygon through <see cref="points"/> (local plane, around the offset). Concave outlines
/// and outlines with more corners than Aether takes in one shape are split into convex pieces.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] outline = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>The corners in order. Assign a new array to change them (the collider keeps its own copy).</summary>
    public Vector2[] points
    {
        get => (Vector2[])outline.Clone();
        set
        {
            outline = (Vector2[])value.Clone();
            GeometryChanged();
        }
    }

    internal override void CreateFixtures(Body body, in Placement2D place, Vector2 scale, List<Fixture> into)
    {
        if (outline.Length < 3) return;
        var vertices = new Vertices(outline.Length);
        var c = offset * scale;
        foreach (var p in outline) vertices.Add(place.Apply(c + p * scale).ToAether());
        if (MathF.Abs(vertices.GetSignedArea()) < 1e-8f) return;
        // a mirrored scale turns the outline round; Aether wants it counter-clockwise
        vertices.ForceCounterClockWise();
        if (vertices.Count <= Settings.MaxPolygonVertices && vertices.IsConvex())
        {
            into.Add(body.CreatePolygon(vertices, 1f));
            return;
        }
        foreach (var piece in Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Bayazit, true, 0.001f, false))
        {
            if (piece.Count < 3 || MathF.Abs(piece.GetSignedArea()) < 1e-8f) continue;
            into.Add(body.CreatePolygon(piece, 1f));
        }
    }
}

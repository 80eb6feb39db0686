using nkast.Aether.Physics2D.Dynamics;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Beltfire.Engine.Physics2D;

/// <summary>An open chain of line segments through <see cref="points"/> (local plane, around the offset): walls and ramps.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] chain = [new(-0.5f, 0f), new(0.5f, 0f)];

    /// <summary>The chain's points in order. Assign a new array to change them (the collider keeps its own copy).</summary>
    public Vector2[] points
    {
        get => (Vector2[])chain.Clone();
        set
        {
            chain = (Vector2[])value.Clone();
            GeometryChanged();
        }
    }

    internal override void CreateFixtures(Body body, in Placement2D place, Vector2 scale, List<Fixture> into)
    {
        if (chain.Length < 2) return;
        var c = offset * scale;
        if (chain.Length == 2)
        {
            into.Add(body.CreateEdge(place.Apply(c + chain[0] * scale).ToAether(), place.Apply(c + chain[1] * scale).ToAether()));
            return;
        }
        var vertices = new Vertices(chain.Length);
        foreach (var p in chain) vertices.Add(place.Apply(c + p * scale).ToAether());
        into.Add(body.CreateChainShape(vertices));
    }
}

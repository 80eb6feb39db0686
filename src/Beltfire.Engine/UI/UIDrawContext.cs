using Beltfire.Engine.Mathematics;

namespace Beltfire.Engine.UI;

/// <summary>
/// Where an element draws: the matrix from its local space (its rect's space) to the canvas
/// batch's draw space, and the alpha of the groups above it.
/// </summary>
public readonly struct UIDrawContext
{
    public UIDrawContext(Canvas canvas, Matrix4x4 matrix, float alpha)
    {
        this.canvas = canvas;
        this.matrix = matrix;
        this.alpha = alpha;
    }

    public readonly Canvas canvas;

    /// <summary>Row-vector matrix from the element's local space to draw space.</summary>
    public readonly Matrix4x4 matrix;

    /// <summary>Product of the alphas of the canvas groups above the element.</summary>
    public readonly float alpha;

    public Vector2 ToDraw(Vector2 local)
    {
        var p = Vector2.Transform(local, matrix);
        return p;
    }

    public Vector2 ToDraw(float x, float y) => ToDraw(new Vector2(x, y));

    /// <summary>How much a local length along y grows in draw space (font sizes scale by it).</summary>
    public float verticalScale => new Vector2(matrix.M21, matrix.M22).Length();

    public Color Fade(Color c) => new(c.r, c.g, c.b, c.a * alpha);
}

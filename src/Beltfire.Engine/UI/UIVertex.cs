using Beltfire.Engine.Mathematics;

namespace Beltfire.Engine.UI;

/// <summary>One corner of a UI triangle: position in draw space, texture coordinate and colour.</summary>
public struct UIVertex
{
    public Vector2 position;

    /// <summary>0..1 across the texture, origin at its bottom left (row 0 of <c>Texture2D.Pixels</c>), v up.</summary>
    public Vector2 uv;

    public Color color;

    public UIVertex(Vector2 position, Vector2 uv, Color color)
    {
        this.position = position;
        this.uv = uv;
        this.color = color;
    }
}

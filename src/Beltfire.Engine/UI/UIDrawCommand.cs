using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;

namespace Beltfire.Engine.UI;

/// <summary>
/// One thing to draw, already resolved into geometry. Positions are in the draw space of the
/// command's canvas batch (<see cref="UICanvasBatch"/>): screen pixels with the origin at the
/// bottom left and y up for a screen canvas, the canvas object's local plane for a world canvas.
/// Parents' rotation and scale are applied, so the four corners need not form an upright box.
/// Colours are straight (not premultiplied) alpha, with every group alpha already multiplied in.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind kind;

    // Corners of the quad (Quad, TextSprite) or of the run's line box (Text).
    public Vector2 bottomLeft;
    public Vector2 bottomRight;
    public Vector2 topRight;
    public Vector2 topLeft;

    // Texture coordinates of the corners: 0..1 across the texture, origin at its bottom left, v up.
    public Vector2 uvBottomLeft;
    public Vector2 uvBottomRight;
    public Vector2 uvTopRight;
    public Vector2 uvTopLeft;

    /// <summary>The texture to sample; null draws the solid colour.</summary>
    public Texture2D? texture;

    /// <summary>The sprite the texture and coordinates came from (null for solid colour and text).</summary>
    public Sprite? sprite;

    public Color color;

    /// <summary>Triangles: the first of <see cref="vertexCount"/> vertices (a multiple of 3) in <see cref="UIDrawList.Vertices"/>.</summary>
    public int firstVertex;

    public int vertexCount;

    /// <summary>Text: the characters of the run (no markup, no line breaks). Strings are cached per text layout, not made per frame.</summary>
    public string? text;

    /// <summary>Text: font size in draw-space units (screen pixels for a screen canvas, canvas scaling applied).</summary>
    public float fontSize;

    public bool bold;

    /// <summary>
    /// Text: where the run's baseline starts. The run's line box is the four corners: its top edge
    /// lies one ascent (as the measurer reports it for <see cref="fontSize"/>) above the baseline.
    /// The run's direction is from <see cref="bottomLeft"/> to <see cref="bottomRight"/>.
    /// </summary>
    public Vector2 baselineOrigin;

    /// <summary>The component that produced the command (for tests and debugging; never needed to draw).</summary>
    public object? source;

    /// <summary>Rotation of the run (or quad) in degrees, counter-clockwise, from its bottom edge.</summary>
    public readonly float angle
    {
        get
        {
            var d = bottomRight - bottomLeft;
            return MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
        }
    }
}

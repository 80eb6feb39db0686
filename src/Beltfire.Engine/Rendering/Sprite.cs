using Beltfire.Engine.Mathematics;

namespace Beltfire.Engine.Rendering;

/// <summary>A rectangle of a texture, with a pivot and an optional nine-slice border (left, bottom, right, top, in pixels).</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default, string? name = null)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
        this.name = name ?? texture.name;
    }

    public readonly Texture2D texture;
    public readonly Rect rect;

    /// <summary>Pivot in 0..1 of the sprite's rect.</summary>
    public readonly Vector2 pivot;
    public readonly float pixelsPerUnit;
    public readonly Vector4 border;
    public string name;

    /// <summary>A sprite covering the whole texture with a centred pivot.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f, Vector4 border = default)
        => new(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), pixelsPerUnit, border);

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
        => new(texture, rect, pivot, pixelsPerUnit);

    /// <summary>Size in world units at its pixels-per-unit.</summary>
    public Vector2 worldSize => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);
}

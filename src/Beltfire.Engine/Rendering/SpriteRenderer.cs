using Beltfire.Engine.Mathematics;

namespace Beltfire.Engine.Rendering;

/// <summary>
/// A sprite as a flat picture in the world: it lies in its transform's x–y plane, centred on the
/// sprite's pivot, sized by the sprite's pixels per unit and the transform's scale, and faces a
/// camera that looks along the transform's forward. Both sides draw. Sprites blend and draw after
/// the opaque world, unlit, ordered by <see cref="Renderer.sortingOrder"/> and then back to front;
/// the colour multiplies the sprite (and the material's colour, when there is one).
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX;
    public bool flipY;

    /// <summary>The four corners in world space (bottom left, bottom right, top right, top left), before flipping.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var size = sprite?.worldSize ?? Vector2.One;
        var pivot = sprite?.pivot ?? new Vector2(0.5f, 0.5f);
        float x0 = -pivot.X * size.X, x1 = x0 + size.X;
        float y0 = -pivot.Y * size.Y, y1 = y0 + size.Y;
        var m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(x0, y0, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(x1, y0, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(x1, y1, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(x0, y1, 0f), m);
    }

    private protected override void Register(RenderRegistry registry) => registry.sprites.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.sprites.Remove(this);
}

using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.UI;

/// <summary>
/// Base of everything a canvas draws. <see cref="color"/> is the game's colour; a selectable's
/// state colour (<see cref="tintColor"/>) multiplies it on top, so colour transitions never
/// overwrite what the game set.
/// </summary>
public abstract class Graphic : Behaviour, IUIDrawable
{
    private Color colorValue = Color.white;

    public virtual Color color
    {
        get => colorValue;
        set => colorValue = value;
    }

    /// <summary>When false the pointer passes through this graphic.</summary>
    public bool raycastTarget = true;

    /// <summary>The colour a selectable's transition applies over <see cref="color"/> (white when none).</summary>
    public Color tintColor { get; internal set; } = Color.white;

    public RectTransform rectTransform => UIUtility.RectOf(gameObject);

    /// <summary>The nearest canvas above (or on) this graphic's object.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The colour the graphic draws with: its colour times the state tint times the groups' alpha.</summary>
    protected Color DrawColor(in UIDrawContext context) => context.Fade(colorValue * tintColor);

    /// <summary>True when the screen point hits this graphic (its rect by default).</summary>
    public virtual bool Raycast(Vector2 screenPoint) => UIUtility.RectangleContainsScreenPoint(rectTransform, screenPoint);

    public abstract void PopulateUI(UIDrawList list, in UIDrawContext context);

    /// <summary>Adds an upright quad given in local space, with texture coordinates from a uv rect (0..1).</summary>
    protected void AddQuad(UIDrawList list, in UIDrawContext context, Rect local, Rect uv, Sprite? sprite, Color color)
    {
        if (local.width == 0f || local.height == 0f) return;
        ref var c = ref list.Add();
        c.kind = UIDrawKind.Quad;
        c.bottomLeft = context.ToDraw(local.xMin, local.yMin);
        c.bottomRight = context.ToDraw(local.xMax, local.yMin);
        c.topRight = context.ToDraw(local.xMax, local.yMax);
        c.topLeft = context.ToDraw(local.xMin, local.yMax);
        c.uvBottomLeft = new Vector2(uv.xMin, uv.yMin);
        c.uvBottomRight = new Vector2(uv.xMax, uv.yMin);
        c.uvTopRight = new Vector2(uv.xMax, uv.yMax);
        c.uvTopLeft = new Vector2(uv.xMin, uv.yMax);
        c.sprite = sprite;
        c.texture = sprite?.texture;
        c.color = color;
        c.source = this;
    }
}

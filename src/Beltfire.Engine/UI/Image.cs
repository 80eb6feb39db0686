using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;

namespace Beltfire.Engine.UI;

/// <summary>
/// A sprite (or a solid colour when it has none) drawn over the element's rect: stretched,
/// nine-sliced, or filled by an amount (bars, timers).
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmountValue = 1f;

    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Where the fill starts (see <see cref="FillMethod"/>).</summary>
    public int fillOrigin;

    /// <summary>Radial fills sweep clockwise when true.</summary>
    public bool fillClockwise = true;

    /// <summary>Simple and filled images keep the sprite's aspect, shrunk into the rect around the pivot.</summary>
    public bool preserveAspect;

    /// <summary>Sliced images draw their centre piece when true.</summary>
    public bool fillCenter = true;

    /// <summary>Sliced borders are the sprite's border pixels at 100 per unit, divided by this.</summary>
    public float pixelsPerUnitMultiplier = 1f;

    public float fillAmount
    {
        get => fillAmountValue;
        set => fillAmountValue = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rect to the sprite's pixel size (at 100 pixels per unit).</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        float k = 100f / sprite.pixelsPerUnit;
        var rt = rectTransform;
        rt.sizeDelta = new Vector2(sprite.rect.width * k, sprite.rect.height * k);
        rt.anchorMax = rt.anchorMin;
    }

    public override void PopulateUI(UIDrawList list, in UIDrawContext context)
    {
        var r = rectTransform.rect;
        var color = DrawColor(context);
        var uv = sprite is null ? new Rect(0, 0, 1, 1) : UIUtility.UvRectOf(sprite);
        if (preserveAspect && sprite is not null && type != ImageType.Sliced) r = FitAspect(r, sprite, rectTransform.pivot);
        switch (type)
        {
            case ImageType.Sliced when sprite is not null && sprite.border != Vector4.Zero:
                ImageGeometry.AddSliced(this, list, context, r, sprite, color);
                break;
            case ImageType.Filled:
                AddFilled(list, context, r, uv, color);
                break;
            default:
                AddQuad(list, context, r, uv, sprite, color);
                break;
        }
    }

    private void AddFilled(UIDrawList list, in UIDrawContext context, Rect r, Rect uv, Color color)
    {
        float f = fillAmountValue;
        if (f <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                {
                    bool fromRight = fillOrigin == 1;
                    float w = r.width * f, uw = uv.width * f;
                    var lr = fromRight ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
                    var luv = fromRight ? new Rect(uv.xMax - uw, uv.y, uw, uv.height) : new Rect(uv.x, uv.y, uw, uv.height);
                    AddQuad(list, context, lr, luv, sprite, color);
                    break;
                }
            case FillMethod.Vertical:
                {
                    bool fromTop = fillOrigin == 1;
                    float h = r.height * f, uh = uv.height * f;
                    var lr = fromTop ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
                    var luv = fromTop ? new Rect(uv.x, uv.yMax - uh, uv.width, uh) : new Rect(uv.x, uv.y, uv.width, uh);
                    AddQuad(list, context, lr, luv, sprite, color);
                    break;
                }
            default:
                if (f >= 1f) AddQuad(list, context, r, uv, sprite, color);
                else ImageGeometry.AddRadial(this, list, context, r, uv, color, f, fillOrigin, fillClockwise);
                break;
        }
    }

    private static Rect FitAspect(Rect r, Sprite s, Vector2 pivot)
    {
        if (s.rect.height <= 0f || r.height <= 0f) return r;
        float spriteAspect = s.rect.width / s.rect.height;
        float rectAspect = r.width / r.height;
        if (spriteAspect > rectAspect)
        {
            float h = r.width / spriteAspect;
            return new Rect(r.x, r.y + (r.height - h) * pivot.Y, r.width, h);
        }
        float w = r.height * spriteAspect;
        return new Rect(r.x + (r.width - w) * pivot.X, r.y, w, r.height);
    }

    internal void AddPiece(UIDrawList list, in UIDrawContext context, Rect local, Rect uv, Color color)
        => AddQuad(list, context, local, uv, sprite, color);
}

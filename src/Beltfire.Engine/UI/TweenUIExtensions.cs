using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Tweening;

namespace Beltfire.Engine.UI;

/// <summary>
/// Tweens of user-interface properties, on the tween library's rules (default ease, start value
/// read on the first step, game time unless <c>SetUpdate(true)</c>). The component that owns the
/// property is the target: <c>Tween.Kill(image)</c> stops a fill, <c>Tween.Kill(rectTransform)</c>
/// an anchored move (and, as for any transform, its other transform tweens).
/// </summary>
public static class TweenUIExtensions
{
    public static TweenHandle TweenColor(this Graphic graphic, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Tween.Channel<Color, ColorMath>(UITweenChannels.GraphicColor, graphic, endValue, duration);
    }

    /// <summary>Tweens the alpha of the graphic's colour alone.</summary>
    public static TweenHandle TweenFade(this Graphic graphic, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Tween.Channel<float, FloatMath>(UITweenChannels.GraphicAlpha, graphic, endValue, duration);
    }

    public static TweenHandle TweenFillAmount(this Image image, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Tween.Channel<float, FloatMath>(UITweenChannels.FillAmount, image, Math.Clamp(endValue, 0f, 1f), duration);
    }

    public static TweenHandle TweenFade(this CanvasGroup group, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return Tween.Channel<float, FloatMath>(UITweenChannels.GroupAlpha, group, endValue, duration);
    }

    public static TweenHandle TweenAnchorPos(this RectTransform rectTransform, Vector2 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        return Tween.Channel<Vector2, Vector2Math>(UITweenChannels.AnchoredPosition, rectTransform, endValue, duration);
    }

    public static TweenHandle TweenAnchorPosX(this RectTransform rectTransform, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        return Tween.Channel<float, FloatMath>(UITweenChannels.AnchoredX, rectTransform, endValue, duration);
    }

    public static TweenHandle TweenAnchorPosY(this RectTransform rectTransform, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        return Tween.Channel<float, FloatMath>(UITweenChannels.AnchoredY, rectTransform, endValue, duration);
    }

    public static TweenHandle TweenSizeDelta(this RectTransform rectTransform, Vector2 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        return Tween.Channel<Vector2, Vector2Math>(UITweenChannels.SizeDelta, rectTransform, endValue, duration);
    }
}

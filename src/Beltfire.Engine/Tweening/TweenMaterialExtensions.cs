using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;

namespace Beltfire.Engine.Tweening;

/// <summary>Tweens of a material's colour, alpha and main texture offset. The material is the target: <c>Tween.Kill(material)</c> stops them.</summary>
public static class TweenMaterialExtensions
{
    public static TweenHandle TweenColor(this Material material, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        return Tween.Channel<Color, ColorMath>(MaterialChannels.MainColor, material, endValue, duration);
    }

    /// <summary>Tweens the alpha of the colour alone.</summary>
    public static TweenHandle TweenFade(this Material material, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        return Tween.Channel<float, FloatMath>(MaterialChannels.Alpha, material, endValue, duration);
    }

    /// <summary>Tweens the offset of the main texture ("_BaseMap").</summary>
    public static TweenHandle TweenTextureOffset(this Material material, Vector2 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        return Tween.Channel<Vector2, Vector2Math>(MaterialChannels.MainTextureOffset, material, endValue, duration);
    }
}

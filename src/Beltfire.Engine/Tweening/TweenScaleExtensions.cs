/*
 * Starts scale tweens by handing a shared channel, the transform and an end value to
 * Tween.Channel; the vector and uniform forms drive the whole scale as one Vector3, while the
 * single-axis forms go through Axis and drive one float.
 */
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Tweening;

/// <summary>Local-scale tweens of a transform: whole vector, uniform or one axis. The transform is the target.</summary>
public static class TweenScaleExtensions
{
    public static TweenHandle TweenScale(this Transform transform, Vector3 endValue, float duration)
        => Tween.Channel<Vector3, Vector3Math>(TransformChannels.LocalScale, transform, endValue, duration);

    /// <summary>
    /// Unless made relative, this ends with all components equal: 2 takes (1, 3, 1) to (2, 2, 2),
    /// so uneven proportions are not kept.
    /// </summary>
    public static TweenHandle TweenScale(this Transform transform, float endValue, float duration)
        => transform.TweenScale(new Vector3(endValue), duration);

    public static TweenHandle TweenScaleX(this Transform transform, float endValue, float duration) => Axis(transform, 0, endValue, duration);
    public static TweenHandle TweenScaleY(this Transform transform, float endValue, float duration) => Axis(transform, 1, endValue, duration);
    public static TweenHandle TweenScaleZ(this Transform transform, float endValue, float duration) => Axis(transform, 2, endValue, duration);

    /// <summary>
    /// Callers pass 0 for X, 1 for Y and 2 for Z.
    /// </summary>
    private static TweenHandle Axis(Transform transform, int axis, float endValue, float duration)
        => Tween.Channel<float, FloatMath>(TransformChannels.Axis(TransformChannels.Kind.LocalScale, axis), transform, endValue, duration);
}

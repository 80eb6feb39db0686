using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Tweening;

/// <summary>Position tweens of a transform: world and local, whole vector or one axis, straight or jumping. The transform is the target.</summary>
public static class TweenMoveExtensions
{
    public static TweenHandle TweenMove(this Transform transform, Vector3 endValue, float duration)
        => Tween.Channel<Vector3, Vector3Math>(TransformChannels.Position, transform, endValue, duration);

    public static TweenHandle TweenMoveX(this Transform transform, float endValue, float duration) => Axis(transform, TransformChannels.Kind.Position, 0, endValue, duration);
    public static TweenHandle TweenMoveY(this Transform transform, float endValue, float duration) => Axis(transform, TransformChannels.Kind.Position, 1, endValue, duration);
    public static TweenHandle TweenMoveZ(this Transform transform, float endValue, float duration) => Axis(transform, TransformChannels.Kind.Position, 2, endValue, duration);

    public static TweenHandle TweenLocalMove(this Transform transform, Vector3 endValue, float duration)
        => Tween.Channel<Vector3, Vector3Math>(TransformChannels.LocalPosition, transform, endValue, duration);

    public static TweenHandle TweenLocalMoveX(this Transform transform, float endValue, float duration) => Axis(transform, TransformChannels.Kind.LocalPosition, 0, endValue, duration);
    public static TweenHandle TweenLocalMoveY(this Transform transform, float endValue, float duration) => Axis(transform, TransformChannels.Kind.LocalPosition, 1, endValue, duration);
    public static TweenHandle TweenLocalMoveZ(this Transform transform, float endValue, float duration) => Axis(transform, TransformChannels.Kind.LocalPosition, 2, endValue, duration);

    /// <summary>
    /// Jumps to the world point <paramref name="endValue"/>: <paramref name="jumpCount"/> arcs, each
    /// <paramref name="jumpPower"/> high above the straight path at its middle, landing exactly on the point.
    /// </summary>
    public static TweenHandle TweenJump(this Transform transform, Vector3 endValue, float jumpPower, int jumpCount, float duration, bool snapping = false)
        => Jump(transform, false, endValue, jumpPower, jumpCount, duration, snapping);

    /// <summary>As <see cref="TweenJump"/>, to a point in the parent's space.</summary>
    public static TweenHandle TweenLocalJump(this Transform transform, Vector3 endValue, float jumpPower, int jumpCount, float duration, bool snapping = false)
        => Jump(transform, true, endValue, jumpPower, jumpCount, duration, snapping);

    private static TweenHandle Axis(Transform transform, TransformChannels.Kind kind, int axis, float endValue, float duration)
        => Tween.Channel<float, FloatMath>(TransformChannels.Axis(kind, axis), transform, endValue, duration);

    private static TweenHandle Jump(Transform transform, bool local, Vector3 endValue, float jumpPower, int jumpCount, float duration, bool snapping)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var manager = Tween.Manager;
        var t = manager.Rent<JumpTween>();
        t.Bind(transform, local, endValue, jumpPower, jumpCount, snapping);
        return manager.Start(t, duration, transform);
    }
}

using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Tweening;

/// <summary>Rotation tweens of a transform, world or local, by Euler angles in degrees or to a quaternion. The transform is the target.</summary>
public static class TweenRotateExtensions
{
    /// <summary>Tweens the world rotation to (or, relative or in an axis-add mode, by) <paramref name="endValue"/> degrees.</summary>
    public static TweenHandle TweenRotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
        => Euler(transform, false, endValue, duration, mode);

    /// <summary>Tweens the local rotation to (or, relative or in an axis-add mode, by) <paramref name="endValue"/> degrees.</summary>
    public static TweenHandle TweenLocalRotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
        => Euler(transform, true, endValue, duration, mode);

    /// <summary>Tweens the world rotation to <paramref name="endValue"/> the shortest way (relative: by it, applied on the object's own axes).</summary>
    public static TweenHandle TweenRotateQuaternion(this Transform transform, Quaternion endValue, float duration)
        => ToQuaternion(transform, false, endValue, duration);

    public static TweenHandle TweenLocalRotateQuaternion(this Transform transform, Quaternion endValue, float duration)
        => ToQuaternion(transform, true, endValue, duration);

    private static TweenHandle Euler(Transform transform, bool local, Vector3 endValue, float duration, RotateMode mode)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var manager = Tween.Manager;
        var t = manager.Rent<RotationTween>();
        t.Bind(transform, local, endValue, mode);
        return manager.Start(t, duration, transform);
    }

    private static TweenHandle ToQuaternion(Transform transform, bool local, Quaternion endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var manager = Tween.Manager;
        var t = manager.Rent<RotationTween>();
        t.Bind(transform, local, endValue);
        return manager.Start(t, duration, transform);
    }
}

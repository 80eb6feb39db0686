using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Tweening;

/// <summary>
/// Punches and shakes of a transform's local position, scale or rotation. They swing around the
/// start value and end exactly on it. The transform is the target.
/// </summary>
public static class TweenPunchExtensions
{
    /// <summary>
    /// Swings the local scale towards start + <paramref name="punch"/> and back, <paramref name="vibrato"/>
    /// extra times while fading; <paramref name="elasticity"/> (0..1) sets how far each swing back
    /// passes the start in the opposite direction.
    /// </summary>
    public static TweenHandle TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(transform, PunchTween.Property.Scale, punch, duration, vibrato, elasticity);

    public static TweenHandle TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(transform, PunchTween.Property.Position, punch, duration, vibrato, elasticity);

    /// <summary>As <see cref="TweenPunchScale"/> with <paramref name="punch"/> in degrees about the local axes.</summary>
    public static TweenHandle TweenPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(transform, PunchTween.Property.Rotation, punch, duration, vibrato, elasticity);

    /// <summary>Moves the local position to <paramref name="vibrato"/> random offsets (up to <paramref name="strength"/> per axis, fading) and back to the start.</summary>
    public static TweenHandle TweenShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10)
        => Shake(transform, PunchTween.Property.Position, duration, strength, vibrato);

    public static TweenHandle TweenShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10)
        => Shake(transform, PunchTween.Property.Position, duration, new Vector3(strength), vibrato);

    /// <summary>As <see cref="TweenShakePosition(Transform, float, Vector3, int)"/> for the local rotation, <paramref name="strength"/> in degrees.</summary>
    public static TweenHandle TweenShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10)
        => Shake(transform, PunchTween.Property.Rotation, duration, strength, vibrato);

    public static TweenHandle TweenShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10)
        => Shake(transform, PunchTween.Property.Scale, duration, strength, vibrato);

    private static TweenHandle Punch(Transform transform, PunchTween.Property property, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var manager = Tween.Manager;
        var t = manager.Rent<PunchTween>();
        t.BindPunch(transform, property, punch, vibrato, elasticity);
        return manager.Start(t, duration, transform);
    }

    private static TweenHandle Shake(Transform transform, PunchTween.Property property, float duration, Vector3 strength, int vibrato)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var manager = Tween.Manager;
        var t = manager.Rent<PunchTween>();
        t.BindShake(transform, property, strength, vibrato);
        return manager.Start(t, duration, transform);
    }
}

using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Tweening;

/// <summary>
/// Entry points of the tween library on the current host: free value tweens, delayed calls and
/// kills by target. Transforms and materials have their own extension methods
/// (<see cref="TweenMoveExtensions"/>, <see cref="TweenRotateExtensions"/>,
/// <see cref="TweenScaleExtensions"/>, <see cref="TweenPunchExtensions"/>,
/// <see cref="TweenMaterialExtensions"/>), which use their transform or material as the target.
/// <para>
/// Rules every tween follows: the default ease is <see cref="Ease.OutQuad"/>; a tween created
/// during a frame first advances on the next frame; its start value is read when it starts, that
/// is on that first step, or, when it has a delay, on the step at which the delay runs out; it
/// ends on the frame its time is reached, with the end value exactly; game-time tweens halt at
/// time scale 0 and <c>SetUpdate(true)</c> ones go on.
/// </para>
/// <para>
/// Extensions for other components are built on <c>Tween.To(getter, setter, end, duration)</c>
/// followed by <c>.SetTarget(component)</c>, so that <c>Tween.Kill(component)</c> stops them and a
/// destroyed component drops them. For example an image's fill amount:
/// <c>Tween.To(() =&gt; image.fillAmount, v =&gt; image.fillAmount = v, end, d).SetTarget(image)</c>.
/// Use the component that owns the property as the target (the image, the text), not its
/// transform, unless a kill of the transform's tweens should stop it too.
/// </para>
/// </summary>
public static class Tween
{
    /// <summary>The tween manager of the current host.</summary>
    public static TweenManager Manager => EngineHost.Current.GetSystem<TweenManager>();

    public static TweenHandle To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => Value<float, FloatMath>(getter, setter, endValue, duration);

    public static TweenHandle To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => Value<Vector2, Vector2Math>(getter, setter, endValue, duration);

    public static TweenHandle To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => Value<Vector3, Vector3Math>(getter, setter, endValue, duration);

    public static TweenHandle To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => Value<Color, ColorMath>(getter, setter, endValue, duration);

    /// <summary>
    /// Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds, on real time by
    /// default (it goes on at time scale 0); pass false to wait in game time.
    /// </summary>
    public static TweenHandle DelayedCall(float delay, Action callback, bool ignoreTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var manager = Manager;
        var t = manager.Rent<DelayedCallTween>();
        t.onComplete = callback;
        t.ignoreTimeScale = ignoreTimeScale;
        return manager.Start(t, delay, null);
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; with <paramref name="complete"/> they jump to their end and complete first. Returns how many.</summary>
    public static int Kill(object? target, bool complete = false) => target is null ? 0 : Manager.Kill(target, complete);

    /// <summary>Completes every tween whose target is <paramref name="target"/>. Returns how many.</summary>
    public static int Complete(object? target) => target is null ? 0 : Manager.Kill(target, complete: true);

    public static bool IsTweening(object? target) => target is not null && Manager.IsTweening(target);

    public static void KillAll(bool complete = false) => Manager.KillAll(complete);

    private static TweenHandle Value<T, TMath>(Func<T> getter, Action<T> setter, T endValue, float duration)
        where T : struct
        where TMath : struct, ITweenMath<T>
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var manager = Manager;
        var t = manager.Rent<ValueTween<T, TMath>>();
        t.Bind(getter, setter, endValue);
        return manager.Start(t, duration, null);
    }

    /// <summary>A value tween on a shared channel, targeting the channel's owner.</summary>
    internal static TweenHandle Channel<T, TMath>(ValueChannel<T> channel, object owner, T endValue, float duration)
        where T : struct
        where TMath : struct, ITweenMath<T>
    {
        var manager = Manager;
        var t = manager.Rent<ValueTween<T, TMath>>();
        t.Bind(channel, owner, endValue);
        return manager.Start(t, duration, owner);
    }
}

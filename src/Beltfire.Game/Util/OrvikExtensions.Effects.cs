using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;

namespace Beltfire.Game.Util;

public static partial class OrvikExtensions
{
    private const float NearZeroScale = 0.001f;

    /// <summary>Shrinks the local scale to 0.001 over <paramref name="time"/>; destroys the object at the end when asked.</summary>
    public static void ZX_ScaleToZero(this Transform scaleObject, float time, bool shouldDestroy, bool shouldKillTweens)
    {
        if (shouldKillTweens) Tween.Kill(scaleObject);
        var tween = scaleObject.TweenScale(NearZeroScale, time);
        if (shouldDestroy) tween.OnComplete(() => Object.Destroy(scaleObject.gameObject));
    }

    /// <summary>Flattens the local scale's Y to 0.001 over <paramref name="time"/>; destroys the object at the end when asked.</summary>
    public static void ZX_ScaleToZeroY(this Transform scaleObject, float time, bool shouldDestroy, bool shouldKillTweens)
    {
        if (shouldKillTweens) Tween.Kill(scaleObject);
        var tween = scaleObject.TweenScaleY(NearZeroScale, time);
        if (shouldDestroy) tween.OnComplete(() => Object.Destroy(scaleObject.gameObject));
    }

    /// <summary>
    /// A scale pulse: from <paramref name="startScale"/> up to startScale × <paramref name="changeAmount"/>
    /// in half of <paramref name="totalTime"/> and back in the other half. A pulse already running
    /// on the object is cut off. Returns the second half.
    /// </summary>
    public static TweenHandle ZX_Bounce(this Transform bounceObject, Vector3 startScale, float totalTime, float changeAmount)
    {
        Tween.Kill(bounceObject);
        bounceObject.localScale = startScale;
        float half = totalTime * 0.5f;
        bounceObject.TweenScale(startScale * changeAmount, half);
        return bounceObject.TweenScale(startScale, half).SetDelay(half);
    }

    /// <summary>Moves up by <paramref name="upY"/> (world Y, relative), then down to the world height <paramref name="downY"/>.</summary>
    public static void ZX_MoveUpAndMoveDown(this Transform bounceObject, float upY, float downY, float upTime, float downTime)
    {
        bounceObject.TweenMoveY(upY, upTime).SetRelative()
            .OnComplete(() => bounceObject.TweenMoveY(downY, downTime));
    }

    /// <summary>Tweens blend shape <paramref name="index"/> from its current weight to <paramref name="endValue"/>; the renderer is the target.</summary>
    public static TweenHandle ZX_SetBlendShapeWeight(this SkinnedMeshRenderer skinnedMeshRenderer, int index, float endValue, float duration)
    {
        return Tween.To(() => skinnedMeshRenderer.GetBlendShapeWeight(index), w => skinnedMeshRenderer.SetBlendShapeWeight(index, w), endValue, duration)
            .SetTarget(skinnedMeshRenderer);
    }
}

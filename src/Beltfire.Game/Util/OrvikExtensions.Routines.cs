using System.Collections;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Time;

namespace Beltfire.Game.Util;

public static partial class OrvikExtensions
{
    private const string CoroutineStarterName = "ZX Coroutine Starter";

    // Not kept across scene loads: a load destroys it with its routines, and the next request builds a new one.
    private static readonly HostLocal<GameObject?> coroutineStarterObj = new();

    private static CoroutineStarter coroutineStarter
    {
        get
        {
            ref var starter = ref coroutineStarterObj.Value;
            if (!starter.IsAlive())
            {
                starter = new GameObject(CoroutineStarterName);
                starter.AddComponent<CoroutineStarter>();
            }
            return starter!.Require<CoroutineStarter>();
        }
    }

    /// <summary>
    /// Carries <paramref name="followingObj"/> in a straight line onto <paramref name="target"/> (plus
    /// <paramref name="offset"/> on the way) over <paramref name="duration"/> seconds of game time,
    /// following the target as it moves, and finally places it on the target itself.
    /// </summary>
    public static void ZX_Follow_Target(this Transform followingObj, Transform target, float duration, Vector3 offset)
        => coroutineStarter.StartCoroutine(ZX_Follow_Target_Numerator(followingObj, target, duration, offset));

    /// <summary>As <see cref="ZX_Follow_Target"/>, along a tent-shaped arc that is <paramref name="jumpHeight"/> high at half time.</summary>
    public static void ZX_Jump_To_Target(this Transform followingObj, Transform target, float jumpHeight, float duration, Vector3 offset)
        => coroutineStarter.StartCoroutine(ZX_Jump_To_Target_Numerator(followingObj, target, jumpHeight, duration, offset));

    private static IEnumerator ZX_Follow_Target_Numerator(Transform followingObj, Transform target, float duration, Vector3 offset)
    {
        float elapsedTime = 0f;
        Vector3 startPos = followingObj.position;
        while (elapsedTime < duration)
        {
            if (!followingObj.IsAlive() || !target.IsAlive()) yield break;
            float t = Math.Clamp(elapsedTime / duration, 0f, 1f);
            followingObj.position = Vector3.Lerp(startPos, target.position + offset, t);
            elapsedTime += Time.deltaTime;
            yield return null;
        }
        if (!followingObj.IsAlive() || !target.IsAlive()) yield break;
        // the offset only shapes the way there: the object lands on the target itself
        followingObj.position = target.position;
    }

    private static IEnumerator ZX_Jump_To_Target_Numerator(Transform followingObj, Transform target, float jumpHeight, float duration, Vector3 offset)
    {
        float elapsedTime = 0f;
        Vector3 startPos = followingObj.position;
        Vector3 heightTarget = Vector3.UnitY * jumpHeight;
        while (elapsedTime < duration)
        {
            if (!followingObj.IsAlive() || !target.IsAlive()) yield break;
            float half = duration * 0.5f;
            Vector3 height = elapsedTime <= half
                ? Vector3.Lerp(Vector3.Zero, heightTarget, Math.Clamp(elapsedTime / half, 0f, 1f))
                : Vector3.Lerp(heightTarget, Vector3.Zero, Math.Clamp((elapsedTime - half) / half, 0f, 1f));
            Vector3 goal = target.position + offset + height;
            followingObj.position = Vector3.Lerp(startPos, goal, Math.Clamp(elapsedTime / duration, 0f, 1f));
            elapsedTime += Time.deltaTime;
            yield return null;
        }
        if (!followingObj.IsAlive() || !target.IsAlive()) yield break;
        followingObj.position = target.position;
    }
}

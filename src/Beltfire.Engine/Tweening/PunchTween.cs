using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Tweening;

/// <summary>
/// A punch or a shake of a transform's local position, scale or rotation around its start value.
/// The offset dies down over the tween and is exactly zero at the end, so the transform returns to
/// where it started.
/// </summary>
internal sealed class PunchTween : TweenCore
{
    internal enum Property
    {
        Position,
        Scale,
        Rotation,
    }

    private Transform? transform;
    private Property property;
    private Vector3 amount;
    private int vibrato;
    private float elasticity;
    private bool shake;
    private Vector3[] points = new Vector3[12];

    private Vector3 startVector;
    private Quaternion startRotation;

    /// <summary>
    /// Punch: swings towards <paramref name="punch"/> and back through the start
    /// (<paramref name="bounces"/> extra swings; <paramref name="elastic"/> 0..1 sets how far
    /// the swings go past the start in the other direction).
    /// </summary>
    internal void BindPunch(Transform t, Property p, Vector3 punch, int bounces, float elastic)
    {
        transform = t;
        property = p;
        amount = punch;
        vibrato = Math.Max(0, bounces);
        elasticity = Mathf.Clamp01(elastic);
        shake = false;
    }

    /// <summary>Shake: random offsets up to <paramref name="strength"/> per axis, <paramref name="shakes"/> of them.</summary>
    internal void BindShake(Transform t, Property p, Vector3 strength, int shakes)
    {
        transform = t;
        property = p;
        amount = strength;
        vibrato = Math.Max(1, shakes);
        shake = true;
    }

    protected override void ReadStart()
    {
        if (property == Property.Rotation) startRotation = transform!.localRotation;
        else startVector = property == Property.Position ? transform!.localPosition : transform!.localScale;
        if (!shake) return;
        if (points.Length < vibrato + 1) points = new Vector3[vibrato + 1];
        var random = manager!.Host.Random;
        points[0] = Vector3.Zero;
        for (int i = 1; i < vibrato; i++)
        {
            float fade = 1f - (float)i / vibrato;
            points[i] = new Vector3(
                random.Range(-1f, 1f) * amount.X,
                random.Range(-1f, 1f) * amount.Y,
                random.Range(-1f, 1f) * amount.Z) * fade;
        }
        points[vibrato] = Vector3.Zero;
    }

    protected override float Distance => amount.Length();

    private Vector3 Offset(float t)
    {
        if (t <= 0f || t >= 1f) return Vector3.Zero;
        if (shake)
        {
            float s = t * vibrato;
            int i = Math.Min((int)s, vibrato - 1);
            return Vector3.Lerp(points[i], points[i + 1], s - i);
        }
        // an odd number of half swings, fading linearly: out, back past the start, out again…
        float wave = MathF.Sin(MathF.PI * (2 * vibrato + 1) * t);
        if (wave < 0f) wave *= elasticity;
        return amount * (wave * (1f - t));
    }

    protected override void Apply(float progress)
    {
        Vector3 offset = Offset(progress);
        switch (property)
        {
            case Property.Position:
                transform!.localPosition = startVector + offset;
                break;
            case Property.Scale:
                transform!.localScale = startVector + offset;
                break;
            default:
                transform!.localRotation = startRotation * QuaternionUtil.Euler(offset);
                break;
        }
    }

    protected override void ClearValues()
    {
        transform = null;
        amount = startVector = default;
        startRotation = Quaternion.Identity;
    }
}

using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Tweening;

/// <summary>
/// A move to a point along one or more arcs: the straight path is eased as usual, and each jump
/// adds a parabola that peaks at the jump power halfway through it, so the landing is exact.
/// </summary>
internal sealed class JumpTween : TweenCore
{
    private Transform? transform;
    private bool local;
    private Vector3 end;
    private float power;
    private int jumps;
    private bool snapping;
    private Vector3 start;

    internal void Bind(Transform t, bool localSpace, Vector3 endValue, float jumpPower, int jumpCount, bool snap)
    {
        transform = t;
        local = localSpace;
        end = endValue;
        power = jumpPower;
        jumps = Math.Max(1, jumpCount);
        snapping = snap;
    }

    protected override void ReadStart()
    {
        start = local ? transform!.localPosition : transform!.position;
        if (relative) end += start;
    }

    protected override float Distance => Vector3.Distance(start, end);

    protected override void Apply(float progress)
    {
        Vector3 p;
        if (progress == 1f)
        {
            p = end;
        }
        else
        {
            p = start + (end - start) * progress;
            float s = progress * jumps;
            float f = s - MathF.Floor(s);
            p.Y += power * 4f * f * (1f - f);
        }
        if (snapping) p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
        if (local) transform!.localPosition = p;
        else transform!.position = p;
    }

    protected override void ClearValues()
    {
        transform = null;
        start = end = default;
        power = 0f;
        jumps = 1;
        snapping = false;
    }
}

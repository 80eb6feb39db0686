using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Splines;

/// <summary>
/// Carries its object along a <see cref="Spline"/> at <see cref="followSpeed"/> world units per
/// second of game time, in Update, and turns it to face the direction of travel with world up as
/// up. A speed of 0 stops it where it is; a negative speed runs it backwards. At the end it stops
/// (<see cref="SplineEndMode.Clamp"/>, the default, raising <see cref="OnEndReached"/> once) or starts
/// over (<see cref="SplineEndMode.Loop"/>, raising it once per lap).
/// </summary>
/// <remarks>
/// The object is put on the spline at <see cref="startDistance"/> when the follower starts, so it
/// sits on the track before it moves. Anything else that should move with it (a gun steered
/// sideways, for example) belongs on a child, since the follower sets this object's world pose.
/// </remarks>
public sealed class SplineFollower : Behaviour
{
    public Spline? spline;

    /// <summary>World units per second along the curve.</summary>
    public float followSpeed;

    /// <summary>Distance along the spline at which the follower starts.</summary>
    public float startDistance;

    public SplineEndMode endMode = SplineEndMode.Clamp;

    /// <summary>When false only the position follows the spline and the rotation is left alone.</summary>
    public bool faceDirection = true;

    /// <summary>Raised when a clamped follower arrives at the end, or a looping one completes a lap.</summary>
    public event Action<SplineFollower>? OnEndReached;

    /// <summary>Where the follower is along the spline.</summary>
    public float distance { get; private set; }

    /// <summary>Total distance moved since it started, laps included (negative when it ran backwards).</summary>
    public float distanceTravelled { get; private set; }

    /// <summary>True while a clamped follower stands on the far end of its spline.</summary>
    public bool reachedEnd { get; private set; }

    protected internal override void Start()
    {
        distance = startDistance;
        Place();
    }

    protected internal override void Update() => Advance(EngineHost.Current.Time.deltaTime);

    /// <summary>Moves the follower to a distance along its spline now (no end event).</summary>
    public void SetDistance(float value)
    {
        distance = value;
        Place();
        reachedEnd = IsOnEnd();
    }

    private void Advance(float dt)
    {
        var s = spline.OrNull();
        if (s is null || followSpeed == 0f || dt <= 0f) return;
        float len = s.length;
        if (len <= 0f) return;

        float step = followSpeed * dt;
        float next = distance + step;
        bool lap = false;
        if (endMode == SplineEndMode.Loop)
        {
            lap = next >= len || next < 0f;
            next = Repeat(next, len);
        }
        else
        {
            next = Math.Clamp(next, 0f, len);
        }
        distanceTravelled += endMode == SplineEndMode.Loop ? step : next - distance;
        distance = next;
        Place();

        bool wasOnEnd = reachedEnd;
        reachedEnd = IsOnEnd();
        if ((reachedEnd && !wasOnEnd) || lap) OnEndReached?.Invoke(this);
    }

    private bool IsOnEnd()
    {
        var s = spline.OrNull();
        return s is not null && endMode == SplineEndMode.Clamp && s.length > 0f && distance >= s.length;
    }

    private static float Repeat(float value, float length)
    {
        float r = value % length;
        return r < 0f ? r + length : r;
    }

    private void Place()
    {
        var s = spline.OrNull();
        if (s is null) return;
        var sample = s.Evaluate(distance);
        distance = sample.distance;
        if (faceDirection) transform.SetPositionAndRotation(sample.position, QuaternionUtil.LookRotation(sample.tangent, Vector3.UnitY));
        else transform.position = sample.position;
    }
}

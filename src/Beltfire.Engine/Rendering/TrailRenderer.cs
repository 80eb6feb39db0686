using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Rendering;

/// <summary>
/// A ribbon left behind a moving object. While <see cref="emitting"/>, a point is recorded after
/// LateUpdate whenever the object has moved <see cref="minVertexDistance"/> from the last one;
/// every point lives <see cref="time"/> seconds of game time. The ribbon faces the camera and runs
/// from the newest point (the object, start width and colour) to the oldest (end width and colour).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    [NonCloned] private TrailPoints points = new();

    /// <summary>Seconds a point lives.</summary>
    public float time = 0.3f;

    public float startWidth = 0.2f;
    public float endWidth;
    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);
    public float minVertexDistance = 0.1f;
    public bool emitting = true;

    /// <summary>Blend additively (glowing) rather than over what is behind.</summary>
    public bool additive;

    public TrailRenderer() => castShadows = false;

    /// <summary>Points recorded and still alive, oldest first.</summary>
    public int positionCount => points.Count;

    public Vector3 GetPosition(int index) => points.PositionAt(index);

    /// <summary>Game time at which point <paramref name="index"/> was recorded.</summary>
    public double GetPointTime(int index) => points.TimeAt(index);

    /// <summary>Forgets every recorded point.</summary>
    public void Clear() => points.Clear();

    /// <summary>Records and expires points; run once per frame by <see cref="TrailSystem"/>.</summary>
    internal void Sample(double now)
    {
        points.ExpireBefore(now - Math.Max(time, 0f));
        if (!emitting) return;
        var p = transform.position;
        if (points.Count == 0 || Vector3.DistanceSquared(points.Newest, p) >= minVertexDistance * minVertexDistance) points.Add(p, now);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        EngineHost.Current.GetSystem<TrailSystem>();
    }

    private protected override void Register(RenderRegistry registry) => registry.trails.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.trails.Remove(this);

    internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        points = new TrailPoints();
    }
}

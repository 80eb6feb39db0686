using Beltfire.Engine.Scene;

namespace Beltfire.Desktop.Scenes;

/// <summary>Moves its object around a centre on game time (something for trails to follow in the reference scenes).</summary>
public sealed class Orbit : Behaviour
{
    public Vector3 centre;
    public float radius = 1f;
    public float degreesPerSecond = 120f;
    public float phaseDegrees;
    public float bobHeight;

    protected internal override void Update()
    {
        phaseDegrees += degreesPerSecond * Beltfire.Engine.Time.Time.deltaTime;
        float a = phaseDegrees * MathF.PI / 180f;
        transform.position = centre + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a * 2f) * bobHeight, MathF.Sin(a) * radius);
    }
}

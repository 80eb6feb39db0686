namespace Beltfire.Engine.Physics;

/// <summary>A message waiting for the end of the step: what happened between which two colliders.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind kind, Collider a, Collider b, Vector3 relativeVelocity)
{
    public static PhysicsEvent TriggerEnter(Collider a, Collider b) => new(PhysicsEventKind.TriggerEnter, a, b, Vector3.Zero);
    public static PhysicsEvent TriggerExit(Collider a, Collider b) => new(PhysicsEventKind.TriggerExit, a, b, Vector3.Zero);
}

internal enum PhysicsEventKind
{
    CollisionEnter,
    TriggerEnter,
    TriggerExit,
}

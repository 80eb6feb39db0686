using Beltfire.Engine.Physics;

namespace Beltfire.Engine.Physics2D;

/// <summary>A 2D message waiting for the end of the step.</summary>
internal readonly record struct PhysicsEvent2D(PhysicsEventKind kind, Collider2D a, Collider2D b, Vector2 relativeVelocity);

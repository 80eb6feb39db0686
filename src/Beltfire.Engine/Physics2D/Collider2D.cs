using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Physics2D;

/// <summary>Base of the 2D colliders of the board's plane.</summary>
public abstract class Collider2D : Behaviour
{
    public bool isTrigger;
}

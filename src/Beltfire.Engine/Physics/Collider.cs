using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Physics;

/// <summary>Base of the 3D colliders. A trigger reports overlaps instead of pushing bodies apart.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
}

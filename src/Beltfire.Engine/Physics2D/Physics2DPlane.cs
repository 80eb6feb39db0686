using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Physics2D;

/// <summary>
/// Puts the 2D physics on this object's plane: its position is the 2D origin, its right and up
/// axes are the 2D x and y, and 2D bodies sit in front of or behind it at the depth their own
/// transforms give them. The Plinko board carries one. Without any, the 2D world is the world's
/// x-y plane at z = 0. The last plane enabled wins; moving it moves the whole 2D world with it.
/// </summary>
public sealed class Physics2DPlane : Behaviour
{
    [NonCloned] private PhysicsWorld2D? world;

    protected internal override void OnEnable()
    {
        world = EngineHost.Current.GetSystem<PhysicsWorld2D>();
        world.UsePlane(this);
    }

    protected internal override void OnDisable() => world?.ReleasePlane(this);

    internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        world = null;
    }
}

namespace Beltfire.Engine.Physics2D;

/// <summary>Surface of a 2D collider. Shared by reference: changing it changes every collider that uses it at its next rebuild.</summary>
public sealed class PhysicsMaterial2D
{
    public PhysicsMaterial2D()
    {
    }

    public PhysicsMaterial2D(float friction, float bounciness)
    {
        this.friction = friction;
        this.bounciness = bounciness;
    }

    /// <summary>0 slides freely; the default is 0.4.</summary>
    public float friction = 0.4f;

    /// <summary>0 stops dead, 1 bounces back at full speed; the default is 0.</summary>
    public float bounciness;
}

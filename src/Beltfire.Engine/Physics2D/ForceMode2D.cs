namespace Beltfire.Engine.Physics2D;

/// <summary>How <see cref="Rigidbody2D.AddForce(Vector2, ForceMode2D)"/> reads its vector.</summary>
public enum ForceMode2D
{
    /// <summary>A force acting over the next fixed step: velocity change = force × step / mass.</summary>
    Force,

    /// <summary>An impulse: velocity changes at once by value / mass.</summary>
    Impulse,
}

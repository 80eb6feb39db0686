namespace Beltfire.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over the next fixed step: velocity change = force × step / mass.</summary>
    Force,

    /// <summary>An acceleration, acting over the next fixed step regardless of mass: velocity change = value × step.</summary>
    Acceleration,

    /// <summary>An impulse: velocity changes at once by value / mass.</summary>
    Impulse,

    /// <summary>A velocity change applied at once, regardless of mass.</summary>
    VelocityChange,
}

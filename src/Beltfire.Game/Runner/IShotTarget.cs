namespace Beltfire.Game.Runner;

/// <summary>
/// What a projectile damages when it hits it: the one way a shot's damage reaches a gate, an
/// obstacle, a pendulum, a box or a stack. The damage was fixed when the shot left the muzzle.
/// </summary>
public interface IShotTarget
{
    /// <summary>Takes a projectile's hit of <paramref name="damage"/>, struck at <paramref name="at"/>.</summary>
    void TakeShot(float damage, Vector3 at);
}

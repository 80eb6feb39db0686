using Beltfire.Engine.Scene;

namespace Beltfire.Game.Runner;

/// <summary>
/// Keeps this object beside <see cref="target"/> along its parent's x by a share of the target's
/// own sideways offset (the in-game camera's aim point: it leans toward the gun without following
/// every swerve). Runs after the frame's updates, before the cameras move.
/// </summary>
public sealed class LateralFollow : Behaviour
{
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public Transform target;
#pragma warning restore CS8618

    /// <summary>0 stays on the centre line, 1 follows the target fully.</summary>
    public float share = 0.5f;

    protected override void LateUpdate()
    {
        if (target is null) return;
        var p = transform.localPosition;
        p.X = target.localPosition.X * share;
        transform.localPosition = p;
    }
}

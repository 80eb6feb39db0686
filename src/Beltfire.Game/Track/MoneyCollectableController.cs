/*
 * Passes a pick-up's amount to the game controller and switches its collider off, when
 * MoneyPickupContact reports the first touch.
 */
using Beltfire.Engine.Physics;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Util;

namespace Beltfire.Game.Track;

/// <summary>A money pick-up of the run-out; credits the run's money and removes itself.</summary>
public sealed class MoneyCollectableController : Behaviour
{
    public float moneyAmount;
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    [SetAtRuntime] public BoxCollider boxCollider;
#pragma warning restore CS8618

    protected override void Start() => boxCollider = this.Require<BoxCollider>();

    /// <summary>
    /// Call after Start, which fetches the collider; the once-only rule is kept by the caller's
    /// collected flag.
    /// </summary>
    public void MoneyCollected()
    {
        GameController.Required.Collect(gameObject, moneyAmount, false, true);
        boxCollider.enabled = false;
    }
}

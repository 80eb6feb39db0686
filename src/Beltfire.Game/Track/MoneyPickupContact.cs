using Beltfire.Engine.Physics;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Runner;

namespace Beltfire.Game.Track;

/// <summary>Collects the money pick-up on its object when a shot or the gun touches its trigger; once.</summary>
public sealed class MoneyPickupContact : Behaviour
{
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public MoneyCollectableController pickup;
#pragma warning restore CS8618
    private bool collected;

    protected override void OnTriggerEnter(Collider other)
    {
        if (collected) return;
        bool shot = other.GetComponent<Throwable>() is not null;
        if (!shot && !other.CompareTag(GameTags.Player)) return;
        collected = true;
        pickup.MoneyCollected();
    }
}

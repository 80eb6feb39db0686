using Beltfire.Engine.Physics;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Plinko;

namespace Beltfire.Game.Track;

/// <summary>A loose coin on the track: caught by the platform, then rides the band to the end box once.</summary>
public sealed class CoinController : Behaviour
{
    public PlinkoCoinController.CollectableType type;
    public bool startedToGo;
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    [SetAtRuntime] public PlatformController platform;
#pragma warning restore CS8618

    /// <summary>Finds the platform (the object tagged as it).</summary>
    protected override void Start() => platform = PlatformController.Find()!;

    /// <summary>Landing on the platform: kinematic, no gravity, caught.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(GameTags.Platform)) return;
        var body = GetComponent<Rigidbody>();
        if (body is null) return;
        body.isKinematic = true;
        body.useGravity = false;
        platform.CollectCoin(gameObject);
    }

    /// <summary>Entering the band trigger: starts the ride once.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (startedToGo || !other.gameObject.CompareTag(GameTags.PlatformBand)) return;
        startedToGo = true;
        platform.MoveToEnd(gameObject, type);
    }
}

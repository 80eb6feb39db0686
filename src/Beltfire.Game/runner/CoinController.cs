using Beltfire.Engine.Physics;
using Beltfire.Engine.Scene;
using Beltfire.Game.Plinko;

namespace Beltfire.Game.Runner;

/// <summary>A loose coin on the track: caught by the platform, then rides the band to the end box once.</summary>
public sealed class CoinController : Behaviour
{
    public PlinkoCoinController.CollectableType type;
    public bool startedToGo;
    public PlatformController platform = null!;

    /// <summary>Finds the platform by its tag.</summary>
    protected override void Start() => throw new NotImplementedException("coin start");

    /// <summary>Landing on the platform: kinematic, no gravity, caught.</summary>
    protected override void OnCollisionEnter(Collision collision) => throw new NotImplementedException("coin landing");

    /// <summary>Entering the band trigger: starts the ride once.</summary>
    protected override void OnTriggerEnter(Collider other) => throw new NotImplementedException("coin band contact");
}

using Beltfire.Engine.Scene;

namespace Beltfire.Game.Track;

/// <summary>Removes a one-shot effect object once its particles have had time to play out.</summary>
public sealed class SelfDestruct : Behaviour
{
    public float seconds = 2f;

    protected override void Start() => Destroy(gameObject, seconds);
}

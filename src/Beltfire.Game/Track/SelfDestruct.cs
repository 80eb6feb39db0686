using Beltfire.Engine.Scene;
using Beltfire.Game.Util;

namespace Beltfire.Game.Track;

/// <summary>Removes a one-shot effect object once its particles have had time to play out.</summary>
public sealed class SelfDestruct : Behaviour
{
    public float seconds = 2f;

    // a copy from the template pool goes back to it instead (see TrackEffects.Show)
    protected override void Start()
    {
        if (GetComponent<PooledCopy>() is null) Destroy(gameObject, seconds);
    }
}

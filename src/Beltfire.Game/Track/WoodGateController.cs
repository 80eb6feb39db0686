using Beltfire.Engine.Physics;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;

namespace Beltfire.Game.Track;

/// <summary>A gate locked behind wooden planks: each hit knocks one off; then hits add to the amount.</summary>
public sealed class WoodGateController : StackedLayerGateController
{
    /// <summary>The plank drops off under a push and is put away 2 s later (real time).</summary>
    protected override void LayerMechanic()
    {
        var plank = gateLayers[currentStepCount].GetComponent<Rigidbody>();
        if (plank is null) return;
        plank.isKinematic = false;
        plank.AddForce(new Vector3(0f, 0f, -200f), ForceMode.Force);
        Tween.DelayedCall(2f, () =>
        {
            if (plank.IsAlive()) plank.gameObject.SetActive(false);
        }, ignoreTimeScale: true);
    }
}

using Beltfire.Engine.Tweening;

namespace Beltfire.Game.Track;

/// <summary>A gate locked behind balloons: each hit pops one, which floats away; then hits add to the amount.</summary>
public sealed class BalloonGateController : StackedLayerGateController
{
    /// <summary>The balloon tumbles up and away, shrinks and goes out.</summary>
    protected override void LayerMechanic()
    {
        var balloon = gateLayers[currentStepCount].transform;
        var start = balloon.position;
        int sideways = Random.Range(-3, 3);
        int back = Random.Range(-2, 0); // -2 or -1: a little back towards the gun
        int turn = Random.Range(-10, 10);
        balloon.TweenLocalRotate(new Vector3(turn, turn, turn), 1f).SetRelative();
        balloon.TweenMove(new Vector3(start.X + sideways, start.Y + 8f, start.Z + back), 1f).SetEase(Ease.InQuad)
            .OnComplete(() => balloon.TweenScale(Vector3.Zero, 0.2f).OnComplete(() => balloon.gameObject.SetActive(false)));
    }
}

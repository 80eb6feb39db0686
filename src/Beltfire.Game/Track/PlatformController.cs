using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Game.Plinko;

namespace Beltfire.Game.Track;

/// <summary>The conveyor band along the track: scrolls its texture, catches coins and carries them to the end box.</summary>
public sealed class PlatformController : Behaviour
{
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public MeshRenderer bandMeshRenderer;
    [SetAtRuntime] public Material bandMaterial;
    public float textureOffset;
    public float bandSpeed;
    [SetAtRuntime] public PlinkoEndBoxController levelEndBoxController;

    /// <summary>World x is the band's centre line, world z the band's end.</summary>
    public Transform enterPoint;
#pragma warning restore CS8618

    /// <summary>Takes the band's material and starts the endless texture scroll.</summary>
    protected override void Start()
    {
        // the band comes with the level and the box with the Plinko stage: meet at the first frame
        if (!levelEndBoxController.IsAlive()) levelEndBoxController = FindObjectOfType<PlinkoEndBoxController>()!;
        // one Plinko coin for each coin hanging on the track's pendulums (the falling copies wait switched off)
        levelEndBoxController?.MakeCoinsAhead(FindObjectsOfType<CoinController>().Count);
        bandMaterial = bandMeshRenderer.material;
        Tween.To(() => textureOffset, v => textureOffset = v, -1f, bandSpeed)
            .SetSpeedBased()
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart)
            .OnUpdate(() => bandMaterial.SetTextureOffset(Material.BaseMap, new Vector2(0f, textureOffset)))
            .SetTarget(this);
    }

    protected override void OnDestroy()
    {
        bandMaterial?.SetTextureOffset(Material.BaseMap, Vector2.Zero);
    }

    /// <summary>Spins a landed coin and draws it to the centre line.</summary>
    public void CollectCoin(GameObject coin)
    {
        var t = coin.transform;
        var spin = t.TweenRotate(new Vector3(0f, 0f, 360f), 500f, RotateMode.Fast)
            .SetRelative()
            .SetSpeedBased()
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
        t.TweenMoveX(enterPoint.position.X, 10f)
            .SetSpeedBased()
            .SetEase(Ease.Linear)
            .OnComplete(() => spin.Kill());
    }

    /// <summary>Carries a coin along the band and hands it to the end box.</summary>
    public void MoveToEnd(GameObject obj, PlinkoCoinController.CollectableType type)
    {
        var t = obj.transform;
        t.TweenMoveZ(enterPoint.position.Z, 20f)
            .SetSpeedBased()
            .SetEase(Ease.Linear)
            .OnComplete(() => levelEndBoxController.JumpToEndBox(t, type));
    }
}

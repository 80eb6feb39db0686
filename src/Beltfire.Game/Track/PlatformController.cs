using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Game.Core;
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

    // the bands switched on in this host: every loose coin of a placed level asks for its band as it
    // starts, and a walk of the whole scene per coin was a visible part of a level's frames
    private static readonly HostLocal<List<PlatformController>> onBands = new(() => new());

    /// <summary>
    /// The band loose coins ride: what the first active object tagged as the platform carries. Only
    /// bands carry that tag, so while one band is on it is that one; otherwise the scene is searched.
    /// </summary>
    public static PlatformController? Find()
    {
        var bands = onBands.Value;
        if (bands.Count == 1 && bands[0] is var band && band.IsAlive() && band.gameObject.activeInHierarchy && band.CompareTag(GameTags.Platform)) return band;
        return GameObject.FindWithTag(GameTags.Platform)?.GetComponent<PlatformController>();
    }

    protected override void OnEnable() => onBands.Value.Add(this);

    protected override void OnDisable() => onBands.Value.Remove(this);

    /// <summary>Takes the band's material and starts the endless texture scroll.</summary>
    protected override void Start()
    {
        // the band comes with the level and the box with the Plinko stage: meet at the first frame
        if (!levelEndBoxController.IsAlive()) levelEndBoxController = FindObjectOfType<PlinkoEndBoxController>()!;
        // one Plinko coin for each coin hanging on the track's pendulums (the falling copies wait switched off)
        Span<int> ofKind = stackalloc int[3];
        foreach (var coin in FindObjectsOfType<CoinController>())
            if ((int)coin.type is >= 0 and < 3) ofKind[(int)coin.type]++;
        levelEndBoxController?.MakeCoinsAhead(ofKind);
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

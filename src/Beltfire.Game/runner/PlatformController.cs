using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Game.Plinko;

namespace Beltfire.Game.Runner;

/// <summary>The conveyor band along the track: scrolls its texture, catches coins and carries them to the end box.</summary>
public sealed class PlatformController : Behaviour
{
    public MeshRenderer bandMeshRenderer = null!;
    public Material bandMaterial = null!;
    public float textureOffset;
    public float bandSpeed;
    public PlinkoEndBoxController levelEndBoxController = null!;

    /// <summary>World x is the band's centre line, world z the band's end.</summary>
    public Transform enterPoint = null!;

    /// <summary>Takes the band's material and starts the endless texture scroll.</summary>
    protected override void Start() => throw new NotImplementedException("band scroll");

    protected override void OnDestroy()
    {
        bandMaterial?.SetTextureOffset(Material.BaseMap, Vector2.Zero);
    }

    /// <summary>Spins a landed coin and draws it to the centre line.</summary>
    public void CollectCoin(GameObject coin) => throw new NotImplementedException("coin catch");

    /// <summary>Carries a coin along the band and hands it to the end box.</summary>
    public void MoveToEnd(GameObject obj, PlinkoCoinController.CollectableType type) => throw new NotImplementedException("coin ride");
}

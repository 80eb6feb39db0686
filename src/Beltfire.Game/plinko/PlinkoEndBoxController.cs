using Beltfire.Engine.Scene;

namespace Beltfire.Game.Plinko;

/// <summary>The box at the end of the track: gathers the run's coins as Plinko coins and opens at the drop.</summary>
public sealed class PlinkoEndBoxController : Behaviour
{
    public GameObject entryPoint = null!;

    /// <summary>Plinko coin template; carries a <see cref="PlinkoCoinController"/>.</summary>
    public GameObject collectable = null!;

    public GameObject bottomLid = null!;
    public GameObject bottomCollider = null!;
    public GameObject gunEffect = null!;
    public bool isLevelEndTrigered;
    public List<PlinkoCoinController> enteredCollectables = new();

    protected override void Awake()
    {
        enteredCollectables = new List<PlinkoCoinController>();
        isLevelEndTrigered = false;
    }

    /// <summary>A track coin jumps in and becomes a Plinko coin; after the level end it is discarded.</summary>
    public void JumpToEndBox(Transform obj, PlinkoCoinController.CollectableType type) => throw new NotImplementedException("coin jump into the box");

    public void CollectableEntered(PlinkoCoinController.CollectableType type) => throw new NotImplementedException("Plinko coin creation");

    public void LevelEndTrigered()
    {
        if (isLevelEndTrigered) return;
        PlinkoController.instance!.StartPlinko(enteredCollectables);
        isLevelEndTrigered = true;
    }

    /// <summary>Starts the coins' watches and opens the lid 2 s later.</summary>
    public void StartPlinko2D() => throw new NotImplementedException("drop start");

    public void OpenBottomBox() => throw new NotImplementedException("lid opening");
}

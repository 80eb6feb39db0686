using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;

namespace Beltfire.Game.Plinko;

/// <summary>
/// Runs the stage after every run: the Plinko drop, the pipes and the gun upgrade box, the switch
/// to the merge phase, and (in its bag part) purchases, the bag layout and dragging.
/// </summary>
public sealed partial class PlinkoController : Singleton<PlinkoController>
{
    public bool isMergeStarted;

    /// <summary>Instance ids of the coins that have finished in this stage.</summary>
    public List<int> interactedCoins = new();

    public VirtualCamera plinkoWatchCamera = null!;
    public VirtualCamera mergeCamera = null!;
    public Light directionalLight = null!;

    /// <summary>Bag template; carries a <see cref="PlinkoBagController"/>.</summary>
    public GameObject plinkoBag = null!;

    public GameObject leftPipeCollider = null!;
    public GameObject rightPipeCollider = null!;
    public GameObject upgradeBoxInside = null!;
    public PlinkoEndBoxController endBox = null!;

    /// <summary>Real-time seconds after which a coin still on the board is destroyed.</summary>
    public float safeCheckTime;

    public int addBagButtonMaxClickAmount;
    public float destroyedCollectableEarningAmount;
    public Text upgradeBoxPercentageText = null!;
    public List<float> gunUpgradeRequiredCoinAmounts = new();
    public List<GameObject> upgradeBoxGuns = new();
    public Transform gunArmature = null!;
    public List<BagPlacementAreaController> gameZoneBagPlacementAreas = new();
    public List<BagPlacementAreaController> initialBagPlacementAreas = new();
    public List<int> gameZoneBagPlacementUnlockLevels = new();
    public List<Transform> leftPipePositions = new();
    public List<Transform> rightPipePositions = new();
    public List<int> addBagPrices = new();
    public Color positiveColor;
    public Color negativeColor;
    public Color defaultColor;
    public PlinkoBagController? selectedBag;
    public float pipeMovementTime = 1.5f;
    public float pipeEndForceAmount = 500f;
    public float earnedCoinAmount;
    public int collectedObjectCount;
    public int boxCoinAmount;
    public float savedCoinAmount;
    public int currentGunIndex;
    public bool isGunUpgraded;
    public int currentLevel;

    // the record's own layout lists, shared from scene start on
    public List<int> gameZonePlacedBagIndexes = null!;
    public List<int> initialZonePlacedBagIndexes = null!;

    /// <summary>Scene start: the layout lists, then the upgrade box.</summary>
    protected override void OnEnable() => throw new NotImplementedException("Plinko scene start");

    protected override void Update()
    {
        if (isMergeStarted) ControlRayCast();
    }

    /// <summary>Begins the stage with the coins waiting in the end box.</summary>
    public void StartPlinko(List<PlinkoCoinController> enteredCoins) => throw new NotImplementedException("stage start");

    /// <summary>Counts a finished coin once; the last one schedules the merge phase.</summary>
    public void CoinInteracted(GameObject coin) => throw new NotImplementedException("finished coin");

    public void MoneyEarned(float moneyAmount) => earnedCoinAmount += moneyAmount;

    public void MoveObjectAlongPipe(PlinkoCoinController tmpObject, GameObject pipeCollider) => throw new NotImplementedException("pipe choice");

    public void MoveObjectAlongPipe(PlinkoCoinController tmpObj, List<Transform> positions, Vector2 forceDirection)
        => throw new NotImplementedException("pipe route");

    /// <summary>A coin at a pipe's end: gun pulse, upgrade progress, push back into play or removal.</summary>
    public void SaveForGunUpgrade(PlinkoCoinController coin, Vector2 forceDirection) => throw new NotImplementedException("gun upgrade box");

    public void CheckAndSaveGunPercentage() => throw new NotImplementedException("gun progress save");

    public void StartMerge() => throw new NotImplementedException("merge phase start");

    public void SetUpgradeBox() => throw new NotImplementedException("upgrade box set-up");
}

using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;
using Beltfire.Game.Runner;
using Beltfire.Game.Screens;
using Beltfire.Game.Util;

namespace Beltfire.Game.Plinko;

/// <summary>
/// Runs the stage after every run: the Plinko drop, the pipes and the gun upgrade box, the switch
/// to the merge phase, and (in its bag part) purchases, the bag layout and dragging.
/// </summary>
/// <remarks>
/// Once the player owns the last gun that <see cref="gunUpgradeRequiredCoinAmounts"/> has a
/// requirement for, the box shows "MAX" and no gun, pipes still carry coins and push them back
/// into play, and the progress stays where it is: no new-gun pop-up comes any more.
/// </remarks>
public sealed partial class PlinkoController : Singleton<PlinkoController>
{
    public const string MaxGunText = "MAX";
    public const int PipeCoinsKeptInPlay = 70;
    private const int WatchPriority = 20;
    private const int IdlePriority = 0;
    private static readonly Vector3 LightTurn = new(50f, 220f, 0f);

    public bool isMergeStarted;

    /// <summary>
    /// True once the earnings are paid and the waiting row is restored: only then may bags be
    /// dragged or bought, so nothing saves the layout while the shelf is still half built.
    /// </summary>
    public bool isPayoutDone;

    /// <summary>Instance ids of the coins that have finished in this stage.</summary>
    public List<int> interactedCoins = new();

#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public VirtualCamera plinkoWatchCamera;
    public VirtualCamera mergeCamera;
    public Light directionalLight;

    /// <summary>Bag template; carries a <see cref="PlinkoBagController"/>.</summary>
    public GameObject plinkoBag;

    public GameObject leftPipeCollider;
    public GameObject rightPipeCollider;
    public GameObject upgradeBoxInside;
    public PlinkoEndBoxController endBox;

    /// <summary>Real-time seconds after which a coin still on the board is destroyed.</summary>
    public float safeCheckTime;

    public int addBagButtonMaxClickAmount;
    public float destroyedCollectableEarningAmount;
    public Text upgradeBoxPercentageText;
    public List<float> gunUpgradeRequiredCoinAmounts = new();
    public List<GameObject> upgradeBoxGuns = new();
    public Transform gunArmature;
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

    // feedback only: the till's ring and a puff of sparkles where a bought bag appears
    public string buySound = string.Empty;
    public GameObject? buyEffect;
    public float pipeMovementTime = 1.5f;
    public float pipeEndForceAmount = 500f;
    public float earnedCoinAmount;

    /// <summary>The earnings box has taken <see cref="earnedCoinAmount"/>: what coins earn from then on is banked at once.</summary>
    public bool earningsShown;

    /// <summary>What coins earned after the box had counted, banked as they came.</summary>
    public float lateEarnedAmount;
    public int collectedObjectCount;
    public int boxCoinAmount;

    /// <summary>Coins that landed in a bag in this stage.</summary>
    public int bagCoinAmount;
    public float savedCoinAmount;
    public int currentGunIndex;
    public bool isGunUpgraded;
    public int currentLevel;

    // the record's own layout lists, shared from scene start on
    [SetAtRuntime] public List<int> gameZonePlacedBagIndexes;
    [SetAtRuntime] public List<int> initialZonePlacedBagIndexes;
#pragma warning restore CS8618

    private bool sceneStarted;

    private static PlayerData Record => GameController.Required.playerData;

    /// <summary>True while the current gun has a requirement, so the box can still fill.</summary>
    public bool HasNextGun => currentGunIndex >= 0 && currentGunIndex < gunUpgradeRequiredCoinAmounts.Count;

    /// <summary>Scene start: the layout lists, then the upgrade box.</summary>
    protected override void Awake()
    {
        if (RegisterSingleton()) PlayerController.OnLevelEndReached += TakeLevelEnd;
    }

    protected override void OnDestroy() => PlayerController.OnLevelEndReached -= TakeLevelEnd;

    private void TakeLevelEnd() => endBox.LevelEndTrigered();

    protected override void OnEnable()
    {
        if (sceneStarted) return;
        sceneStarted = true;
        PrepareLayoutLists();
        SetUpgradeBox();
    }

    protected override void Update()
    {
        if (isMergeStarted && isPayoutDone) ControlRayCast();
    }

    // about as many money labels and sparkles as are seen at once in a full drop
    private const int PrewarmedLabels = 24, PrewarmedSparkles = 48;

    /// <summary>The coins' labels and sparkles are made before the lid opens, so the drop's frames make none.</summary>
    private static void PrewarmCoinEffects(List<PlinkoCoinController> coins)
    {
        var first = coins.Find(c => c.IsAlive());
        if (first is null) return;
        Span<int> ofKind = stackalloc int[3];
        foreach (var coin in coins)
            if (coin.IsAlive() && (int)coin.type is >= 0 and < 3) ofKind[(int)coin.type]++;
        PrewarmCoinEffects(first, ofKind);
    }

    /// <summary>
    /// Makes the labels and sparkles of a drop of coins like <paramref name="coin"/>, <paramref name="ofKind"/>
    /// of each kind (gold, silver, bronze): when the level starts, for the coins the track can let fall,
    /// so neither the level end nor the drop makes them.
    /// </summary>
    public static void PrewarmCoinEffects(PlinkoCoinController coin, ReadOnlySpan<int> ofKind)
    {
        var pool = TemplatePool.Current;
        int coins = 0;
        foreach (int n in ofKind) coins += n;
        // a bigger drop shows more labels at once: one for every twelve coins, never fewer than the usual
        if (coin.text.IsAlive()) pool.Prewarm(coin.text, Math.Max(PrewarmedLabels, coins / 12));
        // a coin of each kind has its own sparkle: as many of each wait as there are coins of its kind, up to a limit
        PrewarmSparkles(pool, coin.goldDestroyEffect, ofKind[(int)PlinkoCoinController.CollectableType.GoldCoin]);
        PrewarmSparkles(pool, coin.silverDestroyEffect, ofKind[(int)PlinkoCoinController.CollectableType.SilverCoin]);
        PrewarmSparkles(pool, coin.bronzeDestroyEffect, ofKind[(int)PlinkoCoinController.CollectableType.BronzeCoin]);
    }

    private static void PrewarmSparkles(TemplatePool pool, GameObject effect, int coins)
    {
        if (effect.IsAlive() && coins > 0) pool.Prewarm(effect, Math.Min(coins, PrewarmedSparkles));
    }

    // a purchase's bag and the bursts of a purchase and a merge are made at the level end rather
    // than in the merge phase's frames, where each cost a hitch of 1-3 ms
    [NonCloned] private GameObject? bagAhead;

    private void MakeMergePhaseAhead()
    {
        var pool = TemplatePool.Current;
        if (buyEffect.IsAlive()) pool.Prewarm(buyEffect!, 1);
        if (plinkoBag.GetComponent<PlinkoBagController>()?.mergeEffect is { } burst && burst.IsAlive()) pool.Prewarm(burst, 1);
        if (bagAhead.IsAlive()) return;
        bagAhead = Instantiate(plinkoBag, transform.position, Quaternion.Identity);
        bagAhead.SetActive(false);
    }

    /// <summary>Begins the stage with the coins waiting in the end box.</summary>
    public void StartPlinko(List<PlinkoCoinController> enteredCoins)
    {
        SetBagPlacementAreas();
        SetCreateBagButton();
        earnedCoinAmount = 0f;
        earningsShown = false;
        lateEarnedAmount = 0f;
        // a coin that is already gone can never finish: counting it would hold the merge phase back for ever
        collectedObjectCount = 0;
        foreach (var coin in enteredCoins)
            if (coin.IsAlive()) collectedObjectCount++;
        directionalLight.transform.TweenLocalRotate(LightTurn, 0.01f, RotateMode.Fast);
        MakeMergePhaseAhead();

        if (collectedObjectCount <= 0)
        {
            PanelManager.ShowPanel<PlinkoPanel>(false, true);
            StartMerge();
            return;
        }

        PrewarmCoinEffects(enteredCoins);
        // the drop may fill the gun box: the pop-up's picture is painted meanwhile, not in the frame it shows
        if (HasNextGun) PlinkoGunPictures.PaintAhead(currentGunIndex + 1);
        plinkoWatchCamera.priority = WatchPriority;
        mergeCamera.priority = IdlePriority;
        upgradeBoxInside.SetActive(false);
        interactedCoins = new List<int>();
        // coins fall through the areas that hold no bag
        foreach (var area in gameZoneBagPlacementAreas)
            if (!area.isAllocated) area.SetColliderEnabled(false);
        endBox.StartPlinko2D();
        PanelManager.ShowPanel<PlinkoPanel>(false, true);
    }

    /// <summary>Counts a finished coin once; the last one schedules the merge phase.</summary>
    public void CoinInteracted(GameObject coin)
    {
        int id = coin.GetInstanceID();
        if (interactedCoins.Contains(id)) return;
        interactedCoins.Add(id);
        if (interactedCoins.Count >= collectedObjectCount)
            Tween.DelayedCall(1f, StartMerge).SetTarget(this);
    }

    public void MoneyEarned(float moneyAmount)
    {
        // a coin that finishes after the box has counted its earnings (one back from a pipe, say)
        // would otherwise show its "$" and never be paid
        if (earningsShown)
        {
            lateEarnedAmount += moneyAmount;
            GameController.Required.SetCollectable(moneyAmount, true);
        }
        else earnedCoinAmount += moneyAmount;
    }

    public void MoveObjectAlongPipe(PlinkoCoinController tmpObject, GameObject pipeCollider)
    {
        if (pipeCollider == leftPipeCollider) MoveObjectAlongPipe(tmpObject, leftPipePositions, new Vector2(pipeEndForceAmount, 0f));
        else MoveObjectAlongPipe(tmpObject, rightPipePositions, new Vector2(-pipeEndForceAmount, 0f));
    }

    public void MoveObjectAlongPipe(PlinkoCoinController tmpObj, List<Transform> positions, Vector2 forceDirection)
    {
        tmpObj.SetColliderEnabled(false);
        tmpObj.pipeStops = positions;
        tmpObj.pipeLeg = 0;
        tmpObj.pipePush = forceDirection;
        RidePipe(tmpObj);
    }

    /// <summary>The next of a coin's three legs through a pipe, or past the last its arrival at the end.</summary>
    internal void RidePipe(PlinkoCoinController coin)
    {
        if (coin.pipeStops is { } stops && coin.pipeLeg < PipeLegs)
        {
            // the coin's one completion starts each next leg, so a ride makes no closures
            coin.transform.TweenMove(stops[coin.pipeLeg++].position, pipeMovementTime / PipeLegs).SetEase(Ease.Linear).OnComplete(coin.NextPipeLeg);
            return;
        }
        coin.pipeStops = null;
        SaveForGunUpgrade(coin, coin.pipePush);
        CoinInteracted(coin.gameObject);
    }

    private const int PipeLegs = 3;

    /// <summary>A coin at a pipe's end: gun pulse, upgrade progress, push back into play or removal.</summary>
    public void SaveForGunUpgrade(PlinkoCoinController coin, Vector2 forceDirection)
    {
        gunArmature.ZX_Bounce(Vector3.One, 0.2f, 1.1f);
        boxCoinAmount += 1;
        if (boxCoinAmount > PipeCoinsKeptInPlay)
        {
            Destroy(coin.gameObject);
        }
        else
        {
            coin.SetColliderEnabled(true);
            coin.AddForce(forceDirection);
        }

        if (isGunUpgraded)
        {
            upgradeBoxPercentageText.text = "%100";
            return;
        }
        if (!HasNextGun)
        {
            upgradeBoxPercentageText.text = MaxGunText;
            return;
        }
        float required = gunUpgradeRequiredCoinAmounts[currentGunIndex];
        savedCoinAmount += 1f;
        if (savedCoinAmount >= required)
        {
            isGunUpgraded = true;
            savedCoinAmount = required;
        }
        ShowProgress();
    }

    public void CheckAndSaveGunPercentage()
    {
        var record = Record;
        if (isGunUpgraded)
        {
            record.currentGunIndex += 1;
            record.savedCoinAmount = 0f;
        }
        else
        {
            record.savedCoinAmount = savedCoinAmount;
        }
        GameController.Required.SaveData();
    }

    public void StartMerge()
    {
        upgradeBoxPercentageText.gameObject.SetActive(false);
        if (isGunUpgraded)
        {
            PanelManager.ShowPanel<NewGunUnlockedPopUpPanel>(true, true);
        }
        else
        {
            CheckAndSaveGunPercentage();
            PanelManager.RequiredPanel<PlinkoPanel>().ShowEarnedAmount(earnedCoinAmount);
        }
        endBox.gunEffect.SetActive(false);
        mergeCamera.priority = WatchPriority;
        plinkoWatchCamera.priority = IdlePriority;
        upgradeBoxInside.SetActive(true);
        isMergeStarted = true;
        // locked areas too: a bag dropped on one is sent back
        foreach (var area in gameZoneBagPlacementAreas) area.SetColliderEnabled(true);
    }

    public void SetUpgradeBox()
    {
        isGunUpgraded = false;
        boxCoinAmount = 0;
        var record = Record;
        currentGunIndex = record.currentGunIndex;
        savedCoinAmount = record.savedCoinAmount;
        if (HasNextGun) ShowProgress();
        else upgradeBoxPercentageText.text = MaxGunText;

        foreach (var gun in upgradeBoxGuns) gun.SetActive(false);
        int next = currentGunIndex + 1;
        if (next >= 0 && next < upgradeBoxGuns.Count) upgradeBoxGuns[next].SetActive(true);
    }

    private void ShowProgress()
    {
        float percentage = savedCoinAmount / gunUpgradeRequiredCoinAmounts[currentGunIndex] * 100f;
        upgradeBoxPercentageText.text = "%" + percentage.ZX_ConvertNumberToString(false);
    }
}

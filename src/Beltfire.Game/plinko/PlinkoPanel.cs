using System.Collections;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;
using Beltfire.Game.UI;

namespace Beltfire.Game.Plinko;

/// <summary>The Plinko stage's screen: earnings and pay-out, the add-bag and final continue buttons, and the first-time tutorials.</summary>
public sealed class PlinkoPanel : Panel
{
    public GameObject earnedCollectablePanel = null!;
    public Text earnedMoneyText = null!;
    public Button earnedCollectablePanelContinueButton = null!;
    public Button finalContinueButton = null!;

    /// <summary>A UI particle burst that reports its last particle.</summary>
    public GameObject moneyExplosionEffect = null!;

    public Text addBagButtonPriceText = null!;
    public Text addBagButtonAmountText = null!;
    public Button addBagButton = null!;

    // tutorial state shared with the controller and the bags; outlives the scene
    public static Transform? firstBag;
    public static Transform? secondBag;
    public static Transform? firstEmptyZone;
    public static bool addBagButtonClicked;
    public static bool secondAddBagButtonClicked;
    public static bool firstBagPlaced;
    public static bool bagsMerged;

    /// <summary>The hand: its own image is the open hand, its first child's image the pressing hand.</summary>
    public RectTransform tutorialHand = null!;

    public Text tutorialText = null!;

    public override void Initialize()
    {
    }

    public override void Show() => throw new NotImplementedException("Plinko screen show");

    public void SetCreateBagButton(Action CreateNewBagButtonClicked, int addBagButtonClickAmount, int addBagButtonMaxClickAmount, bool emptySpotFound, float price)
        => throw new NotImplementedException("add-bag button");

    public void ShowEarnedAmount(float earnedAmount) => throw new NotImplementedException("earnings box");

    public void ExplodeCoinsAndClosePanel(bool showExplosion, float earnedAmount) => throw new NotImplementedException("money burst");

    public void UpdateCollectableAmount(float earnedAmount) => throw new NotImplementedException("pay-out");

    /// <summary>The merge tutorial routine.</summary>
    public IEnumerator StartMergeTutorial() => throw new NotImplementedException("merge tutorial");

    /// <summary>The placement tutorial routine.</summary>
    public IEnumerator StartPlacementTutorial() => throw new NotImplementedException("placement tutorial");

    public void FinalContinueButtonPressed()
    {
        PlinkoController.instance!.CheckAndSaveBags();
        GameController.instance!.LoadNextLevel();
    }
}

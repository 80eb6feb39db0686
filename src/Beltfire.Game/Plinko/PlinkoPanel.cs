/*
 * Runs the stage's screen from the earnings box to the next level. Show copies the tutorial flags
 * from the player record and hides the controls on its first call. ShowEarnedAmount opens the
 * earnings box, whose button leads through ExplodeCoinsAndClosePanel to UpdateCollectableAmount,
 * either at once or when the coin burst ends. That step pays the money, brings up the merge
 * controls through PlinkoController and starts a tutorial if one is due. Calls to Show after the
 * first go to ResumeAfterOverlay instead, which relies on payoutPending and runningTutorial to
 * carry on.
 */
using System.Globalization;
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;
using Beltfire.Game.Screens;
using Beltfire.Game.Util;

namespace Beltfire.Game.Plinko;

/// <summary>The Plinko stage's screen: earnings and pay-out, the add-bag and final continue buttons, and the first-time tutorials.</summary>
public sealed partial class PlinkoPanel : Panel
{
    public override SidePanels MainPanelBit => SidePanels.PlinkoPanel;

    /// <summary>The coin icon of the texts' sprite sheet, then one blank.</summary>
    public const string MoneyPrefix = "<sprite index=3 tint> ";

    public const string AddBagText = "Add a bag!";
    public const string PlaceBagText = "Place the bag!";
    public const string MergeBagsText = "Merge bags to get a level 2 bag!";

#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public GameObject earnedCollectablePanel;
    public Text earnedMoneyText;

    /// <summary>Draws the earnings climbing to <see cref="earnedMoneyText"/>'s amount; may be absent.</summary>
    public CountUp? earnedCount;
    public Button earnedCollectablePanelContinueButton;
    public Button finalContinueButton;

    /// <summary>A UI particle burst that reports its last particle.</summary>
    public GameObject moneyExplosionEffect;

    public Text addBagButtonPriceText;
    public Text addBagButtonAmountText;
    public Button addBagButton;
#pragma warning restore CS8618

    // tutorial state shared with the controller and the bags; outlives the scene
    private static readonly HostLocal<Transform?> firstBagSlot = new();
    public static Transform? firstBag
    {
        get => firstBagSlot.Value;
        set => firstBagSlot.Value = value;
    }

    private static readonly HostLocal<Transform?> secondBagSlot = new();
    public static Transform? secondBag
    {
        get => secondBagSlot.Value;
        set => secondBagSlot.Value = value;
    }

    private static readonly HostLocal<Transform?> firstEmptyZoneSlot = new();
    public static Transform? firstEmptyZone
    {
        get => firstEmptyZoneSlot.Value;
        set => firstEmptyZoneSlot.Value = value;
    }

    private static readonly HostLocal<bool> addBagButtonClickedSlot = new();
    public static bool addBagButtonClicked
    {
        get => addBagButtonClickedSlot.Value;
        set => addBagButtonClickedSlot.Value = value;
    }

    private static readonly HostLocal<bool> secondAddBagButtonClickedSlot = new();
    public static bool secondAddBagButtonClicked
    {
        get => secondAddBagButtonClickedSlot.Value;
        set => secondAddBagButtonClickedSlot.Value = value;
    }

    private static readonly HostLocal<bool> firstBagPlacedSlot = new();
    public static bool firstBagPlaced
    {
        get => firstBagPlacedSlot.Value;
        set => firstBagPlacedSlot.Value = value;
    }

    private static readonly HostLocal<bool> bagsMergedSlot = new();
    public static bool bagsMerged
    {
        get => bagsMergedSlot.Value;
        set => bagsMergedSlot.Value = value;
    }

#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    /// <summary>The hand: its own image is the open hand, its first child's image the pressing hand.</summary>
    public RectTransform tutorialHand;

    public Text tutorialText;
#pragma warning restore CS8618

    // Screens shown over this one (settings from the top bar) hide it, which stops its routines and
    // clears its burst. Coming back must not strand the player: the controls keep their state, a
    // tutorial that was running starts again, and a pay-out whose burst was cut short is made.
    private bool shownInStage;
    /// <summary>
    /// Holds the amount owed while a coin burst plays and is null otherwise. It is set before the
    /// burst starts and cleared before the money is paid, so a return to the screen can tell
    /// whether a payment is still due.
    /// </summary>
    private float? payoutPending;
    /// <summary>
    /// Read when the screen comes back, to pick the tutorial routine to start again; None starts
    /// nothing.
    /// </summary>
    private Tutorial runningTutorial;

    private enum Tutorial
    {
        None,
        Placement,
        Merge,
    }

    private static GameController Game => GameController.Required;

    public override void Initialize()
    {
    }

    public override void Show()
    {
        base.Show();
        var record = Game.playerData;
        // The flags are static and outlive the scene, so they are loaded from the player record on
        // each showing, before any step below tests them.
        firstBagPlaced = record.firstBagPlaced;
        bagsMerged = record.bagsMerged;
        addBagButtonClicked = record.addBagButtonClicked;
        secondAddBagButtonClicked = record.secondAddBagButtonClicked;
        // Show can run several times on one panel; clearing first keeps a single listener, so one
        // press saves and loads once.
        finalContinueButton.onClick.RemoveAllListeners();
        finalContinueButton.onClick.AddListener(FinalContinueButtonPressed);
        if (shownInStage)
        {
            ResumeAfterOverlay();
            return;
        }
        shownInStage = true;
        addBagButton.gameObject.SetActive(false);
        finalContinueButton.gameObject.SetActive(false);
        earnedCollectablePanel.SetActive(false);
    }

    private void ResumeAfterOverlay()
    {
        // A pending payment is completed here without waiting for particles. It returns early
        // because UpdateCollectableAmount chooses the tutorial itself; going on could start a
        // second routine.
        if (payoutPending is { } amount)
        {
            // the burst was cleared when the screen went; it would start over on its own now
            moneyExplosionEffect.SetActive(false);
            UpdateCollectableAmount(amount);
            return;
        }
        if (runningTutorial == Tutorial.Placement) StartCoroutine(StartPlacementTutorial());
        else if (runningTutorial == Tutorial.Merge) StartCoroutine(StartMergeTutorial());
    }

    /// <summary>
    /// Replaces the click handler and redraws count and price, so it can be called again whenever
    /// one of its inputs changes.
    /// </summary>
    public void SetCreateBagButton(Action CreateNewBagButtonClicked, int addBagButtonClickAmount, int addBagButtonMaxClickAmount, bool emptySpotFound, float price)
    {
        addBagButton.gameObject.SetActive(true);
        addBagButton.onClick.RemoveAllListeners();
        addBagButton.onClick.AddListener(CreateNewBagButtonClicked);
        addBagButtonAmountText.text = addBagButtonClickAmount.ToString(CultureInfo.InvariantCulture) + " / "
            + addBagButtonMaxClickAmount.ToString(CultureInfo.InvariantCulture);
        addBagButtonPriceText.text = MoneyPrefix + price.ToString(CultureInfo.CurrentCulture);
        // A free spot, a click left and enough money are all needed. With a price of 50, a total
        // of exactly 50 and 2 of 3 clicks used, the button works; at 3 of 3 it does not.
        bool usable = emptySpotFound && addBagButtonClickAmount < addBagButtonMaxClickAmount && Game.playerData.totalCollectable >= price;
        SetAddBagButtonUsable(usable);
    }

    public void ShowEarnedAmount(float earnedAmount)
    {
        PlinkoController.Required.earningsShown = true;
        earnedCollectablePanel.SetActive(true);
        earnedMoneyText.text = MoneyPrefix + earnedAmount.ZX_ConvertNumberToString(false);
        // The text above already holds the final amount, so without a counter only the climbing
        // animation is lost.
        earnedCount?.CountTo(earnedAmount);
        earnedCollectablePanelContinueButton.onClick.RemoveAllListeners();
        // The amount is captured for the click. Zero or less skips the burst, so there is no last
        // particle to wait for.
        earnedCollectablePanelContinueButton.onClick.AddListener(() => ExplodeCoinsAndClosePanel(earnedAmount > 0f, earnedAmount));
    }

    /// <summary>
    /// Disables the button first, so a second press during the burst can't start another payment.
    /// Without an explosion it passes 0 on, which moves the screen forward and leaves the balance
    /// alone.
    /// </summary>
    public void ExplodeCoinsAndClosePanel(bool showExplosion, float earnedAmount)
    {
        earnedCollectablePanelContinueButton.interactable = false;
        SetLabelColor(earnedCollectablePanelContinueButton, earnedCollectablePanelContinueButton.colors.disabledColor);
        if (!showExplosion)
        {
            UpdateCollectableAmount(0f);
            return;
        }
        payoutPending = earnedAmount;
        moneyExplosionEffect.SetActive(true);
        // The payment waits for the last particle. This listener must be removed once used, or a
        // later burst would pay this amount again.
        moneyExplosionEffect.Require<ParticleEffect>().onLastParticleFinished.AddListener(() => UpdateCollectableAmount(earnedAmount));
    }

    /// <summary>
    /// Reached from the burst's end, from a press with no burst, or from a resume after an overlay.
    /// All three need the same follow-up, so the merge controls are opened here and nowhere else in
    /// these steps.
    /// </summary>
    public void UpdateCollectableAmount(float earnedAmount)
    {
        // Clearing the pending amount and the burst's listeners before paying keeps the same
        // earnings from being paid by a second route.
        payoutPending = null;
        moneyExplosionEffect.GetComponent<ParticleEffect>()?.onLastParticleFinished.RemoveAllListeners();
        if (earnedAmount != 0f) Game.SetCollectable(earnedAmount, true);
        earnedCollectablePanel.SetActive(false);
        finalContinueButton.gameObject.SetActive(true);
        addBagButton.gameObject.SetActive(true);
        var controller = PlinkoController.Required;
        controller.SetInitialBagPlacementAreas();
        controller.SetCreateBagButton();
        // Placement comes first: merging is taught only once a bag has been placed, the second
        // add-bag click has happened and no merge is recorded. At most one routine starts.
        if (!firstBagPlaced) StartCoroutine(StartPlacementTutorial());
        else if (secondAddBagButtonClicked && !bagsMerged) StartCoroutine(StartMergeTutorial());
    }

    public void FinalContinueButtonPressed()
    {
        // Bags are saved before the next level is loaded, while this stage's controller is still
        // there to read them from.
        PlinkoController.Required.CheckAndSaveBags();
        GameController.Required.LoadNextLevel();
    }

    private void SetAddBagButtonUsable(bool usable)
    {
        addBagButton.interactable = usable;
        var color = usable ? Color.white : addBagButton.colors.disabledColor;
        var t = addBagButton.transform;
        // The button carries several texts (caption, price and count), so each direct child with a
        // Text is recoloured, unlike SetLabelColor, which touches the first child only.
        for (int i = 0; i < t.childCount; i++)
            if (t.GetChild(i).GetComponent<Text>() is { } label) label.color = color;
    }

    private static void SetFinalContinueUsable(Button button, bool usable)
    {
        button.interactable = usable;
        SetLabelColor(button, usable ? Color.white : button.colors.disabledColor);
    }

    /// <summary>Colours the text on the button's first child (its label).</summary>
    private static void SetLabelColor(Button button, Color color)
    {
        // A button with no child, or whose first child has no Text, is left as it is.
        if (button.transform.childCount > 0 && button.transform.GetChild(0).GetComponent<Text>() is { } label) label.color = color;
    }
}

using System.Globalization;
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;
using Beltfire.Game.Util;
using OrvikSDK;

namespace Beltfire.Game.Screens;

/// <summary>A button that sells one upgrade: name, picture, level, next price; pressable, greyed out or MAX.</summary>
public class UpgradeButtonController : Behaviour
{
    // the level the last availability check read, shown by the pressable and greyed-out looks
    private int ownedLevel;

    public UpgradeVariable? upgradeVar;
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public Text buttonNameLabel;
    public Image buttonMoneyIcon;
    public Image buttonMiddleIcon;
    public Text buttonLevelText;
    public Text buttonPriceText;
    public GameObject sphereEffect;
    public GameObject shineEffect;
    [SetAtRuntime] public Button button;
#pragma warning restore CS8618
    public Color enabledColor;
    public Color disabledColor;
    public float currentUpgradePrice;
    public Sprite? baseColorImage;

    /// <summary>Wires the button and the money event, then shows the current look.</summary>
    protected override void OnEnable()
    {
        button = this.Require<Button>();
        button.onClick.AddListener(Upgrade);
        GameController.OnCollectableChanged += CheckAvailability;
        if (upgradeVar is null)
        {
            gameObject.SetActive(false);
            return;
        }
        currentUpgradePrice = 0f;
        var panel = GetComponentInParent<UpgradePanel>(includeInactive: true);
        if (panel is not null)
        {
            enabledColor = panel.enabledColor;
            disabledColor = panel.disabledColor;
        }
        var record = GameController.Required.playerData;
        CheckAvailability(record.totalCollectable, record.sessionCollectable);
        SetButtonImageAndName();
    }

    protected override void OnDisable()
    {
        GameController.OnCollectableChanged -= CheckAvailability;
        button?.onClick.RemoveListener(Upgrade);
    }

    /// <summary>Chooses the look from the owned level and the banked money.</summary>
    public virtual void CheckAvailability(float totalCollectable, float sessionCollectable)
    {
        int level = GameController.Required.GetUpgradeLevel(upgradeVar!.UpgradeName);
        ownedLevel = level;
        if (upgradeVar.UpgradeMaxLevel != -1 && level > upgradeVar.UpgradeMaxLevel)
        {
            MaxButton();
            return;
        }
        currentUpgradePrice = CalculateCurrentPrice(level);
        // only banked money buys: the run's pick-ups are not the player's yet
        if (totalCollectable >= currentUpgradePrice) EnableButton();
        else DisableButton();
    }

    public virtual void Upgrade()
    {
        GameController.Required.UpgradeIncremental(upgradeVar!.UpgradeName, currentUpgradePrice);
        Orvik.VibrateSoft();
        // a little pop says the purchase went through
        Tween.Kill(transform);
        transform.localScale = Vector3.One;
        transform.TweenPunchScale(new Vector3(0.12f, 0.12f, 0f), 0.3f, vibrato: 6);
    }

    public virtual void EnableButton() => ShowBuyable(true);

    public virtual void MaxButton()
    {
        button.interactable = false;
        buttonLevelText.text = "MAX";
        buttonLevelText.gameObject.SetActive(true);
        buttonPriceText.gameObject.SetActive(false);
        buttonMoneyIcon.gameObject.SetActive(false);
        buttonMiddleIcon.color = disabledColor;
        buttonLevelText.color = disabledColor;
        buttonNameLabel.color = disabledColor;
        sphereEffect.SetActive(false);
        shineEffect.SetActive(false);
    }

    public virtual void DisableButton() => ShowBuyable(false);

    public void SetButtonImageAndName()
    {
        if (upgradeVar!.upgradeImage is not null) buttonMiddleIcon.sprite = upgradeVar.upgradeImage;
        buttonNameLabel.text = upgradeVar.DisplayName;
        var panel = PanelManager.RequiredPanel<UpgradePanel>();
        baseColorImage = panel.baseColors[(int)upgradeVar.baseColor];
        this.Require<Image>().sprite = baseColorImage;
    }

    /// <summary>The price of buying the level after <paramref name="currentUpgradeLevel"/>.</summary>
    public float CalculateCurrentPrice(int currentUpgradeLevel)
    {
        var up = upgradeVar!;
        int listed = up.upgradePrices.Count;
        if (currentUpgradeLevel - 1 < listed) return up.upgradePrices[Math.Max(currentUpgradeLevel - 1, 0)];
        // beyond the list each step grows by the base step plus a growing term, from the last listed price (or the initial one)
        int from = listed == 0 ? 1 : listed;
        float price = listed == 0 ? up.initialPrice : up.upgradePrices[listed - 1];
        // the sum over the levels from+1..current of (step + growth × (level − 2)), in closed form:
        // a loop over a hand-edited level of two billion would never end
        double steps = (double)currentUpgradeLevel - from;
        if (steps <= 0) return price;
        double growthTerms = steps * ((double)from - 1 + currentUpgradeLevel - 2) / 2.0;
        return (float)(price + steps * up.priceIncreasePerLevel + growthTerms * up.priceIncreaseOfIncrease);
    }

    /// <summary>The pressable and greyed-out looks differ only in colour, effects and whether the button takes presses.</summary>
    private void ShowBuyable(bool buyable)
    {
        button.interactable = buyable;
        buttonLevelText.text = "LEVEL " + ownedLevel.ToString(CultureInfo.InvariantCulture);
        buttonPriceText.text = currentUpgradePrice.ToString(CultureInfo.InvariantCulture);
        var color = buyable ? enabledColor : disabledColor;
        buttonMiddleIcon.color = color;
        buttonMoneyIcon.color = color;
        buttonNameLabel.color = color;
        buttonLevelText.color = color;
        buttonPriceText.color = color;
        sphereEffect.SetActive(buyable);
        shineEffect.SetActive(buyable);
    }
}

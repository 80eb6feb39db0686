using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;
using OrvikSDK;

namespace Beltfire.Game.UI;

/// <summary>A button that sells one upgrade: name, picture, level, next price; pressable, greyed out or MAX.</summary>
public class UpgradeButtonController : Behaviour
{
    public UpgradeVariable? upgradeVar;
    public Text buttonNameLabel = null!;
    public Image buttonMoneyIcon = null!;
    public Image buttonMiddleIcon = null!;
    public Text buttonLevelText = null!;
    public Text buttonPriceText = null!;
    public GameObject sphereEffect = null!;
    public GameObject shineEffect = null!;
    public Button button = null!;
    public Color enabledColor;
    public Color disabledColor;
    public float currentUpgradePrice;
    public Sprite? baseColorImage;

    /// <summary>Wires the button and the money event, then shows the current look.</summary>
    protected override void OnEnable() => throw new NotImplementedException("upgrade button enable");

    protected override void OnDisable()
    {
        GameController.OnCollectableChanged -= CheckAvailability;
        button?.onClick.RemoveListener(Upgrade);
    }

    /// <summary>Chooses the look from the owned level and the banked money.</summary>
    public virtual void CheckAvailability(float totalCollectable, float sessionCollectable) => throw new NotImplementedException("upgrade availability");

    public virtual void Upgrade()
    {
        GameController.instance!.UpgradeIncremental(upgradeVar!.UpgradeName, currentUpgradePrice);
        Orvik.VibrateSoft();
    }

    public virtual void EnableButton() => throw new NotImplementedException("pressable look");

    public virtual void MaxButton() => throw new NotImplementedException("MAX look");

    public virtual void DisableButton() => throw new NotImplementedException("greyed-out look");

    public void SetButtonImageAndName() => throw new NotImplementedException("upgrade button picture and name");

    /// <summary>The price of buying the level after <paramref name="currentUpgradeLevel"/>.</summary>
    public float CalculateCurrentPrice(int currentUpgradeLevel) => throw new NotImplementedException("upgrade price");
}

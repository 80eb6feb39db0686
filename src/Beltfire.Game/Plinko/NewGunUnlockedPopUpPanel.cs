using System.Globalization;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;

using Beltfire.Game.Screens;

namespace Beltfire.Game.Plinko;

/// <summary>The pop-up of a newly unlocked gun at the start of the merge phase; continue commits the gun step.</summary>
public sealed class NewGunUnlockedPopUpPanel : Panel
{
    /// <summary>One picture per gun level, by gun level.</summary>
    public Sprite[] gunImages = [];

#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public Image gunImage;
    public Text powerText;
    public Button continueButton;
#pragma warning restore CS8618

    public override void Initialize()
    {
        continueButton.onClick.RemoveAllListeners();
        continueButton.onClick.AddListener(() =>
        {
            PanelManager.ShowLastPanelOnHistory();
            var plinko = PlinkoController.Required;
            plinko.CheckAndSaveGunPercentage();
            PanelManager.RequiredPanel<PlinkoPanel>().ShowEarnedAmount(plinko.earnedCoinAmount);
        });
    }

    /// <summary>Shows the step from the owned gun to the next one (the record's index is raised only by continue).</summary>
    protected override void OnEnable()
    {
        if (GameController.instance is not { } game) return;
        SetGun(game.playerData.currentGunIndex + 1);
    }

    /// <summary>Shows the gun picture and the power step from <paramref name="newGunLevel"/> to the next.</summary>
    public void SetGun(int newGunLevel)
    {
        powerText.text = "POWER <color=#FF0000>" + newGunLevel.ToString(CultureInfo.InvariantCulture) + "</color> -> <color=#00FF00>"
            + (newGunLevel + 1).ToString(CultureInfo.InvariantCulture) + "</color>";
        gunImage.sprite = gunImages[newGunLevel];
    }
}

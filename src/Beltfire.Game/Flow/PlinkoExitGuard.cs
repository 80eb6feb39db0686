using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;
using Beltfire.Game.Plinko;

namespace Beltfire.Game.Flow;

/// <summary>
/// Keeps the Plinko stage's way out open for a player who cannot pay for a first bag. The placement
/// tutorial holds the final continue button back until the first bag is bought and placed; with too
/// little money for that bag (a run that brought no coins) nothing could ever be done and the game
/// would stand still. While the tutorial waits for that purchase and the add-bag button cannot be
/// pressed, the final continue button works; the hand keeps pointing at the add-bag button.
/// </summary>
public sealed class PlinkoExitGuard : Behaviour
{
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public PlinkoPanel screen;
#pragma warning restore CS8618

    /// <summary>True once this stage's exit had to be opened.</summary>
    public bool opened;

    protected override void LateUpdate()
    {
        var continueButton = screen.finalContinueButton;
        if (continueButton.interactable || !continueButton.gameObject.activeInHierarchy) return;
        var plinko = PlinkoController.instance;
        if (plinko is null || !plinko.isMergeStarted) return;
        // only the purchase step of the placement tutorial: the other steps can always be done
        if (PlinkoPanel.addBagButtonClicked || PlinkoPanel.firstBagPlaced) return;
        if (screen.addBagButton.interactable) return;
        continueButton.interactable = true;
        if (continueButton.transform.childCount > 0 && continueButton.transform.GetChild(0).GetComponent<Text>() is { } label) label.color = Color.white;
        opened = true;
    }
}

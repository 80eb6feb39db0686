using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Plinko;

namespace Beltfire.Game.Scenes;

/// <summary>The Plinko stage's tuning and templates: the bag, the coin with its bursts and the floating money text.</summary>
public sealed partial class GameContent
{
    private GameObject? plinkoBag;
    private GameObject? plinkoCoin;
    private GameObject? plinkoBuyPuff;

    public PlinkoTuning PlinkoTuning => TuningAssets.Get<PlinkoTuning>("Plinko");

    public GameObject PlinkoBag => plinkoBag ??= Checked(PlinkoBagTemplate.Build(PlinkoTuning.DefaultColor, PlinkoEffects.MergeBurst()), "the Plinko bag");

    /// <summary>The sparkles where a bought bag appears.</summary>
    public GameObject PlinkoBuyPuff => plinkoBuyPuff ??= Checked(PlinkoEffects.BuyPuff(), "the bag puff");

    public GameObject PlinkoCoin => plinkoCoin ??= Checked(PlinkoCoinTemplates.Coin(
        PlinkoCoinTemplates.MoneyText(),
        PlinkoCoinTemplates.Burst("Gold Burst", Palette.Gold),
        PlinkoCoinTemplates.Burst("Silver Burst", Palette.Silver),
        PlinkoCoinTemplates.Burst("Bronze Burst", Palette.Bronze)), "the Plinko coin");
}

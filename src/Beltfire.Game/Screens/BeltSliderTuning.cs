namespace Beltfire.Game.Screens;

/// <summary>
/// Thresholds of the belt-count bar (content/tuning/BeltSlider.json), as the slider reads them:
/// entry k of <see cref="neededAmounts"/> takes the gun from k + 1 to k + 2 belts.
/// </summary>
public sealed class BeltSliderTuning
{
    public List<float> neededAmounts = new();
    public float initialNeededAmount;
    public float increase;
    public float increseOfIncrease;
    public int maxLevel;
}

using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;

namespace Beltfire.Game.Runner;

/// <summary>
/// A levelled progress bar: poured amounts become levels at once, while the bar animates segment
/// by segment and calls back for every level it visibly completes.
/// </summary>
public sealed class SliderController : Behaviour
{
    /// <summary>One queued bar segment: the fraction it adds, its level callback and its duration.</summary>
    [Serializable]
    public sealed class FillAndAction
    {
        public float fillPercentage;
        public Action<int>? action;
        public float duration;

        public FillAndAction(float fillPercentage, float duration, Action<int>? action)
        {
            this.fillPercentage = fillPercentage;
            this.duration = duration;
            this.action = action;
        }
    }

    public Image? fillArea;
    public List<float> neededAmounts = new();
    public float initialNeededAmount;
    public float increase;
    public float increseOfIncrease;

    /// <summary>Number of levels; 0 or less means the list's count + 1 (fixed when the slider wakes).</summary>
    public int maxLevel;

    public Text? currentLevelText;
    public Text? nextLevelText;
    public List<Sprite> imageSprites = new();
    public Image? currentLevelImage;
    public Image? nextLevelImage;
    public Text? maximumText;
    public bool isFilling;
    public bool achievedLevelMax;
    public bool sliderLevelMax;
    public Queue<FillAndAction> sliderValues = new();
    public int achievedLevel;
    public int sliderLevel;
    public float achievedPercentage;

    /// <summary>Fixes the level count and hides the maximum text.</summary>
    protected override void Awake() => throw new NotImplementedException("slider creation");

    /// <summary>Shows the level texts and pictures.</summary>
    protected override void Start() => throw new NotImplementedException("slider texts at start");

    /// <summary>Kills the running segment tween.</summary>
    protected override void OnDisable() => throw new NotImplementedException("slider disable");

    /// <summary>Pours <paramref name="totalAmount"/> in over <paramref name="time"/> seconds; the action gets each completed shown level.</summary>
    public void Fill(float totalAmount, float time, Action<int>? CompleteAction) => throw new NotImplementedException("slider fill");

    public float GetNeededAmount(int level) => throw new NotImplementedException("needed amount");

    public int GetAchievedLevel() => achievedLevel;

    private void FillSlider() => throw new NotImplementedException("segment animation");

    private void CheckNextValue() => throw new NotImplementedException("segment completion");
}

using System.Globalization;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Engine.UI;
using Beltfire.Game.Util;

namespace Beltfire.Game.Core;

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

    // a bar this close to full counts as full: the segments' fractions are sums of floats
    private const float FullTolerance = 1e-4f;

    // the segment being animated and the fill it animates to (kept to resume it after a disable)
    private FillAndAction? currentSegment;
    private float segmentTarget;
    private TweenHandle fillTween;
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    [SetAtRuntime] private Action onSegmentFilled;
#pragma warning restore CS8618

    /// <summary>Fixes the level count and hides the maximum text.</summary>
    protected override void Awake()
    {
        onSegmentFilled = CheckNextValue;
        if (maxLevel <= 0) maxLevel = neededAmounts.Count + 1;
        maximumText?.gameObject.SetActive(false);
    }

    /// <summary>Shows the level texts and pictures.</summary>
    protected override void Start() => RefreshLevelTexts();

    /// <summary>Resumes a segment that a disable cut short.</summary>
    protected override void OnEnable()
    {
        if (!isFilling && sliderValues.Count > 0 && fillArea is not null) FillSlider();
    }

    /// <summary>
    /// Kills the running segment tween. The rest of the cut segment goes back to the head of the
    /// queue, so the bar resumes (and its level callbacks still come) when the slider is enabled again.
    /// </summary>
    protected override void OnDisable()
    {
        if (!isFilling || currentSegment is null || fillArea is null) return;
        fillTween.Kill();
        isFilling = false;
        float left = segmentTarget - fillArea.fillAmount;
        float share = currentSegment.fillPercentage > 0f ? left / currentSegment.fillPercentage : 0f;
        var rest = new FillAndAction(left, currentSegment.duration * share, currentSegment.action);
        currentSegment = null;
        var waiting = sliderValues.ToArray();
        sliderValues.Clear();
        sliderValues.Enqueue(rest);
        foreach (var segment in waiting) sliderValues.Enqueue(segment);
    }

    /// <summary>Pours <paramref name="totalAmount"/> in over <paramref name="time"/> seconds; the action gets each completed shown level.</summary>
    public void Fill(float totalAmount, float time, Action<int>? CompleteAction)
    {
        if (fillArea is null)
        {
            "Fill area is null".ZX_Print("");
            return;
        }
        if (achievedLevelMax) return;

        // the logical level moves at once; the bar follows segment by segment
        // a pour makes at most one segment per level left, plus a partial one
        int room = Math.Max(maxLevel, 1) + 1;
        Span<float> segments = room <= 64 ? stackalloc float[room] : new float[room];
        int count = Split(totalAmount, segments);
        float sum = 0f;
        for (int i = 0; i < count; i++) sum += segments[i];
        for (int i = 0; i < count; i++)
        {
            float duration = sum > 0f ? time / sum * segments[i] : 0f;
            sliderValues.Enqueue(new FillAndAction(segments[i], duration, CompleteAction));
        }
        if (!isFilling) FillSlider();
    }

    public float GetNeededAmount(int level)
    {
        if (level < neededAmounts.Count) return neededAmounts[level];
        return initialNeededAmount + level * increase + increseOfIncrease * level * (level - 1) / 2f;
    }

    public int GetAchievedLevel() => achievedLevel;

    /// <summary>Advances the logical level by <paramref name="amount"/>; writes the bar segments it makes and returns their count.</summary>
    private int Split(float amount, Span<float> segments)
    {
        int count = 0;
        float need = GetNeededAmount(achievedLevel) * (1f - achievedPercentage);
        // a level missing less than the bar's tolerance counts as done, so the logical fraction never
        // sits just below 1 while the bar, by the same tolerance, already shows the level complete
        while (amount >= need - FullTolerance * GetNeededAmount(achievedLevel))
        {
            if (count < segments.Length) segments[count++] = 1f - achievedPercentage;
            achievedPercentage = 0f;
            achievedLevel++;
            amount = MathF.Max(amount - need, 0f);
            if (achievedLevel >= maxLevel - 1)
            {
                achievedLevelMax = true;
                break;
            }
            need = GetNeededAmount(achievedLevel);
        }
        if (amount > 0f && !achievedLevelMax)
        {
            float f = amount / GetNeededAmount(achievedLevel);
            achievedPercentage += f;
            if (count < segments.Length) segments[count++] = f;
        }
        return count;
    }

    private void FillSlider()
    {
        if (sliderValues.Count == 0 || fillArea is null) return;
        var segment = sliderValues.Dequeue();
        currentSegment = segment;
        isFilling = true;
        segmentTarget = fillArea.fillAmount + segment.fillPercentage;
        fillTween = fillArea.TweenFillAmount(segmentTarget, segment.duration).SetEase(Ease.Linear).OnComplete(onSegmentFilled);
    }

    private void CheckNextValue()
    {
        var segment = currentSegment;
        currentSegment = null;
        isFilling = false;
        float v = fillArea!.fillAmount;
        if (v < 1f - FullTolerance)
        {
            FillSlider();
            return;
        }
        if (!sliderLevelMax)
        {
            sliderLevel++;
            if (achievedLevel < sliderLevel) achievedLevel = sliderLevel;
            if (sliderLevel < maxLevel - 1)
            {
                fillArea.fillAmount = 0f;
                FillSlider();
                RefreshLevelTexts();
            }
            else
            {
                maximumText?.gameObject.SetActive(true);
                sliderLevelMax = true;
            }
        }
        segment?.action?.Invoke(sliderLevel);
    }

    private void RefreshLevelTexts()
    {
        if (currentLevelText is not null) currentLevelText.text = (sliderLevel + 1).ToString(CultureInfo.InvariantCulture);
        if (nextLevelText is not null) nextLevelText.text = (sliderLevel + 2).ToString(CultureInfo.InvariantCulture);
        if (currentLevelImage is not null && sliderLevel < imageSprites.Count) currentLevelImage.sprite = imageSprites[sliderLevel];
        if (nextLevelImage is not null && sliderLevel + 1 < imageSprites.Count) nextLevelImage.sprite = imageSprites[sliderLevel + 1];
    }
}

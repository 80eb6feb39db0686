using Beltfire.Engine.Scene;
using Beltfire.Engine.Time;
using Beltfire.Engine.Tweening;
using Beltfire.Engine.UI;
using Beltfire.Game.Audio;
using Beltfire.Game.Util;

namespace Beltfire.Game.Plinko;

/// <summary>
/// Shows an amount counting up from zero in whole steps, coin by coin for small amounts and in about
/// <see cref="MaxSteps"/> steps for large ones, with a tick and a little punch per step, on real
/// time. The exact amount is written by whoever owns the text; this only draws the climb to it.
/// </summary>
public sealed class CountUp : Behaviour
{
    public const int MaxSteps = 30;

#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public Text shown;
#pragma warning restore CS8618
    public string prefix = string.Empty;

    /// <summary>Seconds per step.</summary>
    public float stepSeconds = 0.035f;

    public string tickSound = string.Empty;

    private float target;
    private float value;
    private float step;
    private float clock;
    private bool counting;

    // every label of the climb, made when it starts: the frames that count allocate nothing
    private readonly List<string> labels = new(MaxSteps + 2);
    private int shownStep;

    public bool IsCounting => counting;

    public void CountTo(float amount)
    {
        target = MathF.Max(0f, amount);
        value = 0f;
        step = target <= MaxSteps ? 1f : MathF.Ceiling(target / MaxSteps);
        clock = 0f;
        counting = target > 0f;
        labels.Clear();
        for (float v = 0f; v < target; v = MathF.Min(target, v + step)) labels.Add(prefix + v.ZX_ConvertNumberToString(false));
        labels.Add(prefix + target.ZX_ConvertNumberToString(false));
        shownStep = 0;
        Show();
    }

    protected override void Update()
    {
        if (!counting) return;
        clock += Time.unscaledDeltaTime;
        bool ticked = false;
        while (clock >= stepSeconds && counting)
        {
            clock -= stepSeconds;
            value = MathF.Min(target, value + step);
            shownStep++;
            counting = value < target;
            ticked = true;
        }
        if (!ticked) return;
        Show();
        if (!string.IsNullOrEmpty(tickSound)) AudioManager.instance?.Play(tickSound);
        Tween.Kill(shown.transform, complete: true);
        shown.transform.TweenPunchScale(new Vector3(counting ? 0.08f : 0.25f), counting ? 0.08f : 0.3f, 4, 0.5f);
    }

    private void Show() => shown.text = labels[counting ? Math.Min(shownStep, labels.Count - 1) : labels.Count - 1];
}

/*
 * Turns a tween's linear time fraction into eased progress. TweenCore calls Evaluate on each step
 * inside a loop; Evaluate settles the end points itself and otherwise calls the delegate stored
 * for the chosen ease. Build fills that table once, when the type is initialised, from inline
 * formulas and the shared helpers Out, InOut, OutQuad and OutBounce. Nothing changes afterwards,
 * so calls share no mutable state.
 */
namespace Beltfire.Engine.Tweening;

/// <summary>
/// The ease curves as a table of pure functions, indexed by <see cref="Ease"/>. Inputs are
/// clamped to [0, 1] and both end points are returned exactly, so a finished tween lands on
/// its end value whatever the curve's rounding.
/// </summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    /// <summary>
    /// Multiplies ten times x inside the sine, so one full swing takes 0.3 of the tween; the in-out
    /// variant uses 20x and takes 0.225.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticPeriodInOut = 2f * MathF.PI / 4.5f;

    private static readonly Func<float, float>[] table = Build();

    public static float Evaluate(Ease ease, float t)
    {
        // The end points must return early because some formulas miss them: InExpo at 0 would give
        // 2^-10, about 0.001.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        uint index = (uint)ease;
        // The cast turns a negative ease into a huge number, so one comparison catches values on
        // both sides of the table; they fall back to OutQuad.
        return index < (uint)table.Length ? table[index](t) : OutQuad(t);
    }

    /// <summary>
    /// The array is sized by the number of Ease members and indexed by their values, so those must
    /// run from 0 without gaps, and a new member needs an entry here or Evaluate would call a null
    /// delegate.
    /// </summary>
    private static Func<float, float>[] Build()
    {
        var t = new Func<float, float>[Enum.GetValues<Ease>().Length];
        t[(int)Ease.Linear] = x => x;
        t[(int)Ease.InSine] = x => 1f - MathF.Cos(x * MathF.PI * 0.5f);
        t[(int)Ease.OutSine] = x => MathF.Sin(x * MathF.PI * 0.5f);
        t[(int)Ease.InOutSine] = x => -(MathF.Cos(MathF.PI * x) - 1f) * 0.5f;
        t[(int)Ease.InQuad] = x => x * x;
        t[(int)Ease.OutQuad] = OutQuad;
        t[(int)Ease.InOutQuad] = x => InOut(x, 2);
        t[(int)Ease.InCubic] = x => x * x * x;
        t[(int)Ease.OutCubic] = x => Out(x, 3);
        t[(int)Ease.InOutCubic] = x => InOut(x, 3);
        t[(int)Ease.InQuart] = x => x * x * x * x;
        t[(int)Ease.OutQuart] = x => Out(x, 4);
        t[(int)Ease.InOutQuart] = x => InOut(x, 4);
        t[(int)Ease.InQuint] = x => x * x * x * x * x;
        t[(int)Ease.OutQuint] = x => Out(x, 5);
        t[(int)Ease.InOutQuint] = x => InOut(x, 5);
        t[(int)Ease.InExpo] = x => MathF.Pow(2f, 10f * x - 10f);
        t[(int)Ease.OutExpo] = x => 1f - MathF.Pow(2f, -10f * x);
        t[(int)Ease.InOutExpo] = x => x < 0.5f ? MathF.Pow(2f, 20f * x - 10f) * 0.5f : (2f - MathF.Pow(2f, -20f * x + 10f)) * 0.5f;
        t[(int)Ease.InCirc] = x => 1f - MathF.Sqrt(1f - x * x);
        t[(int)Ease.OutCirc] = x => MathF.Sqrt(1f - (x - 1f) * (x - 1f));
        t[(int)Ease.InOutCirc] = x => x < 0.5f
            ? (1f - MathF.Sqrt(1f - 4f * x * x)) * 0.5f
            : (MathF.Sqrt(1f - (-2f * x + 2f) * (-2f * x + 2f)) + 1f) * 0.5f;
        // The negative square term wins at first, so the curve dips to about -0.1 near x = 0.42
        // before it rises to 1.
        t[(int)Ease.InBack] = x => (BackOvershoot + 1f) * x * x * x - BackOvershoot * x * x;
        t[(int)Ease.OutBack] = x =>
        {
            float u = x - 1f;
            return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
        };
        t[(int)Ease.InOutBack] = x =>
        {
            const float c = BackOvershootInOut;
            return x < 0.5f
                ? 4f * x * x * ((c + 1f) * 2f * x - c) * 0.5f
                : ((2f * x - 2f) * (2f * x - 2f) * ((c + 1f) * (x * 2f - 2f) + c) + 2f) * 0.5f;
        };
        t[(int)Ease.InElastic] = x => -MathF.Pow(2f, 10f * x - 10f) * MathF.Sin((x * 10f - 10.75f) * ElasticPeriod);
        t[(int)Ease.OutElastic] = x => MathF.Pow(2f, -10f * x) * MathF.Sin((x * 10f - 0.75f) * ElasticPeriod) + 1f;
        t[(int)Ease.InOutElastic] = x => x < 0.5f
            ? -(MathF.Pow(2f, 20f * x - 10f) * MathF.Sin((20f * x - 11.125f) * ElasticPeriodInOut)) * 0.5f
            : MathF.Pow(2f, -20f * x + 10f) * MathF.Sin((20f * x - 11.125f) * ElasticPeriodInOut) * 0.5f + 1f;
        t[(int)Ease.InBounce] = x => 1f - OutBounce(1f - x);
        t[(int)Ease.OutBounce] = OutBounce;
        t[(int)Ease.InOutBounce] = x => x < 0.5f ? (1f - OutBounce(1f - 2f * x)) * 0.5f : (1f + OutBounce(2f * x - 1f)) * 0.5f;
        return t;
    }

    private static float OutQuad(float x) => 1f - (1f - x) * (1f - x);

    private static float Out(float x, int power) => 1f - MathF.Pow(1f - x, power);

    /// <summary>
    /// Both halves meet at 0.5. With power 2, x = 0.25 gives 2 * 0.0625 = 0.125 and x = 0.75 gives
    /// 1 - 0.25 * 0.5 = 0.875.
    /// </summary>
    private static float InOut(float x, int power)
        => x < 0.5f ? MathF.Pow(2f, power - 1) * MathF.Pow(x, power) : 1f - MathF.Pow(-2f * x + 2f, power) * 0.5f;

    /// <summary>
    /// Four parabolas with their low points at 0, 0.75, 0.9375 and 0.984375. Because n equals d
    /// squared, each one reaches 1 where the next begins: at x = 2/d the second is 0.5/d from its
    /// centre, giving 0.25 + 0.75. Changing one constant alone would break these joins.
    /// </summary>
    private static float OutBounce(float x)
    {
        const float n = 7.5625f, d = 2.75f;
        if (x < 1f / d) return n * x * x;
        if (x < 2f / d)
        {
            x -= 1.5f / d;
            return n * x * x + 0.75f;
        }
        if (x < 2.5f / d)
        {
            x -= 2.25f / d;
            return n * x * x + 0.9375f;
        }
        x -= 2.625f / d;
        return n * x * x + 0.984375f;
    }
}

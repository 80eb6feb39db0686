using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Physics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;
using Beltfire.Game.Belts;
using Beltfire.Game.Core;
using Beltfire.Game.Track;

namespace Beltfire.Game.Runner;

/// <summary>
/// What every landed shot shows: a burst of sparks in the target's colour with a white impact puff,
/// the target's flash, and a number floating up from the hit — the amount a gate gains in its own
/// colour, the damage a block, box or pendulum takes in white. Bursts and numbers come from small
/// pools that are reused oldest first, so a long run of fire allocates nothing.
/// </summary>
public sealed class RunFeedback : Behaviour
{
    public const float NumberLife = 0.65f;

    public readonly List<ParticleEffect> sparks = new();
    public readonly List<ParticleEffect> puffs = new();
    public readonly List<Text> numbers = new();

    private readonly float[] numberAge = new float[16];
    private readonly Vector3[] numberFrom = new Vector3[16];
    private int nextBurst;
    private int nextNumber;
    private Action<Throwable, Collider>? onHit;

    private static readonly Color Metal = Color.Hex("#FFE7A3");
    private static readonly Color Gold = Palette.Gold;
    private static readonly Color Wood = Color.Hex("#E3A560");

    protected override void Awake()
    {
        for (int i = 0; i < numbers.Count && i < numberAge.Length; i++)
        {
            numberAge[i] = NumberLife;
            numbers[i].gameObject.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        onHit ??= Hit;
        Throwable.OnHit += onHit;
    }

    protected override void OnDisable()
    {
        if (onHit is not null) Throwable.OnHit -= onHit;
    }

    protected override void Update()
    {
        float dt = Engine.Time.Time.deltaTime;
        for (int i = 0; i < numbers.Count; i++)
        {
            if (numberAge[i] >= NumberLife) continue;
            numberAge[i] += dt;
            var label = numbers[i];
            if (numberAge[i] >= NumberLife)
            {
                label.gameObject.SetActive(false);
                continue;
            }
            float t = numberAge[i] / NumberLife;
            // up quickly and slowing, a pop in size at the start, fading over the last third
            var canvas = label.transform.parent!;
            canvas.position = numberFrom[i] + new Vector3(0f, 1.3f * (1f - (1f - t) * (1f - t)), 0f);
            float pop = t < 0.15f ? 0.6f + t / 0.15f * 0.55f : 1.15f - MathF.Min((t - 0.15f) * 0.6f, 0.15f);
            canvas.localScale = new Vector3(pop);
            var c = label.color;
            c.a = t < 0.66f ? 1f : 1f - (t - 0.66f) / 0.34f;
            label.color = c;
            var e = label.effectColor;
            e.a = c.a;
            label.effectColor = e;
        }
    }

    private void Hit(Throwable shot, Collider other)
    {
        var at = shot.transform.position;
        var target = other.gameObject;
        Color color;
        bool gain = false;
        if (target.GetComponent<GateController>() is { } gate)
        {
            color = gate.GetBuffAmount() >= 0f ? Palette.GatePositive : Palette.GateNegative;
            gain = gate.IsUnlocked;
        }
        else if (target.GetComponent<HitFlash>() is { } flashOnly)
        {
            color = flashOnly.sparkColor;
        }
        else if (target.GetComponent<PendulumController>() is not null)
        {
            color = Gold;
        }
        else if (target.GetComponent<BulletBoxController>() is not null)
        {
            color = Wood;
        }
        else
        {
            color = Metal;
        }
        target.GetComponent<HitFlash>()?.Flash();
        Burst(at, color);

        bool immune = target.GetComponent<ObstacleController>() is { isObstacleImmune: true };
        bool counts = gain || target.GetComponent<ObstacleController>() is not null || target.GetComponent<BulletBoxController>() is not null || target.GetComponent<PendulumController>() is not null;
        if (counts && !immune) Number(at, shot.damage, gain, gain ? color : Color.white);
    }

    private void Burst(Vector3 at, Color color)
    {
        if (sparks.Count == 0) return;
        int i = nextBurst;
        nextBurst = (nextBurst + 1) % sparks.Count;
        var spark = sparks[i];
        spark.transform.position = at;
        spark.startColor = Color.Lerp(color, Color.white, 0.35f);
        spark.endColor = color.WithAlpha(0f);
        spark.Play();
        if (i < puffs.Count)
        {
            puffs[i].transform.position = at;
            puffs[i].Play();
        }
    }

    private void Number(Vector3 at, float amount, bool gain, Color color)
    {
        if (numbers.Count == 0) return;
        int i = nextNumber;
        nextNumber = (nextNumber + 1) % numbers.Count;
        var label = numbers[i];
        label.text = NumberText(amount, gain);
        label.color = color;
        label.effectColor = Palette.TextOutline;
        // a little to the side of the hit, so a stream of numbers fans out instead of stacking
        float side = (i % 3 - 1) * 0.35f;
        numberFrom[i] = at + new Vector3(side, 0.3f, -0.4f);
        numberAge[i] = 0f;
        var canvas = label.transform.parent!;
        canvas.position = numberFrom[i];
        canvas.localScale = new Vector3(0.6f);
        label.gameObject.SetActive(true);
    }

    private static readonly string[] plus = new string[1000];
    private static readonly string[] minus = new string[1000];

    /// <summary>"+7" for a gate's gain, "-7" for damage; whole numbers below 1000 are made once.</summary>
    public static string NumberText(float amount, bool gain)
    {
        float rounded = MathF.Round(amount);
        if (MathF.Abs(amount - rounded) < 1e-3f && rounded >= 0f && rounded < 1000f)
        {
            int n = (int)rounded;
            var table = gain ? plus : minus;
            return table[n] ??= (gain ? "+" : "-") + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return (gain ? "+" : "-") + amount.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);
    }
}

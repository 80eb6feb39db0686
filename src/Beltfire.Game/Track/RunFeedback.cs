using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Physics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;
using Beltfire.Game.Belts;
using Beltfire.Game.Core;

using Beltfire.Game.Runner;
namespace Beltfire.Game.Track;

/// <summary>
/// What every landed shot shows: a burst of sparks in the target's colour with a white impact puff,
/// the target's flash, and a number floating up from the hit — the amount a gate gains in its own
/// colour, the damage a block, box or pendulum takes in white. A stream of hits on one target adds
/// up in one number that keeps rising beside the target (the side the shots land on), clear of the
/// target's own label and of the numbers of its neighbours. Bursts and numbers come from small
/// pools that are reused oldest first, so a long run of fire allocates nothing.
/// </summary>
public sealed class RunFeedback : Behaviour
{
    public const float NumberLife = 0.65f;

    public readonly List<ParticleEffect> sparks = new();
    public readonly List<ParticleEffect> puffs = new();
    public readonly List<Text> numbers = new();

    /// <summary>How long after its last hit a target's number still takes the next one into its total.</summary>
    public const float MergeWindow = 0.4f;

    private readonly float[] numberAge = new float[16];
    private readonly Vector3[] numberFrom = new Vector3[16];
    private readonly float[] numberTotal = new float[16];
    private readonly GameObject?[] numberTarget = new GameObject?[16];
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
                numberTarget[i] = null;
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
            color = GatePalette.Current.For(gate.GetBuffAmount() >= 0f);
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
        if (counts && !immune) Number(at, other, shot.damage, gain, gain ? color : Color.white, above: target.GetComponent<GateController>() is not null);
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

    private void Number(Vector3 at, Collider other, float amount, bool gain, Color color, bool above)
    {
        if (numbers.Count == 0) return;
        var target = other.gameObject;
        int i = Array.IndexOf(numberTarget, target);
        if (i >= 0 && i < numbers.Count && numberAge[i] < MergeWindow)
        {
            // the same target again: one running total, its rise started over
            numberTotal[i] += amount;
            numbers[i].text = NumberText(numberTotal[i], gain);
            numberAge[i] = 0.12f;
            return;
        }
        i = nextNumber;
        nextNumber = (nextNumber + 1) % numbers.Count;
        var label = numbers[i];
        numberTarget[i] = target;
        numberTotal[i] = amount;
        label.text = NumberText(amount, gain);
        label.color = color;
        label.effectColor = Palette.TextOutline;
        numberFrom[i] = Start(at, other.bounds, above);
        numberAge[i] = 0f;
        var canvas = label.transform.parent!;
        canvas.position = numberFrom[i];
        canvas.localScale = new Vector3(0.6f);
        label.gameObject.SetActive(true);
    }

    /// <summary>
    /// Where a target's number starts, never over the target's own label: over a gate's top (its
    /// amount stands in the middle of the gate, its slider just above it), else just outside the target's side nearer the hit.
    /// </summary>
    public static Vector3 Start(Vector3 hit, Bounds bounds, bool above)
    {
        // a target whose last hit just switched its collider off: beside its position
        if (bounds.size.X <= 0f) return new Vector3(bounds.center.X + (hit.X >= bounds.center.X ? 1.1f : -1.1f), hit.Y + 0.3f, hit.Z - 0.4f);
        if (above) return new Vector3(hit.X, bounds.max.Y + 0.95f, bounds.min.Z - 0.3f);
        float side = hit.X >= bounds.center.X ? 1f : -1f;
        float x = bounds.center.X + side * (bounds.extents.X + 0.55f);
        return new Vector3(x, bounds.max.Y - 0.2f, bounds.min.Z - 0.3f);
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

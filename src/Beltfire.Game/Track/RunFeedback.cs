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
/// target's own label and of the numbers of its neighbours. Where the rows stand close (the
/// run-out) a rising number would pass over the label of a block behind: it rises less there,
/// and where even that would cover a label it gives way until it is clear. Bursts and numbers come
/// from small pools that are reused oldest first, so a long run of fire allocates nothing.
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
    // how much of its rise a number still takes (lowered, never raised again, where it would cover a label)
    private readonly float[] numberRise = new float[16];
    private readonly float[] numberShown = new float[16];

    /// <summary>The level's own labels, which the numbers keep clear of (collected once per placed level).</summary>
    public readonly List<Text> keepClearOf = new();
    private GameObject? labelsOf;
    // the level labels' boxes on screen this frame, made on the first number that asks
    private readonly List<LabelClearance.Box> clearOfBoxes = new();
    private bool clearOfBoxesMade;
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
        var camera = Camera.main;
        CollectLabels();
        clearOfBoxesMade = false;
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
            float pop = t < 0.15f ? 0.6f + t / 0.15f * 0.55f : 1.15f - MathF.Min((t - 0.15f) * 0.6f, 0.15f);
            float rise = 1.3f * (1f - (1f - t) * (1f - t));
            bool clear = camera is null || KeepClear(camera, i, label, rise, pop);
            canvas.position = numberFrom[i] + new Vector3(0f, rise * numberRise[i], 0f);
            canvas.localScale = new Vector3(pop);
            // gone at once where it would cover a label, back within a tenth of a second once clear
            numberShown[i] = clear ? MathF.Min(1f, numberShown[i] + dt * 10f) : 0f;
            var c = label.color;
            c.a = (t < 0.66f ? 1f : 1f - (t - 0.66f) / 0.34f) * numberShown[i];
            label.color = c;
            var e = label.effectColor;
            e.a = c.a;
            label.effectColor = e;
        }
    }

    /// <summary>
    /// Lowers number <paramref name="i"/>'s rise until its letters are clear of every label near
    /// enough to read; false when even no rise at all would be.
    /// </summary>
    private bool KeepClear(Camera camera, int i, Text label, float rise, float pop)
    {
        if (keepClearOf.Count == 0) return true;
        float scale = pop * MathF.Abs(label.transform.parent!.parent?.lossyScale.Y ?? 1f);
        for (int step = 0; step < 3; step++)
        {
            float share = numberRise[i] * (1f - step * 0.5f);
            var at = numberFrom[i] + new Vector3(0f, rise * share, 0f);
            if (!LabelClearance.TryBox(camera, label, at, scale, measured: false, out var box) || !Covers(camera, box))
            {
                numberRise[i] = share;
                return true;
            }
            if (share <= 0f) break;
        }
        return false;
    }

    private bool Covers(Camera camera, in LabelClearance.Box box)
    {
        if (!clearOfBoxesMade) MakeClearOfBoxes(camera);
        for (int k = 0; k < clearOfBoxes.Count; k++)
            if (box.Overlaps(clearOfBoxes[k])) return true;
        return false;
    }

    private void MakeClearOfBoxes(Camera camera)
    {
        clearOfBoxesMade = true;
        clearOfBoxes.Clear();
        for (int k = 0; k < keepClearOf.Count; k++)
        {
            var other = keepClearOf[k];
            if (!other.IsAlive() || !other.isActiveAndEnabled || string.IsNullOrEmpty(other.text)) continue;
            var at = other.transform.position;
            var local = camera.WorldToCameraPoint(at);
            // far labels are faded out anyway, and near ones beside the camera are not in view
            if (local.Z <= camera.nearClipPlane || local.Z > 60f) continue;
            if (!LabelClearance.TryBox(camera, other, at, MathF.Abs(other.transform.lossyScale.Y), measured: false, out var theirs)) continue;
            // a little room round the letters, which the cheap measure guesses
            clearOfBoxes.Add(new LabelClearance.Box(theirs.MinX - 0.01f, theirs.MinY - 0.006f, theirs.MaxX + 0.01f, theirs.MaxY + 0.006f));
        }
    }

    /// <summary>The placed level's labels, found again when another level is placed.</summary>
    private void CollectLabels()
    {
        var level = GameController.instance?.GetComponent<LevelManager>()?.curLevel;
        if (ReferenceEquals(level, labelsOf)) return;
        labelsOf = level;
        keepClearOf.Clear();
        if (level.IsAlive()) keepClearOf.AddRange(level!.GetComponentsInChildren<Text>(includeInactive: true));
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
        numberRise[i] = 1f;
        numberShown[i] = 1f;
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

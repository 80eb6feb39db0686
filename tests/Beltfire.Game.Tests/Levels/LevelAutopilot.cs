using Beltfire.Engine.Physics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Game.Belts;
using Beltfire.Game.Runner;
using Beltfire.Game.Track;

namespace Beltfire.Game.Tests.Levels;

/// <summary>
/// A simple player for whole levels: holds the finger down and, every frame, steers toward what a
/// sensible player would pick ahead. The nearest row of things to drive through (buff gates, belt
/// gates) decides the lane: belt gates first, then the gate worth most by the time the gun gets
/// there (its amount plus what the shots on the way add); a row of nothing worth taking sends the
/// gun to the widest free lane. With no row close, it aims at the nearest thing to shoot (the
/// weaker obstacle of a row). Whatever it wants, it keeps clear of blocks and walls still standing
/// just ahead (driving into one ends the run), and it never leaves the platform's limits.
/// </summary>
public sealed class LevelAutopilot
{
    /// <summary>Gates this close ahead (world units) decide the lane.</summary>
    public const float DecideWithin = 18f;

    /// <summary>Fastest sideways move, in units per second (a quick thumb).</summary>
    public const float SteerSpeed = 9f;

    /// <summary>Standing blocks this close ahead are steered round.</summary>
    public const float DodgeWithin = 8f;

    /// <summary>Room kept between the gun's middle and a block's side.</summary>
    public const float DodgeMargin = 0.6f;

    private const float Centre = 540f;
    private const float Row = 2.5f;

    private readonly HeadlessPlatform platform;
    private readonly PlayerController player;
    private readonly Transform path;
    private readonly List<GateController> gates;
    private readonly List<BulletBeltGateController> beltGates;
    private readonly List<Component> targets = new();
    private readonly List<ObstacleController> blocks;
    private float pointerX = Centre;
    private bool held;

    public LevelAutopilot(HeadlessPlatform platform, PlayerController player, GameObject level)
    {
        this.platform = platform;
        this.player = player;
        path = player.transform.parent!;
        gates = level.GetComponentsInChildren<GateController>();
        beltGates = level.GetComponentsInChildren<BulletBeltGateController>();
        targets.AddRange(level.GetComponentsInChildren<BulletBoxController>());
        targets.AddRange(level.GetComponentsInChildren<PendulumController>());
        targets.AddRange(level.GetComponentsInChildren<ObstacleController>());
        targets.AddRange(level.GetComponentsInChildren<StackableController>());
        targets.AddRange(level.GetComponentsInChildren<MoneyCollectableController>());
        blocks = level.GetComponentsInChildren<ObstacleController>().FindAll(o => o is not EndGameObstacleController);
    }

    /// <summary>The lane the pilot wants now, in the gun's local x.</summary>
    public float Target { get; private set; }

    /// <summary>Moves the finger for this frame; call once before each step.</summary>
    public void Steer(float deltaTime)
    {
        var limits = player.platformLimits;
        Target = Clear(Math.Clamp(ChooseLane(), limits.MinValue, limits.MaxValue));
        float x = player.transform.localPosition.X;
        float step = Math.Clamp(Target - x, -SteerSpeed * deltaTime, SteerSpeed * deltaTime);
        float pixels = step * 100f / MathF.Max(player.sensitivity, 0.01f);
        if (!held || MathF.Abs(pointerX + pixels - Centre) > 400f)
        {
            // (re)press in the middle: a press frame moves nothing, the next ones do
            if (held) platform.PointerUp(pointerX, 900f);
            pointerX = Centre;
            platform.PointerDown(pointerX, 900f);
            held = true;
            return;
        }
        pointerX += pixels;
        platform.PointerMove(pointerX, 900f);
    }

    public void Release()
    {
        if (held) platform.PointerUp(pointerX, 900f);
        held = false;
    }

    /// <summary>The place nearest <paramref name="wanted"/> that no standing block just ahead covers.</summary>
    private float Clear(float wanted)
    {
        var covered = new List<(float from, float to)>();
        foreach (var block in blocks)
        {
            if (!block.IsAlive() || (!block.isObstacleImmune && block.currentHealth <= 0f)) continue;
            var collider = Array.Find(block.colliders, c => c.enabled);
            if (collider is null) continue;
            var bounds = collider.bounds;
            var (x, ahead) = Local(bounds.center);
            if (ahead - bounds.extents.Z > DodgeWithin || ahead + bounds.extents.Z < -1f) continue;
            covered.Add((x - bounds.extents.X - DodgeMargin, x + bounds.extents.X + DodgeMargin));
        }
        if (!covered.Exists(c => wanted > c.from && wanted < c.to)) return wanted;
        var limits = player.platformLimits;
        float best = wanted, bestMove = float.PositiveInfinity;
        for (float x = limits.MinValue; x <= limits.MaxValue + 1e-3f; x += 0.05f)
        {
            if (covered.Exists(c => x > c.from && x < c.to)) continue;
            if (MathF.Abs(x - wanted) < bestMove)
            {
                bestMove = MathF.Abs(x - wanted);
                best = x;
            }
        }
        return best;
    }

    private float ChooseLane()
    {
        float gunX = player.transform.localPosition.X;
        var row = NearestRow();
        if (row.Count > 0)
        {
            float bestScore = float.NegativeInfinity;
            float bestX = gunX;
            foreach (var (x, _, score) in row)
            {
                if (score > bestScore || (score == bestScore && MathF.Abs(x - gunX) < MathF.Abs(bestX - gunX)))
                {
                    bestScore = score;
                    bestX = x;
                }
            }
            return bestScore > 0f ? bestX : FreeLane(row, gunX);
        }
        return ShootAt(gunX);
    }

    /// <summary>Drive-through choices of the nearest row ahead: lateral place, half width and worth.</summary>
    private List<(float x, float halfWidth, float score)> NearestRow()
    {
        var found = new List<(float ahead, float x, float halfWidth, float score)>();
        foreach (var gate in gates)
        {
            if (!gate.IsAlive() || gate.IsDeactivated) continue;
            var (x, ahead) = Local(gate.transform.position);
            if (ahead < 0.2f || ahead > DecideWithin) continue;
            found.Add((ahead, x, HalfWidth(gate), GateWorth(gate, ahead)));
        }
        foreach (var gate in beltGates)
        {
            if (!gate.IsAlive() || !(gate.GetComponent<Collider>()?.enabled ?? false)) continue;
            var (x, ahead) = Local(gate.transform.position);
            if (ahead < 0.2f || ahead > DecideWithin) continue;
            // belts are the run's real growth: always worth more than a buff
            found.Add((ahead, x, HalfWidth(gate), 1000f + 10f * gate.gateLevel * gate.hangedBeltCount));
        }
        if (found.Count == 0) return [];
        float nearest = found.Min(f => f.ahead);
        return found.Where(f => f.ahead <= nearest + Row).Select(f => (f.x, f.halfWidth, f.score)).ToList();
    }

    /// <summary>What taking the gate will give: its amount, and what the shots until then add once it is open.</summary>
    private float GateWorth(GateController gate, float ahead)
    {
        var game = player.gameController;
        float range = game.GetRange();
        if (!gate.IsUnlocked) return ahead > range * 0.5f ? 1f : -1f;
        float shots = 0f;
        if (ahead <= range && player.shootTime > 0f) shots = MathF.Max(0f, ahead - 2f) / MathF.Max(player.playerSpeed, 0.1f) / player.shootTime;
        float damage = BulletBeltsParentController.BulletBeltPowers?.Sum() ?? 1f;
        return gate.BuffAmount + shots * damage;
    }

    /// <summary>The place between and beside a row's gates farthest from all of them.</summary>
    private float FreeLane(List<(float x, float halfWidth, float score)> row, float gunX)
    {
        var limits = player.platformLimits;
        float best = gunX, bestGap = float.NegativeInfinity;
        for (float x = limits.MinValue; x <= limits.MaxValue + 1e-3f; x += 0.1f)
        {
            float gap = float.PositiveInfinity;
            foreach (var g in row) gap = MathF.Min(gap, MathF.Abs(x - g.x) - g.halfWidth);
            if (gap > bestGap + 1e-3f || (MathF.Abs(gap - bestGap) < 1e-3f && MathF.Abs(x - gunX) < MathF.Abs(best - gunX)))
            {
                bestGap = gap;
                best = x;
            }
        }
        return best;
    }

    /// <summary>The nearest live target ahead within range, the weakest of its row; else stay.</summary>
    private float ShootAt(float gunX)
    {
        float range = player.gameController.GetRange();
        var found = new List<(float ahead, float x, float health)>();
        foreach (var t in targets)
        {
            if (!t.IsAlive() || !t.gameObject.activeInHierarchy) continue;
            float health = Health(t);
            if (health <= 0f) continue;
            var (x, ahead) = Local(t.transform.position);
            if (ahead < 1f || ahead > range + 2f) continue;
            found.Add((ahead, x, health));
        }
        if (found.Count == 0) return gunX;
        float nearest = found.Min(f => f.ahead);
        return found.Where(f => f.ahead <= nearest + Row).MinBy(f => f.health).x;
    }

    private static float Health(Component t) => t switch
    {
        BulletBoxController box => box.destroyed ? 0f : box.bulletBoxHealth,
        PendulumController p => p.destroyed ? 0f : p.pendulumHealth,
        ObstacleController o => o.isObstacleImmune ? 0f : o.currentHealth,
        StackableController s => s.currentStackCount < s.maxStackCount ? s.maxStackCount - s.currentStackCount : 0f,
        // money is worth a detour: it reads as very weak
        MoneyCollectableController m => m.boxCollider is { enabled: true } ? 0.5f : 0f,
        _ => 0f,
    };

    private (float x, float ahead) Local(Vector3 world)
    {
        var local = path.InverseTransformPoint(world);
        var gun = player.transform.localPosition;
        return (local.X, local.Z - gun.Z);
    }

    private static float HalfWidth(Component gate)
    {
        var box = gate.GetComponent<BoxCollider>();
        return box is null ? 1f : box.size.X * MathF.Abs(gate.transform.lossyScale.X) * 0.5f;
    }
}

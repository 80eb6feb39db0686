using Beltfire.Engine.Scene;
using Beltfire.Game.Belts;
using Beltfire.Game.Runner;
using Beltfire.Game.Track;

namespace Beltfire.Autopilot;

/// <summary>
/// Steering for one run, as a sensible player would: never into a block that will still stand
/// when the gun gets there, through the better gate of the row ahead (belt gates first, negative
/// gates avoided), and otherwise in line with the nearest thing worth shooting. Chooses a lane
/// (the gun's local x) every frame among evenly spaced candidates.
/// </summary>
public sealed class RunPilot
{
    /// <summary>Gates this close ahead decide the lane.</summary>
    public const float DecideWithin = 18f;

    /// <summary>Gates within this distance behind the nearest one belong to its row.</summary>
    public const float RowDepth = 2.5f;

    private const float LaneStep = 0.05f;

    private readonly PlayerController player;
    private readonly List<GateController> gates;
    private readonly List<BulletBeltGateController> beltGates;
    private readonly List<Component> targets = new();
    private readonly List<(float x, float halfWidth, float worth)> row = new();
    private float lastTarget = float.NaN;
    private Component? rowLead;
    private bool rowMissed;

    public RunPilot(PlayerController player, GameObject level)
    {
        this.player = player;
        Level = level;
        Hazards = new LaneHazards(player, level);
        gates = level.GetComponentsInChildren<GateController>();
        beltGates = level.GetComponentsInChildren<BulletBeltGateController>();
        targets.AddRange(level.GetComponentsInChildren<BulletBoxController>());
        targets.AddRange(level.GetComponentsInChildren<PendulumController>());
        targets.AddRange(level.GetComponentsInChildren<StackableController>());
        targets.AddRange(level.GetComponentsInChildren<MoneyCollectableController>());
        // the run-out's rows: shooting the weakest block of each carries the best mark farthest
        targets.AddRange(level.GetComponentsInChildren<EndGameObstacleController>());
    }

    public GameObject Level { get; }

    public LaneHazards Hazards { get; }

    /// <summary>Chance to take the worse side of a row of gates, rolled once per row.</summary>
    public float GateMissChance { get; init; }

    /// <summary>Rolls the gate misses; none without one.</summary>
    public System.Random? Dice { get; init; }

    /// <summary>Rows of gates met, and those where the worse side was taken on purpose.</summary>
    public int RowsMet { get; private set; }

    public int RowsMissed { get; private set; }

    /// <summary>The lane chosen last.</summary>
    public float Target { get; private set; }

    /// <summary>Picks the lane for this frame.</summary>
    public float ChooseLane()
    {
        var limits = player.platformLimits;
        float x0 = player.transform.localPosition.X;
        Hazards.Refresh();
        ReadRow();
        var shootAt = NearestTarget(x0);

        float best = x0, bestScore = float.NegativeInfinity;
        for (float x = limits.MinValue; x <= limits.MaxValue + 1e-4f; x += LaneStep)
        {
            float score = Score(x0, x, shootAt);
            if (score > bestScore)
            {
                bestScore = score;
                best = x;
            }
        }
        lastTarget = best;
        Target = best;
        return best;
    }

    private float Score(float x0, float x, (float x, float halfWidth)? shootAt)
    {
        float score = -Hazards.Danger(x0, x);
        if (row.Count > 0)
        {
            float worth = 0f;
            foreach (var (gx, half, w) in row)
                if (MathF.Abs(x - gx) <= half - 0.15f) worth = w;
            // a missed choice: the player goes for the worse side
            score += (rowMissed ? -worth : worth) * 10f;
        }
        else if (shootAt is { } t && MathF.Abs(x - t.x) <= MathF.Max(t.halfWidth - 0.1f, 0.15f))
        {
            score += 8f;
        }
        score -= 0.4f * MathF.Abs(x - x0);
        if (!float.IsNaN(lastTarget) && MathF.Abs(x - lastTarget) < 0.15f) score += 0.6f;
        return score;
    }

    /// <summary>The drive-through choices of the nearest row ahead: lane, half width and worth.</summary>
    private void ReadRow()
    {
        row.Clear();
        float nearest = float.PositiveInfinity;
        Component? lead = null;
        foreach (var gate in gates)
        {
            if (!gate.IsAlive() || gate.IsDeactivated || !gate.gameObject.activeInHierarchy) continue;
            float ahead = Ahead(gate.transform.position, out _);
            if (ahead > 0.3f && ahead <= DecideWithin && ahead < nearest)
            {
                nearest = ahead;
                lead = gate;
            }
        }
        foreach (var gate in beltGates)
        {
            if (!BeltGateOpen(gate)) continue;
            float ahead = Ahead(gate.transform.position, out _);
            if (ahead > 0.3f && ahead <= DecideWithin && ahead < nearest)
            {
                nearest = ahead;
                lead = gate;
            }
        }
        if (float.IsPositiveInfinity(nearest)) return;
        if (!ReferenceEquals(lead, rowLead))
        {
            rowLead = lead;
            RowsMet++;
            rowMissed = Dice is not null && GateMissChance > 0f && Dice.NextDouble() < GateMissChance;
            if (rowMissed) RowsMissed++;
        }
        foreach (var gate in gates)
        {
            if (!gate.IsAlive() || gate.IsDeactivated || !gate.gameObject.activeInHierarchy) continue;
            float ahead = Ahead(gate.transform.position, out float x);
            if (ahead > 0.3f && ahead <= nearest + RowDepth) row.Add((x, HalfWidth(gate), GateWorth(gate, ahead)));
        }
        foreach (var gate in beltGates)
        {
            if (!BeltGateOpen(gate)) continue;
            float ahead = Ahead(gate.transform.position, out float x);
            // belts are the run's real growth: worth more than any buff
            if (ahead > 0.3f && ahead <= nearest + RowDepth) row.Add((x, HalfWidth(gate), 20f + gate.gateLevel * MathF.Max(gate.hangedBeltCount, 1)));
        }
    }

    private static bool BeltGateOpen(BulletBeltGateController gate)
        => gate.IsAlive() && gate.gameObject.activeInHierarchy && gate.GetComponent<Beltfire.Engine.Physics.Collider>() is { enabled: true };

    /// <summary>A gate's worth in buff points when the gun gets there: its amount, plus what the shots on the way add once it is open.</summary>
    private float GateWorth(GateController gate, float ahead)
    {
        var game = player.gameController;
        if (game is null) return 0f;
        float range = game.GetRange();
        if (!gate.IsUnlocked) return ahead > range * 0.5f ? 0.2f : -0.5f;
        float interval = PlayerController.ShotInterval(game.GetFireRate());
        float shots = ahead <= range ? MathF.Max(0f, ahead - 2f) / Hazards.ForwardSpeed / interval : 0f;
        float amount = gate.BuffAmount + shots * Hazards.DamagePerShot() * 0.3f;
        return PlayerController.GateBuffPoints(amount);
    }

    /// <summary>The nearest live thing worth shooting within range, the weakest of its row.</summary>
    private (float x, float halfWidth)? NearestTarget(float x0)
    {
        var game = player.gameController;
        float range = game is not null ? game.GetRange() : 10f;
        float nearest = float.PositiveInfinity;
        foreach (var t in targets)
        {
            if (Health(t) <= 0f) continue;
            float ahead = Ahead(t.transform.position, out _);
            if (ahead >= 1f && ahead <= range + 2f) nearest = MathF.Min(nearest, ahead);
        }
        if (float.IsPositiveInfinity(nearest)) return null;
        (float x, float halfWidth)? pick = null;
        float weakest = float.PositiveInfinity;
        foreach (var t in targets)
        {
            float health = Health(t);
            if (health <= 0f) continue;
            float ahead = Ahead(t.transform.position, out float x);
            if (ahead < 1f || ahead > nearest + RowDepth) continue;
            if (health < weakest || (health == weakest && pick is { } p && MathF.Abs(x - x0) < MathF.Abs(p.x - x0)))
            {
                weakest = health;
                pick = (x, HalfWidth(t));
            }
        }
        return pick;
    }

    private static float Health(Component t)
    {
        if (!t.IsAlive() || !t.gameObject.activeInHierarchy) return 0f;
        return t switch
        {
            BulletBoxController box => box.destroyed ? 0f : box.bulletBoxHealth,
            PendulumController p => p.destroyed ? 0f : p.pendulumHealth,
            StackableController s => s.currentStackCount < s.maxStackCount ? s.maxStackCount - s.currentStackCount : 0f,
            // money is worth a detour: it reads as very weak
            MoneyCollectableController m => m.boxCollider is { enabled: true } ? 0.5f : 0f,
            EndGameObstacleController o => o.currentHealth,
            _ => 0f,
        };
    }

    /// <summary>How far ahead of the gun a world point lies along the track, and its lane.</summary>
    private float Ahead(Vector3 world, out float x)
    {
        var path = player.transform.parent;
        if (path is null)
        {
            x = 0f;
            return float.NegativeInfinity;
        }
        var local = path.InverseTransformPoint(world);
        x = local.X;
        return local.Z - player.transform.localPosition.Z;
    }

    private static float HalfWidth(Component c)
    {
        var box = c.GetComponent<Beltfire.Engine.Physics.BoxCollider>();
        return box is null ? 0.8f : box.size.X * MathF.Abs(c.transform.lossyScale.X) * 0.5f;
    }
}

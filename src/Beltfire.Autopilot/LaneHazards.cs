using Beltfire.Engine.Scene;
using Beltfire.Game.Belts;
using Beltfire.Game.Flow;
using Beltfire.Game.Runner;
using Beltfire.Game.Track;

namespace Beltfire.Autopilot;

/// <summary>
/// The standing track obstacles ahead of the gun, as a steering player sees them: for a lane to
/// head for, whether the gun on its way there would drive into a block it cannot shoot down before
/// it arrives (the crash that ends a run). Lanes are the gun's local x; distances run along the
/// track from the gun.
/// </summary>
public sealed class LaneHazards
{
    /// <summary>Obstacles farther ahead than this do not matter yet.</summary>
    public const float LookAhead = 24f;

    /// <summary>Room kept beside a block, on top of the gun's crashing core.</summary>
    public const float Margin = 0.12f;

    /// <summary>Share of the expected damage counted on: shots miss, boxes in front take some.</summary>
    public const float DamageTrust = 0.7f;

    private readonly PlayerController player;
    private readonly List<GameObstacleController> obstacles;
    private readonly List<Hazard> near = new();

    public LaneHazards(PlayerController player, GameObject level)
    {
        this.player = player;
        obstacles = level.GetComponentsInChildren<GameObstacleController>();
    }

    /// <summary>Fastest sideways move the pilot makes, in units per second.</summary>
    public float SteerSpeed { get; set; } = 8f;

    /// <summary>Seconds before the thumb follows a new choice: a slow player starts every move, and every rescue, that much later.</summary>
    public float ReactionDelay { get; set; }

    /// <summary>Room kept beside a block on top of <see cref="Margin"/>, for a thumb that wanders.</summary>
    public float ExtraMargin { get; set; }

    /// <summary>A standing block ahead: its lateral span, where its front and back lie ahead of the gun, and the health left.</summary>
    public readonly record struct Hazard(float MinX, float MaxX, float Front, float Back, float Health, bool Immune);

    public IReadOnlyList<Hazard> Near => near;

    private RunCrash? Crash => player.GetComponent<RunCrash>();

    private float CoreHalfWidth => Crash?.coreHalfWidth ?? 0.6f;

    private float CoreHalfDepth => Crash?.coreHalfDepth ?? 0.7f;

    /// <summary>The gun's speed along the track (its set speed before the run moves it).</summary>
    public float ForwardSpeed => MathF.Max(player.follower.IsAlive() && player.follower.followSpeed > 0f ? player.follower.followSpeed : player.playerSpeed, 0.5f);

    /// <summary>Reads the blocks ahead; call once a frame before asking about lanes.</summary>
    public void Refresh()
    {
        near.Clear();
        var path = player.transform.parent;
        if (path is null) return;
        float gunZ = player.transform.localPosition.Z;
        foreach (var obstacle in obstacles)
        {
            if (!obstacle.IsAlive() || !obstacle.gameObject.activeInHierarchy || !RunCrash.Stands(obstacle)) continue;
            foreach (var c in obstacle.colliders)
            {
                if (!c.IsAlive() || !c.isActiveAndEnabled) continue;
                var box = c.bounds;
                var a = path.InverseTransformPoint(box.min);
                var b = path.InverseTransformPoint(box.max);
                float front = MathF.Min(a.Z, b.Z) - gunZ, back = MathF.Max(a.Z, b.Z) - gunZ;
                if (back < -CoreHalfDepth || front > LookAhead) continue;
                near.Add(new Hazard(MathF.Min(a.X, b.X), MathF.Max(a.X, b.X), front, back, obstacle.currentHealth, obstacle.isObstacleImmune));
            }
        }
    }

    /// <summary>
    /// What heading from <paramref name="fromX"/> to <paramref name="toX"/> risks: 0 when the gun
    /// passes every block with room to spare; a little when it passes one closer than
    /// <see cref="Margin"/>; <see cref="CrashCost"/> and more when it would crash. Sooner is worse.
    /// </summary>
    public float Danger(float fromX, float toX)
    {
        float danger = 0f;
        foreach (var h in near) danger += Danger(h, fromX, toX);
        return danger;
    }

    /// <summary>The cost of a crash, far above anything a lane can be worth.</summary>
    public const float CrashCost = 1e6f;

    /// <summary>The most a lane that only grazes the margin costs.</summary>
    public const float CloseCost = 30f;

    public bool WouldCrash(float fromX, float toX) => Danger(fromX, toX) >= CrashCost * 0.1f;

    private float Danger(in Hazard h, float fromX, float toX)
    {
        float speed = ForwardSpeed;
        float tIn = MathF.Max(0f, h.Front - CoreHalfDepth) / speed;
        float tOut = (h.Back + CoreHalfDepth) / speed;
        if (tOut < 0f) return 0f;
        float xIn = At(fromX, toX, tIn), xOut = At(fromX, toX, tOut);
        float lo = MathF.Min(xIn, xOut), hi = MathF.Max(xIn, xOut);
        // how deep the gun's core reaches into the block on the way (negative: the room left)
        float core = CoreHalfWidth;
        float margin = Margin + ExtraMargin;
        float depth = MathF.Min(hi + core, h.MaxX) - MathF.Max(lo - core, h.MinX);
        if (depth <= -margin) return 0f;
        if (CanBreak(h, fromX, toX, tIn)) return 0f;
        float urgency = 1f / (1f + tIn);
        if (depth > 0f) return CrashCost * (1f + depth) * urgency;
        return CloseCost * (1f + depth / margin) * urgency;
    }

    /// <summary>Whether the shots fired from the lane on the way in bring the block down before the gun gets there.</summary>
    private bool CanBreak(in Hazard h, float fromX, float toX, float tIn)
    {
        if (h.Immune) return false;
        // shots fly straight down the lane: they meet the block only while the gun is in line with it
        if (toX < h.MinX || toX > h.MaxX) return false;
        float inLine = fromX >= h.MinX && fromX <= h.MaxX ? 0f : ReactionDelay + MathF.Abs(toX - fromX) / SteerSpeed;
        var game = player.gameController;
        if (game is null) return false;
        float range = game.GetRange();
        float speed = ForwardSpeed;
        float inRange = MathF.Max(0f, h.Front - range) / speed;
        float flight = MathF.Min(MathF.Max(h.Front, 0f), range) / MathF.Max(game.baseProjectileSpeed, 1f);
        // a slow thumb must give up on a block that long before it arrives
        float shooting = tIn - ReactionDelay - MathF.Max(inLine, inRange) - flight;
        if (shooting <= 0f) return false;
        float interval = PlayerController.ShotInterval(game.GetFireRate());
        float shots = MathF.Floor(shooting / interval);
        return h.Health <= shots * DamagePerShot() * DamageTrust;
    }

    /// <summary>What one shot takes off: the belts' summed power and the gun's level bonus.</summary>
    public float DamagePerShot()
    {
        float power = 0f;
        var powers = BulletBeltsParentController.BulletBeltPowers;
        if (powers is not null)
            foreach (int p in powers) power += p;
        return MathF.Max(power, 1f) + MathF.Max(player.gunLevel - 1, 0);
    }

    private float At(float fromX, float toX, float t)
    {
        float step = SteerSpeed * MathF.Max(t - ReactionDelay, 0f);
        return fromX + Math.Clamp(toX - fromX, -step, step);
    }
}

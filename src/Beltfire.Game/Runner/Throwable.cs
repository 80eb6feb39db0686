using Beltfire.Engine.Physics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Pooling;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Game.Belts;
using Beltfire.Game.Core;
using Beltfire.Game.Util;
using OrvikSDK;

namespace Beltfire.Game.Runner;

/// <summary>
/// A pooled projectile: its bullet pieces, the damage loaded into it when it is fired, its
/// spinning flight to the range, the hit it deals to the first <see cref="IShotTarget"/> it meets,
/// and its end of life.
/// </summary>
public sealed class Throwable : Behaviour
{
    private static readonly Vector3 SpinPerLoop = new(0f, 0f, -360f);

    public float damage;
    public bool InPool;
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    [SetAtRuntime] public ObjectPool<Throwable> throwablePool;
#pragma warning restore CS8618

    /// <summary>Raised with the projectile and its pool when a flight ends, by reaching the range or by a hit.</summary>
    private static readonly HostLocal<Action<Throwable, ObjectPool<Throwable>>?> onMovementCompleted = new();
    public static event Action<Throwable, ObjectPool<Throwable>>? OnMovementCompleted
    {
        add => onMovementCompleted.Value += value;
        remove => onMovementCompleted.Value -= value;
    }

    /// <summary>Raised when a projectile hits something that takes its damage, after the hit is dealt and before the projectile ends (for sparks and numbers).</summary>
    private static readonly HostLocal<Action<Throwable, Collider>?> onHit = new();
    public static event Action<Throwable, Collider>? OnHit
    {
        add => onHit.Value += value;
        remove => onHit.Value -= value;
    }

    public List<ShootableBulletPieceController> bulletPieceControllers = new();

#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    // cached so that a launch allocates nothing
    [SetAtRuntime] private Action flightCompleted;
#pragma warning restore CS8618

    /// <summary>Lists the bullet pieces of the direct children.</summary>
    protected override void Awake()
    {
        flightCompleted = RaiseMovementCompleted;
        bulletPieceControllers = new List<ShootableBulletPieceController>();
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var piece = t.GetChild(i).gameObject.GetComponent<ShootableBulletPieceController>();
            if (piece is not null) bulletPieceControllers.Add(piece);
        }
    }

    /// <summary>
    /// Loads the shot as it leaves the muzzle: piece k takes the power (and colour) of belt k, and
    /// the damage is the pieces' powers plus one per gun level above the first. A piece without a
    /// belt keeps the power it had.
    /// </summary>
    public void Load(IReadOnlyList<BulletBeltController> belts, int gunLevel)
    {
        float total = 0f;
        for (int k = 0; k < bulletPieceControllers.Count; k++)
        {
            var piece = bulletPieceControllers[k];
            if (!piece.dataSet) Prepare(piece);
            if (k < belts.Count) piece.ChangeBulletPower(belts[k].power);
            total += piece.power;
        }
        damage = total + gunLevel - 1;
    }

    /// <summary>Finds each piece's renderers and gives it its own material, which its colour goes on: a shot made ahead then allocates nothing when it is first fired.</summary>
    public void PrepareLook()
    {
        foreach (var piece in bulletPieceControllers)
            if (!piece.dataSet) Prepare(piece);
    }

    private static void Prepare(ShootableBulletPieceController piece)
    {
        piece.meshRenderer = piece.gameObject.Require<MeshRenderer>();
        piece.trail = piece.gameObject.Require<TrailRenderer>();
        _ = piece.meshRenderer.material;
        piece.dataSet = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // a projectile that already ended (two contacts in one step) takes no second hit
        if (InPool || !gameObject.activeInHierarchy) return;

        var target = other.GetComponent<IShotTarget>();
        // a gate or a stack stops the shot even where nothing on that collider takes the hit
        if (target is null && !other.CompareTag(GameTags.Gate) && !other.CompareTag(GameTags.Stackable)) return;
        target?.TakeShot(damage, transform.position);
        onHit.Value?.Invoke(this, other);
        DestroyThrowable();
    }

    public void MoveTowards(Vector3 startPos, Vector3 endPos, float speed, Ease easeType, bool shouldKillTweens)
    {
        var t = transform;
        if (shouldKillTweens) Tween.Kill(t);
        t.position = startPos;
        ActivateTrails(true);
        t.TweenMove(endPos, speed).SetSpeedBased().SetEase(easeType).OnComplete(flightCompleted);
        t.TweenRotate(SpinPerLoop, 1f, RotateMode.FastBeyond360).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    public void ActivateTrails(bool activate)
    {
        foreach (var piece in bulletPieceControllers)
        {
            var trail = piece.trail;
            if (trail is null) continue;
            if (activate) trail.Clear();
            trail.emitting = activate;
        }
    }

    public void SetPool(ObjectPool<Throwable> pool)
    {
        throwablePool = pool;
        InPool = true;
    }

    private void RaiseMovementCompleted() => onMovementCompleted.Value?.Invoke(this, throwablePool);

    /// <summary>End by a hit: trails off, tweens killed, haptic, completion event, object off.</summary>
    private void DestroyThrowable()
    {
        ActivateTrails(false);
        Tween.Kill(transform);
        Orvik.VibrateMedium();
        RaiseMovementCompleted();
        gameObject.SetActive(false);
    }
}

using Beltfire.Engine.Physics;
using Beltfire.Engine.Pooling;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Game.Belts;

namespace Beltfire.Game.Runner;

/// <summary>A pooled projectile: its bullet pieces, damage, spinning flight to the range, hits and end of life.</summary>
public sealed class Throwable : Behaviour
{
    public float damage;
    public bool InPool;
    public ObjectPool<Throwable> throwablePool = null!;

    /// <summary>Raised with the projectile and its pool when a flight ends, by reaching the range or by a hit.</summary>
#pragma warning disable CS0067 // the flight and DestroyThrowable raise it; drop this once it does
    public static event Action<Throwable, ObjectPool<Throwable>>? OnMovementCompleted;
#pragma warning restore CS0067

    public PlayerController playerController = null!;
    public List<ShootableBulletPieceController> bulletPieceControllers = new();

    /// <summary>Takes the player singleton and lists the bullet pieces of the direct children.</summary>
    protected override void Awake() => throw new NotImplementedException("projectile creation set-up");

    /// <summary>Every activation: each piece takes the power of its belt.</summary>
    protected override void OnEnable() => throw new NotImplementedException("bullet pieces on activation");

    protected override void OnTriggerEnter(Collider other) => throw new NotImplementedException("projectile hits");

    public void MoveTowards(Vector3 startPos, Vector3 endPos, float speed, Ease easeType, bool shouldKillTweens)
        => throw new NotImplementedException("projectile flight");

    public void ActivateTrails(bool activate) => throw new NotImplementedException("projectile trails");

    public void SetPool(ObjectPool<Throwable> pool)
    {
        throwablePool = pool;
        InPool = true;
    }

    /// <summary>Summed power of the pieces plus the gun level − 1.</summary>
    public float GetTotalDamage() => throw new NotImplementedException("projectile damage");

    /// <summary>End by a hit: trails off, tweens killed, haptic, completion event, object off.</summary>
    private void DestroyThrowable() => throw new NotImplementedException("projectile end by a hit");
}

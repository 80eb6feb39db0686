using Beltfire.Engine.Pooling;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Game.Util;

namespace Beltfire.Game.Runner;

/// <summary>Owns one projectile pool per belt count (1 to 8), knows the current one and takes finished projectiles back.</summary>
public sealed class ThrowablePoolManager : Behaviour
{
    public ObjectPool<Throwable>[] ThrowablePools = new ObjectPool<Throwable>[8];
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    [SetAtRuntime] public ObjectPool<Throwable> CurrentThrowablePool;
#pragma warning restore CS8618

    /// <summary>Template i is the projectile for belt count i + 1.</summary>
    public Throwable[] ThrowablePrefab = [];

    public int startCapacity = 10;
    public int maxCapacity = 1000;
    public int InactiveCount;
    public int ActiveCount;

    protected override void OnEnable() => Throwable.OnMovementCompleted += ReturnObjectToPool;

    protected override void OnDisable() => Throwable.OnMovementCompleted -= ReturnObjectToPool;

    protected override void Update()
    {
        // the pools exist from the level's start-up on
        if (CurrentThrowablePool is null) return;
        InactiveCount = CurrentThrowablePool.CountInactive;
        ActiveCount = CurrentThrowablePool.CountActive;
    }

    /// <summary>Creates the eight pools.</summary>
    public void InstantiateThrowablePools()
    {
        for (int i = 0; i < ThrowablePools.Length; i++)
        {
            int level = i;
            ThrowablePools[i] = new ObjectPool<Throwable>(() => CreateThrowable(level), OnTakeThrowableFromPool, OnReturnThrowableToPool,
                OnDestroyThrowable, collectionCheck: true, defaultCapacity: startCapacity, maxSize: maxCapacity);
        }
    }

    public void SetCurrentThrowablePool(int bulletBeltLevel) => CurrentThrowablePool = ThrowablePools[bulletBeltLevel - 1];

    /// <summary>Shots in flight at once at the quickest fire rates and longest ranges seen (7), and one more.</summary>
    public const int ShotsAhead = 8;

    /// <summary>
    /// Fills the pool of every belt count from <paramref name="bulletBeltLevel"/> up with
    /// <see cref="ShotsAhead"/> idle shots, so a count's first shots in a run take copies made with
    /// the scene instead of new ones (the count only grows within a level).
    /// </summary>
    public void MakeAhead(int bulletBeltLevel)
    {
        for (int i = Math.Max(bulletBeltLevel - 1, 0); i < ThrowablePools.Length && i < ThrowablePrefab.Length; i++)
        {
            var pool = ThrowablePools[i];
            if (pool is null) continue;
            // a shot that was never handed out comes back as the pool's own
            for (int missing = Math.Min(ShotsAhead, maxCapacity) - pool.CountAll; missing > 0; missing--) pool.Release(CreateThrowable(i));
        }
    }

    /// <summary>The pools' create action: a projectile of template <paramref name="throwableLevel"/>, returning to that template's pool.</summary>
    public Throwable CreateThrowable(int throwableLevel)
    {
        var throwable = Instantiate(ThrowablePrefab[throwableLevel]);
        throwable.PrepareLook();
        throwable.throwablePool = ThrowablePools[throwableLevel];
        throwable.InPool = true;
        return throwable;
    }

    public void OnTakeThrowableFromPool(Throwable throwableObj)
    {
        throwableObj.gameObject.SetActive(true);
        throwableObj.InPool = false;
    }

    public void OnReturnThrowableToPool(Throwable throwableObj)
    {
        throwableObj.gameObject.SetActive(false);
        Tween.Kill(throwableObj.transform);
        throwableObj.InPool = true;
    }

    /// <summary>The pools' discard action: logs and destroys the projectile.</summary>
    public void OnDestroyThrowable(Throwable throwableObj)
    {
        (throwableObj.name + " destroyed because max number of objects reached.").ZX_Print("");
        Destroy(throwableObj.gameObject);
    }

    /// <summary>Handler of <see cref="Throwable.OnMovementCompleted"/>.</summary>
    public void ReturnObjectToPool(Throwable throwableObj, ObjectPool<Throwable> throwablePool)
    {
        throwableObj.ActivateTrails(false);
        throwablePool.Release(throwableObj);
    }
}

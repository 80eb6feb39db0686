using Beltfire.Engine.Platform;
using Beltfire.Engine.Pooling;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Game.Util;

namespace Beltfire.Game.Runner;

/// <summary>The gun's muzzle: launches one pooled projectile along its forward direction per shot.</summary>
public sealed class Shooter : Behaviour
{
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    [SetAtRuntime] public ObjectPool<Throwable> throwablePool;

    /// <summary>The gun this muzzle belongs to: its belts and gun level load each shot.</summary>
    public PlayerController player;
#pragma warning restore CS8618

    /// <summary>Raised after every shot, for the gun's effects (muzzle flash, smoke, shells).</summary>
    private static readonly HostLocal<Action<Shooter>?> onShot = new();
    public static event Action<Shooter>? OnShot
    {
        add => onShot.Value += value;
        remove => onShot.Value -= value;
    }

    /// <summary>Fires one projectile, loaded with the power of the gun's belts, to <paramref name="range"/> at <paramref name="projectileSpeed"/> units per second.</summary>
    public void Shoot(float range, float projectileSpeed)
    {
        var throwable = throwablePool.Get();
        throwable.Load(player.currentBulletBeltParent.bulletBeltsControllers, player.gunLevel);
        var t = transform;
        var start = t.position;
        throwable.MoveTowards(start, start + t.forward * range, projectileSpeed, Ease.Linear, false);
        onShot.Value?.Invoke(this);
    }

    public void SetCurrentThrowablePool() => throwablePool = this.Require<ThrowablePoolManager>().CurrentThrowablePool;
}

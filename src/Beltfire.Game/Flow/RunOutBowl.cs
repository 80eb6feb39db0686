using Beltfire.Engine.Physics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Game.Audio;
using Beltfire.Game.Runner;
using Beltfire.Game.Track;
using OrvikSDK;

namespace Beltfire.Game.Flow;

/// <summary>
/// The run-out's blocks never end a run: one the gun reaches while it still stands is bowled aside
/// (a bump, a burst, a knock), flying off to the side away from the gun, so the gun and the camera
/// behind it never sit inside a block.
/// </summary>
public sealed class RunOutBowl : Behaviour
{
    /// <summary>Seconds a bowled block takes to fly off and shrink away.</summary>
    public const float FlyTime = 0.55f;

#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public PlayerController player;
#pragma warning restore CS8618

    /// <summary>The burst at the block; played again for each block.</summary>
    public ParticleEffect? burst;

    /// <summary>Blocks bowled so far in this run.</summary>
    public int bowled;

    protected override void OnTriggerEnter(Collider other)
    {
        var block = other.GetComponentInParent<EndGameObstacleController>();
        if (block is null || block.currentHealth <= 0f || !player.isShooting) return;
        Bowl(block);
    }

    private void Bowl(EndGameObstacleController block)
    {
        bowled++;
        block.currentHealth = 0f;
        block.DisableColliders();
        if (block.healthText.IsAlive()) block.healthText!.gameObject.SetActive(false);
        var t = block.transform;
        float side = t.position.X >= transform.position.X ? 1f : -1f;
        Tween.Kill(t);
        // off to the side and a little ahead, tumbling, then gone
        t.TweenLocalMove(t.localPosition + new Vector3(side * 3.2f, 1.1f, 2.2f), FlyTime).SetEase(Ease.OutQuad);
        t.TweenLocalRotate(new Vector3(35f, side * 70f, -side * 80f), FlyTime).SetEase(Ease.OutQuad);
        t.TweenScale(Vector3.Zero, FlyTime).SetEase(Ease.InQuad);
        if (burst is not null)
        {
            burst.transform.position = t.position + new Vector3(0f, 1f, 0f);
            burst.Play();
        }
        AudioManager.instance?.Play(SoundBank.BulletBoxHit);
        Orvik.VibrateSoft();
    }
}

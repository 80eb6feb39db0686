using System.Collections;
using Beltfire.Engine.Physics;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Time;
using Beltfire.Engine.Tweening;
using Beltfire.Game.Audio;
using Beltfire.Game.Core;
using Beltfire.Game.Runner;
using Beltfire.Game.Screens;
using Beltfire.Game.Track;
using OrvikSDK;

namespace Beltfire.Game.Flow;

/// <summary>
/// How a run is lost: the gun drives into a track obstacle that still stands (a health block or
/// spinner with health left, or an immune wall). The gun stops, is knocked back in a burst of
/// debris, the device shakes, and after a short pause the game controller's <c>GameOver</c> shows
/// the game-over screen, whose restart reloads the same level. Run-out blocks never end a run:
/// that stretch is for shooting as far as you can.
/// </summary>
/// <remarks>
/// Only the gun's core counts (<see cref="coreHalfWidth"/> either side of its middle, narrower than
/// its trigger), so a graze at the edge of the hover base is forgiven. Overlaps are checked every
/// frame, not only when they begin: steering into a block already beside the gun counts, and a
/// block shot down while the gun touches it (its colliders go off, with no exit message) does not.
/// </remarks>
public sealed class RunCrash : Behaviour
{
    /// <summary>Half the width of the part of the gun that crashes, in world units.</summary>
    public float coreHalfWidth = 0.42f;

    /// <summary>Half the depth of that part along the track.</summary>
    public float coreHalfDepth = 0.5f;

    /// <summary>Game seconds between the crash and the game-over screen, so the player sees what happened.</summary>
    public float gameOverAfter = 1.2f;

    /// <summary>How far the knock throws the gun back along the track.</summary>
    public float knockBack = 0.9f;

    /// <summary>The burst at the point of impact; may be empty.</summary>
    public GameObject? crashEffect;

#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public PlayerController player;
#pragma warning restore CS8618

    /// <summary>The obstacle the gun crashed into, once it has.</summary>
    public ObstacleController? crashedInto;

    public bool gameOverShown;

    private readonly List<(Collider collider, GameObstacleController obstacle)> touching = new();

    public bool crashed => crashedInto is not null;

    protected override void OnTriggerEnter(Collider other)
    {
        if (crashed) return;
        var obstacle = other.GetComponentInParent<GameObstacleController>();
        if (obstacle is null) return;
        foreach (var (c, _) in touching)
            if (ReferenceEquals(c, other)) return;
        touching.Add((other, obstacle));
    }

    protected override void OnTriggerExit(Collider other)
    {
        for (int i = touching.Count - 1; i >= 0; i--)
            if (ReferenceEquals(touching[i].collider, other)) touching.RemoveAt(i);
    }

    /// <summary>Runs after the fixed steps and their messages, so a block shot down in this frame is already off.</summary>
    protected override void Update()
    {
        if (crashed || touching.Count == 0) return;
        // only a gun under the player's control crashes: not on the start screen, not after the level end
        if (!player.isShooting || !PanelManager.IsPanelActive<GamePlayPanel>()) return;
        for (int i = touching.Count - 1; i >= 0; i--)
        {
            var (c, obstacle) = touching[i];
            if (!c.IsAlive() || !obstacle.IsAlive() || !c.isActiveAndEnabled)
            {
                touching.RemoveAt(i);
                continue;
            }
            if (!Stands(obstacle) || !HitsCore(c.bounds)) continue;
            Crash(obstacle, c.bounds);
            return;
        }
    }

    /// <summary>An obstacle stands while it is immune or has health left.</summary>
    public static bool Stands(ObstacleController obstacle) => obstacle.isObstacleImmune || obstacle.currentHealth > 0f;

    /// <summary>Whether a world box reaches into the gun's core (its middle strip, at its place along the track).</summary>
    public bool HitsCore(Bounds box)
    {
        var at = transform.position;
        return box.min.X < at.X + coreHalfWidth && box.max.X > at.X - coreHalfWidth
            && box.min.Z < at.Z + coreHalfDepth && box.max.Z > at.Z - coreHalfDepth;
    }

    private void Crash(ObstacleController obstacle, Bounds box)
    {
        crashedInto = obstacle;
        touching.Clear();
        player.isShooting = false;
        if (player.follower.IsAlive()) player.follower.followSpeed = 0f;

        var at = transform.position;
        var impact = new Vector3(at.X, at.Y + 1.4f, MathF.Max(box.min.Z, at.Z));
        if (crashEffect is not null) Instantiate(crashEffect, impact, Quaternion.Identity);
        // the gun bounces back off the block and rocks; the block shudders
        transform.TweenLocalMoveZ(transform.localPosition.Z - knockBack, 0.35f).SetEase(Ease.OutQuad);
        transform.TweenPunchRotation(new Vector3(-18f, 0f, 9f), 0.6f, 6, 0.6f);
        obstacle.transform.TweenShakePosition(0.4f, new Vector3(0.12f, 0.04f, 0.12f), 14);
        AudioManager.instance?.Play("BulletBoxHit");
        if (GameController.instance is not null) Orvik.VibrateThreeTimes();
        StartCoroutine(ShowGameOver());
    }

    private IEnumerator ShowGameOver()
    {
        yield return new WaitForSeconds(gameOverAfter);
        // the game-over screen replaces the gameplay screen; a pause screen opened in the meantime holds it back
        while (!gameOverShown)
        {
            var game = GameController.instance;
            if (game is not null && PanelManager.IsPanelActive<GamePlayPanel>())
            {
                gameOverShown = true;
                game.GameOver();
                yield break;
            }
            yield return null;
        }
    }
}

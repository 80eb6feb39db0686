using System.Collections;
using Beltfire.Engine.Physics;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Time;
using Beltfire.Game.Core;

namespace Beltfire.Game.Levels;

/// <summary>
/// The finish of a level that ends on the level-completed screen instead of the Plinko stage.
/// When the gun drives in it stops the gun as the "Level End" would (no more steering or firing,
/// the follower halted, the view pulled back onto the end camera), bursts confetti, and a moment later asks
/// the game controller to complete the level, which records the tutorial as played.
/// </summary>
public sealed class LevelCompletionTrigger : Behaviour
{
    /// <summary>Time for the confetti before the screen covers the track.</summary>
    public float completeAfter = 0.9f;

    /// <summary>Burst over the gun when it arrives; may be empty.</summary>
    public GameObject? celebration;

    public bool reached;
    public bool completed;

    protected override void OnTriggerEnter(Collider other)
    {
        if (reached) return;
        var gun = other.GetComponent<IGun>();
        if (gun is null) return;
        reached = true;
        gun.StopAtFinish();
        GameController.instance?.ShowFinishCamera(other.transform);
        if (celebration is not null)
        {
            var at = other.transform.position + new Vector3(0f, 2.2f, 1.5f);
            Instantiate(celebration, at, Quaternion.Identity);
        }
        StartCoroutine(Complete());
    }

    private IEnumerator Complete()
    {
        yield return new WaitForSeconds(completeAfter);
        // the game controller completes a level only from the gameplay screen: a pause screen
        // opened in the meantime (it stops game time anyway) just holds the completion back
        while (!completed)
        {
            var game = GameController.instance;
            if (game is not null && GameplayScreen.IsCurrent)
            {
                completed = true;
                game.LevelCompleted();
                yield break;
            }
            yield return null;
        }
    }
}

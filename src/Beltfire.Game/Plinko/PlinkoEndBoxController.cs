using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Game.Util;

namespace Beltfire.Game.Plinko;

/// <summary>The box at the end of the track: gathers the run's coins as Plinko coins and opens at the drop.</summary>
public sealed class PlinkoEndBoxController : Behaviour
{
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public GameObject entryPoint;

    /// <summary>Plinko coin template; carries a <see cref="PlinkoCoinController"/>.</summary>
    public GameObject collectable;

    public GameObject bottomLid;
    public GameObject bottomCollider;
    public GameObject gunEffect;
#pragma warning restore CS8618
    public bool isLevelEndTrigered;
    public List<PlinkoCoinController> enteredCollectables = new();

    /// <summary>
    /// Coins the hopper holds at once (it has room for about 300). The run's coins past these wait
    /// out of sight, held still, and drop in as it empties once the lid is open: a hopper heaped
    /// with a thousand coins spent most of a frame on their contacts with each other.
    /// </summary>
    public int hopperRoom = 320;

    /// <summary>Waiting coins let in per frame at most, while the hopper has room.</summary>
    public int letInPerFrame = 5;

    // the waiting coins with the push each got as it came, in the order they came
    [NonCloned] private readonly Queue<(PlinkoCoinController coin, Vector2 push)> waiting = new();
    private bool lidOpen;

    protected override void Awake()
    {
        enteredCollectables = new List<PlinkoCoinController>();
        isLevelEndTrigered = false;
    }

    /// <summary>A track coin jumps in and becomes a Plinko coin; after the level end it is discarded.</summary>
    public void JumpToEndBox(Transform obj, PlinkoCoinController.CollectableType type)
    {
        if (isLevelEndTrigered)
        {
            Destroy(obj.gameObject);
            return;
        }
        obj.TweenJump(entryPoint.transform.position, 5f, 1, 0.5f, false).OnComplete(() =>
        {
            Destroy(obj.gameObject);
            // the level end may have come while the coin was in the air
            if (!isLevelEndTrigered) CollectableEntered(type);
        });
    }

    // Plinko coins made with the level, woken once and switched off, one per coin the track can let
    // fall, so a coin jumping in mid-run makes no objects
    [NonCloned] private readonly Stack<GameObject> coinsAhead = new();

    /// <summary>
    /// Makes Plinko coins now, switched off, until one waits for each of the run's coins
    /// (<paramref name="ofKind"/>: gold, silver, bronze), and the labels and sparkles of their drop.
    /// </summary>
    public void MakeCoinsAhead(ReadOnlySpan<int> ofKind)
    {
        int count = 0;
        foreach (int n in ofKind) count += n;
        while (coinsAhead.Count > 0 && !coinsAhead.Peek().IsAlive()) coinsAhead.Pop();
        while (coinsAhead.Count < count)
        {
            var coin = Instantiate(collectable);
            coin.SetActive(false);
            coinsAhead.Push(coin);
        }
        if (count > 0 && collectable.GetComponent<PlinkoCoinController>() is { } template) PlinkoController.PrewarmCoinEffects(template, ofKind);
    }

    /// <summary>A Plinko coin of <paramref name="type"/> at the entry point, pushed a little sideways: one made ahead, or a new one.</summary>
    public void CollectableEntered(PlinkoCoinController.CollectableType type)
    {
        bool waits = enteredCollectables.Count - waiting.Count >= hopperRoom;
        var at = waits ? WaitingPlace(waiting.Count) : entryPoint.transform.position;
        GameObject coinObject;
        if (coinsAhead.Count > 0 && coinsAhead.Peek().IsAlive())
        {
            coinObject = coinsAhead.Pop();
            coinObject.transform.SetPositionAndRotation(at, Quaternion.Identity);
            coinObject.SetActive(true);
        }
        else
        {
            coinObject = Instantiate(collectable, at, Quaternion.Identity);
        }
        int r = Random.Range(-5, 5);
        var push = new Vector2(-r, 0f);
        var coin = coinObject.Require<PlinkoCoinController>();
        if (waits)
        {
            coin.HoldStill(true);
            waiting.Enqueue((coin, push));
        }
        else
        {
            coin.AddForce(push);
        }
        coin.SetType(type);
        enteredCollectables.Add(coin);
    }

    /// <summary>Once the lid is open, lets waiting coins in at the entry point while the hopper has room.</summary>
    protected override void Update()
    {
        if (!lidOpen || waiting.Count == 0) return;
        int room = hopperRoom - InHopper();
        for (int i = 0; i < letInPerFrame && i < room && waiting.Count > 0; i++)
        {
            var (coin, push) = waiting.Dequeue();
            if (!coin.IsAlive()) continue;
            coin.transform.SetPositionAndRotation(entryPoint.transform.position, Quaternion.Identity);
            coin.HoldStill(false);
            coin.AddForce(push);
        }
    }

    // far above the machine, out of the cameras' sight, a row apart from each other: held still
    // there, waiting coins touch nothing (heaped on one spot, each one let go met all the others)
    private Vector3 WaitingPlace(int n) => entryPoint.transform.position + Vector3.Transform(new Vector3(n % 50 * 2f - 50f, 500f + n / 50 * 2f, 0f), transform.rotation);

    // coins in play above the hopper's floor
    private int InHopper()
    {
        float floor = bottomCollider.transform.position.Y;
        int count = 0;
        foreach (var coin in enteredCollectables)
            if (coin.IsAlive() && coin.transform.position.Y > floor && coin.transform.position.Y < floor + 100f) count++;
        return count;
    }

    public void LevelEndTrigered()
    {
        if (isLevelEndTrigered) return;
        PlinkoController.Required.StartPlinko(enteredCollectables);
        isLevelEndTrigered = true;
    }

    /// <summary>Starts the coins' watches and opens the lid 2 s later (real time).</summary>
    public void StartPlinko2D()
    {
        foreach (var coin in enteredCollectables)
            if (coin.IsAlive()) coin.StartStuckRoutine();
        bottomCollider.SetActive(true);
        gunEffect.SetActive(true);
        Tween.DelayedCall(2f, OpenBottomBox).SetTarget(this);
    }

    /// <summary>The lid swings half round on its hinge and the floor that held the coins goes.</summary>
    public void OpenBottomBox()
    {
        bottomLid.transform.TweenRotate(new Vector3(180f, 0f, 0f), 0.3f, RotateMode.Fast).SetRelative().SetEase(Ease.Linear);
        bottomCollider.SetActive(false);
        lidOpen = true;
    }
}

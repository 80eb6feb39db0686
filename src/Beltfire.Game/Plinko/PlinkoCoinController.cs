using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Physics2D;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Time;
using Beltfire.Engine.Tweening;
using Beltfire.Engine.UI;
using Beltfire.Game.Audio;
using Beltfire.Game.Core;
using Beltfire.Game.Util;

namespace Beltfire.Game.Plinko;

/// <summary>A coin of the Plinko drop: a 2D body of one kind that lights pegs and earns in a bag or the destroy zone.</summary>
public sealed class PlinkoCoinController : Behaviour
{
    /// <summary>The kind of a coin, carried from the track into the Plinko stage.</summary>
    public enum CollectableType
    {
        GoldCoin = 0,
        SilverCoin = 1,
        BronzeCoin = 2,
    }

    public const string CollectedSound = "PlinkoCoinCollected";
    private const float StuckSpeed = 0.03f;
    private const float StuckWatchDelay = 5f;
    private const float StuckPollInterval = 0.15f;
    private const float EffectLifetime = 2f;
    private static readonly Color PegLit = new(0f, 1f, 0f, 1f);
    private static readonly Color PegRest = new(0.7921569f, 0.7921569f, 0.7921569f, 1f);

#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public Sprite goldCoinSprite;
    public Sprite silverCoinSprite;
    public Sprite bronzeCoinSprite;
    public GameObject goldDestroyEffect;
    public GameObject silverDestroyEffect;
    public GameObject bronzeDestroyEffect;
    public GameObject destroyEffect;

    /// <summary>Floating money text template; carries a text.</summary>
    public GameObject text;
#pragma warning restore CS8618

    public List<GameObject> collidedObstacles = new();
    public Vector3 textOffset = new(0f, 0f, 3f);
    public bool isInsideOfTheBox;
    public CollectableType type;

    // set once the coin has earned (bag or destroy zone): later contacts of the same step add nothing
    private bool finished;

    // true from a pipe's entrance to its end; contacts reported meanwhile are stale
    private bool inPipe;

    // game time from which the stuck watch may push the coin: a while after it came out of a pipe
    private float watchedFrom;

    private static PlinkoController Controller => PlinkoController.Required;

    /// <summary>What a coin of <paramref name="kind"/> earns on a bag, before the bag's level is added.</summary>
    public static float BagValue(CollectableType kind) => kind switch
    {
        CollectableType.GoldCoin => 3f,
        CollectableType.SilverCoin => 2f,
        _ => 1f,
    };

    /// <summary>What a coin of <paramref name="kind"/> earns in the destroy zone, before the stage's bonus is added.</summary>
    public static float DestroyValue(CollectableType kind) => kind switch
    {
        CollectableType.GoldCoin => 2f,
        CollectableType.SilverCoin => 1f,
        _ => 0f,
    };

    // room for the pegs a coin meets on its way down, so a drop does not grow it peg by peg
    protected override void Awake()
    {
        collidedObstacles = new List<GameObject>(PegsMetCapacity);
        nextPipeLeg = () => Controller.RidePipe(this);
    }

    // a ride through a pipe: its stops, the leg under way and the push at its end
    internal List<Transform>? pipeStops;
    internal int pipeLeg;
    internal Vector2 pipePush;
    [NonCloned] private Action? nextPipeLeg;

    internal Action NextPipeLeg => nextPipeLeg ??= () => Controller.RidePipe(this);

    private const int PegsMetCapacity = 32;

    /// <summary>Destroy zone, pegs, pipes and bag areas; the first match wins.</summary>
    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (finished || inPipe) return;
        var other = collision.gameObject;
        if (other.CompareTag(GameTags.DestroyObject))
        {
            DestroyCoin();
        }
        else if (other.CompareTag(GameTags.PlinkoObstacle) && !collidedObstacles.Contains(other))
        {
            ColorPlinkoObstacle(other);
        }
        else if (other.CompareTag(GameTags.PipeCollider))
        {
            EnterPipe(other);
        }
        else if (other.GetComponent<BagPlacementAreaController>() is { } area)
        {
            EnterTheBag(area);
        }
    }

    /// <summary>A bag area: the slot's box is a trigger, so a coin meets it here.</summary>
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (finished || inPipe) return;
        if (other.GetComponent<BagPlacementAreaController>() is { } area) EnterTheBag(area);
    }

    /// <summary>Sets the kind, its sprite and its destroy effect.</summary>
    public void SetType(CollectableType tmpType)
    {
        type = tmpType;
        var look = GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        switch (tmpType)
        {
            case CollectableType.SilverCoin:
                if (look is not null) look.sprite = silverCoinSprite;
                destroyEffect = silverDestroyEffect;
                break;
            case CollectableType.GoldCoin:
                if (look is not null) look.sprite = goldCoinSprite;
                destroyEffect = goldDestroyEffect;
                break;
            default:
                if (look is not null) look.sprite = bronzeCoinSprite;
                destroyEffect = bronzeDestroyEffect;
                break;
        }
    }

    /// <summary>Starts the stuck and time-limit watches.</summary>
    public void StartStuckRoutine()
    {
        isInsideOfTheBox = false;
        StartCoroutine(CheckStuck());
        StartCoroutine(SafeRoutine());
    }

    /// <summary>
    /// Switches the coin's 2D collider (off inside a pipe). Switching it on at a pipe's end lets the
    /// coin leave still: the fall it gathered while the pipe carried it is dropped.
    /// </summary>
    public void SetColliderEnabled(bool value)
    {
        if (GetComponent<Collider2D>() is { } c) c.enabled = value;
        if (!value || !inPipe) return;
        inPipe = false;
        watchedFrom = Time.time + StuckWatchDelay;
        if (Body is { } body) body.velocity = Vector2.Zero;
    }

    /// <summary>
    /// Holds the coin still (a static body: no fall, no contacts with others held) or lets it go
    /// again, watched for being stuck only a while after.
    /// </summary>
    public void HoldStill(bool held)
    {
        if (Body is not { } body) return;
        body.bodyType = held ? RigidbodyType2D.Static : RigidbodyType2D.Dynamic;
        if (!held) watchedFrom = Time.time + StuckWatchDelay;
    }

    /// <summary>Pushes the coin's 2D body over the next physics step.</summary>
    public void AddForce(Vector2 force) => Body?.AddForce(force);

    private Rigidbody2D? Body => GetComponent<Rigidbody2D>();

    private void EnterPipe(GameObject pipe)
    {
        SetColliderEnabled(false);
        inPipe = true;
        isInsideOfTheBox = true;
        Controller.MoveObjectAlongPipe(this, pipe);
    }

    private void EnterTheBag(BagPlacementAreaController collidedBagArea)
    {
        if (!collidedBagArea.isAllocated || collidedBagArea.allocatedBag is not { } bag) return;
        finished = true;
        Controller.bagCoinAmount++;
        float value = BagValue(type) + bag.ShakeBagAndGetBagEarning();
        SpawnMoneyText(value);
        Controller.CoinInteracted(gameObject);
        AudioManager.instance?.Play(CollectedSound, false, 0f);
        Destroy(gameObject);
    }

    private void DestroyCoin()
    {
        finished = true;
        float value = DestroyValue(type) + Controller.destroyedCollectableEarningAmount;
        SpawnMoneyText(value);
        if (destroyEffect.IsAlive()) TemplatePool.Current.Take(destroyEffect, transform.position + textOffset, Quaternion.Identity).ReturnAfter(EffectLifetime);
        Controller.CoinInteracted(gameObject);
        AudioManager.instance?.Play(CollectedSound, false, 0f);
        Destroy(gameObject);
    }

    private static readonly Vector3 PegPunch = new(0.12f, 0.08f, 0.12f);

    private void ColorPlinkoObstacle(GameObject other)
    {
        var peg = other.GetComponent<MeshRenderer>() ?? other.GetComponentInChildren<MeshRenderer>();
        if (peg is not null)
        {
            var material = peg.material;
            Tween.Kill(material);
            material.color = PegLit;
            material.TweenColor(PegRest, 0.3f);
            // feedback only: the pin jumps a little as it lights
            Tween.Kill(peg.transform, complete: true);
            peg.transform.TweenPunchScale(PegPunch, 0.25f, 2, 0.5f);
        }
        collidedObstacles.Add(other);
    }

    private void SpawnMoneyText(float amount)
    {
        Controller.MoneyEarned(amount);
        // hundreds of coins finish in a drop: the labels are pooled and their texts made once per amount
        var label = TemplatePool.Current.Take(text, transform.position + textOffset, LabelTurn);
        var shown = label.GetComponentInChildren<Text>(includeInactive: true);
        if (shown is not null) shown.text = MoneyLabel(amount);
        label.transform.TweenLocalMoveY(2f, 0.25f).SetRelative().OnComplete(label.ReturnNow);
    }

    private static readonly Quaternion LabelTurn = QuaternionUtil.Euler(0f, 180f, 0f);
    private static readonly ConcurrentDictionary<(float, CultureInfo), string> moneyLabels = new();

    /// <summary>"$" and the amount in the player's culture.</summary>
    public static string MoneyLabel(float amount)
        => moneyLabels.GetOrAdd((amount, CultureInfo.CurrentCulture), static key => "$" + key.Item1.ToString(key.Item2));

    private void AddRandomForce() => AddForce(new Vector2(Random.Range(-200, 200), Random.Range(100, 200)));

    private IEnumerator CheckStuck()
    {
        yield return StuckWatchWait;
        while (true)
        {
            // a pipe carries the coin; pushed back out it falls on and is watched again, as a new coin
            if (!inPipe && Time.time >= watchedFrom && Speed() < StuckSpeed) AddRandomForce();
            yield return StuckPollWait;
        }
    }

    // every coin of a drop polls these: one of each is shared, a wait only hands over its seconds
    private static readonly WaitForSeconds StuckWatchWait = new(StuckWatchDelay);
    private static readonly WaitForSecondsRealtime StuckPollWait = new(StuckPollInterval);

    private IEnumerator SafeRoutine()
    {
        yield return SafeWait(Controller.safeCheckTime);
        if (!finished && !Controller.isMergeStarted) DestroyCoin();
    }

    // every coin of a drop waits as long: one wait for them all
    private static WaitForSecondsRealtime? safeWait;

    private static WaitForSecondsRealtime SafeWait(float seconds)
    {
        var wait = safeWait;
        if (wait is null || wait.seconds != seconds) safeWait = wait = new WaitForSecondsRealtime(seconds);
        return wait;
    }

    private float Speed() => Body is { } body ? body.velocity.Length() : 0f;
}

using System.Collections;
using System.Globalization;
using Beltfire.Engine.Physics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Time;
using Beltfire.Engine.Tweening;
using Beltfire.Engine.UI;
using Beltfire.Game.Audio;
using Beltfire.Game.Core;
using Beltfire.Game.Runner;
using Beltfire.Game.Util;

namespace Beltfire.Game.Track;

/// <summary>A frame of swinging coin arms: swings faster with hits, drops coins by health lost, vanishes when spent or passed.</summary>
public sealed class PendulumController : Behaviour, IShotTarget
{
    public readonly float MAX_SPEED = 3f;
    public readonly float START_SPEED = 1.5f;
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public Text healthText;
#pragma warning restore CS8618
    public float pendulumHealth;
    public float pendulumStartHealth;
    public float decreaseAmountPerCoin;

    /// <summary>Not used by the behaviour.</summary>
    public GameObject? pendulumEffect;

    /// <summary>The arms in order; each arm's child 1 holds its three coins.</summary>
    public List<GameObject> rotationParents = new();

    public List<TweenHandle> tweeners = new();
    public float speed;
    public bool startedToMove;
    public bool destroyed;

    /// <summary>Coins this pendulum has let fall so far.</summary>
    public int coinsDropped;

    /// <summary>Raised for every coin a pendulum lets fall (the balance lab counts them).</summary>
    private static readonly HostLocal<Action<PendulumController>?> onCoinDropped = new();
    public static event Action<PendulumController>? OnCoinDropped
    {
        add => onCoinDropped.Value += value;
        remove => onCoinDropped.Value -= value;
    }
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    [SetAtRuntime] public Transform playerTransform;
#pragma warning restore CS8618

    /// <summary>Health by level, speed at rest, player taken.</summary>
    protected override void Start()
    {
        int a = Random.Range(80, 100);
        int b = Random.Range(30, 40);
        float health = a + b * (PlayerLevel.Current / 10);
        pendulumHealth = pendulumStartHealth = health;
        decreaseAmountPerCoin = health / rotationParents.Count;
        speed = START_SPEED;
        playerTransform = PlayerController.instance?.transform!;
        healthText.text = NumberLabels.Of(health, CultureInfo.CurrentCulture);
        MakeFallingCoins();
    }

    // the coins an arm lets fall, made with the level under a switched-off holder (so they wake only
    // when they fall): a hit then makes no objects and no physics bodies
    [NonCloned] private List<GameObject>? fallingCoins;

    private void MakeFallingCoins()
    {
        var waiting = new GameObject("Falling Coins");
        waiting.SetActive(false);
        waiting.transform.SetParent(transform, false);
        fallingCoins = new List<GameObject>(rotationParents.Count * CoinsPerArm);
        foreach (var arm in rotationParents)
        {
            var holder = arm.transform.GetChild(1);
            for (int c = 0; c < CoinsPerArm; c++)
            {
                var copy = Instantiate(holder.GetChild(c).gameObject, waiting.transform);
                var body = copy.AddComponent<Rigidbody>();
                body.freezeRotation = true;
                fallingCoins.Add(copy);
            }
        }
    }

    private const int CoinsPerArm = 3;

    /// <summary>Vanishes once passed; drives the swing tweens' time scale.</summary>
    protected override void Update()
    {
        if (!destroyed && playerTransform.IsAlive() && playerTransform.position.Z > transform.position.Z + 4f) DestroyPendulum();
        if (!startedToMove) return;
        foreach (var swing in tweeners)
        {
            var handle = swing;
            handle.timeScale = speed;
        }
    }

    public void TakeShot(float damage, Vector3 at) => DecreaseHealth(damage, at);

    public void DecreaseHealth(float damage, Vector3 position)
    {
        if (pendulumHealth == 0f) return;
        AudioManager.instance?.Play("PendulumHit");
        if (!startedToMove) StartCoroutine(Swing());
        float fireRate = GameController.instance is { } game ? game.GetFireRate() : 0f;
        speed = MathF.Min(MAX_SPEED, speed + 0.2f * MathF.Pow(damage, 1f / (fireRate * 5f)));
        pendulumHealth -= damage;
        foreach (var arm in rotationParents) arm.transform.GetChild(1).ZX_Bounce(Vector3.One, 0.15f, 1.25f);
        if (pendulumHealth <= 0f)
        {
            pendulumHealth = 0f;
            var body = GetComponent<Collider>();
            if (body is not null) body.enabled = false;
            for (int i = 0; i < rotationParents.Count; i++) DropCoins(i);
            if (!destroyed) DestroyPendulum();
        }
        else
        {
            int lost = (int)((pendulumStartHealth - pendulumHealth) / decreaseAmountPerCoin);
            int arms = Math.Min(rotationParents.Count, lost);
            for (int i = 0; i < arms; i++) DropCoins(i);
        }
        healthText.text = NumberLabels.Of(pendulumHealth, CultureInfo.CurrentCulture);
    }

    /// <summary>The arms start one after another, each a little faster than the one before, and swing for good.</summary>
    private IEnumerator Swing()
    {
        startedToMove = true;
        StartCoroutine(SlowDown());
        int count = rotationParents.Count;
        for (int i = 0; i < count; i++)
        {
            float period = 1.5f - 0.01f * (count - 1 - i);
            var arm = rotationParents[i].transform;
            arm.TweenLocalRotate(new Vector3(0f, 0f, -10f), period * 0.5f).SetEase(Ease.OutSine).OnComplete(() =>
            {
                var loop = arm.TweenLocalRotate(new Vector3(0f, 0f, 10f), period).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
                tweeners.Add(loop);
            });
            yield return new WaitForSeconds(0.05f);
        }
    }

    /// <summary>Brings the speed back down to rest, a hundredth per frame.</summary>
    private IEnumerator SlowDown()
    {
        while (true)
        {
            if (speed >= START_SPEED + 0.01f) speed -= 0.01f;
            yield return null;
        }
    }

    private void DestroyPendulum()
    {
        foreach (var swing in tweeners) swing.Kill(false);
        transform.ZX_ScaleToZero(0.5f, true, false);
        startedToMove = false;
        destroyed = true;
    }

    /// <summary>The arm goes out and its three coins fall as free bodies.</summary>
    private void DropCoins(int armIndex)
    {
        var arm = rotationParents[armIndex];
        if (!arm.activeSelf) return;
        arm.SetActive(false);
        var holder = arm.transform.GetChild(1);
        for (int c = 0; c < CoinsPerArm; c++)
        {
            coinsDropped++;
            onCoinDropped.Value?.Invoke(this);
            var coin = holder.GetChild(c);
            var copy = fallingCoins?[armIndex * CoinsPerArm + c];
            if (!copy.IsAlive()) copy = Instantiate(coin.gameObject, transform);
            var t = copy.transform;
            t.SetParent(null, false);
            t.SetPositionAndRotation(coin.position, coin.rotation);
            t.localScale = new Vector3(0.625f);
            var body = copy.GetComponent<Rigidbody>() ?? copy.AddComponent<Rigidbody>();
            body.freezeRotation = true;
            body.AddForce(new Vector3(0f, -100f, 0f), ForceMode.Force);
        }
    }
}

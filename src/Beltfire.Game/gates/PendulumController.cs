using System.Collections;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Engine.UI;

namespace Beltfire.Game.Gates;

/// <summary>A frame of swinging coin arms: swings faster with hits, drops coins by health lost, vanishes when spent or passed.</summary>
public sealed class PendulumController : Behaviour
{
    public readonly float MAX_SPEED = 3f;
    public readonly float START_SPEED = 1.5f;
    public Text healthText = null!;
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
    public Transform playerTransform = null!;

    /// <summary>Health by level, speed at rest, player taken.</summary>
    protected override void Start() => throw new NotImplementedException("pendulum start");

    /// <summary>Vanishes once passed; drives the swing tweens' time scale.</summary>
    protected override void Update() => throw new NotImplementedException("pendulum frame");

    public void DecreaseHealth(float damage, Vector3 position) => throw new NotImplementedException("pendulum hit");

    private IEnumerator Swing() => throw new NotImplementedException("pendulum swing");

    private IEnumerator SlowDown() => throw new NotImplementedException("pendulum slow-down");

    private void DestroyPendulum() => throw new NotImplementedException("pendulum removal");

    private void DropCoins(int armIndex) => throw new NotImplementedException("pendulum coin drop");
}

using System.Collections;
using Beltfire.Engine.Physics2D;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;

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

    public Sprite goldCoinSprite = null!;
    public Sprite silverCoinSprite = null!;
    public Sprite bronzeCoinSprite = null!;
    public GameObject goldDestroyEffect = null!;
    public GameObject silverDestroyEffect = null!;
    public GameObject bronzeDestroyEffect = null!;
    public GameObject destroyEffect = null!;

    /// <summary>Floating money text template; carries a text.</summary>
    public GameObject text = null!;

    public List<GameObject> collidedObstacles = new();
    public Vector3 textOffset = new(0f, 0f, 3f);
    public bool isInsideOfTheBox;
    public CollectableType type;

    protected override void Awake() => collidedObstacles = new List<GameObject>();

    /// <summary>Destroy zone, pegs, pipes and bag areas; the first match wins.</summary>
    protected override void OnCollisionEnter2D(Collision2D collision) => throw new NotImplementedException("coin contacts");

    /// <summary>Sets the kind, its sprite and its destroy effect.</summary>
    public void SetType(CollectableType tmpType) => throw new NotImplementedException("coin kind");

    /// <summary>Starts the stuck and time-limit watches.</summary>
    public void StartStuckRoutine() => throw new NotImplementedException("coin watches");

    private void EnterPipe(GameObject pipe) => throw new NotImplementedException("coin enters a pipe");

    private void EnterTheBag(BagPlacementAreaController collidedBagArea) => throw new NotImplementedException("coin enters a bag");

    private void DestroyCoin() => throw new NotImplementedException("coin in the destroy zone");

    private void ColorPlinkoObstacle(GameObject other) => throw new NotImplementedException("peg light");

    private void SpawnMoneyText(float amount) => throw new NotImplementedException("money text");

    private void AddRandomForce() => throw new NotImplementedException("stuck push");

    private IEnumerator CheckStuck() => throw new NotImplementedException("stuck watch");

    private IEnumerator SafeRoutine() => throw new NotImplementedException("time-limit watch");
}

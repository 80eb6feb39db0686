using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Game.Plinko;

/// <summary>
/// A bag under the finger swells a little, as if lifted off its slot, and settles back when let
/// go. It scales the level's model only (the bag's own scale belongs to its punches).
/// </summary>
public sealed class BagLift : Behaviour
{
    public PlinkoBagController? bag;
    public float liftedScale = 1.12f;

    // how fast the swell follows, per second
    private const float Follow = 18f;

    private readonly List<Vector3> restScales = new();
    private float lift = 1f;

    protected override void Awake()
    {
        if (bag is null) return;
        foreach (var model in bag.bagObjects) restScales.Add(model.transform.localScale);
    }

    protected override void LateUpdate()
    {
        if (bag is null || restScales.Count != bag.bagObjects.Count) return;
        bool held = PlinkoController.instance is { } plinko && ReferenceEquals(plinko.selectedBag, bag);
        float goal = held ? liftedScale : 1f;
        if (lift == goal) return;
        float dt = EngineHost.Current.Time.unscaledDeltaTime;
        lift += (goal - lift) * (1f - MathF.Exp(-Follow * dt));
        if (MathF.Abs(lift - goal) < 0.002f) lift = goal;
        for (int i = 0; i < bag.bagObjects.Count; i++) bag.bagObjects[i].transform.localScale = restScales[i] * lift;
    }
}

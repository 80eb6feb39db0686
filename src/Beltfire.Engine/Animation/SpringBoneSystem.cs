using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Animation;

/// <summary>
/// Steps every enabled <see cref="SpringBoneChain"/> of a host once per frame, after the tweens and
/// right before LateUpdate, so the game's late steps read bones that have already swung this frame.
/// </summary>
internal sealed class SpringBoneSystem : EngineSystem
{
    private readonly List<SpringBoneChain> chains = new();

    public override FrameStage Stage => FrameStage.BeforeLateUpdate;

    public int ChainCount => chains.Count;

    public void Register(SpringBoneChain chain)
    {
        if (!chains.Contains(chain)) chains.Add(chain);
    }

    public void Unregister(SpringBoneChain chain) => chains.Remove(chain);

    protected internal override void Run()
    {
        float dt = Host.Time.deltaTime;
        for (int i = 0; i < chains.Count; i++) chains[i].Step(dt);
    }
}

using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Rendering;

/// <summary>Steps every enabled particle effect once per frame, after LateUpdate, on game or real time as each asks.</summary>
public sealed class ParticleSimulation : EngineSystem
{
    // particles draw their own numbers so that an effect never shifts the game's random sequence
    private readonly RandomSource random = new(0x5eed);

    public override FrameStage Stage => FrameStage.AfterLateUpdate;

    public override int Order => 110;

    protected internal override void Run()
    {
        var list = RenderRegistry.Of(Host).particles;
        var time = Host.Time;
        // a listener may switch effects off, which reorders the list: walk it backwards and re-check
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            var e = list.Items[i];
            e.Simulate(e.useRealTime ? time.unscaledDeltaTime : time.deltaTime, random);
        }
    }
}

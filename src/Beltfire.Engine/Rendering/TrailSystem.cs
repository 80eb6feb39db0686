using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Rendering;

/// <summary>Records trail points after LateUpdate (and after the cameras), on game time.</summary>
public sealed class TrailSystem : EngineSystem
{
    public override FrameStage Stage => FrameStage.AfterLateUpdate;

    public override int Order => 100;

    protected internal override void Run()
    {
        var registry = RenderRegistry.Of(Host);
        double now = Host.Time.time;
        var trails = registry.trails.Items;
        for (int i = 0; i < trails.Length; i++) trails[i].Sample(now);
    }
}

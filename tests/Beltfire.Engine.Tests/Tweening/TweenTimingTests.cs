using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;

namespace Beltfire.Engine.Tests.Tweening;

public sealed class TweenTimingTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Half_second_tween_at_60_fps_ends_on_frame_30_exactly_on_its_end_value()
    {
        var t = new GameObject("o").transform;
        var end = new Vector3(0.3f, -7.1f, 2.9f);
        bool completed = false;
        var h = t.TweenMove(end, 0.5f).OnComplete(() => completed = true);
        host.StepFrames(29);
        Assert.True(h.IsActive());
        Assert.False(completed);
        Assert.NotEqual(end, t.position);
        host.Step(1 / 60f);
        Assert.True(completed);
        Assert.False(h.IsActive());
        Assert.Equal(end, t.position);
    }
}

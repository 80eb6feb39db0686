/*
 * Steps a headless host once by a raw frame length and compares how game, unscaled and total real
 * time take it.
 */
using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Tests.Time;

public sealed class TimeStateTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A raw 0.3 s exceeds only the game limit; 2 s exceeds both delta limits.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f / 60f, 1f / 60f)]
    [InlineData(0.3f, 0.1f, 0.3f)]
    [InlineData(2f, 0.1f, 0.5f)]
    public void A_hitch_is_clamped_for_game_time_and_kept_for_real_time(float raw, float game, float real)
    {
        host.Step(raw);
        Assert.Equal(game, host.Time.deltaTime, 5);
        Assert.Equal(real, host.Time.unscaledDeltaTime, 5);
        Assert.Equal(raw, (float)host.Time.realtimeSinceStartup, 5);
    }
}

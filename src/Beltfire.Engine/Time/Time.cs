/*
 * Forwards reads, and writes of the time scale, to the TimeState of whichever host is current at
 * that moment, so no value is stored here and a change of host shows on the next read.
 */
using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Time;

/// <summary>The current host's clock. Game code reads it; the host advances it once per frame.</summary>
public static class Time
{
    private static TimeState Clock => EngineHost.Current.Time;

    public static float deltaTime => Clock.deltaTime;
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;
    /// <summary>
    /// TimeState sums in double; narrowed to float, the value moves in steps of about 0.002 s once
    /// it passes 16384 s.
    /// </summary>
    public static float time => (float)Clock.time;
    public static float unscaledTime => (float)Clock.unscaledTime;
    public static float realtimeSinceStartup => (float)Clock.realtimeSinceStartup;
    public static int frameCount => Clock.frameCount;
    public static float fixedDeltaTime => Clock.fixedDeltaTime;
    public static float maximumDeltaTime => Clock.maximumDeltaTime;

    public static float timeScale
    {
        get => Clock.timeScale;
        set => Clock.timeScale = value;
    }
}

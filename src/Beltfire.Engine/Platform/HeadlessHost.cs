namespace Beltfire.Engine.Platform;

/// <summary>Helpers to run a host without a window: build it, step frames, step until a condition holds.</summary>
public static class HeadlessHost
{
    public const float DefaultDelta = 1f / 60f;

    /// <summary>A host on a headless platform of the given size, current on this thread; callback exceptions propagate.</summary>
    public static EngineHost Create(out HeadlessPlatform platform, int width = 1080, int height = 1920, int seed = 1234)
    {
        platform = new HeadlessPlatform(width, height);
        return new EngineHost(platform, seed) { RethrowExceptions = true };
    }

    public static EngineHost Create(int width = 1080, int height = 1920, int seed = 1234) => Create(out _, width, height, seed);

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="delta"/> seconds each.</summary>
    public static void StepFrames(this EngineHost host, int frames, float delta = DefaultDelta)
    {
        for (int i = 0; i < frames; i++) host.Step(delta);
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of frame time have passed.</summary>
    public static void StepSeconds(this EngineHost host, float seconds, float delta = DefaultDelta)
    {
        int frames = (int)MathF.Round(seconds / delta);
        host.StepFrames(Math.Max(frames, 1), delta);
    }

    /// <summary>Steps until <paramref name="condition"/> holds (checked after each frame); false when it never did within <paramref name="maxFrames"/>.</summary>
    public static bool StepUntil(this EngineHost host, Func<bool> condition, int maxFrames = 6000, float delta = DefaultDelta)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            host.Step(delta);
        }
        return condition();
    }
}

namespace Beltfire.Engine.Time;

/// <summary>The clock of one host: advanced once per frame by the frame pipeline.</summary>
public sealed class TimeState
{
    public const float DefaultFixedDeltaTime = 1f / 50f;

    private float scale = 1f;

    /// <summary>Scaled, clamped frame time; the fixed step while a fixed step runs.</summary>
    public float deltaTime { get; internal set; }

    /// <summary>
    /// Real frame time, not clamped like <see cref="deltaTime"/> (real-time waits and tweens keep real
    /// pace through a hitch), but at most <see cref="MaximumUnscaledDeltaTime"/> so a stalled window
    /// does not fire every real-time timer at once.
    /// </summary>
    public float unscaledDeltaTime { get; private set; }

    public const float MaximumUnscaledDeltaTime = 0.5f;
    public double time { get; private set; }
    public double unscaledTime { get; private set; }
    public double realtimeSinceStartup { get; private set; }
    public int frameCount { get; private set; }
    public float fixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public float maximumDeltaTime { get; set; } = 0.1f;
    public bool inFixedTimeStep { get; internal set; }

    /// <summary>Scaled frame time of the whole frame, also while a fixed step runs.</summary>
    public float frameDeltaTime { get; private set; }

    public float timeScale
    {
        get => scale;
        set => scale = value < 0f ? 0f : value;
    }

    internal void Advance(float rawDelta)
    {
        if (rawDelta < 0f || float.IsNaN(rawDelta)) rawDelta = 0f;
        float clamped = MathF.Min(rawDelta, maximumDeltaTime);
        unscaledDeltaTime = MathF.Min(rawDelta, MaximumUnscaledDeltaTime);
        frameDeltaTime = clamped * scale;
        deltaTime = frameDeltaTime;
        time += frameDeltaTime;
        unscaledTime += unscaledDeltaTime;
        realtimeSinceStartup += rawDelta;
        frameCount++;
    }
}

using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Haptics;

/// <summary>
/// The plain vibrator, for devices without haptic presets: a short pop, a firmer peek, and a
/// long default buzz. Its calls go through the same record and shake as <see cref="HapticsService"/>.
/// </summary>
public sealed class VibrationService
{
    private readonly HapticsService haptics;

    public VibrationService(HapticsService haptics)
    {
        ArgumentNullException.ThrowIfNull(haptics);
        this.haptics = haptics;
    }

    public static VibrationService Current
    {
        get
        {
            var host = EngineHost.Current;
            return host.Services.GetOrAdd(() => new VibrationService(HapticsService.Current));
        }
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Prepares the vibrator (the game does it at scene begin); calls work without it on the desktop.</summary>
    public void Init() => IsInitialized = true;

    public void Pop() => haptics.Emit("Pop", 0.3f, 0.05f);

    public void Peek() => haptics.Emit("Peek", 0.5f, 0.08f);

    public void Vibrate() => haptics.Emit("Vibrate", 1f, 0.4f);
}

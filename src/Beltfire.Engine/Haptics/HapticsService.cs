using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Haptics;

/// <summary>
/// Haptic presets. The desktop has no motor: each call is written to the host log at debug
/// level ("haptic: MediumImpact"), kept in <see cref="Calls"/>, and raised as <see cref="Pulsed"/>
/// with a strength, which the renderer turns into a short, subtle camera shake while
/// <see cref="ShakeEnabled"/> is on.
/// </summary>
public sealed class HapticsService
{
    /// <summary>Calls kept for inspection; older ones are dropped.</summary>
    public const int MaxRecorded = 256;

    private readonly EngineHost host;
    private readonly List<HapticPulse> calls = new();

    public HapticsService(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
    }

    public static HapticsService Current
    {
        get
        {
            var host = EngineHost.Current;
            return host.Services.GetOrAdd(host, static h => new HapticsService(h));
        }
    }

    /// <summary>Whether the device plays presets; callers fall back to <see cref="VibrationService"/> when not.</summary>
    public bool IsSupported { get; set; } = true;

    /// <summary>Whether <see cref="Pulsed"/> is raised (the desktop's <c>--no-shake</c> switches it off); calls are recorded either way.</summary>
    public bool ShakeEnabled { get; set; } = true;

    public event Action<HapticPulse>? Pulsed;

    public IReadOnlyList<HapticPulse> Calls => calls;

    public void Play(HapticPreset preset)
    {
        var (strength, duration) = Feel(preset);
        Emit(NameOf(preset), strength, duration);
    }

    /// <summary>Strength 0..1 and length in seconds of a preset: taps are short and light, failures long and strong.</summary>
    public static (float strength, float duration) Feel(HapticPreset preset) => preset switch
    {
        HapticPreset.Selection => (0.1f, 0.02f),
        HapticPreset.LightImpact => (0.2f, 0.04f),
        HapticPreset.SoftImpact => (0.25f, 0.06f),
        HapticPreset.Success => (0.35f, 0.15f),
        HapticPreset.MediumImpact => (0.45f, 0.06f),
        HapticPreset.Warning => (0.5f, 0.2f),
        HapticPreset.RigidImpact => (0.6f, 0.05f),
        HapticPreset.HeavyImpact => (0.75f, 0.09f),
        HapticPreset.Failure => (0.8f, 0.35f),
        _ => (0.3f, 0.05f),
    };

    public void ClearCalls() => calls.Clear();

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<HapticPreset, string> presetNames = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> logLines = new(StringComparer.Ordinal);

    // haptics fire on every hit, so their names and log lines are made once
    private static string NameOf(HapticPreset preset) => presetNames.GetOrAdd(preset, static p => p.ToString());

    internal void Emit(string name, float strength, float duration)
    {
        var pulse = new HapticPulse(name, Math.Clamp(strength, 0f, 1f), duration, host.Time.frameCount);
        if (calls.Count == MaxRecorded) calls.RemoveAt(0);
        calls.Add(pulse);
        host.Log.Debug(logLines.GetOrAdd(name, static n => "haptic: " + n));
        if (ShakeEnabled) Pulsed?.Invoke(pulse);
    }
}

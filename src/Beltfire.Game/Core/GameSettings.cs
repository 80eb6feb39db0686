using Beltfire.Engine.Audio;
using Beltfire.Engine.Haptics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.UI;

namespace Beltfire.Game.Core;

/// <summary>
/// Puts the record's settings into effect on the running game: the sound switch and the music and
/// effects volumes, steering sensitivity, reduced motion (no camera shake, calmer particles, no hit
/// flashes), larger text and the gates' colour-blind-safe palette. Called when the level starts
/// and after every change on the settings screen, so each change shows at once.
/// </summary>
public static class GameSettings
{
    /// <summary>How much larger texts may draw with the larger-text setting.</summary>
    public const float LargerTextGrowth = 1.3f;

    private static readonly HostLocal<bool> reducedMotion = new();
    private static readonly HostLocal<Action<PlayerData>?> onApplied = new();

    /// <summary>
    /// The settings the rest of the game puts into effect (the music and effect volumes, the
    /// steering, the gates' colours), raised last by <see cref="Apply"/>; the bootstrap wires it.
    /// </summary>
    public static event Action<PlayerData>? OnApplied
    {
        add => onApplied.Value += value;
        remove => onApplied.Value -= value;
    }

    /// <summary>The reduced-motion setting of the current host's game.</summary>
    public static bool ReducedMotion => EngineHost.CurrentOrNull is { } host && reducedMotion.In(host);

    public static void Apply(PlayerData record)
    {
        var host = EngineHost.Current;
        AudioListener.volume = record.soundEnabled ? 1f : 0f;

        reducedMotion.Value = record.reducedMotion;
        ParticleEffect.calm = record.reducedMotion;
        if (host.Services.Get<HapticsService>() is { } haptics) haptics.ShakeEnabled = !record.reducedMotion;

        Text.textGrowth = record.largerText ? LargerTextGrowth : 1f;

        GatePalette.colourBlindSafe = record.colorBlindGates;
        onApplied.Value?.Invoke(record);
    }
}

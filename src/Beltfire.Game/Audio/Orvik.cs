using System.Collections;
using Beltfire.Engine.Haptics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Time;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;

namespace OrvikSDK;

/// <summary>Short vibration calls for game events, gated by the player's vibration setting, plus a once-per-second vibration.</summary>
public static class Orvik
{
    public enum VibrationState
    {
        Soft = 0,
        Medium = 1,
        Hard = 2,
    }

    internal static readonly WaitForSeconds secondForVibration = new(1f);
    private static readonly HostLocal<bool> vibrateBoolSlot = new();
    internal static bool vibrateBool
    {
        get => vibrateBoolSlot.Value;
        set => vibrateBoolSlot.Value = value;
    }

    private static readonly HostLocal<Coroutine?> vibrationCoroutineSlot = new();
    internal static Coroutine? vibrationCoroutine
    {
        get => vibrationCoroutineSlot.Value;
        set => vibrationCoroutineSlot.Value = value;
    }

    private static readonly HostLocal<VibrationState> currentVibrationTypeSlot = new(() => VibrationState.Soft);
    internal static VibrationState currentVibrationType
    {
        get => currentVibrationTypeSlot.Value;
        set => currentVibrationTypeSlot.Value = value;
    }

    public static void VibrateSoft() => Vibrate(HapticPreset.SoftImpact, static v => v.Pop());

    public static void VibrateMedium() => Vibrate(HapticPreset.MediumImpact, static v => v.Peek());

    public static void VibrateHard() => Vibrate(HapticPreset.HeavyImpact, static v => v.Peek());

    public static void VibrateThreeTimes() => Vibrate(HapticPreset.Failure, static v => v.Peek());

    public static void VibrateAType(HapticPreset type) => Vibrate(type, static v => v.Vibrate());

    /// <summary>Starts, changes or stops the repeating vibration, hosted on the game controller.</summary>
    public static void VibrationPerSecond(bool run, VibrationState vibrationType)
    {
        vibrateBool = run;
        currentVibrationType = vibrationType;
        var game = GameController.Required;
        if (vibrationCoroutine is not null)
        {
            // a routine of an earlier scene's controller has ended with it already
            game.StopCoroutine(vibrationCoroutine);
            vibrationCoroutine = null;
        }
        vibrationCoroutine = game.StartCoroutine(VibrationRoutine());
    }

    public static bool IsMouseOnUI() => EventSystem.IsPointerOverUI();

    private static IEnumerator VibrationRoutine()
    {
        while (vibrateBool)
        {
            switch (currentVibrationType)
            {
                case VibrationState.Soft: VibrateSoft(); break;
                case VibrationState.Medium: VibrateMedium(); break;
                case VibrationState.Hard: VibrateHard(); break;
            }
            yield return secondForVibration;
        }
    }

    /// <summary>Nothing when the player switched vibration off; the preset where the device has presets, else the plain vibrator.</summary>
    private static void Vibrate(HapticPreset preset, Action<VibrationService> fallback)
    {
        if (!GameController.Required.playerData.vibrationEnabled) return;
        // every projectile hit vibrates: read the services without the allocating first-use path once they exist
        var services = EngineHost.Current.Services;
        var haptics = services.Get<HapticsService>() ?? HapticsService.Current;
        if (haptics.IsSupported) haptics.Play(preset);
        else fallback(services.Get<VibrationService>() ?? VibrationService.Current);
    }
}

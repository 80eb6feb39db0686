/*
 * Gives game code static vibration calls, by strength or by haptic preset, and a test for the
 * pointer being over the UI. The repeating vibration has one static set of state, a flag, a
 * coroutine handle and a strength, so a single repeat can be tracked at a time and the values
 * outlive a scene load.
 */
using System.Collections;
using Beltfire.Engine.Haptics;
using Beltfire.Engine.Time;
using Beltfire.Engine.UI;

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

    /// <summary>
    /// Created once and reusable, so yielding it again allocates no new wait object.
    /// </summary>
    internal static readonly WaitForSeconds secondForVibration = new(1f);
    internal static bool vibrateBool;
    /// <summary>
    /// Holds one handle; overwriting it loses the means to stop the routine it pointed to.
    /// </summary>
    internal static Coroutine? vibrationCoroutine;
    internal static VibrationState currentVibrationType = VibrationState.Soft;

    public static void VibrateSoft() => throw new NotImplementedException("soft vibration");

    public static void VibrateMedium() => throw new NotImplementedException("medium vibration");

    public static void VibrateHard() => throw new NotImplementedException("hard vibration");

    public static void VibrateThreeTimes() => throw new NotImplementedException("failure vibration");

    public static void VibrateAType(HapticPreset type) => throw new NotImplementedException("preset vibration");

    /// <summary>Starts, changes or stops the repeating vibration, hosted on the game controller.</summary>
    public static void VibrationPerSecond(bool run, VibrationState vibrationType) => throw new NotImplementedException("repeating vibration");

    public static bool IsMouseOnUI() => EventSystem.IsPointerOverUI();

    private static IEnumerator VibrationRoutine() => throw new NotImplementedException("repeating vibration routine");
}

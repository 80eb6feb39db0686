/*
 * Reports level starts, completions and failures to the Vantor SDK and logs each one. Those three
 * methods first check that the SDK's instance exists; without it they log an error and return, so
 * the event is dropped, not queued.
 */
using Beltfire.Engine.Diagnostics;
using VantorSDK;

namespace Beltfire.Game.Core;

/// <summary>Level events and the custom error event, sent to the publisher's analytics.</summary>
public static class EventController
{
    /// <summary>
    /// Evaluated on each call, so events go out as soon as the instance exists.
    /// </summary>
    private static bool IsInitialized => VantorCore.Instance is not null;

    public static void CheckVantor()
    {
        if (!IsInitialized) Debug.LogError("Vantor is not initialized");
        else Debug.Log("Vantor is initialized");
    }

    public static void SendLevelStartedEvent(int level)
    {
        if (!IsInitialized)
        {
            Debug.LogError("Level Started Event Error: Vantor is not initialized ");
            return;
        }
        Vantor.LevelStarted(level);
        Debug.Log("Vantor Level Started Event: Level" + level);
    }

    /// <summary>
    /// GameController calls this before raising the level number, so the level sent is the one just
    /// finished.
    /// </summary>
    public static void SendLevelCompletedEvent(int level)
    {
        if (!IsInitialized)
        {
            Debug.LogError("Level Completed Event Error: Vantor is not initialized ");
            return;
        }
        Vantor.LevelCompleted(level);
        Debug.Log("Vantor Level Completed: Level" + level);
    }

    public static void SendLevelFailedEvent(int level)
    {
        if (!IsInitialized)
        {
            Debug.LogError("Level Failed Event Error: Vantor is not initialized ");
            return;
        }
        Vantor.LevelFailed(level);
        Debug.Log("Vantor Level Failed Event: Level" + level);
    }

    /// <summary>Sent without the initialisation check; the SDK drops it when it is not running.</summary>
    public static void SendCustomErrorEvent(string message)
    {
        var parameters = Params.New().Set("error_message", message);
        // Falls back to level 0 while there is no game controller or player record, so an early
        // error can still be reported.
        Vantor.Event("custom_error_event", GameController.instance?.playerData?.level ?? 0, parameters);
    }
}

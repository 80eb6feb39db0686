/*
 * Forwards level and custom events to the analytics of the services running on the calling thread.
 * The public calls end in Send, which takes VantorCore.Instance and appends to its Analytics, or
 * drops the event when there is none. Instance is kept per thread, so an event sent from a worker
 * thread is dropped even while the game's own thread is initialised.
 */
namespace VantorSDK;

/// <summary>Analytics calls. Before <see cref="VantorCore.Initialize"/> they are dropped (said once on the error stream).</summary>
public static class Vantor
{
    /// <summary>
    /// 0 until the first dropped event, then 1 for the rest of the process. Threads share it, so
    /// the atomic exchange lets only one caller print the notice.
    /// </summary>
    private static int warnedUninitialised;

    public static void LevelStarted(int level, Params? parameters = null) => Send("level_started", level, parameters);

    public static void LevelCompleted(int level, Params? parameters = null) => Send("level_completed", level, parameters);

    public static void LevelFailed(int level, Params? parameters = null) => Send("level_failed", level, parameters);

    /// <summary>A custom event, e.g. <c>Event("custom_error_event", level, Params.New().Set("error_message", text))</c>.</summary>
    public static void Event(string name, int level, Params? parameters = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Send(name, level, parameters);
    }

    private static void Send(string name, int level, Params? parameters)
    {
        var core = VantorCore.Instance;
        if (core is null)
        {
            if (Interlocked.Exchange(ref warnedUninitialised, 1) == 0)
                Console.Error.WriteLine($"VantorSDK: not initialised; analytics events are dropped (first: {name}).");
            return;
        }
        core.Analytics.Append(name, level, parameters);
    }
}

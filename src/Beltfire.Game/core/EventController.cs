/*
 * Gives level starts, completions, failures and custom errors one static entry point each, holding
 * no state between calls. Every method throws NotImplementedException, so a caller's following
 * statements don't run unless it catches that.
 */
namespace Beltfire.Game.Core;

/// <summary>Level events and the custom error event, sent to the publisher's analytics.</summary>
public static class EventController
{
    public static void CheckVantor() => throw new NotImplementedException("analytics check");

    public static void SendLevelStartedEvent(int level) => throw new NotImplementedException("level started event");

    public static void SendLevelCompletedEvent(int level) => throw new NotImplementedException("level completed event");

    public static void SendLevelFailedEvent(int level) => throw new NotImplementedException("level failed event");

    public static void SendCustomErrorEvent(string message) => throw new NotImplementedException("custom error event");
}

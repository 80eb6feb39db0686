namespace VantorSDK;

/// <summary>Passes each distinct problem to the game's logger once, so a value read every frame cannot flood the log.</summary>
internal sealed class OnceLog
{
    private readonly Action<string> sink;
    private readonly HashSet<string> seen = new(StringComparer.Ordinal);
    private readonly object gate = new();

    public OnceLog(Action<string> sink) => this.sink = sink;

    /// <summary>Writes <paramref name="message"/> unless something was already written under <paramref name="topic"/>.</summary>
    public void Once(string topic, string message)
    {
        lock (gate)
        {
            if (!seen.Add(topic)) return;
        }
        sink("VantorSDK: " + message);
    }
}

using Beltfire.Engine.Platform;

namespace Beltfire.Engine.UI;

/// <summary>
/// A list of listeners without arguments (a button's click). Invoking calls the listeners present
/// when it began, in the order they were added, even if one of them changes the list; a listener
/// that throws is logged and the rest still run.
/// </summary>
public sealed class UIEvent
{
    private Action[] listeners = Array.Empty<Action>();

    public int listenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    /// <summary>Removes the last added listener equal to <paramref name="listener"/> (same method and target).</summary>
    public void RemoveListener(Action listener)
    {
        int i = Array.LastIndexOf(listeners, listener);
        if (i < 0) return;
        var next = new Action[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, i);
        Array.Copy(listeners, i + 1, next, i, listeners.Length - i - 1);
        listeners = next;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    public void Invoke()
    {
        var snapshot = listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i]();
            }
            catch (Exception e) when (EngineHost.CurrentOrNull is { RethrowExceptions: false } host)
            {
                host.Log.Error($"UI listener {snapshot[i].Method.Name} failed: {e}");
            }
        }
    }
}

/*
 * Holds the listeners in an array that is replaced on every change and not edited once stored, so
 * Invoke can loop over the one it read at the start without copying it.
 */
using Beltfire.Engine.Platform;

namespace Beltfire.Engine.UI;

/// <summary>A list of listeners taking one argument; same rules as <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] listeners = Array.Empty<Action<T>>();

    public int listenerCount => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    public void RemoveListener(Action<T> listener)
    {
        // Searches from the end: removing a from a, b, a leaves a, b. An unknown listener changes
        // nothing.
        int i = Array.LastIndexOf(listeners, listener);
        if (i < 0) return;
        var next = new Action<T>[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, i);
        Array.Copy(listeners, i + 1, next, i, listeners.Length - i - 1);
        listeners = next;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action<T>>();

    public void Invoke(T arg)
    {
        var snapshot = listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            // Without a current host, or when it rethrows, the filter is false: the exception
            // leaves Invoke and later listeners do not run.
            try
            {
                snapshot[i](arg);
            }
            catch (Exception e) when (EngineHost.CurrentOrNull is { RethrowExceptions: false } host)
            {
                host.Log.Error($"UI listener {snapshot[i].Method.Name} failed: {e}");
            }
        }
    }
}

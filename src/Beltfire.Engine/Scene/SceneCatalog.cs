using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Scene;

/// <summary>
/// The registered scenes of one host (name → builder) and the scene loaded now. A load requested
/// during a frame replaces the scene at the start of the next frame: every object of the old
/// scene is destroyed (kept objects survive), then the builder creates the new one; Awake and
/// OnEnable of the built objects run after the builder returns, in creation order.
/// </summary>
public sealed class SceneCatalog
{
    private readonly EngineHost host;
    private readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);
    private string? pending;
    private int loads;

    internal SceneCatalog(EngineHost host) => this.host = host;

    public LoadedScene Active { get; private set; } = new(string.Empty, 0);

    public bool HasPendingLoad => pending is not null;

    public IEnumerable<string> Names => builders.Keys;

    public void Register(string name, Action build) => builders[name] = build;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Asks for <paramref name="name"/> to replace the loaded scene at the start of the next frame.</summary>
    public void RequestLoad(string name)
    {
        if (!builders.ContainsKey(name))
        {
            host.Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return;
        }
        pending = name;
    }

    /// <summary>Performs a requested load now (the frame pipeline calls this first thing in a frame).</summary>
    /// <summary>Loads the requested scene, if any; true when one was loaded.</summary>
    internal bool ApplyPendingLoad()
    {
        if (pending is null) return false;
        string name = pending;
        pending = null;
        LoadNow(name);
        return true;
    }

    /// <summary>Replaces the scene at once, outside the frame pipeline (used to start a host on a scene).</summary>
    public void LoadNow(string name)
    {
        if (!builders.TryGetValue(name, out var build))
        {
            host.Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return;
        }
        host.Lifecycle.UnloadScene();
        host.NotifySceneUnloaded();
        Active = new LoadedScene(name, ++loads);
        host.Lifecycle.BeginDefer();
        try
        {
            build();
        }
        catch (Exception e) when (!host.RethrowExceptions)
        {
            // what the builder made before it failed stays, so the program goes on and the log says why
            host.Log.Error($"Building scene '{name}' failed: {e}");
        }
        finally
        {
            host.Lifecycle.EndDefer();
        }
    }
}

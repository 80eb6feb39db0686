using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Game.Core;

/// <summary>
/// Gives a component type one reachable scene instance. The first instance registers itself
/// when it wakes; a later one removes itself (the component only, not its object). There is no
/// survival across loads: every load of a scene registers its own instances, and an instance whose
/// object has been destroyed counts as empty.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    // one registration per host, so games on hosts side by side each reach their own instance
    private static readonly HostLocal<T?> registered = new();

    /// <summary>The registered instance, or null when none is alive.</summary>
    public static T? instance => registered.Value is { } r && r.IsAlive() ? r : null;

    /// <summary>The registered instance, for code that only runs while it is there; throws naming the type when it is not.</summary>
    public static T Required => instance ?? throw new InvalidOperationException($"No {typeof(T).Name} is alive in the scene.");

    protected override void Awake() => RegisterSingleton();

    /// <summary>Registers this component; returns false (and destroys this component) when another instance is alive.</summary>
    protected bool RegisterSingleton()
    {
        var current = registered.Value;
        if (current.IsAlive() && !ReferenceEquals(current, this))
        {
            Destroy(this);
            return false;
        }
        registered.Value = (T)this;
        return true;
    }
}

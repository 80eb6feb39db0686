namespace Beltfire.Engine.Platform;

/// <summary>Platform services by interface type (text measuring, audio output, haptics…), registered by the host's owner.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = new();

    public void Register<T>(T service) where T : class => services[typeof(T)] = service;

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The registered service, or the fallback (which is then registered for next time).</summary>
    public T GetOrAdd<T>(Func<T> fallback) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = fallback();
        services[typeof(T)] = created;
        return created;
    }

    /// <summary>As <see cref="GetOrAdd{T}(Func{T})"/>, the fallback given its state: with a static lambda no closure is made on each lookup.</summary>
    public T GetOrAdd<T, TState>(TState state, Func<TState, T> fallback) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = fallback(state);
        services[typeof(T)] = created;
        return created;
    }
}

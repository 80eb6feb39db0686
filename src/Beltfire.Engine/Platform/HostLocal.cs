namespace Beltfire.Engine.Platform;

/// <summary>
/// A class-level value kept in the current host: code reads and writes it like a static field,
/// yet each host has its own (two games side by side on two threads never see each other's), and
/// a new host starts from the initial value. Survives scene loads, as a static field does.
/// </summary>
/// <example><c>private static readonly HostLocal&lt;int&gt; shots = new(); … shots.Value++;</c></example>
public sealed class HostLocal<T>
{
    private readonly int slot = HostLocals.NewSlot();
    private readonly Func<T>? initial;

    /// <param name="initial">makes each host's first value; without it the first value is the type's default</param>
    public HostLocal(Func<T>? initial = null) => this.initial = initial;

    /// <summary>The current host's value. Throws when no host is current on this thread.</summary>
    public ref T Value => ref In(EngineHost.Current);

    /// <summary>The value kept in <paramref name="host"/>.</summary>
    public ref T In(EngineHost host) => ref host.Locals.Box(slot, initial).Value!;
}

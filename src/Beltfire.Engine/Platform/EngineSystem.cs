namespace Beltfire.Engine.Platform;

/// <summary>
/// A subsystem of one host (tweens, physics, user interface…) that runs at a fixed stage of the
/// frame. Created on first use through <see cref="EngineHost.GetSystem{T}"/>.
/// </summary>
public abstract class EngineSystem
{
    private EngineHost? owner;

    public EngineHost Host => owner ?? throw new InvalidOperationException("System is not attached to a host.");

    public abstract FrameStage Stage { get; }

    /// <summary>Order among systems of the same stage; lower runs first.</summary>
    public virtual int Order => 0;

    internal void Attach(EngineHost host)
    {
        owner = host;
        OnAttached();
    }

    protected virtual void OnAttached() { }

    /// <summary>Runs once per frame at <see cref="Stage"/> (once per fixed step for <see cref="FrameStage.FixedStep"/>).</summary>
    protected internal abstract void Run();

    /// <summary>Called after the loaded scene has been destroyed and before the next one is built.</summary>
    protected internal virtual void OnSceneUnloaded() { }

    /// <summary>Called when the host shuts down.</summary>
    protected internal virtual void OnShutdown() { }
}

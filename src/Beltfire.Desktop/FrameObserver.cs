using Beltfire.Engine.Platform;

namespace Beltfire.Desktop;

/// <summary>
/// A side job of the frame loop (bench figures, stage pictures, counting levels, start-up log
/// lines): the loop calls every observer at fixed points of each drawn frame and stays about
/// input, stepping and drawing. A <c>frame</c> argument counts drawn frames from 1.
/// </summary>
internal abstract class FrameObserver
{
    /// <summary>Before the frame's input and steps; <paramref name="frame"/> is the frame about to run.</summary>
    public virtual void FrameStarting(EngineHost host, int frame) { }

    /// <summary>True stops the drawn frame's remaining steps (a replay at its last frame).</summary>
    public virtual bool StopsStepping(EngineHost host) => false;

    /// <summary>Just before each game step (a replay sets that frame's input here).</summary>
    public virtual void Stepping(EngineHost host) { }

    /// <summary>After each game step (several per drawn frame when fast-forwarding).</summary>
    public virtual void Stepped(EngineHost host) { }

    /// <summary>The file this frame's picture should be saved to, or null.</summary>
    public virtual string? PictureDue(int frame) => null;

    /// <summary>After the frame is drawn; true ends the loop.</summary>
    public virtual bool FrameDone(EngineHost host, int frame) => false;

    /// <summary>Once the loop has ended.</summary>
    public virtual void Closed(EngineHost host) { }
}

namespace Beltfire.Engine.Replay;

/// <summary>What changed in the input a frame saw.</summary>
public enum InputKind
{
    /// <summary>The finger went down at (X, Y).</summary>
    Press,

    /// <summary>The finger moved to (X, Y), pressed or not.</summary>
    Move,

    /// <summary>The finger was lifted at (X, Y).</summary>
    Release,

    /// <summary>The drawing area became X by Y pixels.</summary>
    Resize,

    /// <summary>The application was paused (focus lost, minimised) before this frame.</summary>
    Pause,

    /// <summary>The application was resumed before this frame.</summary>
    Resume,

    /// <summary>A key (<see cref="InputEvent.Key"/>) went down.</summary>
    KeyDown,

    /// <summary>A key (<see cref="InputEvent.Key"/>) came up.</summary>
    KeyUp,

    /// <summary>A key (<see cref="InputEvent.Key"/>) went down and came up again between two frames: pressed this frame, held or not.</summary>
    KeyTap,

    /// <summary>The gamepad's left stick moved to (X, Y).</summary>
    Stick,
}

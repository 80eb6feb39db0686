namespace Beltfire.Engine.Platform;

/// <summary>Points of the frame pipeline at which engine systems run (see <see cref="EngineHost.Step"/>).</summary>
public enum FrameStage
{
    /// <summary>After the pointer is read, before Start: user-interface routing.</summary>
    Input,

    /// <summary>Once per fixed step of 1/50 s game time: physics, then its callbacks.</summary>
    FixedStep,

    /// <summary>After Update and the routines: tweens.</summary>
    AfterRoutines,

    /// <summary>Right before LateUpdate: spring bones.</summary>
    BeforeLateUpdate,

    /// <summary>After LateUpdate: camera blending, trails and particles.</summary>
    AfterLateUpdate,
}

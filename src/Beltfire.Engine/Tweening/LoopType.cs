namespace Beltfire.Engine.Tweening;

/// <summary>How a looping tween begins its next loop.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start value to the end value again.</summary>
    Restart,

    /// <summary>Every other loop runs backwards, so the value swings back and forth.</summary>
    Yoyo,

    /// <summary>Every loop continues from where the previous one ended, adding the change again.</summary>
    Incremental,
}

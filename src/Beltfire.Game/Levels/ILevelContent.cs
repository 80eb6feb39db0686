using Beltfire.Engine.Scene;

namespace Beltfire.Game.Levels;

/// <summary>
/// The host's content as the level loader sees it. The loader needs only the burst a completed
/// level celebrates with; a kind's builder asks for the part its own folder declares
/// (<see cref="LevelObjectContext.Content{T}"/>), which the composition root's content implements.
/// </summary>
public interface ILevelContent
{
    /// <summary>The confetti over the gun at the finish of a level that completes (a taken gate's burst).</summary>
    GameObject GateTakenEffect { get; }
}

using Beltfire.Engine.Scene;

namespace Beltfire.Game.Levels;

/// <summary>
/// Builds a level's track under its root (the deck the gun runs on) and its finish, the "Level
/// End" trigger the gun stops at, which it returns. A kind source registers it
/// (<see cref="LevelObjectKinds.RegisterTrack"/>), so the loader does not know who builds it.
/// </summary>
internal sealed record LevelTrackBuilder(Action<LevelBuild> BuildTrack, Func<LevelBuild, GameObject> BuildLevelEnd);

using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;

namespace Beltfire.Game.Runner;

/// <summary>The rig <see cref="PlayerRigBuilder.Build"/> made: the gun ("Player") and the "Player Path" the track's follower carries.</summary>
public sealed record PlayerRig(GameObject Player, GameObject Path);

/// <summary>The start, in-game and end virtual cameras on the player's rig.</summary>
public sealed record PlayerCameras(VirtualCamera Start, VirtualCamera Ingame, VirtualCamera End);

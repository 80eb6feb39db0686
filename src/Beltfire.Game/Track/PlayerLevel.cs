using Beltfire.Game.Core;

namespace Beltfire.Game.Track;

/// <summary>The player's level from the loaded record, as the track objects grow with it; 0 while no game controller runs.</summary>
internal static class PlayerLevel
{
    public static int Current => GameController.instance is { playerData: { } record } ? record.level : 0;
}

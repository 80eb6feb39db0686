using System.Text.Json;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Replay;
using Beltfire.Game.Core;

namespace Beltfire.Game.Flow;

/// <summary>The hash of a game's state: the engine's objects and clock, the player's record and the shots fired.</summary>
public static class RunHash
{
    private static readonly JsonSerializerOptions RecordText = new() { IncludeFields = true };

    public static StateHasher Of(EngineHost host, ShotLog? shots)
    {
        host.MakeCurrent();
        var hasher = new StateHasher().AddHost(host);
        var game = GameController.instance;
        if (game is not null && game.playerData is not null) hasher.Add("record", JsonSerializer.Serialize(game.playerData, RecordText));
        if (shots is not null) hasher.Add("shots", shots.Fingerprint);
        return hasher;
    }
}

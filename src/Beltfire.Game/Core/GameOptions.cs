
namespace Beltfire.Game.Core;

/// <summary>How the program was started: where saves live and which extras are on.</summary>
public sealed class GameOptions
{
    /// <summary>The data folder (saves, preferences, analytics, remote config, log); null means the default.</summary>
    public string? DataDir { get; init; }

    /// <summary>A remote-configuration file other than the data folder's "remote-config.json".</summary>
    public string? RemoteConfigPath { get; init; }

    /// <summary>Shows the start screen's money button.</summary>
    public bool Cheats { get; init; }

    /// <summary>One level file played on its own, in place of the game's levels and tutorial; null plays the game's own.</summary>
    public string? LevelFile { get; init; }

    /// <summary>Turns the reduced-motion setting on (and keeps it in the record), as the desktop's --no-shake asks.</summary>
    public bool ReducedMotion { get; init; }
}

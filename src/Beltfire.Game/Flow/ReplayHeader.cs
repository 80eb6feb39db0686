namespace Beltfire.Game.Flow;

/// <summary>The first line of a replay file: what the run started from.</summary>
public sealed class ReplayHeader
{
    /// <summary>Seconds of game time per frame: runs are stepped in whole frames of this length.</summary>
    public const float FrameStep = 1f / 60f;

    public int Version { get; init; } = ReplayFile.FormatVersion;
    public string Engine { get; init; } = "";
    public string Content { get; init; } = "";
    public int Seed { get; init; }
    public int Width { get; init; } = 1080;
    public int Height { get; init; } = 1920;
    public float Step { get; init; } = FrameStep;

    /// <summary>Frames by which the recorded pointer lagged the screen (1 for a window, 0 for the autopilot); a replay reads it the same way.</summary>
    public int InputLagFrames { get; init; }

    /// <summary>The scene asked for at start; null is the game's own first scene.</summary>
    public string? Scene { get; init; }

    public bool Cheats { get; init; }

    /// <summary>The level file played on its own (name and text), or null for the game's own levels.</summary>
    public string? LevelFile { get; init; }

    public string? LevelText { get; init; }

    /// <summary>The data folder's save, preferences and remote configuration when the run started (null: none).</summary>
    public string? Save { get; init; }

    public string? Prefs { get; init; }
    public string? RemoteConfig { get; init; }
}

using Beltfire.Engine.Platform;

namespace Beltfire.Game.Core;

/// <summary>
/// Whether the gameplay screen is the current one: only then does the gun steer and fire and a
/// level complete. The panel manager answers; parts of the game below the screens ask here.
/// </summary>
public static class GameplayScreen
{
    private static readonly HostLocal<Func<bool>?> answer = new();

    public static bool IsCurrent => answer.Value?.Invoke() ?? false;

    /// <summary>Sets who answers for the current host (the panel manager, when it wakes).</summary>
    public static void AnsweredBy(Func<bool> isCurrent) => answer.Value = isCurrent;
}

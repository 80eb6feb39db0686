using Beltfire.Engine.Platform;
using Beltfire.Game.Core;
using Beltfire.Game.Scenes;

namespace Beltfire.Desktop;

/// <summary>Registers the game's scenes (and the desktop's reference scenes) and picks the first one.</summary>
internal static class GameEntry
{
    public static void Register(EngineHost host, GameOptions options)
    {
        Scenes.RenderTestScene.Register(host);
        Scenes.RenderStressScene.Register(host);
        GameBootstrap.Register(host, options);
    }

    /// <summary>The scene to start: the one asked for, else the game's loading scene, else the render test.</summary>
    public static string? ChooseStartScene(EngineHost host, string? requested, out string? error)
    {
        error = null;
        if (requested is not null)
        {
            if (host.Scenes.IsRegistered(requested)) return requested;
            error = $"no scene named \"{requested}\" (known: {string.Join(", ", host.Scenes.Names.OrderBy(n => n, StringComparer.Ordinal))})";
            return null;
        }
        return host.Scenes.IsRegistered(GameBootstrap.FirstScene) ? GameBootstrap.FirstScene : Scenes.RenderTestScene.Name;
    }
}

using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Scene;

/// <summary>Scene loading for game code, on the current host.</summary>
public static class SceneManager
{
    /// <summary>Replaces the loaded scene with <paramref name="name"/> at the start of the next frame.</summary>
    public static void LoadScene(string name) => EngineHost.Current.Scenes.RequestLoad(name);

    public static LoadedScene GetActiveScene() => EngineHost.Current.Scenes.Active;

    public static void RegisterScene(string name, Action build) => EngineHost.Current.Scenes.Register(name, build);
}

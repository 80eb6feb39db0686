using Beltfire.Engine.Scene;
using Beltfire.Game.Core;

namespace Beltfire.Game.Scenes;

/// <summary>The first scene: one object whose controller moves straight on to the gameplay scene.</summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    public static void Build()
    {
        var loader = new GameObject("Level Loader");
        loader.AddComponent<LevelController>();
    }
}

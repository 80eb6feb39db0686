/*
 * Checks that a Singleton keeps its first live instance, and that LevelController passes from the
 * loading scene to the gameplay scene. Both tests step the host by a frame before looking at the
 * outcome.
 */
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;

namespace Beltfire.Game.Tests.Core;

public sealed class SingletonAndLoadingTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A type of its own keeps this test's singleton apart from those of the game.
    /// </summary>
    private sealed class Solo : Singleton<Solo>
    {
    }

    [Fact]
    public void A_second_instance_removes_only_itself_and_a_destroyed_instance_counts_as_empty()
    {
        var first = new GameObject("first").AddComponent<Solo>();
        var secondObject = new GameObject("second");
        var second = secondObject.AddComponent<Solo>();
        Assert.Same(first, Solo.instance);
        host.Step(1 / 60f);
        Assert.False(second.IsAlive());
        Assert.True(secondObject.IsAlive());

        // Once its holder is destroyed the instance must read as null, or the third component
        // could not take the place.
        Object.Destroy(first.gameObject);
        host.Step(1 / 60f);
        Assert.Null(Solo.instance);
        var third = new GameObject("third").AddComponent<Solo>();
        Assert.Same(third, Solo.instance);
    }

    [Fact]
    public void The_loading_scene_moves_on_to_the_gameplay_scene_at_once()
    {
        // Counts the builds of the gameplay scene; the three extra frames at the end would reveal
        // a repeated load.
        int built = 0;
        host.Scenes.Register("Loading", () => new GameObject("Loader").AddComponent<LevelController>());
        host.Scenes.Register(Constants.LEVEL_BASE, () => built++);
        host.Scenes.LoadNow("Loading");
        Assert.Equal("Loading", SceneManager.GetActiveScene().name);
        host.Step(1 / 60f);
        Assert.Equal(Constants.LEVEL_BASE, SceneManager.GetActiveScene().name);
        Assert.Equal(1, built);
        host.StepFrames(3);
        Assert.Equal(1, built);
    }
}

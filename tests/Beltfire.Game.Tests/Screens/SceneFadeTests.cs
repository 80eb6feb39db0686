/*
 * Checks the veil over a freshly loaded scene: it starts more than half opaque, does not catch
 * taps, and switches its object off once the fade ends, sooner with calm motion.
 */
using Beltfire.Game.Screens;
using Beltfire.Game.Tests.Core;

namespace Beltfire.Game.Tests.Screens;

public sealed class SceneFadeTests : IDisposable
{
    private readonly LevelBaseHarness game = new(pastTutorial: true);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Searched again on each use because Restart brings a new veil. Inactive objects are included
    /// so that a finished one is still found, and more than one would throw.
    /// </summary>
    private static SceneFade? Fade => Object.FindObjectsOfType<SceneFade>(includeInactive: true).SingleOrDefault();

    [Fact]
    public void Every_load_of_the_scene_fades_in_from_a_veil_that_then_gets_out_of_the_way()
    {
        for (int load = 0; load < 2; load++)
        {
            var fade = Fade!;
            Assert.True(fade.gameObject.activeInHierarchy);
            Assert.True(fade.veil.color.a > 0.5f, $"load {load}: the scene shows at once");
            Assert.False(fade.veil.raycastTarget);

            // real time: a paused scene fades in as well
            Engine.Time.Time.timeScale = 0f;
            game.StepSeconds(0.6f);
            Assert.False(fade.gameObject.activeInHierarchy);
            Engine.Time.Time.timeScale = 1f;
            game.Restart();
        }
    }

    [Fact]
    public void With_calm_motion_the_veil_clears_in_its_short_time()
    {
        game.ReducedMotionOption = true;
        game.Restart();
        var fade = Fade!;
        Assert.True(fade.gameObject.activeInHierarchy);
        // The extra 0.02 seconds leaves room for about one more frame.
        game.StepSeconds(fade.calmSeconds + 0.02f);
        Assert.False(fade.gameObject.activeInHierarchy);
    }
}

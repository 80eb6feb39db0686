/*
 * Runs whole frames on an EngineHost over a headless platform and checks what survives when user
 * code throws, which host is current, and how clocks and fixed steps advance. Small behaviours and
 * systems count their calls, so a test steps the host and reads the counters and the host's log.
 * The shared host is built directly and logs failures, whereas one made by HeadlessHost.Create
 * lets them out as exceptions. Creating a host makes it current, so objects built afterwards
 * belong to the newest one still alive.
 */
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Tests.Platform;

/// <summary>The frame pipeline as a player's program runs it: failures are logged and the frame goes on; hosts hand over cleanly.</summary>
public sealed class EngineHostTests : IDisposable
{
    private readonly EngineHost host = new(new HeadlessPlatform(1080, 1920), seed: 1);

    public void Dispose() => host.Dispose();

    private sealed class Counter : Behaviour
    {
        public int updates, lateUpdates;
        public bool fail;

        protected internal override void Update()
        {
            // Counts before throwing, so a failing call is still recorded as having happened.
            updates++;
            if (fail) throw new InvalidOperationException("boom");
        }

        protected internal override void LateUpdate() => lateUpdates++;
    }

    private sealed class FailingSystem : EngineSystem
    {
        public int runs;
        public override FrameStage Stage => FrameStage.AfterRoutines;

        protected internal override void Run()
        {
            runs++;
            throw new InvalidOperationException("system boom");
        }
    }

    /// <summary>
    /// Runs once per fixed step, not once per frame, so its counter is the number of physics steps
    /// taken.
    /// </summary>
    private sealed class FixedCounter : EngineSystem
    {
        public int steps;
        public override FrameStage Stage => FrameStage.FixedStep;
        protected internal override void Run() => steps++;
    }

    [Fact]
    public void A_failing_callback_or_system_is_logged_and_the_rest_of_the_frame_still_runs()
    {
        var bad = new GameObject("bad").AddComponent<Counter>();
        bad.fail = true;
        var good = new GameObject("good").AddComponent<Counter>();
        // Asking for the system is enough to have it run in the frames that follow; the test does
        // no other registration.
        var system = host.GetSystem<FailingSystem>();

        host.Step(1 / 60f);
        // The second frame shows that a failure does not switch off the object or the system: both
        // must be called again.
        host.Step(1 / 60f);

        Assert.Equal(2, good.updates);
        Assert.Equal(2, good.lateUpdates);
        Assert.Equal(2, bad.lateUpdates);
        Assert.Equal(2, system.runs);
        // The entry has to carry both the exception's text and the quoted name of the object, so
        // that a log reader can find the culprit.
        Assert.Contains(host.Log.Errors(), e => e.Message.Contains("boom") && e.Message.Contains("'bad'"));
        Assert.Contains(host.Log.Errors(), e => e.Message.Contains("system boom"));
    }

    [Fact]
    public void A_scene_builder_that_throws_is_logged_and_what_it_built_runs()
    {
        Counter? built = null;
        host.Scenes.Register("broken", () =>
        {
            built = new GameObject("first").AddComponent<Counter>();
            throw new InvalidOperationException("builder boom");
        });
        // The request precedes two steps and the counter must reach 2, so the object built before
        // the exception is already updated in the first of them. The scene also becomes active
        // despite its failed builder.
        SceneManager.LoadScene("broken");
        host.Step(1 / 60f);
        host.Step(1 / 60f);
        Assert.Equal("broken", SceneManager.GetActiveScene().name);
        Assert.Equal(2, built!.updates);
        Assert.Contains(host.Log.Errors(), e => e.Message.Contains("builder boom"));
    }

    [Fact]
    public void Tests_that_ask_for_loud_failures_get_them()
    {
        using var loud = HeadlessHost.Create();
        loud.Scenes.Register("broken", () => throw new InvalidOperationException("builder boom"));
        // Assert.Throws wants the exact type: a builder's exception comes out unchanged, while one
        // from a behaviour's callback arrives as a CallbackException.
        Assert.Throws<InvalidOperationException>(() => loud.Scenes.LoadNow("broken"));
        new GameObject("bad").AddComponent<Counter>().fail = true;
        Assert.Throws<CallbackException>(() => loud.Step(1 / 60f));
    }

    [Fact]
    public void Disposing_a_second_host_leaves_the_first_one_current_and_a_disposed_host_refuses_to_step()
    {
        var second = new EngineHost(new HeadlessPlatform(100, 100));
        Assert.Same(second, EngineHost.Current);
        second.Dispose();
        // Disposing the newest host hands the role back to the one before it; with no host left,
        // CurrentOrNull gives null.
        Assert.Same(host, EngineHost.CurrentOrNull);
        Assert.Throws<ObjectDisposedException>(() => second.Step(1 / 60f));

        // The test class disposes this host again when the test ends, so Dispose has to bear a
        // second call.
        host.Dispose();
        Assert.Null(EngineHost.CurrentOrNull);
    }

    [Theory]
    [InlineData(1f / 60f, 1f, 60, 50)] // one second at 60 fps: fifty physics steps
    [InlineData(1f / 30f, 0.5f, 30, 25)] // half speed: half the steps
    [InlineData(1f / 60f, 0f, 60, 0)] // paused: none
    [InlineData(0.5f, 1f, 4, 20)] // long frames are clamped to 0.1 s: five steps each
    public void Fixed_steps_follow_scaled_and_clamped_time(float delta, float timeScale, int frames, int expectedSteps)
    {
        var fixedCounter = host.GetSystem<FixedCounter>();
        // Set before the first frame, so the scale applies to the whole run.
        host.Time.timeScale = timeScale;
        host.StepFrames(frames, delta);
        Assert.Equal(expectedSteps, fixedCounter.steps);
        // Three clocks differ here: time is clamped to 0.1 s per frame and scaled, unscaledTime
        // has a wider clamp and no scale, and realtimeSinceStartup has neither. Four frames of 0.5
        // s give 0.4, 2 and 2.
        Assert.Equal(frames * MathF.Min(delta, 0.1f) * timeScale, (float)host.Time.time, 4);
        Assert.Equal(frames * MathF.Min(delta, 0.5f), (float)host.Time.unscaledTime, 4);
        Assert.Equal(frames * delta, (float)host.Time.realtimeSinceStartup, 4);
    }
}

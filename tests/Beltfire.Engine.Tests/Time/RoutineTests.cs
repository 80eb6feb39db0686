/*
 * Checks how coroutines started on a behaviour are resumed and ended by a headless engine host.
 * Record writes a start and an end mark around one wait, so the log shows whether that wait is
 * over. A test starts routines, moves the host on by frames and then reads the log and the
 * handles' IsRunning. Frames last 1/60 s, so thirty of them make half a second.
 */
using System.Collections;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Time;

namespace Beltfire.Engine.Tests.Time;

public sealed class RoutineTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    private sealed class Owner : Behaviour
    {
    }

    private static IEnumerator Record(List<string> log, object? wait, string label)
    {
        log.Add(label + ":start");
        yield return wait;
        log.Add(label + ":end");
    }

    [Fact]
    public void First_step_runs_at_once_and_null_resumes_next_frame()
    {
        var owner = new GameObject("o").AddComponent<Owner>();
        var log = new List<string>();
        var co = owner.StartCoroutine(Record(log, null, "a"));
        Assert.Equal(new[] { "a:start" }, log);
        host.Step(1 / 60f);
        Assert.Equal(new[] { "a:start", "a:end" }, log);
        Assert.False(co!.IsRunning);
    }

    [Fact]
    public void Game_time_waits_halt_at_time_scale_zero_and_real_time_waits_go_on()
    {
        var owner = new GameObject("o").AddComponent<Owner>();
        var log = new List<string>();
        owner.StartCoroutine(Record(log, new WaitForSeconds(0.5f), "game"));
        owner.StartCoroutine(Record(log, new WaitForSecondsRealtime(0.5f), "real"));
        // The scale goes to zero before any frame runs, so the game wait has gained nothing after
        // 30 frames.
        host.Time.timeScale = 0f;
        host.StepFrames(30);
        Assert.Contains("real:end", log);
        Assert.DoesNotContain("game:end", log);
        host.Time.timeScale = 1f;
        // 29 frames give 0.483 s of game time, just short of 0.5 s; the thirtieth ends the wait.
        host.StepFrames(29);
        Assert.DoesNotContain("game:end", log);
        host.Step(1 / 60f);
        Assert.Contains("game:end", log);
    }

    [Fact]
    public void Routines_end_with_their_owner_and_stale_stops_do_nothing()
    {
        var go = new GameObject("o");
        var owner = go.AddComponent<Owner>();
        var log = new List<string>();
        var first = owner.StartCoroutine(Record(log, new WaitForSeconds(1f), "a"));
        go.SetActive(false);
        Assert.False(first!.IsRunning);
        go.SetActive(true);
        var second = owner.StartCoroutine(Record(log, null, "b"));
        // The first routine already ended when its object was deactivated, so its old handle must
        // not stop the second one on the same owner.
        owner.StopCoroutine(first);
        host.Step(1 / 60f);
        Assert.Contains("b:end", log);
        Assert.DoesNotContain("a:end", log);
        Assert.False(second!.IsRunning);

        var third = owner.StartCoroutine(Record(log, new WaitForSeconds(1f), "c"));
        Object.Destroy(go);
        host.Step(1 / 60f);
        Assert.False(third!.IsRunning);
    }

    [Fact]
    public void Nested_routines_run_inline_and_yielded_handles_are_awaited()
    {
        var owner = new GameObject("o").AddComponent<Owner>();
        var log = new List<string>();
        IEnumerator Outer()
        {
            yield return Record(log, null, "inner");
            log.Add("after-inner");
            yield return owner.StartCoroutine(Record(log, new WaitForSeconds(0.1f), "handle"));
            log.Add("after-handle");
        }
        owner.StartCoroutine(Outer());
        Assert.Equal(new[] { "inner:start" }, log);
        host.Step(1 / 60f);
        Assert.Equal(new[] { "inner:start", "inner:end", "after-inner", "handle:start" }, log);
        // The 0.1 s wait needs six frames; eight leave room for the outer routine to resume after
        // it.
        host.StepFrames(8);
        Assert.Equal("after-handle", log[^1]);
    }
}

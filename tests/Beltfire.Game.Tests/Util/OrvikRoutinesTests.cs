/*
 * Checks the coroutines that carry a transform to a target, either straight or in a jump. The
 * extension methods start them on a shared CoroutineStarter object, which the tests look up in the
 * scene. The tests step the host frame by frame, compare positions with hand-worked values and use
 * the count of running routines to see that they have ended. The constructor steps one frame
 * first, so that the first step of a routine has a normal frame time.
 */
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Game.Util;
using static Beltfire.Tests.NearAssert;

namespace Beltfire.Game.Tests.Util;

public sealed class OrvikRoutinesTests : IDisposable
{
    private const float Frame = 1 / 60f;
    private readonly EngineHost host = HeadlessHost.Create();

    public OrvikRoutinesTests() => host.Step(Frame); // a first frame, so delta time is one frame

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Takes the first starter in the scene and throws if there is none, so call it only after a
    /// routine has been started.
    /// </summary>
    private static GameObject Starter() => Object.FindObjectsOfType<CoroutineStarter>()[0].gameObject;

    [Fact]
    public void Follow_tracks_a_moving_target_with_the_offset_and_ends_exactly_on_the_target()
    {
        var mover = new GameObject("m").transform;
        var target = new GameObject("t").transform;
        target.position = new Vector3(6f, 0f, 0f);
        var offset = new Vector3(0f, 3f, 0f);
        // The path leads from the start to target plus offset. After 15 of 30 frames the mover is
        // halfway to (6, 3, 0), at (3, 1.5, 0).
        mover.ZX_Follow_Target(target, 0.5f, offset);
        Assert.Equal(Vector3.Zero, mover.position); // first step at once, at t = 0
        host.StepFrames(15);
        AssertNear(new Vector3(3f, 1.5f, 0f), mover.position);
        // Moving the target midway shows that its position is read anew each frame: the next value
        // is 16/30 of the way to (10, 3, 0), measured from the original start.
        target.position = new Vector3(10f, 0f, 0f);
        host.Step(Frame); // reads the moved target
        AssertNear((new Vector3(10f, 3f, 0f)) * (16f / 30f), mover.position);
        host.StepFrames(15);
        Assert.Equal(target.position, mover.position); // not target + offset
    }

    [Fact]
    public void Follow_with_zero_duration_lands_on_the_target_at_once()
    {
        var mover = new GameObject("m").transform;
        var target = new GameObject("t").transform;
        target.position = new Vector3(1f, 2f, 3f);
        // A duration of zero, or below zero as in the jump further down, skips the path: the mover
        // lands within the call itself and the offset has no effect.
        mover.ZX_Follow_Target(target, 0f, new Vector3(5f, 5f, 5f));
        Assert.Equal(target.position, mover.position);
        mover.position = Vector3.Zero;
        mover.ZX_Jump_To_Target(target, 4f, -1f, Vector3.One);
        Assert.Equal(target.position, mover.position);
    }

    [Fact]
    public void Jump_rises_to_the_height_at_half_time_and_lands_on_the_target()
    {
        var mover = new GameObject("m").transform;
        var target = new GameObject("t").transform;
        target.position = new Vector3(0f, 0f, 8f);
        // The height is 2 and the duration 1 s. Halfway, Z is half of 8 + 2 and Y is half of the
        // height, so the mover is at (0, 1, 5).
        mover.ZX_Jump_To_Target(target, 2f, 1f, new Vector3(0f, 0f, 2f));
        host.StepFrames(30);
        // halfway: half of the way to target + offset + the full height
        AssertNear(new Vector3(0f, 1f, 5f), mover.position);
        // sixty float frame times fall a hair short of 1 s, so the landing step is the 61st
        host.StepFrames(31);
        Assert.Equal(target.position, mover.position);
    }

    [Fact]
    public void A_routine_ends_quietly_when_its_object_or_target_is_destroyed()
    {
        var mover = new GameObject("m").transform;
        var target = new GameObject("t").transform;
        target.position = new Vector3(6f, 0f, 0f);
        mover.ZX_Follow_Target(target, 1f, Vector3.Zero);
        host.StepFrames(10);
        var where = mover.position;
        // The target vanishes after 10 of 60 frames. The mover must stay where it was, and the
        // routine must end instead of waiting out its time.
        Object.DestroyImmediate(target.gameObject);
        host.StepFrames(60);
        Assert.Equal(where, mover.position);
        Assert.Equal(0, host.RunningRoutineCount);
    }

    [Fact]
    public void The_host_object_is_shared_and_made_anew_after_a_scene_load()
    {
        // An empty scene is enough, since the test needs only the load itself, which clears away
        // the objects of the old scene.
        host.Scenes.Register("Level", () => { });
        var mover = new GameObject("m").transform;
        var target = new GameObject("t").transform;
        mover.ZX_Follow_Target(target, 1f, Vector3.Zero);
        mover.ZX_Jump_To_Target(target, 1f, 1f, Vector3.Zero);
        var first = Starter();
        Assert.Equal("ZX Coroutine Starter", first.name);
        Assert.Single(Object.FindObjectsOfType<CoroutineStarter>());

        SceneManager.LoadScene("Level");
        // The load takes effect during this step, so the old starter is checked only afterwards.
        host.Step(Frame);
        Assert.False(first.IsAlive());
        Assert.Equal(0, host.RunningRoutineCount); // its routines died with it

        var m2 = new GameObject("m2").transform;
        m2.ZX_Follow_Target(new GameObject("t2").transform, 1f, Vector3.Zero);
        var second = Starter();
        // A starter kept from before the load would be a dead object, so the helper has to notice
        // that and create another one under the same name.
        Assert.NotSame(first, second);
        Assert.Equal("ZX Coroutine Starter", second.name);
        Assert.Equal(1, host.RunningRoutineCount);
    }
}

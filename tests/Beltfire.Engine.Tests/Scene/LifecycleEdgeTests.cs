/*
 * Exercises the engine's callback order in awkward moments: a behaviour disabled or destroyed by
 * another mid-pass, an object that switches itself off or destroys itself in Awake, a copy taken
 * of a running object, and a scene load with routines and tweens under way. The Probe behaviour
 * writes each callback into its list and lets a test inject code into Awake, Update or OnDestroy.
 * Tests act on the objects, step the host by frames, then compare the list with the expected
 * sequence. An expected list is compared whole, so an extra callback fails a test as surely as a
 * missing one.
 */
using System.Collections;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;

namespace Beltfire.Engine.Tests.Scene;

/// <summary>Objects switched off, destroyed, copied or swept away by a scene load in the middle of a frame.</summary>
public sealed class LifecycleEdgeTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    private sealed class Probe : Behaviour
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// Run after the callback's name is logged, so a hook that ends the object still leaves its
        /// own callback in the list.
        /// </summary>
        public Action<Probe>? onAwake, onUpdate, onDestroy;
        public int ticks;

        protected internal override void Awake()
        {
            calls.Add("Awake");
            onAwake?.Invoke(this);
        }

        protected internal override void OnEnable() => calls.Add("OnEnable");
        protected internal override void Start() => calls.Add("Start");

        protected internal override void Update()
        {
            calls.Add("Update");
            onUpdate?.Invoke(this);
        }

        protected internal override void LateUpdate() => calls.Add("LateUpdate");
        protected internal override void OnDisable() => calls.Add("OnDisable");

        protected internal override void OnDestroy()
        {
            calls.Add("OnDestroy");
            onDestroy?.Invoke(this);
        }

        /// <summary>
        /// Adds one to ticks each time the host resumes it and never ends by itself, so a count
        /// that stops growing means the routine was stopped.
        /// </summary>
        public IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    private static Probe Make(string name) => new GameObject(name).AddComponent<Probe>();

    /// <summary>
    /// The expected lists cover two frames: in the first the victim is hit before its own Update,
    /// in the second it must stay silent.
    /// </summary>
    [Theory]
    [InlineData("deactivate", new[] { "OnDisable" })]
    [InlineData("disable", new[] { "OnDisable" })]
    [InlineData("destroy", new[] { "Update", "LateUpdate", "OnDisable", "OnDestroy" })] // a deferred destroy lets the frame run out
    [InlineData("destroy now", new[] { "OnDisable", "OnDestroy" })]
    public void A_behaviour_switched_off_by_an_earlier_one_in_the_same_pass_gets_only_the_callbacks_that_follow(string how, string[] expected)
    {
        var first = Make("first");
        var second = Make("second");
        var third = Make("third");
        // Gets Start and the first frame out of the way, so the lists cleared below will hold
        // nothing but what follows the switch-off.
        host.Step(1 / 60f);
        // The first behaviour was created first and so updates first; second has not yet had its
        // turn in this pass when the action runs.
        first.onUpdate = _ =>
        {
            switch (how)
            {
                case "deactivate": second.gameObject.SetActive(false); break;
                case "disable": second.enabled = false; break;
                case "destroy": Object.Destroy(second.gameObject); break;
                default: Object.DestroyImmediate(second.gameObject); break;
            }
            // The hook removes itself, so the action happens once although two frames are stepped.
            first.onUpdate = null;
        };
        second.calls.Clear();
        third.calls.Clear();
        host.StepFrames(2);
        Assert.Equal(expected, second.calls);
        // The third behaviour is the control: removing its neighbour mid-pass must neither skip it
        // nor call it twice.
        Assert.Equal(new[] { "Update", "LateUpdate", "Update", "LateUpdate" }, third.calls);
    }

    [Fact]
    public void An_object_that_switches_itself_off_in_Awake_is_enabled_and_started_only_when_switched_back_on()
    {
        var q = new GameObject("b");
        // Created inactive so that Awake waits until the hook is in place; on an active object
        // AddComponent would run Awake before onAwake could be set.
        q.SetActive(false);
        var inner = q.AddComponent<Probe>();
        inner.onAwake = self => self.gameObject.SetActive(false);
        q.SetActive(true);
        // OnEnable is held back because the object is already inactive again when Awake returns.
        // There is no OnDisable either, since it was never enabled.
        Assert.Equal(new[] { "Awake" }, inner.calls);
        host.StepFrames(2);
        Assert.Equal(new[] { "Awake" }, inner.calls);

        // Awake ran already and will not run again; clearing the hook just makes sure nothing can
        // switch the object off a second time.
        inner.onAwake = null;
        q.SetActive(true);
        host.Step(1 / 60f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, inner.calls);
    }

    [Fact]
    public void Switched_off_and_on_again_before_its_first_frame_it_starts_once()
    {
        var p = Make("a");
        p.gameObject.SetActive(false);
        p.gameObject.SetActive(true);
        p.enabled = false;
        p.enabled = true;
        host.StepFrames(2);
        Assert.Equal(1, p.calls.Count(c => c == "Start"));
        // Each switch, by object or by component, gives its own OnDisable and OnEnable pair, while
        // Start waits for the first frame and comes once.
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable", "OnDisable", "OnEnable", "Start" }, p.calls.Take(7));
    }

    [Fact]
    public void Destroying_in_Awake_ends_the_object_at_the_frame_end_and_destroying_now_skips_OnEnable()
    {
        var later = new GameObject("later");
        later.SetActive(false);
        var p = later.AddComponent<Probe>();
        // A deferred destroy: the object lives on through this frame and is gone once the step
        // ends.
        p.onAwake = self => Object.Destroy(self.gameObject);
        later.SetActive(true);
        host.Step(1 / 60f);
        Assert.False(later.IsAlive());
        Assert.Equal("OnDestroy", p.calls[^1]);

        var now = new GameObject("now");
        now.SetActive(false);
        var q = now.AddComponent<Probe>();
        q.onAwake = self => Object.DestroyImmediate(self.gameObject);
        now.SetActive(true);
        // DestroyImmediate takes effect inside Awake, so the object never gets enabled. With no
        // OnEnable there is no OnDisable, but OnDestroy still comes because Awake had run.
        Assert.Equal(new[] { "Awake", "OnDestroy" }, q.calls);
        host.Step(1 / 60f);
        Assert.Equal(new[] { "Awake", "OnDestroy" }, q.calls);
    }

    [Fact]
    public void Destroys_requested_from_OnDestroy_are_carried_out_in_the_same_frame()
    {
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        // Builds a chain in which b is requested only while a is being destroyed, and c only while
        // b is. A single step must keep working through the requests until none are left.
        a.onDestroy = _ => Object.Destroy(b.gameObject);
        b.onDestroy = _ => Object.Destroy(c.gameObject);
        Object.Destroy(a.gameObject);
        host.Step(1 / 60f);
        Assert.False(a.IsAlive());
        Assert.False(b.IsAlive());
        Assert.False(c.IsAlive());
    }

    [Fact]
    public void Instantiating_a_live_object_wakes_the_copy_at_once_without_its_routines_and_leaves_the_original_alone()
    {
        var original = Make("live");
        original.StartCoroutine(original.Tick());
        var child = new GameObject("child", original.transform).AddComponent<Probe>();
        host.Step(1 / 60f);
        int ticksBefore = original.ticks;
        // Emptied so that whatever the lists show next comes from the Instantiate call alone.
        original.calls.Clear();
        child.calls.Clear();

        var copy = Object.Instantiate(original);
        Assert.NotSame(original, copy);
        // Passing a component copies its whole GameObject, children included, and the copy has
        // woken before the call returns.
        Assert.Equal(new[] { "Awake", "OnEnable" }, copy.calls);
        var copiedChild = copy.transform.GetChild(0).GetComponent<Probe>();
        Assert.NotNull(copiedChild);
        Assert.NotSame(child, copiedChild);
        Assert.Equal(new[] { "Awake", "OnEnable" }, copiedChild!.calls);
        Assert.Empty(original.calls);

        host.Step(1 / 60f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, copy.calls);
        Assert.Equal(ticksBefore + 1, original.ticks);
        Assert.Equal(ticksBefore, copy.ticks); // the counter was copied, the routine was not
        // The one routine left is the original's; a copy that had restarted Tick would make it
        // two.
        Assert.Equal(1, host.RunningRoutineCount);
    }

    [Fact]
    public void A_scene_load_ends_the_routines_and_tweens_of_the_old_scene_and_keeps_those_of_kept_objects()
    {
        host.Scenes.Register("next", () => _ = new GameObject("fresh"));
        var gone = Make("gone");
        var kept = Make("kept");
        // Marks the object as surviving the load; its routine and tween should survive with it.
        Object.DontDestroyOnLoad(kept.gameObject);
        gone.StartCoroutine(gone.Tick());
        kept.StartCoroutine(kept.Tick());
        gone.transform.TweenMoveX(5f, 1f);
        kept.transform.TweenMoveX(5f, 1f);
        bool looseCallFired = false;
        // Belongs to no object, so the test can tell whether a load also drops calls that nothing
        // in the scene owns.
        Tween.DelayedCall(0.5f, () => looseCallFired = true);
        host.StepFrames(3);

        // The load is only requested here and is carried out during the next step.
        SceneManager.LoadScene("next");
        host.Step(1 / 60f);
        Assert.False(gone.IsAlive());
        Assert.Equal(1, host.RunningRoutineCount);
        var tweens = host.GetSystem<TweenManager>();
        Assert.False(tweens.IsTweening(gone.transform));
        Assert.True(tweens.IsTweening(kept.transform));
        int keptTicks = kept.ticks;
        // Long enough for the one-second tween to reach x = 5 and for the half-second call to have
        // fired, had the load not dropped it.
        host.StepSeconds(1.2f);
        Assert.True(kept.ticks > keptTicks);
        Assert.Equal(5f, kept.transform.position.X, 4);
        Assert.False(looseCallFired);
    }
}

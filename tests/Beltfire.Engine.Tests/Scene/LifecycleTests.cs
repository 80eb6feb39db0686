/*
 * Covers the ordinary life of objects and behaviours: the order of callbacks, waking and enabling,
 * deferred and immediate destruction, scene loads, tag lookup and templates. Recorder logs each
 * callback by name and can run a hook in Awake or Update, while the small Logging classes test
 * which classes get per-frame calls. Most tests create objects, step the host and compare the log,
 * with the steps marking which callbacks come at once and which wait for a frame. Scene loads and
 * Object.Destroy are requests that take effect during a step, so checks are made on both sides of
 * it.
 */
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    private readonly EngineHost host = HeadlessHost.Create();

    public void Dispose() => host.Dispose();

    private sealed class Recorder : Behaviour
    {
        public readonly List<string> calls = new();
        public Action<Recorder>? onAwake;
        public Action<Recorder>? onUpdate;

        protected internal override void Awake()
        {
            // Logged before the hook runs, so a hook that reads calls.Count already counts this
            // entry.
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
        protected internal override void OnDestroy() => calls.Add("OnDestroy");
    }

    [Fact]
    public void Callbacks_run_in_the_usual_order_through_a_whole_life()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // On an active object both callbacks have run by the time AddComponent returns; Start
        // waits for the first frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.calls);

        host.StepFrames(2);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate" }, r.calls);

        r.calls.Clear();
        Object.Destroy(go);
        // Destroy only marks the object: it stays alive and still gets its Update and LateUpdate
        // in the coming frame.
        Assert.True(go.IsAlive());
        host.Step(1 / 60f);
        Assert.Equal(new[] { "Update", "LateUpdate", "OnDisable", "OnDestroy" }, r.calls);
        Assert.False(go.IsAlive());
        // The variables still hold C# references; comparing a destroyed object with null is what
        // gives true.
        Assert.True(go == null);
        Assert.True(r == null);
    }

    // only the classes that have an Update or a LateUpdate are called each frame: one inherited
    // from a base class counts, and the calls keep the order the behaviours were created in
    private abstract class Logging : Behaviour
    {
        /// <summary>
        /// Null until the test assigns it after AddComponent, so subclasses may log from Start
        /// onwards but not from Awake or OnEnable.
        /// </summary>
        public List<string> log = null!;
    }

    private class UpdatesItself : Logging
    {
        protected internal override void Update() => log.Add(name + ".Update");
    }

    /// <summary>
    /// Its Update is declared one level up, which checks that the engine looks past the class
    /// itself for the methods.
    /// </summary>
    private sealed class UpdatesThroughItsBase : UpdatesItself
    {
        protected internal override void LateUpdate() => log.Add(name + ".LateUpdate");
    }

    private sealed class LateOnly : Logging
    {
        protected internal sealed override void LateUpdate() => log.Add(name + ".LateUpdate");
    }

    /// <summary>
    /// Has neither per-frame method, so after its Start nothing more should be logged for it.
    /// </summary>
    private sealed class Neither : Logging
    {
        protected internal override void Start() => log.Add(name + ".Start");
    }

    [Fact]
    public void Update_and_late_update_reach_every_class_that_has_them_in_creation_order()
    {
        var log = new List<string>();
        void Add<T>(string name) where T : Logging, new() => new GameObject(name).AddComponent<T>().log = log;
        Add<LateOnly>("a");
        Add<UpdatesThroughItsBase>("b");
        Add<Neither>("c");
        Add<UpdatesItself>("d");

        // The first step also runs Start, which logs "c.Start"; the log is cleared so that the
        // second step shows per-frame calls alone.
        host.Step(1 / 60f);
        log.Clear();
        host.Step(1 / 60f);

        // The whole Update pass comes before the LateUpdate pass. Object a has no Update, c has
        // neither and d has no LateUpdate, which leaves b and d, then a and b, in creation order.
        Assert.Equal(["b.Update", "d.Update", "a.LateUpdate", "b.LateUpdate"], log);
    }

    [Fact]
    public void Inactive_objects_wake_up_only_when_activated()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child", parent.transform);
        var r = child.AddComponent<Recorder>();
        // The child is active itself, but its parent is not, so even Awake is held back.
        Assert.Empty(r.calls);
        Assert.False(child.activeInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.calls);
        // Switched off again before any frame has run, so the Start it was waiting for must not
        // come in the step below.
        parent.SetActive(false);
        Assert.Equal("OnDisable", r.calls[^1]);
        host.Step(1 / 60f);
        Assert.DoesNotContain("Start", r.calls);
    }

    [Fact]
    public void Disabled_behaviour_wakes_but_is_not_enabled_started_or_updated()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.enabled = false;
        go.SetActive(true);
        host.StepFrames(2);
        // Awake depends on the object being active, whereas OnEnable, Start and the frame calls
        // also need the behaviour enabled.
        Assert.Equal(new[] { "Awake" }, r.calls);

        r.enabled = true;
        host.Step(1 / 60f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, r.calls);
    }

    [Fact]
    public void Destroying_an_object_that_never_woke_skips_OnDestroy()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        Object.DestroyImmediate(go);
        // OnDestroy is paired with Awake: an object that never woke gets neither.
        Assert.Empty(r.calls);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void Objects_created_during_update_start_next_frame_and_destroy_during_update_waits_for_frame_end()
    {
        Recorder? spawned = null;
        var go = new GameObject("spawner");
        var r = go.AddComponent<Recorder>();
        r.onUpdate = self =>
        {
            // Spawns once; the field keeps the first object, so a later Update would do nothing.
            if (spawned is null)
            {
                spawned = new GameObject("spawned").AddComponent<Recorder>();
                Object.Destroy(self.gameObject);
                // Destruction waits for the end of the frame even when it is requested from the
                // object's own Update.
                Assert.True(self.gameObject.IsAlive());
            }
        };
        host.Step(1 / 60f);
        Assert.NotNull(spawned);
        // Waking is immediate but the frame calls are not: a behaviour born during the Update pass
        // gets no Start, Update or LateUpdate in that frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, spawned!.calls);
        Assert.False(go.IsAlive());
        host.Step(1 / 60f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, spawned.calls);
    }

    [Fact]
    public void Scene_load_destroys_all_but_kept_objects_and_defers_awake_until_the_builder_ends()
    {
        Recorder? built = null;
        // Starts at -1 so that a hook that never ran can be told apart from one that saw an empty
        // list.
        int awakeSawField = -1;
        host.Scenes.Register("one", () =>
        {
            var b = new GameObject("built").AddComponent<Recorder>();
            // Set after AddComponent, which works because Awake is put off while a scene builder
            // runs; this is how builders can fill in fields before anything wakes.
            b.onAwake = x => awakeSawField = x.calls.Count;
            Assert.Empty(b.calls);
            built = b;
        });
        var kept = new GameObject("kept");
        Object.DontDestroyOnLoad(kept);
        var dropped = new GameObject("dropped");

        SceneManager.LoadScene("one");
        // LoadScene replaces nothing at once; the old scene is still there until the step.
        Assert.True(dropped.IsAlive());
        host.Step(1 / 60f);
        Assert.False(dropped.IsAlive());
        Assert.True(kept.IsAlive());
        Assert.Equal("one", SceneManager.GetActiveScene().name);
        Assert.NotNull(built);
        // Exactly one entry, "Awake" itself, was in the list when the hook ran, so the hook was
        // set in time.
        Assert.Equal(1, awakeSawField);
        Assert.Contains("Start", built!.calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_template_built_inside_an_awake_of_a_scene_build_wakes_nothing_ahead_of_its_turn(bool placeCopy)
    {
        // the first object's Awake builds a template out of copies of another (a level built on
        // first use); the second object of the build must still wake after that Awake, as it would
        // without the template, and then see the copy the first placed
        var part = Template.Build("part", root => root.AddComponent<Recorder>());
        var order = new List<string>();
        bool secondSawCopy = false;
        host.Scenes.Register("one", () =>
        {
            var first = new GameObject("first").AddComponent<Recorder>();
            first.onAwake = _ =>
            {
                // Making a template here instantiates a copy of part, and neither act may wake the
                // objects still queued by the scene build.
                var level = Template.Build("level", root => Object.Instantiate(part, root.transform));
                order.Add("first built");
                // Placing a live copy wakes what is still waiting, so second wakes inside this
                // call, before "first done" is added.
                if (placeCopy) Object.Instantiate(level);
                order.Add("first done");
            };
            var second = new GameObject("second").AddComponent<Recorder>();
            second.onAwake = _ =>
            {
                order.Add("second");
                secondSawCopy = GameObject.Find("level(Clone)") is not null;
            };
        });
        SceneManager.LoadScene("one");
        host.Step(1 / 60f);
        // Without a placed copy, second waits until the first Awake has returned; with one, its
        // entry falls between the two.
        Assert.Equal(placeCopy ? new[] { "first built", "second", "first done" } : new[] { "first built", "first done", "second" }, order);
        // The copy is already in the scene when second wakes, so Find succeeds exactly when one
        // was placed.
        Assert.Equal(placeCopy, secondSawCopy);
    }

    [Fact]
    public void Tags_and_find_ignore_inactive_objects()
    {
        var a = new GameObject("a") { tag = "Player" };
        Assert.Same(a, GameObject.FindWithTag("Player"));
        a.SetActive(false);
        Assert.Null(GameObject.FindWithTag("Player"));
    }

    [Fact]
    public void Templates_never_run_and_instantiated_copies_do()
    {
        var template = Template.Build("coin", root => root.AddComponent<Recorder>());
        var original = template.GetComponent<Recorder>()!;
        host.Step(1 / 60f);
        Assert.Empty(original.calls);
        // A template is invisible to lookups by name as well as to the frame loop.
        Assert.Null(GameObject.Find("coin"));

        var copy = Object.Instantiate(template);
        var copied = copy.GetComponent<Recorder>()!;
        Assert.NotSame(original, copied);
        Assert.Equal("coin(Clone)", copy.name);
        Assert.Equal(new[] { "Awake", "OnEnable" }, copied.calls);
        // Waking the copy must leave no trace in the template's own list.
        Assert.Empty(original.calls);
    }
}

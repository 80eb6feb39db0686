/*
 * Tracks root objects by space and turns changes of activity into component callbacks. A behaviour
 * that becomes active goes through Activate, which either holds it in the deferred list or runs
 * Awake and OnEnable at once and queues it for Start. RunStarts empties that queue, and RunUpdates
 * and RunLateUpdates call only behaviours that have started and are enabled. The flags on each
 * behaviour (awakeCalled, enableCalled, startCalled) record how far it has come, which makes
 * repeated activation harmless. Callbacks may change the hierarchy at any moment, so the loops
 * work on snapshots, swapped lists or indexes and check the state again before each call.
 */
using System.Buffers;
using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Scene;

/// <summary>
/// Owns the root objects of every space and drives the component callbacks: activation
/// (Awake, OnEnable), Start, Update, LateUpdate, deactivation (OnDisable) and destruction
/// (OnDestroy). Structural changes requested while a pass runs are applied at fixed points.
/// </summary>
internal sealed partial class SceneLifecycle
{
    private readonly EngineHost host;
    private readonly List<GameObject> sceneRoots = new();
    private readonly List<GameObject> persistentRoots = new();
    private readonly List<GameObject> templateRoots = new();
    /// <summary>
    /// May hold the same behaviour more than once; the flags tested in RunActivation make the
    /// repeats do nothing.
    /// </summary>
    private readonly List<Behaviour> deferred = new();
    private readonly List<Behaviour> behaviours = new();
    // the same, only those whose class has an Update or a LateUpdate: most have neither
    private readonly List<Behaviour> updaters = new();
    private readonly List<Behaviour> lateUpdaters = new();
    private List<Behaviour> pendingStart = new();
    private List<Behaviour> startBatch = new();
    private List<Object> endOfFrame = new();
    private List<Object> destroyBatch = new();
    private readonly List<DelayedDestroy> delayed = new();
    /// <summary>
    /// Depth counters rather than flags, so that scopes can nest and only the outermost end takes
    /// effect.
    /// </summary>
    private int templateDepth;
    private int deferDepth;
    private bool behavioursDirty;

    private struct DelayedDestroy
    {
        public Object target;
        public double remaining;
    }

    public SceneLifecycle(EngineHost host) => this.host = host;

    public ObjectSpace CreationSpace => templateDepth > 0 ? ObjectSpace.Template : ObjectSpace.Scene;

    public int BehaviourCount
    {
        get
        {
            // Sweeps first, so destroyed behaviours are not counted.
            if (behavioursDirty) SweepBehaviours();
            return behaviours.Count;
        }
    }

    // ---- roots ----

    private List<GameObject> RootsOf(ObjectSpace space) => space switch
    {
        ObjectSpace.Persistent => persistentRoots,
        ObjectSpace.Template => templateRoots,
        _ => sceneRoots,
    };

    public void AddRoot(GameObject go) => AddRoot(go, go.space);

    /// <summary>
    /// The space given should match go.space, because RemoveRoot, RootIndex and SetRootIndex look
    /// only in the list for go.space.
    /// </summary>
    public void AddRoot(GameObject go, ObjectSpace space) => RootsOf(space).Add(go);

    /// <summary>
    /// List.Remove compares through Equals, which Object defines by reference, so a root already
    /// flagged destroyed is still found; the overloaded operator would treat any two destroyed
    /// objects as equal.
    /// </summary>
    public void RemoveRoot(GameObject go) => RootsOf(go.space).Remove(go);

    public int RootIndex(GameObject go) => RootsOf(go.space).IndexOf(go);

    public void SetRootIndex(GameObject go, int index)
    {
        var roots = RootsOf(go.space);
        roots.Remove(go);
        // The index is clamped after the removal: moving A to 5 in A, B, C leaves two entries, so
        // it goes in at 2 and gives B, C, A.
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    public IReadOnlyList<GameObject> SceneRoots => sceneRoots;
    public IReadOnlyList<GameObject> PersistentRoots => persistentRoots;

    /// <summary>Every object of the loaded scene and of the kept set, depth first, parents before children (walking it allocates nothing).</summary>
    public SceneWalk EnumerateSceneObjects() => new(this);

    // a walk borrows this stack and gives it back when done; a walk inside a walk makes its own
    private Stack<GameObject>? spareWalkStack = new();

    /// <summary>A walk over the scene's objects (see <see cref="EnumerateSceneObjects"/>); use it in a foreach.</summary>
    public struct SceneWalk : IDisposable
    {
        private readonly SceneLifecycle owner;
        private Stack<GameObject>? stack;
        /// <summary>
        /// The set is 0 for the scene roots and 1 for the kept roots; root is the index of the next
        /// one to visit in that list.
        /// </summary>
        private int set, root;

        internal SceneWalk(SceneLifecycle owner)
        {
            this.owner = owner;
            stack = null;
            set = 0;
            root = 0;
            Current = null!;
        }

        /// <summary>
        /// The foreach works on, and disposes, the copy returned here. The stack is borrowed only
        /// at the first MoveNext, so the value left behind holds none.
        /// </summary>
        public readonly SceneWalk GetEnumerator() => this;

        public GameObject Current { get; private set; }

        public bool MoveNext()
        {
            if (stack is null)
            {
                stack = owner.spareWalkStack ?? new Stack<GameObject>();
                owner.spareWalkStack = null;
            }
            else if (Current is not null)
            {
                var kids = Current.transform.children;
                // Children are pushed only when the walk moves on, so changes the loop body made
                // to them are seen. Pushing in reverse makes the first child come off first: A, B,
                // C go on as C, B, A.
                for (int i = kids.Count - 1; i >= 0; i--) stack.Push(kids[i].gameObject);
            }
            while (true)
            {
                while (stack.Count > 0)
                {
                    var go = stack.Pop();
                    // Objects destroyed since they were pushed are skipped, and so are their
                    // children, which were never pushed.
                    if (go.isDestroyed) continue;
                    Current = go;
                    return true;
                }
                // Indexing the live list, instead of enumerating it, lets the loop body add a root
                // without an exception; one appended to the list being walked is still visited.
                var roots = set == 0 ? owner.sceneRoots : owner.persistentRoots;
                if (root < roots.Count)
                {
                    stack.Push(roots[root++]);
                    continue;
                }
                if (set == 1)
                {
                    Current = null!;
                    return false;
                }
                set = 1;
                root = 0;
            }
        }

        public void Dispose()
        {
            if (stack is null) return;
            // A loop left early leaves objects on the stack, which must not leak into the next
            // walk.
            stack.Clear();
            owner.spareWalkStack = stack;
            stack = null;
        }
    }

    public void MakePersistent(GameObject root)
    {
        // Children, templates and objects already kept are left as they are.
        if (root.space != ObjectSpace.Scene || root.transform.parent is not null) return;
        sceneRoots.Remove(root);
        persistentRoots.Add(root);
        root.SetSpaceRecursive(ObjectSpace.Persistent);
    }

    // ---- building ----

    public void BeginTemplate() => templateDepth++;

    public void EndTemplate() => templateDepth--;

    /// <summary>Holds back Awake/OnEnable until the matching <see cref="EndDefer"/>, so builders can wire fields first.</summary>
    public void BeginDefer() => deferDepth++;

    public void EndDefer()
    {
        // The depth is already zero when the held activations run, so behaviours that become
        // active inside those callbacks run at once. The index loop also tolerates a callback that
        // clears the list through a nested defer or an unload.
        if (--deferDepth > 0) return;
        for (int i = 0; i < deferred.Count; i++) RunActivation(deferred[i]);
        deferred.Clear();
    }

    // ---- activation ----

    public void OnComponentAdded(GameObject go, Component component)
    {
        // On an inactive object nothing runs yet; RefreshActivation activates the component when
        // the object becomes active.
        if (component is Behaviour b && go.activeInHierarchyCached) Activate(b);
    }

    public void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.gameObject.activeInHierarchyCached) return;
        if (b.enabled) Activate(b);
        else Deactivate(b);
    }

    private void Activate(Behaviour b)
    {
        if (deferDepth > 0) deferred.Add(b);
        else RunActivation(b);
    }

    private void RunActivation(Behaviour b)
    {
        // Checked here and not when queued, because a deferred behaviour may have been destroyed
        // or switched off in the meantime.
        if (b.isDestroyed || !b.gameObject.activeInHierarchyCached) return;
        if (!b.awakeCalled)
        {
            // Set before the call, so that Awake toggling its own enabled state cannot run Awake
            // twice. Awake does not depend on enabled: a disabled behaviour on an active object
            // still wakes.
            b.awakeCalled = true;
            if (!b.registered)
            {
                b.registered = true;
                behaviours.Add(b);
                var calls = FrameCallbacks.Of(b.GetType());
                if (calls.update) updaters.Add(b);
                if (calls.lateUpdate) lateUpdaters.Add(b);
            }
            try { b.Awake(); }
            catch (Exception e) { host.ReportException(e, b, "Awake"); }
            // Awake may have destroyed or deactivated its own object; OnEnable then waits for a
            // later activation.
            if (b.isDestroyed || !b.gameObject.activeInHierarchyCached) return;
        }
        if (b.enabled && !b.enableCalled)
        {
            b.enableCalled = true;
            try { b.OnEnable(); }
            catch (Exception e) { host.ReportException(e, b, "OnEnable"); }
            // Toggling a behaviour off and on before its Start leaves a single entry in the queue.
            if (!b.startCalled && !b.startQueued)
            {
                b.startQueued = true;
                pendingStart.Add(b);
            }
        }
    }

    private void Deactivate(Behaviour b)
    {
        // Pairs OnDisable with an earlier OnEnable, so deactivating twice calls it once.
        if (!b.enableCalled) return;
        b.enableCalled = false;
        try { b.OnDisable(); }
        catch (Exception e) { host.ReportException(e, b, "OnDisable"); }
    }

    /// <summary>Re-evaluates activeInHierarchy after SetActive or a parent change and runs the callbacks that follow.</summary>
    public void RefreshActivation(GameObject go)
    {
        bool now = go.ComputeActiveInHierarchy();
        // An unchanged state ends the descent: a child switched off by itself stays inactive when
        // its parent is toggled, so nothing below it is visited.
        if (now == go.activeInHierarchyCached) return;
        // Stored before the callbacks because RunActivation reads it. If one component's Awake
        // switches the object off again, the remaining activations in this loop do nothing.
        go.activeInHierarchyCached = now;
        // callbacks may add or remove components and children: work on snapshots, rented so that
        // switching pooled objects on and off (projectiles) allocates nothing
        int componentCount = go.components.Count;
        var comps = ArrayPool<Component>.Shared.Rent(componentCount);
        go.components.CopyTo(comps);
        try
        {
            for (int i = 0; i < componentCount; i++)
            {
                if (comps[i] is not Behaviour b) continue;
                if (now)
                {
                    Activate(b);
                }
                else
                {
                    b.StopAllCoroutines();
                    Deactivate(b);
                }
            }
        }
        finally
        {
            Array.Clear(comps, 0, componentCount);
            ArrayPool<Component>.Shared.Return(comps);
        }

        // Read after the component callbacks, so children they added are included.
        var children = go.transform.children;
        int childCount = children.Count;
        var kids = ArrayPool<Transform>.Shared.Rent(childCount);
        children.CopyTo(kids);
        try
        {
            // The destroyed check is needed because a callback on an earlier sibling may have
            // destroyed this child.
            for (int i = 0; i < childCount; i++)
                if (!kids[i].isDestroyed) RefreshActivation(kids[i].gameObject);
        }
        finally
        {
            Array.Clear(kids, 0, childCount);
            ArrayPool<Transform>.Shared.Return(kids);
        }
    }

    // ---- per-frame passes ----

    public void RunStarts()
    {
        // Behaviours enabled by a Start go into the other list and start in the next pass of this
        // same call; any left after 16 passes wait for the next call.
        for (int pass = 0; pass < 16 && pendingStart.Count > 0; pass++)
        {
            (startBatch, pendingStart) = (pendingStart, startBatch);
            pendingStart.Clear();
            foreach (var b in startBatch)
            {
                // Cleared before the checks, so a behaviour skipped here for being inactive can be
                // queued again by its next OnEnable.
                b.startQueued = false;
                if (b.isDestroyed || b.startCalled || !b.isActiveAndEnabled) continue;
                b.startCalled = true;
                try { b.Start(); }
                catch (Exception e) { host.ReportException(e, b, "Start"); }
            }
            startBatch.Clear();
        }
    }

    public void RunUpdates()
    {
        // The count is fixed up front, so behaviours that wake during the pass are not visited
        // until the next one.
        int n = updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = updaters[i];
            if (b.isDestroyed)
            {
                behavioursDirty = true;
                continue;
            }
            // A behaviour enabled since the last RunStarts has not had its Start yet, so its first
            // Update waits.
            if (!b.startCalled || !b.enableCalled || !b.gameObject.activeInHierarchyCached) continue;
            try { b.Update(); }
            catch (Exception e) { host.ReportException(e, b, "Update"); }
        }
    }

    public void RunLateUpdates()
    {
        int n = lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = lateUpdaters[i];
            if (b.isDestroyed || !b.startCalled || !b.enableCalled || !b.gameObject.activeInHierarchyCached) continue;
            try { b.LateUpdate(); }
            catch (Exception e) { host.ReportException(e, b, "LateUpdate"); }
        }
    }

    public void BroadcastApplicationPause(bool paused)
    {
        // Copied because a callback may wake new behaviours, which would add to the list during
        // the walk. Start need not have run for a behaviour to be told.
        var snapshot = behaviours.ToArray();
        foreach (var b in snapshot)
        {
            if (!b.isActiveAndEnabled) continue;
            try { b.OnApplicationPause(paused); }
            catch (Exception e) { host.ReportException(e, b, "OnApplicationPause"); }
        }
    }

    /// <summary>Live behaviours that have woken up, in creation order (for systems that dispatch callbacks).</summary>
    public IReadOnlyList<Behaviour> Behaviours => behaviours;
}

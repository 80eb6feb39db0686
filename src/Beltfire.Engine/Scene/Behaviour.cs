using System.Collections;
using Beltfire.Engine.Physics;
using Beltfire.Engine.Physics2D;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Time;

namespace Beltfire.Engine.Scene;

/// <summary>
/// A component that can be enabled and receives the lifecycle callbacks, in this order:
/// <c>Awake</c> (when created on an active object, or when its object first becomes active),
/// <c>OnEnable</c>, <c>Start</c> (before its first <c>Update</c>), then every frame
/// <c>Update</c> and <c>LateUpdate</c>; <c>OnDisable</c> when it or its object is switched off;
/// <c>OnDestroy</c> when destroyed (only if <c>Awake</c> ran). Physics callbacks arrive after the
/// fixed steps and before <c>Update</c>.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledFlag = true;

    // lifecycle bookkeeping, owned by the host's lifecycle
    internal bool awakeCalled;
    internal bool enableCalled;
    internal bool startCalled;
    internal bool startQueued;
    internal bool registered;
    internal List<Coroutine>? coroutines;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (IsAttached && !isDestroyed) EngineHost.Current.Lifecycle.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy of a live scene.</summary>
    public bool isActiveAndEnabled => enabledFlag && IsAttached && !isDestroyed && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>
    /// Starts a routine owned by this behaviour. Its first step runs now; it ends when it finishes,
    /// when it is stopped, or when this behaviour is destroyed or its object deactivated.
    /// Returns null (and logs an error) when the object is inactive.
    /// </summary>
    public Coroutine? StartCoroutine(IEnumerator routine) => EngineHost.Current.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is null || routine.owner != this) return;
        routine.Stop();
        coroutines?.Remove(routine);
    }

    public void StopAllCoroutines()
    {
        if (coroutines is null) return;
        for (int i = coroutines.Count - 1; i >= 0; i--) coroutines[i].Stop();
        coroutines.Clear();
    }

    internal override void OnCloned(Component original)
    {
        awakeCalled = enableCalled = startCalled = startQueued = registered = false;
        coroutines = null;
    }
}

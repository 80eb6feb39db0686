/*
 * Carries out destruction for the lifecycle, whether asked for now, at the frame end or after a
 * delay. Delayed requests count down in TickDelayedDestroys and then join the end-of-frame queue,
 * which FlushDestroys drains through DestroyNow. A game object has its whole subtree disabled
 * before any of it is destroyed, and is then unlinked from its parent or root list. Destroyed
 * behaviours stay in the callback lists, marked by behavioursDirty, until SweepBehaviours drops
 * them, so code that walks those lists must expect destroyed entries.
 */
using System.Buffers;

namespace Beltfire.Engine.Scene;

/// <summary>Destruction: at the frame end, after a delay, or at once; scene unloads and shutdown.</summary>
internal sealed partial class SceneLifecycle
{
    public void RequestDestroy(Object obj, float delay)
    {
        // A zero or negative delay joins the end-of-frame queue. Queueing an object twice does no
        // harm, because DestroyNow ignores one that is already destroyed.
        if (delay > 0f) delayed.Add(new DelayedDestroy { target = obj, remaining = delay });
        else endOfFrame.Add(obj);
    }

    public void TickDelayedDestroys(double dt)
    {
        // Walking backwards keeps RemoveAt from shifting entries not yet visited.
        for (int i = delayed.Count - 1; i >= 0; i--)
        {
            var d = delayed[i];
            d.remaining -= dt;
            // The tolerance absorbs rounding: a 0.3f delay ticked three times by 0.1 leaves about
            // 0.00000001, which would otherwise cost one more tick.
            if (d.remaining <= 1e-6)
            {
                endOfFrame.Add(d.target);
                delayed.RemoveAt(i);
            }
            else
            {
                // The entry is a struct, so the reduced time must be written back to the list.
                delayed[i] = d;
            }
        }
    }

    public void FlushDestroys()
    {
        // Swapping the lists lets OnDestroy queue more objects while a batch is walked. These go
        // in the next pass, and whatever is left after 16 passes waits for the next flush.
        for (int pass = 0; pass < 16 && endOfFrame.Count > 0; pass++)
        {
            (destroyBatch, endOfFrame) = (endOfFrame, destroyBatch);
            endOfFrame.Clear();
            foreach (var obj in destroyBatch) DestroyNow(obj);
            destroyBatch.Clear();
        }
        // the passes skip destroyed behaviours: the lists, thousands long, are swept now and then,
        // not in every frame that a coin or a shot goes
        if (behavioursDirty && ++dirtyFlushes >= SweepEvery) SweepBehaviours();
    }

    private const int SweepEvery = 16;
    private int dirtyFlushes;

    private void SweepBehaviours()
    {
        // RemoveAll keeps the survivors in order but moves them to lower indexes, so a sweep
        // belongs outside the index loops of RunUpdates and RunLateUpdates.
        behaviours.RemoveAll(IsDestroyed);
        updaters.RemoveAll(IsDestroyed);
        lateUpdaters.RemoveAll(IsDestroyed);
        behavioursDirty = false;
        dirtyFlushes = 0;
    }

    private static readonly Predicate<Behaviour> IsDestroyed = b => b.isDestroyed;

    public void DestroyNow(Object obj)
    {
        if (obj.isDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform t:
                host.Log.Error($"Destroying the transform of {t.name} is not permitted; destroy its game object instead.");
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private void DestroyGameObject(GameObject go)
    {
        DisableSubtree(go);
        DestroySubtree(go);
        // The pattern tests the reference itself; the overloaded operator would take a destroyed
        // parent for no parent.
        if (go.transform.parent is not null) go.transform.DetachFromParentDirect();
        else RemoveRoot(go);
        behavioursDirty = true;
    }

    private void DisableSubtree(GameObject go)
    {
        bool wasActive = go.activeInHierarchyCached;
        // Cleared before the callbacks, so enabling a behaviour from OnDisable cannot activate it
        // again.
        go.activeInHierarchyCached = false;
        if (wasActive)
        {
            var components = Snapshot(go.components, out int count);
            for (int i = 0; i < count; i++)
            {
                if (components[i] is not Behaviour b) continue;
                b.StopAllCoroutines();
                Deactivate(b);
            }
            Release(components, count);
        }
        var children = Snapshot(go.transform.children, out int kids);
        for (int i = 0; i < kids; i++) DisableSubtree(children[i].gameObject);
        Release(children, kids);
    }

    // the lists walked while callbacks may change them, copied into rented arrays: coins, shots and
    // effects are destroyed all game long, and a copy of each list made garbage every time
    private static T[] Snapshot<T>(List<T> list, out int count)
    {
        count = list.Count;
        // The rented array may be longer than the list, so callers must stop at count, not at its
        // Length.
        var copy = ArrayPool<T>.Shared.Rent(Math.Max(count, 1));
        list.CopyTo(copy);
        return copy;
    }

    private static void Release<T>(T[] copy, int count)
    {
        // Without clearing, the pool would keep destroyed objects reachable.
        Array.Clear(copy, 0, count);
        ArrayPool<T>.Shared.Return(copy);
    }

    private void DestroySubtree(GameObject go)
    {
        var components = Snapshot(go.components, out int count);
        for (int i = 0; i < count; i++)
        {
            var c = components[i];
            if (c.isDestroyed) continue;
            if (c is Behaviour b)
            {
                b.StopAllCoroutines();
                // A behaviour that never woke gets no OnDestroy.
                if (b.awakeCalled)
                {
                    try { b.OnDestroy(); }
                    catch (Exception e) { host.ReportException(e, b, "OnDestroy"); }
                }
            }
        }
        Release(components, count);
        // Flags are set only after the OnDestroy calls above, so those callbacks still see sibling
        // components as alive. This walks the live list, so OnDetached must not change it.
        foreach (var c in go.components)
        {
            c.isDestroyed = true;
            c.OnDetached();
        }
        var children = Snapshot(go.transform.children, out int kids);
        for (int i = 0; i < kids; i++) DestroySubtree(children[i].gameObject);
        Release(children, kids);
        go.isDestroyed = true;
    }

    private void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            b.StopAllCoroutines();
            Deactivate(b);
            if (b.awakeCalled)
            {
                try { b.OnDestroy(); }
                catch (Exception e) { host.ReportException(e, b, "OnDestroy"); }
            }
            behavioursDirty = true;
        }
        c.isDestroyed = true;
        c.gameObject.components.Remove(c);
        c.OnDetached();
    }

    /// <summary>Destroys every object of the loaded scene now (the kept set and the templates stay).</summary>
    public void UnloadScene()
    {
        // Copied because DestroyNow removes the root from this same list.
        foreach (var root in sceneRoots.ToArray()) DestroyNow(root);
        sceneRoots.Clear();
        deferred.Clear();
        FlushDestroys();
        SweepBehaviours();
    }

    /// <summary>Destroys everything, templates included. Used when a host shuts down.</summary>
    public void DestroyAll()
    {
        UnloadScene();
        foreach (var root in persistentRoots.ToArray()) DestroyNow(root);
        foreach (var root in templateRoots.ToArray()) DestroyNow(root);
        persistentRoots.Clear();
        templateRoots.Clear();
        FlushDestroys();
        SweepBehaviours();
    }
}

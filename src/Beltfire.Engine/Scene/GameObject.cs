/*
 * Holds one node of the scene hierarchy: its flags, its space and its component list, with the
 * transform carrying the parent and child links. Construction attaches the transform, settles the
 * space and links the object to its parent or registers it as a root. Changes to activation, roots
 * and added components are passed to the host's lifecycle, while searches read the component lists
 * and the cached active state directly. Reparenting moves the whole subtree into the new parent's
 * space.
 */
using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Scene;

/// <summary>
/// An object in the scene: a name, a tag, a layer, an active flag, a transform and components.
/// Created in the loaded scene, or outside every scene while a template is being built.
/// </summary>
public sealed class GameObject : Object
{
    private string objectName;
    private bool activeSelfFlag = true;
    /// <summary>
    /// This object's own flag combined with its ancestors' state. Children compute theirs from the
    /// parent's copy, so a parent must be brought up to date before its children.
    /// </summary>
    internal bool activeInHierarchyCached;
    internal ObjectSpace space;
    /// <summary>
    /// The transform sits at index 0, and `Instantiator` relies on this by copying the other
    /// components from index 1.
    /// </summary>
    internal readonly List<Component> components = new(2);
    private Transform transformComponent;

    public GameObject() : this("New Game Object") { }

    public GameObject(string name) : this(name, (Transform?)null) { }

    /// <summary>Creates the object as a child of <paramref name="parent"/> (local pose at zero).</summary>
    public GameObject(string name, Transform? parent)
    {
        objectName = name;
        var host = EngineHost.Current;
        transformComponent = new Transform();
        transformComponent.Attach(this);
        components.Add(transformComponent);
        // A child takes its parent's space; only a root uses the lifecycle's current creation
        // space, so a child added to a template belongs to the template whatever is being created.
        space = parent?.gameObject.space ?? host.Lifecycle.CreationSpace;
        if (parent is null) host.Lifecycle.AddRoot(this);
        else parent.AttachChildDirect(transformComponent);
        // Comes last because the result depends on the space and parent link set above.
        activeInHierarchyCached = ComputeActiveInHierarchy();
    }

    public GameObject(string name, params Type[] componentTypes) : this(name, (Transform?)null)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    public override string name
    {
        get => objectName;
        set => objectName = value;
    }

    public string tag { get; set; } = "Untagged";

    public int layer { get; set; }

    public Transform transform => transformComponent;

    public bool activeSelf => activeSelfFlag;

    /// <summary>True when this object and all its ancestors are active and it lives in a loaded scene (not a template).</summary>
    public bool activeInHierarchy => activeInHierarchyCached && !isDestroyed;

    /// <summary>True for objects that belong to a template and never run their lifecycle.</summary>
    public bool isTemplate => space == ObjectSpace.Template;

    public bool CompareTag(string value) => tag == value;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || isDestroyed) return;
        activeSelfFlag = value;
        // The flag is stored first because activation is computed from it.
        EngineHost.Current.Lifecycle.RefreshActivation(this);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>
    /// The type needs a public parameterless constructor, or `Activator.CreateInstance` throws.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        // An object has exactly one transform, so a transform type replaces the current one and
        // `OnComponentAdded` is not called for it.
        if (component is Transform newTransform)
        {
            ReplaceTransform(newTransform);
            return newTransform;
        }
        // Attached and listed before the lifecycle is told, so the component can already reach its
        // object and siblings.
        component.Attach(this);
        components.Add(component);
        EngineHost.Current.Lifecycle.OnComponentAdded(this, component);
        return component;
    }

    private void ReplaceTransform(Transform replacement)
    {
        var old = transformComponent;
        replacement.Attach(this);
        replacement.TakeOver(old);
        components[0] = replacement;
        transformComponent = replacement;
        // Marked only after `TakeOver` has read the old transform; it has already left the
        // component list.
        old.isDestroyed = true;
    }

    public T? GetComponent<T>() where T : class
    {
        // List order decides between several matches, so the earliest added wins. Destroyed
        // components still in the list are passed over.
        foreach (var c in components)
            if (c is T t && !c.isDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.isDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Appends without clearing, which lets `CollectInChildren` gather a whole subtree into one
        // list.
        foreach (var c in components)
            if (c is T t && !c.isDestroyed) results.Add(t);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            // An inactive level is skipped but the climb goes on: from an inactive child of an
            // active parent, the search starts at the parent. Template objects are never active in
            // the hierarchy, so they are exempt; otherwise nothing in a template would be found.
            if (!includeInactive && !t.gameObject.activeInHierarchy && !isTemplate) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchy || isTemplate)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        // Depth first: one child's whole subtree is searched before its next sibling.
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // Descendants of an inactive object are inactive too, so the whole branch can be dropped
        // here.
        if (!includeInactive && !activeInHierarchy && !isTemplate) return;
        GetComponents(list);
        foreach (var child in transform.children) child.gameObject.CollectInChildren(list, includeInactive);
    }

    // ---- finding ----

    /// <summary>The first active object in the loaded scenes with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag)
    {
        foreach (var go in EngineHost.Current.Lifecycle.EnumerateSceneObjects())
            if (go.activeInHierarchy && go.tag == tag) return go;
        return null;
    }

    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);

    public static List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in EngineHost.Current.Lifecycle.EnumerateSceneObjects())
            if (go.activeInHierarchy && go.tag == tag) list.Add(go);
        return list;
    }

    /// <summary>The first active object in the loaded scenes with this name, or null.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var go in EngineHost.Current.Lifecycle.EnumerateSceneObjects())
            if (go.activeInHierarchy && go.name == name) return go;
        return null;
    }

    // ---- hierarchy plumbing (called by Transform and the lifecycle) ----

    internal bool ComputeActiveInHierarchy()
    {
        if (!activeSelfFlag || space == ObjectSpace.Template) return false;
        var p = transformComponent.parent;
        // Reads only the parent's cached value instead of climbing to the root.
        return p is null || p.gameObject.activeInHierarchyCached;
    }

    /// <summary>
    /// A null parent on either side means the root level. An object moved to the root level keeps
    /// its space; one moved under a parent takes that parent's, for example turning into a template
    /// under a template.
    /// </summary>
    internal void ChangeParent(Transform? oldParent, Transform? newParent)
    {
        var lifecycle = EngineHost.Current.Lifecycle;
        if (oldParent is null) lifecycle.RemoveRoot(this);
        var newSpace = newParent?.gameObject.space ?? space;
        if (newParent is null) lifecycle.AddRoot(this, newSpace);
        if (newSpace != space) SetSpaceRecursive(newSpace);
    }

    internal void SetSpaceRecursive(ObjectSpace newSpace)
    {
        space = newSpace;
        foreach (var c in transformComponent.children) c.gameObject.SetSpaceRecursive(newSpace);
    }

    internal void AfterParentChanged() => EngineHost.Current.Lifecycle.RefreshActivation(this);

    internal int RootIndex() => EngineHost.Current.Lifecycle.RootIndex(this);

    internal void SetRootIndex(int index) => EngineHost.Current.Lifecycle.SetRootIndex(this, index);

    /// <summary>
    /// Skips the activation refresh. `Instantiator` uses it to hold a copy inactive while it is
    /// built, then restores the source's flag and refreshes once the copy is placed.
    /// </summary>
    internal void SetActiveSelfDirect(bool value) => activeSelfFlag = value;
}

namespace Beltfire.Engine.Scene;

/// <summary>Something attached to a <see cref="GameObject"/>. Lives exactly as long as its object.</summary>
public abstract class Component : Object
{
    private GameObject? owner;

    /// <summary>The object this component is attached to.</summary>
    // the throw lives in its own method so that this getter, read everywhere, is inlined
    public GameObject gameObject => owner ?? NotAttached();

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => owner?.name ?? GetType().Name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    internal void Attach(GameObject go) => owner = go;

    internal bool IsAttached => owner is not null;

    public bool CompareTag(string tag) => gameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public List<T> GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    /// <summary>Called on the copy right after <see cref="Object.Instantiate{T}(T)"/> has cloned it, before references are remapped.</summary>
    internal virtual void OnCloned(Component original) { }

    /// <summary>Called when the component is detached for good (destroyed). Engine components release platform resources here.</summary>
    internal virtual void OnDetached() { }

    private GameObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");
}

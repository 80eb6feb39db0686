using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Rendering;

/// <summary>
/// Base of everything that draws in the 3D world. <see cref="sharedMaterial"/> is the material as
/// assigned (often shared by many renderers); reading <see cref="material"/> gives this renderer its
/// own copy on first use, so changing it touches no other renderer. Several materials draw the
/// mesh once each, in order (layered looks; a mesh has no submeshes).
/// </summary>
public abstract class Renderer : Behaviour, IRenderListItem
{
    private Material[] shared = new Material[1];

    // the copies this renderer made for itself; a copy made by Instantiate starts without any
    [NonCloned] private Material?[]? owned;
    [NonCloned] private int registrySlot = -1;

    public bool castShadows = true;
    public bool receiveShadows = true;

    /// <summary>Draw order among sprites and other transparent things: higher draws later (on top).</summary>
    public int sortingOrder;

    int IRenderListItem.registryIndex
    {
        get => registrySlot;
        set => registrySlot = value;
    }

    /// <summary>The first material as assigned; null draws with a plain white material.</summary>
    public Material? sharedMaterial
    {
        get => shared.Length > 0 ? shared[0] : null;
        set
        {
            if (shared.Length == 0) shared = new Material[1];
            shared[0] = value!;
        }
    }

    /// <summary>This renderer's own instance of its first material (copied on first use). Assigning sets it as the renderer's own.</summary>
    public Material material
    {
        get => InstanceAt(0);
        set
        {
            sharedMaterial = value;
            MarkOwned(0, value);
        }
    }

    /// <summary>A copy of the material array as assigned.</summary>
    public Material[] sharedMaterials
    {
        get => (Material[])shared.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            shared = (Material[])value.Clone();
            owned = null;
        }
    }

    /// <summary>This renderer's own instances of all its materials (each copied on first use).</summary>
    public Material[] materials
    {
        get
        {
            var result = new Material[shared.Length];
            for (int i = 0; i < shared.Length; i++) result[i] = InstanceAt(i);
            return result;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            shared = (Material[])value.Clone();
            owned = (Material?[])value.Clone();
        }
    }

    /// <summary>The materials as they are drawn this frame, without copying (entries may be null).</summary>
    public ReadOnlySpan<Material> drawMaterials => shared;

    public int materialCount => shared.Length;

    /// <summary>True when <paramref name="m"/> is a copy this renderer made or was given as its own.</summary>
    public bool OwnsMaterial(Material? m)
    {
        if (m is null || owned is null) return false;
        foreach (var o in owned)
            if (ReferenceEquals(o, m)) return true;
        return false;
    }

    private Material InstanceAt(int index)
    {
        if (index >= shared.Length) Array.Resize(ref shared, index + 1);
        var current = shared[index];
        if (current is not null && owned is not null && index < owned.Length && ReferenceEquals(owned[index], current)) return current;
        var copy = current is null ? new Material("Default") : new Material(current) { name = current.name + " (Instance)" };
        shared[index] = copy;
        MarkOwned(index, copy);
        return copy;
    }

    private void MarkOwned(int index, Material m)
    {
        owned ??= new Material?[shared.Length];
        if (owned.Length < shared.Length) Array.Resize(ref owned, shared.Length);
        owned[index] = m;
    }

    protected internal override void OnEnable() => Register(RenderRegistry.Of(Platform.EngineHost.Current));

    protected internal override void OnDisable()
    {
        if (RenderRegistry.Find() is { } registry) Unregister(registry);
    }

    private protected abstract void Register(RenderRegistry registry);

    private protected abstract void Unregister(RenderRegistry registry);

    internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        owned = null;
        registrySlot = -1;
    }
}

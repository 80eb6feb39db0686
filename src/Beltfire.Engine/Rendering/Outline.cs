using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Rendering;

/// <summary>
/// A coloured rim around the meshes of its object and its children: the renderer draws the back
/// faces of a copy pushed out along the normals by <see cref="outlineWidth"/>, in
/// <see cref="outlineColor"/>, so only the silhouette shows. The colour can change every frame.
/// </summary>
public sealed class Outline : Behaviour, IRenderListItem
{
    [NonCloned] private int registrySlot = -1;
    [NonCloned] private List<MeshRenderer>? targets;

    public Color outlineColor = Color.white;

    /// <summary>Thickness in world units.</summary>
    public float outlineWidth = 0.04f;

    int IRenderListItem.registryIndex
    {
        get => registrySlot;
        set => registrySlot = value;
    }

    /// <summary>The mesh renderers outlined: those of this object and its children, found on first use after it is enabled (see <see cref="Refresh"/>).</summary>
    public IReadOnlyList<MeshRenderer> renderers
    {
        get
        {
            targets ??= GetComponentsInChildren<MeshRenderer>();
            return targets;
        }
    }

    /// <summary>Looks for the renderers again (after children were added or removed).</summary>
    public void Refresh() => targets = GetComponentsInChildren<MeshRenderer>();

    protected internal override void OnEnable()
    {
        // looked up on first use, not here: while an object is being switched on, its children
        // do not count as active yet, and a look-up now would find none of their renderers
        targets = null;
        RenderRegistry.Of(EngineHost.Current).outlines.Add(this);
    }

    protected internal override void OnDisable() => RenderRegistry.Find()?.outlines.Remove(this);

    internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        registrySlot = -1;
        targets = null;
    }
}

namespace Beltfire.Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object, lit, with its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    /// <summary>The mesh to draw this frame, or null when the object has no filter or the filter no mesh.</summary>
    public Mesh? drawMesh
    {
        get
        {
            if (filter is null || filter.isDestroyed || !ReferenceEquals(filter.gameObject, gameObject)) filter = GetComponent<MeshFilter>();
            return filter?.sharedMesh;
        }
    }

    private protected override void Register(RenderRegistry registry) => registry.meshes.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.meshes.Remove(this);

    internal override void OnCloned(Scene.Component original)
    {
        base.OnCloned(original);
        filter = null;
    }
}

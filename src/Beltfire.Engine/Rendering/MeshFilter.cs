using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    [NonCloned] private Mesh? ownCopy;

    public Mesh? sharedMesh;

    /// <summary>This filter's own copy of its mesh (made on first use), safe to change.</summary>
    public Mesh mesh
    {
        get
        {
            if (ownCopy is not null && ReferenceEquals(ownCopy, sharedMesh)) return ownCopy;
            ownCopy = sharedMesh is null ? new Mesh() : sharedMesh.Clone();
            sharedMesh = ownCopy;
            return ownCopy;
        }
        set
        {
            sharedMesh = value;
            ownCopy = value;
        }
    }

    internal override void OnCloned(Component original) => ownCopy = null;
}

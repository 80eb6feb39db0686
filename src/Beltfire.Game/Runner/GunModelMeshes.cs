using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;

namespace Beltfire.Game.Runner;

/// <summary>Fills a gun model's mesh filters with its baked meshes when the model is first shown (see <see cref="GunModelBuilder"/>).</summary>
public sealed class GunModelMeshes : Behaviour
{
    public int size;
    public int level;
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public MeshFilter body;
    public MeshFilter glow;
#pragma warning restore CS8618
    public readonly List<MeshFilter> rotaries = new();

    protected override void OnEnable()
    {
        if (body.sharedMesh is not null) return;
        var meshes = GunModelBuilder.Meshes(size, level);
        body.sharedMesh = meshes.body;
        glow.sharedMesh = meshes.glow;
        for (int i = 0; i < rotaries.Count && i < meshes.rotaries.Length; i++) rotaries[i].sharedMesh = meshes.rotaries[i];
    }
}

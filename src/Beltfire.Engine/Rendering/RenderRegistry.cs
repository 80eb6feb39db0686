using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Rendering;

/// <summary>
/// The host's drawable components that are enabled right now, kept current by their
/// OnEnable/OnDisable, so the renderer never walks the scene. Removal swaps the last entry into
/// the gap, so the order inside a list is not the order of enabling.
/// </summary>
public sealed class RenderRegistry
{
    public RenderList<MeshRenderer> meshes { get; } = new();
    public RenderList<SkinnedMeshRenderer> skinned { get; } = new();
    public RenderList<SpriteRenderer> sprites { get; } = new();
    public RenderList<TrailRenderer> trails { get; } = new();
    public RenderList<Outline> outlines { get; } = new();
    public RenderList<Light> lights { get; } = new();
    public RenderList<ParticleEffect> particles { get; } = new();

    /// <summary>Ambient light, fog and sky colours of this host.</summary>
    public RenderEnvironment environment { get; } = new();

    public static RenderRegistry Of(EngineHost host) => host.Services.GetOrAdd(() => new RenderRegistry());

    internal static RenderRegistry? Find() => EngineHost.CurrentOrNull?.Services.Get<RenderRegistry>();

    /// <summary>The first enabled directional light, or null.</summary>
    public Light? mainLight
    {
        get
        {
            var list = lights.Items;
            for (int i = 0; i < list.Length; i++)
                if (list[i].type == LightType.Directional) return list[i];
            return null;
        }
    }
}

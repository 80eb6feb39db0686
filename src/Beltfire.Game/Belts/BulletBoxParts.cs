using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Physics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;

namespace Beltfire.Game.Belts;

/// <summary>What every bullet box shares, per host: the splinter burst of a hit, the loose bullet and the wrapped bullets' looks.</summary>
public sealed class BulletBoxParts
{
    private readonly Dictionary<int, Material> wrapped = new();

    public BulletBoxParts()
    {
        HitEffect = Template.Build("Box Hit Burst", go =>
        {
            var burst = go.AddComponent<ParticleEffect>();
            burst.burstCount = 14;
            burst.minSpeed = 2.5f;
            burst.maxSpeed = 6f;
            burst.minLifetime = 0.35f;
            burst.maxLifetime = 0.7f;
            burst.spreadAngle = 150f;
            burst.direction = new Vector3(0f, 0.4f, -1f);
            burst.gravity = new Vector3(0f, -14f, 0f);
            burst.startColor = Color.Hex("#F2C27B");
            burst.endColor = Color.Hex("#C98B4E").WithAlpha(0f);
            burst.startSize = 0.22f;
            burst.endSize = 0.06f;
        });

        // the bullet's size is in its mesh, so its object starts at scale 1 and shrinks into the bar
        var bulletMesh = Scaled(BulletMesh.Shape, new Vector3(0.16f, 0.2f, 0.16f));
        LoosePiece = Template.Build("Loose Bullet", go =>
        {
            go.AddComponent<MeshFilter>().sharedMesh = bulletMesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = new Material("Loose Bullet") { emission = new Color(0.2f, 0.2f, 0.2f, 1f) };
            go.AddComponent<Rigidbody>();
            var shape = go.AddComponent<BoxCollider>();
            shape.size = new Vector3(0.15f, 0.4f, 0.15f);
            var trail = go.AddComponent<TrailRenderer>();
            trail.enabled = false;
            trail.time = 0.25f;
            trail.startWidth = 0.14f;
            trail.endWidth = 0f;
            trail.startColor = new Color(1f, 0.95f, 0.7f, 0.9f);
            trail.endColor = new Color(1f, 0.8f, 0.3f, 0f);
            trail.additive = true;
        });
    }

    private static Mesh Scaled(Mesh source, Vector3 scale)
    {
        var mesh = source.Clone();
        mesh.name = "Loose Bullet";
        for (int i = 0; i < mesh.vertices.Length; i++) mesh.vertices[i] *= scale;
        for (int i = 0; i < mesh.normals.Length; i++) mesh.normals[i] = Vector3.Normalize(mesh.normals[i] / scale);
        mesh.RecalculateBounds();
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Spawned where a shot hits a box (cleaned up by the box after a moment).</summary>
    public GameObject HitEffect { get; }

    /// <summary>A bullet knocked off a box: it falls, then flies to the belt bar.</summary>
    public GameObject LoosePiece { get; }

    /// <summary>The look of a wrapped bullet whose name carries <paramref name="digit"/>: the texture of power digit + 1.</summary>
    public Material WrappedMaterial(int digit)
    {
        if (!wrapped.TryGetValue(digit, out var m))
            wrapped[digit] = m = new Material("Wrapped Bullet " + digit) { mainTexture = BulletTextures.All[Math.Clamp(digit, 0, BulletTextures.Count - 1)] };
        return m;
    }
}

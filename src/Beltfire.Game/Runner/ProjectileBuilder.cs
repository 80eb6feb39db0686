using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Physics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Game.Belts;
using Beltfire.Game.Util;

namespace Beltfire.Game.Runner;

/// <summary>
/// The projectile templates, one per belt count: template n − 1 carries n bullet pieces (one per
/// belt, in belt order) in a ring around the line of flight, each a glowing slug with a trail in
/// its belt's colour. A kinematic body with a trigger box long enough that no target is skipped
/// between two physics steps.
/// </summary>
public static class ProjectileBuilder
{
    /// <summary>Length of the trigger along the flight: more than a shot travels in one physics step.</summary>
    public const float TriggerLength = 1.4f;

    private static readonly Lazy<Material> trailMaterial = new(() => new Material("Shot Trail") { color = Color.white, mainTexture = EffectSprites.Trail });

    public static Throwable[] BuildTemplates()
    {
        var templates = new Throwable[BeltRigBuilder.MaxBelts];
        for (int n = 1; n <= templates.Length; n++) templates[n - 1] = Build(n);
        return templates;
    }

    private static Throwable Build(int pieces)
    {
        var root = Template.Build(pieces == 1 ? "Shot (1 piece)" : $"Shot ({pieces} pieces)", go =>
        {
            go.AddComponent<Throwable>();
            var body = go.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.useGravity = false;
            var trigger = go.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.size = new Vector3(0.9f, 0.9f, TriggerLength);

            var slug = new Material("Shot Piece") { unlit = true };
            float ring = pieces == 1 ? 0f : 0.1f + 0.025f * pieces;
            float size = pieces <= 2 ? 1f : pieces <= 5 ? 0.85f : 0.72f;
            for (int k = 0; k < pieces; k++)
            {
                float a = MathF.PI * 2f * k / pieces + MathF.PI * 0.5f;
                var at = new Vector3(MathF.Cos(a) * ring, MathF.Sin(a) * ring, 0f);
                var piece = RunnerShapes.Part(go.transform, "Piece " + k, PrimitiveType.Capsule, slug, at, new Vector3(0.17f, 0.2f, 0.17f) * size, new Vector3(90f, 0f, 0f));
                piece.AddComponent<ShootableBulletPieceController>();
                var trail = piece.AddComponent<TrailRenderer>();
                trail.sharedMaterial = trailMaterial.Value;
                trail.time = 0.12f;
                trail.startWidth = 0.24f * size;
                trail.endWidth = 0.02f;
                trail.minVertexDistance = 0.2f;
                // blended, not added: a trail in the belt's colour must read over the pale deck too
                trail.endColor = new Color(1f, 1f, 1f, 0f);
                trail.additive = false;
                trail.emitting = false;
            }
        });
        return root.Require<Throwable>();
    }
}

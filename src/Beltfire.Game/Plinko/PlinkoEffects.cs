using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Game.Screens;

namespace Beltfire.Game.Plinko;

/// <summary>The stage's one-shot effects: the burst where two bags merge and the puff where a bought bag appears.</summary>
internal static class PlinkoEffects
{
    /// <summary>A ring of white-gold sparkles thrown out all round, over a slower shower of coloured stars.</summary>
    public static GameObject MergeBurst() => Template.Build("Merge Burst", root =>
    {
        var ring = root.AddComponent<ParticleEffect>();
        Sparks(ring, 22, 3.5f, 6.5f, 0.35f, 0.55f, Color.Hex("#FFF6C8"), Color.Hex("#FFD23F").WithAlpha(0f), 0.34f);
        ring.spreadAngle = 360f;
        ring.gravity = Vector3.Zero;
        ring.drag = 3f;

        var stars = PlinkoParts.Empty(root.transform, "Stars", Vector3.Zero).AddComponent<ParticleEffect>();
        Sparks(stars, 12, 2f, 4f, 0.6f, 0.9f, Color.Hex("#7CFFB2"), Color.Hex("#38E07B").WithAlpha(0f), 0.26f);
        stars.spreadAngle = 120f;
        stars.gravity = new Vector3(0f, -7f, 0f);
    });

    /// <summary>A small upward puff of sparkles.</summary>
    public static GameObject BuyPuff() => Template.Build("Buy Puff", root =>
    {
        var fx = root.AddComponent<ParticleEffect>();
        Sparks(fx, 14, 1.5f, 3.5f, 0.35f, 0.6f, Color.Hex("#DFF3FF"), Color.Hex("#7CC4FF").WithAlpha(0f), 0.24f);
        fx.spreadAngle = 150f;
        fx.gravity = new Vector3(0f, -4f, 0f);
    });

    private static void Sparks(ParticleEffect fx, int count, float minSpeed, float maxSpeed, float minLife, float maxLife, Color start, Color end, float size)
    {
        fx.burstCount = count;
        fx.minSpeed = minSpeed;
        fx.maxSpeed = maxSpeed;
        fx.minLifetime = minLife;
        fx.maxLifetime = maxLife;
        fx.direction = Vector3.UnitY;
        fx.startColor = start;
        fx.endColor = end;
        fx.startSize = size;
        fx.endSize = size * 0.25f;
        fx.sprite = ScreenSprites.Sparkle;
        fx.additive = true;
    }
}

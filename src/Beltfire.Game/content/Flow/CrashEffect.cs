/*
 * Assembles a self-removing effect from three particle bursts under one root. Burst fills in the
 * settings they share, and Build then overrides direction, gravity, drag or end size where a burst
 * must behave differently, so those overrides have to follow the call.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Rendering.Textures;
using Beltfire.Engine.Scene;
using Beltfire.Game.Content.Track;

namespace Beltfire.Game.Content.Flow;

/// <summary>The burst where the gun hits a standing block: orange chips, white-hot sparks and a puff of grey smoke.</summary>
internal static class CrashEffect
{
    public static GameObject Build() => Template.Build("Crash Effect", root =>
    {
        var chips = Burst(root.transform, "Chips", Palette.Obstacle, 22, 4f, 9f, 0.26f, 150f, 0.5f, 1f);
        chips.direction = Vector3.Normalize(new Vector3(0f, 1f, -0.8f));
        chips.sprite = SpriteLibrary.White;
        chips.gravity = new Vector3(0f, -18f, 0f);
        var sparks = Burst(root.transform, "Sparks", Color.Hex("#FFF3B0"), 26, 6f, 12f, 0.14f, 170f, 0.25f, 0.5f);
        // Sparks fly back along -Z, against the forward direction of the track.
        sparks.direction = -Vector3.UnitZ;
        sparks.gravity = new Vector3(0f, -6f, 0f);
        var smoke = Burst(root.transform, "Smoke", Color.Hex("#6B7280").WithAlpha(0.8f), 12, 0.6f, 1.8f, 0.9f, 360f, 0.8f, 1.3f);
        // Replaces the shrunken default of 0.9 * 0.4 = 0.36, so the smoke swells while the other
        // bursts shrink.
        smoke.endSize = 1.8f;
        smoke.gravity = new Vector3(0f, 1.5f, 0f);
        smoke.drag = 2f;
        // Must exceed the longest particle lifetime, the smoke's 1.3 seconds, or the puff would be
        // cut off.
        root.AddComponent<SelfDestruct>().seconds = 1.8f;
    });

    private static ParticleEffect Burst(Transform parent, string name, Color color, int count, float minSpeed, float maxSpeed, float size, float spread, float minLife, float maxLife)
    {
        var fx = new GameObject(name, parent).AddComponent<ParticleEffect>();
        fx.burstCount = count;
        fx.minSpeed = minSpeed;
        fx.maxSpeed = maxSpeed;
        fx.spreadAngle = spread;
        fx.startColor = color;
        // Keeps the hue and drops only the alpha, so particles fade without changing colour.
        fx.endColor = color.WithAlpha(0f);
        fx.startSize = size;
        fx.endSize = size * 0.4f;
        fx.minLifetime = minLife;
        fx.maxLifetime = maxLife;
        fx.drag = 1.2f;
        return fx;
    }
}

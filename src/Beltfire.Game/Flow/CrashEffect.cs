/*
 * Assembles one template from three particle bursts and a label under a shared root. Build takes
 * each burst from the Burst helper, which fills in common defaults, then overwrites what differs,
 * so overrides must follow the helper call.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Rendering.Textures;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;
using Beltfire.Game.Runner;
using Beltfire.Game.Track;

namespace Beltfire.Game.Flow;

/// <summary>The burst where the gun hits a standing block: orange chips, white-hot sparks, a puff of smoke and a red "CRASH!" over it.</summary>
internal static class CrashEffect
{
    public static GameObject Build() => Template.Build("Crash Effect", root =>
    {
        var chips = Burst(root.transform, "Chips", Palette.Obstacle, 30, 4f, 10f, 0.34f, 160f, 0.6f, 1.1f);
        chips.direction = Vector3.Normalize(new Vector3(0f, 1f, -0.8f));
        chips.sprite = SpriteLibrary.White;
        chips.gravity = new Vector3(0f, -18f, 0f);
        var sparks = Burst(root.transform, "Sparks", Color.Hex("#FFF3B0"), 30, 6f, 13f, 0.2f, 170f, 0.3f, 0.6f);
        sparks.direction = -Vector3.UnitZ;
        sparks.gravity = new Vector3(0f, -6f, 0f);
        var smoke = Burst(root.transform, "Smoke", Color.Hex("#4B5563").WithAlpha(0.85f), 14, 0.8f, 2.2f, 1.1f, 360f, 0.8f, 1.4f);
        // Replaces the helper's shrink to 1.1 * 0.4 = 0.44, so the smoke swells while it fades.
        smoke.endSize = 1.8f;
        smoke.gravity = new Vector3(0f, 1.5f, 0f);
        smoke.drag = 2f;
        var word = RunnerShapes.Label(root.transform, "Crash", "CRASH!", 0.9f, new Vector2(4f, 1.2f), new Vector3(0f, 1.3f, -0.6f), keepApart: false);
        word.color = Palette.ButtonRed;
        // CrashLabel scales and lifts its own transform, so it sits on the label's parent and
        // fades the text through its reference.
        var canvas = word.transform.parent!;
        canvas.gameObject.AddComponent<CrashLabel>().label = word;
        // Outlasts the longest smoke life, 1.4 s, and the word's fade, which ends 0.8 + 0.35 =
        // 1.15 s after its start.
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
        // Same hue at zero alpha, so particles fade out instead of vanishing abruptly.
        fx.endColor = color.WithAlpha(0f);
        fx.startSize = size;
        fx.endSize = size * 0.4f;
        fx.minLifetime = minLife;
        fx.maxLifetime = maxLife;
        fx.drag = 1.2f;
        return fx;
    }
}

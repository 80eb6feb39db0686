/*
 * Fits a finished gun model with the particle effects and rotary references that GunEffects drives
 * on each shot. Attach finds muzzles and rotaries by the names of the model's direct children, so
 * these must be in place before it runs. Each effect starts from one shared setup and is stored on
 * the component, which plays it later. Lengths are multiplied by the size's scale to match the
 * meshes; speeds and gravity are not.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;

namespace Beltfire.Game.Runner;

/// <summary>Gives a player's gun model its shot effects (<see cref="GunEffects"/>): flash and smoke at each muzzle point, the shell port, the rotaries.</summary>
public static class GunEffectsBuilder
{
    public static GunEffects Attach(GameObject model, int size)
    {
        float k = GunModelBuilder.SizeScale(size);
        var effects = model.AddComponent<GunEffects>();
        var t = model.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            // The names are matched exactly: a renamed child is skipped silently, leaving a rotary
            // still or a muzzle without flash and smoke.
            var child = t.GetChild(i);
            if (child.name == "Rotary") effects.rotaries.Add(child);
            if (child.name != "Muzzle Point") continue;
            effects.flashes.Add(Flash(child, k));
            effects.smokes.Add(Smoke(child, k));
        }
        var port = new GameObject("Shell Port", t);
        port.transform.localPosition = new Vector3(0.3f, 0.36f, -0.1f) * k;
        effects.shells = Shells(port.transform, k);
        return effects;
    }

    private static ParticleEffect Effect(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        var fx = go.AddComponent<ParticleEffect>();
        // Playback is left to GunEffects.Shot; playing on enable would set effects off when a
        // model is switched on, before any shot.
        fx.playOnEnable = false;
        fx.bursts = 1;
        return fx;
    }

    private static ParticleEffect Flash(Transform muzzle, float k)
    {
        var fx = Effect(muzzle, "Flash");
        fx.transform.localPosition = new Vector3(0f, 0f, 0.12f * k);
        fx.sprite = EffectSprites.Flash;
        fx.additive = true;
        fx.burstCount = 1;
        fx.minLifetime = fx.maxLifetime = 0.07f;
        // GunEffects.Shot sets the speed to the follower's before each play. With no spread, it
        // all goes forward: at speed 10 the flash travels 0.7 in its 0.07 seconds.
        fx.direction = Vector3.UnitZ;
        fx.spreadAngle = 0f;
        fx.gravity = Vector3.Zero;
        fx.startColor = new Color(1f, 0.95f, 0.8f, 1f);
        fx.endColor = new Color(1f, 0.55f, 0.15f, 0f);
        fx.startSize = 0.85f * k;
        fx.endSize = 0.5f * k;
        fx.minSizeScale = 0.75f;
        fx.maxSpin = 0f;
        return fx;
    }

    private static ParticleEffect Smoke(Transform muzzle, float k)
    {
        var fx = Effect(muzzle, "Smoke");
        fx.transform.localPosition = new Vector3(0f, 0f, 0.15f * k);
        fx.burstCount = 2;
        fx.minLifetime = 0.35f;
        fx.maxLifetime = 0.55f;
        fx.minSpeed = 0.6f;
        fx.maxSpeed = 1.6f;
        fx.direction = new Vector3(0f, 0.3f, 1f);
        fx.spreadAngle = 50f;
        fx.gravity = new Vector3(0f, 1.2f, 0f);
        fx.drag = 2f;
        fx.startColor = new Color(1f, 1f, 1f, 0.4f);
        fx.endColor = new Color(0.85f, 0.88f, 0.95f, 0f);
        fx.startSize = 0.2f * k;
        fx.endSize = 0.75f * k;
        return fx;
    }

    private static ParticleEffect Shells(Transform port, float k)
    {
        var fx = Effect(port, "Shells");
        fx.sprite = EffectSprites.Shell;
        fx.burstCount = 1;
        fx.minLifetime = 0.45f;
        fx.maxLifetime = 0.6f;
        fx.minSpeed = 2.6f;
        fx.maxSpeed = 3.6f;
        fx.direction = new Vector3(0.8f, 1f, -0.3f);
        fx.spreadAngle = 25f;
        // Even 3.6 straight up is spent in about 0.26 seconds, so a shell is already falling
        // before its shortest life of 0.45 ends.
        fx.gravity = new Vector3(0f, -14f, 0f);
        fx.startColor = Color.white;
        fx.endColor = new Color(1f, 1f, 1f, 0f);
        fx.startSize = fx.endSize = 0.2f * k;
        fx.minSizeScale = 0.9f;
        fx.maxSpin = 900f;
        return fx;
    }
}

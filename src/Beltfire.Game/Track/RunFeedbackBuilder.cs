/*
 * Creates the pooled objects for hit feedback once, so that showing a hit needs no new object.
 * Build makes an inactive root with a RunFeedback on it, fills that component's three lists with
 * children of the root, and only then activates it. Both particle helpers turn off playOnEnable,
 * so waking the root starts no effect.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;

using Beltfire.Game.Runner;
namespace Beltfire.Game.Track;

/// <summary>Builds the run's hit effects (<see cref="RunFeedback"/>) with their pools: spark bursts, impact puffs and floating numbers.</summary>
public static class RunFeedbackBuilder
{
    /// <summary>
    /// Sizes two lists, since each pass of the loop in Build adds one spark effect and one puff: 10
    /// of each.
    /// </summary>
    public const int Bursts = 10;
    public const int Numbers = 12;

    public static RunFeedback Build()
    {
        var root = new GameObject("Run Feedback");
        // built asleep: the effects wake once the pools are filled
        root.SetActive(false);
        var feedback = root.AddComponent<RunFeedback>();
        for (int i = 0; i < Bursts; i++)
        {
            feedback.sparks.Add(Sparks(root.transform, i));
            feedback.puffs.Add(Puff(root.transform, i));
        }
        for (int i = 0; i < Numbers; i++)
        {
            var label = RunnerShapes.Label(root.transform, "Number " + i, "", 0.62f, new Vector2(2f, 0.9f), Vector3.Zero, keepApart: false);
            feedback.numbers.Add(label);
        }
        root.SetActive(true);
        return feedback;
    }

    private static ParticleEffect Sparks(Transform parent, int i)
    {
        // Nine short-lived sparks leave quickly in a wide cone, then drag slows them and gravity
        // pulls them down while they shrink from 0.42 to 0.12.
        var fx = new GameObject("Sparks " + i, parent).AddComponent<ParticleEffect>();
        fx.playOnEnable = false;
        fx.sprite = EffectSprites.Spark;
        fx.burstCount = 9;
        fx.minLifetime = 0.18f;
        fx.maxLifetime = 0.38f;
        fx.minSpeed = 3f;
        fx.maxSpeed = 7.5f;
        // back toward the gun and out: the shot's face of the target
        fx.direction = new Vector3(0f, 0.35f, -1f);
        fx.spreadAngle = 150f;
        fx.gravity = new Vector3(0f, -16f, 0f);
        fx.drag = 2.5f;
        fx.startSize = 0.42f;
        fx.endSize = 0.12f;
        fx.minSizeScale = 0.5f;
        fx.maxSpin = 0f;
        return fx;
    }

    private static ParticleEffect Puff(Transform parent, int i)
    {
        var fx = new GameObject("Impact " + i, parent).AddComponent<ParticleEffect>();
        fx.playOnEnable = false;
        fx.additive = true;
        fx.burstCount = 1;
        // Equal minimum and maximum leave no random spread: the single particle stays where it is
        // for 0.12 seconds, doubling from 0.55 to 1.1 as its alpha falls from 0.9 to 0.
        fx.minLifetime = fx.maxLifetime = 0.12f;
        fx.minSpeed = fx.maxSpeed = 0f;
        fx.gravity = Vector3.Zero;
        fx.startColor = new Color(1f, 0.97f, 0.85f, 0.9f);
        fx.endColor = new Color(1f, 0.8f, 0.4f, 0f);
        fx.startSize = 0.55f;
        fx.endSize = 1.1f;
        fx.minSizeScale = 0.8f;
        return fx;
    }
}

using Beltfire.Engine.Mathematics;

namespace Beltfire.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEffect"/>.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float rotation;
    public float angularVelocity;
    public float sizeScale;

    /// <summary>0 at birth, 1 at the end of its life.</summary>
    public readonly float normalizedAge => lifetime > 0f ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;

    /// <summary>Colour at this age: start and end colours blended, times the effect's tint.</summary>
    public readonly Color ColorOf(ParticleEffect effect) => Color.LerpUnclamped(effect.startColor, effect.endColor, normalizedAge);

    public readonly float SizeOf(ParticleEffect effect) => Mathf.LerpUnclamped(effect.startSize, effect.endSize, normalizedAge) * sizeScale;
}

using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering.Textures;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;

namespace Beltfire.Engine.Rendering;

/// <summary>
/// Bursts of particles: <see cref="bursts"/> bursts of <see cref="burstCount"/> particles,
/// <see cref="burstInterval"/> seconds apart, each flying out inside a cone of
/// <see cref="spreadAngle"/> degrees around <see cref="direction"/> (in the object's space),
/// pulled by <see cref="gravity"/>, fading from the start to the end colour and size. Plays when
/// enabled (unless <see cref="playOnEnable"/> is off) or on <see cref="Play"/>; simulated after
/// LateUpdate on game time, or real time when <see cref="useRealTime"/> is set. When the last
/// particle of a play has died, <see cref="onLastParticleFinished"/> is raised once. Switching the
/// effect off clears it without raising the event.
/// </summary>
public sealed class ParticleEffect : Behaviour, IRenderListItem, IUIDrawable
{
    [NonCloned] private int registrySlot = -1;
    [NonCloned] private Particle[] live = Array.Empty<Particle>();
    [NonCloned] private int liveCount;
    [NonCloned] private int burstsLeft;
    [NonCloned] private float nextBurstIn;
    [NonCloned] private bool playing;

    public ParticleSpace space = ParticleSpace.World;
    public int burstCount = 20;
    public int bursts = 1;
    public float burstInterval = 0.1f;
    public float minLifetime = 0.6f;
    public float maxLifetime = 1f;
    public float minSpeed = 2f;
    public float maxSpeed = 5f;

    /// <summary>Full opening angle of the cone of directions, in degrees (360 sprays every way in the plane and beyond).</summary>
    public float spreadAngle = 60f;

    /// <summary>Main direction in the object's space (world: along its axes; canvas: x right, y up).</summary>
    public Vector3 direction = Vector3.UnitY;

    /// <summary>Acceleration in units per second squared (world space, or the element's space on a canvas).</summary>
    public Vector3 gravity = new(0f, -9.81f, 0f);

    /// <summary>Slows particles by this fraction of their speed per second.</summary>
    public float drag;

    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);
    public float startSize = 0.2f;
    public float endSize = 0.05f;

    /// <summary>Each particle's size is multiplied by a random factor between this and 1.</summary>
    public float minSizeScale = 0.7f;

    /// <summary>Spin in degrees per second, chosen between minus and plus this value.</summary>
    public float maxSpin = 180f;

    /// <summary>Picture of one particle; null draws a soft round dot.</summary>
    public Sprite? sprite;

    public bool additive;
    public bool playOnEnable = true;
    public bool useRealTime;

    /// <summary>Raised once per play, when the last particle has died.</summary>
    public UIEvent onLastParticleFinished = new();

    int IRenderListItem.registryIndex
    {
        get => registrySlot;
        set => registrySlot = value;
    }

    /// <summary>True from <see cref="Play"/> until the last particle of the play has died.</summary>
    public bool isPlaying => playing;

    public int particleCount => liveCount;

    /// <summary>The live particles (positions in world space, or in the element's space on a canvas).</summary>
    public ReadOnlySpan<Particle> particles => live.AsSpan(0, liveCount);

    private static readonly HostLocal<bool> calmValue = new();

    /// <summary>
    /// Calmer bursts for every effect of the current host (the reduced-motion setting): a third of
    /// the particles, slower and spinning less. The effects keep their timing and their last-particle event.
    /// </summary>
    public static bool calm
    {
        get => calmValue.Value;
        set => calmValue.Value = value;
    }

    /// <summary>Starts a new play: the first burst goes out at the next simulation step. Particles still alive stay.</summary>
    public void Play()
    {
        playing = true;
        burstsLeft = Math.Max(bursts, 0);
        nextBurstIn = 0f;
        EnsureSystem();
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too. Raises no event.</summary>
    public void Stop(bool clear = true)
    {
        burstsLeft = 0;
        if (clear)
        {
            liveCount = 0;
            playing = false;
        }
    }

    protected internal override void OnEnable()
    {
        EnsureSystem();
        RenderRegistry.Of(EngineHost.Current).particles.Add(this);
        if (playOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        Stop(clear: true);
        RenderRegistry.Find()?.particles.Remove(this);
    }

    private static void EnsureSystem() => EngineHost.Current.GetSystem<ParticleSimulation>();

    /// <summary>Advances the effect by one frame; run by <see cref="ParticleSimulation"/>.</summary>
    internal void Simulate(float dt, RandomSource random)
    {
        if (!playing) return;
        float damping = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        for (int i = 0; i < liveCount; i++)
        {
            ref var p = ref live[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                live[i] = live[--liveCount];
                i--;
                continue;
            }
            p.velocity = (p.velocity + gravity * dt) * damping;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
        }
        // new particles start at age zero: they are born at the end of this step
        if (burstsLeft > 0)
        {
            nextBurstIn -= dt;
            while (burstsLeft > 0 && nextBurstIn <= 0f)
            {
                Emit(random);
                burstsLeft--;
                nextBurstIn += MathF.Max(burstInterval, 0f);
            }
        }
        if (burstsLeft == 0 && liveCount == 0)
        {
            playing = false;
            onLastParticleFinished.Invoke();
        }
    }

    /// <summary>The most particles one play has alive at once.</summary>
    private int PeakCount()
    {
        if (burstCount <= 0) return 0;
        float lasting = MathF.Max(minLifetime, maxLifetime);
        int overlapping = burstInterval > 0f ? (int)MathF.Min(MathF.Floor(lasting / burstInterval) + 1f, 64f) : 64;
        return burstCount * Math.Clamp(Math.Min(Math.Max(bursts, 1), overlapping), 1, 64);
    }

    private void Emit(RandomSource random)
    {
        bool quiet = calm;
        int n = Math.Max(burstCount, 0);
        if (quiet && n > 0) n = Math.Max(1, (n + 2) / 3);
        if (liveCount + n > live.Length) Array.Resize(ref live, Math.Max(liveCount + n, live.Length * 2));
        bool world = space == ParticleSpace.World;
        var origin = world ? transform.position : Vector3.Zero;
        var axis = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : Vector3.UnitY;
        var toWorld = world ? transform.rotation : Quaternion.Identity;
        for (int i = 0; i < n; i++)
        {
            var dir = Vector3.Transform(RandomInCone(axis, spreadAngle, random, planar: !world), toWorld);
            live[liveCount++] = new Particle
            {
                position = origin,
                velocity = dir * random.Range(minSpeed, maxSpeed) * (quiet ? 0.6f : 1f),
                lifetime = MathF.Max(random.Range(minLifetime, maxLifetime), 1e-3f),
                rotation = random.Range(0f, 360f),
                angularVelocity = random.Range(-maxSpin, maxSpin) * (quiet ? 0.4f : 1f),
                sizeScale = random.Range(Math.Min(minSizeScale, 1f), 1f),
            };
        }
    }

    /// <summary>A unit direction at most half of <paramref name="angle"/> away from <paramref name="axis"/>; planar keeps it in the x–y plane (a canvas).</summary>
    internal static Vector3 RandomInCone(Vector3 axis, float angle, RandomSource random, bool planar)
    {
        float half = Math.Clamp(angle, 0f, 360f) * 0.5f * Mathf.Deg2Rad;
        if (planar)
        {
            float baseAngle = MathF.Atan2(axis.Y, axis.X);
            float a = baseAngle + random.Range(-half, half);
            return new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        }
        // uniform over the spherical cap
        float cosMax = MathF.Cos(MathF.Min(half, MathF.PI));
        float cos = random.Range(cosMax, 1f);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = random.Range(0f, MathF.PI * 2f);
        var tangent = MathF.Abs(axis.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY)) : Vector3.UnitX;
        var bitangent = Vector3.Cross(axis, tangent);
        return axis * cos + (tangent * MathF.Cos(phi) + bitangent * MathF.Sin(phi)) * sin;
    }

    /// <summary>Canvas particles draw as quads at their place in the interface.</summary>
    public void PopulateUI(UIDrawList list, in UIDrawContext context)
    {
        if (space != ParticleSpace.Canvas || liveCount == 0) return;
        var texture = sprite?.texture ?? TextureLibrary.SoftDot;
        var uvRect = sprite is null ? new Rect(0f, 0f, 1f, 1f) : UvRectOf(sprite);
        for (int i = 0; i < liveCount; i++)
        {
            ref readonly var p = ref live[i];
            float half = p.SizeOf(this) * 0.5f;
            var centre = new Vector2(p.position.X, p.position.Y);
            float rad = p.rotation * Mathf.Deg2Rad;
            var ax = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * half;
            var ay = new Vector2(-ax.Y, ax.X);
            ref var c = ref list.Add();
            c.kind = UIDrawKind.Quad;
            c.bottomLeft = context.ToDraw(centre - ax - ay);
            c.bottomRight = context.ToDraw(centre + ax - ay);
            c.topRight = context.ToDraw(centre + ax + ay);
            c.topLeft = context.ToDraw(centre - ax + ay);
            c.uvBottomLeft = new Vector2(uvRect.xMin, uvRect.yMin);
            c.uvBottomRight = new Vector2(uvRect.xMax, uvRect.yMin);
            c.uvTopRight = new Vector2(uvRect.xMax, uvRect.yMax);
            c.uvTopLeft = new Vector2(uvRect.xMin, uvRect.yMax);
            c.texture = texture;
            c.sprite = sprite;
            c.color = context.Fade(p.ColorOf(this));
            c.source = this;
        }
    }

    internal static Rect UvRectOf(Sprite s)
    {
        float w = s.texture.width, h = s.texture.height;
        return new Rect(s.rect.x / w, s.rect.y / h, s.rect.width / w, s.rect.height / h);
    }

    internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        registrySlot = -1;
        // copies are made when a scene or a pool is built: room for a whole play then, not at its first burst
        live = new Particle[PeakCount()];
        liveCount = 0;
        playing = false;
        burstsLeft = 0;
        onLastParticleFinished = new UIEvent();
    }
}

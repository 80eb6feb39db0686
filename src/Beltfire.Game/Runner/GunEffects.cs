using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;

namespace Beltfire.Game.Runner;

/// <summary>
/// The shot effects of one of the player's gun models: a flash and a puff of smoke at every muzzle,
/// a spent shell thrown out of the side, and the rotaries spinning up with each shot and winding
/// down between. Only the model on show is active, so only it answers the shots. A model that
/// comes on mid-run (the gun grew) pops in with a punch.
/// </summary>
public sealed class GunEffects : Behaviour
{
    /// <summary>Most spin a rotary reaches, in degrees per second.</summary>
    public const float MaxSpin = 1440f;

    public readonly List<ParticleEffect> flashes = new();
    public readonly List<ParticleEffect> smokes = new();
    public ParticleEffect? shells;
    public readonly List<Transform> rotaries = new();

    /// <summary>Spin added by each shot, and lost per second.</summary>
    public float spinPerShot = 540f;
    public float spinDecay = 900f;

    private float spin;
    private float angle;
    private Action<Shooter>? onShot;

    public float spinSpeed => spin;

    protected override void OnEnable()
    {
        onShot ??= Shot;
        Shooter.OnShot += onShot;
        var player = PlayerController.instance;
        if (player is not null && player.isGameStarted)
        {
            Tween.Kill(transform);
            transform.localScale = Vector3.One;
            transform.TweenPunchScale(new Vector3(0.35f), 0.45f, 6, 0.5f);
        }
    }

    protected override void OnDisable()
    {
        if (onShot is not null) Shooter.OnShot -= onShot;
    }

    protected override void Update()
    {
        if (spin <= 0f || rotaries.Count == 0) return;
        float dt = Engine.Time.Time.deltaTime;
        angle = (angle + spin * dt) % 360f;
        spin = MathF.Max(0f, spin - spinDecay * dt);
        var turn = QuaternionUtil.AngleAxis(angle, Vector3.UnitZ);
        for (int i = 0; i < rotaries.Count; i++) rotaries[i].localRotation = turn;
    }

    private void Shot(Shooter shooter)
    {
        // the flash rides along with the gun for its few frames, so it stays on the muzzle
        float carried = PlayerController.instance?.follower is { } f ? f.followSpeed : 0f;
        for (int i = 0; i < flashes.Count; i++)
        {
            var flash = flashes[i];
            flash.minSpeed = flash.maxSpeed = carried;
            flash.Play();
        }
        for (int i = 0; i < smokes.Count; i++) smokes[i].Play();
        shells?.Play();
        spin = MathF.Min(spin + spinPerShot, MaxSpin);
    }
}

using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;

namespace Beltfire.Game.Runner;

/// <summary>
/// A target's flash when a shot lands: for a moment every solid part on show turns to a bright
/// flash material, then takes back its own. A part whose material the target changed meanwhile (a
/// gate turning from red to blue) keeps the new one. <see cref="sparkColor"/> tells the run's hit
/// effects what colour the target's sparks are.
/// </summary>
public sealed class HitFlash : Behaviour
{
    public const float Duration = 0.07f;

    private static readonly Material flashMaterial = new("Hit Flash") { color = Color.white, emission = new Color(0.6f, 0.6f, 0.6f, 1f) };

    public Color sparkColor = Color.white;

    [NonCloned] private Renderer[]? parts;
    [NonCloned] private Material?[]? own;
    private float left;

    public static Material FlashMaterial => flashMaterial;

    public bool isFlashing => left > 0f;

    // the parts are listed when the target starts, with the level, so its first hit allocates nothing
    protected override void Start()
    {
        // a flash before the first frame found them already, and its own materials must come back
        if (parts is null) FindParts();
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(parts), nameof(own))]
    private void FindParts()
    {
        parts = GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray<Renderer>();
        own = new Material?[parts.Length];
    }

    public void Flash()
    {
        // reduced motion: the hit shows in its sparks and number only
        if (GameSettings.ReducedMotion) return;
        if (parts is null) FindParts();
        for (int i = 0; i < parts.Length; i++)
        {
            var r = parts[i];
            if (r is null || !r.IsAlive() || !r.isActiveAndEnabled) continue;
            var m = r.sharedMaterial;
            if (ReferenceEquals(m, flashMaterial) || m is null || m.surface != SurfaceMode.Opaque) continue;
            own![i] = m;
            r.sharedMaterial = flashMaterial;
        }
        left = Duration;
    }

    protected override void Update()
    {
        if (left <= 0f) return;
        left -= Engine.Time.Time.deltaTime;
        if (left <= 0f) Restore();
    }

    protected override void OnDisable()
    {
        if (left > 0f) Restore();
        left = 0f;
    }

    private void Restore()
    {
        if (parts is null) return;
        for (int i = 0; i < parts.Length; i++)
        {
            var r = parts[i];
            if (r is not null && r.IsAlive() && ReferenceEquals(r.sharedMaterial, flashMaterial) && own![i] is { } m) r.sharedMaterial = m;
        }
    }
}

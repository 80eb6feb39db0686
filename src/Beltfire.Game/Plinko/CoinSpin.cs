using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;

namespace Beltfire.Game.Plinko;

/// <summary>
/// Makes a Plinko coin look alive: its face turns about its upright as if the coin were spinning
/// (narrowing to its edge and widening again), and a glint near its rim flashes now and then. Looks only; each coin starts at its own phase,
/// taken from where it appears so runs stay alike.
/// </summary>
public sealed class CoinSpin : Behaviour
{
    public Transform? face;
    public SpriteRenderer? glint;

    /// <summary>Turns per second.</summary>
    public float spinSpeed = 1.3f;

    /// <summary>Seconds between flashes of the glint.</summary>
    public float glintPeriod = 1.6f;

    private float phase;
    private float shownFlash = float.NaN;

    protected override void Start()
    {
        var p = transform.position;
        phase = MathF.Abs(p.X * 3.7f + p.Y * 1.9f + p.Z * 2.3f) % 1f;
    }

    protected override void LateUpdate()
    {
        float t = (float)EngineHost.Current.Time.time * spinSpeed + phase;
        if (face is not null)
        {
            float turn = MathF.Cos(t * MathF.PI * 2f);
            // a gentle turn: at phone size a coin seen edge on would vanish
            face.localScale = new Vector3(0.55f + 0.45f * MathF.Abs(turn), 1f, 1f);
        }
        if (glint is null) return;
        float cycle = (t / spinSpeed / glintPeriod + phase) % 1f;
        float flash = cycle < 0.18f ? MathF.Sin(cycle / 0.18f * MathF.PI) : 0f;
        // most of the time the glint is out: hundreds of coins need not set it again each frame
        if (flash == shownFlash) return;
        shownFlash = flash;
        glint.color = new Color(1f, 1f, 1f, flash);
        var g = glint.transform;
        g.localScale = new Vector3(0.45f + flash * 0.25f);
    }
}

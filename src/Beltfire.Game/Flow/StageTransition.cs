using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Time;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;

namespace Beltfire.Game.Flow;

/// <summary>
/// Softens the changes of stage within the scene. Where the view moves somewhere else (the start
/// screen into the run, the run onto the Plinko board, the drop into the earnings and the merge
/// view) the camera cuts to the new stage's camera in the very frame the stage begins and a dark
/// veil over it clears; where the view stays (into the run-out, the earnings box giving way to the
/// merge controls) a soft band of light sweeps down the screen. Nothing here waits: the stage
/// begins at once, the veil and band take no presses, and both run on real time, so a pause
/// cannot hold them. With calm motion the veil clears faster and the band stays away.
/// </summary>
public sealed class StageTransition : Behaviour
{
    public enum Kind
    {
        None,

        /// <summary>The camera cuts and the dark veil clears.</summary>
        Cover,

        /// <summary>The band of light sweeps down.</summary>
        Wipe,
    }

#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public Image veil;
    public Image band;
#pragma warning restore CS8618
    public float coverSeconds = 0.35f;
    public float calmCoverSeconds = 0.15f;
    public float wipeSeconds = 0.4f;

    /// <summary>The veil's opacity in the first frame of a new stage (with calm motion: <see cref="calmCoverAlpha"/>).</summary>
    public float coverAlpha = 0.92f;
    public float calmCoverAlpha = 0.6f;
    public float bandAlpha = 0.5f;

    private LoopStage last = LoopStage.None;
    private float elapsed;
    private float length;
    private float bandTravel;

    /// <summary>What is playing now (<see cref="Kind.None"/> once it has ended).</summary>
    public Kind Playing { get; private set; }

    protected override void Awake()
    {
        veil.gameObject.SetActive(false);
        band.gameObject.SetActive(false);
    }

    // after every Update, before the camera system places the camera for this frame
    protected override void LateUpdate()
    {
        var stage = LoopStages.Current();
        // a pause or the settings over a stage is not a change of stage; the stage under them is kept
        if (stage is not (LoopStage.Paused or LoopStage.Other))
        {
            var kind = Between(last, stage);
            last = stage;
            if (kind != Kind.None) Begin(kind);
        }
        if (Playing == Kind.None) return;
        elapsed += Time.unscaledDeltaTime;
        Apply();
    }

    /// <summary>How the change from <paramref name="from"/> to <paramref name="to"/> is shown.</summary>
    public static Kind Between(LoopStage from, LoopStage to)
    {
        if (from == to) return Kind.None;
        var a = Part(from);
        var b = Part(to);
        // the scene's first stage comes in under the scene's own fade
        if (a == 0) return Kind.None;
        if (a != b) return b > a ? Kind.Cover : Kind.None;
        if (to == LoopStage.RunOut && from == LoopStage.Run) return Kind.Wipe;
        if (from == LoopStage.PlinkoDrop && to is LoopStage.NewGun or LoopStage.Earnings or LoopStage.Merge) return Kind.Cover;
        if (from is LoopStage.NewGun or LoopStage.Earnings && to is LoopStage.Earnings or LoopStage.Merge) return Kind.Wipe;
        return Kind.None;
    }

    // the loop's three parts in order: the start screen, the run, the Plinko stage (0: none of them)
    private static int Part(LoopStage s) => s switch
    {
        LoopStage.StartScreen => 1,
        LoopStage.Run or LoopStage.RunOut or LoopStage.LevelEnd or LoopStage.Crashed => 2,
        LoopStage.PlinkoDrop or LoopStage.NewGun or LoopStage.Earnings or LoopStage.Merge => 3,
        _ => 0,
    };

    private void Begin(Kind kind)
    {
        bool calm = GameSettings.ReducedMotion;
        if (kind == Kind.Wipe && calm)
        {
            // calm motion: no sweep at all; one already under way stops
            End();
            return;
        }
        Playing = kind;
        elapsed = 0f;
        if (kind == Kind.Cover)
        {
            length = calm ? calmCoverSeconds : coverSeconds;
            // the camera system runs after this: the first frame of the stage is its own camera's
            Camera.main?.GetComponent<CameraBrain>()?.CutThisFrame();
            band.gameObject.SetActive(false);
            veil.gameObject.SetActive(true);
        }
        else
        {
            length = wipeSeconds;
            veil.gameObject.SetActive(false);
            band.gameObject.SetActive(true);
            bandTravel = band.rectTransform.sizeDelta.Y;
        }
        Apply();
    }

    private void Apply()
    {
        float t = length <= 0f ? 1f : Math.Clamp(elapsed / length, 0f, 1f);
        if (t >= 1f)
        {
            End();
            return;
        }
        if (Playing == Kind.Cover)
        {
            var c = veil.color;
            // eases out: most of the new stage shows in the first half
            c.a = (GameSettings.ReducedMotion ? calmCoverAlpha : coverAlpha) * (1f - t) * (1f - t);
            veil.color = c;
            return;
        }
        // from just above the screen to just below it, brightest in the middle of its way
        var rt = band.rectTransform;
        var parent = rt.parent as RectTransform;
        float screen = parent is null ? 1920f : parent.rect.height;
        float eased = 1f - (1f - t) * (1f - t);
        rt.anchoredPosition = new Vector2(0f, bandTravel * 0.5f - eased * (screen + bandTravel));
        var b = band.color;
        b.a = bandAlpha * MathF.Sin(t * MathF.PI);
        band.color = b;
    }

    private void End()
    {
        Playing = Kind.None;
        veil.gameObject.SetActive(false);
        band.gameObject.SetActive(false);
    }
}

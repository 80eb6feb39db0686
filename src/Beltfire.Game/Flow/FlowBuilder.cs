using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Rendering.Textures;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;
using Beltfire.Game.Plinko;
using Beltfire.Game.Runner;
using Beltfire.Game.Screens;
using Beltfire.Game.Util;

namespace Beltfire.Game.Flow;

/// <summary>
/// The glue that closes the loop in the gameplay scene: the rule that ends a run (the gun crashing
/// into a standing obstacle calls the game controller's <c>GameOver</c>), and the Plinko stage's
/// way out for a player who cannot buy a first bag, the game-over screen's account of the run, the run's progress bar, the run-out's blocks bowled aside, and the veil and sweep between stages. Runs last, when the player and the Plinko
/// screen exist.
/// </summary>
public static class FlowBuilder
{
    /// <summary>Wires the glue onto the gun's <paramref name="player"/> object and the screens of <paramref name="manager"/>; <paramref name="crashEffect"/> bursts where the gun crashes.</summary>
    public static void Build(GameObject player, GameObject crashEffect, PanelManager? manager)
    {
        var crash = player.AddComponent<RunCrash>();
        crash.player = player.Require<PlayerController>();
        crash.crashEffect = crashEffect;
        var bowl = player.AddComponent<RunOutBowl>();
        bowl.player = crash.player;
        bowl.burst = BowlBurst();

        if (manager?._panels.OfType<PlinkoPanel>().FirstOrDefault() is { } screen)
            screen.gameObject.AddComponent<PlinkoExitGuard>().screen = screen;
        if (manager?._panels.OfType<GameOverPanel>().FirstOrDefault() is { } gameOver)
            gameOver.gameObject.AddComponent<GameOverSummary>().panel = gameOver;
        if (manager?._panels.OfType<GamePlayPanel>().FirstOrDefault() is { } gamePlay)
            BuildProgressBar(gamePlay.transform);
        BuildStageTransition();
    }

    /// <summary>The veil and the band of light of the changes of stage, on a canvas of their own above the screens and the settings.</summary>
    private static void BuildStageTransition()
    {
        var canvas = UIFactory.CreateCanvas("Transition Canvas", RenderMode.ScreenSpaceOverlay, ScreensBuilder.TransitionOrder);
        var veil = ScreenKit.Cover(canvas.transform, "Stage Veil", Palette.SceneFade);
        veil.raycastTarget = false;
        // a soft-edged glow much wider than the screen, so only its middle band shows
        var band = canvas.transform.CreateImage("Stage Wipe", SpriteLibrary.SoftDot, Palette.Gold.WithAlpha(0f), Anchors.TopCenter, new Vector2(2600f, 560f));
        band.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        band.raycastTarget = false;
        var transition = canvas.gameObject.AddComponent<StageTransition>();
        transition.veil = veil;
        transition.band = band;
    }

    /// <summary>Chips of a run-out block knocked aside by the gun.</summary>
    private static ParticleEffect BowlBurst()
    {
        var fx = new GameObject("Bowl Burst").AddComponent<ParticleEffect>();
        fx.playOnEnable = false;
        fx.sprite = EffectSprites.Spark;
        fx.burstCount = 16;
        fx.minLifetime = 0.25f;
        fx.maxLifetime = 0.5f;
        fx.minSpeed = 3f;
        fx.maxSpeed = 8f;
        fx.direction = new Vector3(0f, 0.6f, 1f);
        fx.spreadAngle = 160f;
        fx.gravity = new Vector3(0f, -14f, 0f);
        fx.drag = 2f;
        fx.startSize = 0.45f;
        fx.endSize = 0.1f;
        fx.startColor = Color.Lerp(Palette.RunOutStretch.WithAlpha(1f), Color.white, 0.3f);
        fx.endColor = Palette.RunOutStretch.WithAlpha(0f);
        return fx;
    }

    /// <summary>The run's progress bar under the belt bar: a dark track, the fill, the run-out's stretch, the best mark's star and the gun's knob.</summary>
    private static void BuildProgressBar(Transform screen)
    {
        const float width = 640f, height = 26f;
        var holder = screen.CreateChild("Run Progress", Anchors.TopCenter, new Vector2(width + 40f, 60f), new Vector2(0f, -352f), ScreenKit.Middle);
        ScreenKit.Panel(holder, "Back", new Color(0.07f, 0.1f, 0.2f, 0.94f), ScreenKit.Middle, new Vector2(width + 30f, height + 22f));
        var track = holder.CreateChild("Track", ScreenKit.Middle, new Vector2(width, height));
        var fill = track.CreateImage("Fill", SpriteLibrary.Panel, Palette.Positive, ScreenKit.Middle, new Vector2(width, height));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        var runOut = track.CreateImage("Run-out", SpriteLibrary.Panel, Palette.RunOutStretch, Anchors.MiddleLeft, new Vector2(0f, height), Vector2.Zero);
        runOut.rectTransform.pivot = new Vector2(0f, 0.5f);
        runOut.raycastTarget = false;
        var best = ScreenKit.Icon(track, "Best", SpriteLibrary.Icon(IconKind.Star), Anchors.MiddleLeft, new Vector2(54f, 54f), Vector2.Zero, Palette.Gold);
        var knob = ScreenKit.Icon(track, "Gun", SpriteLibrary.CircleButton, Anchors.MiddleLeft, new Vector2(46f, 46f), Vector2.Zero, Color.white);
        var bar = holder.gameObject.AddComponent<RunProgressBar>();
        bar.track = track;
        bar.fill = fill;
        bar.runOut = runOut.rectTransform;
        bar.best = best.rectTransform;
        bar.knob = knob.rectTransform;
    }
}

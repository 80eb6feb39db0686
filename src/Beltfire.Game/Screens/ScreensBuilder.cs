using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering.Textures;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;

namespace Beltfire.Game.Screens;

/// <summary>
/// The user interface of the gameplay scene: three screen canvases (the screens; the top bar
/// above them; settings and overlays above everything), every panel, and the panel manager that
/// shows them. Main screens are built inactive, so none of them wakes before the game controller
/// has loaded the record; the manager hides and shows them from its first frame on.
/// </summary>
public static class ScreensBuilder
{
    public const int ScreensOrder = 0;
    public const int TopBarOrder = 5;
    public const int OverlayOrder = 10;
    public const int TransitionOrder = 15;
    public const int FocusOrder = 20;

    /// <summary>Builds the screens; <paramref name="cheats"/> shows the start screen's money button.</summary>
    public static BuiltScreens Build(bool cheats, UpgradeVariable[] upgradeAssets)
    {
        EnsureTextSprites();
        var screens = SafeRoot(UIFactory.CreateCanvas("Screens Canvas", RenderMode.ScreenSpaceOverlay, ScreensOrder));
        var topBar = SafeRoot(UIFactory.CreateCanvas("Top Bar Canvas", RenderMode.ScreenSpaceOverlay, TopBarOrder));
        var overlay = SafeRoot(UIFactory.CreateCanvas("Overlay Canvas", RenderMode.ScreenSpaceOverlay, OverlayOrder));

        // sibling order is draw order: the run's screen at the bottom, then the start screen with
        // its full-screen tap area, the bars and buttons that sit on it, and the dimming screens on top
        var gamePlay = StartScreenBuilder.BuildGamePlay(screens);
        var start = StartScreenBuilder.BuildStart(screens, cheats);
        var slider = SideBarBuilder.BuildSlider(screens);
        var upgrades = UpgradePanelBuilder.Build(screens, upgradeAssets);
        var levelCompleted = EndScreensBuilder.BuildLevelCompleted(screens);
        var gameOver = EndScreensBuilder.BuildGameOver(screens);
        var pause = EndScreensBuilder.BuildPause(screens);
        var top = SideBarBuilder.BuildTopBar(topBar);
        var settings = OverlayScreensBuilder.BuildSettings(overlay);
        var info = OverlayScreensBuilder.BuildInfoText(overlay);
        var recording = OverlayScreensBuilder.BuildRecording(overlay);
        // last on the top canvas: the veil the scene fades in from
        var veil = ScreenKit.Cover(overlay, "Scene Fade", Palette.SceneFade);
        veil.raycastTarget = false;
        veil.gameObject.AddComponent<SceneFade>().veil = veil;

        var manager = new GameObject("Panel Manager").AddComponent<PanelManager>();
        manager.gameObject.AddComponent<KeyboardControls>();
        BuildFocusRing();
        // side panels first: they subscribe while the manager initialises them, so the hides of the
        // main panels that follow reach them and switch their objects to the starting state
        manager._panels = [top, slider, upgrades, recording, start, gamePlay, pause, gameOver, levelCompleted, settings, info];
        manager._startingPanel = start;
        return new BuiltScreens(screens.gameObject, manager);
    }

    /// <summary>The keyboard focus's frame, above everything; it takes no presses.</summary>
    private static void BuildFocusRing()
    {
        var canvas = UIFactory.CreateCanvas("Focus Canvas", RenderMode.ScreenSpaceOverlay, FocusOrder);
        var ring = canvas.transform.CreateImage("Focus Frame", ScreenSprites.FocusFrame, Color.white, Anchors.BottomLeft, new Vector2(100f, 100f));
        ring.raycastTarget = false;
        ring.enabled = false;
        ring.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        var focus = canvas.gameObject.AddComponent<FocusRing>();
        focus.ring = ring;
        focus.canvas = canvas;
    }

    /// <summary>A child of the canvas filling it, fitted into the safe area; screens go under it.</summary>
    private static RectTransform SafeRoot(Canvas canvas)
    {
        var safe = canvas.transform.CreateStretched("Safe Area");
        safe.gameObject.AddComponent<SafeAreaFitter>();
        return safe;
    }

    /// <summary>The pictures texts can inline with &lt;sprite index=N&gt;: 3 is the coin.</summary>
    private static void EnsureTextSprites()
    {
        if (TextSpriteSheet.defaultSheet is not null) return;
        var sheet = new TextSpriteSheet(
        [
            SpriteLibrary.Icon(IconKind.Star),
            SpriteLibrary.Icon(IconKind.Bullet),
            SpriteLibrary.Icon(IconKind.Lock),
            SpriteLibrary.Icon(IconKind.Coin),
            SpriteLibrary.Icon(IconKind.Check),
        ])
        {
            scale = 1.15f,
        };
        TextSpriteSheet.defaultSheet = sheet;
    }
}

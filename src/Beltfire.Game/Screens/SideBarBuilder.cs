/*
 * Builds the object trees of two side panels and returns each panel component with its references
 * filled in. Both methods end by filling two parallel arrays: activationPanels[i] names the main
 * screens during which panelObjects[i] is shown, so order and length must match. BuildSlider also
 * copies the belt tuning into a SliderController, which gets the fill image and the labels to work
 * on. Within a group, later children draw over earlier ones, so backgrounds are created first.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering.Textures;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;
using static Beltfire.Game.Screens.Panel;

namespace Beltfire.Game.Screens;

/// <summary>The top bar (coins, level, settings) and the belt-count bar: side panels that switch their groups by screen.</summary>
internal static class SideBarBuilder
{
    // nearly solid: the bar must read over whatever the world shows behind it (the Plinko tower, a bright sky)
    private static readonly Color Pill = new(0.07f, 0.1f, 0.2f, 0.94f);

    public static TopPanel BuildTopBar(Transform parent)
    {
        var root = parent.CreateStretched("Top Bar");
        var panel = root.gameObject.AddComponent<TopPanel>();

        var counter = root.CreateChild("Coin Counter", Anchors.TopCenter, new Vector2(380f, 120f), new Vector2(0f, -95f), ScreenKit.Middle);
        ScreenKit.Panel(counter, "Pill", Pill, ScreenKit.Middle, new Vector2(380f, 110f));
        var coinIcon = ScreenKit.Icon(counter, "Coin Icon", SpriteLibrary.Icon(IconKind.Coin), Anchors.MiddleLeft, new Vector2(120f, 120f), new Vector2(10f, 4f));
        // Flying coins head for this icon, and TopPanel scales it on each landing, so it must be
        // the icon and not the whole counter.
        panel.collectableTarget = coinIcon.transform;
        panel.collectableCounterText = ScreenKit.Label(counter, "Count", "0", 68f, ScreenKit.Middle, new Vector2(250f, 100f), new Vector2(40f, 0f));

        // The position is that of the centre: 175 less half the width of 290 leaves a margin of 30
        // to the left edge.
        var level = root.CreateChild("Level Indicator", Anchors.TopLeft, new Vector2(290f, 110f), new Vector2(175f, -95f), ScreenKit.Middle);
        ScreenKit.Panel(level, "Pill", Pill, ScreenKit.Middle, new Vector2(290f, 100f));
        panel.levelIndicatorText = ScreenKit.Fill(level, "Level", "Level 1", 58f);

        // Size and offset equal those of the pause button in StartScreenBuilder.BuildGamePlay,
        // which replaces the gear during the run; change both together.
        var gear = root.CreateChild("Settings", Anchors.TopRight, new Vector2(130f, 130f), new Vector2(-100f, -95f), ScreenKit.Middle);
        panel.settingsButton = ScreenKit.RoundButton(gear, "Settings Button", SpriteLibrary.Icon(IconKind.Gear), Palette.ButtonBlue, ScreenKit.Middle, 130f, Vector2.Zero);

        // TopPanel.ObjectActivated recognises the counter as index 0 and the level as index 1, so
        // new groups belong at the end.
        panel.panelObjects = [counter.gameObject, level.gameObject, gear.gameObject];
        // One mask per group, in the order above. On the Plinko screen, for example, coins and
        // gear show but the level does not.
        panel.activationPanels =
        [
            SidePanels.StartPanel | SidePanels.GamePlayPanel | SidePanels.LevelCompletedPanel | SidePanels.PausePanel | SidePanels.PlinkoPanel,
            SidePanels.StartPanel | SidePanels.GamePlayPanel | SidePanels.LevelCompletedPanel | SidePanels.PausePanel,
            // during the run the pause button stands where the gear is
            SidePanels.StartPanel | SidePanels.PausePanel | SidePanels.PlinkoPanel,
        ];
        return panel;
    }

    /// <summary>The bar of hanging belts: the current count, the progress to the next one, the next count.</summary>
    public static SliderPanel BuildSlider(Transform parent)
    {
        var root = parent.CreateStretched("Slider Panel");
        var panel = root.gameObject.AddComponent<SliderPanel>();
        var tuning = TuningAssets.Get<BeltSliderTuning>("BeltSlider");

        var bar = root.CreateChild("Belt Bar", Anchors.TopCenter, new Vector2(680f, 130f), new Vector2(0f, -250f), ScreenKit.Middle);
        // big enough to read on a 360-pixel-wide window
        ScreenKit.Label(bar, "Caption", "BELTS", 52f, Anchors.TopCenter, new Vector2(300f, 64f), new Vector2(0f, 18f));
        ScreenKit.Panel(bar, "Track", Pill, ScreenKit.Middle, new Vector2(480f, 64f));
        // The fill is 24 narrower and 22 lower than the track, which leaves a dark rim of 12 at
        // the ends and 11 above and below.
        var fill = bar.CreateImage("Fill", SpriteLibrary.Panel, Palette.GunAccent, ScreenKit.Middle, new Vector2(456f, 42f));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        // The bar lies over the start screen's tap area; an image that took presses here would
        // swallow the touch that starts the run.
        fill.raycastTarget = false;

        // At 280 from the centre with a radius of 60, the badges end at 340, half the bar's 680,
        // and overlap the track's ends at 240 by 20.
        var current = Badge(bar, "Current", Palette.ButtonBlue, new Vector2(-280f, 0f));
        var next = Badge(bar, "Next", Palette.ButtonDisabled, new Vector2(280f, 0f));
        var max = ScreenKit.Label(bar, "Max", "MAX", 50f, ScreenKit.Middle, new Vector2(300f, 70f));

        var slider = bar.gameObject.AddComponent<SliderController>();
        slider.fillArea = fill;
        // A new list, so changes the slider makes to its amounts do not reach the tuning asset.
        slider.neededAmounts = new List<float>(tuning.neededAmounts);
        slider.initialNeededAmount = tuning.initialNeededAmount;
        slider.increase = tuning.increase;
        slider.increseOfIncrease = tuning.increseOfIncrease;
        slider.maxLevel = tuning.maxLevel;
        slider.currentLevelText = current;
        slider.nextLevelText = next;
        slider.maximumText = max;

        panel.panelObjects = [bar.gameObject];
        panel.activationPanels = [SidePanels.StartPanel | SidePanels.GamePlayPanel];
        return panel;
    }

    /// <summary>
    /// Returns the count label rather than the badge, because the slider only rewrites the number.
    /// Bullet and number sit 22 either side of the centre to share the circle.
    /// </summary>
    private static Text Badge(Transform parent, string name, Color color, Vector2 position)
    {
        var badge = parent.CreateImage(name, SpriteLibrary.CircleButton, color, ScreenKit.Middle, new Vector2(120f, 120f), position);
        badge.raycastTarget = false;
        ScreenKit.Icon(badge.transform, "Bullet", SpriteLibrary.Icon(IconKind.Bullet), ScreenKit.Middle, new Vector2(56f, 56f), new Vector2(-22f, 6f));
        return ScreenKit.Label(badge.transform, "Count", "1", 56f, ScreenKit.Middle, new Vector2(70f, 80f), new Vector2(22f, 6f));
    }
}

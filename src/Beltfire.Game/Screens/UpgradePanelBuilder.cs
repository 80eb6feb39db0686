using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering.Textures;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;
using Beltfire.Game.Util;
using static Beltfire.Game.Screens.Panel;

namespace Beltfire.Game.Screens;

/// <summary>The row of upgrade buttons along the bottom of the start screen, one per upgrade asset.</summary>
internal static class UpgradePanelBuilder
{
    private static readonly Vector2 ButtonSize = new(250f, 360f);
    private const float Gap = 14f;

    public static UpgradePanel Build(Transform parent, UpgradeVariable[] upgrades)
    {
        var root = parent.CreateStretched("Upgrade Panel");
        var panel = root.gameObject.AddComponent<UpgradePanel>();
        panel.enabledColor = Color.white;
        panel.disabledColor = new Color(0.7f, 0.73f, 0.8f, 1f);
        // in the order of the base colours: green, purple, red, yellow
        panel.baseColors = [ScreenSprites.ColouredButton(Palette.ButtonGreen), ScreenSprites.ColouredButton(Palette.ButtonPurple),
            ScreenSprites.ColouredButton(Palette.ButtonRed), ScreenSprites.ColouredButton(Palette.ButtonYellow)];

        float width = upgrades.Length * ButtonSize.X + (upgrades.Length - 1) * Gap;
        var row = root.CreateChild("Upgrade Buttons", Anchors.BottomCenter, new Vector2(width, ButtonSize.Y), new Vector2(0f, 70f), new Vector2(0.5f, 0f));
        // the buttons read the record when they are enabled; the start screen switches them on once it exists
        row.gameObject.SetActive(false);
        row.gameObject.AddComponent<SlideIn>().from = new Vector2(0f, -ButtonSize.Y - 120f);
        for (int i = 0; i < upgrades.Length; i++)
        {
            float x = -width * 0.5f + ButtonSize.X * 0.5f + i * (ButtonSize.X + Gap);
            BuildButton(row, upgrades[i], new Vector2(x, 0f));
        }
        panel.panelObjects = [row.gameObject];
        panel.activationPanels = [SidePanels.StartPanel];
        return panel;
    }

    private static void BuildButton(Transform row, UpgradeVariable upgrade, Vector2 position)
    {
        var button = row.CreateButton(upgrade.UpgradeName + " Button", null, Color.white, new Vector2(0.5f, 0f), ButtonSize, position);
        ScreenKit.Soften(button);
        var t = button.transform;
        var controller = button.gameObject.AddComponent<UpgradeButtonController>();
        controller.upgradeVar = upgrade;

        // smaller corners than the sprite's own, so the tall button reads as a card rather than a pill
        button.Require<Image>().pixelsPerUnitMultiplier = 1.5f;
        var glow = ScreenKit.Icon(t, "Sphere Effect", ScreenSprites.Glow, ScreenKit.Middle, new Vector2(230f, 230f), new Vector2(0f, 40f), new Color(1f, 1f, 1f, 0.55f));
        ScreenKit.Breathe(glow.transform, 1.15f, 1.6f);
        controller.sphereEffect = glow.gameObject;

        // the glint sits under the caption: a caption grown by the larger-text setting reaches it
        var shine = ScreenKit.Icon(t, "Shine Effect", ScreenSprites.Sparkle, Anchors.TopRight, new Vector2(70f, 70f), new Vector2(-36f, -40f));
        // it turns and swells about its own middle
        UIUtility.RectOf(shine.gameObject).pivot = ScreenKit.Middle;
        shine.transform.TweenRotate(new Vector3(0f, 0f, 360f), 3f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        ScreenKit.Breathe(shine.transform, 1.35f, 0.9f);
        controller.shineEffect = shine.gameObject;

        controller.buttonMiddleIcon = ScreenKit.Icon(t, "Icon", SpriteLibrary.White, ScreenKit.Middle, new Vector2(136f, 136f), new Vector2(0f, 40f));
        controller.buttonNameLabel = ScreenKit.Label(t, "Name", upgrade.DisplayName, 42f, Anchors.TopCenter, new Vector2(184f, 60f), new Vector2(0f, -28f));
        controller.buttonLevelText = ScreenKit.Label(t, "Level", "LEVEL 1", 38f, ScreenKit.Middle, new Vector2(240f, 50f), new Vector2(0f, -58f));

        // the price sits on its own dark pill (one object, so the MAX look hides both), the coin badge on its left end
        var price = ScreenKit.Panel(t, "Price", new Color(0.05f, 0.08f, 0.16f, 0.45f), Anchors.BottomCenter, new Vector2(160f, 70f), new Vector2(22f, 38f));
        var amount = price.gameObject.AddComponent<Text>();
        amount.text = "0";
        amount.fontSize = 46f;
        amount.color = Palette.TextLight;
        amount.alignment = TextAnchor.MiddleCenter;
        amount.raycastTarget = false;
        ScreenKit.Outline(amount, 46f);
        controller.buttonPriceText = amount;
        controller.buttonMoneyIcon = ScreenKit.Icon(price.transform, "Coin", SpriteLibrary.Icon(IconKind.Coin), Anchors.MiddleLeft, new Vector2(72f, 72f), new Vector2(-40f, 2f));
    }
}

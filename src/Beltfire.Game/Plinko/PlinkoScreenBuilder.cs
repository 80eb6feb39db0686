using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Rendering.Textures;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;
using Beltfire.Game.Audio;
using Beltfire.Game.Core;
using Beltfire.Game.Screens;

namespace Beltfire.Game.Plinko;

/// <summary>
/// The Plinko screen: the earnings box with its continue button, the money burst, the add-bag
/// button (price and count), the final continue button, and the tutorial hand and text. It shows
/// nothing of its own during the drop; everything here is switched on by the screen's steps.
/// </summary>
internal static class PlinkoScreenBuilder
{
    private const float HandSize = 230f;

    public static PlinkoPanel Build(Transform canvas)
    {
        var root = canvas.CreateStretched("Plinko Screen");
        // built inactive like the other screens: the panel manager shows it
        var panel = root.gameObject.AddComponent<PlinkoPanel>();

        // the earnings box
        var box = ScreenKit.Panel(root, "Earnings Box", Palette.PanelDark, new Vector2(0.5f, 0.5f), new Vector2(820f, 660f), new Vector2(0f, 120f));
        panel.earnedCollectablePanel = box.gameObject;
        var pop = box.gameObject.AddComponent<PopIn>();
        pop.fromScale = 0.5f;
        pop.duration = 0.45f;
        pop.sound = SoundBank.LevelComplete;
        // bursts from behind the box each time it comes up
        var confetti = ScreenKit.Confetti(box.transform, new Vector2(0f, 200f));
        confetti.transform.SetAsFirstSibling();
        var ribbon = ScreenKit.Panel(box.transform, "Ribbon", Palette.ButtonYellow, new Vector2(0.5f, 1f), new Vector2(600f, 130f), new Vector2(0f, -10f));
        ScreenKit.Fill(ribbon.transform, "Title", "EARNED", 76f);
        panel.earnedMoneyText = ScreenKit.Label(box.transform, "Amount", PlinkoPanel.MoneyPrefix + "0", 130f, new Vector2(0.5f, 0.5f), new Vector2(760f, 170f), new Vector2(0f, 60f));
        panel.earnedMoneyText.color = Palette.Gold;
        // the amount is kept in that text; what shows is a copy counting up to it
        var counted = ScreenKit.Label(box.transform, "Counted Amount", PlinkoPanel.MoneyPrefix + "0", 130f, new Vector2(0.5f, 0.5f), new Vector2(760f, 170f), new Vector2(0f, 60f));
        counted.color = Palette.Gold;
        panel.earnedMoneyText.enabled = false;
        panel.earnedCount = box.gameObject.AddComponent<CountUp>();
        panel.earnedCount.shown = counted;
        panel.earnedCount.prefix = PlinkoPanel.MoneyPrefix;
        panel.earnedCount.tickSound = SoundBank.PlinkoCoinCollected;
        panel.earnedCollectablePanelContinueButton = ScreenKit.TextButton(box.transform, "Continue", "CONTINUE", Palette.ButtonGreen, new Vector2(0.5f, 0f),
            new Vector2(520f, 170f), new Vector2(0f, 60f), 70f);
        MainButton.Mark(panel.earnedCollectablePanelContinueButton);

        panel.moneyExplosionEffect = MoneyBurst(root, new Vector2(0f, 140f));

        // the merge phase's controls along the bottom
        var add = ScreenKit.TextButton(root, "Add Bag", "ADD BAG", Palette.ButtonBlue, new Vector2(0.5f, 0f), new Vector2(480f, 250f), new Vector2(-260f, 285f), 58f);
        // pivoted on its middle: the tutorial's hand is put at the button's position
        UIUtility.RectOf(add.gameObject).pivot = new Vector2(0.5f, 0.5f);
        UIUtility.RectOf(add.transform.GetChild(0).gameObject).anchoredPosition = new Vector2(0f, 62f);
        panel.addBagButton = add;
        panel.addBagButtonPriceText = ScreenKit.Label(add.transform, "Price", PlinkoPanel.MoneyPrefix + "0", 54f, new Vector2(0.5f, 0.5f), new Vector2(420f, 64f),
            new Vector2(0f, 2f));
        panel.addBagButtonAmountText = ScreenKit.Label(add.transform, "Amount", "0 / 0", 34f, new Vector2(0.5f, 0f), new Vector2(420f, 44f), new Vector2(0f, 34f));
        panel.finalContinueButton = ScreenKit.TextButton(root, "Next Level", "NEXT", Palette.ButtonGreen, new Vector2(0.5f, 0f), new Vector2(400f, 200f), new Vector2(270f, 185f), 76f);
        MainButton.Mark(panel.finalContinueButton);
        // both pop up in place when the merge controls come (in place: the tutorial's hand is put on the add-bag button at once)
        add.gameObject.AddComponent<PopIn>().fromScale = 0.3f;
        var nextPop = panel.finalContinueButton.gameObject.AddComponent<PopIn>();
        nextPop.fromScale = 0.3f;
        nextPop.delay = 0.08f;

        // the instruction stands over the peg field, which the merge phase leaves free, on a dark pill of its own
        var backing = ScreenKit.Panel(root, "Tutorial Backing", new Color(0.05f, 0.07f, 0.16f, 0.78f), new Vector2(0.5f, 0.5f), new Vector2(940f, 150f), new Vector2(0f, 330f));
        panel.tutorialText = ScreenKit.Label(root, "Tutorial Text", "", 74f, new Vector2(0.5f, 0.5f), new Vector2(900f, 120f), new Vector2(0f, 334f));
        panel.tutorialText.gameObject.SetActive(false);
        ScreenKit.Breathe(panel.tutorialText.transform, 1.04f, 1.4f);
        var follow = root.gameObject.AddComponent<ShownWith>();
        follow.source = panel.tutorialText.gameObject;
        follow.follower = backing.gameObject;
        panel.tutorialHand = Hand(root);
        root.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>A spray of coins out of the earnings box that falls away; it reports its last coin.</summary>
    private static GameObject MoneyBurst(Transform parent, Vector2 at)
    {
        var go = parent.CreateChild("Money Burst", new Vector2(0.5f, 0.5f), new Vector2(10f, 10f), at).gameObject;
        var fx = go.AddComponent<ParticleEffect>();
        fx.space = ParticleSpace.Canvas;
        fx.useRealTime = true;
        fx.bursts = 3;
        fx.burstInterval = 0.09f;
        fx.burstCount = 16;
        fx.minLifetime = 0.9f;
        fx.maxLifetime = 1.3f;
        fx.minSpeed = 900f;
        fx.maxSpeed = 1900f;
        fx.spreadAngle = 150f;
        fx.direction = Vector3.UnitY;
        fx.gravity = new Vector3(0f, -3200f, 0f);
        fx.drag = 0.4f;
        fx.startColor = Color.white;
        fx.endColor = new Color(1f, 1f, 1f, 0.6f);
        fx.startSize = 96f;
        fx.endSize = 64f;
        fx.maxSpin = 240f;
        fx.sprite = SpriteLibrary.Coin(CoinKind.Gold);
        var shower = go.AddComponent<CoinShower>();
        shower.coinSprite = fx.sprite;
        shower.burstSound = SoundBank.MoneyBurst;
        shower.arriveSound = SoundBank.PlinkoCoinCollected;
        go.SetActive(false);
        return go;
    }

    /// <summary>The tutorial hand: its rect's pivot is the fingertip; the open hand is its own image, the pressing hand its first child's.</summary>
    private static RectTransform Hand(Transform parent)
    {
        var open = SpriteLibrary.Hand(pressing: false);
        var rt = parent.CreateChild("Tutorial Hand", new Vector2(0.5f, 0.5f), new Vector2(HandSize, HandSize), Vector2.Zero, open.pivot);
        var openImage = rt.gameObject.AddComponent<Image>();
        openImage.sprite = open;
        openImage.raycastTarget = false;
        openImage.preserveAspect = true;
        openImage.enabled = false;
        var pressing = SpriteLibrary.Hand(pressing: true);
        var press = rt.transform.CreateStretched("Pressing").gameObject.AddComponent<Image>();
        press.sprite = pressing;
        press.raycastTarget = false;
        press.preserveAspect = true;
        press.enabled = false;
        // the pressing picture's fingertip sits lower in its square: line it up with the open hand's
        UIUtility.RectOf(press.gameObject).anchoredPosition = new Vector2(0f, (open.pivot.Y - pressing.pivot.Y) * HandSize);
        return rt;
    }
}

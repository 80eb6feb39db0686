using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering.Textures;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;

namespace Beltfire.Game.Screens;

/// <summary>The start screen (a touch anywhere starts the run) and the screen of the run itself.</summary>
internal static class StartScreenBuilder
{
    public static StartPanel BuildStart(Transform parent, bool cheats)
    {
        var root = Screen(parent, "Start Screen");
        var panel = root.gameObject.AddComponent<StartPanel>();

        // the whole screen is the start trigger; the upgrade buttons and the top bar sit above it
        var tapArea = ScreenKit.Cover(root, "Tap Area", Color.clear);
        panel.startGameButton = tapArea.gameObject.AddComponent<PointerDownTrigger>();
        MainButton.Mark(panel.startGameButton);

        var tap = ScreenKit.Label(root, "Tap To Play", "TAP TO PLAY", 104f, Anchors.BottomCenter, new Vector2(900f, 140f), new Vector2(0f, 600f));
        ScreenKit.Breathe(tap.transform, 1.08f, 1.1f);

        // the hand's rect pivots on its fingertip, so it presses towards the words as it pulses
        var handSprite = SpriteLibrary.Hand(false);
        var hand = ScreenKit.Icon(root, "Hand", handSprite, Anchors.BottomCenter, new Vector2(150f, 150f));
        var handRect = UIUtility.RectOf(hand.gameObject);
        handRect.pivot = handSprite.pivot;
        handRect.anchoredPosition = new Vector2(150f, 590f);
        ScreenKit.Breathe(hand.transform, 0.85f, 1.1f);

        var money = ScreenKit.TextButton(root, "Money Button", "+100", Palette.ButtonGreen, Anchors.MiddleLeft, new Vector2(240f, 120f), new Vector2(160f, 150f), 52f);
        ScreenKit.Icon(money.transform, "Coin", SpriteLibrary.Icon(IconKind.Coin), Anchors.MiddleLeft, new Vector2(64f, 64f), new Vector2(-4f, 8f));
        panel.increaseMoneyButton = money;
        panel.activateIncreaseMoneyButton = cheats;
        return panel;
    }

    public static GamePlayPanel BuildGamePlay(Transform parent)
    {
        var root = Screen(parent, "Gameplay Screen");
        var panel = root.gameObject.AddComponent<GamePlayPanel>();
        // the pause button takes the place of the top bar's gear while the run is on
        panel.pauseButton = ScreenKit.RoundButton(root, "Pause Button", ScreenSprites.PauseIcon, Palette.ButtonBlue, Anchors.TopRight, 130f, new Vector2(-100f, -95f));
        panel.showPauseButton = true;

        // the words under the belt and progress bars, the swiping hand under the gun: neither hides the track ahead
        var hint = ScreenKit.Label(root, "Steer Hint", "DRAG TO STEER", 64f, Anchors.TopCenter, new Vector2(800f, 100f), new Vector2(0f, -470f));
        var hand = ScreenKit.Icon(root, "Steer Hand", SpriteLibrary.Hand(true), Anchors.BottomCenter, new Vector2(150f, 150f), new Vector2(-120f, 30f));
        var handRect = UIUtility.RectOf(hand.gameObject);
        handRect.TweenAnchorPosX(120f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        // the hint stays until the player has steered once
        root.gameObject.AddComponent<SteerHint>().Set([hint.gameObject, hand.gameObject]);
        return panel;
    }

    /// <summary>A screen's root: fills the safe area, built inactive (the panel manager shows it).</summary>
    public static RectTransform Screen(Transform parent, string name)
    {
        var root = parent.CreateStretched(name);
        root.gameObject.SetActive(false);
        return root;
    }
}

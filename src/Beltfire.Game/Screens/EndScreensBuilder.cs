/*
 * Builds the object trees of three full-screen panels and fills the fields their panel components
 * use at run time. Each method makes a root with StartScreenBuilder.Screen, puts the panel
 * component on it, adds a darkening layer and a content group that pops in, and marks one button
 * as the main button for the keyboard and gamepad. Building attaches no click handlers: the
 * game-over and level-completed panels do that in Initialize, so their button fields must be
 * filled before it runs. Texts and bars hold starting values that the panels overwrite when a run
 * ends.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering.Textures;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;
using Beltfire.Game.Util;

namespace Beltfire.Game.Screens;

/// <summary>The screens that stop or end a run: pause, game over and level completed.</summary>
internal static class EndScreensBuilder
{
    public static PausePanel BuildPause(Transform parent)
    {
        var root = StartScreenBuilder.Screen(parent, "Pause Screen");
        var panel = root.gameObject.AddComponent<PausePanel>();
        // the whole dimmed screen is the continue button
        var dim = ScreenKit.Cover(root, "Dim", new Color(0.03f, 0.05f, 0.12f, 0.62f));
        var button = dim.gameObject.AddComponent<Button>();
        button.targetGraphic = dim;
        // The dim is the button's target graphic and covers the whole screen, so a tint on press
        // would recolour everything behind the content.
        button.colorTint = false;
        panel.tapToContinue = button;
        // Lets Space, Enter and the gamepad's A continue the run, as a tap on the dim does.
        MainButton.Mark(button);

        // the content lets presses through to the dim under it
        var content = ScreenKit.PopInContent(root, fromScale: 0.85f);
        // Nothing under this group can receive a press, so a button placed in content would be
        // dead; the quit button therefore hangs from root.
        content.Require<CanvasGroup>().blocksRaycasts = false;
        ScreenKit.Icon(content, "Pause Icon", ScreenSprites.PauseIcon, ScreenKit.Middle, new Vector2(220f, 220f), new Vector2(0f, 300f));
        ScreenKit.Label(content, "Title", "PAUSED", 150f, ScreenKit.Middle, new Vector2(900f, 200f), new Vector2(0f, 90f));
        var hint = ScreenKit.Label(content, "Tap To Continue", "TAP TO CONTINUE", 66f, ScreenKit.Middle, new Vector2(900f, 100f), new Vector2(0f, -80f));
        ScreenKit.Breathe(hint.transform, 1.07f, 1.2f);
        // Esc opens this screen, so quitting lives here (and on the window's close button)
        panel.quitButton = ScreenKit.TextButton(root, "Quit Button", "QUIT", Palette.ButtonRed, Anchors.BottomCenter, new Vector2(420f, 160f), new Vector2(0f, 260f), 64f);
        return panel;
    }

    /// <summary>
    /// Unlike on the pause screen, the dim here is no button: only the restart button acts, and
    /// content keeps its raycasts so that the button can be pressed.
    /// </summary>
    public static GameOverPanel BuildGameOver(Transform parent)
    {
        var root = StartScreenBuilder.Screen(parent, "Game Over Screen");
        var panel = root.gameObject.AddComponent<GameOverPanel>();
        ScreenKit.Cover(root, "Dim", new Color(0.22f, 0.03f, 0.08f, 0.72f));
        var content = ScreenKit.PopInContent(root, Audio.SoundBank.GameOver);
        ScreenKit.Label(content, "Title", "GAME OVER", 150f, ScreenKit.Middle, new Vector2(1000f, 200f), new Vector2(0f, 380f));
        ScreenKit.Label(content, "Subtitle", "So close! Try once more.", 58f, ScreenKit.Middle, new Vector2(1000f, 90f), new Vector2(0f, 250f));
        // how far the run got and what it leaves behind, on a card of their own
        var card = ScreenKit.Panel(content, "Run Card", new Color(0.07f, 0.1f, 0.2f, 0.85f), ScreenKit.Middle, new Vector2(760f, 330f), new Vector2(0f, 20f));
        ScreenKit.Label(card.transform, "Distance Caption", "DISTANCE", 44f, ScreenKit.Middle, new Vector2(700f, 60f), new Vector2(0f, 115f));
        // The text is a starting value; GameOverPanel.ShowRun replaces it with a line such as "64%
        // OF THE WAY".
        panel.distanceText = ScreenKit.Label(card.transform, "Distance", "0%", 84f, ScreenKit.Middle, new Vector2(700f, 100f), new Vector2(0f, 45f));
        var track = ScreenKit.Panel(card.transform, "Distance Track", new Color(0f, 0f, 0f, 0.45f), ScreenKit.Middle, new Vector2(600f, 30f), new Vector2(0f, -25f));
        // The fill is 590 by 22 in a track of 600 by 30, which leaves an edge of 5 units at the
        // sides and 4 above and below.
        panel.distanceFill = track.transform.CreateImage("Fill", SpriteLibrary.Panel, Palette.GunAccent, ScreenKit.Middle, new Vector2(590f, 22f));
        // As a horizontal filled image it is cut to fillAmount, so ShowRun can write the progress
        // from 0 to 1 straight into it without resizing anything.
        panel.distanceFill.type = ImageType.Filled;
        panel.distanceFill.fillMethod = FillMethod.Horizontal;
        panel.distanceFill.fillAmount = 0f;
        panel.distanceFill.raycastTarget = false;
        // Empty until ShowRun writes either the lost amount or "NO COINS LOST".
        panel.moneyLostText = ScreenKit.Label(card.transform, "Money Lost", "", 56f, ScreenKit.Middle, new Vector2(700f, 80f), new Vector2(0f, -105f));
        panel.tapToRestartButton = ScreenKit.TextButton(content, "Restart Button", "TRY AGAIN", Palette.ButtonGreen, ScreenKit.Middle, new Vector2(600f, 200f), new Vector2(0f, -290f), 80f);
        MainButton.Mark(panel.tapToRestartButton);
        ScreenKit.Breathe(panel.tapToRestartButton.transform, 1.05f, 1.2f);
        return panel;
    }

    /// <summary>The panel's own object is the backdrop image, which fades in to 90 % black when it is shown.</summary>
    public static LevelCompletedPanel BuildLevelCompleted(Transform parent)
    {
        var root = StartScreenBuilder.Screen(parent, "Level Completed Screen");
        // The image must sit on the same object as the panel, because LevelCompletedPanel.Show
        // looks it up there to fade it.
        var backdrop = root.gameObject.AddComponent<Image>();
        backdrop.sprite = SpriteLibrary.White;
        // Starts fully transparent; Show sets this colour again before each fade, so a second
        // showing also begins clear.
        backdrop.color = new Color(0f, 0f, 0f, 0f);
        var panel = root.gameObject.AddComponent<LevelCompletedPanel>();

        var content = ScreenKit.PopInContent(root, Audio.SoundBank.LevelComplete);
        ScreenKit.Confetti(root, new Vector2(0f, -200f));
        ScreenKit.Label(content, "Title", "LEVEL COMPLETE!", 124f, ScreenKit.Middle, new Vector2(1040f, 180f), new Vector2(0f, 300f));
        var star = SpriteLibrary.Icon(IconKind.Star);
        float[] xs = [-200f, 0f, 200f];
        float[] ys = [90f, 130f, 90f];
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger (230 against 180) and its y of 130 puts it 40 units above
            // its neighbours, so the row forms an arc.
            float size = i == 1 ? 230f : 180f;
            // each star drops in after the one before; the one inside its holder keeps breathing
            var holder = content.CreateChild("Star Holder " + (i + 1), ScreenKit.Middle, new Vector2(size, size), new Vector2(xs[i], ys[i]));
            var pop = holder.gameObject.AddComponent<PopIn>();
            pop.fromScale = 0.1f;
            pop.duration = 0.4f;
            // The delays come to 0.25, 0.39 and 0.53, left to right. The step of 0.14 is shorter
            // than the 0.4 duration, so the drops overlap.
            pop.delay = 0.25f + i * 0.14f;
            var s = ScreenKit.Icon(holder, "Star " + (i + 1), star, ScreenKit.Middle, new Vector2(size, size), Vector2.Zero, Palette.Gold);
            // The last value grows per star (1.3, 1.45, 1.6), which keeps the three from breathing
            // in step. It scales the icon, not the holder, so it does not fight the holder's
            // pop-in.
            ScreenKit.Breathe(s.transform, 1.1f, 1.3f + i * 0.15f);
        }
        panel.nextLevelButton = ScreenKit.TextButton(content, "Next Button", "NEXT", Palette.ButtonGreen, ScreenKit.Middle, new Vector2(520f, 190f), new Vector2(0f, -180f), 80f);
        MainButton.Mark(panel.nextLevelButton);
        ScreenKit.Breathe(panel.nextLevelButton.transform, 1.05f, 1.2f);
        return panel;
    }
}

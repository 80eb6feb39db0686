/*
 * Assembles the pop-up's object tree in code and hands back its panel with the pictures, text and
 * button already wired. The tree is left switched off. Switching it on later makes the panel
 * choose the gun and power step from the player's record, and GunPortraitPainter then paints the
 * chosen picture.
 */
using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering.Textures;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Engine.UI;
using Beltfire.Game.Audio;
using Beltfire.Game.Core;
using Beltfire.Game.Screens;

namespace Beltfire.Game.Plinko;

/// <summary>The new-gun pop-up: a dimmed screen, a card with the new gun on a burst of light, the power step and continue.</summary>
internal static class NewGunPopUpBuilder
{
    /// <summary>
    /// The gun count must be at least 1, since the first picture is used here, and must cover each
    /// level later passed to SetGun, which indexes the same array.
    /// </summary>
    public static NewGunUnlockedPopUpPanel Build(Transform canvas, int gunCount)
    {
        var root = canvas.CreateStretched("New Gun Pop-up");
        var dim = root.gameObject.AddComponent<Image>();
        dim.sprite = SpriteLibrary.White;
        dim.color = new Color(0.03f, 0.05f, 0.1f, 0.62f);
        var panel = root.gameObject.AddComponent<NewGunUnlockedPopUpPanel>();

        var card = ScreenKit.Panel(root, "Card", Palette.PanelDark, new Vector2(0.5f, 0.5f), new Vector2(900f, 1060f), new Vector2(0f, 40f));
        var pop = card.gameObject.AddComponent<PopIn>();
        pop.fromScale = 0.4f;
        pop.duration = 0.5f;
        pop.sound = SoundBank.NewGun;
        var ribbon = ScreenKit.Panel(card.transform, "Ribbon", Palette.ButtonPurple, new Vector2(0.5f, 1f), new Vector2(700f, 150f), new Vector2(0f, 40f));
        ScreenKit.Fill(ribbon.transform, "Title", "NEW GUN!", 92f);

        var rays = card.transform.CreateImage("Rays", PlinkoSprites.RaysRound, new Color(1f, 1f, 1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(820f, 520f), new Vector2(0f, 180f));
        rays.raycastTarget = false;
        rays.preserveAspect = true;
        // the light turns slowly behind the gun, on real time like the rest of the screens
        UIUtility.RectOf(rays.gameObject).sizeDelta = new Vector2(660f, 660f);
        // A full linear turn ends at the angle it began with, so the endless loop shows no jump; 9
        // seconds a turn is 40 degrees a second.
        rays.transform.TweenRotate(new Vector3(0f, 0f, 360f), 9f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        panel.gunImages = Enumerable.Range(0, gunCount).Select(PlinkoGunPictures.Of).ToArray();
        panel.gunImage = ScreenKit.Icon(card.transform, "Gun", panel.gunImages[0], new Vector2(0.5f, 0.5f), new Vector2(640f, 400f), new Vector2(0f, 180f));

        ScreenKit.Breathe(panel.gunImage.transform, 1.06f, 1.3f);
        // The painter follows the image rather than one sprite, so it also catches the picture
        // SetGun swaps in.
        root.gameObject.AddComponent<GunPortraitPainter>().image = panel.gunImage;
        // This wording only holds the place until SetGun writes the real levels.
        panel.powerText = ScreenKit.Label(card.transform, "Power", "POWER 1 -> 2", 84f, new Vector2(0.5f, 0.5f), new Vector2(820f, 120f), new Vector2(0f, -130f));
        panel.continueButton = ScreenKit.TextButton(card.transform, "Continue", "CONTINUE", Palette.ButtonGreen, new Vector2(0.5f, 0f), new Vector2(560f, 180f), new Vector2(0f, 90f), 72f);
        MainButton.Mark(panel.continueButton);
        // Switched off last, so that the next activation runs the panel's OnEnable with its fields
        // filled.
        root.gameObject.SetActive(false);
        return panel;
    }
}

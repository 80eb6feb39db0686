using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Rendering.Textures;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;

namespace Beltfire.Game.Screens;

/// <summary>
/// The look every screen shares, in one place: white text with a dark outline, rounded panels,
/// chunky buttons, and the little loops that keep a screen alive. Sizes are in the canvas's
/// reference units (1080 × 1920).
/// </summary>
internal static class ScreenKit
{
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static Text Label(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 box,
        Vector2 position = default, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = parent.CreateText(name, text, size, Palette.TextLight, anchor, box, position, alignment);
        Outline(label, size);
        return label;
    }

    /// <summary>A label filling its parent.</summary>
    public static Text Fill(Transform parent, string name, string text, float size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = parent.CreateLabel(name, text, size, Palette.TextLight, alignment);
        Outline(label, size);
        return label;
    }

    public static void Outline(Text text, float size)
    {
        text.effectStyle = TextEffectStyle.Outline;
        text.effectColor = Palette.TextOutline;
        float d = MathF.Max(2f, size * 0.055f);
        text.effectDistance = new Vector2(d, -d);
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
    }

    /// <summary>A rounded panel (nine-sliced), not catching the pointer unless asked.</summary>
    public static Image Panel(Transform parent, string name, Color color, Vector2 anchor, Vector2 size, Vector2 position = default, bool blocks = false)
    {
        var image = parent.CreateImage(name, SpriteLibrary.Panel, color, anchor, size, position);
        image.raycastTarget = blocks;
        return image;
    }

    /// <summary>A solid image over the whole parent (backdrops, dims, tap areas).</summary>
    public static Image Cover(Transform parent, string name, Color color)
    {
        var image = parent.CreateStretched(name).gameObject.AddComponent<Image>();
        image.sprite = SpriteLibrary.White;
        image.color = color;
        return image;
    }

    public static Image Icon(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 size, Vector2 position = default, Color? color = null)
    {
        var image = parent.CreateImage(name, sprite, color ?? Color.white, anchor, size, position);
        image.raycastTarget = false;
        image.preserveAspect = true;
        return image;
    }

    /// <summary>A chunky text button in <paramref name="face"/>; greyed out when not interactable.</summary>
    public static Button TextButton(Transform parent, string name, string label, Color face, Vector2 anchor, Vector2 size, Vector2 position, float fontSize = 64f)
    {
        var button = parent.CreateButton(name, ScreenSprites.ColouredButton(face), Color.white, anchor, size, position);
        Soften(button);
        var text = Fill(button.transform, "Label", label, fontSize);
        // the label sits on the face, above the lip
        UIUtility.RectOf(text.gameObject).anchoredPosition = new Vector2(0f, size.Y * 0.05f);
        return button;
    }

    /// <summary>A round button with a white icon on a face of <paramref name="face"/>.</summary>
    public static Button RoundButton(Transform parent, string name, Sprite icon, Color face, Vector2 anchor, float diameter, Vector2 position)
    {
        var button = parent.CreateButton(name, SpriteLibrary.CircleButton, face, anchor, new Vector2(diameter, diameter), position);
        Soften(button);
        Icon(button.transform, "Icon", icon, Middle, new Vector2(diameter * 0.6f, diameter * 0.6f), new Vector2(0f, diameter * 0.05f));
        return button;
    }

    /// <summary>Pressed buttons darken a little, sink under the finger and tick; disabled ones turn grey but stay solid.</summary>
    public static void Soften(Button button)
    {
        var colors = button.colors;
        colors.pressedColor = new Color(0.82f, 0.82f, 0.85f, 1f);
        colors.disabledColor = new Color(0.62f, 0.64f, 0.7f, 1f);
        colors.fadeDuration = 0.06f;
        button.colors = colors;
        var juice = button.gameObject.AddComponent<ButtonJuice>();
        juice.target = button;
        juice.pressSound = Audio.SoundBank.UiTap;
    }

    /// <summary>A stretched child that holds a screen's content and pops in each time the screen shows.</summary>
    public static RectTransform PopInContent(Transform screen, string sound = "", float fromScale = 0.7f)
    {
        var content = screen.CreateStretched("Content");
        var pop = content.gameObject.AddComponent<PopIn>();
        pop.fromScale = fromScale;
        pop.sound = sound;
        content.gameObject.AddComponent<CanvasGroup>();
        return content;
    }

    /// <summary>An endless gentle swell of the scale, on real time so it goes on while the game is paused.</summary>
    public static void Breathe(Transform t, float scale, float period)
        => t.TweenScale(new Vector3(scale, scale, 1f), period * 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);

    /// <summary>
    /// Confetti that bursts up from <paramref name="at"/> each time its screen shows: paper squares in
    /// four colours, tumbling and falling, on real time.
    /// </summary>
    public static GameObject Confetti(Transform parent, Vector2 at)
    {
        var root = parent.CreateChild("Confetti", Middle, new Vector2(10f, 10f), at).gameObject;
        Color[] colours = [Palette.Gold, Palette.ButtonGreen, Palette.GatePositive, Color.Hex("#FF5FA2")];
        for (int i = 0; i < colours.Length; i++)
        {
            var fx = root.transform.CreateChild("Paper " + (i + 1), Middle, new Vector2(10f, 10f)).gameObject.AddComponent<ParticleEffect>();
            fx.space = ParticleSpace.Canvas;
            fx.useRealTime = true;
            fx.sprite = SpriteLibrary.White;
            fx.burstCount = 14;
            fx.bursts = 2;
            fx.burstInterval = 0.12f;
            fx.minLifetime = 1.1f;
            fx.maxLifetime = 1.7f;
            fx.minSpeed = 900f;
            fx.maxSpeed = 2000f;
            fx.direction = Vector3.UnitY;
            fx.spreadAngle = 130f;
            fx.gravity = new Vector3(0f, -2600f, 0f);
            fx.drag = 1.1f;
            fx.startSize = 34f;
            fx.endSize = 26f;
            fx.maxSpin = 720f;
            fx.startColor = colours[i];
            fx.endColor = colours[i].WithAlpha(0f);
        }
        return root;
    }
}

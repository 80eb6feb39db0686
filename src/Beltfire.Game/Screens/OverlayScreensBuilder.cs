using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Rendering.Textures;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;
using static Beltfire.Game.Screens.Panel;

namespace Beltfire.Game.Screens;

/// <summary>What sits above every screen: the settings, the information text and the recording overlay.</summary>
internal static class OverlayScreensBuilder
{
    private static readonly Color Card = Color.Hex("#26365A");

    public static SettingsPanel BuildSettings(Transform parent)
    {
        var root = StartScreenBuilder.Screen(parent, "Settings Screen");
        var panel = root.gameObject.AddComponent<SettingsPanel>();
        // the dim catches presses so nothing under the card reacts
        ScreenKit.Cover(root, "Dim", new Color(0.03f, 0.05f, 0.12f, 0.6f));
        // low on the screen, so as much of the scene as the rows leave stays in sight above it
        var card = ScreenKit.Panel(root, "Card", Card, ScreenKit.Middle, new Vector2(940f, 1420f), new Vector2(0f, -220f), blocks: true).transform;
        card.gameObject.AddComponent<PopIn>().fromScale = 0.8f;
        ScreenKit.Label(card, "Title", "SETTINGS", 92f, Anchors.TopCenter, new Vector2(700f, 130f), new Vector2(0f, -95f));

        panel.enabledButtonImage = ScreenSprites.Toggle(true);
        panel.disabledButtonImage = ScreenSprites.Toggle(false);

        var sound = Row(card, "Sound", "SOUND", 0, out var soundToggle);
        panel.soundButton = soundToggle;
        panel.soundOnImage = RowIcon(sound, "Sound On", SpriteLibrary.Icon(IconKind.SpeakerOn)).gameObject;
        panel.soundOffImage = RowIcon(sound, "Sound Off", SpriteLibrary.Icon(IconKind.SpeakerOff)).gameObject;

        var vibration = Row(card, "Vibration", "VIBRATION", 1, out var vibrationToggle);
        panel.vibrationButton = vibrationToggle;
        RowIcon(vibration, "Vibration Icon", SpriteLibrary.Icon(IconKind.VibrationOn));

        panel.musicStepper = StepperRow(card, "Music", "MUSIC", 2, SpriteLibrary.Icon(IconKind.Music));
        panel.effectsStepper = StepperRow(card, "Effects", "EFFECTS", 3, SpriteLibrary.Icon(IconKind.Star));
        panel.steeringStepper = StepperRow(card, "Steering", "STEERING", 4, SpriteLibrary.Icon(IconKind.Arrow));

        var motion = Row(card, "Reduced Motion", "CALM MOTION", 5, out var motionToggle);
        panel.reducedMotionButton = motionToggle;
        RowIcon(motion, "Motion Icon", SpriteLibrary.Icon(IconKind.VibrationOff));

        var text = Row(card, "Larger Text", "LARGER TEXT", 6, out var textToggle);
        panel.largerTextButton = textToggle;
        ScreenKit.Label(text, "Text Icon", "Aa", 64f, Anchors.MiddleLeft, new Vector2(100f, 100f), new Vector2(20f, 0f));

        var gates = Row(card, "Colour-blind Gates", "GATE COLOURS", 7, out var gatesToggle);
        panel.colorBlindButton = gatesToggle;
        // the safe pair itself, good over bad
        RowIcon(gates, "Good Swatch", SpriteLibrary.CircleButton, GatePalette.ColourBlindSafe.Good, new Vector2(60f, 60f), new Vector2(20f, 22f));
        RowIcon(gates, "Bad Swatch", SpriteLibrary.CircleButton, GatePalette.ColourBlindSafe.Bad, new Vector2(60f, 60f), new Vector2(58f, -22f));

        panel.closeButton = ScreenKit.RoundButton(card, "Close Button", SpriteLibrary.Icon(IconKind.Close), Palette.ButtonRed, Anchors.TopRight, 120f, new Vector2(-30f, -30f));
        return panel;
    }

    private const float RowHeight = 150f;
    private const float FirstRowY = 470f;

    /// <summary>One setting: an icon on the left (added by the caller), the name, and the switch on the right.</summary>
    private static RectTransform Row(Transform card, string name, string label, int index, out Button toggle)
    {
        var row = RowBox(card, name, label, index);
        toggle = row.CreateButton(name + " Switch", ScreenSprites.Toggle(true), Color.white, Anchors.MiddleRight, new Vector2(200f, 100f), new Vector2(-10f, 0f));
        UIUtility.RectOf(toggle.gameObject).pivot = new Vector2(1f, 0.5f);
        ScreenKit.Soften(toggle);
        return row;
    }

    /// <summary>A number setting: the name, then minus, the value and plus on the right.</summary>
    private static SettingsPanel.Stepper StepperRow(Transform card, string name, string label, int index, Engine.Rendering.Sprite icon)
    {
        var row = RowBox(card, name, label, index);
        RowIcon(row, name + " Icon", icon);
        var down = ScreenKit.TextButton(row, name + " Down", "-", Palette.ButtonBlue, Anchors.MiddleRight, new Vector2(100f, 100f), new Vector2(-270f, 0f), 70f);
        var value = ScreenKit.Label(row, name + " Value", "100%", 52f, Anchors.MiddleRight, new Vector2(140f, 100f), new Vector2(-120f, 0f));
        var up = ScreenKit.TextButton(row, name + " Up", "+", Palette.ButtonBlue, Anchors.MiddleRight, new Vector2(100f, 100f), new Vector2(-10f, 0f), 70f);
        return new SettingsPanel.Stepper { down = down, up = up, value = value };
    }

    private static RectTransform RowBox(Transform card, string name, string label, int index)
    {
        var row = card.CreateChild(name + " Row", ScreenKit.Middle, new Vector2(820f, RowHeight - 10f), new Vector2(0f, FirstRowY - index * RowHeight), ScreenKit.Middle);
        ScreenKit.Label(row, "Label", label, 50f, Anchors.MiddleLeft, new Vector2(400f, 90f), new Vector2(140f, 0f), TextAnchor.MiddleLeft);
        return row;
    }

    private static Image RowIcon(Transform row, string name, Engine.Rendering.Sprite sprite, Color? color = null, Vector2? size = null, Vector2? at = null)
        => ScreenKit.Icon(row, name, sprite, Anchors.MiddleLeft, size ?? new Vector2(100f, 100f), at ?? new Vector2(20f, 0f), color);

    /// <summary>
    /// The panel is an empty object (the manager hides it at once); the box it shows lives beside it,
    /// so the message shows whatever screen is current.
    /// </summary>
    public static InfoTextPopup BuildInfoText(Transform parent)
    {
        var root = StartScreenBuilder.Screen(parent, "Info Text Popup");
        var panel = root.gameObject.AddComponent<InfoTextPopup>();
        var box = ScreenKit.Panel(parent, "Info Box", new Color(0.07f, 0.1f, 0.2f, 0.9f), new Vector2(0.5f, 0.7f), new Vector2(400f, 120f));
        panel.infoText = ScreenKit.Fill(box.transform, "Info Text", string.Empty, 54f);
        box.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>The hand overlay for filming play; off in this game (its first entry is None), so it switches itself off.</summary>
    public static RecordingPanel BuildRecording(Transform parent)
    {
        var root = parent.CreateStretched("Recording Overlay");
        var panel = root.gameObject.AddComponent<RecordingPanel>();
        var hand = ScreenKit.Icon(root, "Hand", SpriteLibrary.Hand(false), Anchors.BottomLeft, new Vector2(160f, 160f));
        panel.imageObject = hand.gameObject;
        panel.handImage = SpriteLibrary.Hand(false);
        panel.tapHandImage = SpriteLibrary.Hand(true);
        panel.showHandAlways = false;
        panel.panelObjects = [hand.gameObject];
        panel.activationPanels = [SidePanels.None];
        return panel;
    }
}

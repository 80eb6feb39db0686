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
        // low on the screen, so the gun and the scene stay in sight above it
        var card = ScreenKit.Panel(root, "Card", Card, ScreenKit.Middle, new Vector2(860f, 760f), new Vector2(0f, -430f), blocks: true).transform;
        card.gameObject.AddComponent<PopIn>().fromScale = 0.8f;
        ScreenKit.Label(card, "Title", "SETTINGS", 92f, Anchors.TopCenter, new Vector2(700f, 130f), new Vector2(0f, -100f));

        panel.enabledButtonImage = ScreenSprites.Toggle(true);
        panel.disabledButtonImage = ScreenSprites.Toggle(false);

        var sound = Row(card, "Sound", "SOUND", 40f, out var soundToggle);
        panel.soundButton = soundToggle;
        panel.soundOnImage = ScreenKit.Icon(sound, "Sound On", SpriteLibrary.Icon(IconKind.SpeakerOn), Anchors.MiddleLeft, new Vector2(120f, 120f), new Vector2(24f, 0f)).gameObject;
        panel.soundOffImage = ScreenKit.Icon(sound, "Sound Off", SpriteLibrary.Icon(IconKind.SpeakerOff), Anchors.MiddleLeft, new Vector2(120f, 120f), new Vector2(24f, 0f)).gameObject;

        var vibration = Row(card, "Vibration", "VIBRATION", -170f, out var vibrationToggle);
        panel.vibrationButton = vibrationToggle;
        ScreenKit.Icon(vibration, "Vibration Icon", SpriteLibrary.Icon(IconKind.VibrationOn), Anchors.MiddleLeft, new Vector2(120f, 120f), new Vector2(24f, 0f));

        panel.closeButton = ScreenKit.RoundButton(card, "Close Button", SpriteLibrary.Icon(IconKind.Close), Palette.ButtonRed, Anchors.TopRight, 120f, new Vector2(-30f, -30f));
        return panel;
    }

    /// <summary>One setting: an icon on the left (added by the caller), the name, and the switch on the right.</summary>
    private static Transform Row(Transform card, string name, string label, float y, out Button toggle)
    {
        var row = card.CreateChild(name + " Row", ScreenKit.Middle, new Vector2(740f, 160f), new Vector2(0f, y), ScreenKit.Middle);
        ScreenKit.Label(row, "Label", label, 62f, Anchors.MiddleLeft, new Vector2(360f, 100f), new Vector2(170f, 0f), TextAnchor.MiddleLeft);
        toggle = row.CreateButton(name + " Switch", ScreenSprites.Toggle(true), Color.white, Anchors.MiddleRight, new Vector2(230f, 115f), new Vector2(-20f, 0f));
        UIUtility.RectOf(toggle.gameObject).pivot = new Vector2(1f, 0.5f);
        ScreenKit.Soften(toggle);
        return row;
    }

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

/*
 * Turns clicks into changes of the player record held by GameController, which is the only store
 * of these settings: the panel keeps no copy and redraws from the record each time it is enabled.
 * Initialize wires the buttons to public handlers; a handler flips its flag, updates the switch,
 * saves, and then raises a static event. The other part of the class wires and draws the steppers
 * and remaining switches, using ShowSwitch from here.
 */
using Beltfire.Engine.Audio;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Time;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;

namespace Beltfire.Game.Screens;

/// <summary>
/// The settings screen: sound and vibration switches and the player's own settings (volumes,
/// steering, motion, text size, gate colours), saved in the record; stops game time while open.
/// </summary>
public sealed partial class SettingsPanel : Panel
{
    /// <summary>
    /// The delegate lives in the HostLocal, so the event needs its own accessors; Value can be null
    /// without subscribers, hence the ?. where it is raised.
    /// </summary>
    private static readonly HostLocal<Action?> onSoundButtonPressed = new();
    public static event Action? OnSoundButtonPressed
    {
        add => onSoundButtonPressed.Value += value;
        remove => onSoundButtonPressed.Value -= value;
    }

    private static readonly HostLocal<Action?> onVibrationButtonPressed = new();
    public static event Action? OnVibrationButtonPressed
    {
        add => onVibrationButtonPressed.Value += value;
        remove => onVibrationButtonPressed.Value -= value;
    }

    private static readonly HostLocal<Action?> onCloseButtonPressed = new();
    public static event Action? OnCloseButtonPressed
    {
        add => onCloseButtonPressed.Value += value;
        remove => onCloseButtonPressed.Value -= value;
    }

#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public Button soundButton;
    public Button vibrationButton;
    public Button closeButton;
    public GameObject soundOnImage;
    public GameObject soundOffImage;
    public Sprite enabledButtonImage;
    public Sprite disabledButtonImage;
#pragma warning restore CS8618

    public override void Initialize()
    {
        soundButton.onClick.AddListener(SoundButtonClicked);
        vibrationButton.onClick.AddListener(VibrationButtonClicked);
        closeButton.onClick.AddListener(CloseButtonClicked);
        InitializePlayerSettings();
    }

    protected override void OnEnable()
    {
        // Scaled time stands still from here on, so motion on this screen has to run on real time,
        // as SlideIn does.
        Time.timeScale = 0f;
        SetToggleButtons();
    }

    protected override void OnDisable() => Time.timeScale = 1f;

    public void SetToggleButtons()
    {
        var record = GameController.Required.playerData;
        ShowSound(record.soundEnabled);
        ShowSwitch(vibrationButton, record.vibrationEnabled);
        ShowPlayerSettings(record);
    }

    public void SoundToggle()
    {
        var game = GameController.Required;
        bool on = !game.playerData.soundEnabled;
        ShowSound(on);
        // Only the overall volume goes to 0 or 1; the record's musicVolume and effectsVolume are
        // left alone, so the player's levels survive switching sound off and on.
        AudioListener.volume = on ? 1f : 0f;
        game.playerData.soundEnabled = on;
        game.SaveData();
    }

    public void VibrationToggle()
    {
        var game = GameController.Required;
        bool on = !game.playerData.vibrationEnabled;
        game.playerData.vibrationEnabled = on;
        ShowSwitch(vibrationButton, on);
        game.SaveData();
    }

    public void SoundButtonClicked()
    {
        // Toggling comes first, so subscribers already find the new value in the record.
        SoundToggle();
        onSoundButtonPressed.Value?.Invoke();
    }

    public void VibrationButtonClicked()
    {
        VibrationToggle();
        onVibrationButtonPressed.Value?.Invoke();
    }

    public void CloseButtonClicked()
    {
        PanelManager.ShowLastPanelOnHistory();
        onCloseButtonPressed.Value?.Invoke();
    }

    private void ShowSound(bool on)
    {
        ShowSwitch(soundButton, on);
        soundOnImage.SetActive(on);
        soundOffImage.SetActive(!on);
    }

    private void ShowSwitch(Button button, bool on)
    {
        // A button without an Image is skipped, and its setting still changes.
        if (button.GetComponent<Image>() is { } image) image.sprite = on ? enabledButtonImage : disabledButtonImage;
    }
}

/*
 * Connects the three buttons to their click handlers in Initialize; each handler does its own work
 * before it raises its static event. Game time follows the enabled state: OnEnable stops it and
 * OnDisable starts it again, so the clock needs no call from the close button.
 */
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Time;
using Beltfire.Engine.UI;

namespace Beltfire.Game.UI;

/// <summary>The settings screen: sound and vibration switches saved in the record; stops game time while open.</summary>
public sealed class SettingsPanel : Panel
{
    public static event Action? OnSoundButtonPressed;
    public static event Action? OnVibrationButtonPressed;
    public static event Action? OnCloseButtonPressed;

    public Button soundButton = null!;
    public Button vibrationButton = null!;
    public Button closeButton = null!;
    public GameObject soundOnImage = null!;
    public GameObject soundOffImage = null!;
    public Sprite enabledButtonImage = null!;
    public Sprite disabledButtonImage = null!;

    public override void Initialize()
    {
        soundButton.onClick.AddListener(SoundButtonClicked);
        vibrationButton.onClick.AddListener(VibrationButtonClicked);
        closeButton.onClick.AddListener(CloseButtonClicked);
    }

    protected override void OnEnable()
    {
        Time.timeScale = 0f;
        SetToggleButtons();
    }

    /// <summary>
    /// Writes 1 whatever the scale was before the panel opened; an earlier slow-motion or pause
    /// value is not kept.
    /// </summary>
    protected override void OnDisable() => Time.timeScale = 1f;

    public void SetToggleButtons() => throw new NotImplementedException("settings switches");

    public void SoundToggle() => throw new NotImplementedException("sound switch");

    public void VibrationToggle() => throw new NotImplementedException("vibration switch");

    /// <summary>
    /// The switch is flipped before the event goes out, so subscribers run after the change.
    /// </summary>
    public void SoundButtonClicked()
    {
        SoundToggle();
        OnSoundButtonPressed?.Invoke();
    }

    public void VibrationButtonClicked()
    {
        VibrationToggle();
        OnVibrationButtonPressed?.Invoke();
    }

    /// <summary>
    /// Goes back through the panel history first, so subscribers hear of the close after that call
    /// has returned.
    /// </summary>
    public void CloseButtonClicked()
    {
        PanelManager.ShowLastPanelOnHistory();
        OnCloseButtonPressed?.Invoke();
    }
}

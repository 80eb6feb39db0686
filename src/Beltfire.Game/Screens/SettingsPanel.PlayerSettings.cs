using System.Globalization;
using Beltfire.Engine.UI;
using Beltfire.Game.Core;

namespace Beltfire.Game.Screens;

public sealed partial class SettingsPanel
{
    public const float VolumeStep = 0.1f;
    public const float SteeringStep = 0.25f;

    /// <summary>A number setting: a minus and a plus button either side of its value.</summary>
    [Serializable]
    public sealed class Stepper
    {
        public required Button down;
        public required Button up;
        public required Text value;
    }

    public Stepper? musicStepper;
    public Stepper? effectsStepper;
    public Stepper? steeringStepper;
    public Button? reducedMotionButton;
    public Button? largerTextButton;
    public Button? colorBlindButton;

    private void InitializePlayerSettings()
    {
        Wire(musicStepper, d => Change(r => r.musicVolume = PlayerData.ClampVolume(Step(r.musicVolume, d * VolumeStep, VolumeStep))));
        Wire(effectsStepper, d => Change(r => r.effectsVolume = PlayerData.ClampVolume(Step(r.effectsVolume, d * VolumeStep, VolumeStep))));
        Wire(steeringStepper, d => Change(r => r.steeringSensitivity = PlayerData.ClampSteering(Step(r.steeringSensitivity, d * SteeringStep, SteeringStep))));
        reducedMotionButton?.onClick.AddListener(() => Change(r => r.reducedMotion = !r.reducedMotion));
        largerTextButton?.onClick.AddListener(() => Change(r => r.largerText = !r.largerText));
        colorBlindButton?.onClick.AddListener(() => Change(r => r.colorBlindGates = !r.colorBlindGates));
    }

    private static void Wire(Stepper? stepper, Action<int> change)
    {
        if (stepper is null) return;
        stepper.down.onClick.AddListener(() => change(-1));
        stepper.up.onClick.AddListener(() => change(1));
    }

    // steps land on the grid, so ten presses down from 0.8 reach exactly 0
    private static float Step(float value, float by, float grid) => MathF.Round(MathF.Round((value + by) / grid) * grid, 2);

    /// <summary>Changes one setting, saves the record and puts the change into effect at once.</summary>
    private void Change(Action<PlayerData> change)
    {
        var game = GameController.Required;
        change(game.playerData);
        game.SaveData();
        GameSettings.Apply(game.playerData);
        ShowPlayerSettings(game.playerData);
    }

    private void ShowPlayerSettings(PlayerData record)
    {
        Show(musicStepper, Percent(record.musicVolume));
        Show(effectsStepper, Percent(record.effectsVolume));
        Show(steeringStepper, Percent(record.steeringSensitivity));
        if (reducedMotionButton is not null) ShowSwitch(reducedMotionButton, record.reducedMotion);
        if (largerTextButton is not null) ShowSwitch(largerTextButton, record.largerText);
        if (colorBlindButton is not null) ShowSwitch(colorBlindButton, record.colorBlindGates);
    }

    private static string Percent(float value) => ((int)MathF.Round(value * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    // both buttons stay pressable at the ends (the value just holds), so a keyboard focus on them is never dropped
    private static void Show(Stepper? stepper, string value)
    {
        if (stepper is not null) stepper.value.text = value;
    }
}

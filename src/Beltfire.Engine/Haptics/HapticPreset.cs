namespace Beltfire.Engine.Haptics;

/// <summary>The feedback patterns a phone's haptics engine offers.</summary>
public enum HapticPreset
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
}

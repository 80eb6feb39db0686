namespace Beltfire.Engine.Haptics;

/// <summary>One haptic call as the desktop stands it in: its name, a strength 0..1, how long it lasts, and the frame it came in.</summary>
public readonly record struct HapticPulse(string name, float strength, float duration, int frame);

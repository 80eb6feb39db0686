namespace Beltfire.Engine.Audio;

/// <summary>Oscillator shapes of <see cref="Synth"/>, from the softest to the brightest.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}

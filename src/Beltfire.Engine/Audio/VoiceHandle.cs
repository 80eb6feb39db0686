namespace Beltfire.Engine.Audio;

/// <summary>One playing instance of a sound on an audio output. Zero is "none".</summary>
public readonly record struct VoiceHandle(int id)
{
    public bool isValid => id != 0;
}

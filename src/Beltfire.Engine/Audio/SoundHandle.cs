namespace Beltfire.Engine.Audio;

/// <summary>A clip loaded into an audio output. Zero is "none".</summary>
public readonly record struct SoundHandle(int id)
{
    public bool isValid => id != 0;
}

using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Audio;

/// <summary>The ears of the game: the master volume over every audio source of the current host.</summary>
public static class AudioListener
{
    /// <summary>Master volume 0..1 (the sound setting switches it between 1 and 0).</summary>
    public static float volume
    {
        get => EngineHost.Current.GetSystem<AudioSystem>().MasterVolume;
        set => EngineHost.Current.GetSystem<AudioSystem>().MasterVolume = value;
    }
}

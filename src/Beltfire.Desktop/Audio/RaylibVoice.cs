using Raylib_cs;

namespace Beltfire.Desktop.Audio;

/// <summary>One voice of <see cref="RaylibAudioOutput"/>: a slot of its clip (one-shots) or a music stream of its own (loops).</summary>
internal sealed class RaylibVoice
{
    public RaylibVoice(int id, RaylibClip clip, bool loop)
    {
        this.id = id;
        this.clip = clip;
        this.loop = loop;
    }

    public readonly int id;
    public readonly RaylibClip clip;
    public bool loop;
    public bool paused;
    public RaylibClip.Slot? slot;
    public Music music;
    public bool hasMusic;
}

/*
 * Holds the sources that have been started and drops them as they finish. A source enters through
 * Track when it begins; each Run then calls its Advance, which may start a delayed voice through
 * SoundOf and Output, or halt the source. One stopped between frames stays listed until the next
 * Run.
 */
using Beltfire.Engine.Platform;

namespace Beltfire.Engine.Audio;

/// <summary>
/// Drives the host's audio sources once per frame, after LateUpdate: advances their playback
/// clocks in real time (sound goes on while the game is paused), starts delayed sources, ends
/// finished ones, and talks to the <see cref="IAudioOutput"/>.
/// </summary>
internal sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioSource> active = new();
    /// <summary>
    /// Keyed by clip instance, so sources sharing a clip share one loaded sound.
    /// </summary>
    private readonly Dictionary<AudioClip, SoundHandle> sounds = new(ReferenceEqualityComparer.Instance);
    private float masterVolume = 1f;

    public override FrameStage Stage => FrameStage.AfterLateUpdate;

    public IAudioOutput Output { get; private set; } = null!;

    public double Now => Host.Time.realtimeSinceStartup;

    public int ActiveCount => active.Count;

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            // NaN and infinities become 0, and 1.5 becomes 1.
            masterVolume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            Output.SetMasterVolume(masterVolume);
        }
    }

    protected override void OnAttached()
    {
        Output = Host.Services.GetOrAdd<IAudioOutput>(() => new SilentAudioOutput());
        Output.SetMasterVolume(masterVolume);
    }

    public SoundHandle SoundOf(AudioClip clip)
    {
        if (!sounds.TryGetValue(clip, out var handle))
        {
            handle = Output.CreateSound(clip);
            sounds[clip] = handle;
        }
        return handle;
    }

    public void Track(AudioSource source)
    {
        // The flag keeps a source restarted before the next Run from being listed twice.
        if (!source.tracked)
        {
            source.tracked = true;
            active.Add(source);
        }
    }

    protected internal override void Run()
    {
        Output.Update();
        double now = Now;
        int kept = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var source = active[i];
            // Survivors, paused ones included, slide down in order: if B of A, B, C ends, C moves
            // to slot 1 and one leftover entry is cut below.
            if (source.Advance(now, this)) active[kept++] = source;
            else source.tracked = false;
        }
        active.RemoveRange(kept, active.Count - kept);
    }

    protected internal override void OnShutdown()
    {
        foreach (var source in active)
        {
            source.Halt(this);
            // Cleared so that a later Track can list the source again.
            source.tracked = false;
        }
        active.Clear();
    }
}

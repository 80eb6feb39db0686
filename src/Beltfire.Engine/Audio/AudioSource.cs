using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Audio;

/// <summary>
/// Plays a clip: <see cref="Play"/>, <see cref="PlayDelayed"/>, <see cref="Stop"/>,
/// <see cref="Pause"/>/<see cref="UnPause"/>. Playback is timed in real time from the clip's
/// length and the pitch (pitch 2 ends twice as soon), the same with or without a sound device,
/// and goes on while the game's time scale is 0. <see cref="isPlaying"/> is true from
/// <c>Play</c> until the clip ends (never, when looping) or the source is stopped; a source
/// waiting out a <see cref="PlayDelayed"/> counts as playing, so a channel picker never hands
/// it to another sound, and a paused one does not. Disabling, deactivating or destroying the
/// source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public const float MinPitch = 0.05f;
    public const float MaxPitch = 3f;

    private enum State
    {
        Stopped,
        Waiting,
        Playing,
        Paused,
    }

    private AudioClip? clipValue;
    private float volumeValue = 1f;
    private float pitchValue = 1f;
    private bool loopValue;
    private bool muteValue;
    private State state;
    private double position;
    private double delayLeft;
    private double lastTick;
    private VoiceHandle voice;
    private bool resumeToWaiting;
    internal bool tracked;

    /// <summary>The clip to play. Assigning another clip stops the one playing.</summary>
    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            if (ReferenceEquals(value, clipValue)) return;
            Stop();
            clipValue = value;
        }
    }

    public bool loop
    {
        get => loopValue;
        set
        {
            loopValue = value;
            PushVoice();
        }
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            PushVoice();
        }
    }

    /// <summary>Speed and pitch factor, <see cref="MinPitch"/>..<see cref="MaxPitch"/> (1 is the clip as made).</summary>
    public float pitch
    {
        get => pitchValue;
        set
        {
            // time played so far counts at the old pitch
            if (state == State.Playing)
            {
                var system = EngineHost.Current.GetSystem<AudioSystem>();
                Advance(system.Now, system);
            }
            pitchValue = Math.Clamp(float.IsFinite(value) ? value : 1f, MinPitch, MaxPitch);
            PushVoice();
        }
    }

    public bool mute
    {
        get => muteValue;
        set
        {
            muteValue = value;
            PushVoice();
        }
    }

    /// <summary>
    /// Playback position in seconds of the clip. Setting it moves the position the source keeps
    /// time by; the device cannot seek inside a sound, so what is heard always starts at the
    /// clip's beginning.
    /// </summary>
    public float time
    {
        get => (float)position;
        set => position = Math.Clamp(value, 0f, clipValue?.length ?? 0f);
    }

    public bool isPlaying => state is State.Playing or State.Waiting;

    public void Play() => Begin(0f);

    /// <summary>Plays after <paramref name="delay"/> seconds of real time; 0 or less plays at once.</summary>
    public void PlayDelayed(float delay) => Begin(delay);

    public void Stop()
    {
        if (state == State.Stopped) return;
        Halt(EngineHost.Current.GetSystem<AudioSystem>());
    }

    public void Pause()
    {
        if (!isPlaying) return;
        var system = EngineHost.Current.GetSystem<AudioSystem>();
        if (!Advance(system.Now, system)) return;
        // a pause during the wait keeps the rest of the wait for later
        resumeToWaiting = state == State.Waiting;
        if (state == State.Playing && voice.isValid) system.Output.Pause(voice);
        state = State.Paused;
    }

    public void UnPause()
    {
        if (state != State.Paused) return;
        var system = EngineHost.Current.GetSystem<AudioSystem>();
        lastTick = system.Now;
        if (resumeToWaiting)
        {
            state = State.Waiting;
            return;
        }
        state = State.Playing;
        if (voice.isValid) system.Output.Resume(voice);
    }

    protected internal override void OnDisable() => Stop();

    internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        state = State.Stopped;
        voice = default;
        tracked = false;
        position = 0;
    }

    private void Begin(float delay)
    {
        var host = EngineHost.Current;
        if (!isActiveAndEnabled)
        {
            host.Log.Warning($"Cannot play a disabled audio source ({name}).");
            return;
        }
        var system = host.GetSystem<AudioSystem>();
        if (state != State.Stopped) Halt(system);
        // no clip plays silence, which ends at once
        if (clipValue is null) return;
        if (position >= clipValue.length) position = 0;
        lastTick = system.Now;
        if (delay > 0f)
        {
            state = State.Waiting;
            delayLeft = delay;
        }
        else
        {
            Sound(system);
        }
        system.Track(this);
    }

    private void Sound(AudioSystem system)
    {
        state = State.Playing;
        voice = system.Output.Play(system.SoundOf(clipValue!), muteValue ? 0f : volumeValue, pitchValue, loopValue);
    }

    /// <summary>Brings the clock up to <paramref name="now"/>; false once the source is done.</summary>
    internal bool Advance(double now, AudioSystem system)
    {
        double elapsed = now - lastTick;
        lastTick = now;
        if (state == State.Waiting)
        {
            delayLeft -= elapsed;
            if (delayLeft > 1e-9) return true;
            // the part of the frame after the wait ended counts as played
            elapsed = -delayLeft;
            Sound(system);
        }
        if (state != State.Playing) return state == State.Paused;
        double length = clipValue?.length ?? 0;
        position += elapsed * pitchValue;
        if (position < length - 1e-9) return true;
        if (loopValue && length > 0)
        {
            position %= length;
            return true;
        }
        Halt(system);
        return false;
    }

    internal void Halt(AudioSystem system)
    {
        if (voice.isValid) system.Output.Stop(voice);
        voice = default;
        state = State.Stopped;
        position = 0;
        delayLeft = 0;
        resumeToWaiting = false;
    }

    private void PushVoice()
    {
        if (!voice.isValid || state == State.Stopped) return;
        EngineHost.Current.GetSystem<AudioSystem>().Output.SetVoice(voice, muteValue ? 0f : volumeValue, pitchValue, loopValue);
    }
}

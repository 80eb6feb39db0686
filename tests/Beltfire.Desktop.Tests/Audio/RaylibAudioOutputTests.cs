/*
 * Checks the WAV encoder and the raylib-backed sound output. The encoding test reads the header
 * fields and samples back at their byte offsets and needs no device. The second test drives an
 * output for which no device was opened, and the third takes whichever output TryCreate gives on
 * the machine at hand. Both follow the same path: CreateSound gives a handle, Play turns it into a
 * voice, Update runs between frames and Stop ends the voice.
 */
using System.Buffers.Binary;
using System.Text;
using Beltfire.Desktop.Audio;
using Beltfire.Engine.Audio;
using Beltfire.Engine.Diagnostics;

namespace Beltfire.Desktop.Tests.Audio;

// raylib's audio state is global to the process, so these run in one class, one at a time
public sealed class RaylibAudioOutputTests
{
    [Fact]
    public void Clips_are_encoded_as_16_bit_mono_wav()
    {
        // The last two inputs are the edge cases: 2 lies above full scale and NaN is no number at
        // all.
        var wav = WavEncoding.Encode(new[] { 0f, 1f, -1f, 0.5f, 2f, float.NaN }, 44100);

        Assert.Equal(WavEncoding.HeaderSize + 12, wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the tag and the size field itself, 8 bytes together.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Bytes per second: 44100 samples × 1 channel × 2 bytes = 88200.
        Assert.Equal(88200, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        var samples = Enumerable.Range(0, 6).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i))).ToArray();
        // The scale is 32767 both ways, so -1 gives -32767 and not -32768. 0.5 × 32767 = 16383.5
        // rounds to 16384, 2 is clamped to full scale and NaN becomes silence.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, 0 }, samples);
    }

    [Fact]
    public void Without_a_device_every_call_is_safe_and_overlapping_plays_never_alias_an_invalid_sound()
    {
        // no InitAudioDevice here: raylib hands out invalid sounds, as on a machine without sound;
        // an alias of one would kill this process
        using var output = new RaylibAudioOutput(ownsDevice: false);
        var beep = output.CreateSound(AudioClip.Create("beep", Synth.Tone(880f, 0.2f)));
        var music = output.CreateSound(new MusicLoop(120, 4).Note(0, 60, 1).ToClip("music"));
        var empty = output.CreateSound(AudioClip.Create("empty", Array.Empty<float>()));

        // a paused voice holds its slot, so the next play of the clip asks for an alias
        var held = output.Play(beep, 0.5f, 1f, false);
        output.Pause(held);
        // Four plays more than one clip may have voices, with the paused one on top, so the path
        // for a full clip runs too.
        var voices = Enumerable.Range(0, RaylibAudioOutput.MaxVoicesPerClip + 4).Select(i => output.Play(beep, 0.5f, 1f + i * 0.1f, false)).ToList();
        voices.Add(held);
        var loop = output.Play(music, 0.3f, 1f, true);
        output.Play(empty, 1f, 1f, false);
        output.Play(empty, 1f, 1f, true);
        // This handle did not come from CreateSound; playing it must not throw.
        output.Play(new SoundHandle(99), 1f, 1f, false);
        output.SetVoice(loop, 0.1f, 1.5f, true);
        output.Pause(loop);
        output.Resume(loop);
        output.SetMasterVolume(0.5f);
        for (int i = 0; i < 3; i++) output.Update();

        Assert.False(output.IsAudible);
        Assert.All(voices, v => Assert.False(output.IsPlaying(v)));
        foreach (var v in voices) output.Stop(v);
        output.Stop(loop);
        output.Update();
        // Stopped voices must give their slots back, or the count would stay above zero.
        Assert.Equal(0, output.VoiceCount);
    }

    [Fact]
    public void Opening_the_device_gives_a_working_output_and_says_so_when_there_is_none()
    {
        var log = new Log();
        using var output = RaylibAudioOutput.TryCreate(log);

        // Either outcome passes, since it depends on the machine. The silent output must come with
        // exactly one log entry, the message below.
        if (output is SilentAudioOutput)
            Assert.Equal(new[] { "No sound device: playing silently" }, log.Entries.Select(e => e.Message));
        else
            Assert.True(output.IsAudible);
        var voice = output.Play(output.CreateSound(AudioClip.Create("tick", Synth.Tone(1000f, 0.01f))), 1f, 1f, false);
        output.Update();
        output.Stop(voice);
    }
}
